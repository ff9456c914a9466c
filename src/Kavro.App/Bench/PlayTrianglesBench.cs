using System.Diagnostics;
using System.Numerics;
using Kavro.Engine;
using Kavro.Engine.Raylib;
using Kavro.Game.LevelPlay;
using Kavro.Game.ParkingAids;

namespace Kavro.App.Bench;

/// <summary>
/// What the play scene's main pass draws, by group: the driven car (with its driver), the parked cars by the
/// build they draw (near, middle, distant), the prop cells (trees, planters, lamps, the fence's pieces), the
/// ground and its paint, and anything else. In a 1280 × 720 window at the default quality, on the heaviest level
/// (or the one --level gives), in the chase view at the start and in the top view; each view also prints its
/// median frame, how many parked cars drew each build or were left out, and the bytes each frame allocated; then
/// the same view culled by shape and by boxes alone in turns (_shape_culling_ and _box_culling_ figures). The
/// materials of each group go to the error stream.
/// </summary>
public static class PlayTrianglesBench
{
    private const int WarmUpFrames = 120, TimedFrames = 120, TurnRounds = 8, TurnFrames = 30;

    private enum Group { Driven, ParkedNear, ParkedMiddle, ParkedDistant, Props, Ground, Other }

    private static readonly string[] groupNames = { "driven", "parked_near", "parked_middle", "parked_distant", "props", "ground", "other" };

    public static IEnumerable<BenchResult> Run(AppOptions options)
    {
        if (BenchGame.NoWindow("play_triangles")) return Array.Empty<BenchResult>();
        var results = new List<BenchResult>();
        // One window a process: a second one opened after the first closed does not draw reliably.
        BenchGame.Quiet(() =>
        {
            Measure(options.Level ?? SceneFrameBench.HeaviestLevel, results);
            return 0;
        });
        return results;
    }

    private static void Measure(int level, List<BenchResult> results)
    {
        using RaylibHost host = BenchGame.OpenPlayWindow(level, "Kavro play triangles bench", WarmUpFrames);
        Breakdown(host, $"play_triangles.level{level + 1}_chase", results);
        using (host.Enter()) Kavro.Engine.Object.FindObjectOfType<Wexa_ParkingSensor>()?.ChangeCamera();
        for (int i = 0; i < WarmUpFrames; i++) host.RunFrame(1.0 / 60.0);
        Breakdown(host, $"play_triangles.level{level + 1}_top", results);
    }

    private static void Breakdown(RaylibHost host, string prefix, List<BenchResult> results)
    {
        var times = new List<double>(TimedFrames);
        var sw = new Stopwatch();
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < TimedFrames; i++)
        {
            sw.Restart();
            host.RunFrame(1.0 / 60.0);
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        var triangles = new long[groupNames.Length];
        var byMaterial = new SortedDictionary<string, long>(StringComparer.Ordinal);
        var drawnParked = new HashSet<Renderer>();
        Vector3 eye = default;
        using (host.Enter()) eye = Camera.main?.transform.position ?? default;
        host.RendererBackend.MainPassDrawn = (rend, mat, count) =>
        {
            Group g = GroupOf(rend, eye);
            triangles[(int)g] += count;
            string key = $"{groupNames[(int)g]}: {mat.name}";
            byMaterial[key] = byMaterial.GetValueOrDefault(key) + count;
            if (g is Group.ParkedNear or Group.ParkedMiddle or Group.ParkedDistant) drawnParked.Add(rend);
        };
        host.RunFrame(1.0 / 60.0);
        host.RendererBackend.MainPassDrawn = null;

        int[] cars = new int[3];
        int parkedLeftOut = 0;
        using (host.Enter())
            foreach (Renderer r in Kavro.Engine.Object.FindObjectsOfType<Renderer>())
            {
                if (!IsParkedCar(r)) continue;
                if (!drawnParked.Contains(r)) parkedLeftOut++;
                else cars[(int)GroupOf(r, eye) - (int)Group.ParkedNear]++;
            }

        RenderFrameStats stats = host.RendererBackend.LastFrameStats;
        results.Add(new BenchResult(prefix + "_frame_ms", Math.Round(BenchGame.Median(times), 2), "ms"));
        results.Add(new BenchResult(prefix + "_alloc_bytes_per_frame", Math.Round((double)allocated / TimedFrames, 2), "bytes"));
        results.Add(new BenchResult(prefix + "_triangles", stats.triangles, "triangles"));
        results.Add(new BenchResult(prefix + "_draw_calls", stats.drawCalls, "calls"));
        for (int g = 0; g < groupNames.Length; g++) results.Add(new BenchResult($"{prefix}_{groupNames[g]}_triangles", triangles[g], "triangles"));
        results.Add(new BenchResult(prefix + "_parked_near_cars", cars[0], "cars"));
        results.Add(new BenchResult(prefix + "_parked_middle_cars", cars[1], "cars"));
        results.Add(new BenchResult(prefix + "_parked_distant_cars", cars[2], "cars"));
        results.Add(new BenchResult(prefix + "_parked_left_out_cars", parkedLeftOut, "cars"));
        foreach (var (key, count) in byMaterial) Console.Error.WriteLine($"{prefix} {key} {count}");
        InTurns(host, prefix, results);
    }

