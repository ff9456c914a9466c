using Kavro.Engine;
using Kavro.Engine.Raylib;
using Kavro.Game.Content;
using Kavro.Game.Content.Scenes;
using Kavro.Game.LevelPlay;

namespace Kavro.App.Bench;

/// <summary>The game put on a host the way the launcher does it, for benchmarks that load its real scenes.</summary>
internal static class BenchGame
{
    public static HeadlessHost Headless()
    {
        var host = new HeadlessHost(1.0 / 60.0);
        host.SetScreenSize(1280, 720);
        // As the game runs: the load includes the collection after it.
        host.Context.TidyAfterSceneLoad = true;
        Register(host);
        return host;
    }

    public static void Register(EngineHost host)
    {
        GameContent.Register(host);
        // A fresh data folder has no chosen car yet; the play scene needs one, as after the garage's first start.
        using (host.Enter()) Prefs.SetString(PrefKeys.PlayerCar, Wexa_Settings.playerCars[0]);
    }

    /// <summary>Asks for a scene the way game code does and runs the frame at whose end it loads.</summary>
    public static void LoadAndReach(HeadlessHost host, int buildIndex)
    {
        using (host.Enter()) SceneManager.LoadScene(buildIndex);
        host.Step();
    }

    /// <summary>Steps <paramref name="warmup"/> frames, then times <paramref name="frames"/> more: microseconds
    /// and bytes of garbage per frame.</summary>
    public static (double us, double bytesPerFrame) TimeFrames(HeadlessHost host, int warmup, int frames)
    {
        host.Step(warmup);
        return TimeHeadless(host, frames);
    }

    /// <summary>Runs <paramref name="frames"/> headless frames after a collection: microseconds per frame and bytes
    /// allocated per frame on this thread.</summary>
    public static (double us, double bytesPerFrame) TimeHeadless(HeadlessHost host, int frames)
    {
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        host.Step(frames);
        TimeSpan elapsed = System.Diagnostics.Stopwatch.GetElapsedTime(start);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (elapsed.TotalMilliseconds * 1000.0 / frames, (double)allocated / frames);
    }

    public static double Median(List<double> values) => Percentile(values, 0.5);

    public static double Percentile(List<double> values, double q)
    {
        var sorted = new List<double>(values);
        sorted.Sort();
        int i = Math.Clamp((int)Math.Ceiling(q * sorted.Count) - 1, 0, sorted.Count - 1);
        return sorted[i];
    }

    /// <summary>Runs <paramref name="frames"/> frames of 1/60 s on a windowed host: the wall time of each, and the
    /// process's processor time per frame (the software rasteriser's threads included), which a busy machine
    /// stretches less than the wall time.</summary>
    public static List<double> TimeFrames(EngineHost host, int frames, out double cpuMsPerFrame)
    {
        var times = new List<double>(frames);
        var sw = new System.Diagnostics.Stopwatch();
        TimeSpan cpuBefore = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            host.RunFrame(1.0 / 60.0);
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        cpuMsPerFrame = (System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds / frames;
        return times;
    }

    /// <summary>Whether there is no display to open a window on; says so for <paramref name="bench"/>, whose
    /// figures are then skipped while the rest of a full run still gives its own.</summary>
    public static bool NoWindow(string bench)
    {
        if (RaylibWindow.WhyNoDisplay() is not { } why) return false;
        Console.Error.WriteLine($"bench {bench} needs a window: {why}; skipped.");
        return true;
    }

    /// <summary>The play scene on stored <paramref name="level"/> at the default quality in a 1280 × 720 window of
    /// its own, run for <paramref name="warmUpFrames"/> frames: the car at rest in the chase view.</summary>
    public static RaylibHost OpenPlayWindow(int level, string title, int warmUpFrames)
    {
        var context = new EngineContext();
        using (context.Enter())
        {
            QualitySettings.SetQualityLevel(QualitySettings.DefaultLevel);
            Prefs.SetInt(PrefKeys.CurrentLevel, level);
        }
        var host = new RaylibHost(new WindowSettings { Title = title, VSync = false }, context, withAudio: false);
        host.Window.Uncap();
        Register(host);
        host.LoadSceneNow(GameScenes.Play);
        for (int i = 0; i < warmUpFrames; i++) host.RunFrame(1.0 / 60.0);
        return host;
    }

    /// <summary>Runs <paramref name="body"/> with the engine's console log off, so figures are not buried.</summary>
    public static T Quiet<T>(Func<T> body)
    {
        bool console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try { return body(); }
        finally { Log.ConsoleEnabled = console; }
    }
}
