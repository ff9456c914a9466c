using Kavro.Engine;

namespace Kavro.Ads;

/// <summary>
/// The ad service the game talks to, shaped like an ad network SDK: start it, show a banner, show a rewarded
/// video, and hear back through <see cref="IAdListener"/>. Process-wide for the game; the state lives in the
/// current host's <see cref="LocalAdNetwork"/> module, so hosts running side by side in tests stay apart.
/// Calls made with no host running are logged and ignored.
/// </summary>
public static partial class AdService
{
    /// <summary>Starts the service. <paramref name="gameId"/> is the game's number at the ad network (1 to 20
    /// decimal digits; anything else is logged and ignored). The service becomes initialised some time later;
    /// later calls while it runs are ignored.</summary>
    public static void Initialize(string gameId, bool testMode) => Network("Initialize")?.Initialize(gameId, testMode);

    /// <summary>True once the network has answered <see cref="Initialize"/>.</summary>
    public static bool isInitialized => Current?.IsInitialized ?? false;

    /// <summary>True when <see cref="Initialize"/> asked for test adverts.</summary>
    public static bool testMode => Current?.TestMode ?? false;

    /// <summary>True when the placement has an advert loaded and could be shown now.</summary>
    public static bool IsReady(string placementId) => Network("IsReady")?.IsReady(placementId) ?? false;

    /// <summary>Plays a full-screen advert; the outcome arrives through <see cref="IAdListener.OnAdFinish"/>.</summary>
    public static void Show(string placementId) => Network("Show")?.Show(placementId);

    /// <summary>True while a full-screen advert covers the game: the game's UI should ignore the pointer.</summary>
    public static bool IsShowingFullScreen => Current?.IsShowingFullScreen ?? false;

    /// <summary>Adds a listener (once; adding it again does nothing).</summary>
    public static void AddListener(IAdListener listener) => Network("AddListener")?.AddListener(listener);

    /// <summary>Removes a listener; it receives no further callbacks, even ones already queued.</summary>
    public static void RemoveListener(IAdListener listener) => Network("RemoveListener")?.RemoveListener(listener);

    /// <summary>Passes settings such as the player's consent to the network; values merge per category.</summary>
    public static void SetMetaData(MetaData metaData) => Network("SetMetaData")?.SetMetaData(metaData);

    /// <summary>A copy of what the network holds for <paramref name="category"/>, or null.</summary>
    public static MetaData? GetMetaData(string category) => Current?.GetMetaData(category);

    private static LocalAdNetwork? Current => EngineContext.Current?.GetModule<LocalAdNetwork>();

    private static LocalAdNetwork? Network(string operation)
    {
        var network = Current;
        if (network == null) Log.Warning($"AdService.{operation} called with no engine host running on this thread; ignored");
        return network;
    }
}
