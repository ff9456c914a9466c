/*
 * Stands in for the drawing surface in the advert tests by turning each drawing call into a
 * DrawCall that tests can query. Shapes are reduced to an axis-aligned bounding box and a colour,
 * and text keeps its string as well. Nothing here empties the list, so whoever owns the recorder
 * must clear Calls between frames if only one frame is wanted.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Ads.Tests;

internal enum DrawKind { Rect, RoundedRect, RoundedRectStroke, Circle, Ring, Line, Triangle, Texture, Text }

/// <summary>One drawing call with the pixels it covers (the bounding box) and its text, if any.</summary>
internal readonly record struct DrawCall(DrawKind Kind, RectF Bounds, Color Color, string? Text = null);

/// <summary>Records every call of the frame; measures text like the headless drawer.</summary>
internal sealed class RecordingDraw2D : IDraw2D
{
    private readonly NullDraw2D measure = new();
    public readonly List<DrawCall> Calls = new();

    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>
    /// The null-forgiving operator holds because DrawText is the one place that records the Text
    /// kind, and it passes its string along.
    /// </summary>
    public IEnumerable<string> Texts => Calls.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text!);

    public void FillRect(RectF rect, Color color) => Calls.Add(new(DrawKind.Rect, rect, color));
    public void FillRoundedRect(RectF rect, float radiusPixels, Color color) => Calls.Add(new(DrawKind.RoundedRect, rect, color));
    public void StrokeRoundedRect(RectF rect, float radiusPixels, float thicknessPixels, Color color) => Calls.Add(new(DrawKind.RoundedRectStroke, rect, color));
    public void FillCircle(Vector2 center, float radiusPixels, Color color) => Calls.Add(new(DrawKind.Circle, Around(center, radiusPixels), color));
    /// <summary>
    /// The angles are not recorded, so a partial arc has the same bounds as a full ring.
    /// </summary>
    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float endDegrees, Color color) => Calls.Add(new(DrawKind.Ring, Around(center, outerRadius), color));

    /// <summary>
    /// Min and Max put the corners in order, so a line drawn right to left still gets a positive
    /// size. Thickness is left out: a horizontal line has bounds of height 0.
    /// </summary>
    public void Line(Vector2 from, Vector2 to, float thicknessPixels, Color color)
        => Calls.Add(new(DrawKind.Line, Span(Vector2.Min(from, to), Vector2.Max(from, to)), color));

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
        => Calls.Add(new(DrawKind.Triangle, Span(Vector2.Min(a, Vector2.Min(b, c)), Vector2.Max(a, Vector2.Max(b, c))), color));

    public void DrawTexture(Texture2D texture, RectF dest, RectF? source, Color tint, float rotationDegrees = 0f) => Calls.Add(new(DrawKind.Texture, dest, tint));

    public void DrawText(string text, Vector2 position, float sizePixels, Color color, bool bold = false)
    {
        Vector2 size = MeasureText(text, sizePixels, bold);
        Calls.Add(new(DrawKind.Text, new RectF(position.X, position.Y, size.X, size.Y), color, text));
    }

    public Vector2 MeasureText(string text, float sizePixels, bool bold = false) => measure.MeasureText(text, sizePixels, bold);
    /// <summary>
    /// Clipping is ignored, so recorded bounds may reach beyond what a real clip would show.
    /// </summary>
    public void PushClip(RectF rect) { }
    public void PopClip() { }

    private static RectF Around(Vector2 c, float r) => new(c.X - r, c.Y - r, 2 * r, 2 * r);
    private static RectF Span(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}
