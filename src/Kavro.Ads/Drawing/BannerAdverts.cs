using Kavro.Engine;

namespace Kavro.Ads;

internal enum AdIcon { Car, Camera, Planet, PaintDrop }

/// <summary>A house banner: the game's own features and fictional apps, never a real product.</summary>
internal sealed class BannerAdvert
{
    public readonly CachedText Title;
    public readonly CachedText Line;
    public readonly AdIcon Icon;
    public readonly Color Panel;
    public readonly Color Accent;

    public BannerAdvert(string title, string line, AdIcon icon, Color panel, Color accent)
    {
        Title = new CachedText(title, 15f, bold: true);
        Line = new CachedText(line, 11f);
        Icon = icon;
        Panel = panel;
        Accent = accent;
    }
}

internal static class BannerAdverts
{
    /// <summary>A fresh set per network: their text caches belong to one host. Drawn text stays within
    /// printable ASCII, the range the game's fonts load.</summary>
    public static BannerAdvert[] Create() => new BannerAdvert[]
    {
        new("Kavro Parking", "300 levels. Can you park them all?", AdIcon.Car, Color.FromHex("#1E3A5F"), Color.FromHex("#F2A93B")),
        new("Try the top camera", "Tap the camera: a bird's-eye view", AdIcon.Camera, Color.FromHex("#23313F"), Color.FromHex("#4FC3A1")),
        new("Pocket Planets", "Build a tiny solar system. Free!", AdIcon.Planet, Color.FromHex("#2B1E4A"), Color.FromHex("#8E7CFF")),
        new("Paint your car", "Three cars, any colour you like", AdIcon.PaintDrop, Color.FromHex("#3A2222"), Color.FromHex("#FF6F61")),
    };
}
