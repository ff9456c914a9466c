using System.Numerics;

namespace Kavro.Engine;

/// <summary>Draws nothing; measures text with DejaVu Sans' average advance so headless layout is plausible, or,
/// made by <see cref="WithFontMetrics"/>, with the font files' own advances, as a window measures.</summary>
public sealed class NullDraw2D : IDraw2D
{
    private readonly bool exact;

    public NullDraw2D() { }

    private NullDraw2D(bool exact) { this.exact = exact; }

    /// <summary>A measure that matches the window's (falls back to the average where the fonts are missing).</summary>
    public static NullDraw2D WithFontMetrics() => new(true);

    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public void FillRect(RectF rect, Color color) { }
    public void FillRoundedRect(RectF rect, float radiusPixels, Color color) { }
    public void StrokeRoundedRect(RectF rect, float radiusPixels, float thicknessPixels, Color color) { }
    public void FillCircle(Vector2 center, float radiusPixels, Color color) { }
    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float endDegrees, Color color) { }
    public void Line(Vector2 from, Vector2 to, float thicknessPixels, Color color) { }
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
    public void DrawTexture(Texture2D texture, RectF dest, RectF? source, Color tint, float rotationDegrees = 0f) { }
    public void DrawText(string text, Vector2 position, float sizePixels, Color color, bool bold = false) { }
    public void PushClip(RectF rect) { }
    public void PopClip() { }

    public Vector2 MeasureText(string text, float sizePixels, bool bold = false)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, sizePixels);
        FontMetrics? metrics = exact ? FontFiles.Metrics(bold) : null;
        if (metrics != null) return MeasureExact(metrics, text, sizePixels);
        int lines = 1, longest = 0, run = 0;
        foreach (char ch in text)
        {
            if (ch == '\n') { lines++; run = 0; continue; }
            run++;
            if (run > longest) longest = run;
        }
        float advance = sizePixels * (bold ? 0.62f : 0.56f);
        return new Vector2(longest * advance, lines * sizePixels + (lines - 1) * 2);
    }

    private static Vector2 MeasureExact(FontMetrics metrics, string text, float sizePixels)
    {
        // The window draws at whole pixel sizes; measure at the size it will use.
        float size = MathF.Round(sizePixels);
        float widest = 0, line = 0;
        int lines = 1;
        foreach (char ch in text)
        {
            if (ch == '\n') { lines++; line = 0; continue; }
            line += metrics.Advance(ch, size);
            widest = MathF.Max(widest, line);
        }
        return new Vector2(widest, lines * size + (lines - 1) * 2);
    }
}
