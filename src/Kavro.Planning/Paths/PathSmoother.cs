namespace Kavro.Planning;

/// <summary>
/// Evens out a searched path: within each stretch driven in one gear, runs of short primitives are replaced, where
/// the footprint stays clear, by a Reeds–Shepp path between their end poses that keeps that gear — a few arcs and
/// straights at the planner's own turning radius instead of a wiggle of small steering changes. A replacement must
/// cost less, counting its length plus a metre for each full lock of steering change (junctions included).
/// The start, every cusp and the goal pose stay where they are, so the gear changes are unchanged, the curvature
/// never exceeds what the planner allows, and every pose of the result has had its footprint checked. The greedy
/// pass tries the longest replacement from each point first. Buffers are kept between calls.
/// </summary>
internal sealed class PathSmoother
{
    private const int ShortestRun = 4;
    /// <summary>Metres of driving that one full lock of steering change is worth.</summary>
    private const double SteerChangeMetres = 1.0;
    private readonly PathAssembler output = new();
    private readonly ReedsSheppPath[] words = new ReedsSheppPath[ReedsShepp.WordCount];

    /// <param name="points">Samples of the rear axle (each with the gear and steering that leave it); rewritten in place.</param>
    /// <param name="sweep">The collision test, prepared for this world and car.</param>
    /// <param name="car">The car, for the curvature of the original stretches.</param>
    /// <param name="turningRadius">Radius of the replacement arcs, metres.</param>
    /// <param name="lockFraction">Steering of those arcs as a fraction of full lock.</param>
    /// <param name="until">Index of the last point to smooth up to; what follows (a Reeds–Shepp finish, already as
    /// short as it gets) is kept as it is.</param>
    public void Smooth(List<PathPoint> points, SweepTester sweep, CarGeometry car, double turningRadius, double lockFraction, int until)
    {
        until = Math.Min(until, points.Count - 1);
        if (until < ShortestRun) return;
        output.Spacing = sweep.Spacing;
        output.Reset(points[0].Pose);
        int first = 0;
        for (int i = 1; i <= until; i++)
        {
            bool cusp = i < until && points[i].Gear != points[i - 1].Gear;
            if (!cusp && i < until) continue;
            SmoothStretch(points, first, i, sweep, car, turningRadius, lockFraction);
            first = i;
        }
        // The smoothed part ends exactly on point 'until', which keeps the gear and steering that leave it.
        output.Points[^1] = output.Points[^1] with { Gear = points[until].Gear, Steer = points[until].Steer };
        double shift = output.Points[^1].Distance - points[until].Distance;
        for (int i = until + 1; i < points.Count; i++)
            output.Points.Add(points[i] with { Distance = points[i].Distance + shift });
        points.Clear();
        points.AddRange(output.Points);
    }

    private void SmoothStretch(List<PathPoint> points, int first, int last, SweepTester sweep, CarGeometry car,
        double turningRadius, double lockFraction)
    {
        Gear gear = points[first].Gear;
        int i = first;
        while (i < last)
        {
            bool replaced = false;
            for (int span = last - i; span >= ShortestRun; span /= 2)
            {
                int j = i + span;
                if (!Shortcut(points, i, j, gear, sweep, turningRadius, lockFraction, out ReedsSheppPath path)) continue;
                double k = 1 / turningRadius;
                for (int s = 0; s < path.Count; s++) output.AppendArc(path[s].Steer * k, path[s].Length, path[s].Steer * lockFraction);
                i = j;
                replaced = true;
                break;
            }
            if (replaced) continue;
            // Keep a short run of the original; the next try starts after it.
            int until = Math.Min(last, i + ShortestRun);
            for (; i < until; i++)
            {
                PathPoint p = points[i];
                output.AppendArc(car.CurvatureForSteer(p.Steer), (int)p.Gear * (points[i + 1].Distance - p.Distance), p.Steer);
            }
        }
    }

    // The cheapest same-gear Reeds–Shepp path from point i to point j that costs less than the stretch it replaces
    // and is clear.
    private bool Shortcut(List<PathPoint> points, int i, int j, Gear gear, SweepTester sweep, double turningRadius,
        double lockFraction, out ReedsSheppPath best)
    {
        best = default;
        double before = i > 0 ? points[i - 1].Steer : points[i].Steer;
        double after = points[j].Steer;
        double old = points[j].Distance - points[i].Distance + SteerChangeMetres * Math.Abs(points[i].Steer - before);
        for (int k = i + 1; k <= j; k++) old += SteerChangeMetres * Math.Abs(points[k].Steer - points[k - 1].Steer);

        double bestCost = old - 1e-3;
        int n = ReedsShepp.AllPaths(points[i].Pose, points[j].Pose, turningRadius, words);
        for (int w = 0; w < n; w++)
        {
            if (words[w].Length >= bestCost || !KeepsGear(words[w], gear)) continue;
            double cost = words[w].Length + SteerChangeMetres * SteerVariation(words[w], lockFraction, before, after);
            if (cost >= bestCost) continue;
            best = words[w];
            bestCost = cost;
        }
        return best.IsValid && !sweep.PathCollides(points[i].Pose, best);
    }

    private static double SteerVariation(in ReedsSheppPath path, double lockFraction, double before, double after)
    {
        double total = 0, last = before;
        for (int i = 0; i < path.Count; i++)
        {
            if (Math.Abs(path[i].Length) < ReedsShepp.NegligibleLength) continue;
            double steer = path[i].Steer * lockFraction;
            total += Math.Abs(steer - last);
            last = steer;
        }
        return total + Math.Abs(after - last);
    }

    private static bool KeepsGear(in ReedsSheppPath path, Gear gear)
    {
        for (int i = 0; i < path.Count; i++)
            if (Math.Abs(path[i].Length) >= ReedsShepp.NegligibleLength && path[i].Gear != gear) return false;
        return true;
    }
}
