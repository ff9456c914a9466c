/*
 * Plans the same scene with smoothing off and on and compares the two paths. Smoothing may reshape
 * the stretches between gear changes, but not move the end or the points where the gear changes.
 */
using Kavro.Planning;

namespace Kavro.Planning.Tests;

public class PathSmootherTests
{
    /// <summary>
    /// Sums the steering changes from point to point, so steering 0, 1, -1 scores 1 + 2 = 3. Lower
    /// means calmer steering.
    /// </summary>
    private static double SteerVariation(PlannedPath p)
    {
        double v = 0;
        for (int i = 1; i < p.Points.Count; i++) v += Math.Abs(p.Points[i].Steer - p.Points[i - 1].Steer);
        return v;
    }

    [Theory]
    [MemberData(nameof(HybridAStarTests.SceneNames), MemberType = typeof(HybridAStarTests))]
    public void Smoothing_KeepsEndsAndGearChanges_AndNeverAddsSteeringOrLength(string name)
    {
        Scene s = HybridAStarTests.SceneNamed(name);
        CarGeometry car = CarGeometry.Typical;
        PlannedPath raw = new HybridAStarPlanner(new PlannerSettings { Smooth = false }).Plan(s.World, car, s.Start, s.Goal).Path!;
        PlannedPath smooth = new HybridAStarPlanner().Plan(s.World, car, s.Start, s.Goal).Path!;

        PathChecks.AssertDrivableAndClear(smooth, s.World, s.Start, s.Goal);
        ReedsSheppTests.AssertSamePose(raw.End, smooth.End, 1e-6);
        // Must hold before the loop below, which uses the raw path's segment count to index the
        // smoothed one.
        Assert.Equal(raw.DirectionChanges, smooth.DirectionChanges);
        for (int k = 0; k < raw.Segments.Count; k++)
            ReedsSheppTests.AssertSamePose(raw.Points[raw.Segments[k].StartIndex].Pose, smooth.Points[smooth.Segments[k].StartIndex].Pose, 1e-6);
        Assert.True(smooth.Length <= raw.Length + 1e-6);
        Assert.True(SteerVariation(smooth) <= SteerVariation(raw) + 1e-9);
    }

    [Fact]
    public void Smoothing_EvensOutTheSearchedShufflesOfATightParallelPark()
    {
        Scene s = Scenes.ParallelGap(6.0);
        CarGeometry car = CarGeometry.Typical;
        PlannedPath raw = new HybridAStarPlanner(new PlannerSettings { Smooth = false }).Plan(s.World, car, s.Start, s.Goal).Path!;
        PlannedPath smooth = new HybridAStarPlanner().Plan(s.World, car, s.Start, s.Goal).Path!;
        // Demands a cut of more than a fifth, where the general test only forbids an increase.
        Assert.True(SteerVariation(smooth) < 0.8 * SteerVariation(raw), $"{SteerVariation(raw)} -> {SteerVariation(smooth)}");
    }
}
