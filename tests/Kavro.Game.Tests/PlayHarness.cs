using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Content;
using Kavro.Game.Content.Levels;
using Kavro.Game.Content.Scenes;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Tests;

/// <summary>
/// The real play scene on a headless host (one frame per physics step, 0.02 s), with the fixture levels of this
/// project's resources folder and the fixture car as the chosen car.
/// </summary>
internal sealed class PlayHarness : IDisposable
{
    public const double Frame = 0.02;
    public static readonly string ResourceRoot = Path.Combine(AppContext.BaseDirectory, "resources");

    public readonly HeadlessHost Host;
    public readonly LogCapture Log;

    public PlayHarness(Action? prepare = null)
    {
        Host = new HeadlessHost(Frame);
        Host.Context.ResourceRoot = ResourceRoot;
        Host.SetScreenSize(1280, 720);
        GameContent.Register(Host);
        using (Host.Enter())
        {
            FixtureCar.Register();
            Log = Kavro.Engine.Log.Capture();
            Prefs.SetString(PrefKeys.PlayerCar, FixtureCar.Name);
            prepare?.Invoke();
        }
    }

    /// <summary>A harness with the play scene loaded and its first frame run.</summary>
    public static PlayHarness Play(Action? prepare = null)
    {
        var h = new PlayHarness(prepare);
        h.Host.LoadSceneNow(GameScenes.Play);
        h.Step();
        return h;
    }

    public EngineContext.Scope Enter() => Host.Enter();

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(double seconds) => Host.StepSeconds(seconds);

    public bool StepUntil(Func<bool> condition, double timeoutSeconds) => Host.StepUntil(condition, timeoutSeconds);

    public Wexa_Engine Engine { get { using (Enter()) return Kavro.Engine.Object.FindObjectOfType<Wexa_Engine>()!; } }

    public GameObject? Car => Engine.car;

    public Wexa_Car Judge => Car!.GetComponent<Wexa_Car>()!;

    public Rigidbody Body => Car!.GetComponent<Rigidbody>()!;

    public Wexa_Finish Finish { get { using (Enter()) return Kavro.Engine.Object.FindObjectOfType<Wexa_Finish>()!; } }

    public LevelInfo? Level { get { using (Enter()) return Kavro.Engine.Object.FindObjectOfType<LevelInfo>(); } }

    public int StoredLevel { get { using (Enter()) return Prefs.GetInt(PrefKeys.CurrentLevel); } }

    /// <summary>The named object if it is shown, else null.</summary>
    public GameObject? Shown(string name) { using (Enter()) return GameObject.Find(name); }

    public bool IsShown(string name) => Shown(name) != null;

    /// <summary>Presses and releases the pointer over the middle of the named widget, a frame for each, as a player clicks.</summary>
    public void Click(string name)
    {
        Vector2 at;
        using (Enter()) at = ((RectTransform)GameObject.Find(name)!.transform).GetScreenRectTopLeft().center;
        Host.MovePointer(at);
        Host.PointerDown();
        Step();
        Host.PointerUp();
        Step();
    }

    /// <summary>Which of the finish marker's outlines are shown, as "Y", "R", "G" letters.</summary>
    public string Outline
    {
        get
        {
            Wexa_Finish f = Finish;
            return (f.yellowLine!.activeSelf ? "Y" : "") + (f.redLine!.activeSelf ? "R" : "") + (f.greenLine!.activeSelf ? "G" : "");
        }
    }

    /// <summary>The bay's pose as the level put it, after the finish marker has moved onto it.</summary>
    public (Vector3 position, float yaw) Bay
    {
        get { Transform t = Finish.transform; return (t.position, t.eulerAngles.Y); }
    }

    /// <summary>Puts the car at rest at a ground pose (its origin at ground level, carried by its springs).</summary>
    public void PlaceCar(float x, float z, float yawDegrees, float speedKmhForward = 0f)
    {
        using var _ = Enter();
        Transform t = Car!.transform;
        t.SetPositionAndRotation(new Vector3(x, FixtureCar.RestHeight, z), Rotation.Euler(0, yawDegrees, 0));
        Rigidbody rb = Body;
        rb.velocity = t.forward * (speedKmhForward / 3.6f);
        rb.angularVelocity = Vector3.Zero;
    }

    public void PlaceCarInBay(float dx = 0f, float dz = 0f, float yawOffset = 0f, float speedKmhForward = 0f)
    {
        var (p, yaw) = Bay;
        PlaceCar(p.X + dx, p.Z + dz, yaw + yawOffset, speedKmhForward);
    }

    /// <summary>
    /// Holds the car still at exactly this world pose (kinematic), so the pose the judge reads is the one placed
    /// to the last bit; a dynamic car settling on its springs moves by hundredths of a millimetre, enough to
    /// cross a strict boundary either way.
    /// </summary>
    public void HoldCar(float x, float z, float yawDegrees)
    {
        using var _ = Enter();
        Body.isKinematic = true;
        Car!.transform.SetPositionAndRotation(new Vector3(x, FixtureCar.RestHeight, z), Rotation.Euler(0, yawDegrees, 0));
    }

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
    }
}
