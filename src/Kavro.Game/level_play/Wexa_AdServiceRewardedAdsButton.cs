using Kavro.Ads;
using Kavro.Engine;
using Kavro.Game.Platform;

namespace Kavro.Game.LevelPlay;

/// <summary>
/// The crash panel's "skip level" button that plays a rewarded video. It turns interactable once the video is
/// ready and stays so; a video watched to the end skips the level exactly once. It listens to the ad service
/// from its start until it is destroyed with its scene.
/// </summary>
public sealed class Wexa_AdServiceRewardedAdsButton : Behaviour, IAdListener
{
    public const string FailedWarning = "The ad did not finish due to an error.";

    private Button? myButton;
    /// <summary>This button has granted its skip.</summary>
    private bool oneTime;

    /// <summary>Runs the first time the button is shown, when the crash panel opens.</summary>
    protected override void Start()
    {
        myButton = GetComponent<Button>();
        Wired.Need(myButton, "the Button on this object").interactable = GameAds.IsReady(Wexa_Settings.AdServiceRewardedVideoPlacementId);
        GameAds.AddListener(this);
        // The garage has normally started the service already; the service ignores the repeat.
        GameAds.Initialize(Wexa_Settings.AdServiceGameId, Wexa_Settings.AdServiceTestMode);
    }

    protected override void OnDestroy() => GameAds.RemoveListener(this);

    /// <summary>Bound to this object's button.</summary>
    public void ShowRewardedVideo() => GameAds.Show(Wexa_Settings.AdServiceRewardedVideoPlacementId);

    public void OnAdServiceReady(string placementId)
    {
        if (placementId == Wexa_Settings.AdServiceRewardedVideoPlacementId) Wired.Need(myButton, nameof(myButton)).interactable = true;
    }

    public void OnAdServiceDidError(string message) { }

    public void OnAdServiceDidStart(string placementId) { }

    public void OnAdServiceDidFinish(string placementId, ShowResult showResult)
    {
        if (showResult == ShowResult.Failed)
        {
            Log.Warning(FailedWarning);
            return;
        }
        if (showResult != ShowResult.Finished || oneTime || placementId != Wexa_Settings.AdServiceRewardedVideoPlacementId) return;
        int stored = Prefs.GetInt(PrefKeys.CurrentLevel, 0) + 1;
        Prefs.SetInt(PrefKeys.CurrentLevel, stored);
        SceneManager.LoadScene(stored == Wexa_Settings.totalLevelCount ? GameScenes.Garage : GameScenes.Play);
        oneTime = true;
    }

    void IAdListener.OnAdReady(string placementId) => OnAdServiceReady(placementId);

    void IAdListener.OnAdError(string message) => OnAdServiceDidError(message);

    void IAdListener.OnAdStart(string placementId) => OnAdServiceDidStart(placementId);

    void IAdListener.OnAdFinish(string placementId, ShowResult result) => OnAdServiceDidFinish(placementId, result);
}
