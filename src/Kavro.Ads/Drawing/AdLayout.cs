using System.Numerics;
using Kavro.Engine;

namespace Kavro.Ads;

/// <summary>
/// Where adverts go on screen. Sizes are canvas units of the game's 1280 x 720 reference canvas, scaled to the
/// window by <c>min(width / 1280, height / 720)</c> so the whole reference canvas fits (a wide window gets
/// bars at the sides, a tall one above and below). The screen is the engine's <see cref="Screen"/> size, the
/// same for drawing and for the pointer.
/// </summary>
internal static class AdLayout
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;
    public const float BannerWidth = 320f;
    public const float BannerHeight = 50f;
    public const float BannerMargin = 4f;
    public const float CloseButtonSize = 44f;
    public const float ChromeMargin = 16f;

    public static Vector2 ScreenSize() => new(Screen.width, Screen.height);

    public static float Scale(Vector2 screen) => MathF.Max(0.01f, MathF.Min(screen.X / ReferenceWidth, screen.Y / ReferenceHeight));

    /// <summary>The banner's rectangle in whole pixels.</summary>
    public static RectF Banner(Vector2 screen, BannerPosition position)
    {
        float s = Scale(screen);
        float w = MathF.Round(BannerWidth * s), h = MathF.Round(BannerHeight * s), m = MathF.Round(BannerMargin * s);
        float left = m, centerX = MathF.Round((screen.X - w) * 0.5f), right = screen.X - m - w;
        float top = m, middle = MathF.Round((screen.Y - h) * 0.5f), bottom = screen.Y - m - h;
        return position switch
        {
            BannerPosition.TopLeft => new RectF(left, top, w, h),
            BannerPosition.TopCenter => new RectF(centerX, top, w, h),
            BannerPosition.TopRight => new RectF(right, top, w, h),
            BannerPosition.Center => new RectF(centerX, middle, w, h),
            BannerPosition.BottomLeft => new RectF(left, bottom, w, h),
            BannerPosition.BottomRight => new RectF(right, bottom, w, h),
            _ => new RectF(centerX, bottom, w, h),
        };
    }

    /// <summary>The video's close button, at the screen's top-right corner.</summary>
    public static RectF CloseButton(Vector2 screen)
    {
        float s = Scale(screen);
        float size = MathF.Round(CloseButtonSize * s), m = MathF.Round(ChromeMargin * s);
        return new RectF(screen.X - m - size, m, size, size);
    }

    /// <summary>The reference canvas centred in the screen.</summary>
    public static AdCanvas Canvas(Vector2 screen)
    {
        float s = Scale(screen);
        var origin = new Vector2((screen.X - ReferenceWidth * s) * 0.5f, (screen.Y - ReferenceHeight * s) * 0.5f);
        return new AdCanvas(s, origin, screen);
    }
}

/// <summary>Maps canvas units to screen pixels: a scale and the canvas's top-left corner on screen.</summary>
internal readonly struct AdCanvas
{
    public readonly float Scale;
    public readonly Vector2 Origin;
    public readonly Vector2 Screen;

    public AdCanvas(float scale, Vector2 origin, Vector2 screen) { Scale = scale; Origin = origin; Screen = screen; }

    /// <summary>A canvas point on screen.</summary>
    public Vector2 P(float x, float y) => new(Origin.X + x * Scale, Origin.Y + y * Scale);

    public RectF R(float x, float y, float width, float height) => new(Origin.X + x * Scale, Origin.Y + y * Scale, width * Scale, height * Scale);

    /// <summary>A length in canvas units as pixels.</summary>
    public float S(float units) => units * Scale;
}
