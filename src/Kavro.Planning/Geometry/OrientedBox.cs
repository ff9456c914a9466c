namespace Kavro.Planning;

/// <summary>
/// A rectangle on the ground plane: centre (<see cref="CentreX"/>, <see cref="CentreZ"/>) in metres,
/// <see cref="Length"/> along its own forward axis, <see cref="Width"/> across it, turned by
/// <see cref="YawDegrees"/> (positive turns +z toward +x). A parked car is a box with the car's yaw, length and width.
/// </summary>
public readonly record struct OrientedBox(double CentreX, double CentreZ, double Length, double Width, double YawDegrees)
{
    /// <summary>The box a pose's footprint covers: centred on the pose, facing its yaw.</summary>
    public static OrientedBox At(in Pose2D centre, double length, double width)
        => new(centre.X, centre.Z, length, width, centre.YawDegrees);

    /// <summary>The same box grown by <paramref name="margin"/> metres on every side.</summary>
    public OrientedBox Inflated(double margin) => this with { Length = Length + 2 * margin, Width = Width + 2 * margin };

    internal bool IsValid
        => double.IsFinite(CentreX) && double.IsFinite(CentreZ) && double.IsFinite(YawDegrees)
           && Length > 0 && Width > 0 && double.IsFinite(Length) && double.IsFinite(Width);

    internal BoxFrame Frame()
    {
        double r = YawDegrees * Angles.Deg2Rad;
        return new BoxFrame(CentreX, CentreZ, Math.Sin(r), Math.Cos(r), Length * 0.5, Width * 0.5);
    }
}
