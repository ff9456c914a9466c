namespace Kavro.Planning;

// Expansion: every primitive (each gear, each steering value) from one node, kept when it reaches a cell that is
// not closed more cheaply than the cell's current holder and its sweep stays clear. Near obstacles, runs at full
// lock until just short of contact are added too (when the settings ask for them).
public sealed partial class HybridAStarPlanner
{
    private void Expand(int index)
    {
        SearchNode parent = nodes[index];
        double step = settings.StepLength;
        for (int gi = 0; gi < 2; gi++)
        {
            sbyte gear = gi == 0 ? (sbyte)1 : (sbyte)-1;
            for (int si = 0; si < steers.Length; si++)
            {
                TryChild(index, parent, gear, si, step, checkSweep: true);
            }
        }
        if (settings.ContactRunMetres > 0 && IsTight(parent.Pose)) ExpandRuns(index, parent);
    }

    // A tight spot: something lies within a car's length of the footprint's centre.
    private bool IsTight(in Pose2D rear)
    {
        Pose2D origin = car.OriginPose(rear);
        return world.ClearanceLowerBound(origin.X, origin.Z) < car.PlanningLength;
    }

    // Humans leave a tight spot in a few long moves at full lock, each until the car nearly touches something: the
    // short primitives alone gain a few degrees of yaw per step and keep landing in cells already closed.
    private void ExpandRuns(int index, in SearchNode parent)
    {
        double step = settings.StepLength;
        for (int gi = 0; gi < 2; gi++)
        {
            sbyte gear = gi == 0 ? (sbyte)1 : (sbyte)-1;
            for (int si = 0; si < steers.Length; si++)
            {
                if (si != lockLeft && si != lockRight) continue;
                double reach = sweep.ClearDistance(parent.Pose, curvatures[si], gear, settings.ContactRunMetres);
                if (reach < 2 * step) continue;
                TryChild(index, parent, gear, si, reach, checkSweep: false);
            }
        }
    }

    /// <summary>
    /// From a root in a tight spot, strings together the moves of a shuffle: full lock until just short of contact,
    /// then the other gear, again and again, each way of starting (gear, side, lock swapped each move or kept).
    /// Every pose on the way joins the open list, whatever cell it falls in: a tight parallel gap is left in a
    /// dozen such moves that each turn the car by a few degrees, which the cell grid would otherwise merge away.
    /// </summary>
    private void SeedShuffles(int root)
    {
        if (!IsTight(nodes[root].Pose)) return;
        for (int variant = 0; variant < 8; variant++)
        {
            sbyte gear = (variant & 1) == 0 ? (sbyte)1 : (sbyte)-1;
            int si = (variant & 2) == 0 ? lockLeft : lockRight;
            bool swapLock = (variant & 4) == 0;
            int at = root;
            for (int move = 0; move < MaxShuffleMoves; move++)
            {
                double reach = sweep.ClearDistance(nodes[at].Pose, curvatures[si], gear, settings.ContactRunMetres);
                if (reach >= sweep.Spacing)
                {
                    at = AddRunNode(at, gear, si, reach);
                    if (!IsTight(nodes[at].Pose)) break;
                }
                else if (move > 0) break;
                gear = (sbyte)-gear;
                if (swapLock) si = si == lockLeft ? lockRight : lockLeft;
            }
        }
    }

    private const int MaxShuffleMoves = 16;

    private int AddRunNode(int parentIndex, sbyte gear, int si, double length)
    {
        SearchNode parent = nodes[parentIndex];
        Pose2D end = Kinematics.Advance(parent.Pose, curvatures[si], gear * length);
        double g = parent.G + StepCost(parent, gear, si, length);
        int added = AddNode(end, g, KeyOf(end, gear), parentIndex, gear, si, double.NaN, length);
        double grid = holonomic.At(end.X, end.Z);
        if (!double.IsPositiveInfinity(grid)) open.Push(g + settings.HeuristicWeight * grid, added);
        if (goal.Accepts(car.OriginPose(end))) AddFinish(added, default, g + OffCentreCost(end));
        return added;
    }

    private double StepCost(in SearchNode parent, sbyte gear, int si, double length)
        => length * (gear < 0 ? settings.ReversePenalty : 1.0)
           + (parent.Gear != 0 && parent.Gear != gear ? settings.DirectionChangePenalty : 0.0)
           + settings.SteerPenalty * Math.Abs(steers[si]) * length
           + (parent.Steer >= 0 ? settings.SteerChangePenalty * Math.Abs(steers[si] - steers[parent.Steer]) : 0.0);

    private void TryChild(int index, in SearchNode parent, sbyte gear, int si, double length, bool checkSweep)
    {
        double k = curvatures[si];
        Pose2D end = Kinematics.Advance(parent.Pose, k, gear * length);
        long key = KeyOf(end, gear);
        bool taken = cells.TryGetValue(key, out int holder);
        if (taken && nodes[holder].Closed) return;

        double g = parent.G + StepCost(parent, gear, si, length);
        if (taken && nodes[holder].G <= g) return;
        if (checkSweep && sweep.ArcCollides(parent.Pose, k, gear * length)) return;

        double grid = holonomic.At(end.X, end.Z);
        if (double.IsPositiveInfinity(grid)) return;
        int added = AddNode(end, g, key, index, gear, si, double.NaN, length);
        open.Push(g + settings.HeuristicWeight * grid, added);
        // Ending here is an option too, at a price for being off the bay's centre; the search takes it
        // when nothing cheaper is left to try.
        if (goal.Accepts(car.OriginPose(end))) AddFinish(added, default, g + OffCentreCost(end));
    }
}
