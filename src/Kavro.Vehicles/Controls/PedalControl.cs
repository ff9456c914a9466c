using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles;

/// <summary>
/// A pedal held down while the pointer presses it and released when the pointer lets go. The value follows the
/// press quickly but not in one frame (<see cref="travelSeconds"/>), like a foot on a real pedal. The drawn pedal
/// dips toward its hinge and brightens while pressed.
/// </summary>
public abstract class PedalControl : DrivingControl, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Seconds from released to fully pressed (and back).</summary>
    public float travelSeconds = 0.08f;

    [SerializeField] private RectTransform? pedal;
    [SerializeField] private Image? pad;
    [SerializeField] private Image? frame;

    private float value, shown;
    private InputChannel channel;

    /// <summary>How far the pointer holds the pedal down, 0..1.</summary>
    public float pedalValue => value;

    /// <summary>How far the pedal is drawn down, 0..1: the pointer's press or the car's input from whatever
    /// drives it (keys, a gamepad, the autopilot), whichever is deeper.</summary>
    public float shownValue => shown;

    /// <summary>The controller input this pedal drives.</summary>
    protected abstract ref float InputOf(VehicleController c);

    protected abstract int RidgeCount { get; }
    protected abstract string Caption { get; }
    protected abstract Color AccentColor { get; }

    public void OnPointerDown(PointerEventData eventData) => isPressed = true;

    public void OnPointerUp(PointerEventData eventData) => isPressed = false;

    protected override void OnDisable()
    {
        isPressed = false;
        value = 0f;
        shown = 0f;
        VehicleController? c = controller;
        if (c != null) channel.Feed(ref InputOf(c), 0f);
        Show();
    }

    protected override void OnTargetChanged() => channel.Reset();

    protected override void Update()
    {
        float rate = Time.unscaledDeltaTime / MathF.Max(travelSeconds, 1e-3f);
        value = Mathf.MoveTowards(value, isPressed ? 1f : 0f, rate);
        VehicleController? c = Target();
        if (c != null) channel.Feed(ref InputOf(c), value);
        float input = c != null ? Mathf.Clamp01(InputOf(c)) : 0f;
        shown = Mathf.MoveTowards(shown, MathF.Max(value, input), rate);
        FadeFor(isPressed || shown > 0.02f);
        Show();
    }

    private void Show()
    {
        if (pedal != null) pedal.localScale = new Vector3(1f - 0.05f * shown, 1f - 0.12f * shown, 1f);
        if (pad != null) pad.color = Color.Lerp(ControlLook.Rubber, ControlLook.RubberLight, shown);
        if (frame != null) frame.color = Color.Lerp(ControlLook.Metal, AccentColor, shown);
    }

    protected override void BuildLook()
    {
        Transform root = transform;
        ControlLook.Image(root, "Hinge", Sprite.RoundedRect(6f), ControlLook.MetalDark, new Vector2(0.2f, 0f), new Vector2(0.8f, 0.09f));
        pedal = ControlLook.Area(root, "Pedal", new Vector2(0.04f, 0.05f), new Vector2(0.96f, 1f));
        pedal.pivot = new Vector2(0.5f, 0f);   // it dips toward the hinge at its foot
        Transform p = pedal;
        ControlLook.Image(p, "Shadow", Sprite.RoundedRect(16f), new Color(0f, 0f, 0f, 0.35f), new Vector2(0.03f, -0.03f), new Vector2(1.02f, 0.98f));
        frame = ControlLook.Image(p, "Frame", Sprite.RoundedRect(16f), ControlLook.Metal, Vector2.Zero, Vector2.One);
        pad = ControlLook.Image(p, "Pad", Sprite.RoundedRect(12f), ControlLook.Rubber, new Vector2(0.07f, 0.05f), new Vector2(0.93f, 0.95f));
        int ridges = RidgeCount;
        float top = 0.88f, bottom = 0.24f, pitch = (top - bottom) / MathF.Max(ridges - 1, 1);
        for (int i = 0; i < ridges; i++)
        {
            float y = bottom + i * pitch;
            ControlLook.Image(pad.transform, $"Ridge {i}", Sprite.RoundedRect(4f), new Color(0.3f, 0.3f, 0.34f), new Vector2(0.14f, y - 0.022f), new Vector2(0.86f, y + 0.022f));
        }
        ControlLook.Label(pad.transform, "Caption", Caption, 20, new Color(0.75f, 0.77f, 0.8f, 0.85f), new Vector2(0.05f, 0.03f), new Vector2(0.95f, 0.17f));
        Show();
    }
}

/// <summary>The accelerator pedal: throttle 1 while held.</summary>
public sealed class GasPedalControl : PedalControl
{
    protected override ref float InputOf(VehicleController c) => ref c.throttleInput;
    protected override int RidgeCount => 7;
    protected override string Caption => "GAS";
    protected override Color AccentColor => new(0.35f, 0.85f, 0.4f);
}

/// <summary>The brake pedal: brake 1 while held.</summary>
public sealed class BrakePedalControl : PedalControl
{
    protected override ref float InputOf(VehicleController c) => ref c.brakeInput;
    protected override int RidgeCount => 4;
    protected override string Caption => "BRAKE";
    protected override Color AccentColor => new(0.95f, 0.3f, 0.25f);
}
