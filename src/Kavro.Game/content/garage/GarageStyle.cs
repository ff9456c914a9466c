/*
 * Holds the garage's palette, its anchor points and thin wrappers round UiFactory that fill in
 * colours from that palette. Screen-building code makes a control with one of the wrappers and
 * hands it to Place, which returns the same control, so making and placing can be nested in one
 * expression.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.Content.Garage;

/// <summary>The garage's look: colours, and small helpers to place UI in the 1280 x 720 layout.</summary>
internal static class GarageStyle
{
    /// <summary>
    /// The fourth number is alpha, so the panels and the dimmer let what is behind them show
    /// through.
    /// </summary>
    public static readonly Color Glass = new(0.045f, 0.055f, 0.075f, 0.78f);
    public static readonly Color GlassLight = new(0.12f, 0.14f, 0.18f, 0.85f);
    public static readonly Color Accent = new(1f, 0.6f, 0.16f);
    public static readonly Color Go = new(0.13f, 0.68f, 0.36f);
    public static readonly Color Ink = Color.white;
    public static readonly Color Muted = new(0.72f, 0.77f, 0.85f);
    public static readonly Color Dimmer = new(0.01f, 0.015f, 0.025f, 0.62f);

    /// <summary>
    /// Fractions of the parent with y running upwards, so (0, 1) is top left. As Place uses the
    /// point as pivot too, offsets from a right or top edge are negative to move inwards: (-20, 20)
    /// at BottomRight leaves 20 units on both sides.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), BottomLeft = new(0, 0), BottomRight = new(1, 0);
    public static readonly Vector2 Center = new(0.5f, 0.5f), TopCenter = new(0.5f, 1), BottomCenter = new(0.5f, 0);
    public static readonly Vector2 MiddleLeft = new(0, 0.5f), MiddleRight = new(1, 0.5f);

    /// <summary>Anchors and pivots <paramref name="c"/> at one point of its parent, offset and sized.</summary>
    public static T Place<T>(T c, Vector2 anchor, Vector2 offset, Vector2 size) where T : Component
    {
        ((RectTransform)c.transform).Place(anchor, anchor, offset, size);
        return c;
    }

    /// <summary>
    /// Keeps the size the control already has, so it must have been given one when made. The cast
    /// throws for a component whose transform is not a RectTransform.
    /// </summary>
    public static T Place<T>(T c, Vector2 anchor, Vector2 offset) where T : Component
    {
        var rt = (RectTransform)c.transform;
        rt.Place(anchor, anchor, offset, rt.sizeDelta);
        return c;
    }

    /// <summary>
    /// Colour is nullable because a static readonly field cannot be a default parameter value; null
    /// selects Glass.
    /// </summary>
    public static Image Panel(Transform parent, string name, Vector2 size, Color? color = null, float radius = 16f)
        => UiFactory.Panel(parent, name, size, color ?? Glass, radius);

    public static Text Label(Transform parent, string name, string text, Vector2 size, int fontSize, TextAlign align = TextAlign.MiddleLeft,
        Color? color = null, bool bold = false)
    {
        Text t = UiFactory.Text(parent, name, text, size, fontSize, align, color ?? Ink, bold ? FontStyle.Bold : FontStyle.Normal);
        return t;
    }

    /// <summary>A round glass button with a white icon.</summary>
    public static Button IconButton(Transform parent, string name, IconKind icon, float size, Action onClick)
    {
        Button b = UiFactory.IconButton(parent, name, icon, size, onClick, GlassLight);
        return b;
    }

    /// <summary>A pill button with a bold label.</summary>
    public static Button PillButton(Transform parent, string name, string label, Vector2 size, Action onClick, Color? color = null, int fontSize = 22)
    {
        // The rounded sprite set next has a radius of half the height, which makes the ends
        // semicircles: 33 for a height of 66. Callers wanting squarer corners replace the sprite
        // afterwards.
        Button b = UiFactory.Button(parent, name, label, size, onClick, color ?? GlassLight, fontSize);
        ((Image)b.targetGraphic!).sprite = Sprite.RoundedRect(size.Y * 0.5f);
        return b;
    }

    /// <summary>A full-screen dimmer that also keeps the pointer off what lies beneath a dialog.</summary>
    public static Image Backdrop(Transform parent, string name = "Backdrop")
    {
        // The zero size is only a placeholder, since Stretch then fits the image to its parent.
        Image dim = UiFactory.Image(parent, name, null, Vector2.Zero, Dimmer);
        dim.rectTransform!.Stretch();
        return dim;
    }
}
