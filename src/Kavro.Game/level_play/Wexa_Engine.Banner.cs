using Kavro.Game.Platform;

namespace Kavro.Game.LevelPlay;

public sealed partial class Wexa_Engine
{
    /// <summary>Asks for the banner at once, at the position the garage set; the parking aids hide it when their
    /// start-up ends. Before the service is initialised the service decides whether the request still counts.</summary>
    partial void ShowBanner() => GameAds.ShowBanner(Wexa_Settings.AdServiceBannerPlacementId);
}
