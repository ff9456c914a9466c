/*
 * Walks the parent links from the finishing node back to the root, replays the arcs in driving
 * order from the root's pose, and converts the resulting rear axle points.
 */
namespace Kavro.Planning;

// Turning the winning chain of nodes (and the analytic finish, if any) into a sampled, smoothed path.
public sealed partial class HybridAStarPlanner
{
    private readonly PathAssembler assembler = new();
    private readonly PathSmoother smoother = new();
    private readonly List<int> chain = new();

    private PlannedPath BuildPath(int last, in ReedsSheppPath finish)
    {
        chain.Clear();
        for (int i = last; i >= 0; i = nodes[i].Parent) chain.Add(i);
        chain.Reverse();

        assembler.Reset(nodes[chain[0]].Pose);
        // Starts at 1 because the root has no arc: its Steer is -1, which would index outside
        // curvatures.
        for (int c = 1; c < chain.Count; c++)
        {
            SearchNode n = nodes[chain[c]];
            assembler.AppendArc(curvatures[n.Steer], n.Gear * settings.StepLength, steers[n.Steer]);
        }
        // Taken before the tail is appended to the same list, so it marks the last point that came
        // from the search.
        int searched = assembler.Points.Count - 1;
        if (finish.IsValid)
        {
            double k = 1.0 / finish.TurningRadius;
            for (int i = 0; i < finish.Count; i++)
                assembler.AppendArc(finish[i].Steer * k, finish[i].Length, finish[i].Steer * planningLock);
        }
        if (settings.Smooth) smoother.Smooth(assembler.Points, sweep, car, turningRadius, planningLock, searched);
        return PlannedPath.FromRearAxle(car, assembler.Points);
    }
}
