namespace Kavro.Planning;

/// <summary>
/// Builds the samples of a path of the rear axle centre from arcs, at most a given spacing apart. Each sample carries
/// the gear and steering of the stretch that leaves it; the last one those of the stretch that reaches it.
/// The list is reused from plan to plan.
/// </summary>
internal sealed class PathAssembler
{
    public readonly List<PathPoint> Points = new();

    public double Spacing { get; set; } = 0.1;

    public void Reset(in Pose2D start)
    {
        Points.Clear();
        Points.Add(new PathPoint(start, Gear.Forward, 0, 0));
    }

    public Pose2D Last => Points[^1].Pose;

    /// <summary>Drives <paramref name="signedLength"/> metres (negative in reverse) on an arc of <paramref name="curvature"/> 1/m.</summary>
    public void AppendArc(double curvature, double signedLength, double steer)
    {
        double length = Math.Abs(signedLength);
        if (length < ReedsShepp.NegligibleLength) return;
        Gear gear = signedLength < 0 ? Gear.Reverse : Gear.Forward;
        PathPoint tail = Points[^1];
        Points[^1] = tail with { Gear = gear, Steer = steer };
        int steps = Math.Max(1, (int)Math.Ceiling(length / Spacing - 1e-9));
        for (int k = 1; k <= steps; k++)
        {
            double part = (double)k / steps;
            Pose2D p = Kinematics.Advance(tail.Pose, curvature, signedLength * part);
            Points.Add(new PathPoint(p, gear, steer, tail.Distance + length * part));
        }
    }
}
