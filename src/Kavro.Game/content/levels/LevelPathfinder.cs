using Kavro.Planning;

namespace Kavro.Game.Content.Levels;

/// <summary>
/// Finds the path a good driver would take through a level: it plans from the start into the bay and from the bay
/// back out to the start, each on a first allowance of search, and keeps the one with fewer changes of gear (then
/// the shorter); only when both come back unproven does it search again with a far larger allowance. Searching
/// from the bay is what finds the shuffles out of a tight parallel gap; searching from the start finds the clean
/// sweep into an open bay. No time limit applies, so the same level always gives the same path.
/// One pathfinder serves one thread at a time.
/// </summary>
public sealed class LevelPathfinder
{
    /// <summary>
    /// The search both ways uses: the planner's defaults with runs to contact near obstacles, a longer hunt for a
    /// better path once one is found, and a dearer change of gear, so the path (and the par counted from it) has
    /// the direction changes the trip needs rather than the first ones the search stumbled on.
    /// </summary>
    public static readonly PlannerSettings FirstTry = new()
    {
        MaxExpansions = 40_000,
        ImprovementExpansions = 5_000,
        ImprovementShare = 1.0,
        DirectionChangePenalty = 10,
        ContactRunMetres = 4,
    };

    /// <summary>The second, larger allowance for levels the first try leaves unproven.</summary>
    public static readonly PlannerSettings SecondTry = FirstTry with { MaxExpansions = 200_000 };

    private readonly HybridAStarPlanner first = new(FirstTry);
    private HybridAStarPlanner? second;

    /// <summary>The path for <paramref name="car"/> from the level's start into its bay.</summary>
    public PlanResult Plan(PlanningWorld world, CarGeometry car, in Pose2D start, ParkingGoal goal)
    {
        PlanResult best = Better(first.Plan(world, car, start, goal), first.PlanFromBay(world, car, start, goal));
        if (best.Status != PlanStatus.Unproven) return best;
        second ??= new HybridAStarPlanner(SecondTry);
        PlanResult fromBay = second.PlanFromBay(world, car, start, goal);
        return fromBay.Status == PlanStatus.Found ? fromBay : Better(second.Plan(world, car, start, goal), fromBay);
    }

    /// <summary>The path for a level file's start and bay.</summary>
    public PlanResult Plan(LevelData level, PlanningWorld world, CarGeometry car)
        => Plan(world, car, LevelPlanning.StartPose(level), LevelPlanning.Goal(level));

    private static PlanResult Better(PlanResult a, PlanResult b)
    {
        if (a.Status != PlanStatus.Found) return b.Status == PlanStatus.Found || a.Status == PlanStatus.Unproven ? b : a;
        if (b.Status != PlanStatus.Found) return a;
        if (a.DirectionChanges != b.DirectionChanges) return a.DirectionChanges < b.DirectionChanges ? a : b;
        return a.Length <= b.Length ? a : b;
    }
}
