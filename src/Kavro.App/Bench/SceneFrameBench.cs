using System.Diagnostics;
using Kavro.Engine;
using Kavro.Engine.Raylib;
using Kavro.Game.LevelPlay;

namespace Kavro.App.Bench;

/// <summary>
/// Frame time of the game's own scenes in a 1280 × 720 window at the default quality: the garage as it opens
/// and the play scene with the car at rest (on the first level, and on the level with the most parked cars),
/// median and p99 over 300 frames after 120 of warm-up. The wall time of the whole frame is taken, drawing and
/// presenting included. At the default quality a bare raylib loop drawing the same number of triangles with
/// the same features (<see cref="FloorScene"/>) runs in the same window, in blocks that alternate with the
/// scene's, and the scene's median over the floor's is printed as _floor_ratio; the matched floor
/// (_matched_floor_ratio) also draws what the scene's frame pays for beside its triangles, taken from the
/// renderer's figures for the last warm-up frame: the moving casters' shadow pass every frame into a map of the
/// scene's size, the edge filter a frame behind, and the 2D pass's glyph quads, shapes, image quads and draw
/// calls. The lower quality levels have their own figures (ending _qN) to show which one meets the 60 fps budget.
/// </summary>
public static class SceneFrameBench
{
    public const int WarmUpFrames = 120, Frames = 300, Blocks = 3;
    public const double FrameBudgetMs = 1000.0 / 60.0;

    /// <summary>Triangles a scene's main pass may hand the software rasteriser and still hold 60 fps (about
    /// 0.14 us each per pass on llvmpipe, with the UI and present beside them).</summary>
    public const int TriangleBudget = 40_000;

    /// <summary>The stored level (0-based) of the play scene with the most parked cars (95), the heaviest to draw.</summary>
    public const int HeaviestLevel = 279;

    /// <summary>One scene at one quality level, in a window of its own.</summary>
    /// <param name="level">The level the play scene opens on (--level); the stored one when null.</param>
    /// <param name="prepare">Sets the engine's switches before the scene loads (a scene without its driver).</param>
    /// <param name="filteredFloor">Also holds the scene against a floor that draws through the edge filter as the
    /// default level does (_filtered_floor_frame_ms and _filtered_floor_ratio, beside the plain floor's figures).</param>
    public static IEnumerable<BenchResult> Run(string label, int scene, int qualityLevel, int? level = null, Action<EngineContext>? prepare = null, bool filteredFloor = false)
    {
        if (BenchGame.NoWindow($"render.{label}_frame_ms")) return Array.Empty<BenchResult>();
        var results = new List<BenchResult>();
        BenchGame.Quiet(() => Measure(label, scene, qualityLevel, level, Suffix(qualityLevel), results, prepare, filteredFloor));
        return results;
    }

    /// <summary>The default level's figures have plain names; the others end in _qN.</summary>
    public static string Suffix(int qualityLevel) => qualityLevel == QualitySettings.DefaultLevel ? "" : $"_q{qualityLevel}";

