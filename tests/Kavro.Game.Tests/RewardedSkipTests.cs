/*
 * Checks that a rewarded video skips the crashed level exactly once, and only when it was the
 * right placement, watched to its end. Tests usually start the ad service, call CrashOnLevel to
 * get the button's component, then click it or call its listener method directly. The stored level
 * shows whether a skip was granted, and the button comparing equal to null shows that its scene is
 * gone. The game field is shared by the helpers, and UseNetwork replaces it, so that call has to
 * come first.
 */
using Kavro.Ads;
using Kavro.Engine;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Tests;

/// <summary>The crash panel's rewarded-video button against the host's local ad network (a 1 s video).</summary>
public sealed class RewardedSkipTests : IDisposable
{
    private const string Video = LocalAdNetwork.RewardedVideoPlacementId;
    /// <summary>
    /// Not readonly, because UseNetwork swaps in a host with a faulty network; Dispose releases
    /// whichever host is current.
    /// </summary>
    private GameTestHost game = new(PlayFixture.Garage, PlayFixture.Build);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Disposes the old host before building the new one. Whatever a test has already set up on the
    /// old host does not reach the new one.
    /// </summary>
    private void UseNetwork(AdNetworkFaults faults)
    {
        game.Dispose();
        game = new GameTestHost(PlayFixture.Garage, PlayFixture.Build, faults);
    }

    /// <summary>
    /// The car and level are stored before the load because the scene reads them as it starts. No
    /// tokens are stored, so the crash panel offers the video button rather than the token one.
    /// </summary>
    private Wexa_AdServiceRewardedAdsButton CrashOnLevel(int storedLevel)
    {
        PlayFixture.UseCar(game);
        game.SetInt(PrefKeys.CurrentLevel, storedLevel);
        game.Load(GameScenes.Play);
        game.Step();
        PlayFixture.Crash(game);
        return game.Find<Wexa_AdServiceRewardedAdsButton>();
    }

    /// <summary>
    /// The lookup finds only a shown object, so this throws rather than returning false when the
    /// crash panel or its button is hidden.
    /// </summary>
    private bool Interactable => game.Get(() => GameObject.Find("ButtonSkipLevelWithRewarded")!.GetComponent<Button>()!.interactable);

    private bool VideoPlaying => game.Get(() => AdService.IsShowingFullScreen);

    /// <summary>
    /// The stored level after the skip decides the scene: reaching 300 leads to the garage, while
    /// 299 and 301 both load the play scene.
    /// </summary>
    [Theory]
    [InlineData(5, 6, GameScenes.Play)]
    [InlineData(298, 299, GameScenes.Play)]
    [InlineData(299, 300, GameScenes.Garage)]   // straight to the garage, without the loading overlay
    [InlineData(300, 301, GameScenes.Play)]
    public void FinishedVideo_SkipsTheLevelOnce(int storedLevel, int levelAfter, int sceneAfter)
    {
        game.StartAdsAndLoad();
        Wexa_AdServiceRewardedAdsButton button = CrashOnLevel(storedLevel);
        Assert.True(Interactable);

        game.Click("ButtonSkipLevelWithRewarded");
        Assert.True(VideoPlaying);
        Assert.Equal(storedLevel, game.GetInt(PrefKeys.CurrentLevel));   // nothing is granted while it plays
        // The button dies with its scene, so this waits for the scene change itself; 3 s leaves
        // ample room for the 1 s video.
        Assert.True(game.StepUntil(() => button == null, 3), "the video never finished the skip");

        Assert.Equal(levelAfter, game.GetInt(PrefKeys.CurrentLevel));
        Assert.Equal(sceneAfter, game.ActiveScene.buildIndex);
        Assert.False(PlayFixture.LoadingOverlaySeen(game));
        // Also holds for 299 to 300, where a completion would have earned a token: a skip onto a
        // multiple of ten credits nothing.
        Assert.Equal(0, game.GetInt(PrefKeys.TokenBalance));
        // The old button has unsubscribed, and a newly loaded play scene adds no listener while
        // its own button is still hidden.
        Assert.Equal(0, game.Network.ListenerCount);
    }

