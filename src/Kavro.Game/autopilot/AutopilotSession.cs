using Kavro.Engine;
using Kavro.Game.Content;
using Kavro.Game.LevelPlay;
using Kavro.Game.Platform;

namespace Kavro.Game.Autopilot;

/// <summary>
/// Plays one level with the autopilot on a headless host of its own, as a player would meet it on a fresh
/// install: a new data folder (removed afterwards), adverts off, the consent already answered, the chosen car
/// selected and the level chosen through the stored current level. The host runs the normal fixed physics step,
/// one per frame, as fast as the machine allows; while a plan is being searched for, game time waits for it, so
/// a run's game time does not depend on the machine.
/// </summary>
public static class AutopilotSession
{
    /// <summary>Game time a level may take before it counts as a timeout: a long multi-point turn at walking pace
    /// takes about a minute, so five leave room for every replan.</summary>
    public const double DefaultTimeLimitSeconds = 300;

    /// <summary>The physics step, seconds: the engine's own fixed step.</summary>
    public const double StepSeconds = 0.02;

    /// <param name="resourceRoot">The folder holding the level files; the engine's default when null.</param>
    public static LevelOutcome Play(int level, string carName, string? resourceRoot = null, double timeLimitSeconds = DefaultTimeLimitSeconds)
    {
        DirectoryInfo data = Directory.CreateTempSubdirectory("kavro-autopilot-");
        try
        {
            using HeadlessHost host = OpenLevel(level, carName, data.FullName, resourceRoot);
            return Drive(host, level, timeLimitSeconds);
        }
        finally
        {
            try { data.Delete(recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>A headless host on <paramref name="dataDir"/> with the play scene of <paramref name="level"/> loaded
    /// for <paramref name="carName"/>, as a fresh install would play it, adverts off.</summary>
    public static HeadlessHost OpenLevel(int level, string carName, string dataDir, string? resourceRoot = null)
    {
        var context = new EngineContext(PreferenceStore.Open(dataDir));
        if (resourceRoot != null) context.ResourceRoot = resourceRoot;
        var host = new HeadlessHost(StepSeconds, context);
        host.SetScreenSize(1280, 720);
        GameContent.Register(host);
        using (host.Enter())
        {
            GameAds.enabled = false;
            Prefs.SetInt(PrefKeys.Consent, 1);
            Prefs.SetString(PrefKeys.PlayerCar, carName);
            Prefs.SetInt(PrefKeys.CurrentLevel, level);
        }
        host.LoadSceneNow(GameScenes.Play);
        return host;
    }

    /// <summary>Puts the autopilot on the scene's car; null when the scene has no car with a parking judge.</summary>
    public static Autopilot? Attach(HeadlessHost host)
    {
        using (host.Enter())
        {
            GameObject? car = Engine.Object.FindObjectOfType<Wexa_Engine>()?.car;
            if (car == null || car.GetComponent<Wexa_Car>() == null) return null;
            return car.AddComponent<Autopilot>();
        }
    }

    private static LevelOutcome Drive(HeadlessHost host, int level, double timeLimitSeconds)
    {
        Autopilot? attached = Attach(host);
        if (attached == null) return new LevelOutcome(level, LevelResult.Unproven, 0, 0);
        Autopilot pilot = attached;
        Wexa_Car judge;
        double startTime;
        using (host.Enter())
        {
            judge = pilot.GetComponent<Wexa_Car>()!;
            startTime = Time.time;
        }
        int steps = (int)Math.Ceiling(timeLimitSeconds / StepSeconds);
        for (int i = 0; i < steps; i++)
        {
            if (pilot.planPending) pilot.WaitForPlan();
            host.Step();
            double t;
            using (host.Enter()) t = Time.time - startTime;
            if (judge.completed) return new LevelOutcome(level, LevelResult.Parked, t, pilot.replans) { Pace = PaceOf(pilot) };
            if (judge.crashed) return new LevelOutcome(level, LevelResult.Crashed, t, pilot.replans) { Pace = PaceOf(pilot) };
            // Only the first plan decides "unproven"; a car that later runs out of plans is held until the time-out.
            // An autopilot that switched itself off found no level to plan.
            if ((pilot.state == AutopilotState.Unproven && pilot.replans == 0) || !pilot.enabled) return new LevelOutcome(level, LevelResult.Unproven, t, 0);
        }
        return new LevelOutcome(level, LevelResult.Timeout, timeLimitSeconds, pilot.replans) { Pace = PaceOf(pilot) };
    }

    private static Pace PaceOf(Autopilot pilot) => new(pilot.fastestForwardKmh, pilot.fastestReverseKmh, pilot.fastestGearChangeKmh);
}
