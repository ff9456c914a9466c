using Kavro.Planning;

namespace Kavro.LevelForge.Proof;

/// <summary>Rectangle tests on the ground plane, for naming what a car or bay runs into.</summary>
public static class Footprints
{
    /// <summary>The four corners of a box, (x, z) in metres.</summary>
    public static (double X, double Z)[] Corners(in OrientedBox b)
    {
        double r = b.YawDegrees * Math.PI / 180, fx = Math.Sin(r), fz = Math.Cos(r), rx = fz, rz = -fx;
        double hl = b.Length / 2, hw = b.Width / 2;
        return new[]
        {
            (b.CentreX + fx * hl + rx * hw, b.CentreZ + fz * hl + rz * hw),
            (b.CentreX + fx * hl - rx * hw, b.CentreZ + fz * hl - rz * hw),
            (b.CentreX - fx * hl - rx * hw, b.CentreZ - fz * hl - rz * hw),
            (b.CentreX - fx * hl + rx * hw, b.CentreZ - fz * hl + rz * hw),
        };
    }

    /// <summary>True when the two boxes overlap or touch (separating axis test on the four edge directions).</summary>
    public static bool Overlap(in OrientedBox a, in OrientedBox b)
    {
        var ca = Corners(a);
        var cb = Corners(b);
        return !Separated(ca, cb, a.YawDegrees) && !Separated(ca, cb, a.YawDegrees + 90)
            && !Separated(ca, cb, b.YawDegrees) && !Separated(ca, cb, b.YawDegrees + 90);
    }

    /// <summary>True when every corner of the box lies on the ground (edges included).</summary>
    public static bool Inside(in OrientedBox box, in GroundRect ground)
    {
        foreach (var (x, z) in Corners(box))
            if (x < ground.MinX || x > ground.MaxX || z < ground.MinZ || z > ground.MaxZ) return false;
        return true;
    }

    private static bool Separated((double X, double Z)[] a, (double X, double Z)[] b, double axisYaw)
    {
        double r = axisYaw * Math.PI / 180, ax = Math.Sin(r), az = Math.Cos(r);
        Project(a, ax, az, out double minA, out double maxA);
        Project(b, ax, az, out double minB, out double maxB);
        return maxA < minB || maxB < minA;
    }

    private static void Project((double X, double Z)[] pts, double ax, double az, out double min, out double max)
    {
        min = double.PositiveInfinity;
        max = double.NegativeInfinity;
        foreach (var (x, z) in pts)
        {
            double d = x * ax + z * az;
            min = Math.Min(min, d);
            max = Math.Max(max, d);
        }
    }
}
