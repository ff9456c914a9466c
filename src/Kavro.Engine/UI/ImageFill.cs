using System.Numerics;

namespace Kavro.Engine;

/// <summary>Fill geometry of filled images.</summary>
internal static class ImageFill
{
    /// <summary>The window (u right, v down) that a horizontal or vertical fill leaves visible.</summary>
    public static void Linear(ScreenQuad q, bool horizontal, int origin, float amount, out float u0, out float v0, out float u1, out float v1)
    {
        u0 = 0; v0 = 0; u1 = 1; v1 = 1;
        if (horizontal)
        {
            if (origin == Image.Origin.Right) u0 = 1 - amount; else u1 = amount;
        }
        else
        {
            // Vertical origins count from the bottom, as the canvas does; v runs down the screen.
            if (origin == Image.Origin.Top) v1 = amount; else v0 = 1 - amount;
        }
    }

    /// <summary>A radial sweep from the origin side: an arc for rings and circles, a polygon for rectangles.
    /// Textures cannot be cut along a sweep and show whole once anything is filled.</summary>
    public static void DrawRadial(IDraw2D draw, ScreenQuad q, Image image, Color c, float scale)
    {
        Sprite? s = image.sprite;
        float amount = image.fillAmount;
        // Screen angles: 0 right, clockwise. Origins: bottom 90, right 0, top 270, left 180.
        float start = image.fillOrigin switch { Image.Origin.RadialRight => 0f, Image.Origin.RadialTop => 270f, Image.Origin.RadialLeft => 180f, _ => 90f };
        float sweep = 360f * amount;
        float a0 = image.fillClockwise ? start : start - sweep;
        float a1 = a0 + sweep;
        switch (s?.shape ?? SpriteShape.Rectangle)
        {
            case SpriteShape.Circle:
            {
                float r = MathF.Min(q.Width, q.Height) * 0.5f;
                draw.FillRing(q.Center, 0f, r, a0 + Turn(q), a1 + Turn(q), c);
                return;
            }
            case SpriteShape.Ring:
            {
                float r = MathF.Min(q.Width, q.Height) * 0.5f;
                draw.FillRing(q.Center, r * (1f - s!.ringThickness), r, a0 + Turn(q), a1 + Turn(q), c);
                return;
            }
            case SpriteShape.Rectangle:
            case SpriteShape.RoundedRect:
                SweepRect(draw, q, a0, a1, c);
                return;
            default:
                Image.DrawShape(draw, q, s, c, scale, 0, 0, 1, 1);
                return;
        }
    }

    private static float Turn(ScreenQuad q) => q.IsAxisAligned ? 0f : q.RotationDegrees;

    // The part of the quad swept from a0 to a1 about its centre: a fan of triangles whose rim follows the quad's
    // edges, with a point at every corner passed so the edges stay straight.
    private static void SweepRect(IDraw2D draw, ScreenQuad q, float a0, float a1, Color c)
    {
        Vector2 centre = new(0.5f, 0.5f);
        Span<float> angles = stackalloc float[8];
        int n = 0;
        angles[n++] = a0;
        // Corner directions in the unit square (v down): top-left 225, top-right 315, bottom-right 45, bottom-left 135.
        for (int turn = 0; turn < 2 && n < 7; turn++)
            for (int k = 0; k < 4 && n < 7; k++)
            {
                float corner = 45f + 90f * k + 360f * turn + 360f * MathF.Floor(a0 / 360f);
                if (corner > a0 && corner < a1) angles[n++] = corner;
            }
        Span<float> sorted = angles[..n];
        sorted.Sort();
        Vector2 prev = q.Point(RimPoint(a0).X, RimPoint(a0).Y);
        Vector2 c0 = q.Point(centre.X, centre.Y);
        for (int i = 1; i <= n; i++)
        {
            float a = i < n ? sorted[i] : a1;
            Vector2 rim = RimPoint(a);
            Vector2 p = q.Point(rim.X, rim.Y);
            draw.FillTriangle(c0, prev, p, c);
            prev = p;
        }
    }

    // Where a ray from the centre at this screen angle leaves the unit square.
    private static Vector2 RimPoint(float degrees)
    {
        float a = degrees * Mathf.Deg2Rad;
        float dx = MathF.Cos(a), dy = MathF.Sin(a);
        float t = 0.5f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return new Vector2(0.5f + dx * t, 0.5f + dy * t);
    }
}
