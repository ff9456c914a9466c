using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.Content.Lakeside;

/// <summary>Surfaces laid over the terrain: strips along a line (lanes, paths) and flat patches (the car park),
/// each vertex set a few centimetres above the drawn ground at its own point so nothing shows through.</summary>
public static class GroundRibbons
{
    public const float Lift = 0.06f;

    /// <summary>A strip of <paramref name="width"/> metres along a smooth curve through <paramref name="points"/>.</summary>
    public static Mesh Strip(TerrainField terrain, IReadOnlyList<Vector2> points, float width, bool closed, float spacing = 1.5f, float across = 4f)
    {
        List<Vector2> line = Smooth(points, closed, spacing);
        var b = new MeshBuilder();
        int columns = 3;
        float travelled = 0f;
        for (int i = 0; i < line.Count; i++)
        {
            Vector2 prev = line[closed ? (i - 1 + line.Count) % line.Count : Math.Max(i - 1, 0)];
            Vector2 next = line[closed ? (i + 1) % line.Count : Math.Min(i + 1, line.Count - 1)];
            Vector2 dir = Vector2.Normalize(next - prev);
            var side = new Vector2(dir.Y, -dir.X);
            if (i > 0) travelled += Vector2.Distance(line[i], line[i - 1]);
            for (int k = 0; k < columns; k++)
            {
                float s = (k / (float)(columns - 1) - 0.5f) * width;
                Vector2 p = line[i] + side * s;
                b.AddVertex(new Vector3(p.X, terrain.HeightAt(p.X, p.Y) + Lift, p.Y), terrain.NormalAt(p.X, p.Y), new Vector2(s / across, travelled / across));
            }
        }
        int rows = line.Count;
        int last = closed ? rows : rows - 1;
        for (int i = 0; i < last; i++)
        {
            int a = i * columns, n = (i + 1) % rows * columns;
            for (int k = 0; k < columns - 1; k++) b.AddQuadFacing(a + k, n + k, n + k + 1, a + k + 1, Vector3.UnitY);
        }
        return b.ToMesh("Ground Strip");
    }

    /// <summary>A patch covering a rectangle in steps of about a metre, following the ground.</summary>
    public static Mesh Patch(TerrainField terrain, Vector2 centre, Vector2 half, float lift = Lift, float tile = 4f)
    {
        var b = new MeshBuilder();
        int nx = Math.Max(1, (int)MathF.Ceiling(half.X * 2f)), nz = Math.Max(1, (int)MathF.Ceiling(half.Y * 2f));
        for (int j = 0; j <= nz; j++)
            for (int i = 0; i <= nx; i++)
            {
                float x = centre.X - half.X + 2f * half.X * i / nx, z = centre.Y - half.Y + 2f * half.Y * j / nz;
                b.AddVertex(new Vector3(x, terrain.HeightAt(x, z) + lift, z), terrain.NormalAt(x, z), new Vector2(x, z) / tile);
            }
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
            {
                int a = j * (nx + 1) + i;
                b.AddQuadFacing(a, a + nx + 1, a + nx + 2, a + 1, Vector3.UnitY);
            }
        return b.ToMesh("Ground Patch");
    }

    /// <summary>Points every <paramref name="spacing"/> metres along a Catmull-Rom curve through the given points.</summary>
    public static List<Vector2> Smooth(IReadOnlyList<Vector2> p, bool closed, float spacing)
    {
        var result = new List<Vector2>();
        int n = p.Count;
        int segments = closed ? n : n - 1;
        for (int i = 0; i < segments; i++)
        {
            Vector2 p0 = p[closed ? (i - 1 + n) % n : Math.Max(i - 1, 0)], p1 = p[i], p2 = p[(i + 1) % n], p3 = p[closed ? (i + 2) % n : Math.Min(i + 2, n - 1)];
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(p1, p2) / spacing));
            for (int s = 0; s < steps; s++)
            {
                float t = s / (float)steps;
                result.Add(CatmullRom(p0, p1, p2, p3, t));
            }
        }
        if (!closed) result.Add(p[n - 1]);
        return result;
    }

    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
