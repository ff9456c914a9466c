using System.Globalization;
using Kavro.Engine;
using Kavro.Game.LevelPlay;

namespace Kavro.App.Stress;

/// <summary>What a soak run saw.</summary>
public sealed record SoakResult(int Loads, int Errors, double HeapGrowthPercent, long BaselineBytes, long FinalBytes, string? Failure, IReadOnlyList<string> FirstErrors)
{
    public const double AllowedGrowthPercent = 5.0;

    /// <summary>The most memory the process may ever have had in use (its peak working set): a headless game
    /// stays near 160 MB from the first pass through the levels to the end, so only a leak or a build that balloons
    /// reaches it.</summary>
    public const long PeakWorkingSetCapBytes = 250L * 1024 * 1024;

    /// <summary>The process's peak working set once every numbered level has been loaded (the first
    /// <see cref="SoakRun.EveryLevelLoads"/> loads, or all of a shorter run), and at the end: a run that keeps
    /// its memory in bounds has the two close together.</summary>
    public long EveryLevelPeakBytes { get; init; }
    public long PeakWorkingSetBytes { get; init; }

    public bool Passed => Failure == null && Errors == 0 && HeapGrowthPercent <= AllowedGrowthPercent && PeakWorkingSetBytes <= PeakWorkingSetCapBytes;

    public override string ToString()
        => string.Create(CultureInfo.InvariantCulture,
            $"soak: {Loads} loads, {Errors} errors, heap growth {HeapGrowthPercent:0.0}%, peak working set {PeakWorkingSetBytes / 1048576.0:0} MB (cap {PeakWorkingSetCapBytes / 1048576} MB)");
}

/// <summary>
/// The level-advance test run for a number of play-scene loads, as fast as frames can be stepped: the garage
/// starts the ad service as at launch, then the play scene moves on one level a game second, through the
/// numbered levels and on into random mode. The managed heap is weighed once <see cref="BaselineLoads"/> loads
/// are done (caches warm) and again at the end, each time back in the garage with the level templates read from
/// data files dropped and after a full collection: levels differ in size by several megabytes, so weighing
/// whichever level happens to be loaded would hide a leak or invent one. Anything a load leaves behind shows as
/// growth between the two.
/// </summary>
public static class SoakRun
{
    public const int BaselineLoads = 50;
    /// <summary>Loads that take the level-advance run through every numbered level once.</summary>
    public const int EveryLevelLoads = 300;
    public const double GarageSeconds = 2.0;
    /// <summary>A load is due every game second; this long without one means the run has stalled.</summary>
    public const double StallSeconds = 10.0;

    public static SoakResult Run(AppOptions options, int loads)
    {
        var advance = new AppOptions
        {
            DataDir = options.DataDir, FixedDt = options.FixedDt, NoAds = options.NoAds, AdsFaults = options.AdsFaults,
            Level = options.Level, Scene = GameScenes.PlayName, PlayTest = "advance",
        };
        using var game = new StressGame(advance);
        HeadlessHost host = game.Host;
        int playLoads = 0;
        void Count(Scene s) { if (s.buildIndex == GameScenes.Play) playLoads++; }
        using (host.Enter()) SceneManager.sceneLoaded += Count;

        host.LoadSceneNow(GameScenes.Garage);
        host.StepSeconds(GarageSeconds);
        using (host.Enter()) SceneManager.LoadScene(GameScenes.Play);

        long baseline = -1, final, everyLevelPeak = -1;
        string? failure = null;
        int seenLoads = 0;
        double sinceLoad = 0;
        while (playLoads < loads)
        {
            host.Step();
            if (host.QuitRequested) { failure = "the game quit"; break; }
            if (playLoads != seenLoads)
            {
                seenLoads = playLoads;
                sinceLoad = 0;
                if (playLoads == EveryLevelLoads) everyLevelPeak = PeakWorkingSet();
            }
            else if ((sinceLoad += host.FrameSeconds) > StallSeconds) { failure = $"no scene load for {StallSeconds:0} s after load {playLoads}"; break; }
            if (baseline < 0 && playLoads >= Math.Min(BaselineLoads, loads) && playLoads < loads)
            {
                baseline = WeighInGarage(host);
                using (host.Enter()) SceneManager.LoadScene(GameScenes.Play);
                seenLoads = playLoads;
            }
        }
        final = WeighInGarage(host);
        long peak = PeakWorkingSet();
        if (baseline < 0) baseline = final;
        if (everyLevelPeak < 0) everyLevelPeak = peak;
        using (host.Enter()) SceneManager.sceneLoaded -= Count;
        double growth = baseline > 0 ? (final - baseline) * 100.0 / baseline : 0;
        return new SoakResult(playLoads, game.Tally.Errors, growth, baseline, final, failure, game.Tally.FirstErrors.ToArray())
        {
            EveryLevelPeakBytes = everyLevelPeak,
            PeakWorkingSetBytes = peak,
        };
    }

    /// <summary>The most physical memory the process has held at any moment so far.</summary>
    public static long PeakWorkingSet()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        self.Refresh();
        return self.PeakWorkingSet64;
    }

    public const int GarageFramesBeforeWeighing = 10;

    /// <summary>Back to the garage, the data-file templates dropped, then the live managed heap.</summary>
    private static long WeighInGarage(HeadlessHost host)
    {
        host.LoadSceneNow(GameScenes.Garage);
        host.Step(GarageFramesBeforeWeighing);
        using (host.Enter()) Resources.ForgetDataFiles(host.Context);
        return ManagedHeapBytes();
    }

    /// <summary>Live managed bytes after a full collection that also runs pending finalizers.</summary>
    public static long ManagedHeapBytes()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
