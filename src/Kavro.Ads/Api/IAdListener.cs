namespace Kavro.Ads;

/// <summary>
/// Receives the ad service's news. Callbacks run on the main thread during a frame (the UI pointer stage),
/// never inside the listener's own <see cref="AdService.AddListener"/> call. A listener that is an engine
/// object stops receiving callbacks once it is destroyed; removing listeners (itself included) inside a
/// callback is safe.
/// </summary>
public interface IAdListener
{
    /// <summary>The placement has an advert loaded; <see cref="AdService.IsReady"/> now reports true. Sent once
    /// per load to every listener, also to listeners added after the advert became ready.</summary>
    void OnAdReady(string placementId);

    /// <summary>Something went wrong; a failed show follows it with <see cref="OnAdFinish"/> and
    /// <see cref="ShowResult.Failed"/>.</summary>
    void OnAdError(string message);

    /// <summary>A full-screen advert began playing.</summary>
    void OnAdStart(string placementId);

    /// <summary>The outcome of a <see cref="AdService.Show"/>.</summary>
    void OnAdFinish(string placementId, ShowResult result);
}
