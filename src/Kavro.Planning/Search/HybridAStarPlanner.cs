using System.Diagnostics;

namespace Kavro.Planning;

/// <summary>
/// Plans a collision-free path for a car-like vehicle from a start pose into a parking goal, by hybrid A*
/// (Dolgov et al., "Practical search techniques in path planning for autonomous driving", 2008): states keep their
/// continuous pose but compete for cells of (x, z, yaw, gear); each expansion drives short forward and reverse arcs at
/// several steering values; the cost adds penalties for reversing, changing gear and steering; the heuristic is the
/// larger of the obstacle-free Reeds–Shepp distance and an obstacle-aware grid distance; and from time to time a
/// Reeds–Shepp path straight into the goal is tried. Both those paths and states that already lie in the goal region
/// (at a price for being off the bay's centre) become finishes that compete in the open list, so a short path that
/// parks a little askew can win over an exact one with an extra change of gear.
/// Poses in and out are the car's origin (yaw positive turning +z toward +x); the search itself moves the rear axle.
/// One planner keeps its node pool, open list and grids between plans, so it should be reused, but it serves one
/// thread at a time; the world may be shared.
/// </summary>
public sealed partial class HybridAStarPlanner
{
    private readonly PlannerSettings settings;
    private readonly HolonomicHeuristic holonomic = new();
    private readonly NodeHeap open = new();
    private readonly Dictionary<long, int> cells = new();
    private SearchNode[] nodes = new SearchNode[4096];
    private int nodeCount, expansions;

    // Per-plan setup.
    private PlanningWorld world = null!;
    private CarGeometry car = null!;
    private ParkingGoal goal = null!;
    private double turningRadius, planningLock, yawBinDegrees;
    private readonly SweepTester sweep = new();
    private readonly double[] curvatures;
    private readonly double[] steers;
    private readonly Pose2D[] goalRear = new Pose2D[4];
    private int goalCount;

    public HybridAStarPlanner(PlannerSettings? settings = null)
    {
        this.settings = (settings ?? new PlannerSettings()).Validated();
        steers = this.settings.SteerValues.ToArray();
        curvatures = new double[steers.Length];
        yawBinDegrees = 360.0 / this.settings.YawBins;
    }

    public PlannerSettings Settings => settings;

    /// <summary>
    /// Plans from the car's origin pose <paramref name="start"/> into <paramref name="goal"/>. Never throws for
    /// unreachable goals: it reports <see cref="PlanStatus.Unproven"/> with the limit it hit.
    /// </summary>
    public PlanResult Plan(PlanningWorld world, CarGeometry car, in Pose2D start, ParkingGoal goal)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(car);
        ArgumentNullException.ThrowIfNull(goal);
        long started = Stopwatch.GetTimestamp();
        if (world.CarCollides(car, start))
            return new PlanResult(PlanStatus.InvalidStart, StopReason.NotStarted, null, 0, 0, Elapsed(started));

        Setup(world, car, goal);
        if (goal.Accepts(start))
        {
            assembler.Reset(car.RearAxlePose(start));
            return Found(PlannedPath.FromRearAxle(car, assembler.Points), 0, started);
        }

        nodeCount = 0;
        cells.Clear();
        open.Clear();
        finishes.Clear();
        bestFinish = double.PositiveInfinity;
        finishBy = int.MaxValue;
        Pose2D rear = car.RearAxlePose(start);
        int root = AddNode(rear, 0, KeyOf(rear, 0), -1, 0, -1, ReedsSheppToGoal(rear));
        open.Push(0, root);

