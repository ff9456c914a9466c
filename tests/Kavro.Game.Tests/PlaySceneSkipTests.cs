/*
 * Takes a level from a real collision through the crash panel to the next level, once by paying a
 * token and once by watching a video. CrashedOnLevel stores the level and balance, loads the
 * scene, drives the car into the wall and returns with the panel up. The tests then click at
 * screen positions and recognise the reload by the old controller comparing equal to null.
 */
using System.Numerics;
using Kavro.Ads;
using Kavro.Engine;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Tests;

/// <summary>The skips in the real play scene: a real crash into the fixture level's wall, then the crash panel's
/// buttons clicked on screen.</summary>
public sealed class PlaySceneSkipTests
{
    private static PlayHarness CrashedOnLevel(int storedLevel, int tokens, Action? prepare = null)
    {
        // The extra prepare action runs last but still before the scene loads, so ad settings made
        // there are in place when the crash panel's button first starts.
        PlayHarness h = PlayHarness.Play(() =>
        {
            Prefs.SetInt(PrefKeys.CurrentLevel, storedLevel);
            Prefs.SetInt(PrefKeys.TokenBalance, tokens);
            prepare?.Invoke();
        });
        // Lets the car settle from its drop before it is moved, so the crash comes from the drive
        // and not from the landing.
        h.StepSeconds(1.0);
        h.PlaceCar(0, -10f, 0f, speedKmhForward: 14f);
        Assert.True(h.StepUntil(() => h.Judge.crashed, 3), "the car never crashed");
        h.StepSeconds(0.15);
        Assert.True(h.IsShown("PanelCrashed"));
        return h;
    }

    [Fact]
    public void TokenSkip_FromTheCrashPanel_PlaysTheNextLevel()
    {
        using PlayHarness h = CrashedOnLevel(1, 3);
        Assert.True(h.IsShown("TokenBalance"));
        using (h.Enter()) Assert.Equal("3 x", GameObject.Find("TextToken")!.GetComponent<Text>()!.text);
        // Kept to detect the reload: once its scene is replaced, the engine object compares equal
        // to null although the reference is still held.
        Wexa_Engine before = h.Engine;

        h.Click("ButtonSkipLevelWithToken");
        h.Step();

        // The skip moves level 1 to 2 and costs one token of the three.
        Assert.Equal(2, h.StoredLevel);
        using (h.Enter()) Assert.Equal(2, Prefs.GetInt(PrefKeys.TokenBalance));
        Assert.True(before == null, "the play scene was not reloaded");
        Assert.Equal(2, h.Engine.currentLevel);
        Assert.False(h.IsShown("PanelCrashed"));
        Assert.Equal(0, h.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void RewardedSkip_FromTheCrashPanel_PlaysTheVideoThenTheNextLevel()
    {
        using PlayHarness h = CrashedOnLevel(1, 0, () =>
        {
            LocalAdNetwork network = EngineContext.Current!.GetModule<LocalAdNetwork>();
            // The settings go in before the service is initialized. Start and load take 0.3 s
            // together, and the video 1 s, which the 2 s waits below cover.
            network.Settings = new AdNetworkSettings { InitDelaySeconds = 0.2f, LoadSeconds = 0.1f, VideoSeconds = 1f };
            AdService.Initialize("1234567", false);
        });
        Assert.True(h.StepUntil(() => h.Shown("ButtonSkipLevelWithRewarded")!.GetComponent<Button>()!.interactable, 2));
        Wexa_Engine before = h.Engine;

        h.Click("ButtonSkipLevelWithRewarded");
        using (h.Enter()) Assert.True(AdService.IsShowingFullScreen);
        // The panel underneath takes no clicks while the video plays.
        h.Click("ButtonRetry");
        Assert.True(h.StepUntil(() => before == null, 2), "the video never skipped the level");
        h.Step();

        Assert.Equal(2, h.StoredLevel);
        Assert.Equal(2, h.Engine.currentLevel);
        Assert.Equal(0, h.Log.Count(LogLevel.Error));
    }
}