    [Fact]
    public void ShowAskedAgainWhileTheVideoPlays_SkipsOnce_WithNoFailureWarning()
    {
        game.StartAdsAndLoad();
        Wexa_AdServiceRewardedAdsButton button = CrashOnLevel(7);
        game.Click("ButtonSkipLevelWithRewarded");
        game.Step();
        // The overlay keeps the pointer from the button; a key press or a second handler can still ask.
        game.Do(button.ShowRewardedVideo);
        game.Step();
        Assert.True(VideoPlaying);
        Assert.True(game.StepUntil(() => button == null, 3), "the video never finished the skip");

        Assert.Equal(8, game.GetInt(PrefKeys.CurrentLevel));
        // The refused second request must not be reported as a failed video, since the first one
        // is still playing normally.
        Assert.DoesNotContain(game.Logged(LogLevel.Warning), w => w == Wexa_AdServiceRewardedAdsButton.FailedWarning);
    }

    [Fact]
    public void SecondFinished_ReachingTheSameButton_IsIgnored()
    {
        game.StartAdsAndLoad();
        Wexa_AdServiceRewardedAdsButton button = CrashOnLevel(41);

        // Both calls are made in one go, before a frame can replace the scene, so the second
        // reaches a button that still exists. The level must go from 41 to 42, not 43.
        game.Do(() =>
        {
            button.OnAdServiceDidFinish(Video, ShowResult.Finished);
            button.OnAdServiceDidFinish(Video, ShowResult.Finished);
        });
        game.Step();

        Assert.Equal(42, game.GetInt(PrefKeys.CurrentLevel));
        Assert.Equal(GameScenes.Play, game.ActiveScene.buildIndex);
    }

    [Fact]
    public void FailedVideo_LogsTheWarningAndChangesNothing()
    {
        UseNetwork(AdNetworkFaults.Fail);
        game.StartAdsAndLoad();
        Wexa_AdServiceRewardedAdsButton button = CrashOnLevel(12);
        Assert.True(Interactable);

        game.Click("ButtonSkipLevelWithRewarded");
        game.Step(5);

        // Spelled out instead of using the constant, so a changed wording fails here. Exactly one
        // such warning is allowed.
        Assert.Single(game.Logged(LogLevel.Warning), w => w == "The ad did not finish due to an error.");
        Assert.Equal(12, game.GetInt(PrefKeys.CurrentLevel));
        Assert.True(game.Get(() => button != null), "the play scene was replaced");
        Assert.True(Interactable);   // the player may try again
    }

    [Fact]
    public void SkippedVideo_ChangesNothing()
    {
        game.StartAdsAndLoad();
        Wexa_AdServiceRewardedAdsButton button = CrashOnLevel(12);

        game.Click("ButtonSkipLevelWithRewarded");
        // Stops 0.3 s into the 1 s video, so Escape closes one that is really running.
        game.StepSeconds(0.3);
        Assert.True(VideoPlaying);
        game.Host.TapKey(KeyCode.Escape);   // the video's own close
        // Longer than the rest of the video, so a finish that still arrived after the close would
        // be caught by the level check.
        game.StepSeconds(2);

        Assert.False(VideoPlaying);
        Assert.Equal(12, game.GetInt(PrefKeys.CurrentLevel));
        Assert.True(game.Get(() => button != null), "the play scene was replaced");
        Assert.True(Interactable);
        Assert.DoesNotContain("The ad did not finish due to an error.", game.Logged(LogLevel.Warning));
    }