    /// <summary>The same view culled by shape (the default) and by boxes alone, in short blocks that take turns, so
    /// both share whatever else the machine is doing: each one's median and p99 frame, its mean scene pass and
    /// its triangles.</summary>
    private static void InTurns(RaylibHost host, string prefix, List<BenchResult> results)
    {
        var names = new[] { "shape_culling", "box_culling" };
        var times = new[] { new List<double>(TurnRounds * TurnFrames), new List<double>(TurnRounds * TurnFrames) };
        var scene = new double[2];
        var triangles = new int[2];
        var sw = new Stopwatch();
        for (int round = 0; round < TurnRounds; round++)
            for (int v = 0; v < 2; v++)
            {
                host.RendererBackend.CullByShape = v == 0;
                for (int i = 0; i < 3; i++) host.RunFrame(1.0 / 60.0);
                for (int i = 0; i < TurnFrames; i++)
                {
                    sw.Restart();
                    host.RunFrame(1.0 / 60.0);
                    times[v].Add(sw.Elapsed.TotalMilliseconds);
                    scene[v] += host.RendererBackend.LastPassTimes.SceneMs;
                }
                triangles[v] = host.RendererBackend.LastFrameStats.triangles;
            }
        host.RendererBackend.CullByShape = true;
        for (int v = 0; v < 2; v++)
        {
            results.Add(new BenchResult($"{prefix}_{names[v]}_frame_ms", Math.Round(BenchGame.Median(times[v]), 2), "ms"));
            results.Add(new BenchResult($"{prefix}_{names[v]}_frame_ms_p99", Math.Round(BenchGame.Percentile(times[v], 0.99), 2), "ms"));
            results.Add(new BenchResult($"{prefix}_{names[v]}_scene_pass_ms", Math.Round(scene[v] / times[v].Count, 2), "ms"));
            results.Add(new BenchResult($"{prefix}_{names[v]}_triangles", triangles[v], "triangles"));
        }
    }

    /// <summary>A parked car's merged renderer: grouped by its own solid object, with a middle drawing.</summary>
    private static bool IsParkedCar(Renderer r) => r.midMesh != null && r.name.StartsWith("Static Batch (", StringComparison.Ordinal) && !r.name.StartsWith("Static Batch (cell", StringComparison.Ordinal);

    private static Group GroupOf(Renderer r, Vector3 eye)
    {
        if (IsParkedCar(r))
        {
            Bounds b = r.bounds;
            float nearest = Vector3.Distance(eye, Vector3.Clamp(eye, b.min, b.max));
            return r.farMesh != null && nearest > r.farDistance ? Group.ParkedDistant : nearest > r.midDistance ? Group.ParkedMiddle : Group.ParkedNear;
        }
        if (r.name.StartsWith("Static Batch (cell", StringComparison.Ordinal)) return Group.Props;
        if (r.name.StartsWith("Static Batch (", StringComparison.Ordinal)) return Group.Ground;
        for (Transform? t = r.transform; t != null; t = t.parent)
            if (t.GetComponent<Rigidbody>() != null) return Group.Driven;
        return Group.Other;
    }
}
