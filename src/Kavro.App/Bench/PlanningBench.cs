using System.Diagnostics;
using Kavro.Planning;

namespace Kavro.App.Bench;

/// <summary>
/// Cost of the parking planner: Reeds–Shepp shortest-path queries between random poses, and whole hybrid A* plans
/// (heuristic grid, search, smoothing) over four typical scenes with one reused planner: an open-lot bay, a bay
/// between parked cars, a parallel park and a garage box. Worlds are built once, outside the timing.
/// </summary>
public static class PlanningBench
{
    private sealed record Scene(string Name, PlanningWorld World, Pose2D Start, ParkingGoal Goal);

    public static IEnumerable<BenchResult> Run()
    {
        yield return new BenchResult("planning.rs_path_us", Math.Round(ReedsSheppMicroseconds(), 3), "us");

        CarGeometry car = CarGeometry.Typical;
        Scene[] scenes = { OpenLot(), BetweenCars(), ParallelPark(), GarageBox() };
        var planner = new HybridAStarPlanner();
        foreach (Scene s in scenes) planner.Plan(s.World, car, s.Start, s.Goal);   // warm up: JIT, pools

        const int rounds = 9;
        var times = new List<double>();
        long allocated = 0;
        int found = 0;
        for (int r = 0; r < rounds; r++)
            foreach (Scene s in scenes)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                PlanResult result = planner.Plan(s.World, car, s.Start, s.Goal);
                times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                if (result.Status == PlanStatus.Found) found++;
            }
        times.Sort();
        yield return new BenchResult("planning.hybrid_astar_ms", Math.Round(times[times.Count / 2], 2), "ms");
        yield return new BenchResult("planning.hybrid_astar_max_ms", Math.Round(times[^1], 2), "ms");
        yield return new BenchResult("planning.alloc_kb_per_plan", Math.Round(allocated / 1024.0 / times.Count, 1), "KB");
        yield return new BenchResult("planning.found_share", Math.Round((double)found / times.Count, 3), "ratio");

        // The tracker runs every frame of the autopilot: time and garbage per call along a planned path.
        PlannedPath path = planner.Plan(scenes[1].World, car, scenes[1].Start, scenes[1].Goal).Path!;
        var tracker = new PurePursuitTracker();
        const int calls = 100_000;
        double steer = 0;
        for (int i = 0; i < 1000; i++) steer += tracker.Track(path.Points[i % path.Points.Count].Pose, 5, path, 0).Steer;
        long trackBefore = GC.GetAllocatedBytesForCurrentThread();
        long tt = Stopwatch.GetTimestamp();
        for (int i = 0; i < calls; i++)
        {
            int p = i % path.Points.Count;
            int segment = 0;
            while (path.Segments[segment].EndIndex < p) segment++;
            steer += tracker.Track(path.Points[p].Pose, 5, path, segment, wheelSteer: 0).Steer;
        }
        double trackUs = Stopwatch.GetElapsedTime(tt).TotalMilliseconds * 1000.0 / calls;
        long trackBytes = GC.GetAllocatedBytesForCurrentThread() - trackBefore;
        yield return new BenchResult("planning.track_us", Math.Round(trackUs, 3), "us");
        yield return new BenchResult("planning.track_alloc_bytes_per_call", Math.Round((double)trackBytes / calls, 2), "bytes");
    }

    private static double ReedsSheppMicroseconds()
    {
        var rng = new Random(1);
        var poses = new Pose2D[4096];
        for (int i = 0; i < poses.Length; i++)
            poses[i] = new Pose2D(rng.NextDouble() * 30 - 15, rng.NextDouble() * 30 - 15, rng.NextDouble() * 360);
        double sink = 0;
        for (int i = 1; i < poses.Length; i++) sink += ReedsShepp.Shortest(poses[i - 1], poses[i], 3.7).Length;
        const int queries = 200_000;
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < queries; i++)
            sink += ReedsShepp.Shortest(poses[i & 4095], poses[(i * 7 + 1) & 4095], 3.7).Length;
        double us = Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1000.0 / queries;
        return sink > 0 ? us : us;
    }

    private static Scene OpenLot()
        => new("open lot", new PlanningWorldBuilder(GroundRect.Centred(0, 0, 40, 40)).Build(),
            new Pose2D(-10, -10, 0), new ParkingGoal(new Pose2D(8, 6, 90)));

    // A row of cars nose to a wall, one bay free, an aisle of 6.5 m to a kerb.
    private static Scene BetweenCars()
    {
        var b = new PlanningWorldBuilder(GroundRect.Centred(0, 4, 40, 28));
        for (int i = 1; i <= 5; i++)
        {
            b.AddBox(new OrientedBox(i * 2.7, 8, 4.3, 1.8, 0));
            b.AddBox(new OrientedBox(-i * 2.7, 8, 4.3, 1.8, 180));
        }
        b.AddBox(new OrientedBox(0, 10.75, 36, 0.3, 90));
        b.AddBox(new OrientedBox(0, -0.8, 36, 0.3, 90));
        return new Scene("between cars", b.Build(), new Pose2D(-12, 2.3, 90), new ParkingGoal(new Pose2D(0, 8, 0)));
    }

    // A kerb with parked cars and a gap of 1.5 car lengths; the car starts beside the front car.
    private static Scene ParallelPark()
    {
        var b = new PlanningWorldBuilder(GroundRect.Centred(0, 3, 50, 12));
        b.AddBox(new OrientedBox(0, -1.35, 48, 0.3, 90));
        b.AddBox(new OrientedBox(0, 6.65, 48, 0.3, 90));
        const double gap = 6.5;
        for (int i = 0; i < 3; i++)
        {
            double offset = gap / 2 + 2.15 + i * 5.5;
            b.AddBox(new OrientedBox(offset, 0, 4.3, 1.8, 90));
            b.AddBox(new OrientedBox(-offset, 0, 4.3, 1.8, 90));
        }
        return new Scene("parallel", b.Build(), new Pose2D(gap / 2 + 2.65, 2.6, 90), new ParkingGoal(new Pose2D(0, 0, 90)));
    }

    // A 3.2 x 6 m garage, door to -z, approached from the side.
    private static Scene GarageBox()
    {
        var b = new PlanningWorldBuilder(GroundRect.Centred(0, 3, 30, 24));
        b.AddBox(new OrientedBox(-1.7, 8, 6.2, 0.2, 0));
        b.AddBox(new OrientedBox(1.7, 8, 6.2, 0.2, 0));
        b.AddBox(new OrientedBox(0, 11.1, 0.2, 3.6, 0));
        return new Scene("garage box", b.Build(), new Pose2D(-8, -1, 90), new ParkingGoal(new Pose2D(0, 8.4, 0)));
    }
}
