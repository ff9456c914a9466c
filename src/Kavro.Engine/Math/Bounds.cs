using System.Numerics;

namespace Kavro.Engine;

/// <summary>An axis-aligned box in world or local space.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 center;
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size) { this.center = center; extents = size * 0.5f; }

    public Vector3 size { readonly get => extents * 2f; set => extents = value * 0.5f; }
    public readonly Vector3 min => center - extents;
    public readonly Vector3 max => center + extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public void SetMinMax(Vector3 min, Vector3 max) { center = (min + max) * 0.5f; extents = (max - min) * 0.5f; }

    public void Encapsulate(Vector3 p) => SetMinMax(Vector3.Min(min, p), Vector3.Max(max, p));

    public void Encapsulate(Bounds b) => SetMinMax(Vector3.Min(min, b.min), Vector3.Max(max, b.max));

    public readonly bool Contains(Vector3 p)
        => p.X >= center.X - extents.X && p.X <= center.X + extents.X
        && p.Y >= center.Y - extents.Y && p.Y <= center.Y + extents.Y
        && p.Z >= center.Z - extents.Z && p.Z <= center.Z + extents.Z;

    public readonly bool Intersects(Bounds b)
    {
        Vector3 d = Vector3.Abs(center - b.center), e = extents + b.extents;
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    /// <summary>The box that holds this one after <paramref name="m"/> (row-vector convention) moves it.</summary>
    public readonly Bounds Transformed(in Matrix4x4 m)
    {
        Vector3 c = Vector3.Transform(center, m);
        Vector3 e = new(
            MathF.Abs(m.M11) * extents.X + MathF.Abs(m.M21) * extents.Y + MathF.Abs(m.M31) * extents.Z,
            MathF.Abs(m.M12) * extents.X + MathF.Abs(m.M22) * extents.Y + MathF.Abs(m.M32) * extents.Z,
            MathF.Abs(m.M13) * extents.X + MathF.Abs(m.M23) * extents.Y + MathF.Abs(m.M33) * extents.Z);
        return new Bounds { center = c, extents = e };
    }

    /// <summary>Distance along the ray to the box, or false when it misses.</summary>
    public readonly bool IntersectRay(Ray ray, out float distance)
    {
        distance = 0;
        Vector3 lo = min, hi = max;
        float tMin = 0f, tMax = float.MaxValue;
        for (int a = 0; a < 3; a++)
        {
            float o = a == 0 ? ray.origin.X : a == 1 ? ray.origin.Y : ray.origin.Z;
            float d = a == 0 ? ray.direction.X : a == 1 ? ray.direction.Y : ray.direction.Z;
            float l = a == 0 ? lo.X : a == 1 ? lo.Y : lo.Z;
            float h = a == 0 ? hi.X : a == 1 ? hi.Y : hi.Z;
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < l || o > h) return false;
                continue;
            }
            float t1 = (l - o) / d, t2 = (h - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        distance = tMin;
        return true;
    }

    public void Expand(float amount) => extents += new Vector3(amount * 0.5f);

    public readonly Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, min, max);

    public readonly bool Equals(Bounds o) => center == o.center && extents == o.extents;
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(center, extents);
    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
