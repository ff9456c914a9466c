namespace Kavro.LevelForge.Design;

/// <summary>
/// A local frame on the ground: an origin and a yaw. Layouts are drawn in a frame (a row of bays along its x,
/// facing its z) and placed anywhere by turning the frame. Yaw in degrees, positive turning +z toward +x.
/// </summary>
public readonly record struct Frame(double X, double Z, double YawDegrees)
{
    public static readonly Frame World = new(0, 0, 0);

    /// <summary>The world point of local point (<paramref name="x"/>, <paramref name="z"/>).</summary>
    public (double X, double Z) Point(double x, double z)
    {
        double r = YawDegrees * Math.PI / 180.0, c = Math.Cos(r), s = Math.Sin(r);
        return (X + x * c + z * s, Z - x * s + z * c);
    }

    /// <summary>The world yaw of a local yaw.</summary>
    public double Yaw(double localYawDegrees) => YawDegrees + localYawDegrees;

    /// <summary>A frame placed at local (<paramref name="x"/>, <paramref name="z"/>) of this one, turned further by <paramref name="yawDegrees"/>.</summary>
    public Frame Child(double x, double z, double yawDegrees = 0)
    {
        var (wx, wz) = Point(x, z);
        return new Frame(wx, wz, YawDegrees + yawDegrees);
    }
}
