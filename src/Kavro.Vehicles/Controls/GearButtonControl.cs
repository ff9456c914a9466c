using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles;

/// <summary>
/// The gear control: a lever in a gate marked R and D. A click moves it to the other gear; the lever and the lit
/// letter always show the car's gear, however it was changed (keyboard, gamepad, autopilot).
/// </summary>
public sealed class GearButtonControl : DrivingControl, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>Seconds the lever takes to travel from one gear to the other.</summary>
    public float leverSeconds = 0.12f;

    [SerializeField] private RectTransform? knob;
    [SerializeField] private Text? letterR;
    [SerializeField] private Text? letterD;
    [SerializeField] private Image? plate;

    private float leverPosition = -1f;   // 0 at D, 1 at R; negative until first shown
    private bool showingReverse;

    /// <summary>The gear the control shows: "D" or "R" ("D" with no car).</summary>
    public string shownGear => showingReverse ? "R" : "D";

    public void OnPointerDown(PointerEventData eventData) => isPressed = true;

    public void OnPointerUp(PointerEventData eventData) => isPressed = false;

    public void OnPointerClick(PointerEventData eventData) => Target()?.ToggleGear();

    protected override void OnDisable() => isPressed = false;

    protected override void Update()
    {
        VehicleController? c = Target();
        bool reverse = c != null && c.gear == VehicleGear.Reverse;
        float goal = reverse ? 1f : 0f;
        leverPosition = leverPosition < 0f ? goal : Mathf.MoveTowards(leverPosition, goal, Time.unscaledDeltaTime / MathF.Max(leverSeconds, 1e-3f));
        showingReverse = reverse;
        float y = Mathf.Lerp(0.3f, 0.7f, leverPosition);
        RectTransform? rt = Rect;
        if (knob != null && rt != null)
        {
            float side = MathF.Min(rt.rect.width, rt.rect.height) * 0.34f;
            knob.Set(new Vector2(0.5f, y), new Vector2(0.5f, y), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(side, side));
        }
        Color lit = new(1f, 0.82f, 0.25f), dim = new(0.45f, 0.47f, 0.5f);
        if (letterR != null) letterR.color = reverse ? lit : dim;
        if (letterD != null) letterD.color = reverse ? dim : lit;
        // Solid while touched, while the lever travels and in R, so a gear change from the keys is seen.
        FadeFor(isPressed || leverPosition != goal || reverse);
        if (plate != null) plate.color = isPressed ? new Color(0.18f, 0.19f, 0.22f, 0.95f) : new Color(0.1f, 0.11f, 0.13f, 0.9f);
    }

    protected override void BuildLook()
    {
        Transform root = transform;
        plate = ControlLook.Image(root, "Plate", Sprite.RoundedRect(18f), new Color(0.1f, 0.11f, 0.13f, 0.9f), Vector2.Zero, Vector2.One);
        ControlLook.Image(root, "Bezel", Sprite.RoundedRect(14f), new Color(0.25f, 0.26f, 0.3f), new Vector2(0.06f, 0.04f), new Vector2(0.94f, 0.96f));
        ControlLook.Image(root, "Gate", Sprite.RoundedRect(6f), new Color(0.02f, 0.02f, 0.03f), new Vector2(0.44f, 0.26f), new Vector2(0.56f, 0.74f));
        letterR = ControlLook.Label(root, "Letter R", "R", 30, new Color(0.45f, 0.47f, 0.5f), new Vector2(0.06f, 0.6f), new Vector2(0.4f, 0.8f));
        letterD = ControlLook.Label(root, "Letter D", "D", 30, new Color(1f, 0.82f, 0.25f), new Vector2(0.06f, 0.2f), new Vector2(0.4f, 0.4f));
        knob = ControlLook.Area(root, "Knob", new Vector2(0.5f, 0.3f), new Vector2(0.5f, 0.3f));
        Transform k = knob;
        ControlLook.Image(k, "Shadow", Sprite.Circle, new Color(0f, 0f, 0f, 0.45f), new Vector2(0.06f, -0.1f), new Vector2(1.06f, 0.9f));
        ControlLook.Image(k, "Ball", Sprite.Circle, new Color(0.16f, 0.16f, 0.18f), Vector2.Zero, Vector2.One);
        ControlLook.Image(k, "Shine", Sprite.Circle, new Color(1f, 1f, 1f, 0.18f), new Vector2(0.22f, 0.5f), new Vector2(0.6f, 0.88f));
        ControlLook.Image(k, "Button", Sprite.RoundedRect(3f), ControlLook.Metal, new Vector2(0.38f, 0.4f), new Vector2(0.62f, 0.6f));
    }
}
