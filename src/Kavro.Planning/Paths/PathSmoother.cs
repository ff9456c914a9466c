namespace Kavro.Planning;

/// <summary>
/// Evens out a searched path of the rear axle centre: within each segment, every point but the two at either end is
/// pulled toward the midpoint of its neighbours, a little per pass. A move is kept only when the curvature through
/// the point and its neighbours stays within the car's turning limit and the footprints there stay clear, so the
/// result is as drivable and as safe as the input. Each pose then faces along its path (backwards in reverse), and
/// the steering follows from the curvature. Segment ends, and so the start, the cusps and the goal pose, never move.
/// </summary>
internal static class PathSmoother
{
    private const int Passes = 24;
    private const double Pull = 0.4;

    public static void Smooth(List<PathPoint> points, PlanningWorld world, CarGeometry car, double spacingForCheck)
    {
        _ = spacingForCheck;
        var footprint = new CarFootprint(car);
        double maxCurvature = car.MaxCurvature * (1 + 1e-9);
        int start = 0;
        for (int i = 1; i <= points.Count; i++)
        {
            bool end = i == points.Count || (i < points.Count - 1 && points[i].Gear != points[i - 1].Gear);
            if (!end) continue;
            int last = Math.Min(i, points.Count - 1);
            SmoothSegment(points, start, last, world, footprint, maxCurvature, car);
            start = last;
        }
        RecountDistances(points);
    }

    private static void SmoothSegment(List<PathPoint> points, int first, int last, PlanningWorld world,
        CarFootprint footprint, double maxCurvature, CarGeometry car)
    {
        if (last - first < 5) return;
        Gear gear = points[first].Gear;
        for (int pass = 0; pass < Passes; pass++)
        {
            for (int i = first + 2; i <= last - 2; i++)
            {
                Pose2D prev = points[i - 1].Pose, here = points[i].Pose, next = points[i + 1].Pose;
                double x = here.X + Pull * ((prev.X + next.X) * 0.5 - here.X);
                double z = here.Z + Pull * ((prev.Z + next.Z) * 0.5 - here.Z);
                if (Math.Abs(x - here.X) + Math.Abs(z - here.Z) < 1e-7) continue;

                points[i] = points[i] with { Pose = new Pose2D(x, z, here.YawDegrees) };
                if (!Acceptable(points, i, first, last, gear, world, footprint, maxCurvature, out Pose2D a, out Pose2D b, out Pose2D c))
                {
                    points[i] = points[i] with { Pose = here };
                    continue;
                }
                if (i - 1 > first + 1) points[i - 1] = points[i - 1] with { Pose = a };
                points[i] = points[i] with { Pose = b };
                if (i + 1 < last - 1) points[i + 1] = points[i + 1] with { Pose = c };
            }
        }
        for (int i = first; i < last; i++)
        {
            double k = i == first ? Curvature(points, i + 1) : Curvature(points, i);
            points[i] = points[i] with { Steer = car.SteerForCurvature((int)gear * k) };
        }
    }

    // The three poses around a moved point with their new headings, if the curvature and footprints allow them.
    private static bool Acceptable(List<PathPoint> points, int i, int first, int last, Gear gear, PlanningWorld world,
        CarFootprint footprint, double maxCurvature, out Pose2D a, out Pose2D b, out Pose2D c)
    {
        a = b = c = default;
        for (int j = i - 1; j <= i + 1; j++)
            if (Math.Abs(Curvature(points, j)) > maxCurvature) return false;
        a = Facing(points, i - 1, first, last, gear);
        b = Facing(points, i, first, last, gear);
        c = Facing(points, i + 1, first, last, gear);
        // The heading may turn no faster than full lock allows, also against the unchanged poses either side.
        if (!TurnWithin(points[i - 2].Pose, a, maxCurvature) || !TurnWithin(a, b, maxCurvature)
            || !TurnWithin(b, c, maxCurvature) || !TurnWithin(c, points[i + 2].Pose, maxCurvature)) return false;
        return !world.Overlaps(footprint.AtRearAxle(a)) && !world.Overlaps(footprint.AtRearAxle(b))
               && !world.Overlaps(footprint.AtRearAxle(c));
    }

    private static bool TurnWithin(in Pose2D p, in Pose2D q, double maxCurvature)
        => Math.Abs(Angles.Delta(p.YawDegrees, q.YawDegrees)) * Angles.Deg2Rad <= maxCurvature * p.DistanceTo(q) + 1e-9;

    // Heading along the path at point j (kept as it is for the pinned points at the segment's ends).
    private static Pose2D Facing(List<PathPoint> points, int j, int first, int last, Gear gear)
    {
        Pose2D p = points[j].Pose;
        if (j <= first + 1 || j >= last - 1) return p;
        Pose2D before = points[j - 1].Pose, after = points[j + 1].Pose;
        double yaw = Math.Atan2(after.X - before.X, after.Z - before.Z) * Angles.Rad2Deg;
        if (gear == Gear.Reverse) yaw += 180;
        return new Pose2D(p.X, p.Z, Angles.Wrap360(yaw));
    }

    // Signed curvature (1/m) of the circle through points j-1, j, j+1, positive when the direction of travel turns
    // toward higher yaw; 0 at the ends of the list.
    private static double Curvature(List<PathPoint> points, int j)
    {
        if (j <= 0 || j >= points.Count - 1) return 0;
        Pose2D p0 = points[j - 1].Pose, p1 = points[j].Pose, p2 = points[j + 1].Pose;
        double ax = p1.X - p0.X, az = p1.Z - p0.Z, bx = p2.X - p1.X, bz = p2.Z - p1.Z;
        double cx = p2.X - p0.X, cz = p2.Z - p0.Z;
        double la = Math.Sqrt(ax * ax + az * az), lb = Math.Sqrt(bx * bx + bz * bz), lc = Math.Sqrt(cx * cx + cz * cz);
        double denominator = la * lb * lc;
        if (denominator < 1e-12) return 0;
        return 2 * (az * bx - ax * bz) / denominator;
    }

    private static void RecountDistances(List<PathPoint> points)
    {
        double d = 0;
        for (int i = 0; i < points.Count; i++)
        {
            if (i > 0) d += points[i].Pose.DistanceTo(points[i - 1].Pose);
            points[i] = points[i] with { Distance = d };
        }
    }
}
