/*
 * Builds two solids, a box with rounded edges and a prism raised from a flat outline, each by
 * filling its own MeshBuilder and turning that into a Mesh at the end. The rounded box is one face
 * routine run six times, with neighbouring faces meeting at matching points. The prism first puts
 * its outline in counter-clockwise order, since both the side normals and the ear clipping depend
 * on it, then adds the sides, then two caps from a single triangulation. Winding is left to the
 * builder's facing methods, so each step only has to supply an outward vector.
 */
using System.Numerics;

namespace Kavro.Engine;

public static partial class MeshFactory
{
    /// <summary>A box whose edges and corners are rounded with <paramref name="radius"/> (smooth normals), the usual
    /// shape for car bodies, kerbs and buttons.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 4, string name = "RoundedBox")
    {
        Vector3 h = size * 0.5f;
        // A radius above the smallest half extent would make inner negative and turn the clamp
        // range in AddRoundedFace inside out. A 4 × 2 × 1 box therefore gets at most 0.5.
        radius = Math.Clamp(radius, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        if (radius <= 1e-5f) return Box(size, name);
        segments = Math.Max(1, segments);
        Vector3 inner = h - new Vector3(radius);
        var b = new MeshBuilder();
        AddRoundedFace(b, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h, inner, radius, segments);
        AddRoundedFace(b, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h, inner, radius, segments);
        AddRoundedFace(b, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h, inner, radius, segments);
        AddRoundedFace(b, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h, inner, radius, segments);
        AddRoundedFace(b, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h, inner, radius, segments);
        AddRoundedFace(b, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h, inner, radius, segments);
        return b.ToMesh(name);
    }

    /// <summary>
    /// u and v must be positive axes, because iu, iv, hu and hv are read from them by dot product;
    /// only n may be negative, hence the Abs for hn.
    /// </summary>
    private static void AddRoundedFace(MeshBuilder b, Vector3 n, Vector3 u, Vector3 v, Vector3 half, Vector3 inner, float radius, int segments)
    {
        float hn = Vector3.Dot(Vector3.Abs(n), half);
        float iu = Vector3.Dot(u, inner), iv = Vector3.Dot(v, inner);
        float hu = Vector3.Dot(u, half), hv = Vector3.Dot(v, half);
        int samples = 2 * (segments + 1);
        Span<float> su = stackalloc float[samples];
        Span<float> sv = stackalloc float[samples];
        // Each face covers its half of every rounded edge, up to the 45° seam; tangent spacing keeps the arc even.
        for (int k = 0; k <= segments; k++)
        {
            // The samples run in ascending order from -hu to hu: k = 0 gives tan 45° = 1, so -iu -
            // radius = -hu, and k = segments gives -iu, where the flat middle starts. The second
            // half mirrors this from iu to hu. With 4 segments the offsets are radius × 1, 0.67,
            // 0.41, 0.20 and 0, which are equal steps of 11.25° once projected onto the arc.
            float t = MathF.Tan((segments - k) / (float)segments * MathF.PI / 4) * radius;
            su[k] = -iu - t; sv[k] = -iv - t;
            float t2 = MathF.Tan(k / (float)segments * MathF.PI / 4) * radius;
            su[segments + 1 + k] = iu + t2; sv[segments + 1 + k] = iv + t2;
        }
        int first = b.VertexCount;
        for (int j = 0; j < samples; j++)
            for (int i = 0; i < samples; i++)
            {
                Vector3 flat = n * hn + u * su[i] + v * sv[j];
                // The nearest point of the inner box is the centre of the rounding: over the flat
                // middle it lies straight below, by an edge or corner it stays on the inner box's
                // rim. Moving out from it by radius gives the surface point. The difference is at
                // least radius along n, so the normal is never zero here.
                Vector3 core = Vector3.Clamp(flat, -inner, inner);
                Vector3 normal = Vectors.NormalizedOrZero(flat - core);
                Vector3 p = core + normal * radius;
                b.AddVertex(p, normal, new Vector2(0.5f + su[i] / (2 * hu), 0.5f - sv[j] / (2 * hv)));
            }
        for (int j = 0; j + 1 < samples; j++)
            for (int i = 0; i + 1 < samples; i++)
            {
                int a = first + j * samples + i;
                // One outward vector serves the whole face, since even at a corner the surface
                // normal is tilted less than 90° from n.
                b.AddQuadFacing(a, a + 1, a + samples + 1, a + samples, n);
            }
    }

    /// <summary>
    /// A prism: the closed <paramref name="outline"/> in the xy plane (any winding, no self-crossings; concave is
    /// fine) extruded along z from −depth/2 to +depth/2, with flat caps and sharp side edges. Car profiles, kerbs
    /// and arrows are drawn this way.
    /// </summary>
    public static Mesh ExtrudedOutline(IReadOnlyList<Vector2> outline, float depth, string name = "Extruded")
    {
        if (outline.Count < 3) throw new ArgumentException("An outline needs at least three points", nameof(outline));
        // Works on a copy, so reversing does not touch the caller's outline.
        var pts = new List<Vector2>(outline);
        if (SignedArea(pts) < 0) pts.Reverse();   // counter-clockwise from here on
        var b = new MeshBuilder();
        float hz = depth * 0.5f;
        for (int i = 0; i < pts.Count; i++)
        {
            Vector2 p = pts[i], q = pts[(i + 1) % pts.Count];
            Vector2 d = q - p;
            // A repeated point gives an edge without direction, and normalising it would give NaN.
            if (d.LengthSquared() < 1e-12f) continue;
            // With counter-clockwise order the outside is to the right of travel: the bottom edge
            // of a square, d = (1, 0), gives (0, -1). Each edge adds four vertices of its own,
            // which keeps the normals from blending across corners.
            var outward = Vector3.Normalize(new Vector3(d.Y, -d.X, 0));
            float len = d.Length();
            int a = b.AddVertex(new Vector3(p, -hz), outward, new Vector2(0, 0));
            int c = b.AddVertex(new Vector3(q, -hz), outward, new Vector2(len, 0));
            int e = b.AddVertex(new Vector3(q, hz), outward, new Vector2(len, depth));
            int f = b.AddVertex(new Vector3(p, hz), outward, new Vector2(0, depth));
            b.AddQuadFacing(a, c, e, f, outward);
        }
        List<int> tris = Triangulate(pts);
        Vector2 lo = pts[0], hi = pts[0];
        foreach (Vector2 p in pts) { lo = Vector2.Min(lo, p); hi = Vector2.Max(hi, p); }
        // Keeps the cap uvs from dividing by zero when the outline has no extent along an axis.
        Vector2 span = Vector2.Max(hi - lo, new Vector2(1e-6f));
        foreach (float z in new[] { -hz, hz })
        {
            var n = new Vector3(0, 0, MathF.Sign(z));
            int first = b.VertexCount;
            // Adds every outline point, in order, because the triangle indices count positions in
            // pts. Both caps use the same triangles, and AddTriangleFacing flips them for the cap
            // that looks the other way.
            foreach (Vector2 p in pts) b.AddVertex(new Vector3(p, z), n, (p - lo) / span);
            for (int i = 0; i + 2 < tris.Count; i += 3) b.AddTriangleFacing(first + tris[i], first + tris[i + 1], first + tris[i + 2], n);
        }
        return b.ToMesh(name);
    }

    /// <summary>
    /// Shoelace sum, positive for counter-clockwise order: the unit square (0,0), (1,0), (1,1),
    /// (0,1) sums to 2 and returns 1.
    /// </summary>
    private static float SignedArea(List<Vector2> p)
    {
        float a = 0;
        for (int i = 0; i < p.Count; i++)
        {
            Vector2 u = p[i], v = p[(i + 1) % p.Count];
            a += u.X * v.Y - v.X * u.Y;
        }
        return a * 0.5f;
    }

    /// <summary>Ear clipping of a counter-clockwise simple polygon; indices into <paramref name="p"/>.</summary>
    internal static List<int> Triangulate(List<Vector2> p)
    {
        var result = new List<int>();
        var idx = new List<int>(p.Count);
        for (int i = 0; i < p.Count; i++) idx.Add(i);
        // Each pass removes one corner or breaks out, so n points need n - 3 passes; the guard is
        // a second limit on top of that.
        int guard = p.Count * p.Count;
        while (idx.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int ia = idx[(i + idx.Count - 1) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                Vector2 a = p[ia], bb = p[ib], c = p[ic];
                // Zero is skipped too, so a point on a straight run is not taken as an ear tip.
                if (Cross(bb - a, c - bb) <= 0) continue;   // reflex corner
                bool inside = false;
                for (int j = 0; j < idx.Count && !inside; j++)
                {
                    int k = idx[j];
                    if (k == ia || k == ib || k == ic) continue;
                    inside = InTriangle(p[k], a, bb, c);
                }
                if (inside) continue;
                result.Add(ia); result.Add(ib); result.Add(ic);
                // Removing the tip makes its two neighbours adjacent and keeps the rest in
                // counter-clockwise order; the scan then starts again on the smaller polygon.
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break;   // degenerate outline: leave the rest open rather than loop
        }
        // Takes the last triangle, or the only one for a three-point input, without testing it. A
        // full run over n points yields n - 2 triangles, so 5 points give 9 indices.
        if (idx.Count == 3) { result.Add(idx[0]); result.Add(idx[1]); result.Add(idx[2]); }
        return result;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Needs a, b, c counter-clockwise. Points on an edge count as inside, so an ear is refused
    /// when another corner touches its cutting line.
    /// </summary>
    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
        => Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0;
}
