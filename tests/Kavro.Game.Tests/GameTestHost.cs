using System.Numerics;
using Kavro.Ads;
using Kavro.Engine;

namespace Kavro.Game.Tests;

/// <summary>
/// A headless game: a literal frame time, the build list of the test's scenes (build index 0 garage, 1 play),
/// the host's ad network with short, known timings, and a capture of everything logged.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    public const double FrameSeconds = 0.02;

    public readonly HeadlessHost Host;
    private readonly LogCapture log;

    public GameTestHost(Action garage, Action play, AdNetworkFaults faults = AdNetworkFaults.None, float initDelaySeconds = 1f)
    {
        Host = new HeadlessHost(FrameSeconds);
        Host.AddScene(0, "garage", garage);
        Host.AddScene(1, "play", play);
        using var _ = Host.Enter();
        log = Log.Capture();
        Network.Settings = new AdNetworkSettings { InitDelaySeconds = initDelaySeconds, LoadSeconds = 0.1f, VideoSeconds = 1f, ReloadSeconds = 0.5f };
        Network.Faults = faults;
    }

    public LocalAdNetwork Network => Host.Context.GetModule<LocalAdNetwork>();

    public void Load(int buildIndex) => Host.LoadSceneNow(buildIndex);

    public void Do(Action action)
    {
        using var _ = Host.Enter();
        action();
    }

    public T Get<T>(Func<T> query)
    {
        using var _ = Host.Enter();
        return query();
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(double seconds) => Host.StepSeconds(seconds);

    public bool StepUntil(Func<bool> condition, double timeoutSeconds) => Host.StepUntil(condition, timeoutSeconds);

    public int GetInt(string key) => Get(() => Prefs.GetInt(key, 0));

    public void SetInt(string key, int value) => Do(() => Prefs.SetInt(key, value));

    public Scene ActiveScene => Get(SceneManager.GetActiveScene);

    public GameObject Find(string name) => Get(() => GameObject.Find(name)) ?? throw new Xunit.Sdk.XunitException($"no active object '{name}'");

    public T Find<T>() where T : class => Get(() => Engine.Object.FindObjectOfType<T>()) ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} in the scene");

    public bool IsActive(string name) => Get(() => GameObject.Find(name) != null);

    /// <summary>Everything logged at <paramref name="level"/> so far, in order.</summary>
    public List<string> Logged(LogLevel level)
    {
        var lines = new List<string>();
        foreach (LogEntry e in log.Entries) if (e.Level == level) lines.Add(e.Message);
        return lines;
    }

    /// <summary>A player's click on the centre of the active UI element: a press frame, then a release frame.</summary>
    public void Click(string name)
    {
        Vector2 centre = Get(() =>
        {
            var rt = (RectTransform)(GameObject.Find(name) ?? throw new Xunit.Sdk.XunitException($"no active object '{name}'")).transform;
            return rt.GetScreenRectTopLeft().center;
        });
        Host.MovePointer(centre);
        Host.PointerDown();
        Step();
        Host.PointerUp();
        Step();
    }

    /// <summary>Starts the ad service as the garage does and runs until the rewarded video has loaded.</summary>
    public void StartAdsAndLoad()
    {
        Do(() => AdService.Initialize("1234567", false));
        Assert.True(StepUntil(() => AdService.IsReady(LocalAdNetwork.RewardedVideoPlacementId), 5), "the rewarded video never loaded");
    }

    public void Dispose()
    {
        using (Host.Enter()) log.Dispose();
        Host.Dispose();
    }
}
