/*
 * Tries to reach the goal from one search node with a single Reeds–Shepp path. TryAnalytic gathers
 * the words for all goal headings into one short list sorted by PathCost, then sweeps them
 * cheapest first and returns the first that is clear. The arrays are reused between calls, so only
 * the first count candidates belong to the current node.
 */
namespace Kavro.Planning;

// Analytic expansion: the cheapest few Reeds–Shepp paths from a node to each goal heading, ranked by the search's own
// cost (reverse and gear-change penalties included), checked for collisions in that order.
public sealed partial class HybridAStarPlanner
{
    private readonly ReedsSheppPath[] words = new ReedsSheppPath[ReedsShepp.WordCount];
    private ReedsSheppPath[] candidates = Array.Empty<ReedsSheppPath>();
    private double[] candidateCosts = Array.Empty<double>();

    private bool TryAnalytic(int index, out ReedsSheppPath finish, out double cost)
    {
        int keep = settings.AnalyticCandidates;
        if (candidates.Length != keep) { candidates = new ReedsSheppPath[keep]; candidateCosts = new double[keep]; }
        int count = 0;
        SearchNode parent = nodes[index];
        for (int h = 0; h < goalCount; h++)
        {
            int n = ReedsShepp.AllPaths(parent.Pose, goalRear[h], turningRadius, words);
            for (int i = 0; i < n; i++)
            {
                double wordCost = PathCost(words[i], parent.Gear);
                // A full list admits only a word cheaper than its last entry: with keep 3 and
                // costs 5, 7, 9, a new 6 overwrites the 9 and moves the 7 along, leaving 5, 6, 7.
                if (count == keep && wordCost >= candidateCosts[keep - 1]) continue;
                int slot = count < keep ? count++ : keep - 1;
                while (slot > 0 && candidateCosts[slot - 1] > wordCost)
                {
                    candidates[slot] = candidates[slot - 1];
                    candidateCosts[slot] = candidateCosts[slot - 1];
                    slot--;
                }
                candidates[slot] = words[i];
                candidateCosts[slot] = wordCost;
            }
        }
        // Sweeping waits until the ranking is complete, so at most keep words are tested per call.
        for (int i = 0; i < count; i++)
        {
            if (sweep.PathCollides(parent.Pose, candidates[i])) continue;
            finish = candidates[i];
            cost = candidateCosts[i];
            return true;
        }
        finish = default;
        cost = 0;
        return false;
    }

    private double PathCost(in ReedsSheppPath path, int gearBefore)
    {
        double cost = 0;
        int gear = gearBefore;
        for (int i = 0; i < path.Count; i++)
        {
            ReedsSheppSegment s = path[i];
            double len = Math.Abs(s.Length);
            // Skipped before the gears are compared, so a zero-length reverse piece cannot add a
            // gear change.
            if (len < ReedsShepp.NegligibleLength) continue;
            int g = s.Length < 0 ? -1 : 1;
            cost += len * (g < 0 ? settings.ReversePenalty : 1.0) + settings.SteerPenalty * Math.Abs(s.Steer) * len;
            // The root node has gear 0, which leaves its first move free of this penalty.
            if (gear != 0 && g != gear) cost += settings.DirectionChangePenalty;
            gear = g;
        }
        return cost;
    }
}
