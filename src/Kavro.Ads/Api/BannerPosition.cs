namespace Kavro.Ads;

/// <summary>Where the banner sits on the screen; it keeps a small margin from the edges it touches.</summary>
public enum BannerPosition
{
    TopLeft,
    TopCenter,
    TopRight,
    Center,
    BottomLeft,
    BottomCenter,
    BottomRight,
}
