using System.Numerics;
using Kavro.Engine;

namespace Kavro.Ads;

/// <summary>A label drawn every frame: the string is made once, and its measured size is kept until the
/// scale or the drawer changes, so a frame neither builds strings nor measures text.</summary>
internal sealed class CachedText
{
    public readonly string Text;
    public readonly float SizeUnits;
    public readonly bool Bold;
    private IDraw2D? measuredWith;
    private float measuredScale = -1f;
    private Vector2 measured;

    public CachedText(string text, float sizeUnits, bool bold = false)
    {
        Text = text;
        SizeUnits = sizeUnits;
        Bold = bold;
    }

    /// <summary>Font size in whole pixels at this scale; whole sizes keep glyphs crisp.</summary>
    public float Pixels(float scale) => MathF.Max(1f, MathF.Round(SizeUnits * scale));

    public Vector2 Measure(IDraw2D draw, float scale)
    {
        if (!ReferenceEquals(draw, measuredWith) || scale != measuredScale)
        {
            measured = draw.MeasureText(Text, Pixels(scale), Bold);
            measuredWith = draw;
            measuredScale = scale;
        }
        return measured;
    }

    public void Draw(IDraw2D draw, Vector2 topLeft, float scale, Color color)
        => draw.DrawText(Text, topLeft, Pixels(scale), color, Bold);

    /// <summary>Draws the text centred on <paramref name="center"/>.</summary>
    public void DrawCentered(IDraw2D draw, Vector2 center, float scale, Color color)
    {
        Vector2 size = Measure(draw, scale);
        draw.DrawText(Text, new Vector2(center.X - size.X * 0.5f, center.Y - size.Y * 0.5f), Pixels(scale), color, Bold);
    }
}
