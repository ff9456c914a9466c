namespace Kavro.Planning;

/// <summary>
/// Pure pursuit on the rear axle centre: steer along the arc that joins the rear axle to a point one look-ahead
/// further along the segment (beyond the segment's end, along its final heading). In reverse the same geometry runs
/// with the direction of travel flipped, and so does the steering. The speed follows a profile that tops out at the
/// gear's limit and brakes to a stop at the segment's end, where the gear changes or the car has arrived.
/// Allocation-free, stateless, safe to call every frame.
/// </summary>
public sealed class PurePursuitTracker : IPathTracker
{
    public PurePursuitTracker(TrackerSettings? settings = null)
    {
        Settings = settings ?? new TrackerSettings();
    }

    public TrackerSettings Settings { get; }

    /// <inheritdoc/>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="segmentIndex"/> is not a segment of the path.</exception>
    public TrackerCommand Track(in Pose2D carOrigin, double speedKmh, PlannedPath path, int segmentIndex)
    {
        ArgumentNullException.ThrowIfNull(path);
        if ((uint)segmentIndex >= (uint)path.Segments.Count)
            throw new ArgumentOutOfRangeException(nameof(segmentIndex), segmentIndex, $"The path has {path.Segments.Count} segments.");
        PathSegment seg = path.Segments[segmentIndex];
        CarGeometry car = path.Car;
        Pose2D rear = car.RearAxlePose(carOrigin);
        int sign = seg.Gear == Gear.Reverse ? -1 : 1;
        double speed = Math.Abs(speedKmh);

        Nearest(path, seg, rear, out double along, out double crossTrack);
        Pose2D end = path.RearAxle(seg.EndIndex);
        var (ex, ez) = end.Forward;
        ex *= sign;
        ez *= sign;
        double past = (rear.X - end.X) * ex + (rear.Z - end.Z) * ez;
        double remaining = along >= seg.Length - 1e-9 && past > 0 ? -past : seg.Length - along;

        double lookahead = Math.Clamp(Settings.MinLookaheadMetres + Settings.LookaheadSeconds * speed / 3.6,
            Settings.MinLookaheadMetres, Settings.MaxLookaheadMetres);
        PointAlong(path, seg, along + lookahead, ex, ez, out double tx, out double tz);
        double steer = SteerToward(car, rear, sign, tx, tz);

        bool arrived = remaining <= Settings.StopToleranceMetres;
        double target = arrived ? 0 : SpeedFor(seg.Gear, remaining);
        bool done = arrived && speed < Settings.StoppedSpeedKmh;
        return new TrackerCommand(steer, target, seg.Gear, done, remaining, crossTrack);
    }

    // Gear limit, braking so that the car would stop at the end, but never below a creep while the end is ahead.
    private double SpeedFor(Gear gear, double remaining)
    {
        double top = gear == Gear.Reverse ? Settings.MaxReverseSpeedKmh : Settings.MaxForwardSpeedKmh;
        double braking = Math.Sqrt(2 * Settings.DecelerationMps2 * Math.Max(0, remaining - Settings.StopToleranceMetres)) * 3.6;
        return Math.Min(top, Math.Max(Settings.CreepSpeedKmh, braking));
    }

    // The steering whose arc through the rear axle, tangent to the direction of travel, meets the target point.
    private static double SteerToward(CarGeometry car, in Pose2D rear, int sign, double tx, double tz)
    {
        double dx = tx - rear.X, dz = tz - rear.Z;
        double distance = Math.Sqrt(dx * dx + dz * dz);
        if (distance < 1e-6) return 0;
        double travel = rear.YawRadians + (sign < 0 ? Math.PI : 0);
        double alpha = Angles.WrapPi(Math.Atan2(dx, dz) - travel);
        double curvature = 2 * Math.Sin(alpha) / distance;
        // In reverse the yaw turns against the steering, so the same arc needs the opposite lock.
        return car.SteerForCurvature(sign * curvature);
    }

    // The closest point of the segment's polyline to the rear axle: its distance along the segment and off it.
    private static void Nearest(PlannedPath path, in PathSegment seg, in Pose2D rear, out double along, out double offset)
    {
        IReadOnlyList<PathPoint> points = path.Points;
        double best = double.PositiveInfinity;
        along = 0;
        for (int i = seg.StartIndex; i < seg.EndIndex; i++)
        {
            Pose2D a = path.RearAxle(i), b = path.RearAxle(i + 1);
            double abx = b.X - a.X, abz = b.Z - a.Z;
            double len2 = abx * abx + abz * abz;
            double t = len2 > 0 ? Math.Clamp(((rear.X - a.X) * abx + (rear.Z - a.Z) * abz) / len2, 0, 1) : 0;
            double px = a.X + abx * t - rear.X, pz = a.Z + abz * t - rear.Z;
            double d2 = px * px + pz * pz;
            if (d2 >= best) continue;
            best = d2;
            double s0 = points[i].Distance, s1 = points[i + 1].Distance;
            along = s0 + (s1 - s0) * t - seg.StartDistance;
        }
        offset = seg.StartIndex == seg.EndIndex
            ? path.RearAxle(seg.StartIndex).DistanceTo(rear)
            : Math.Sqrt(best);
    }

    // The rear axle's position a given distance into the segment; past its end, straight on along (ex, ez).
    private static void PointAlong(PlannedPath path, in PathSegment seg, double distance, double ex, double ez, out double x, out double z)
    {
        if (distance >= seg.Length)
        {
            Pose2D end = path.RearAxle(seg.EndIndex);
            x = end.X + ex * (distance - seg.Length);
            z = end.Z + ez * (distance - seg.Length);
            return;
        }
        IReadOnlyList<PathPoint> points = path.Points;
        double s = seg.StartDistance + Math.Max(0, distance);
        int i = seg.StartIndex;
        while (i < seg.EndIndex - 1 && points[i + 1].Distance < s) i++;
        Pose2D a = path.RearAxle(i), b = path.RearAxle(i + 1);
        double span = points[i + 1].Distance - points[i].Distance;
        double t = span > 0 ? Math.Clamp((s - points[i].Distance) / span, 0, 1) : 0;
        x = a.X + (b.X - a.X) * t;
        z = a.Z + (b.Z - a.Z) * t;
    }
}
