using System.Diagnostics;
using Kavro.Engine;
using Kavro.Game.LevelPlay;

namespace Kavro.App.Bench;

/// <summary>
/// The process's working set after 100 scene loads, garage and play in turn with a few frames in each, headless,
/// after a full collection; and the managed heap then. A full run gives it a process of its own, so no other
/// benchmark's leftovers count.
/// </summary>
public static class MemoryBench
{
    public const int Loads = 100, FramesPerScene = 10;

    public static IEnumerable<BenchResult> Run()
    {
        var (workingSet, heap) = BenchGame.Quiet(Measure);
        yield return new BenchResult("memory.working_set_mb", Math.Round(workingSet / (1024.0 * 1024.0), 1), "MB");
        yield return new BenchResult("memory.managed_heap_mb", Math.Round(heap / (1024.0 * 1024.0), 1), "MB");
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
