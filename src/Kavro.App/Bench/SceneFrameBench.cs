using System.Diagnostics;
using Kavro.Engine;
using Kavro.Engine.Raylib;
using Kavro.Game.LevelPlay;

namespace Kavro.App.Bench;

/// <summary>
/// Frame time of the game's own scenes in a 1280 × 720 window at the default quality: the garage as it opens
/// and the play scene on the current level with the car at rest, median and p99 over 300 frames after 120 of
/// warm-up. The wall time of the whole frame is taken, drawing and presenting included.
/// </summary>
public static class SceneFrameBench
{
    public const int WarmUpFrames = 120, Frames = 300;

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
            Measure("garage", GameScenes.Garage, results);
            Measure("play", GameScenes.Play, results);
            return 0;
        });
        return results;
    }

    private static void Measure(string label, int scene, List<BenchResult> results)
    {
        using var host = new RaylibHost(new WindowSettings { Title = $"Kavro {label} frame bench", VSync = false }, withAudio: false);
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
        Console.Error.WriteLine($"bench render.{label}_frame_ms: quality {quality}, {width} x {height}");
        results.Add(new BenchResult($"render.{label}_frame_ms", Math.Round(BenchGame.Median(times), 2), "ms"));
        results.Add(new BenchResult($"render.{label}_frame_ms_p99", Math.Round(BenchGame.Percentile(times, 0.99), 2), "ms"));
    }
}
