namespace Kavro.Ads;

/// <summary>Timings of the local ad network, in seconds of unscaled time (a paused game still plays adverts).
/// Negative or non-finite values fall back to the defaults.</summary>
public sealed class AdNetworkSettings
{
    private float initDelaySeconds = 1f;
    private float slowInitDelaySeconds = 10f;
    private float loadSeconds = 0.25f;
    private float reloadSeconds = 1f;
    private float videoSeconds = 5f;
    private float bannerRotationSeconds = 20f;

    /// <summary>From <see cref="AdService.Initialize"/> to initialised.</summary>
    public float InitDelaySeconds { get => initDelaySeconds; set => initDelaySeconds = Valid(value, 1f); }

    /// <summary>The same with <see cref="AdNetworkFaults.Slow"/>.</summary>
    public float SlowInitDelaySeconds { get => slowInitDelaySeconds; set => slowInitDelaySeconds = Valid(value, 10f); }

    /// <summary>From initialised (or a banner asked for again after it was destroyed) to an advert loaded.</summary>
    public float LoadSeconds { get => loadSeconds; set => loadSeconds = Valid(value, 0.25f); }

    /// <summary>From the end of a full-screen show to the placement being ready again.</summary>
    public float ReloadSeconds { get => reloadSeconds; set => reloadSeconds = Valid(value, 1f); }

    /// <summary>Length of a rewarded video; at least a tenth of a second.</summary>
    public float VideoSeconds { get => videoSeconds; set => videoSeconds = MathF.Max(0.1f, Valid(value, 5f)); }

    /// <summary>How long the banner shows one advert before the next; at least one second.</summary>
    public float BannerRotationSeconds { get => bannerRotationSeconds; set => bannerRotationSeconds = MathF.Max(1f, Valid(value, 20f)); }

    private static float Valid(float value, float fallback) => float.IsFinite(value) && value >= 0f ? value : fallback;
}
