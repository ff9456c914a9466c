using System.Numerics;
using Kavro.Engine;

namespace Kavro.App.Tests;

/// <summary>A stand-in UI element: a screen rectangle that counts presses made inside it and remembers where the
/// pointer went down and came up (the UI toolkit's buttons take this role in the game).</summary>
internal sealed class FakeButton : Behaviour, IScreenRectProvider, ITextSource
{
    public RectF rect = new(100, 200, 160, 40);
    public int clicks;
    public Vector2 downAt, upAt;
    private bool pressedInside;

    public bool TryGetScreenRect(out RectF r) { r = rect; return true; }

    public string text => $"clicks: {clicks} down: {downAt.X:0},{downAt.Y:0} up: {upAt.X:0},{upAt.Y:0}";

    protected override void Update()
    {
        Vector2 p = Input.mousePositionTopLeft;
        if (Input.GetMouseButtonDown(0)) { downAt = p; pressedInside = rect.Contains(p); }
        if (Input.GetMouseButtonUp(0))
        {
            upAt = p;
            if (pressedInside && rect.Contains(p)) clicks++;
            pressedInside = false;
        }
    }
}

/// <summary>Counts key presses and the frames a key was held; warns once on Escape so reports have a log line.</summary>
internal sealed class KeyCounter : Behaviour, ITextSource, ICameraModeSource
{
    public int spaces, heldFrames;
    public int cameraMode { get; private set; }

    public string text => $"spaces: {spaces}, held: {heldFrames}";

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Space)) spaces++;
        if (Input.GetKey(KeyCode.W)) heldFrames++;
        if (Input.GetKeyDown(KeyCode.C)) cameraMode = (cameraMode + 1) % 3;
        if (Input.GetKeyDown(KeyCode.Escape)) Log.Warning("escape pressed");
    }
}

/// <summary>A moving object marked for reports, with a fixed speed reading.</summary>
internal sealed class Mover : Behaviour, ISpeedSource
{
    public float speedKmh => 36f;

    protected override void Update() => transform.position += new Vector3(0, 0, 10f * Time.deltaTime);
}

/// <summary>Fields of every kind a script may or may not set, shown as text so the report carries them.</summary>
internal sealed class Tunable : Behaviour, ITextSource
{
    public enum Mode { Calm, Busy }

    public float health = 100f;
    public int count;
    public bool flag;
    public string label = "";
    public Vector3 offset;
    public Mode mode;
    public readonly int fixedValue = 7;
    public GameObject? target;
    public float Speed { get; set; }

    public string text => FormattableString.Invariant($"{health} {count} {flag} {label} {offset.X},{offset.Y},{offset.Z} {mode} {fixedValue} {Speed}");
}

internal static class ScriptedScene
{
    /// <summary>Build index 0: a button, a hidden button, a key counter and a moving car; build index 1: empty.</summary>
    public static void Register(EngineHost host)
    {
        host.AddScene(0, "scripted", () =>
        {
            var canvas = new GameObject("Canvas", typeof(RectTransform));
            var button = new GameObject("ButtonTest", typeof(RectTransform));
            button.transform.SetParent(canvas.transform, false);
            button.AddComponent<FakeButton>();
            var hidden = new GameObject("ButtonHidden", typeof(RectTransform));
            hidden.transform.SetParent(canvas.transform, false);
            hidden.AddComponent<FakeButton>();
            hidden.SetActive(false);
            var label = new GameObject("LabelKeys", typeof(RectTransform));
            label.transform.SetParent(canvas.transform, false);
            label.AddComponent<KeyCounter>();
            var car = new GameObject("Car");
            car.transform.rotation = Rotation.Euler(0, 90, 0);
            car.AddComponent<Mover>();
            car.AddComponent<ReportedObject>();
            new GameObject("Tuned Thing").AddComponent<Tunable>();
        });
        host.AddScene(1, "other", () => new GameObject("Nothing"));
    }
}
