using System.Numerics;

namespace Kavro.Engine;

/// <summary>What the renderer and camera picking need of boxes beyond <see cref="Bounds"/> itself.</summary>
public static class BoundsExtensions
{
    public static Bounds FromMinMax(Vector3 min, Vector3 max)
    {
        var b = new Bounds();
        b.SetMinMax(min, max);
        return b;
    }

    /// <summary>The box that holds <paramref name="b"/> after <paramref name="m"/> (row-vector convention) moves it.</summary>
    public static Bounds Transformed(this Bounds b, in Matrix4x4 m)
    {
        Vector3 e = b.extents;
        Vector3 c = Vector3.Transform(b.center, m);
        var extents = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds { center = c, extents = extents };
    }

    /// <summary>Distance along the ray to the box (0 when it starts inside), or false when it misses.</summary>
    public static bool IntersectRay(this Bounds b, Ray ray, out float distance)
    {
        distance = 0;
        float tMin = 0f, tMax = float.MaxValue;
        Vector3 lo = b.min, hi = b.max;
        for (int a = 0; a < 3; a++)
        {
            float o = ray.origin[a], d = ray.direction[a];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo[a] || o > hi[a]) return false;
                continue;
            }
            float t1 = (lo[a] - o) / d, t2 = (hi[a] - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        distance = tMin;
        return true;
    }
}
