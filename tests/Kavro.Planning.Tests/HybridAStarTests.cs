/*
 * Exercises HybridAStarPlanner through Plan: scenes from the Scenes helper go in, and the status,
 * stop reason, path and counters of the PlanResult are checked. Where a drive is expected,
 * PathChecks walks the returned path point by point for collisions, gear and turning radius. The
 * cases cover finding a way, giving up at a limit, refusing a bad start, reusing one planner and
 * replacing senseless settings. SceneNames and SceneNamed also feed the smoother and tracker
 * tests, so changing a scene here changes what those tests drive.
 */
using Kavro.Planning;

namespace Kavro.Planning.Tests;

public class HybridAStarTests
{
    private static readonly CarGeometry Car = CarGeometry.Typical;

    /// <summary>
    /// Only names travel through the theory data; SceneNamed turns them into scenes inside the
    /// test. A name added here needs a case there, or the theories using it fail with an
    /// ArgumentException.
    /// </summary>
    public static TheoryData<string> SceneNames => new() { "open lot", "between cars", "parallel", "garage", "reverse in" };

    internal static Scene SceneNamed(string name) => name switch
    {
        "open lot" => Scenes.OpenLot(),
        "between cars" => Scenes.BetweenCars(),
        "parallel" => Scenes.ParallelGap(6.5),
        "garage" => Scenes.GarageBox(),
        "reverse in" => ReverseInScene(),
        _ => throw new ArgumentException(name),
    };

    // A narrow aisle and the car already past the bay: backing in is the way.
    private static Scene ReverseInScene() => Scenes.BetweenCars(5.0, new Pose2D(3, 4.2, 90));

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Plan_FindsADrivableClearPathIntoTheBay(string name)
    {
        Scene s = SceneNamed(name);
        PlanResult r = new HybridAStarPlanner().Plan(s.World, Car, s.Start, s.Goal);

        Assert.Equal(PlanStatus.Found, r.Status);
        Assert.Equal(StopReason.GoalReached, r.StopReason);
        Assert.NotNull(r.Path);
        PathChecks.AssertDrivableAndClear(r.Path!, s.World, s.Start, s.Goal);
        // A path cannot be shorter than the straight line to its end. The planning goal accepts
        // offsets under 0.5 m on each world axis, so the end lies within about 0.71 m of the bay
        // and 1 m of slack is enough.
        Assert.True(r.Length >= s.Start.DistanceTo(s.Goal.Bay) - 1);
        Assert.True(r.DirectionChanges <= 3, r.ToString());
    }

    /// <summary>
    /// Shared by the two gap tests, so that the width of the gap decides between success and
    /// refusal, not the starting pose.
    /// </summary>
    public static TheoryData<string, Pose2D> GapStarts => new()
    {
        { "lined up", new Pose2D(0, -8, 0) },
        { "off to the side and turned", new Pose2D(-3, -9, 30) },
        { "facing away", new Pose2D(4, -7, 200) },
    };

    [Theory]
    [MemberData(nameof(GapStarts))]
    public void Plan_DrivesThroughAGapJustWiderThanTheCarAndMargin(string name, Pose2D start)
    {
        // The extra 0.1 m leaves 5 cm on either side of the planning width when the car is centred
        // in the gap.
        Scene s = Scenes.Gap(Car.PlanningWidth + 0.1, start);
        PlanResult r = new HybridAStarPlanner().Plan(s.World, Car, s.Start, s.Goal);

        Assert.True(r.Status == PlanStatus.Found, $"{name}: {r}");
        PathChecks.AssertDrivableAndClear(r.Path!, s.World, s.Start, s.Goal);
    }

    [Theory]
    [MemberData(nameof(GapStarts))]
    public void Plan_RefusesAGapJustNarrowerThanTheCarAndMargin(string name, Pose2D start)
    {
        // Wide enough for the bare body (1.8 m), not for body and margin.
        Scene s = Scenes.Gap(Car.PlanningWidth - 0.02, start);
        // The limit keeps a hopeless search short. Reaching it gives Unproven, which does not
        // claim that no path exists, and the counter must stop at exactly 3000.
        PlanResult r = new HybridAStarPlanner(new PlannerSettings { MaxExpansions = 3000 }).Plan(s.World, Car, s.Start, s.Goal);

        Assert.True(r.Status == PlanStatus.Unproven, $"{name}: {r}");
        Assert.Null(r.Path);
        Assert.Equal(StopReason.ExpansionLimit, r.StopReason);
        Assert.Equal(3000, r.Expansions);
    }

