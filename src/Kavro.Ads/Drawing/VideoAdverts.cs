using Kavro.Engine;

namespace Kavro.Ads;

internal enum VideoScene { Planets, Parking }

/// <summary>A rewarded video: an animated scene with a title, a tagline and a call to action.</summary>
internal sealed class VideoAdvert
{
    public readonly VideoScene Scene;
    public readonly CachedText Title;
    public readonly CachedText Tagline;
    public readonly CachedText CallToAction;
    public readonly Color Accent;

    public VideoAdvert(VideoScene scene, string title, string tagline, string callToAction, Color accent)
    {
        Scene = scene;
        Title = new CachedText(title, 56f, bold: true);
        Tagline = new CachedText(tagline, 24f);
        CallToAction = new CachedText(callToAction, 26f, bold: true);
        Accent = accent;
    }
}

internal static class VideoAdverts
{
    /// <summary>A fresh set per network: their text caches belong to one host.</summary>
    public static VideoAdvert[] Create() => new VideoAdvert[]
    {
        new(VideoScene.Planets, "Pocket Planets", "Build your own tiny universe", "Play free", Color.FromHex("#8E7CFF")),
        new(VideoScene.Parking, "Kavro Parking", "300 levels. One perfect park.", "Play now", Color.FromHex("#F2A93B")),
    };
}
