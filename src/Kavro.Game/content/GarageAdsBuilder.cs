using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Ads;

namespace Kavro.Game.Content;

/// <summary>The garage's part of the adverts: the marker of the scene that starts the ad service, and the
/// consent prompt with its privacy button just left of the round buttons at the top right.</summary>
public static class GarageAdsBuilder
{
    public static readonly Vector2 PrivacyOffset = new(-292f, -20f);

    public static void Build()
    {
        new GameObject("AdServiceInitializeAds").AddComponent<Wexa_AdServiceInitializeAds>();
        ConsentPanelBuilder.Build(new Vector2(1f, 1f), PrivacyOffset);
    }
}
