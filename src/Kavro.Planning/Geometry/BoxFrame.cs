namespace Kavro.Planning;

/// <summary>
/// A box ready for overlap tests: centre, forward unit vector (fx, fz), half length along it and half width across.
/// The right axis is (fz, −fx).
/// </summary>
internal readonly struct BoxFrame
{
    public readonly double Cx, Cz, Fx, Fz, HalfLength, HalfWidth;

    public BoxFrame(double cx, double cz, double fx, double fz, double halfLength, double halfWidth)
    {
        Cx = cx; Cz = cz; Fx = fx; Fz = fz; HalfLength = halfLength; HalfWidth = halfWidth;
    }

    public double Rx => Fz;
    public double Rz => -Fx;

    /// <summary>Half the extent of the box projected on the unit axis (nx, nz).</summary>
    public double ProjectedRadius(double nx, double nz)
        => HalfLength * Math.Abs(Fx * nx + Fz * nz) + HalfWidth * Math.Abs(Rx * nx + Rz * nz);

    /// <summary>Corner <paramref name="i"/> (0..3, going round) as (x, z).</summary>
    public (double X, double Z) Corner(int i)
    {
        double sl = i is 0 or 1 ? HalfLength : -HalfLength;
        double sw = i is 0 or 3 ? HalfWidth : -HalfWidth;
        return (Cx + Fx * sl + Rx * sw, Cz + Fz * sl + Rz * sw);
    }

    public double BoundingRadius => Math.Sqrt(HalfLength * HalfLength + HalfWidth * HalfWidth);

    public void Bounds(out double minX, out double minZ, out double maxX, out double maxZ)
    {
        double ex = HalfLength * Math.Abs(Fx) + HalfWidth * Math.Abs(Rx);
        double ez = HalfLength * Math.Abs(Fz) + HalfWidth * Math.Abs(Rz);
        minX = Cx - ex; maxX = Cx + ex; minZ = Cz - ez; maxZ = Cz + ez;
    }
}
