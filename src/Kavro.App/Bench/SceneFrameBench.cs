using System.Diagnostics;
using Kavro.Engine;
using Kavro.Engine.Raylib;
using Kavro.Game.LevelPlay;

namespace Kavro.App.Bench;

/// <summary>
/// Frame time of the game's own scenes in a 1280 × 720 window at the default quality: the garage as it opens
/// and the play scene on the current level with the car at rest, median and p99 over 300 frames after 120 of
/// warm-up. The wall time of the whole frame is taken, drawing and presenting included. If the default misses
/// the frame budget, the lower levels follow until one meets it.
/// </summary>
public static class SceneFrameBench
{
    public const int WarmUpFrames = 120, Frames = 300;
    public const double FrameBudgetMs = 1000.0 / 60.0;


    public static IEnumerable<BenchResult> Run()
    {
        if (RaylibWindow.WhyNoDisplay() is { } why)
        {
            Console.Error.WriteLine($"bench render.garage_frame_ms and render.play_frame_ms need a window: {why}; skipped.");
            return Array.Empty<BenchResult>();
        }
        var results = new List<BenchResult>();
        BenchGame.Quiet(() =>
        {
            // When the default misses the 60 fps budget, the levels below it in turn (figures ending _qN),
            // down to the first that meets it.
            double slowest = MeasureBoth(QualitySettings.DefaultLevel, "", results);
            for (int level = QualitySettings.DefaultLevel - 1; level >= 0 && slowest >= FrameBudgetMs; level--)
                slowest = MeasureBoth(level, $"_q{level}", results);
            return 0;
        });
        return results;
    }

    /// <summary>Both scenes at one quality level; the slower of the two medians.</summary>
    internal static double MeasureBoth(int qualityLevel, string suffix, List<BenchResult> results) =>
        Math.Max(Measure("garage", GameScenes.Garage, qualityLevel, suffix, results), Measure("play", GameScenes.Play, qualityLevel, suffix, results));

    private static double Measure(string label, int scene, int qualityLevel, string suffix, List<BenchResult> results)
    {
        // The level is set before the window opens, since multisampling is chosen when it is made.
        var context = new EngineContext();
        using (context.Enter()) QualitySettings.SetQualityLevel(qualityLevel);
        using var host = new RaylibHost(new WindowSettings { Title = $"Kavro {label} frame bench", VSync = false }, context, withAudio: false);
        host.Window.Uncap();
        BenchGame.Register(host);
        host.LoadSceneNow(scene);
        for (int i = 0; i < WarmUpFrames; i++) host.RunFrame(1.0 / 60.0);
        var times = new List<double>(Frames);
        var sw = new Stopwatch();
        for (int i = 0; i < Frames; i++)
        {
            sw.Restart();
            host.RunFrame(1.0 / 60.0);
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        string quality;
        int width, height;
        using (host.Enter()) (quality, width, height) = (QualitySettings.currentName, Screen.width, Screen.height);
        Console.Error.WriteLine($"bench render.{label}_frame_ms{suffix}: quality {quality}, {width} x {height}");
        double median = BenchGame.Median(times);
        results.Add(new BenchResult($"render.{label}_frame_ms{suffix}", Math.Round(median, 2), "ms"));
        results.Add(new BenchResult($"render.{label}_frame_ms{suffix}_p99", Math.Round(BenchGame.Percentile(times, 0.99), 2), "ms"));
        return median;
    }
}
