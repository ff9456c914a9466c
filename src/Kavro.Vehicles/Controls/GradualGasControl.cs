using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles;

/// <summary>
/// The gradual accelerator: a vertical lever the player slides up and down; it stays where it is left, so the
/// car keeps a steady pace without a finger held on it. Pressing anywhere along the slot moves the lever there.
/// </summary>
public sealed class GradualGasControl : DrivingControl, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Fractions of the control's height where the slot starts and ends (lever at 0 and at 1).</summary>
    public float slotBottom = 0.1f, slotTop = 0.9f;

    [SerializeField] private RectTransform? handle;
    [SerializeField] private Image? fill;
    [SerializeField] private Image? grip;

    private float level;
    private InputChannel channel;

    /// <summary>Where the lever stands, 0 (idle) .. 1 (full throttle); setting it moves the lever.</summary>
    public float leverValue { get => level; set => level = Mathf.Clamp01(float.IsNaN(value) ? 0f : value); }

    public void OnPointerDown(PointerEventData eventData)
    {
        eventData.useDragThreshold = false;
        isPressed = true;
        MoveTo(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (isPressed) MoveTo(eventData.position);
    }

    public void OnPointerUp(PointerEventData eventData) => isPressed = false;

    protected override void OnDisable()
    {
        isPressed = false;
        level = 0f;
        VehicleController? c = controller;
        if (c != null) channel.Feed(ref c.throttleInput, 0f);
        Show();
    }

    protected override void OnTargetChanged() => channel.Reset();

    protected override void Update()
    {
        VehicleController? c = Target();
        if (c != null) channel.Feed(ref c.throttleInput, level);
        // The fill shows the throttle whoever gives it; the lever stays where the player left it.
        shownThrottle = MathF.Max(level, c != null ? Mathf.Clamp01(c.throttleInput) : 0f);
        FadeFor(isPressed || shownThrottle > 0.02f);
        Show();
    }

    private float shownThrottle;

    /// <summary>The throttle the fill shows, 0..1: the lever's, or the car's from any other source when higher.</summary>
    public float shownValue => shownThrottle;

    private void MoveTo(Vector2 screenPoint)
    {
        RectTransform? rt = Rect;
        if (rt == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, screenPoint, out Vector2 local)) return;
        RectF r = rt.rect;
        float y = r.height > 0f ? (local.Y - r.y) / r.height : 0f;
        level = Mathf.Clamp01((y - slotBottom) / MathF.Max(slotTop - slotBottom, 0.01f));
    }

    private void Show()
    {
        float y = Mathf.Lerp(slotBottom, slotTop, level);
        if (handle != null) handle.Set(new Vector2(0.08f, y - 0.07f), new Vector2(0.92f, y + 0.07f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        if (fill != null)
        {
            fill.fillAmount = MathF.Max(level, shownThrottle);
            fill.color = Color.Lerp(new Color(0.3f, 0.8f, 0.35f), new Color(1f, 0.62f, 0.15f), fill.fillAmount);
        }
        if (grip != null) grip.color = isPressed ? ControlLook.RubberLight : ControlLook.Rubber;
    }

    protected override void BuildLook()
    {
        Transform root = transform;
        ControlLook.Image(root, "Plate", Sprite.RoundedRect(18f), new Color(0.1f, 0.11f, 0.13f, 0.85f), Vector2.Zero, Vector2.One);
        ControlLook.Image(root, "Slot", Sprite.RoundedRect(8f), new Color(0.02f, 0.02f, 0.03f), new Vector2(0.4f, slotBottom - 0.02f), new Vector2(0.6f, slotTop + 0.02f));
        fill = ControlLook.Image(root, "Fill", Sprite.RoundedRect(6f), new Color(0.3f, 0.8f, 0.35f), new Vector2(0.43f, slotBottom), new Vector2(0.57f, slotTop));
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Vertical;
        fill.fillOrigin = Image.Origin.Bottom;
        for (int i = 0; i <= 4; i++)
        {
            float y = Mathf.Lerp(slotBottom, slotTop, i / 4f);
            float half = i % 2 == 0 ? 0.012f : 0.007f;
            ControlLook.Image(root, $"Tick {i}", Sprite.Rectangle, new Color(0.7f, 0.72f, 0.76f, 0.7f), new Vector2(0.16f, y - half), new Vector2(0.32f, y + half));
            ControlLook.Image(root, $"Tick {i} Right", Sprite.Rectangle, new Color(0.7f, 0.72f, 0.76f, 0.7f), new Vector2(0.68f, y - half), new Vector2(0.84f, y + half));
        }
        handle = ControlLook.Area(root, "Handle", new Vector2(0.08f, 0.03f), new Vector2(0.92f, 0.17f));
        Transform h = handle;
        ControlLook.Image(h, "Shadow", Sprite.RoundedRect(12f), new Color(0f, 0f, 0f, 0.4f), new Vector2(0.02f, -0.12f), new Vector2(1.02f, 0.9f));
        ControlLook.Image(h, "Cap", Sprite.RoundedRect(12f), ControlLook.Metal, Vector2.Zero, Vector2.One);
        grip = ControlLook.Image(h, "Grip", Sprite.RoundedRect(9f), ControlLook.Rubber, new Vector2(0.06f, 0.12f), new Vector2(0.94f, 0.88f));
        for (int i = 0; i < 3; i++)
        {
            float y = 0.3f + i * 0.2f;
            ControlLook.Image(grip.transform, $"Groove {i}", Sprite.RoundedRect(2f), new Color(0.35f, 0.35f, 0.4f), new Vector2(0.12f, y - 0.05f), new Vector2(0.88f, y + 0.05f));
        }
        ControlLook.Label(root, "Caption", "GAS", 16, new Color(0.75f, 0.77f, 0.8f, 0.85f), new Vector2(0f, 0f), new Vector2(1f, slotBottom - 0.02f));
        Show();
    }
}
