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

    /// <summary>The steering (planner units, −1..1) for the car's origin pose on segment <paramref name="segmentIndex"/>.</summary>
    /// <param name="offsetMetres">Signed distance of the rear axle from the path, positive to the right of the direction of travel.</param>
    /// <param name="headingErrorDegrees">The car's heading less the path's, in the direction of travel.</param>
    public double Steer(in Pose2D carOrigin, double speedKmh, PlannedPath path, int segmentIndex,
        out double offsetMetres, out double headingErrorDegrees)
    {
        CarGeometry car = path.Car;
        PathSegment seg = path.Segments[segmentIndex];
        ReadOnlySpan<PathPoint> points = path.SegmentPoints(segmentIndex);
        int sign = seg.Gear == Gear.Reverse ? -1 : 1;
        Pose2D rear = car.RearAxlePose(carOrigin);

        // The nearest point of the rear axle's polyline.
        double best = double.PositiveInfinity, bestT = 0;
        int bestI = 0;
        Pose2D a = car.RearAxlePose(points[0].Pose);
        for (int i = 0; i + 1 < points.Length; i++)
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
        Pose2D p0 = car.RearAxlePose(points[bestI].Pose);
        Pose2D p1 = car.RearAxlePose(points[Math.Min(bestI + 1, points.Length - 1)].Pose);
        double pathYaw = p0.YawDegrees + Angles.Delta(p0.YawDegrees, p1.YawDegrees) * bestT;
        double px0 = p0.X + (p1.X - p0.X) * bestT, pz0 = p0.Z + (p1.Z - p0.Z) * bestT;

        // In the direction of travel: heading, right-hand offset and curvature.
        double travelYaw = pathYaw + (sign < 0 ? 180 : 0);
        double r = travelYaw * Angles.Deg2Rad;
        offsetMetres = (rear.X - px0) * Math.Cos(r) - (rear.Z - pz0) * Math.Sin(r);
        headingErrorDegrees = Angles.Delta(pathYaw, carOrigin.YawDegrees);
        double headingError = headingErrorDegrees * Angles.Deg2Rad;

        double ahead = points[bestI].Distance + (points[Math.Min(bestI + 1, points.Length - 1)].Distance - points[bestI].Distance) * bestT
            + leadMetres + lagSeconds * Math.Abs(speedKmh) / 3.6;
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
