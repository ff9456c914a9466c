using Kavro.Ads;
using Kavro.Engine;
using Kavro.Game.Content;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Tests;

/// <summary>When the banner shows: in the real garage (checked every 0.5 s until the service is initialised) and
/// in the real play scene (asked for at once, hidden when the parking aids' start-up ends at 1.9 s).</summary>
public sealed class BannerTests
{
    private const double Frame = 0.02;

    /// <summary>The game on a headless host, its ad network answering after <paramref name="initDelaySeconds"/>
    /// and loading adverts at once, so the banner shows the frame it is asked for once the service is up.</summary>
    private static HeadlessHost Game(float initDelaySeconds)
    {
        var host = new HeadlessHost(Frame);
        host.Context.ResourceRoot = PlayHarness.ResourceRoot;
        host.SetScreenSize(1280, 720);
        GameContent.Register(host);
        using (host.Enter())
        {
            FixtureCar.Register();
            Prefs.SetString(PrefKeys.PlayerCar, FixtureCar.Name);
            Prefs.SetInt(PrefKeys.CurrentLevel, 1);
            host.Context.GetModule<LocalAdNetwork>().Settings = new AdNetworkSettings { InitDelaySeconds = initDelaySeconds, LoadSeconds = 0f };
        }
        return host;
    }

    private static bool BannerVisible(HeadlessHost host) { using (host.Enter()) return AdService.Banner.isVisible; }

    private static double Now(HeadlessHost host) { using (host.Enter()) return Time.timeAsDouble; }

    [Fact]
    public void Garage_WithTheServiceAlreadyInitialised_ShowsTheBannerAtOnce()
    {
        using HeadlessHost host = Game(0.1f);
        using (host.Enter()) AdService.Initialize(Wexa_Settings.AdServiceGameId, false);
        Assert.True(host.StepUntil(() => AdService.isInitialized && AdService.IsReady(LocalAdNetwork.BannerPlacementId), 1));

        host.LoadSceneNow(GameScenes.Garage);
        host.Step();   // the garage's start

        Assert.True(BannerVisible(host));
        using (host.Enter()) Assert.Equal(BannerPosition.BottomCenter, host.Context.GetModule<LocalAdNetwork>().BannerPosition);
    }

    [Fact]
    public void Garage_WithTheServiceInitialisedAfter1_2s_ShowsTheBannerAtThe1_5sCheck()
    {
        using HeadlessHost host = Game(1.2f);
        host.LoadSceneNow(GameScenes.Garage);
        host.Step();   // the garage's start: the service is asked to start, the first check fails
        double started = Now(host);

        // The checks at 0.5 and 1.0 s fail; the service is up from 1.2 s, but nobody asks for the banner yet.
        Assert.True(host.StepUntil(() => AdService.isInitialized, 2));
        Assert.InRange(Now(host) - started, 1.15, 1.25);
        while (Now(host) - started < 1.48)
        {
            Assert.False(BannerVisible(host), $"banner shown at {Now(host) - started:0.00} s");
            host.Step();
        }
        host.StepSeconds(0.06);
        Assert.True(BannerVisible(host));
    }

    [Fact]
    public void PlayScene_ShowsTheBannerUntilTheParkingAidsStartUpEndsAt1_9s()
    {
        using HeadlessHost host = Game(0.1f);
        using (host.Enter()) AdService.Initialize(Wexa_Settings.AdServiceGameId, false);
        Assert.True(host.StepUntil(() => AdService.isInitialized, 1));

        host.LoadSceneNow(GameScenes.Play);
        host.Step();   // the level controller's start asks for the banner
        double started = Now(host);
        Assert.True(BannerVisible(host));

        while (Now(host) - started < 1.86)
        {
            Assert.True(BannerVisible(host), $"banner gone at {Now(host) - started:0.00} s");
            host.Step();
        }
        host.StepSeconds(0.1);
        Assert.False(BannerVisible(host));
        host.StepSeconds(3);
        Assert.False(BannerVisible(host));
        // Hidden, not destroyed: the next garage shows the same advert again without loading a new one.
        using (host.Enter()) Assert.Equal(1, host.Context.GetModule<LocalAdNetwork>().BannerLoadCount);
    }
}
