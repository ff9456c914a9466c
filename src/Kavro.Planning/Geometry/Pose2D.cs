using System.Numerics;

namespace Kavro.Planning;

/// <summary>
/// A pose on the ground plane: position (<see cref="X"/>, <see cref="Z"/>) in metres and heading
/// <see cref="YawDegrees"/> in degrees. The frame is the game's: x right, z forward, and a positive yaw turns the
/// forward direction (+z) toward +x, clockwise seen from above. Yaw 0 faces +z, yaw 90 faces +x.
/// </summary>
public readonly record struct Pose2D(double X, double Z, double YawDegrees)
{
    /// <summary>Heading in radians, same sense as <see cref="YawDegrees"/>.</summary>
    public double YawRadians => YawDegrees * Angles.Deg2Rad;

    /// <summary>Unit vector the pose faces, as (x, z): (sin yaw, cos yaw).</summary>
    public (double X, double Z) Forward
    {
        get { double r = YawRadians; return (Math.Sin(r), Math.Cos(r)); }
    }

    /// <summary>Unit vector to the pose's right, as (x, z): (cos yaw, −sin yaw).</summary>
    public (double X, double Z) Right
    {
        get { double r = YawRadians; return (Math.Cos(r), -Math.Sin(r)); }
    }

    /// <summary>The pose moved <paramref name="forwardMetres"/> along its heading (negative moves back).</summary>
    public Pose2D MovedForward(double forwardMetres)
    {
        double r = YawRadians;
        return new Pose2D(X + Math.Sin(r) * forwardMetres, Z + Math.Cos(r) * forwardMetres, YawDegrees);
    }

    /// <summary>Straight-line distance in metres between the two positions, ignoring yaw.</summary>
    public double DistanceTo(in Pose2D other)
    {
        double dx = other.X - X, dz = other.Z - Z;
        return Math.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>A world position and a yaw (the y Euler angle in degrees) as a ground pose; height is dropped.</summary>
    public static Pose2D FromWorld(Vector3 position, float yawDegrees) => new(position.X, position.Z, yawDegrees);

    /// <summary>The pose's position in the world at height <paramref name="y"/>.</summary>
    public Vector3 ToWorldPosition(float y = 0f) => new((float)X, y, (float)Z);

    public override string ToString()
        => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({X:0.###}, {Z:0.###}, {YawDegrees:0.##}°)");
}
