namespace Kavro.Planning;

// Expansion: every primitive (each gear, each steering value) from one node, kept when it reaches a cell that is
// not closed more cheaply than the cell's current holder and its sweep stays clear.
public sealed partial class HybridAStarPlanner
{
    private void Expand(int index)
    {
        SearchNode parent = nodes[index];
        double step = settings.StepLength;
        for (int gi = 0; gi < 2; gi++)
        {
            sbyte gear = gi == 0 ? (sbyte)1 : (sbyte)-1;
            double distance = gear * step;
            double gearCost = step * (gear < 0 ? settings.ReversePenalty : 1.0)
                              + (parent.Gear != 0 && parent.Gear != gear ? settings.DirectionChangePenalty : 0.0);
            for (int si = 0; si < steers.Length; si++)
            {
                double k = curvatures[si];
                Pose2D end = Kinematics.Advance(parent.Pose, k, distance);
                long key = KeyOf(end, gear);
                bool taken = cells.TryGetValue(key, out int holder);
                if (taken && nodes[holder].Closed) continue;

                double g = parent.G + gearCost + settings.SteerPenalty * Math.Abs(steers[si]) * step
                           + (parent.Steer >= 0 ? settings.SteerChangePenalty * Math.Abs(steers[si] - steers[parent.Steer]) : 0.0);
                if (taken && nodes[holder].G <= g) continue;
                if (sweep.ArcCollides(parent.Pose, k, distance)) continue;

                double grid = holonomic.At(end.X, end.Z);
                if (double.IsPositiveInfinity(grid)) continue;
                int added = AddNode(end, g, key, index, gear, si, double.NaN);
                open.Push(g + settings.HeuristicWeight * grid, added);
                // Ending here is an option too, at a price for being off the bay's centre; the search takes it
                // when nothing cheaper is left to try.
                if (goal.Accepts(car.OriginPose(end))) AddFinish(added, default, g + OffCentreCost(end));
            }
        }
    }
}
