using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Content;
using Kavro.Game.Content.Scenes;

namespace Kavro.App.Desktop;

/// <summary>
/// The application icon: a red car parked nose-first in a green-lined bay on dark asphalt, with a blue parking
/// sign in the corner. Every shape is placed in the unit square and scaled to the requested size, so each size is
/// the same picture rather than a resampled one; the car and the bay use the colours the player sees in play
/// (the first paint of the garage's list, the parked bay's green outline).
/// </summary>
public static class AppIcon
{
    public const int MinSize = 16;
    public const int MaxSize = 1024;

    internal static readonly Color Asphalt = new(0.16f, 0.18f, 0.22f);
    internal static readonly Color Rim = new(0.34f, 0.37f, 0.43f);
    internal static readonly Color BayLine = FinishBayFit.Green;
    internal static readonly Color CarPaint = PaintCatalog.Paints[0].Color;
    internal static readonly Color Roof = new(CarPaint.r * 0.78f, CarPaint.g * 0.78f, CarPaint.b * 0.78f);
    internal static readonly Color Glass = new(0.1f, 0.14f, 0.2f);
    internal static readonly Color Tyre = new(0.05f, 0.05f, 0.06f);
    internal static readonly Color Headlight = new(1f, 0.95f, 0.72f);
    internal static readonly Color SignBlue = new(0.15f, 0.35f, 0.8f);

    /// <summary>The icon as a square RGBA texture, transparent outside its rounded background.</summary>
    public static Texture2D Paint(int sizePixels)
    {
        if (sizePixels < MinSize || sizePixels > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(sizePixels), $"An icon is {MinSize} to {MaxSize} pixels wide");
        var raster = new TextureRasterizer(sizePixels, sizePixels);
        var pen = new UnitPen(raster, sizePixels);
        Background(pen);
        Bay(pen);
        Car(pen, 0.46f);
        Sign(pen);
        return raster.ToTexture($"kavro-parking icon {sizePixels}");
    }

    private static void Background(UnitPen pen)
    {
        // A lighter rim keeps the dark square apart from a dark panel or task bar behind it.
        pen.RoundedRect(0.02f, 0.02f, 0.98f, 0.98f, 0.2f, Rim);
        pen.RoundedRect(0.045f, 0.045f, 0.955f, 0.955f, 0.175f, Asphalt);
    }

    private static void Bay(UnitPen pen)
    {
        const float left = 0.2f, right = 0.72f, back = 0.12f, mouth = 0.9f, line = 0.05f;
        pen.RoundLine(left, back, left, mouth, line, BayLine);
        pen.RoundLine(right, back, right, mouth, line, BayLine);
        pen.RoundLine(left, back, right, back, line, BayLine);
    }

    private static void Car(UnitPen pen, float centre)
    {
        const float half = 0.17f, nose = 0.2f, tail = 0.82f;
        float l = centre - half, r = centre + half;
        // Tyres first: the body covers their inner halves, so only the tread shows beside it.
        foreach (float v in stackalloc[] { 0.27f, 0.63f })
        {
            pen.RoundedRect(l - 0.025f, v, l + 0.04f, v + 0.12f, 0.02f, Tyre);
            pen.RoundedRect(r - 0.04f, v, r + 0.025f, v + 0.12f, 0.02f, Tyre);
        }
        pen.RoundedRect(l, nose, r, tail, 0.085f, CarPaint);
        // Mirrors at the windscreen's foot.
        pen.Triangle(new(l + 0.01f, 0.4f), new(l - 0.045f, 0.42f), new(l + 0.01f, 0.45f), CarPaint);
        pen.Triangle(new(r - 0.01f, 0.4f), new(r + 0.045f, 0.42f), new(r - 0.01f, 0.45f), CarPaint);
        pen.Quad(new(l + 0.035f, 0.37f), new(r - 0.035f, 0.37f), new(r - 0.055f, 0.47f), new(l + 0.055f, 0.47f), Glass);
        pen.RoundedRect(l + 0.055f, 0.47f, r - 0.055f, 0.66f, 0.025f, Roof);
        pen.Quad(new(l + 0.055f, 0.66f), new(r - 0.055f, 0.66f), new(r - 0.04f, 0.73f), new(l + 0.04f, 0.73f), Glass);
        pen.RoundedRect(l + 0.03f, nose + 0.012f, l + 0.1f, nose + 0.045f, 0.015f, Headlight);
        pen.RoundedRect(r - 0.1f, nose + 0.012f, r - 0.03f, nose + 0.045f, 0.015f, Headlight);
    }

    private static void Sign(UnitPen pen)
    {
        const float x = 0.765f, y = 0.085f, k = 0.15f;
        pen.RoundedRect(x, y, x + k, y + k, 0.2f * k, SignBlue);
        Color white = Color.white;
        // A "P" built from a stem, two bars and the right half of a ring, in the sign's own unit square.
        pen.Rect(x + 0.31f * k, y + 0.17f * k, x + 0.45f * k, y + 0.83f * k, white);
        pen.Rect(x + 0.31f * k, y + 0.17f * k, x + 0.53f * k, y + 0.29f * k, white);
        pen.Rect(x + 0.31f * k, y + 0.48f * k, x + 0.53f * k, y + 0.6f * k, white);
        pen.Ring(x + 0.53f * k, y + 0.385f * k, 0.095f * k, 0.215f * k, -90f, 90f, white);
    }

    /// <summary>Draws shapes given in the unit square (u right, v down) onto a square surface of the icon's size.</summary>
    private readonly struct UnitPen(IDraw2D draw, float size)
    {
        private Vector2 P(Vector2 uv) => uv * size;

        public void Rect(float u0, float v0, float u1, float v1, Color c) => draw.FillRect(Box(u0, v0, u1, v1), c);

        public void RoundedRect(float u0, float v0, float u1, float v1, float radius, Color c) => draw.FillRoundedRect(Box(u0, v0, u1, v1), radius * size, c);

        public void RoundLine(float u0, float v0, float u1, float v1, float thickness, Color c)
        {
            draw.Line(P(new(u0, v0)), P(new(u1, v1)), thickness * size, c);
            draw.FillCircle(P(new(u0, v0)), thickness * size * 0.5f, c);
            draw.FillCircle(P(new(u1, v1)), thickness * size * 0.5f, c);
        }

        public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) => draw.FillTriangle(P(a), P(b), P(c), color);

        public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
        {
            Triangle(a, b, c, color);
            Triangle(a, c, d, color);
        }

        public void Ring(float u, float v, float inner, float outer, float startDegrees, float endDegrees, Color c)
            => draw.FillRing(P(new(u, v)), inner * size, outer * size, startDegrees, endDegrees, c);

        private RectF Box(float u0, float v0, float u1, float v1) => new(u0 * size, v0 * size, (u1 - u0) * size, (v1 - v0) * size);
    }
}