    [Fact]
    public void Plan_ParksParallelInATightGap_WithSeveralDirectionChanges()
    {
        Scene s = Scenes.ParallelGap(6.0);   // 1.4 car lengths
        PlanResult r = new HybridAStarPlanner().Plan(s.World, Car, s.Start, s.Goal);

        Assert.Equal(PlanStatus.Found, r.Status);
        PathChecks.AssertDrivableAndClear(r.Path!, s.World, s.Start, s.Goal);
        Assert.True(r.DirectionChanges >= 2, r.ToString());
        // Segment 0 is the first stretch driven in one gear, so the manoeuvre has to open in
        // reverse.
        Assert.Equal(Gear.Reverse, r.Path!.Segments[0].Gear);
    }

    [Fact]
    public void Plan_BacksIntoTheBay_WhenStartedPastIt()
    {
        Scene s = ReverseInScene();
        PlanResult r = new HybridAStarPlanner().Plan(s.World, Car, s.Start, s.Goal);

        Assert.Equal(PlanStatus.Found, r.Status);
        PathChecks.AssertDrivableAndClear(r.Path!, s.World, s.Start, s.Goal);
        Assert.Equal(Gear.Reverse, r.Path!.Segments[^1].Gear);
        // Nose out toward the aisle: the bay faces +z, the car ends facing -z.
        Assert.InRange(Math.Abs(Angles.Delta(180, r.Path.End.YawDegrees)), 0, ParkingGoal.PlanningYawToleranceDegrees);
    }

    [Fact]
    public void Plan_ReportsAnInvalidStart_WhenTheCarStartsInsideAnObstacle()
    {
        Scene s = Scenes.BetweenCars();
        // Only the start is replaced, by x = 2.7 + 1.5 = 4.2 and z = 8; the goal stays the
        // scene's. NotStarted tells this refusal apart from a search that ran and gave up.
        PlanResult r = new HybridAStarPlanner().Plan(s.World, Car, new Pose2D(2.7 + 1.5, 8, 0), s.Goal);
        Assert.Equal(PlanStatus.InvalidStart, r.Status);
        Assert.Equal(StopReason.NotStarted, r.StopReason);
        Assert.Null(r.Path);
    }

    [Fact]
    public void Plan_StartingInTheGoal_ReturnsAPathOfOnePoint()
    {
        Scene s = Scenes.OpenLot();
        // The start already lies within the goal's tolerance, so the path is that single pose:
        // Found, with a path that is not null but has no length and no gear change.
        PlanResult r = new HybridAStarPlanner().Plan(s.World, Car, new Pose2D(8.2, 6, 268), s.Goal);
        Assert.Equal(PlanStatus.Found, r.Status);
        Assert.Equal(0, r.Length);
        Assert.Single(r.Path!.Points);
        Assert.Equal(0, r.DirectionChanges);
    }

    [Fact]
    public void Plan_StopsAtTheTimeLimit()
    {
        // A gap too narrow for the car keeps the search from reaching the goal before the clock is
        // looked at. The limit of 1e-6 ms is one nanosecond.
        Scene s = Scenes.Gap(Car.PlanningWidth - 0.02, new Pose2D(0, -8, 0));
        PlanResult r = new HybridAStarPlanner(new PlannerSettings { TimeLimitMilliseconds = 1e-6 }).Plan(s.World, Car, s.Start, s.Goal);
        Assert.Equal(PlanStatus.Unproven, r.Status);
        Assert.Equal(StopReason.TimeLimit, r.StopReason);
    }

    [Fact]
    public void Planner_ReusedAcrossWorlds_GivesTheSameAnswersAsAFreshOne()
    {
        var reused = new HybridAStarPlanner();
        Scene a = Scenes.BetweenCars(), b = Scenes.ParallelGap(6.5);
        PlanResult first = reused.Plan(a.World, Car, a.Start, a.Goal);
        reused.Plan(b.World, Car, b.Start, b.Goal);
        // Anything left in the planner from the earlier runs would show here as a different
        // expansion count or different points.
        PlanResult again = reused.Plan(a.World, Car, a.Start, a.Goal);
        PlanResult fresh = new HybridAStarPlanner().Plan(a.World, Car, a.Start, a.Goal);

        Assert.Equal(first.Expansions, again.Expansions);
        Assert.Equal(fresh.Expansions, again.Expansions);
        // The points are compared without a tolerance, so the search has to be repeatable to the
        // last bit, not merely close.
        Assert.Equal(fresh.Path!.Points, again.Path!.Points);
    }

