namespace Kavro.Planning;

/// <summary>
/// Pure pursuit on the rear axle centre: steer along the arc that joins the rear axle to a point one look-ahead
/// further along the segment (beyond the segment's end, on along its final arc). In reverse the same geometry runs
/// with the direction of travel flipped, and so does the steering. The speed follows a profile that tops out at the
/// gear's limit and brakes to a stop at the segment's end, where the gear changes or the car has arrived; it starts
/// each segment slowly (the wheels may still point the way the last one ended) and slows where the path's steering
/// changes faster than the wheels can turn at speed.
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
    public TrackerCommand Track(in Pose2D carOrigin, double speedKmh, PlannedPath path, int segmentIndex, double? wheelSteer = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        if ((uint)segmentIndex >= (uint)path.Segments.Count)
            throw new ArgumentOutOfRangeException(nameof(segmentIndex), segmentIndex, $"The path has {path.Segments.Count} segments.");
        PathSegment seg = path.Segments[segmentIndex];
        CarGeometry car = path.Car;
        Pose2D rear = car.RearAxlePose(carOrigin);
        int sign = seg.Gear == Gear.Reverse ? -1 : 1;
        double speed = Math.Abs(speedKmh);

        Nearest(path, seg, rear, out int nearest, out double along, out double crossTrack);
        Pose2D end = path.RearAxle(seg.EndIndex);
        var (ex, ez) = end.Forward;
        ex *= sign;
        ez *= sign;
        double past = (rear.X - end.X) * ex + (rear.Z - end.Z) * ez;
        double remaining = along >= seg.Length - 1e-9 && past > 0 ? -past : seg.Length - along;

        double lookahead = Math.Clamp(Settings.MinLookaheadMetres + Settings.LookaheadSeconds * speed / 3.6,
            Settings.MinLookaheadMetres, Settings.MaxLookaheadMetres);
        PointAlong(path, seg, along + lookahead, out double tx, out double tz);
        double steer = SteerToward(car, rear, sign, tx, tz);

        bool arrived = remaining <= Settings.StopToleranceMetres;
        double target = arrived ? 0 : SpeedFor(path, seg, nearest, along, remaining);
        // At a standstill with the wheels still turned the other way (after a gear change), steer first, then go.
        if (wheelSteer is double wheels && speed < Settings.StoppedSpeedKmh && Math.Abs(wheels - steer) > Settings.SteerSettledWithin)
            target = 0;
        bool done = arrived && speed < Settings.StoppedSpeedKmh;
        return new TrackerCommand(steer, target, seg.Gear, done, remaining, crossTrack);
    }

    // The gear's limit and braking to stop at the end (never below a creep while the end is ahead), a gentle start,
    // and time for the wheels to follow the path's steering.
    private double SpeedFor(PlannedPath path, in PathSegment seg, int nearest, double along, double remaining)
    {
        double top = seg.Gear == Gear.Reverse ? Settings.MaxReverseSpeedKmh : Settings.MaxForwardSpeedKmh;
        double braking = Math.Sqrt(2 * Settings.DecelerationMps2 * Math.Max(0, remaining - Settings.StopToleranceMetres)) * 3.6;
        double startMps = Settings.StartSpeedKmh / 3.6;
        double starting = Math.Sqrt(startMps * startMps + 2 * Settings.StartAccelerationMps2 * Math.Max(0, along)) * 3.6;
        double steering = Math.Max(Settings.StartSpeedKmh, SteeringLimitKmh(path, seg, nearest, along));
        return Math.Min(Math.Min(top, Math.Max(Settings.CreepSpeedKmh, braking)), Math.Min(starting, steering));
    }

    // The wheels need |change| / rate seconds to follow a change of the path's steering; reach it no sooner.
    private double SteeringLimitKmh(PlannedPath path, in PathSegment seg, int nearest, double along)
    {
        IReadOnlyList<PathPoint> points = path.Points;
        double now = points[nearest].Steer;
        double limit = double.PositiveInfinity;
        double here = seg.StartDistance + along;
        // The segment's last point already carries the next segment's steering, which the car sets at a standstill.
        for (int j = nearest + 1; j < seg.EndIndex; j++)
        {
            double ahead = points[j].Distance - here;
            if (ahead > Settings.SteerLookaheadMetres) break;
            double change = Math.Abs(points[j].Steer - now);
            if (change < 0.05) continue;
            limit = Math.Min(limit, Settings.SteerRatePerSecond * Math.Max(ahead, 0.0) / change * 3.6);
        }
        return limit;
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
    private static void Nearest(PlannedPath path, in PathSegment seg, in Pose2D rear, out int index, out double along, out double offset)
    {
        IReadOnlyList<PathPoint> points = path.Points;
        double best = double.PositiveInfinity;
        along = 0;
        index = seg.StartIndex;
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
            index = i;
            double s0 = points[i].Distance, s1 = points[i + 1].Distance;
            along = s0 + (s1 - s0) * t - seg.StartDistance;
        }
        offset = seg.StartIndex == seg.EndIndex
            ? path.RearAxle(seg.StartIndex).DistanceTo(rear)
            : Math.Sqrt(best);
    }

    // The rear axle's position a given distance into the segment; past its end, on along the segment's last arc, so
    // that the car reaches the end on the path's heading rather than cutting toward a chord.
    private static void PointAlong(PlannedPath path, in PathSegment seg, double distance, out double x, out double z)
    {
        if (distance >= seg.Length)
        {
            Pose2D end = path.RearAxle(seg.EndIndex);
            double steer = seg.EndIndex > seg.StartIndex ? path.Points[seg.EndIndex - 1].Steer : 0;
            double beyond = (distance - seg.Length) * (seg.Gear == Gear.Reverse ? -1 : 1);
            Pose2D on = Kinematics.Advance(end, path.Car.CurvatureForSteer(steer), beyond);
            x = on.X;
            z = on.Z;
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
