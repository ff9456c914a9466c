/*
 * Keeps one number within a range and mirrors it in the anchors of a fill and a handle rectangle.
 * Code, pointer and arrow-key input all reach the private Set(float, bool), which clamps, stores,
 * moves the anchors and then notifies. Pointer input first becomes a fraction of the fill area and
 * passes through normalizedValue, while arrow steps go through value. Direction affects only the
 * mapping between value and screen, so the stored number is the same whichever way the slider
 * runs.
 */
using System.Numerics;

namespace Kavro.Engine;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> shown by a fill and a handle. The player
/// sets it by pressing or dragging along the fill area (the fill's parent rectangle), or with the arrow keys
/// while it is selected. A value set by code is clamped to the range (and rounded with
/// <see cref="wholeNumbers"/>); listeners hear every change.
/// </summary>
public class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    [SerializeField] private float minValueField;
    [SerializeField] private float maxValueField = 1f;
    [SerializeField] private bool wholeNumbersField;
    [SerializeField] private float valueField;
    [SerializeField] private Direction directionField = Direction.LeftToRight;
    [SerializeField] private RectTransform? fillRectField;
    [SerializeField] private RectTransform? handleRectField;

    public UIEvent<float> onValueChanged = new();

    public float minValue { get => minValueField; set { minValueField = value; Set(valueField, true); UpdateVisuals(); } }

    /// <summary>
    /// UpdateVisuals runs even when Set finds nothing to change, because the fraction depends on
    /// the range: a value of 5 sits at 0.5 in 0..10 but at 0.25 in 0..20.
    /// </summary>
    public float maxValue { get => maxValueField; set { maxValueField = value; Set(valueField, true); UpdateVisuals(); } }

    /// <summary>
    /// Switching this on overwrites the stored value with the rounded one, so switching it off
    /// again does not bring the fraction back.
    /// </summary>
    public bool wholeNumbers { get => wholeNumbersField; set { wholeNumbersField = value; Set(valueField, true); UpdateVisuals(); } }

    public Direction direction { get => directionField; set { directionField = value; UpdateVisuals(); } }

    public RectTransform? fillRect { get => fillRectField; set { fillRectField = value; UpdateVisuals(); } }

    public RectTransform? handleRect { get => handleRectField; set { handleRectField = value; UpdateVisuals(); } }

    public float value
    {
        get => wholeNumbersField ? MathF.Round(valueField) : valueField;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float normalizedValue
    {
        // An empty range has no fraction to compute and reads as 0.
        get => Mathf.Approximately(minValueField, maxValueField) ? 0f : Mathf.InverseLerp(minValueField, maxValueField, value);
        set => this.value = Mathf.Lerp(minValueField, maxValueField, value);
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    private float Clamp(float input)
    {
        // The ends are sorted first, so clamping also works while minValue is above maxValue. NaN
        // becomes the lower end.
        float lo = MathF.Min(minValueField, maxValueField), hi = MathF.Max(minValueField, maxValueField);
        float v = float.IsNaN(input) ? lo : Mathf.Clamp(input, lo, hi);
        return wholeNumbersField ? MathF.Round(v) : v;
    }

    private void Set(float input, bool notify)
    {
        float v = Clamp(input);
        // Compares after clamping, so pushing past an end that is already reached neither redraws
        // nor notifies.
        if (v == valueField) return;
        valueField = v;
        // The anchors move before listeners run, so a listener sees the rectangles already
        // matching the new value.
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Brings a stored value into range without notifying listeners.
        valueField = Clamp(valueField);
        UpdateVisuals();
    }

    private bool Horizontal => directionField is Direction.LeftToRight or Direction.RightToLeft;
    private bool Reversed => directionField is Direction.RightToLeft or Direction.TopToBottom;

    /// <summary>The fill covers the range up to the value; the handle sits at the value.</summary>
    private void UpdateVisuals()
    {
        float n = normalizedValue;
        int axis = Horizontal ? 0 : 1;
        if (fillRectField != null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            // At 0.3, LeftToRight spans anchors 0 to 0.3 and RightToLeft spans 0.7 to 1; the other
            // axis stays stretched over the parent.
            if (Reversed) Set(ref min, axis, 1f - n); else Set(ref max, axis, n);
            fillRectField.anchorMin = min;
            fillRectField.anchorMax = max;
        }
        if (handleRectField != null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            float at = Reversed ? 1f - n : n;
            // Equal anchors along the axis leave the handle's length there to its own sizeDelta.
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            handleRectField.anchorMin = min;
            handleRectField.anchorMax = max;
        }
    }

    private static void Set(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x; else v.Y = x;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button != PointerEventData.InputButton.Left || !IsInteractable()) return;
        eventData.useDragThreshold = false;
        SetFromPointer(eventData);
    }

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsInteractable()) return;
        SetFromPointer(eventData);
    }

    private void SetFromPointer(PointerEventData eventData)
    {
        // Falls back to the handle's parent, then to the slider's own rectangle.
        RectTransform? area = (fillRectField?.parent ?? handleRectField?.parent) as RectTransform ?? rectTransform;
        if (area == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(area, eventData.position, out Vector2 local)) return;
        RectF r = area.rect;
        // The local point is relative to the pivot, so the rectangle's corner is subtracted: with
        // width 200 and a centred pivot, x = 50 gives (50 + 100) / 200 = 0.75. A rectangle with no
        // extent gives 0.
        float t = Horizontal ? (r.width != 0 ? (local.X - r.x) / r.width : 0) : (r.height != 0 ? (local.Y - r.y) / r.height : 0);
        t = Mathf.Clamp01(t);
        normalizedValue = Reversed ? 1f - t : t;
    }

    internal override bool OnMove(int dx, int dy)
    {
        int along = Horizontal ? dx : dy;
        // Moves across the slider's axis return false, which lets the selection move on instead.
        if (along == 0 || !IsInteractable()) return false;
        if (Reversed) along = -along;
        // A tenth of the range, so 0..5 steps by 0.5. The move counts as used even at an end where
        // the value cannot change.
        float step = wholeNumbersField ? 1f : (maxValueField - minValueField) * 0.1f;
        value = value + along * step;
        return true;
    }
}
