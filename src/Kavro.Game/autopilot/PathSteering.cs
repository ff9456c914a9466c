using Kavro.Planning;

namespace Kavro.Game.Autopilot;

/// <summary>
/// Steering that keeps the rear axle on a planned segment: the path's own curvature a little ahead (the wheels
/// need a moment to get there) plus feedback on how far the rear axle is off the path and how far the car is
/// turned from it. With the kinematic bicycle model the offset then dies away like a critically damped spring
/// over <see cref="settleMetres"/> of travel, so the car stays on the arcs the planner checked rather than
/// cutting the corners as a pure look-ahead chase does. In reverse the same law runs in the direction of travel.
/// Allocation-free and stateless.
/// </summary>
public sealed class PathSteering
{
    /// <summary>Distance of travel over which an offset from the path is taken out, metres.</summary>
    public double settleMetres = 1.4;

    /// <summary>How far ahead the path's curvature is read: a lead plus the distance covered while the wheels turn.</summary>
    public double leadMetres = 0.15, lagSeconds = 0.3;

    /// <summary>How many points behind and ahead of the last nearest one are searched: the car moves a few
    /// centimetres a step, and a bounded search keeps a long segment from costing more per step.</summary>
    public int searchBehind = 8, searchAhead = 60;

    /// <summary>The steering (planner units, −1..1) for the car's origin pose on segment <paramref name="segmentIndex"/>.</summary>
    /// <param name="nearestHint">The index within the segment found last time (0 on a new segment); updated.</param>
    /// <param name="fix">Where the car stands against the segment.</param>
    public double Steer(in Pose2D carOrigin, double speedKmh, PlannedPath path, int segmentIndex, ref int nearestHint, out PathFix fix)
    {
        CarGeometry car = path.Car;
        PathSegment seg = path.Segments[segmentIndex];
        ReadOnlySpan<PathPoint> points = path.SegmentPoints(segmentIndex);
        int sign = seg.Gear == Gear.Reverse ? -1 : 1;
        Pose2D rear = car.RearAxlePose(carOrigin);

        // The nearest point of the rear axle's polyline.
        double best = double.PositiveInfinity, bestT = 0;
        int from = Math.Clamp(nearestHint - searchBehind, 0, Math.Max(0, points.Length - 2));
        int to = Math.Min(points.Length - 1, nearestHint + searchAhead);
        int bestI = from;
        Pose2D a = car.RearAxlePose(points[from].Pose);
        for (int i = from; i < to; i++)
        {
            Pose2D b = car.RearAxlePose(points[i + 1].Pose);
            double abx = b.X - a.X, abz = b.Z - a.Z;
            double len2 = abx * abx + abz * abz;
            double t = len2 > 1e-12 ? Math.Clamp(((rear.X - a.X) * abx + (rear.Z - a.Z) * abz) / len2, 0, 1) : 0;
            double px = a.X + abx * t - rear.X, pz = a.Z + abz * t - rear.Z;
            double d2 = px * px + pz * pz;
            if (d2 < best)
            {
                best = d2;
                bestI = i;
                bestT = t;
            }
            a = b;
        }
        nearestHint = bestI;
        Pose2D p0 = car.RearAxlePose(points[bestI].Pose);
        Pose2D p1 = car.RearAxlePose(points[Math.Min(bestI + 1, points.Length - 1)].Pose);
        double pathYaw = p0.YawDegrees + Angles.Delta(p0.YawDegrees, p1.YawDegrees) * bestT;
        double px0 = p0.X + (p1.X - p0.X) * bestT, pz0 = p0.Z + (p1.Z - p0.Z) * bestT;

        // In the direction of travel: heading, right-hand offset and curvature.
        double travelYaw = pathYaw + (sign < 0 ? 180 : 0);
        double r = travelYaw * Angles.Deg2Rad;
        double offsetMetres = (rear.X - px0) * Math.Cos(r) - (rear.Z - pz0) * Math.Sin(r);
        double headingErrorDegrees = Angles.Delta(pathYaw, carOrigin.YawDegrees);
        double headingError = headingErrorDegrees * Angles.Deg2Rad;

        double here = points[bestI].Distance + (points[Math.Min(bestI + 1, points.Length - 1)].Distance - points[bestI].Distance) * bestT;
        double remaining = seg.EndDistance - here;
        if (bestI >= points.Length - 2 && bestT >= 1)
        {
            // Beyond the end: how far past it along the direction of travel.
            Pose2D end = car.RearAxlePose(points[^1].Pose);
            var (ex, ez) = end.Forward;
            double past = ((rear.X - end.X) * ex + (rear.Z - end.Z) * ez) * sign;
            if (past > 0) remaining = -past;
        }
        fix = new PathFix(offsetMetres, headingErrorDegrees, here - seg.StartDistance, remaining, bestI);

        double ahead = here + leadMetres + lagSeconds * Math.Abs(speedKmh) / 3.6;
        int k = bestI;
        while (k < points.Length - 2 && points[k + 1].Distance <= ahead) k++;
        // The last point carries the next segment's steering; the end of this one keeps its own arc.
        double pathSteer = points[Math.Max(0, Math.Min(k, points.Length - 2))].Steer;
        double travelCurvature = sign * car.CurvatureForSteer(pathSteer);

        double ke = 1 / (settleMetres * settleMetres), kh = 2 / settleMetres;
        double wanted = travelCurvature - ke * offsetMetres - kh * Math.Sin(headingError);
        return car.SteerForCurvature(sign * wanted);
    }
}

/// <summary>Where the car stands against the segment it follows.</summary>
/// <param name="OffsetMetres">Signed distance of the rear axle from the path, positive to the right of the direction of travel.</param>
/// <param name="HeadingErrorDegrees">The car's heading less the path's.</param>
/// <param name="AlongMetres">Distance from the segment's start to the rear axle's nearest point on it.</param>
/// <param name="RemainingMetres">Distance left to the segment's end (negative once past it).</param>
/// <param name="Nearest">Index, within the segment's points, of the start of the nearest stretch.</param>
public readonly record struct PathFix(double OffsetMetres, double HeadingErrorDegrees, double AlongMetres, double RemainingMetres, int Nearest);
