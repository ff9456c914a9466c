using System.Diagnostics;
using Kavro.Engine;
using Kavro.Engine.Raylib;
using Kavro.Game.LevelPlay;

namespace Kavro.App.Bench;

/// <summary>
/// Frame time of the game's own scenes in a 1280 × 720 window at the default quality: the garage as it opens
/// and the play scene on the current level with the car at rest, median and p99 over 300 frames after 120 of
/// warm-up. The wall time of the whole frame is taken, drawing and presenting included. The lower quality
/// levels have their own figures (ending _qN) to show which one meets the 60 fps budget.
/// </summary>
public static class SceneFrameBench
{
    public const int WarmUpFrames = 120, Frames = 300;
    public const double FrameBudgetMs = 1000.0 / 60.0;


    /// <summary>One scene at one quality level, in a window of its own.</summary>
    /// <param name="level">The level the play scene opens on (--level); the stored one when null.</param>
    /// <param name="prepare">Sets the engine's switches before the scene loads (a scene without its driver).</param>
    public static IEnumerable<BenchResult> Run(string label, int scene, int qualityLevel, int? level = null, Action<EngineContext>? prepare = null)
    {
        if (RaylibWindow.WhyNoDisplay() is { } why)
        {
            Console.Error.WriteLine($"bench render.{label}_frame_ms needs a window: {why}; skipped.");
            return Array.Empty<BenchResult>();
        }
        var results = new List<BenchResult>();
        BenchGame.Quiet(() => Measure(label, scene, qualityLevel, Suffix(qualityLevel), level, results, prepare));
        return results;
    }

    /// <summary>The default level's figures have plain names; the others end in _qN.</summary>
    public static string Suffix(int qualityLevel) => qualityLevel == QualitySettings.DefaultLevel ? "" : $"_q{qualityLevel}";

    private static double Measure(string label, int scene, int qualityLevel, string suffix, int? level, List<BenchResult> results, Action<EngineContext>? prepare)
    {
        // The level is set before the window opens, since multisampling is chosen when it is made.
        var context = new EngineContext();
        using (context.Enter()) QualitySettings.SetQualityLevel(qualityLevel);
        using var host = new RaylibHost(new WindowSettings { Title = $"Kavro {label} frame bench", VSync = false }, context, withAudio: false);
        host.Window.Uncap();
        BenchGame.Register(host);
        if (level is int n) using (host.Enter()) Prefs.SetInt(PrefKeys.CurrentLevel, n);
        prepare?.Invoke(host.Context);
        host.LoadSceneNow(scene);
        for (int i = 0; i < WarmUpFrames; i++) host.RunFrame(1.0 / 60.0);
        List<double> times = BenchGame.TimeFrames(host, Frames, out double cpuMs);
        // The software rasteriser's threads share the machine with everything else running; the processor time
        // of all threads per frame shows the work itself when a busy machine stretches the wall time.
        RenderFrameStats drawn = host.RendererBackend.LastFrameStats;
        string quality;
        int width, height;
        using (host.Enter()) (quality, width, height) = (QualitySettings.currentName, Screen.width, Screen.height);
        Console.Error.WriteLine($"render.{label}{suffix}: quality {quality}, {width} x {height}");
        results.Add(new BenchResult($"render.{label}_cpu_ms{suffix}", Math.Round(cpuMs, 1), "ms"));
        results.Add(new BenchResult($"render.{label}_draw_calls{suffix}", drawn.drawCalls + drawn.shadowDrawCalls, "calls"));
        results.Add(new BenchResult($"render.{label}_triangles{suffix}", drawn.triangles, "triangles"));
        double median = BenchGame.Median(times);
        results.Add(new BenchResult($"render.{label}_frame_ms{suffix}", Math.Round(median, 2), "ms"));
        results.Add(new BenchResult($"render.{label}_frame_ms{suffix}_p99", Math.Round(BenchGame.Percentile(times, 0.99), 2), "ms"));
        return median;
    }
}
