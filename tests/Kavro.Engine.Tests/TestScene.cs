/*
 * Gives engine tests a host that runs a single scene, and a behaviour that notes the callbacks it
 * gets. TestScene enters its host before loading the scene and leaves it before disposing of the
 * host, so it must be disposed of by the test. Recorders given the same list show the order of
 * callbacks across objects.
 */
using Kavro.Engine;

namespace Kavro.Engine.Tests;

/// <summary>A headless host with one scene built by the test, entered on the test's thread.</summary>
public sealed class TestScene : IDisposable
{
    public HeadlessHost Host { get; }
    private readonly EngineContext.Scope scope;

    /// <summary>
    /// Without a build action the scene starts empty.
    /// </summary>
    public TestScene(Action? build = null, double frameSeconds = 1.0 / 60.0)
    {
        Host = new HeadlessHost(frameSeconds);
        scope = Host.Enter();
        Host.AddScene(0, "test", build ?? (() => { }));
        Host.LoadSceneNow(0);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        scope.Dispose();
        Host.Dispose();
    }
}

/// <summary>Records the callbacks it receives, in order, into a shared journal.</summary>
public class Recorder : Behaviour
{
    public List<string>? journal;
    public string label = "";

    /// <summary>
    /// With label "A" an update is noted as "A.Update", without one as "Update". While journal is
    /// null, callbacks are dropped silently.
    /// </summary>
    private void Note(string what) => journal?.Add(label.Length > 0 ? $"{label}.{what}" : what);

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnGui() => Note("OnGui");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
