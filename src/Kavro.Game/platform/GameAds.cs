using Kavro.Ads;
using Kavro.Engine;

namespace Kavro.Game.Platform;

/// <summary>
/// The game's one way to the ad service. It passes every call through, except on a host where adverts are
/// switched off (the app's <c>--no-ads</c>): there the service is never started, nothing is shown and no
/// placement is ever ready, so the game runs exactly as it does when the ad network cannot be reached, but
/// without a warning per call.
/// </summary>
public static class GameAds
{
    /// <summary>Per host, so hosts running side by side in one process keep their own choice.</summary>
    internal sealed class Switch : EngineModule
    {
        public bool disabled;
        public bool toldDisabled;
    }

    /// <summary>False once adverts are switched off on the current host; set before the first scene loads.</summary>
    public static bool enabled
    {
        get => Host()?.disabled != true;
        set
        {
            Switch s = Host() ?? throw new InvalidOperationException("The ad switch needs a running engine host");
            s.disabled = !value;
        }
    }

    /// <summary>Starts the service; the game does not track whether it succeeds.</summary>
    public static void Initialize(string gameId, bool testMode)
    {
        Switch? s = Host();
        if (s != null && s.disabled)
        {
            if (!s.toldDisabled) Log.Info("Adverts are switched off for this run; the ad service is not started");
            s.toldDisabled = true;
            return;
        }
        AdService.Initialize(gameId, testMode);
    }

    public static bool isInitialized => enabled && AdService.isInitialized;

    public static void SetBannerPosition(BannerPosition position)
    {
        if (enabled) AdService.Banner.SetPosition(position);
    }

    public static void ShowBanner(string placementId)
    {
        if (enabled) AdService.Banner.Show(placementId);
    }

    /// <summary>Hides the banner and keeps it for the next show.</summary>
    public static void HideBanner()
    {
        if (enabled) AdService.Banner.Hide(destroy: false);
    }

    public static bool IsReady(string placementId) => enabled && AdService.IsReady(placementId);

    public static void Show(string placementId)
    {
        if (enabled) AdService.Show(placementId);
    }

    public static void AddListener(IAdListener listener)
    {
        if (enabled) AdService.AddListener(listener);
    }

    /// <summary>Safe whatever the switch: a listener added before adverts were switched off still leaves.</summary>
    public static void RemoveListener(IAdListener listener)
    {
        if (EngineContext.Current?.FindModule<LocalAdNetwork>() != null) AdService.RemoveListener(listener);
    }

    public static void SetMetaData(MetaData metaData)
    {
        if (enabled) AdService.SetMetaData(metaData);
    }

    // With no host the calls go through, and the ad service says why it cannot act.
    private static Switch? Host() => EngineContext.Current?.GetModule<Switch>();
}