    private static double Measure(string label, int scene, int qualityLevel, int? level, string suffix, List<BenchResult> results, Action<EngineContext>? prepare, bool filteredFloor)
    {
        // The level is set before the window opens, since multisampling is chosen when it is made.
        var context = new EngineContext();
        using (context.Enter())
        {
            QualitySettings.SetQualityLevel(qualityLevel);
            if (level is int stored) Prefs.SetInt(PrefKeys.CurrentLevel, stored);
        }
        using var host = new RaylibHost(new WindowSettings { Title = $"Kavro {label} frame bench", VSync = false }, context, withAudio: false);
        host.Window.Uncap();
        BenchGame.Register(host);
        prepare?.Invoke(host.Context);
        host.LoadSceneNow(scene);
        for (int i = 0; i < WarmUpFrames; i++) host.RunFrame(1.0 / 60.0);
        RenderFrameStats drawn = host.RendererBackend.LastFrameStats;
        bool withFloor = qualityLevel == QualitySettings.DefaultLevel;
        using FloorScene? floor = withFloor ? new FloorScene(drawn.triangles, shadows: true) : null;
        if (floor != null) for (int i = 0; i < WarmUpFrames / 4; i++) floor.Frame();
        using FloorScene? filtered = withFloor && filteredFloor ? new FloorScene(drawn.triangles, shadows: true, edgeFilter: true) : null;
        if (filtered != null) for (int i = 0; i < WarmUpFrames / 4; i++) filtered.Frame();
        var filteredTimes = new List<double>(Frames);
        Ui2DStats overlay = host.RendererBackend.Draw2D.LastStats;
        var features = new FloorFeatures(drawn.movingCasterTriangles, drawn.shadowMapSize, overlay);
        using FloorScene? matched = withFloor ? new FloorScene(drawn.triangles, shadows: true, matched: features) : null;
        if (matched != null) for (int i = 0; i < WarmUpFrames / 4; i++) matched.Frame();
        var matchedTimes = new List<double>(Frames);
        int skippedBefore = host.RendererBackend.MovingPassesSkipped;

        var times = new List<double>(Frames);
        var floorTimes = new List<double>(Frames);
        var sw = new Stopwatch();
        double cpuMs = 0;
        double shadowMs = 0, sceneMs = 0, uiMs = 0, presentMs = 0;
        int block = Frames / Blocks;
        for (int b = 0; b < Blocks; b++)
        {
            TimeSpan cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
            for (int i = 0; i < block; i++)
            {
                sw.Restart();
                host.RunFrame(1.0 / 60.0);
                times.Add(sw.Elapsed.TotalMilliseconds);
                RenderPassTimes pass = host.RendererBackend.LastPassTimes;
                (shadowMs, sceneMs, uiMs, presentMs) = (shadowMs + pass.ShadowMs, sceneMs + pass.SceneMs, uiMs + pass.UiMs, presentMs + pass.PresentMs);
            }
            cpuMs += (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds;
            if (floor == null) continue;
            for (int i = 0; i < block; i++)
            {
                sw.Restart();
                floor.Frame();
                floorTimes.Add(sw.Elapsed.TotalMilliseconds);
            }
            for (int i = 0; filtered != null && i < block; i++)
            {
                sw.Restart();
                filtered.Frame();
                filteredTimes.Add(sw.Elapsed.TotalMilliseconds);
            }
            for (int i = 0; matched != null && i < block; i++)
            {
                sw.Restart();
                matched.Frame();
                matchedTimes.Add(sw.Elapsed.TotalMilliseconds);
            }
        }
        cpuMs /= times.Count;
        // The software rasteriser's threads share the machine with everything else running; the processor time
        // of all threads per frame shows the work itself when a busy machine stretches the wall time.
        drawn = host.RendererBackend.LastFrameStats;
        string quality;
        int width, height;
        using (host.Enter()) (quality, width, height) = (QualitySettings.currentName, Screen.width, Screen.height);
        Console.Error.WriteLine($"render.{label}{suffix}: quality {quality}, {width} x {height}");
        results.Add(new BenchResult($"render.{label}_cpu_ms{suffix}", Math.Round(cpuMs, 1), "ms"));
        results.Add(new BenchResult($"render.{label}_draw_calls{suffix}", drawn.drawCalls + drawn.shadowDrawCalls, "calls"));
        results.Add(new BenchResult($"render.{label}_triangles{suffix}", drawn.triangles, "triangles"));
        results.Add(new BenchResult($"render.{label}_shadow_lookup_draws{suffix}", drawn.shadowLookupDraws, "calls"));
        if (suffix.Length == 0) results.Add(new BenchResult($"render.{label}_triangle_budget", TriangleBudget, "triangles"));
        // What the frame draws beside its main pass: the shadow pass of the moving casters (and how often it
        // could be left as it was), and what the 2D pass handed the driver in its last frame.
        results.Add(new BenchResult($"render.{label}_moving_caster_triangles{suffix}", drawn.movingCasterTriangles, "triangles"));
        results.Add(new BenchResult($"render.{label}_shadow_map_size{suffix}", drawn.shadowMapSize, "texels"));
        results.Add(new BenchResult($"render.{label}_moving_pass_skipped{suffix}", Math.Round(100.0 * (host.RendererBackend.MovingPassesSkipped - skippedBefore) / times.Count, 1), "%"));
        Ui2DStats ui = host.RendererBackend.Draw2D.LastStats;
        results.Add(new BenchResult($"render.{label}_ui_glyph_quads{suffix}", ui.glyphQuads, "quads"));
        results.Add(new BenchResult($"render.{label}_ui_shape_triangles{suffix}", ui.shapeTriangles, "triangles"));
        results.Add(new BenchResult($"render.{label}_ui_image_quads{suffix}", ui.textureQuads, "quads"));
        results.Add(new BenchResult($"render.{label}_ui_draw_calls{suffix}", ui.drawCalls, "calls"));
        results.Add(new BenchResult($"render.{label}_ui_kept_calls{suffix}", ui.keptCalls, "calls"));
        // The main thread's frame, as means: the rest of the wall time is the game, physics and the UI's layout.
        int n = times.Count;
        results.Add(new BenchResult($"render.{label}_shadow_pass_ms{suffix}", Math.Round(shadowMs / n, 2), "ms"));
        results.Add(new BenchResult($"render.{label}_scene_pass_ms{suffix}", Math.Round(sceneMs / n, 2), "ms"));
        results.Add(new BenchResult($"render.{label}_ui_pass_ms{suffix}", Math.Round(uiMs / n, 2), "ms"));
        results.Add(new BenchResult($"render.{label}_present_ms{suffix}", Math.Round(presentMs / n, 2), "ms"));
        // The software rasteriser keeps textures in the process's own memory, so the working set shows them.
        results.Add(new BenchResult($"render.{label}_shadow_maps_mb{suffix}", Math.Round(host.RendererBackend.ShadowMapBytes / (1024.0 * 1024.0), 1), "MB"));
        using (Process self = Process.GetCurrentProcess())
            results.Add(new BenchResult($"render.{label}_working_set_mb{suffix}", Math.Round(self.WorkingSet64 / (1024.0 * 1024.0), 1), "MB"));
        double median = BenchGame.Median(times);
        results.Add(new BenchResult($"render.{label}_frame_ms{suffix}", Math.Round(median, 2), "ms"));
        results.Add(new BenchResult($"render.{label}_frame_ms{suffix}_p99", Math.Round(BenchGame.Percentile(times, 0.99), 2), "ms"));
        if (floor != null)
        {
            double floorMedian = BenchGame.Median(floorTimes);
            results.Add(new BenchResult($"render.{label}_floor_frame_ms{suffix}", Math.Round(floorMedian, 2), "ms"));
            results.Add(new BenchResult($"render.{label}_floor_ratio{suffix}", Math.Round(median / floorMedian, 3), "x"));
        }
        if (filtered != null)
        {
            double filteredMedian = BenchGame.Median(filteredTimes);
            results.Add(new BenchResult($"render.{label}_filtered_floor_frame_ms{suffix}", Math.Round(filteredMedian, 2), "ms"));
            results.Add(new BenchResult($"render.{label}_filtered_floor_ratio{suffix}", Math.Round(median / filteredMedian, 3), "x"));
        }
        if (matched != null)
        {
            double matchedMedian = BenchGame.Median(matchedTimes);
            results.Add(new BenchResult($"render.{label}_matched_floor_frame_ms{suffix}", Math.Round(matchedMedian, 2), "ms"));
            results.Add(new BenchResult($"render.{label}_matched_floor_ratio{suffix}", Math.Round(median / matchedMedian, 3), "x"));
        }
        return median;
    }
}
