/*
 * Builds a one-scene world for on-foot tests. The constructor enters the host's engine context,
 * registers the scene build, loads the scene, optionally hands over control and runs one frame, so
 * a test starts with the character and camera in place. The step methods then advance that same
 * host, and the context stays entered until Dispose. Usable is static and makes its objects in
 * whichever context is current, so it is called from the extra callback or later in the test.
 */
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Characters;
using Kavro.Game.Content.Character;
using Kavro.Game.LevelPlay;
using PlayerCharacter = Kavro.Game.Characters.Character;

namespace Kavro.Game.Tests.OnFoot;

/// <summary>The real character prefab on a flat ground under its orbit camera, on a headless host at 50 frames
/// a second (or the frame time given); <paramref name="extra"/> adds whatever a test needs to the scene while it is built.</summary>
internal sealed class OnFootWorld : IDisposable
{
    private readonly EngineContext.Scope scope;
    public HeadlessHost Host { get; }
    public PlayerCharacter Character { get; private set; } = null!;
    public CameraController Camera { get; private set; } = null!;

    public OnFootWorld(Action<OnFootWorld>? extra = null, bool isAI = false, bool control = true, double frameSeconds = 0.02)
    {
        Host = new HeadlessHost(frameSeconds);
        scope = Host.Enter();
        Host.SetScreenSize(1280, 720);
        Host.AddScene(0, "on foot", () =>
        {
            GameLayers.Register();
            var ground = new GameObject("Ground") { layer = GameLayers.Ground };
            // The box is 1 high and centred at -0.5, so its top lies at y = 0, where the character
            // is placed.
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);
            Character = CharacterFactory.Create("Player", HumanoidOutfit.Casual, Vector3.Zero, 0f);
            Character.GetComponent<InputManager>()!.isAI = isAI;
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            cam.AddComponent<Camera>();
            Camera = CharacterFactory.AddOrbitCamera(cam, Character);
            // Runs last in the build, so the callback can already use Character and Camera.
            extra?.Invoke(this);
        });
        Host.LoadSceneNow(0);
        // Has to follow the load, because Character is only assigned when the scene build runs.
        if (control) Character.SwitchControl(true);
        Host.Step();
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Do(Action action) => action();

    public void StepSeconds(double seconds) => Host.StepSeconds(seconds);

    public CharacterInteraction Interaction => Character.interaction!;

    /// <summary>A usable object at a point with its reach zone and its start spot.</summary>
    public static T Usable<T>(string description, Vector3 at, Vector3 startSpot, float reach = 2f) where T : InteractiveObject, new()
    {
        var go = new GameObject(description) { layer = GameLayers.ReachZones };
        go.transform.position = at;
        var zone = go.AddComponent<SphereCollider>();
        zone.radius = reach;
        zone.isTrigger = true;
        T o = go.AddComponent<T>();
        o.description = description;
        var spot = new GameObject(description + " Start") { layer = GameLayers.ReachZones };
        spot.transform.position = startSpot;
        var s = spot.AddComponent<SphereCollider>();
        s.radius = 0.35f;
        // With radius 0.35 around a centre 0.5 up, the start zone spans 0.15 to 0.85 above the
        // spot.
        s.center = new Vector3(0f, 0.5f, 0f);
        s.isTrigger = true;
        o.interactionStartCollider = s;
        return o;
    }

    public void Dispose()
    {
        scope.Dispose();
        Host.Dispose();
    }
}
