using System.Diagnostics;
using Kavro.Engine;
using Kavro.Game.LevelPlay;

namespace Kavro.App.Bench;

/// <summary>
/// The process's working set after 100 scene loads, garage and play in turn with a few frames in each, headless,
/// after a full collection; and the managed heap then. Then the managed memory allocated while the play scene
/// loads the largest level (<see cref="LargestLevel"/>) from its file, the level built afresh. A full run gives it
/// a process of its own, so no other benchmark's leftovers count.
/// </summary>
public static class MemoryBench
{
    public const int Loads = 100, FramesPerScene = 10;
    /// <summary>The level with the most obstacles and markings.</summary>
    public const int LargestLevel = 256;

    public static IEnumerable<BenchResult> Run()
    {
        var (workingSet, heap) = BenchGame.Quiet(Measure);
        yield return new BenchResult("memory.working_set_mb", Math.Round(workingSet / (1024.0 * 1024.0), 1), "MB");
        yield return new BenchResult("memory.managed_heap_mb", Math.Round(heap / (1024.0 * 1024.0), 1), "MB");
        long loadBytes = BenchGame.Quiet(MeasureLargestLoad);
        yield return new BenchResult("memory.peak_load_mb", Math.Round(loadBytes / (1024.0 * 1024.0), 1), "MB");
    }

    /// <summary>Managed bytes allocated from the garage's request to the end of the play scene's first frame.</summary>
    private static long MeasureLargestLoad()
    {
        using HeadlessHost host = BenchGame.Headless();
        using (host.Enter()) Prefs.SetInt(PrefKeys.CurrentLevel, LargestLevel);
        host.LoadSceneNow(GameScenes.Garage);
        host.Step(FramesPerScene);
        // A first play scene of another level warms the car, the code paths and the shared textures.
        using (host.Enter()) Prefs.SetInt(PrefKeys.CurrentLevel, 0);
        BenchGame.LoadAndReach(host, GameScenes.Play);
        host.Step(FramesPerScene);
        BenchGame.LoadAndReach(host, GameScenes.Garage);
        host.Step(FramesPerScene);
        using (host.Enter()) Prefs.SetInt(PrefKeys.CurrentLevel, LargestLevel);
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        BenchGame.LoadAndReach(host, GameScenes.Play);
        host.Step();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static (long workingSet, long heap) Measure()
    {
        using HeadlessHost host = BenchGame.Headless();
        host.LoadSceneNow(GameScenes.Garage);
        host.Step(FramesPerScene);
        for (int i = 0; i < Loads; i++)
        {
            BenchGame.LoadAndReach(host, i % 2 == 0 ? GameScenes.Play : GameScenes.Garage);
            host.Step(FramesPerScene);
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        return (self.WorkingSet64, GC.GetTotalMemory(forceFullCollection: true));
    }
}
