using System.Numerics;
using Kavro.Engine;

namespace Kavro.Ads.Tests;

/// <summary>A headless host with a literal frame time, the ad network of that host and a drawer that records
/// what the network draws each frame.</summary>
public sealed class AdTestHost : IDisposable
{
    public readonly HeadlessHost Host;
    internal readonly RecordingDraw2D Draw = new();

    public AdTestHost(double frameSeconds = 0.1, AdNetworkFaults faults = AdNetworkFaults.None)
    {
        Host = new HeadlessHost(frameSeconds) { Renderer = new RecordingRenderer(Draw) };
        Host.AddScene(0, "test", static () => { });
        Host.LoadSceneNow(0);
        Network.Faults = faults;
    }

    public LocalAdNetwork Network => Host.Context.GetModule<LocalAdNetwork>();

    /// <summary>Runs <paramref name="action"/> with this host current, as game code between frames would.</summary>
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

    /// <summary>Starts the service and runs until both placements have loaded.</summary>
    public void StartAndLoad(bool testMode = false)
    {
        Do(() => AdService.Initialize("1234567", testMode));
        Assert.True(Host.StepUntil(() => AdService.IsReady(LocalAdNetwork.RewardedVideoPlacementId) && AdService.IsReady(LocalAdNetwork.BannerPlacementId), 5));
    }

    /// <summary>Presses and releases the left button at a pixel, one frame each, as a player's click.</summary>
    public void Click(Vector2 at) => PressAndRelease(at, at);

    public void PressAndRelease(Vector2 pressAt, Vector2 releaseAt)
    {
        Host.MovePointer(pressAt);
        Host.PointerDown();
        Step();
        Host.MovePointer(releaseAt);
        Host.PointerUp();
        Step();
    }

    public void Dispose() => Host.Dispose();

    private sealed class RecordingRenderer : IRenderBackend
    {
        private readonly RecordingDraw2D draw;
        public RecordingRenderer(RecordingDraw2D draw) { this.draw = draw; }

        public void RenderFrame(EngineHost host)
        {
            draw.Calls.Clear();
            draw.ScreenSize = new Vector2(Screen.width, Screen.height);
            host.Draw2DPass(draw);
        }
    }
}
