using Kavro.Engine;

namespace Kavro.Ads;

public sealed partial class LocalAdNetwork
{
    private BannerPosition bannerPosition = BannerPosition.BottomCenter;
    private bool bannerWanted;
    private int bannerAdvertIndex;
    private double bannerAdvertSeconds;
    private int bannerLoads;

    public BannerPosition BannerPosition => bannerPosition;

    /// <summary>True while the banner is drawn: asked for, loaded, and the service initialised.</summary>
    public bool IsBannerVisible => bannerWanted && bannerPlacement.IsReady && state == ServiceState.Initialized;

    /// <summary>The banner's place on screen in pixels (top-left origin), whether or not it is visible.</summary>
    public RectF BannerRect => AdLayout.Banner(ScreenSize(), bannerPosition);

    /// <summary>Title of the house advert the banner shows now.</summary>
    public string BannerAdvertTitle => bannerView.Adverts[bannerAdvertIndex].Title.Text;

    /// <summary>How many times a banner advert has been loaded (a hide without destroy keeps it).</summary>
    public int BannerLoadCount => bannerLoads;

    internal void SetBannerPosition(BannerPosition position)
    {
        if (!Enum.IsDefined(position))
        {
            Log.Warning($"AdService.Banner.SetPosition: unknown position {(int)position}; kept {bannerPosition}");
            return;
        }
        bannerPosition = position;
    }

    internal void ShowBanner(string placementId)
    {
        if (NotStarted(BeforeInitCalls.BannerShow, "Banner.Show")) return;
        Placement? p = FindPlacement(placementId);
        if (p == null) { Enqueue(new AdEvent(AdEventKind.Error, placementId ?? "", $"Unknown banner placement '{placementId}'", ShowResult.Failed)); return; }
        if (p.Kind != PlacementKind.Banner) { Enqueue(new AdEvent(AdEventKind.Error, p.Id, $"Placement '{p.Id}' is not a banner", ShowResult.Failed)); return; }
        if (faults == AdNetworkFaults.Fail) { Enqueue(new AdEvent(AdEventKind.Error, p.Id, "The ad network failed to load a banner", ShowResult.Failed)); return; }
        bannerWanted = true;
        // A destroyed banner loads a new advert; before initialisation the first load is already scheduled.
        if (p.State == PlacementState.NotLoaded && state == ServiceState.Initialized) p.StartLoading(settings.LoadSeconds);
    }

    internal void HideBanner(bool destroy)
    {
        bannerWanted = false;
        if (!destroy || bannerPlacement.State == PlacementState.NotLoaded) return;
        bannerPlacement.State = PlacementState.NotLoaded;
        bannerAdvertIndex = (bannerAdvertIndex + 1) % bannerView.Adverts.Length;
        bannerAdvertSeconds = 0;
    }

    private void OnBannerLoaded() => bannerLoads++;

    /// <summary>Rotates the house adverts while the banner is on screen.</summary>
    private void AdvanceBanner(double dt)
    {
        if (!IsBannerVisible) return;
        bannerAdvertSeconds += dt;
        if (bannerAdvertSeconds < settings.BannerRotationSeconds) return;
        bannerAdvertSeconds = 0;
        bannerAdvertIndex = (bannerAdvertIndex + 1) % bannerView.Adverts.Length;
    }
}
