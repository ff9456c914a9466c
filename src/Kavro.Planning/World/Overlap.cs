namespace Kavro.Planning;

/// <summary>
/// Exact overlap and distance tests between a box and the obstacle shapes (separating axes). Shapes that only touch
/// count as overlapping: a footprint may come arbitrarily close to an obstacle but not reach it.
/// </summary>
internal static class Overlap
{
    /// <summary>Rounding allowance, metres: boxes closer than this are treated as touching.</summary>
    public const double Slop = 1e-9;

    public static bool BoxBox(in BoxFrame a, in BoxFrame b)
    {
        double dx = b.Cx - a.Cx, dz = b.Cz - a.Cz;
        return !Separated(a, b, dx, dz, a.Fx, a.Fz) && !Separated(a, b, dx, dz, a.Rx, a.Rz)
            && !Separated(a, b, dx, dz, b.Fx, b.Fz) && !Separated(a, b, dx, dz, b.Rx, b.Rz);
    }

    private static bool Separated(in BoxFrame a, in BoxFrame b, double dx, double dz, double nx, double nz)
        => Math.Abs(dx * nx + dz * nz) > a.ProjectedRadius(nx, nz) + b.ProjectedRadius(nx, nz) + Slop;

    public static bool BoxCircle(in BoxFrame a, double cx, double cz, double radius)
    {
        double d = PointBoxDistance(a, cx, cz);
        return d <= radius + Slop;
    }

    /// <summary>The polygon's vertices and outward unit edge normals (edge i runs from vertex i to i + 1).</summary>
    public static bool BoxPolygon(in BoxFrame a, ReadOnlySpan<double> xs, ReadOnlySpan<double> zs,
        ReadOnlySpan<double> nxs, ReadOnlySpan<double> nzs)
    {
        if (SeparatedFromPolygon(a, xs, zs, a.Fx, a.Fz) || SeparatedFromPolygon(a, xs, zs, a.Rx, a.Rz)) return false;
        for (int i = 0; i < nxs.Length; i++)
            if (SeparatedFromPolygon(a, xs, zs, nxs[i], nzs[i])) return false;
        return true;
    }

    private static bool SeparatedFromPolygon(in BoxFrame a, ReadOnlySpan<double> xs, ReadOnlySpan<double> zs, double nx, double nz)
    {
        double min = double.PositiveInfinity, max = double.NegativeInfinity;
        for (int i = 0; i < xs.Length; i++)
        {
            double p = xs[i] * nx + zs[i] * nz;
            if (p < min) min = p;
            if (p > max) max = p;
        }
        double c = a.Cx * nx + a.Cz * nz, r = a.ProjectedRadius(nx, nz);
        return max < c - r - Slop || min > c + r + Slop;
    }

    /// <summary>Distance from a point to the box (0 inside), metres.</summary>
    public static double PointBoxDistance(in BoxFrame a, double x, double z)
    {
        double dx = x - a.Cx, dz = z - a.Cz;
        double along = Math.Abs(dx * a.Fx + dz * a.Fz) - a.HalfLength;
        double across = Math.Abs(dx * a.Rx + dz * a.Rz) - a.HalfWidth;
        if (along < 0) along = 0;
        if (across < 0) across = 0;
        return Math.Sqrt(along * along + across * across);
    }

    /// <summary>Distance from a point to a convex polygon (0 inside), metres.</summary>
    public static double PointPolygonDistance(ReadOnlySpan<double> xs, ReadOnlySpan<double> zs,
        ReadOnlySpan<double> nxs, ReadOnlySpan<double> nzs, double x, double z)
    {
        bool inside = true;
        for (int i = 0; i < xs.Length; i++)
            if ((x - xs[i]) * nxs[i] + (z - zs[i]) * nzs[i] > 0) { inside = false; break; }
        if (inside) return 0;
        double best = double.PositiveInfinity;
        for (int i = 0; i < xs.Length; i++)
        {
            int j = i + 1 == xs.Length ? 0 : i + 1;
            best = Math.Min(best, PointSegmentDistance(x, z, xs[i], zs[i], xs[j], zs[j]));
        }
        return best;
    }

    private static double PointSegmentDistance(double x, double z, double ax, double az, double bx, double bz)
    {
        double ex = bx - ax, ez = bz - az;
        double len2 = ex * ex + ez * ez;
        double t = len2 > 0 ? Math.Clamp(((x - ax) * ex + (z - az) * ez) / len2, 0, 1) : 0;
        double px = ax + ex * t - x, pz = az + ez * t - z;
        return Math.Sqrt(px * px + pz * pz);
    }
}
