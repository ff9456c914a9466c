/*
 * Walks a planned path and fails at the first point that breaks a rule: ends, clearance, spacing,
 * curvature, direction of travel, then the bookkeeping of the segments. The planner, smoother and
 * tracker tests rely on the same rules.
 */
using Kavro.Planning;

namespace Kavro.Planning.Tests;

/// <summary>What every planned path must satisfy, checked point by point.</summary>
internal static class PathChecks
{
    public static void AssertDrivableAndClear(PlannedPath path, PlanningWorld world, Pose2D start, ParkingGoal goal)
    {
        CarGeometry car = path.Car;
        ReedsSheppTests.AssertSamePose(start, path.Start, 1e-9);
        Assert.True(goal.Accepts(path.End), $"path ends at {path.End}, outside the goal around {goal.Bay}");
        IReadOnlyList<PathPoint> pts = path.Points;
        // Radians of heading per metre at full lock: a radius of 5 m would allow 0.2, so 0.02 over
        // a 0.1 m step.
        double maxTurnPerMetre = 1 / car.MinTurningRadius;
        for (int i = 0; i < pts.Count; i++)
        {
            Assert.False(world.CarCollides(car, pts[i].Pose), $"point {i} at {pts[i].Pose} is not clear");
            if (i == 0) continue;
            double step = pts[i].Distance - pts[i - 1].Distance;
            // The lower bound rejects repeated points.
            Assert.InRange(step, 1e-6, 0.1 + 1e-9);
            // The rear axle moves along its heading (forwards or backwards) and turns no tighter than full lock.
            Pose2D a = car.RearAxlePose(pts[i - 1].Pose), b = car.RearAxlePose(pts[i].Pose);
            double moved = a.DistanceTo(b);
            Assert.True(moved <= step + 1e-9);
            double turn = Math.Abs(Angles.Delta(a.YawDegrees, b.YawDegrees)) * Angles.Deg2Rad;
            Assert.True(turn <= maxTurnPerMetre * step * 1.05 + 1e-6, $"turn {turn} over {step} m at point {i}");
            var (fx, fz) = a.Forward;
            double along = ((b.X - a.X) * fx + (b.Z - a.Z) * fz) * (int)pts[i - 1].Gear;
            // The gear acts as a sign, and point i - 1 holds the gear for the step leaving it.
            Assert.True(along > 0.9 * moved, $"point {i} moves against its gear or sideways");
        }
        int changes = 0;
        for (int s = 0; s < path.Segments.Count; s++)
        {
            PathSegment seg = path.Segments[s];
            if (s > 0)
            {
                Assert.Equal(path.Segments[s - 1].EndIndex, seg.StartIndex);
                Assert.NotEqual(path.Segments[s - 1].Gear, seg.Gear);
                changes++;
            }
            // EndIndex is left out because that point is shared with the next segment and carries
            // the next gear.
            for (int i = seg.StartIndex; i < seg.EndIndex; i++) Assert.Equal(seg.Gear, pts[i].Gear);
        }
        Assert.Equal(changes, path.DirectionChanges);
        Assert.Equal(pts[^1].Distance, path.Length, 9);
    }
}
