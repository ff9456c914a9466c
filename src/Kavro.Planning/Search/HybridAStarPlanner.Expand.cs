namespace Kavro.Planning;

// Expansion: every primitive (each gear, each steering value) from one node, kept when it reaches a cell that is
// not closed more cheaply than the cell's current holder and its sweep stays clear.
public sealed partial class HybridAStarPlanner
{
    private void Expand(int index)
    {
        SearchNode parent = nodes[index];
        double step = settings.StepLength;
        int substeps = Math.Max(1, (int)Math.Ceiling(step / checkSpacing - 1e-9));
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
                if (SweepCollides(parent.Pose, k, distance, substeps)) continue;

                double grid = holonomic.At(end.X, end.Z);
                if (double.IsPositiveInfinity(grid)) continue;
                double toGoal = ReedsSheppToGoal(end);
                int added = AddNode(end, g, key, index, gear, si, toGoal);
                open.Push(g + settings.HeuristicWeight * Math.Max(grid, toGoal), added);
                // Ending here is an option too, at a price for being off the bay's centre; the search takes it
                // when nothing cheaper is left to try.
                if (goal.Accepts(car.OriginPose(end))) AddFinish(added, default, g + OffCentreCost(end));
            }
        }
    }

    private bool SweepCollides(in Pose2D from, double curvature, double distance, int substeps)
    {
        // Every point of the body stays within (bounding radius + half the sweep) of the footprint's centre at
        // the middle pose; far from obstacles one look at the distance field clears the whole arc.
        BoxFrame middle = footprint.AtRearAxle(Kinematics.Advance(from, curvature, distance * 0.5));
        if (world.ClearanceLowerBound(middle.Cx, middle.Cz) >= middle.BoundingRadius + sweepFactor * Math.Abs(distance) * 0.5)
            return false;
        for (int s = 1; s <= substeps; s++)
        {
            Pose2D p = Kinematics.Advance(from, curvature, distance * s / substeps);
            if (world.Overlaps(footprint.AtRearAxle(p))) return true;
        }
        return false;
    }
}
