using Kavro.Engine;

namespace Kavro.Ads;

/// <summary>
/// The ad network behind <see cref="AdService"/>, local to the machine: it "answers" after a short delay,
/// loads house adverts (the game's own features and fictional apps), draws the banner and plays rewarded
/// videos as a full-screen overlay. One per host; everything runs on unscaled time in the UI pointer stage,
/// where listener callbacks are delivered too.
/// </summary>
public sealed partial class LocalAdNetwork : EngineModule
{
    public const string BannerPlacementId = "banner";
    public const string RewardedVideoPlacementId = "rewardedVideo";

    /// <summary>Above every ordinary 2D layer: a video covers the game's UI whichever module registered first.</summary>
    public const int AdvertDrawLayer = 1000;

    private enum ServiceState { NotStarted, Initializing, Initialized }

    private readonly Placement bannerPlacement = new(BannerPlacementId, PlacementKind.Banner);
    private readonly Placement rewardedPlacement = new(RewardedVideoPlacementId, PlacementKind.Rewarded);
    private readonly Placement[] placements;
    private AdNetworkSettings settings = new();
    private AdNetworkFaults faults;
    private ServiceState state;
    private string? gameId;
    private bool testMode;
    private double initLeftSeconds;
    private BeforeInitCalls loggedBeforeInit;

    public LocalAdNetwork() { placements = new[] { bannerPlacement, rewardedPlacement }; }

    protected override int DrawLayer => AdvertDrawLayer;

    /// <summary>The network's timings; replace or change them before <see cref="AdService.Initialize"/>.</summary>
    public AdNetworkSettings Settings
    {
        get => settings;
        set
        {
            if (value == null) return;
            if (state != ServiceState.NotStarted) { Log.Warning("Ad network settings changed after Initialize; they apply only to what has not happened yet"); }
            settings = value;
        }
    }

    /// <summary>The simulated fault. Only a change before <see cref="AdService.Initialize"/> is taken.</summary>
    public AdNetworkFaults Faults
    {
        get => faults;
        set
        {
            if (value == faults) return;
            if (state != ServiceState.NotStarted)
            {
                Log.Warning($"Ad network fault '{value}' set after Initialize; ignored (set it before the service starts)");
                return;
            }
            faults = value;
            Log.Info($"Ad network fault switch: {value}");
        }
    }

    public bool IsInitialized => state == ServiceState.Initialized;

    /// <summary>True from <see cref="AdService.Initialize"/> on, whether or not the network has answered.</summary>
    public bool IsStarted => state != ServiceState.NotStarted;

    public bool TestMode => testMode;

    public string? GameId => gameId;

    internal void Initialize(string gameId, bool testMode)
    {
        if (!IsValidGameId(gameId))
        {
            Log.Error($"AdService.Initialize: game id '{Shorten(gameId)}' is not 1 to 20 decimal digits; the ad service stays off");
            return;
        }
        if (state != ServiceState.NotStarted)
        {
            if (gameId != this.gameId) Log.Warning($"AdService.Initialize: already started for game {this.gameId}; game id {gameId} ignored");
            return;
        }
        this.gameId = gameId;
        this.testMode = testMode;
        state = ServiceState.Initializing;
        initLeftSeconds = faults == AdNetworkFaults.Slow ? settings.SlowInitDelaySeconds : settings.InitDelaySeconds;
        Log.Info(testMode ? $"AdService: starting for game {gameId} in test mode" : $"AdService: starting for game {gameId}");
        if (faults == AdNetworkFaults.Never) Log.Warning("AdService: the ad network cannot be reached (fault switch 'never'); no adverts this run");
    }

    /// <summary>1 to 20 ASCII digits: what ad networks hand out as game ids.</summary>
    public static bool IsValidGameId(string? gameId)
    {
        if (string.IsNullOrEmpty(gameId) || gameId.Length > 20) return false;
        foreach (char c in gameId) if (c is < '0' or > '9') return false;
        return true;
    }

    private static string Shorten(string? s) => s == null ? "(null)" : s.Length <= 24 ? s : s[..24] + "...";

    /// <summary>The frame's work: the network's clocks, the overlay's input, then the callbacks.</summary>
    protected override void OnPointerEvents()
    {
        double dt = Time.unscaledDeltaTime;
        // Loads advance before anything can start one, so a load takes its full time from the next frame on.
        for (int i = 0; i < placements.Length; i++)
            if (placements[i].AdvanceLoad(dt) && placements[i] == bannerPlacement) OnBannerLoaded();
        AdvanceInitialisation(dt);
        AdvanceBanner(dt);
        AdvancePlayback(dt);
        Dispatch();
    }

    private void AdvanceInitialisation(double dt)
    {
        if (state != ServiceState.Initializing || faults == AdNetworkFaults.Never) return;
        initLeftSeconds -= dt;
        if (initLeftSeconds > 1e-9) return;
        state = ServiceState.Initialized;
        Log.Info("AdService: initialised; loading adverts");
        rewardedPlacement.StartLoading(settings.LoadSeconds);
        bannerPlacement.StartLoading(settings.LoadSeconds);
    }

    /// <summary>Calls that need a started service; each kind is logged once per host when made too early.</summary>
    [Flags]
    private enum BeforeInitCalls { None = 0, BannerShow = 1, IsReady = 2, Show = 4 }

    /// <summary>True when the service has not been started; logs the first such call of each kind.</summary>
    private bool NotStarted(BeforeInitCalls call, string operation)
    {
        if (state != ServiceState.NotStarted) return false;
        if ((loggedBeforeInit & call) == 0)
        {
            loggedBeforeInit |= call;
            Log.Warning($"AdService.{operation} called before Initialize; ignored (no adverts until the service is started)");
        }
        return true;
    }

    private Placement? FindPlacement(string? placementId)
    {
        for (int i = 0; i < placements.Length; i++)
            if (string.Equals(placements[i].Id, placementId, StringComparison.Ordinal)) return placements[i];
        return null;
    }
}