        expansions = 0;
        int sinceAnalytic = int.MaxValue / 2;
        long deadline = settings.TimeLimitMilliseconds > 0
            ? started + (long)(settings.TimeLimitMilliseconds * Stopwatch.Frequency / 1000.0)
            : long.MaxValue;
        while (open.Count > 0)
        {
            int entry = open.Pop(out _);
            // A finish: the cheapest way found to end in the goal region (with its off-centre cost or its
            // Reeds-Shepp tail), cheaper than anything still open.
            if (entry < 0)
            {
                Finish f = finishes[~entry];
                return Found(BuildPath(f.Node, f.Tail), expansions, started);
            }

            ref SearchNode node = ref nodes[entry];
            if (node.Closed || cells[node.Key] != entry) continue;
            if (double.IsNaN(node.ToGoal))
            {
                // Entered on the grid distance alone; the dearer Reeds-Shepp bound is worked out only for the nodes
                // that come up, and sends the node back if it raises the estimate.
                double grid = holonomic.At(node.Pose.X, node.Pose.Z);
                node.ToGoal = ReedsSheppToGoal(node.Pose);
                if (node.ToGoal > grid + 1e-9)
                {
                    open.Push(node.G + settings.HeuristicWeight * node.ToGoal, entry);
                    continue;
                }
            }
            node.Closed = true;

            int interval = Math.Max(1, (int)(node.ToGoal / settings.AnalyticIntervalMetres));
            if (++sinceAnalytic >= interval && node.G < bestFinish)
            {
                sinceAnalytic = 0;
                if (TryAnalytic(entry, out ReedsSheppPath tail, out double tailCost))
                    AddFinish(entry, tail, node.G + tailCost);
            }

            if (expansions >= finishBy)
            {
                Finish best = finishes[bestFinishIndex];
                return Found(BuildPath(best.Node, best.Tail), expansions, started);
            }
            if (expansions >= settings.MaxExpansions) return Unproven(StopReason.ExpansionLimit, expansions, started);
            if ((expansions & 63) == 0 && Stopwatch.GetTimestamp() > deadline) return Unproven(StopReason.TimeLimit, expansions, started);
            expansions++;
            Expand(entry);
        }
        return Unproven(StopReason.SearchSpaceExhausted, expansions, started);
    }

    private void Setup(PlanningWorld world, CarGeometry car, ParkingGoal goal)
    {
        this.world = world;
        this.car = car;
        this.goal = goal;
        planningLock = 1 - settings.SteerReserve;
        turningRadius = 1 / car.CurvatureForSteer(planningLock);
        for (int i = 0; i < steers.Length; i++)
        {
            steers[i] = settings.SteerValues[i] * planningLock;
            curvatures[i] = car.CurvatureForSteer(steers[i]);
        }

        sweep.Prepare(world, car, turningRadius, settings.PathSpacing);
        assembler.Spacing = sweep.Spacing;

        goalCount = goal.HeadingCount;
        Span<(double X, double Z)> points = stackalloc (double, double)[goalCount];
        for (int i = 0; i < goalCount; i++)
        {
            goalRear[i] = car.RearAxlePose(goal.Target(i));
            points[i] = (goalRear[i].X, goalRear[i].Z);
        }
        holonomic.Prepare(world, car, settings.HeuristicCellSize);
        holonomic.Compute(points);
    }

    private double ReedsSheppToGoal(in Pose2D rear)
    {
        double best = double.PositiveInfinity;
        for (int i = 0; i < goalCount; i++) best = Math.Min(best, ReedsShepp.ShortestLength(rear, goalRear[i], turningRadius));
        return best;
    }

    private int AddNode(in Pose2D pose, double g, long key, int parent, sbyte gear, int steer, double toGoal)
    {
        if (nodeCount == nodes.Length) Array.Resize(ref nodes, nodes.Length * 2);
        nodes[nodeCount] = new SearchNode
        {
            Pose = pose, G = g, Key = key, Parent = parent, Gear = gear, Steer = (sbyte)steer, ToGoal = toGoal,
        };
        cells[key] = nodeCount;
        return nodeCount++;
    }

    // Cell of a state: 21 bits each for x and z, 10 for yaw, 1 for the gear that reached it.
    private long KeyOf(in Pose2D p, int gear)
    {
        long ix = (long)Math.Floor(p.X / settings.CellSize) + (1 << 20);
        long iz = (long)Math.Floor(p.Z / settings.CellSize) + (1 << 20);
        long iy = (long)(Angles.Wrap360(p.YawDegrees) / yawBinDegrees) % settings.YawBins;
        return (ix << 32) | (iz << 11) | (iy << 1) | (gear < 0 ? 1L : 0L);
    }

    private PlanResult Found(PlannedPath path, int expansions, long started)
        => new(PlanStatus.Found, StopReason.GoalReached, path, expansions, nodeCount, Elapsed(started));

    private PlanResult Unproven(StopReason reason, int expansions, long started)
        => new(PlanStatus.Unproven, reason, null, expansions, nodeCount, Elapsed(started));

    private static double Elapsed(long started) => Stopwatch.GetElapsedTime(started).TotalMilliseconds;
}
