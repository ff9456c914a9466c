using Kavro.Engine;

namespace Kavro.Ads;

/// <summary>
/// Draws the banner beneath the game's UI rather than over it: the game lays its controls clear of the banner,
/// and a dialog's full-screen shade then dims the banner with everything else under it. Rewarded videos stay on
/// the network's own layer, above everything.
/// </summary>
internal sealed class BannerLayer : EngineModule
{
    /// <summary>Below the ordinary UI layer (0), above the 3D scene.</summary>
    public const int BannerDrawLayer = -100;

    internal LocalAdNetwork? network;

    protected override int DrawLayer => BannerDrawLayer;

    protected override void OnDraw2D(IDraw2D draw) => network?.DrawBanner(draw);
}
