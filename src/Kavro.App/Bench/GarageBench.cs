/*
 * Measures the garage scene twice, first without a display and then in an uncapped window, and
 * returns both sets of figures in one list. Each pass builds its own host, loads scene 0, runs the
 * warm-up and then times the same number of frames, nudging the orbit camera before each one. The
 * headless figures are averages over the whole run, while the window's frame times are kept one by
 * one for a median and a 99th percentile.
 */
using System.Diagnostics;
using Kavro.Engine;
using Kavro.Engine.Raylib;
using Kavro.Game.Content;

namespace Kavro.App.Bench;

/// <summary>
/// The garage as the player first sees it: headless, the engine's time and allocation per frame once the
/// count-up has finished; in a 1280 × 720 window (where one can open), the frame time and the draw calls.
/// The orbit camera turns slowly throughout, so the reflection, the shadows and the easing all do their work.
/// </summary>
public static class GarageBench
{
    public const int WarmUpFrames = 240, Frames = 600;

    public static IEnumerable<BenchResult> Run(AppOptions options)
    {
        var results = new List<BenchResult>();
        // AddRange drains the iterator here, so the headless host is disposed before a window is
        // opened.
        results.AddRange(Headless());
        if (RaylibWindow.WhyNoDisplay() is { } why) Console.Error.WriteLine($"bench garage: no window ({why}); frame time skipped");
        else results.AddRange(Windowed());
        return results;
    }

    private static IEnumerable<BenchResult> Headless()
    {
        using var host = new HeadlessHost(1.0 / 60.0);
        host.SetScreenSize(1280, 720);
        GameContent.Register(host);
        host.LoadSceneNow(0);
        host.Step(WarmUpFrames);
        GC.Collect();
        var sw = Stopwatch.StartNew();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            Turn(host, i);
            host.Step();
        }
        // The counter covers the calling thread only; allocations made on other threads are not in
        // the figure.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        sw.Stop();
        yield return new BenchResult("garage.headless_frame_us", Math.Round(sw.Elapsed.TotalMilliseconds * 1000.0 / Frames, 1), "us");
        yield return new BenchResult("garage.alloc_bytes_per_frame", Math.Round((double)allocated / Frames, 2), "bytes");
    }

    private static IEnumerable<BenchResult> Windowed()
    {
        using var host = new RaylibHost(new WindowSettings { Title = "Kavro garage bench", VSync = false }, withAudio: false);
        host.Window.Uncap();
        GameContent.Register(host);
        host.LoadSceneNow(0);
        for (int i = 0; i < WarmUpFrames; i++) host.RunFrame(1.0 / 60.0);
        var times = new List<double>(Frames);
        var sw = new Stopwatch();
        for (int i = 0; i < Frames; i++)
        {
            // The push comes before the stopwatch restarts, so finding the camera is not in the
            // windowed frame time; the headless loop does time it.
            using (host.Enter()) Orbit(i);
            sw.Restart();
            host.RunFrame(1.0 / 60.0);
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        RenderFrameStats stats = host.RendererBackend.LastFrameStats;
        yield return new BenchResult("garage.frame_ms", Math.Round(times[times.Count / 2], 2), "ms");
        // Needs the sorted list: with 600 samples the index is 594, leaving five slower frames
        // above it.
        yield return new BenchResult("garage.frame_ms_p99", Math.Round(times[(int)(times.Count * 0.99)], 2), "ms");
        yield return new BenchResult("garage.draw_calls", stats.drawCalls + stats.shadowDrawCalls, "calls");
    }

    private static void Turn(HeadlessHost host, int frame)
    {
        using (host.Enter()) Orbit(frame);
    }

    private static void Orbit(int frame)
    {
        var cam = Kavro.Engine.Object.FindObjectOfType<Kavro.Game.Garage.Wexa_GarageCamera>();
        if (cam != null) cam.velX += 0.5f;
    }
}
