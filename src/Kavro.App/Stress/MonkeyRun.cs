using System.Globalization;
using Kavro.Engine;
using Kavro.Game.LevelPlay;

namespace Kavro.App.Stress;

/// <summary>What a monkey run saw.</summary>
public sealed record MonkeyResult(int Actions, int Errors, string? Failure, IReadOnlyList<string> FirstErrors,
    int Warnings, IReadOnlyList<string> FirstWarnings, int SceneLoads, int Relaunches, double GarageSeconds, double PlaySeconds, ulong TraceHash, IReadOnlyCollection<string> Pressed)
{
    public bool Passed => Failure == null && Errors == 0;

    public override string ToString() => $"monkey: {Actions} actions, {Errors} errors";

    public string Details() => string.Create(CultureInfo.InvariantCulture,
        $"  {Warnings} warnings, {SceneLoads} scene loads, {Relaunches} restarts after quitting, {GarageSeconds:0} s in the garage, {PlaySeconds:0} s in play, {Pressed.Count} controls pressed, trace {TraceHash:x16}");
}

/// <summary>
/// The monkey against the whole game from its first launch (garage, consent prompt, adverts on), for a number of
/// seconds of frame time. When the monkey quits the game (the quit dialog is one of the things it can press) the
/// game starts again in the garage, as a player would relaunch it. Every StuckCheckFrames frames the state probe
/// tells the stuck watch what input could have changed.
/// </summary>
public static class MonkeyRun
{
    public const int StuckCheckFrames = 15;

    public static MonkeyResult Run(AppOptions options, double seconds, int seed, Action<EngineHost>? registerScenes = null)
    {
        using var game = new StressGame(options, registerScenes);
        Func<string, bool>? opener = Application.UrlOpenerOverride;
        // Links the monkey presses (rate us, the store) must not start the desktop's browser.
        Application.UrlOpenerOverride ??= static _ => true;
        try { return Run(game, seconds, seed, GameLauncher.StartScene(options)); }
        finally { Application.UrlOpenerOverride = opener; }
    }

    private static MonkeyResult Run(StressGame game, double seconds, int seed, int startScene)
    {
        HeadlessHost host = game.Host;
        var monkey = new Monkey(seed);
        var watch = new StuckWatch();
        int loads = 0, relaunches = 0;
        void Count(Scene _) => loads++;
        using (host.Enter()) SceneManager.sceneLoaded += Count;
        host.LoadSceneNow(startScene);

        string? failure = null;
        double now = 0, garage = 0, play = 0;
        for (long frame = 0; now < seconds; frame++)
        {
            monkey.BeforeFrame(host, now);
            try { host.Step(); }
            catch (Exception e)
            {
                failure = $"a frame threw {e.GetType().Name}: {e.Message}";
                break;
            }
            now += host.FrameSeconds;
            int scene;
            using (host.Enter()) scene = SceneManager.GetActiveScene().buildIndex;
            if (scene == GameScenes.Garage) garage += host.FrameSeconds;
            else if (scene == GameScenes.Play) play += host.FrameSeconds;
            if (host.QuitRequested)
            {
                monkey.ReleaseAll(host);
                host.Context.application.quitRequested = false;
                host.Context.application.exitCode = 0;
                host.LoadSceneNow(GameScenes.Garage);
                relaunches++;
            }
            if (frame % StuckCheckFrames != 0) continue;
            long signature;
            using (host.Enter()) signature = StateProbe.Signature(host.Context);
            if (watch.Observe(now, signature, loads))
            {
                failure = string.Create(CultureInfo.InvariantCulture,
                    $"stuck in scene {scene}: no scene change and no input effect for {watch.QuietSeconds:0} s; last actions: {string.Join("; ", monkey.Recent)}");
                break;
            }
        }
        using (host.Enter()) SceneManager.sceneLoaded -= Count;
        return new MonkeyResult(monkey.Actions, game.Tally.Errors, failure, game.Tally.FirstErrors.ToArray(), game.Tally.Warnings, game.Tally.FirstWarnings.ToArray(), loads, relaunches, garage, play, monkey.TraceHash, monkey.Pressed.ToArray());
    }
}
