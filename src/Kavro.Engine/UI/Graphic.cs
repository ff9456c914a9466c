namespace Kavro.Engine;

/// <summary>
/// Something a canvas draws in its object's rectangle: the base of <see cref="Image"/> and <see cref="Text"/>.
/// Graphics are drawn in hierarchy order (a parent before its children, siblings in order), so the last sibling
/// is on top; with <see cref="raycastTarget"/> set, a graphic catches the pointer for its object and the objects
/// above it.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;

    /// <summary>Catches the pointer (and hides what lies beneath it from the pointer).</summary>
    public bool raycastTarget = true;

    // Run-time tints, multiplied with the colour: the state tint of a selectable and the on/off of a toggle's mark.
    internal Color transitionTint = Color.white;
    internal float toggleAlpha = 1f;
    private bool failureLogged;

    public RectTransform? rectTransform => transform as RectTransform;

    /// <summary>The canvas this graphic is drawn by, or null outside a canvas.</summary>
    public Canvas? canvas => CanvasSystem.RootCanvasOf(transform);

    /// <summary>The colour to draw with: own colour, state tint, toggle mark and group alpha.</summary>
    internal Color FinalColor(in UiPaint paint)
    {
        Color c = color * transitionTint;
        c.a *= toggleAlpha * paint.alpha;
        return c;
    }

    internal void DrawGuarded(IDraw2D draw, in UiPaint paint)
    {
        if (transform is not RectTransform rt) return;
        try { Draw(draw, rt, paint); }
        catch (Exception e)
        {
            if (failureLogged) return;
            failureLogged = true;
            Fail(e, "drawing");
        }
    }

    /// <summary>Draws into the element's screen rectangle; called by the canvas every frame.</summary>
    internal abstract void Draw(IDraw2D draw, RectTransform rt, in UiPaint paint);

    internal override void OnAttached()
    {
        if (transform is not RectTransform)
            Log.Warning($"{GetType().Name} on '{name}' has no RectTransform and will not be drawn; create the object with new GameObject(name, typeof(RectTransform))");
    }
}
