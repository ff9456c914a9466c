/*
 * Measures the hint in two stages, each with its own headless host. The first plans a sample of
 * levels directly, timing each plan, and keeps the path with the most points to time the building
 * of the ghost line's mesh. The second plays a level with the hint armed, waits for its plan and
 * line, and counts the bytes allocated per frame. Console logging is off throughout and put back
 * at the end, even when a stage throws.
 */
using System.Diagnostics;
using Kavro.Engine;
using Kavro.Game.Content;
using Kavro.Game.Content.Hints;
using Kavro.Game.Content.Levels;
using Kavro.Game.LevelPlay;
using Kavro.Planning;

namespace Kavro.App.Bench;

/// <summary>
/// The in-game hint: how long the level's plan takes (which is why it runs off the main thread) over levels
/// spread across the range, what building the ghost line's mesh costs once, and the play scene's garbage per frame
/// with the line on the ground.
/// </summary>
public static class HintBench
{
    private static readonly int[] Sample = { 0, 5, 12, 15, 40, 90, 150, 206, 260, 299 };
    private const int Frames = 600;

    public static IEnumerable<BenchResult> Run()
    {
        bool console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        var results = new List<BenchResult>();
        try
        {
            using var host = new HeadlessHost(1.0 / 60.0);
            GameContent.Register(host);
            using (host.Enter()) PlanAndBuild(results);
            results.Add(new BenchResult("hint.play_alloc_bytes_per_frame", Math.Round(FrameGarbage(), 2), "bytes"));
        }
        finally { Log.ConsoleEnabled = console; }
        return results;
    }

    /// <summary>
    /// Loads resources and builds meshes, so the caller enters the host first. With no level loaded
    /// it adds no figures, and with no path found it adds the planning times only.
    /// </summary>
    private static void PlanAndBuild(List<BenchResult> results)
    {
        var pathfinder = new LevelPathfinder();
        CarGeometry car = PlanningCars.Geometry(PlanningCars.Default);
        var times = new List<double>();
        PlannedPath? longest = null;
        foreach (int index in Sample)
        {
            LevelData? data = Resources.Load<GameObject>(LevelPaths.Level(index))?.GetComponent<LevelInfo>()?.data;
            if (data == null) continue;
            PlanningWorld world = LevelPlanning.BuildWorld(data);
            // The clock starts after the level is loaded and its world built, so the figure is the
            // search alone.
            long t0 = Stopwatch.GetTimestamp();
            PlanResult r = pathfinder.Plan(data, world, car);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            // Strictly greater, so on a tie the earlier level's path stays.
            if (r.Path != null && (longest == null || r.Path.Points.Count > longest.Points.Count)) longest = r.Path;
        }
        if (times.Count == 0) return;
        times.Sort();
        // With all ten levels loaded this is index 5, the sixth smallest time, not a mean of the
        // middle two.
        results.Add(new BenchResult("hint.plan_ms", Math.Round(times[times.Count / 2], 1), "ms"));
        results.Add(new BenchResult("hint.plan_max_ms", Math.Round(times[^1], 1), "ms"));
        if (longest == null) return;
        // An untimed first build keeps one-off costs such as JIT compilation out of the average
        // below.
        GhostLineMesh.Build(longest);
        const int builds = 50;
        long b0 = Stopwatch.GetTimestamp();
        Mesh mesh = null!;
        for (int i = 0; i < builds; i++) mesh = GhostLineMesh.Build(longest);
        results.Add(new BenchResult("hint.mesh_build_ms", Math.Round(Stopwatch.GetElapsedTime(b0).TotalMilliseconds / builds, 3), "ms"));
        results.Add(new BenchResult("hint.mesh_vertices", mesh.vertexCount, "vertices"));
    }

    // Level 12 (a parallel park) with the hint on and the car standing at the start.
    private static double FrameGarbage()
    {
        using var host = new HeadlessHost(1.0 / 60.0);
        GameContent.Register(host);
        using (host.Enter())
        {
            // The car, the level and the armed hint are all set before the play scene loads.
            Prefs.SetString(PrefKeys.PlayerCar, Wexa_Settings.playerCars[0]);
            Prefs.SetInt(PrefKeys.CurrentLevel, 12);
            host.Context.GetModule<HintRequest>().Arm();
        }
        host.LoadSceneNow(GameScenes.Play);
        host.Step();
        LevelHint hint;
        using (host.Enter()) hint = GameObject.Find("Hint")!.GetComponent<LevelHint>()!;
        // Waiting for the plan keeps its duration from deciding whether the line is there after
        // the next 300 frames; without a line the run throws instead of reporting a figure for an
        // empty ground.
        hint.Pending?.Wait();
        host.Step(300);
        if (hint.line == null) throw new InvalidOperationException("the hint laid no line on level 12");
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(Frames);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
    }
}