    /// <summary>
    /// Each case misses the grant by one condition: the first two finish the wrong placement, the
    /// third has the right placement but was skipped.
    /// </summary>
    [Theory]
    [InlineData(LocalAdNetwork.BannerPlacementId, ShowResult.Finished)]
    [InlineData("interstitial", ShowResult.Finished)]
    [InlineData(Video, ShowResult.Skipped)]
    public void FinishOfAnythingButAWatchedRewardedVideo_ChangesNothing(string placementId, ShowResult result)
    {
        game.StartAdsAndLoad();
        Wexa_AdServiceRewardedAdsButton button = CrashOnLevel(20);

        game.Do(() => button.OnAdServiceDidFinish(placementId, result));
        game.Step(2);

        Assert.Equal(20, game.GetInt(PrefKeys.CurrentLevel));
        Assert.True(game.Get(() => button != null));
        Assert.DoesNotContain("The ad did not finish due to an error.", game.Logged(LogLevel.Warning));
    }

    [Fact]
    public void Button_TurnsInteractableOnlyOnceTheVideoIsReady_AndStaysSo()
    {
        // Straight into the play scene: the button's own start asks the service to start (1 s, then 0.1 s to load).
        CrashOnLevel(3);
        Assert.False(Interactable);
        Assert.True(game.Get(() => game.Network.IsStarted));

        // At most 1.0 s has passed since the button started, counting the 0.2 s spent in the crash
        // helper, which is still under the 1.1 s needed.
        game.StepSeconds(0.8);
        Assert.False(Interactable);
        Assert.True(game.StepUntil(() => Interactable, 1));
        Assert.True(game.Get(() => AdService.IsReady(Video)));

        // While the video plays the placement is not ready, yet the button stays interactable.
        game.Click("ButtonSkipLevelWithRewarded");
        Assert.True(VideoPlaying);
        // Readiness drops during playback, so the button cannot be mirroring it: once turned on,
        // it stays on.
        Assert.False(game.Get(() => AdService.IsReady(Video)));
        Assert.True(Interactable);
    }

    [Fact]
    public void Button_WhenTheVideoIsAlreadyReady_IsInteractableFromTheStart()
    {
        game.StartAdsAndLoad();
        PlayFixture.UseCar(game);
        game.Load(GameScenes.Play);
        game.Step();
        // Starts the crash by hand because the shared helper runs on for 0.2 s, which would hide
        // whether the button was usable from its first frame.
        game.Do(() =>
        {
            Wexa_Engine engine = Engine.Object.FindObjectOfType<Wexa_Engine>()!;
            engine.StartCoroutine(engine.Crashed());
        });
        // One frame after the button is shown its start has run, and no ready news has reached it yet.
        Assert.True(game.StepUntil(() => GameObject.Find("ButtonSkipLevelWithRewarded") != null, 1));
        game.Step();
        Assert.True(game.Get(() => game.Find<Wexa_AdServiceRewardedAdsButton>().isActiveAndEnabled));
        Assert.True(Interactable);
    }

    [Fact]
    public void DestroyedButton_LeavesTheServiceAndIsToldNothing()
    {
        game.StartAdsAndLoad();
        Wexa_AdServiceRewardedAdsButton button = CrashOnLevel(30);
        // The one listener is the button, which makes the zero after its destruction meaningful.
        Assert.Equal(1, game.Network.ListenerCount);

        game.Do(() => Engine.Object.Destroy(button.gameObject));
        // Destruction takes effect at the end of a frame, so the count is read only after a step.
        game.Step();
        Assert.Equal(0, game.Network.ListenerCount);

        // A video shown by someone else now finishes with no one to grant a skip.
        game.Do(() => AdService.Show(Video));
        // Outlasts the 1 s video, so its finish has been reported by the time the level is
        // checked.
        game.StepSeconds(1.5);
        Assert.False(VideoPlaying);
        Assert.Equal(30, game.GetInt(PrefKeys.CurrentLevel));
        Assert.Equal(GameScenes.Play, game.ActiveScene.buildIndex);
        Assert.Empty(game.Logged(LogLevel.Error));
    }
}
