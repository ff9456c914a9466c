namespace Kavro.Ads;

/// <summary>Faults the local ad network can simulate, so the game's handling of a bad network can be played
/// and tested (the app's <c>--ads fail|never|slow</c>). Set before <see cref="AdService.Initialize"/>.</summary>
public enum AdNetworkFaults
{
    /// <summary>A healthy network.</summary>
    None,

    /// <summary>Initialises and reports adverts ready, but every show fails (error, then Failed) and no banner loads.</summary>
    Fail,

    /// <summary>The network is never reached: the service never becomes initialised.</summary>
    Never,

    /// <summary>Initialisation takes <see cref="AdNetworkSettings.SlowInitDelaySeconds"/> instead of the usual delay.</summary>
    Slow,
}
