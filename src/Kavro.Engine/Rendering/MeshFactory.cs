/*
 * Builds the basic shapes: box, plane, plane with a hole, cylinder and capsule, with the sphere as
 * a capsule without a middle part. Each method fills its own MeshBuilder with vertices in a fixed
 * order, then works out the quad indices from that order, so the vertex loops and the index
 * arithmetic must be changed together. Corners are passed in order round each quad and the builder
 * picks the winding from an outward vector. Where a texture wraps round, the first column of
 * vertices is repeated at the end so that u can run from 0 to 1.
 */
using System.Numerics;

namespace Kavro.Engine;

/// <summary>Procedural meshes, centred on the origin unless stated, with normals and uvs.</summary>
public static partial class MeshFactory
{
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var b = new MeshBuilder();
        Vector3 h = size * 0.5f;
        // The half extents must follow the order n, u, v: this face spans z and y, so it takes
        // h.X, h.Z, h.Y.
        AddBoxFace(b, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h.X, h.Z, h.Y);
        AddBoxFace(b, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h.X, h.Z, h.Y);
        AddBoxFace(b, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h.Y, h.X, h.Z);
        AddBoxFace(b, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h.Y, h.X, h.Z);
        AddBoxFace(b, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h.Z, h.X, h.Y);
        AddBoxFace(b, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h.Z, h.X, h.Y);
        return b.ToMesh(name);
    }

    public static Mesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));

    /// <summary>
    /// Gives each face four vertices of its own, 24 for the box, so the normals stay flat and the
    /// edges sharp. The corner order is the same for n and -n; AddQuadFacing reverses it for one of
    /// the two. The uvs put v = 0 at the +v edge.
    /// </summary>
    private static void AddBoxFace(MeshBuilder b, Vector3 n, Vector3 u, Vector3 v, float hn, float hu, float hv)
    {
        Vector3 c = n * hn;
        int i0 = b.AddVertex(c - u * hu - v * hv, n, new Vector2(0, 1));
        int i1 = b.AddVertex(c + u * hu - v * hv, n, new Vector2(1, 1));
        int i2 = b.AddVertex(c + u * hu + v * hv, n, new Vector2(1, 0));
        int i3 = b.AddVertex(c - u * hu + v * hv, n, new Vector2(0, 0));
        b.AddQuadFacing(i0, i1, i2, i3, n);
    }

    /// <summary>A flat rectangle at y = 0 facing up, <paramref name="width"/> along x and <paramref name="depth"/> along z.</summary>
    public static Mesh Plane(float width, float depth, int segmentsX = 1, int segmentsZ = 1, string name = "Plane")
    {
        segmentsX = Math.Max(1, segmentsX);
        segmentsZ = Math.Max(1, segmentsZ);
        var b = new MeshBuilder();
        for (int z = 0; z <= segmentsZ; z++)
            for (int x = 0; x <= segmentsX; x++)
            {
                float fx = (float)x / segmentsX, fz = (float)z / segmentsZ;
                // The uvs are in units of length, not 0 to 1: a 10 × 4 plane runs from (0, 0) to
                // (10, 4) whatever its segment count.
                b.AddVertex(new Vector3((fx - 0.5f) * width, 0, (fz - 0.5f) * depth), Vector3.UnitY, new Vector2(fx * width, fz * depth));
            }
        int row = segmentsX + 1;
        for (int z = 0; z < segmentsZ; z++)
            for (int x = 0; x < segmentsX; x++)
            {
                // Vertices lie row by row along x, segmentsX + 1 to a row. With segmentsX = 2 a
                // row has 3, so the cell x = 1, z = 1 starts at 4 and uses 4, 5, 8 and 7.
                int i = z * row + x;
                b.AddQuadFacing(i, i + 1, i + row + 1, i + row, Vector3.UnitY);
            }
        return b.ToMesh(name);
    }

    /// <summary>
    /// <see cref="Plane(float, float, int, int, string)"/> with a rectangular hole of <paramref name="holeWidth"/> ×
    /// <paramref name="holeDepth"/> in its middle, uvs as the whole plane's: for a surface that something else
    /// covers in the middle (the grass round a car park), whose covered pixels would otherwise be drawn for nothing.
    /// Four strips share their corners' vertices, so no crack opens along the seams.
    /// </summary>
    public static Mesh PlaneWithHole(float width, float depth, float holeWidth, float holeDepth, string name = "Plane")
    {
        float hx = width * 0.5f, hz = depth * 0.5f;
        // A hole larger than the plane is cut down to it, and the strips on that side shrink to no
        // area. A hole of size 0 puts all four inner corners in the centre, leaving four triangles
        // that cover the plane.
        float ix = Math.Clamp(holeWidth * 0.5f, 0f, hx), iz = Math.Clamp(holeDepth * 0.5f, 0f, hz);
        var b = new MeshBuilder();
        // Both lists go round in the same order, so outer corner k and inner corner 4 + k belong
        // together; the strips below rely on that.
        ReadOnlySpan<Vector2> outer = stackalloc Vector2[] { new(-hx, -hz), new(hx, -hz), new(hx, hz), new(-hx, hz) };
        ReadOnlySpan<Vector2> inner = stackalloc Vector2[] { new(-ix, -iz), new(ix, -iz), new(ix, iz), new(-ix, iz) };
        for (int k = 0; k < 4; k++) b.AddVertex(new Vector3(outer[k].X, 0, outer[k].Y), Vector3.UnitY, outer[k] + new Vector2(hx, hz));
        for (int k = 0; k < 4; k++) b.AddVertex(new Vector3(inner[k].X, 0, inner[k].Y), Vector3.UnitY, inner[k] + new Vector2(hx, hz));
        for (int k = 0; k < 4; k++)
        {
            // Strip k joins one outer side to the inner side facing it: k = 0 uses 0, 1, 5, 4, and
            // k = 3 wraps round to 3, 0, 4, 7.
            int next = (k + 1) % 4;
            b.AddQuadFacing(k, next, 4 + next, 4 + k, Vector3.UnitY);
        }
        return b.ToMesh(name);
    }

    /// <summary>An upright cylinder along y, centred (from −height/2 to +height/2), with caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24, string name = "Cylinder")
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        float hh = height * 0.5f;
        // Runs to segments inclusive: the last pair sits where the first does but has u = 1, so
        // the last quad does not run the texture backwards from near 1 to 0.
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var n = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            float u = (float)i / segments;
            b.AddVertex(n * radius - Vector3.UnitY * hh, n, new Vector2(u, 1));
            b.AddVertex(n * radius + Vector3.UnitY * hh, n, new Vector2(u, 0));
        }
        for (int i = 0; i < segments; i++)
        {
            // Each step added a bottom and a top vertex, so s and s + 1 are this column and s + 2
            // and s + 3 the next. The outward vector is taken at the half step, the middle of the
            // quad.
            int s = i * 2;
            float a = (i + 0.5f) * MathF.Tau / segments;
            b.AddQuadFacing(s, s + 1, s + 3, s + 2, new Vector3(MathF.Sin(a), 0, MathF.Cos(a)));
        }
        AddDisc(b, radius, hh, Vector3.UnitY, segments);
        AddDisc(b, radius, -hh, -Vector3.UnitY, segments);
        return b.ToMesh(name);
    }

    /// <summary>
    /// A fan round a centre vertex. The rim gets its own vertices with normal n, not the side's,
    /// which keeps the edge of the cylinder sharp. Its first point is repeated at the end, so first
    /// + i + 1 needs no wrapping.
    /// </summary>
    private static void AddDisc(MeshBuilder b, float radius, float y, Vector3 n, int segments)
    {
        int centre = b.AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            float s = MathF.Sin(a), c = MathF.Cos(a);
            b.AddVertex(new Vector3(s * radius, y, c * radius), n, new Vector2(0.5f + s * 0.5f, 0.5f + c * 0.5f));
        }
        for (int i = 0; i < segments; i++) b.AddTriangleFacing(centre, first + i, first + i + 1, n);
    }

    /// <summary>
    /// With height at twice the radius halfCylinder comes out as 0, so Capsule adds the equator
    /// once and leaves out the straight part.
    /// </summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 16, string name = "Sphere")
        => Capsule(radius, 2 * radius, segments, rings, name);

    /// <summary>A capsule along y: total <paramref name="height"/> including both hemispheres (a sphere when
    /// height is twice the radius).</summary>
    public static Mesh Capsule(float radius, float height, int segments = 24, int rings = 16, string name = "Capsule")
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings + (rings & 1));   // even, so the equator is a ring
        // A height below twice the radius gives 0 and so a full sphere, taller than asked for.
        // Radius 0.5 and height 2 give 0.5, a straight part from y = -0.5 to 0.5.
        float halfCylinder = MathF.Max(0, height * 0.5f - radius);
        var b = new MeshBuilder();
        int perRing = segments + 1;
        int ringCount = 0;
        for (int r = 0; r <= rings; r++)
        {
            float lat = MathF.PI * (r / (float)rings - 0.5f);   // −90° .. 90°
            // The equator appears twice when there is a cylinder between the hemispheres.
            int copies = r == rings / 2 && halfCylinder > 0 ? 2 : 1;
            for (int copy = 0; copy < copies; copy++)
            {
                // The lower hemisphere and the first of two equator rings move down, the rest up,
                // so the straight part is the band between the two equator rings. For a sphere
                // both offsets are 0.
                float offset = r < rings / 2 || (r == rings / 2 && copy == 0 && copies == 2) ? -halfCylinder : halfCylinder;
                for (int s = 0; s <= segments; s++)
                {
                    float lon = s * MathF.Tau / segments;
                    var n = new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon));
                    // At the poles the whole ring falls on one point, but each vertex keeps its
                    // own u. v depends on r alone, so both equator rings have 0.5.
                    b.AddVertex(n * radius + Vector3.UnitY * offset, n, new Vector2((float)s / segments, 1f - (float)r / rings));
                }
                ringCount++;
            }
        }
        // Goes by the rings actually added, not by latitude steps: 16 rings give 17 for a sphere
        // and 18 with a straight part, and the doubled equator would shift the indices otherwise.
        for (int r = 0; r + 1 < ringCount; r++)
            for (int s = 0; s < segments; s++)
            {
                int i = r * perRing + s;
                float lon = (s + 0.5f) * MathF.Tau / segments;
                // Only has to point to the right side of the surface. It is the middle of the band
                // for a sphere; with a straight part it is slightly off near the equator, yet
                // exactly level for the straight band: r = 8 of 17 gives 8.5 / 17 - 0.5 = 0.
                float lat = MathF.PI * ((r + 0.5f) / (ringCount - 1) - 0.5f);
                var outward = new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon));
                b.AddQuadFacing(i, i + 1, i + perRing + 1, i + perRing, outward);
            }
        return b.ToMesh(name);
    }
}
