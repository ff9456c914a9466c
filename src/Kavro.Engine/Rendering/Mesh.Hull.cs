using System.Numerics;

namespace Kavro.Engine;

public sealed partial class Mesh
{
    /// <summary>The 13 directions of the hull's slabs: the three axes, the six edge diagonals, the four corner ones.</summary>
    private static readonly Vector3[] hullDirections =
    {
        Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ,
        new(1, 1, 0), new(1, -1, 0), new(1, 0, 1), new(1, 0, -1), new(0, 1, 1), new(0, 1, -1),
        new(1, 1, 1), new(1, 1, -1), new(1, -1, 1), new(-1, 1, 1),
    };

    /// <summary>A mesh rebuilt this often is redrawn as it changes (a line, a trail): working its hull out every
    /// frame would cost more than it saves, so it goes on with its box.</summary>
    private const int HullRebuildLimit = 3;

    private Vector3[]? hullCorners;
    private int hullStamp = -1, hullBuilds;

    /// <summary>
    /// The corners of a solid that holds every vertex, tighter than the box: the box with its edges and corners
    /// cut off by the slabs of twelve diagonal directions, each pushed out to the farthest vertex. A rounded shape
    /// (a car, a tree) leaves the corners of its box empty, and a box that pokes a corner into the view with
    /// nothing of the shape there need not be drawn; testing these points instead says so, and never drops
    /// anything inside. Worked out once for each version of the mesh; empty for a skinned mesh or one that keeps
    /// changing (a posed character's vertices move every frame), or one without vertices.
    /// </summary>
    internal ReadOnlySpan<Vector3> HullCorners
    {
        get
        {
            if (weights != null || verts.Length == 0) return default;
            // Keyed on every change, the in-place rewrites of a posed mesh's vertices included.
            if (hullStamp != drawStamp)
            {
                if (hullBuilds >= HullRebuildLimit) return default;
                hullBuilds++;
                hullCorners = SlabHullCorners(verts);
                hullStamp = drawStamp;
            }
            return hullCorners;
        }
    }

    /// <summary>The corners of the intersection of the 26 half-spaces bounding <paramref name="points"/> along
    /// <see cref="hullDirections"/>, each moved out by a hair so rounding never cuts a point off.</summary>
    internal static Vector3[] SlabHullCorners(ReadOnlySpan<Vector3> points)
    {
        int n = hullDirections.Length;
        var normals = new Vector3[2 * n];
        var offsets = new float[2 * n];
        float size = 0f;
        for (int d = 0; d < n; d++)
        {
            Vector3 dir = Vector3.Normalize(hullDirections[d]);
            float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
            foreach (Vector3 p in points)
            {
                float t = Vector3.Dot(dir, p);
                lo = MathF.Min(lo, t);
                hi = MathF.Max(hi, t);
            }
            normals[2 * d] = dir;
            offsets[2 * d] = hi;
            normals[2 * d + 1] = -dir;
            offsets[2 * d + 1] = -lo;
            size = MathF.Max(size, MathF.Max(MathF.Abs(lo), MathF.Abs(hi)));
        }
        float pad = 1e-4f * size + 1e-5f;
        for (int i = 0; i < offsets.Length; i++) offsets[i] += pad;

        var corners = new List<Vector3>(64);
        for (int a = 0; a < normals.Length; a++)
            for (int b = a + 1; b < normals.Length; b++)
                for (int c = b + 1; c < normals.Length; c++)
                {
                    Vector3 bc = Vector3.Cross(normals[b], normals[c]);
                    float det = Vector3.Dot(normals[a], bc);
                    if (MathF.Abs(det) < 1e-6f) continue;
                    Vector3 p = (offsets[a] * bc + offsets[b] * Vector3.Cross(normals[c], normals[a]) + offsets[c] * Vector3.Cross(normals[a], normals[b])) / det;
                    if (!InsideAll(p, normals, offsets, pad) || Near(corners, p, pad)) continue;
                    corners.Add(p);
                }
        return corners.ToArray();
    }

    private static bool InsideAll(Vector3 p, Vector3[] normals, float[] offsets, float pad)
    {
        for (int i = 0; i < normals.Length; i++)
            if (Vector3.Dot(normals[i], p) > offsets[i] + pad) return false;
        return true;
    }

    private static bool Near(List<Vector3> corners, Vector3 p, float pad)
    {
        for (int i = 0; i < corners.Count; i++)
            if (Vector3.DistanceSquared(corners[i], p) <= pad * pad) return true;
        return false;
    }
}
