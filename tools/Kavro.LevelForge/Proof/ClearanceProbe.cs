using Kavro.Game.Content.Levels;
using Kavro.Planning;

namespace Kavro.LevelForge.Proof;

/// <summary>
/// How much room a level leaves: the widest margin round the car (metres per side) with which the planner still
/// parks it. An open lot leaves a metre or more; a tight parallel gap little beyond the planner's minimum. Each
/// probe searches both ways on the pathfinder's first allowance only: a margin it cannot prove on that counts as
/// too wide, which keeps the probe cheap and the figure a fair measure of room.
/// </summary>
public static class ClearanceProbe
{
    private static readonly double[] margins = { 0.15, 0.2, 0.25, 0.3, 0.4, 0.5, 0.65, 0.8, 1.0 };

    [ThreadStatic] private static HybridAStarPlanner? planner;

    /// <summary>The widest margin of the probe's steps that still plans for <paramref name="car"/>; 0 when even the minimum does not.</summary>
    public static double Clearance(LevelData level, PlanningWorld world, string car)
    {
        planner ??= new HybridAStarPlanner(LevelPathfinder.FirstTry);
        CarGeometry basis = PlanningCars.Geometry(car);
        Pose2D start = LevelPlanning.StartPose(level);
        ParkingGoal goal = LevelPlanning.Goal(level);
        int lo = -1, hi = margins.Length;
        // Bisection over the steps: room only shrinks as the margin grows.
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            var g = new CarGeometry(basis.Length, basis.Width, basis.Wheelbase, basis.RearOverhang, basis.MaxSteerDegrees, margins[mid]);
            bool found = planner.PlanFromBay(world, g, start, goal).Status == PlanStatus.Found
                         || planner.Plan(world, g, start, goal).Status == PlanStatus.Found;
            if (found) lo = mid;
            else hi = mid;
        }
        return lo < 0 ? 0 : margins[lo];
    }
}
