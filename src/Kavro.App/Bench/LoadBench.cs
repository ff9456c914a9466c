using System.Diagnostics;
using Kavro.Engine;
using Kavro.Game.LevelPlay;

namespace Kavro.App.Bench;

/// <summary>
/// How long the player waits for the car park: from SceneManager.LoadScene(play) in the garage to the end of the
/// play scene's first frame, headless, median over 20 loads (after two that warm the JIT and the caches).
/// The time includes the garage frame at whose end the load happens, as it would in the game.
/// </summary>
public static class LoadBench
{
    public const int Loads = 20, WarmUpLoads = 2;

    public static IEnumerable<BenchResult> Run()
    {
        var times = BenchGame.Quiet(Measure);
        yield return new BenchResult("load.play_scene_ms", Math.Round(BenchGame.Median(times), 2), "ms");
    }

    private static List<double> Measure()
    {
        using HeadlessHost host = BenchGame.Headless();
        host.LoadSceneNow(GameScenes.Garage);
        host.Step(30);
        var times = new List<double>(Loads);
        for (int i = 0; i < WarmUpLoads + Loads; i++)
        {
            long start = Stopwatch.GetTimestamp();
            BenchGame.LoadAndReach(host, GameScenes.Play);
            host.Step();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            using (host.Enter())
                if (SceneManager.GetActiveScene().buildIndex != GameScenes.Play) throw new InvalidOperationException("the play scene did not load");
            if (i >= WarmUpLoads) times.Add(ms);
            host.Step(10);
            BenchGame.LoadAndReach(host, GameScenes.Garage);
            host.Step(10);
        }
        return times;
    }
}
