namespace Kavro.Ads;

/// <summary>How a full-screen advert ended. The numbers are part of the contract: games store and compare them.</summary>
public enum ShowResult
{
    /// <summary>The advert could not be shown (not initialised, not ready, unknown placement, network fault).</summary>
    Failed = 0,

    /// <summary>The player closed the advert before the end; a rewarded placement grants nothing.</summary>
    Skipped = 1,

    /// <summary>Watched to the end; a rewarded placement grants its reward.</summary>
    Finished = 2,
}
