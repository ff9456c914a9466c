using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles;

/// <summary>
/// The on-screen steering wheel: the player grabs it and turns it round its centre, up to
/// <see cref="maxTurns"/> turns each way (full lock); let go, it springs back to centre. Clockwise steers right.
/// </summary>
public sealed class SteeringWheelControl : DrivingControl, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Turns from centre to full lock, each way.</summary>
    public float maxTurns = 1.5f;

    /// <summary>How fast the released wheel comes back: the fraction of its angle left after a second is
    /// e^(−returnSharpness); it never returns slower than 120 degrees per second.</summary>
    public float returnSharpness = 7f;

    [SerializeField] private RectTransform? wheel;
    [SerializeField] private Image? rim;
    [SerializeField] private Image? glow;

    private float wheelDegrees;   // clockwise positive
    private float shownWheelDegrees;
    private float lastPointerDegrees;
    private InputChannel steer;

    /// <summary>How far the wheel is turned, degrees, clockwise positive.</summary>
    public float wheelAngle => wheelDegrees;

    /// <summary>How far the wheel is drawn turned, degrees, clockwise positive: the pointer's turn while held,
    /// else the car's steering from whatever drives it (keys, a gamepad, the autopilot).</summary>
    public float shownDegrees => shownWheelDegrees;

    /// <summary>The steering this wheel asks for, −1..1.</summary>
    public float steerValue => wheelDegrees / MaxDegrees;

    private float MaxDegrees => MathF.Max(maxTurns, 0.05f) * 360f;

    public void OnPointerDown(PointerEventData eventData)
    {
        eventData.useDragThreshold = false;
        if (!PointerDegrees(eventData.position, out lastPointerDegrees)) lastPointerDegrees = 0f;
        isPressed = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!isPressed || !PointerDegrees(eventData.position, out float now)) return;
        // Unwrapped, so a grip carried round past six o'clock keeps turning the same way.
        wheelDegrees = Math.Clamp(wheelDegrees + Mathf.DeltaAngle(lastPointerDegrees, now), -MaxDegrees, MaxDegrees);
        lastPointerDegrees = now;
    }

    public void OnPointerUp(PointerEventData eventData) => isPressed = false;

    protected override void OnDisable()
    {
        isPressed = false;
        wheelDegrees = 0f;
        VehicleController? c = controller;
        if (c != null) steer.Feed(ref c.steerInput, 0f);
        shownWheelDegrees = 0f;
        Show();
    }

    protected override void OnTargetChanged() => steer.Reset();

    protected override void Update()
    {
        if (!isPressed && wheelDegrees != 0f)
        {
            float dt = Time.unscaledDeltaTime;
            float next = wheelDegrees * MathF.Exp(-returnSharpness * dt);
            float step = MathF.Max(MathF.Abs(wheelDegrees - next), 120f * dt);
            wheelDegrees = Mathf.MoveTowards(wheelDegrees, 0f, step);
        }
        VehicleController? c = Target();
        if (c != null) steer.Feed(ref c.steerInput, steerValue);
        shownWheelDegrees = isPressed || c == null ? wheelDegrees : Math.Clamp(c.steerInput, -1f, 1f) * MaxDegrees;
        FadeFor(isPressed || MathF.Abs(shownWheelDegrees) > 2f);
        Show();
    }

    /// <summary>Angle of a screen point round the wheel's centre, clockwise from twelve o'clock; false too
    /// near the centre to tell.</summary>
    private bool PointerDegrees(Vector2 screenPoint, out float degrees)
    {
        degrees = 0f;
        RectTransform? rt = Rect;
        if (rt == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, screenPoint, out Vector2 local)) return false;
        RectF r = rt.rect;
        Vector2 d = local - r.center;
        if (d.Length() < MathF.Min(r.width, r.height) * 0.06f) return false;
        degrees = MathF.Atan2(d.X, d.Y) * Mathf.Rad2Deg;
        return true;
    }

    private void Show()
    {
        if (wheel != null) wheel.localRotation = Rotation.Euler(0f, 0f, -shownWheelDegrees);
        if (rim != null) rim.color = isPressed ? new Color(0.2f, 0.2f, 0.23f) : ControlLook.Rubber;
        if (glow != null) glow.color = ControlLook.WithAlpha(ControlLook.Glow, isPressed ? 0.45f : 0f);
    }

    protected override void BuildLook()
    {
        Transform root = transform;
        glow = ControlLook.Disc(root, "Glow", Sprite.Ring(0.12f), ControlLook.Glow, new Vector2(0.5f, 0.5f), 1f);
        wheel = ControlLook.Area(root, "Wheel", Vector2.Zero, Vector2.One);
        Vector2 c = new(0.5f, 0.5f);
        // A square drawing area inside the wheel, so the rim stays round in any rectangle.
        RectTransform face = ControlLook.Area(wheel, "Face", Vector2.Zero, Vector2.One);
        face.gameObject.AddComponent<SquareFit>();
        Transform f = face;
        ControlLook.Disc(f, "Rim Shadow", Sprite.Ring(0.2f), new Color(0f, 0f, 0f, 0.35f), c + new Vector2(0.012f, -0.02f), 0.94f);
        rim = ControlLook.Disc(f, "Rim", Sprite.Ring(0.17f), ControlLook.Rubber, c, 0.92f);
        ControlLook.Disc(f, "Rim Stitching", Sprite.Ring(0.012f), new Color(0.45f, 0.45f, 0.5f, 0.8f), c, 0.855f);
        ControlLook.Disc(f, "Rim Highlight", Sprite.Ring(0.03f), new Color(1f, 1f, 1f, 0.12f), c, 0.905f);
        // Three spokes, as on a car: left, right and down.
        ControlLook.Image(f, "Spoke Left", Sprite.RoundedRect(6f), ControlLook.MetalDark, new Vector2(0.1f, 0.45f), new Vector2(0.4f, 0.55f));
        ControlLook.Image(f, "Spoke Right", Sprite.RoundedRect(6f), ControlLook.MetalDark, new Vector2(0.6f, 0.45f), new Vector2(0.9f, 0.55f));
        ControlLook.Image(f, "Spoke Bottom", Sprite.RoundedRect(6f), ControlLook.MetalDark, new Vector2(0.455f, 0.1f), new Vector2(0.545f, 0.4f));
        ControlLook.Disc(f, "Hub", Sprite.Circle, new Color(0.17f, 0.17f, 0.19f), c, 0.36f);
        ControlLook.Disc(f, "Hub Ring", Sprite.Ring(0.08f), ControlLook.Metal, c, 0.36f);
        ControlLook.Disc(f, "Badge", Sprite.Icon(IconKind.SteeringWheel), new Color(0.85f, 0.87f, 0.9f, 0.9f), c, 0.16f);
        // The top mark shows how far the wheel is turned.
        ControlLook.Image(f, "Top Mark", Sprite.RoundedRect(3f), new Color(0.95f, 0.55f, 0.12f), new Vector2(0.475f, 0.885f), new Vector2(0.525f, 0.96f));
    }
}
