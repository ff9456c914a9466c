namespace Kavro.Planning;

// Finishes: ways to end the search, queued with the nodes by their full cost. The complement of a finish's index
// marks it in the open list.
public sealed partial class HybridAStarPlanner
{
    /// <summary>A way to end the search: a node, and the Reeds–Shepp path from it onto the bay (default: end at the node).</summary>
    private readonly record struct Finish(int Node, ReedsSheppPath Tail);

    private readonly List<Finish> finishes = new();
    private double bestFinish;
    private int bestFinishIndex, finishBy;

    // Once a first finish is known the search goes on a little (a quarter of its effort so far, at least a hundred
    // expansions) for a cheaper one, then settles for the best it has.
    private void AddFinish(int node, in ReedsSheppPath tail, double cost)
    {
        finishes.Add(new Finish(node, tail));
        open.Push(cost, ~(finishes.Count - 1));
        if (cost < bestFinish)
        {
            bestFinish = cost;
            bestFinishIndex = finishes.Count - 1;
        }
        if (finishBy == int.MaxValue) finishBy = expansions + Math.Max(100, expansions / 4);
    }

    /// <summary>Extra cost of ending at a pose inside the goal region but off the bay's exact pose.</summary>
    private double OffCentreCost(in Pose2D rear)
    {
        Pose2D origin = car.OriginPose(rear);
        double dx = Math.Abs(origin.X - goal.Bay.X), dz = Math.Abs(origin.Z - goal.Bay.Z);
        double dyaw = Angles.FoldedDifference(origin.YawDegrees, goal.Bay.YawDegrees);
        return settings.OffCentrePenalty * (Math.Max(dx, dz) / goal.PositionTolerance + dyaw / goal.YawToleranceDegrees);
    }
}
