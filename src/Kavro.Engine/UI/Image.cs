using System.Numerics;

namespace Kavro.Engine;

/// <summary>
/// Shows a <see cref="Sprite"/> (texture, code-drawn shape or icon) in its rectangle, tinted by
/// <see cref="Graphic.color"/>; without a sprite it fills the rectangle. A filled image shows only
/// <see cref="fillAmount"/> of itself: horizontally, vertically or as a radial sweep.
/// </summary>
public class Image : Graphic
{
    public enum Type { Simple, Filled }

    public enum FillMethod { Horizontal, Vertical, Radial360 }

    /// <summary>Where a fill starts: Horizontal 0 left, 1 right; Vertical 0 bottom, 1 top; Radial360 0 bottom,
    /// 1 right, 2 top, 3 left.</summary>
    public static class Origin
    {
        public const int Left = 0, Right = 1, Bottom = 0, Top = 1;
        public const int RadialBottom = 0, RadialRight = 1, RadialTop = 2, RadialLeft = 3;
    }

    public Sprite? sprite;
    public Type type = Type.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public int fillOrigin;
    public bool fillClockwise = true;

    /// <summary>Keeps the sprite's width-to-height ratio inside the rectangle (icons and shapes are square).</summary>
    public bool preserveAspect;

    [SerializeField] private float fillAmountValue = 1f;

    public float fillAmount
    {
        get => fillAmountValue;
        set => fillAmountValue = Mathf.Clamp01(value);
    }

    /// <summary>Sizes the rectangle to the texture's texels (textures only).</summary>
    public void SetNativeSize()
    {
        if (sprite?.texture is not { } tex || transform is not RectTransform rt) return;
        RectF r = sprite.textureRect ?? new RectF(0, 0, tex.width, tex.height);
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(r.width, r.height);
    }

    internal override void Draw(IDraw2D draw, RectTransform rt, in UiPaint paint)
    {
        Color c = FinalColor(paint);
        if (c.a <= 0f) return;
        ScreenQuad q = rt.Quad;
        Sprite? s = sprite;
        if (s != null && (preserveAspect || s.shape is SpriteShape.Icon or SpriteShape.Arrow)) q = q.FitAspect(s.aspect);
        if (type == Type.Filled && fillAmountValue < 1f)
        {
            if (fillAmountValue <= 0f) return;
            if (fillMethod == FillMethod.Radial360) { ImageFill.DrawRadial(draw, q, this, c, paint.scale); return; }
            ImageFill.Linear(q, fillMethod == FillMethod.Horizontal, fillOrigin, fillAmountValue, out float u0, out float v0, out float u1, out float v1);
            if (s == null || s.shape is SpriteShape.Rectangle or SpriteShape.Texture)
            {
                // A plain or textured bar shortens exactly, texels included.
                DrawShape(draw, q.Sub(u0, v0, u1, v1), s, c, paint.scale, u0, v0, u1, v1);
                return;
            }
            // Shapes keep their outline and are cut by a clip (axis-aligned on screen).
            draw.PushClip(q.Sub(u0, v0, u1, v1).Bounds);
            DrawShape(draw, q, s, c, paint.scale, 0, 0, 1, 1);
            draw.PopClip();
            return;
        }
        DrawShape(draw, q, s, c, paint.scale, 0, 0, 1, 1);
    }

    /// <summary>Draws the sprite into <paramref name="q"/>; the u/v window picks the matching texels.</summary>
    internal static void DrawShape(IDraw2D draw, ScreenQuad q, Sprite? s, Color c, float scale, float u0, float v0, float u1, float v1)
    {
        var pen = new ShapePen(draw, q, c);
        switch (s?.shape ?? SpriteShape.Rectangle)
        {
            case SpriteShape.Rectangle:
                pen.Rect(0, 0, 1, 1);
                break;
            case SpriteShape.RoundedRect:
                pen.RoundedRectPixels(0, 0, 1, 1, s!.cornerRadius * scale);
                break;
            case SpriteShape.Circle:
            {
                float w = q.Width, h = q.Height;
                if (MathF.Abs(w - h) < 0.5f) draw.FillCircle(q.Center, w * 0.5f, c);
                else pen.RoundedRectPixels(0, 0, 1, 1, MathF.Min(w, h) * 0.5f);
                break;
            }
            case SpriteShape.Ring:
            {
                float r = MathF.Min(q.Width, q.Height) * 0.5f;
                draw.FillRing(q.Center, r * (1f - s!.ringThickness), r, 0f, 360f, c);
                break;
            }
            case SpriteShape.Arrow:
                IconPainter.PaintArrow(pen, s!.arrowDirection);
                break;
            case SpriteShape.Icon:
                IconPainter.Paint(pen, s!.icon);
                break;
            case SpriteShape.Texture:
                DrawTexture(draw, q, s!, c, u0, v0, u1, v1);
                break;
        }
    }

    private static void DrawTexture(IDraw2D draw, ScreenQuad q, Sprite s, Color c, float u0, float v0, float u1, float v1)
    {
        Texture2D tex = s.texture!;
        RectF full = s.textureRect ?? new RectF(0, 0, tex.width, tex.height);
        RectF? source = null;
        if (u0 != 0 || v0 != 0 || u1 != 1 || v1 != 1 || s.textureRect.HasValue)
            source = new RectF(full.x + full.width * u0, full.y + full.height * v0, full.width * (u1 - u0), full.height * (v1 - v0));
        if (q.IsAxisAligned) draw.DrawTexture(tex, q.Rect, source, c);
        else draw.DrawTexture(tex, q.UnrotatedRect, source, c, q.RotationDegrees);
    }
}
