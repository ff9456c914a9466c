using Kavro.Engine;

namespace Kavro.Game.Ads;

/// <summary>
/// Marks the scene that owns the ad service's start. It starts nothing itself: the garage's start and every
/// rewarded-video button ask the service to start, and the service ignores the repeats.
/// </summary>
public sealed class Wexa_AdServiceInitializeAds : Behaviour
{
    protected override void Start() { }
}
