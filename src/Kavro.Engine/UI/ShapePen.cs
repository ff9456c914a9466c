using System.Numerics;

namespace Kavro.Engine;

/// <summary>
/// Draws shapes given in the unit square of a screen quad (u right, v down, 0..1 across the quad) through an
/// <see cref="IDraw2D"/>. Lengths (radii, thickness) are in units of the quad's width. An axis-aligned quad uses
/// the drawer's rectangles directly; a turned one falls back to triangles where the drawer cannot turn a shape.
/// </summary>
internal readonly struct ShapePen
{
    private readonly IDraw2D draw;
    private readonly ScreenQuad quad;
    private readonly Color color;
    private readonly bool aligned;
    private readonly float unit;
    private readonly float turn;

    public ShapePen(IDraw2D draw, ScreenQuad quad, Color color)
    {
        this.draw = draw;
        this.quad = quad;
        this.color = color;
        aligned = quad.IsAxisAligned;
        unit = MathF.Min(quad.Width, quad.Height);
        turn = aligned ? 0f : quad.RotationDegrees;
    }

    public Vector2 P(float u, float v) => quad.Point(u, v);

    public float Pixels(float units) => units * unit;

    public void Rect(float u0, float v0, float u1, float v1)
    {
        if (aligned)
        {
            Vector2 a = P(u0, v0), b = P(u1, v1);
            draw.FillRect(new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y)), color);
            return;
        }
        Vector2 p0 = P(u0, v0), p1 = P(u1, v0), p2 = P(u1, v1), p3 = P(u0, v1);
        draw.FillTriangle(p0, p1, p2, color);
        draw.FillTriangle(p0, p2, p3, color);
    }

    /// <summary>Rounded rectangle; <paramref name="radiusPixels"/> is already in screen pixels.</summary>
    public void RoundedRectPixels(float u0, float v0, float u1, float v1, float radiusPixels)
    {
        if (radiusPixels <= 0.5f) { Rect(u0, v0, u1, v1); return; }
        if (aligned)
        {
            Vector2 a = P(u0, v0), b = P(u1, v1);
            draw.FillRoundedRect(new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y)), radiusPixels, color);
            return;
        }
        Span<Vector2> outline = stackalloc Vector2[RoundedOutlinePoints];
        RoundedOutline(u0, v0, u1, v1, radiusPixels, outline);
        Vector2 c = P((u0 + u1) * 0.5f, (v0 + v1) * 0.5f);
        for (int i = 0; i < outline.Length; i++) draw.FillTriangle(c, outline[i], outline[(i + 1) % outline.Length], color);
    }

    public void RoundedRect(float u0, float v0, float u1, float v1, float radiusUnits) => RoundedRectPixels(u0, v0, u1, v1, Pixels(radiusUnits));

    public void StrokeRoundedRectPixels(float u0, float v0, float u1, float v1, float radiusPixels, float thicknessPixels)
    {
        if (aligned)
        {
            Vector2 a = P(u0, v0), b = P(u1, v1);
            draw.StrokeRoundedRect(new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y)), radiusPixels, thicknessPixels, color);
            return;
        }
        Span<Vector2> outline = stackalloc Vector2[RoundedOutlinePoints];
        RoundedOutline(u0, v0, u1, v1, MathF.Max(radiusPixels, 0.01f), outline);
        for (int i = 0; i < outline.Length; i++) draw.Line(outline[i], outline[(i + 1) % outline.Length], thicknessPixels, color);
    }

    public void StrokeRoundedRect(float u0, float v0, float u1, float v1, float radiusUnits, float thicknessUnits)
        => StrokeRoundedRectPixels(u0, v0, u1, v1, Pixels(radiusUnits), Pixels(thicknessUnits));

    private const int CornerSteps = 5;
    private const int RoundedOutlinePoints = 4 * (CornerSteps + 1);

    // Corner arcs of a rounded rectangle, clockwise on screen starting at the top-left corner's arc.
    private void RoundedOutline(float u0, float v0, float u1, float v1, float radiusPixels, Span<Vector2> points)
    {
        float w = quad.Width, h = quad.Height;
        float ru = w > 0 ? radiusPixels / w : 0, rv = h > 0 ? radiusPixels / h : 0;
        ru = MathF.Min(ru, MathF.Abs(u1 - u0) * 0.5f);
        rv = MathF.Min(rv, MathF.Abs(v1 - v0) * 0.5f);
        int k = 0;
        for (int corner = 0; corner < 4; corner++)
        {
            float cu = corner is 0 or 3 ? u0 + ru : u1 - ru;
            float cv = corner < 2 ? v0 + rv : v1 - rv;
            float start = 180f + corner * 90f;
            for (int s = 0; s <= CornerSteps; s++)
            {
                float a = (start + 90f * s / CornerSteps) * Mathf.Deg2Rad;
                points[k++] = P(cu + MathF.Cos(a) * ru, cv + MathF.Sin(a) * rv);
            }
        }
    }

    public void Circle(float u, float v, float radiusUnits) => draw.FillCircle(P(u, v), Pixels(radiusUnits), color);

    /// <summary>A ring or an arc of one; angles in degrees from the right, clockwise on screen.</summary>
    public void Ring(float u, float v, float innerUnits, float outerUnits, float startDegrees = 0f, float endDegrees = 360f)
        => draw.FillRing(P(u, v), Pixels(innerUnits), Pixels(outerUnits), startDegrees + turn, endDegrees + turn, color);

    public void Line(float u0, float v0, float u1, float v1, float thicknessUnits) => draw.Line(P(u0, v0), P(u1, v1), Pixels(thicknessUnits), color);

    /// <summary>A thick line with round ends, so joined strokes have no notches.</summary>
    public void RoundLine(float u0, float v0, float u1, float v1, float thicknessUnits)
    {
        Line(u0, v0, u1, v1, thicknessUnits);
        Circle(u0, v0, thicknessUnits * 0.5f);
        Circle(u1, v1, thicknessUnits * 0.5f);
    }

    public void Triangle(float u0, float v0, float u1, float v1, float u2, float v2) => draw.FillTriangle(P(u0, v0), P(u1, v1), P(u2, v2), color);

    public void Triangle(Vector2 a, Vector2 b, Vector2 c) => draw.FillTriangle(P(a.X, a.Y), P(b.X, b.Y), P(c.X, c.Y), color);

    /// <summary>A convex polygon given in unit coordinates, as a fan from its first point.</summary>
    public void Convex(ReadOnlySpan<Vector2> unitPoints)
    {
        for (int i = 1; i + 1 < unitPoints.Length; i++) Triangle(unitPoints[0], unitPoints[i], unitPoints[i + 1]);
    }
}
