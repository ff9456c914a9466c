namespace Kavro.Planning;

/// <summary>Angle helpers in the planner's conventions: yaw in degrees, positive turning +z toward +x.</summary>
public static class Angles
{
    public const double Deg2Rad = Math.PI / 180.0;
    public const double Rad2Deg = 180.0 / Math.PI;

    /// <summary>The angle wrapped into [0, 360).</summary>
    public static double Wrap360(double degrees)
    {
        double d = degrees % 360.0;
        if (d < 0) d += 360.0;
        return d >= 360.0 ? 0.0 : d;
    }

    /// <summary>Shortest signed turn in degrees from <paramref name="from"/> to <paramref name="to"/>, in (−180, 180].</summary>
    public static double Delta(double from, double to)
    {
        double d = Wrap360(to - from);
        return d > 180.0 ? d - 360.0 : d;
    }

    /// <summary>An angle in radians wrapped into [−π, π].</summary>
    public static double WrapPi(double radians)
    {
        const double twoPi = 2 * Math.PI;
        double r = radians - twoPi * Math.Floor(radians / twoPi + 0.5);
        return r;
    }

    /// <summary>
    /// The parking judge's comparison of two headings: the difference of the yaws folded modulo 180 into [0, 90],
    /// so facing into a bay and facing out of it count the same while an angled bay stays angled.
    /// </summary>
    public static double FoldedDifference(double yawA, double yawB)
    {
        double m = Math.Abs(yawA - yawB) % 180.0;
        return m > 90.0 ? 180.0 - m : m;
    }

    /// <summary>
    /// Folds a single yaw: m = |yaw| mod 180, then 180 − m if m exceeds 90. The result lies in
    /// [0, 90], and a yaw, its opposite direction and its mirror images about the world axes all fold alike.
    /// </summary>
    public static double FoldYaw(double yawDegrees)
    {
        double m = Math.Abs(yawDegrees) % 180.0;
        return m > 90.0 ? 180.0 - m : m;
    }
}
