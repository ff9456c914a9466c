using System.Numerics;

namespace Kavro.Engine;

/// <summary>A rectangle in screen pixels, origin top-left, y down.</summary>
public struct RectF : IEquatable<RectF>
{
    public float x, y, width, height;

    public RectF(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }

    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    public readonly Vector2 position => new(x, y);
    public readonly Vector2 size => new(width, height);

    public readonly bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;

    public readonly bool Overlaps(RectF o) => o.x < xMax && o.xMax > x && o.y < yMax && o.yMax > y;

    public readonly bool Equals(RectF o) => x == o.x && y == o.y && width == o.width && height == o.height;
    public override readonly bool Equals(object? obj) => obj is RectF r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    public override readonly string ToString() => $"({x}, {y}, {width} x {height})";
}

public enum TextAlign { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// The 2D drawing surface of the frame, in screen pixels with the origin top-left. Drawn in call order, so later
/// calls appear on top. The window backend implements it; headless hosts pass a drawer that draws nothing but
/// still measures text, so layout code behaves the same in tests.
/// </summary>
public interface IDraw2D
{
    /// <summary>Size of the drawing surface in pixels.</summary>
    Vector2 ScreenSize { get; }

    void FillRect(RectF rect, Color color);

    void FillRoundedRect(RectF rect, float radiusPixels, Color color);

    void StrokeRoundedRect(RectF rect, float radiusPixels, float thicknessPixels, Color color);

    void FillCircle(Vector2 center, float radiusPixels, Color color);

    /// <summary>A ring (or an arc of one) between two radii; angles in degrees, 0 pointing right, clockwise.</summary>
    void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float endDegrees, Color color);

    void Line(Vector2 from, Vector2 to, float thicknessPixels, Color color);

    /// <summary>A filled triangle; any winding.</summary>
    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);

    /// <summary>Draws the <paramref name="source"/> part of a texture (texels; whole texture when null) into <paramref name="dest"/>,
    /// rotated by <paramref name="rotationDegrees"/> about the destination centre (clockwise on screen, like the ring angles).</summary>
    void DrawTexture(Texture2D texture, RectF dest, RectF? source, Color tint, float rotationDegrees = 0f);

    /// <summary>One or more lines of text with the top-left of the first line at <paramref name="position"/>.
    /// Positions are rounded to whole pixels so glyphs stay crisp.</summary>
    void DrawText(string text, Vector2 position, float sizePixels, Color color, bool bold = false);

    /// <summary>Width and height of the text as <see cref="DrawText"/> would draw it.</summary>
    Vector2 MeasureText(string text, float sizePixels, bool bold = false);

    /// <summary>Clips later drawing to the intersection with the current clip rectangle until <see cref="PopClip"/>.</summary>
    void PushClip(RectF rect);

    void PopClip();
}
