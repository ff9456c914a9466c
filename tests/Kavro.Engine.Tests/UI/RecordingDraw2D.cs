/*
 * Lets tests inspect 2D output without a screen. RecordingDraw2D appends each drawing or clipping
 * command to one list in call order, so an index in that list also tells what was painted on top.
 * The list grows until Clear is called, so a test that wants a single frame clears it first.
 * Draw2DOnlyBackend connects a drawer to an EngineHost by running just the host's 2D pass into it.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Engine.Tests.UI;

/// <summary>A drawer that records every call in order, measuring text the way the headless drawer does.</summary>
internal sealed class RecordingDraw2D : IDraw2D
{
    /// <summary>
    /// One shape holds all kinds of call, so Size depends on Kind: corner radius for a filled
    /// rounded rect, thickness for strokes and lines, swept degrees for a ring, text size for text.
    /// </summary>
    internal readonly record struct Call(string Kind, RectF Rect, Color Color, string? Text = null, float Size = 0, float Rotation = 0, Texture2D? Texture = null, RectF? Source = null);

    private readonly NullDraw2D measurer = new();
    public readonly List<Call> Calls = new();

    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public void Clear() => Calls.Clear();

    public void FillRect(RectF rect, Color color) => Calls.Add(new Call("FillRect", rect, color));
    public void FillRoundedRect(RectF rect, float radiusPixels, Color color) => Calls.Add(new Call("FillRoundedRect", rect, color, Size: radiusPixels));
    public void StrokeRoundedRect(RectF rect, float radiusPixels, float thicknessPixels, Color color) => Calls.Add(new Call("StrokeRoundedRect", rect, color, Size: thicknessPixels));
    /// <summary>
    /// Stored as the bounding box: centre (50, 50) with radius 10 becomes (40, 40, 20, 20).
    /// </summary>
    public void FillCircle(Vector2 center, float radiusPixels, Color color) => Calls.Add(new Call("FillCircle", new RectF(center.X - radiusPixels, center.Y - radiusPixels, radiusPixels * 2, radiusPixels * 2), color));
    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float endDegrees, Color color)
        => Calls.Add(new Call("FillRing", new RectF(center.X - outerRadius, center.Y - outerRadius, outerRadius * 2, outerRadius * 2), color, Size: endDegrees - startDegrees, Rotation: startDegrees));
    /// <summary>
    /// Width and height hold the signed direction, so a line drawn leftwards has a negative width.
    /// </summary>
    public void Line(Vector2 from, Vector2 to, float thicknessPixels, Color color) => Calls.Add(new Call("Line", new RectF(from.X, from.Y, to.X - from.X, to.Y - from.Y), color, Size: thicknessPixels));
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // Only the bounding box is kept; the corners cannot be recovered from the record.
        Vector2 min = Vector2.Min(a, Vector2.Min(b, c)), max = Vector2.Max(a, Vector2.Max(b, c));
        Calls.Add(new Call("FillTriangle", new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y), color));
    }
    public void DrawTexture(Texture2D texture, RectF dest, RectF? source, Color tint, float rotationDegrees = 0f)
        => Calls.Add(new Call("DrawTexture", dest, tint, Rotation: rotationDegrees, Texture: texture, Source: source));
    /// <summary>
    /// The rect carries the position alone, with zero size, and bold is not recorded.
    /// </summary>
    public void DrawText(string text, Vector2 position, float sizePixels, Color color, bool bold = false)
        => Calls.Add(new Call("DrawText", new RectF(position.X, position.Y, 0, 0), color, text, sizePixels));
    public Vector2 MeasureText(string text, float sizePixels, bool bold = false) => measurer.MeasureText(text, sizePixels, bold);
    public void PushClip(RectF rect) => Calls.Add(new Call("PushClip", rect, default));
    public void PopClip() => Calls.Add(new Call("PopClip", default, default));

    public List<Call> Texts()
    {
        var list = new List<Call>();
        foreach (Call c in Calls) if (c.Kind == "DrawText") list.Add(c);
        return list;
    }

    /// <summary>
    /// Index among all calls, not just texts, of the first exact match, or -1 if there is none.
    /// </summary>
    public int IndexOfText(string text) => Calls.FindIndex(c => c.Kind == "DrawText" && c.Text == text);
}

/// <summary>A render backend that only runs the 2D pass into a given drawer.</summary>
internal sealed class Draw2DOnlyBackend : IRenderBackend
{
    private readonly IDraw2D draw;
    public Draw2DOnlyBackend(IDraw2D draw) { this.draw = draw; }
    public void RenderFrame(EngineHost host) => host.Draw2DPass(draw);
}