    [Fact]
    public void Plan_BayAt45Degrees_EndsOnAHeadingTheJudgeAccepts()
    {
        var b = new PlanningWorldBuilder(GroundRect.Centred(0, 0, 40, 40));
        // Two cars either side of a bay turned 45 degrees.
        var bay = new Pose2D(4, 4, 45);
        // At yaw 45 the right-hand direction is about (0.707, -0.707), so 2.7 m along it puts the
        // neighbours at about (5.91, 2.09) and (2.09, 5.91), level with the bay and turned like
        // it.
        var (rx, rz) = bay.Right;
        b.AddBox(new OrientedBox(bay.X + rx * 2.7, bay.Z + rz * 2.7, 4.3, 1.8, 45));
        b.AddBox(new OrientedBox(bay.X - rx * 2.7, bay.Z - rz * 2.7, 4.3, 1.8, 45));
        PlanningWorld world = b.Build();
        var goal = new ParkingGoal(bay);
        var start = new Pose2D(-10, -6, 90);

        PlanResult r = new HybridAStarPlanner().Plan(world, Car, start, goal);

        Assert.Equal(PlanStatus.Found, r.Status);
        PathChecks.AssertDrivableAndClear(r.Path!, world, start, goal);
        // The judge's limits (under 1 m per axis, under 15 degrees) are wider than the planning
        // goal's. Facing in at 45 or out at 225 counts, square across at 135 does not.
        Assert.True(ParkingGoal.AsJudged(bay).Accepts(r.Path!.End));
    }

    [Fact]
    public void Settings_ThatMakeNoSense_AreLoggedAndReplaced()
    {
        using var scope = new Kavro.Engine.EngineContext().Enter();
        // The capture must be open before the planner is built, because the warnings are asserted
        // before Plan is called. The using declarations unwind in reverse, so it closes before the
        // engine context is left.
        using var log = Kavro.Engine.Log.Capture();
        var planner = new HybridAStarPlanner(new PlannerSettings
        {
            CellSize = -1, SteerValues = Array.Empty<double>(), HeuristicWeight = double.NaN, SteerReserve = 0.9,
        });

        // The expected values come from a new settings object, so changing a default does not
        // break the test.
        Assert.Equal(new PlannerSettings().CellSize, planner.Settings.CellSize);
        Assert.Equal(new PlannerSettings().SteerValues, planner.Settings.SteerValues);
        Assert.Equal(new PlannerSettings().SteerReserve, planner.Settings.SteerReserve);
        Assert.True(log.Contains("CellSize", Kavro.Engine.LogLevel.Warning));
        Assert.True(log.Contains("SteerValues", Kavro.Engine.LogLevel.Warning));
        Assert.True(log.Contains("HeuristicWeight", Kavro.Engine.LogLevel.Warning));
        Scene s = Scenes.GarageBox();
        Assert.Equal(PlanStatus.Found, planner.Plan(s.World, Car, s.Start, s.Goal).Status);
    }

    [Fact]
    public void Plan_OnRandomCrowdedLots_ReturnsOnlyDrivableClearPaths()
    {
        var planner = new HybridAStarPlanner(new PlannerSettings { MaxExpansions = 1500 });
        // Fixed seeds make the lots, starts and goals the same on each run, so a failing k can be
        // repeated.
        var rng = new Random(5);
        int found = 0, unproven = 0;
        for (int k = 0; k < 24; k++)
        {
            PlanningWorld world = Scenes.Crowded(new Random(k));
            var start = new Pose2D(rng.NextDouble() * 30 - 15, rng.NextDouble() * 30 - 15, rng.NextDouble() * 360);
            var goal = new ParkingGoal(new Pose2D(rng.NextDouble() * 30 - 15, rng.NextDouble() * 30 - 15, rng.NextDouble() * 360));
            PlanResult r = planner.Plan(world, Car, start, goal);
            // Holds in both directions: a colliding start must be refused, and a clear one must
            // not be, whatever the goal looks like.
            Assert.Equal(r.Status == PlanStatus.InvalidStart, world.CarCollides(Car, start));
            if (r.Status == PlanStatus.Unproven) { unproven++; Assert.Null(r.Path); }
            if (r.Status != PlanStatus.Found) continue;
            found++;
            PathChecks.AssertDrivableAndClear(r.Path!, world, start, goal);
        }
        // Guards against an empty success: without found paths the checks above would not run, and
        // without an unproven lot the null path would go untested. Invalid starts count toward
        // neither.
        Assert.True(found >= 6 && unproven >= 1, $"found {found}, unproven {unproven}: the lots should mix both");
    }
}
