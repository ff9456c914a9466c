/*
 * Checks that a run with adverts off never starts the ad service, that the switch belongs to a
 * single host, and that a level start brings up the banner when the service runs. xUnit creates
 * the class anew for each test, so each has its own GameTestHost. GameAds calls go through that
 * host's Do and Get, and the switch is set before the level loads.
 */
using Kavro.Ads;
using Kavro.Engine;
using Kavro.Game.LevelPlay;
using Kavro.Game.Platform;

namespace Kavro.Game.Tests;

/// <summary>A run with adverts switched off (the app's --no-ads) next to one with them on.</summary>
public sealed class AdsSwitchTests : IDisposable
{
    private readonly GameTestHost game = new(PlayFixture.Garage, PlayFixture.Build);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The car and stored level must be in place before the play scene loads, and the scene gets
    /// one step before the crash.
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

    [Fact]
    public void NoAds_TheServiceIsNeverStarted_AndTheGameSaysSoOnce()
    {
        game.Do(() => GameAds.enabled = false);
        CrashOnLevel(4);
        game.StepSeconds(3);
        game.Do(() => GameAds.Initialize("1234567", false));   // a later start is refused too

        Assert.False(game.Get(() => game.Network.IsStarted));
        Assert.False(game.Get(() => game.Find("ButtonSkipLevelWithRewarded").GetComponent<Button>()!.interactable));
        Assert.Single(game.Logged(LogLevel.Info), l => l == "Adverts are switched off for this run; the ad service is not started");
        // No call reaches the service, so it never complains about being asked before it started.
        Assert.DoesNotContain(game.Logged(LogLevel.Warning), w => w.StartsWith("AdService.", StringComparison.Ordinal));
        // Crashing and waiting must leave the stored level alone.
        Assert.Equal(4, game.GetInt(PrefKeys.CurrentLevel));
    }

    [Fact]
    public void NoAds_IsPerHost()
    {
        using var other = new GameTestHost(PlayFixture.Garage, PlayFixture.Build);
        game.Do(() => GameAds.enabled = false);

        Assert.False(game.Get(() => GameAds.enabled));
        Assert.True(other.Get(() => GameAds.enabled));
    }

    [Fact]
    public void LevelStart_AsksForTheBanner_WhichShowsOnceTheServiceIsReady()
    {
        game.StartAdsAndLoad();
        // Started adverts alone show no banner; it takes the level load below.
        Assert.False(game.Get(() => AdService.Banner.isVisible));

        PlayFixture.UseCar(game);
        game.Load(GameScenes.Play);
        game.Step(2);

        Assert.True(game.Get(() => AdService.Banner.isVisible));
    }
}
