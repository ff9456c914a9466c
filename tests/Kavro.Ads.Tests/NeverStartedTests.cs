/*
 * Exercises AdService on a host that has not called Initialize. Calls go in through Do, frames are
 * advanced with Step, and the effects are read from the RecordingListener, the recorded drawing
 * calls or the captured log. The last test does start the service, but only after its banner call,
 * to show that early calls are not queued.
 */
using Kavro.Engine;

namespace Kavro.Ads.Tests;

/// <summary>With --no-ads the game never starts the service; every call must still be safe.</summary>
public class NeverStartedTests
{
    [Fact]
    public void Service_NeverInitialised_IgnoresBannersReportsNothingReadyAndFailsShows()
    {
        using var t = new AdTestHost(0.1);
        var listener = new RecordingListener();
        t.Do(() =>
        {
            AdService.AddListener(listener);
            AdService.Banner.SetPosition(BannerPosition.BottomCenter);
            AdService.Banner.Show("banner");
            AdService.Banner.Hide();
            AdService.Banner.Show("banner");
        });
        t.StepSeconds(2);
        Assert.False(t.Get(() => AdService.Banner.isVisible));
        Assert.False(t.Get(() => AdService.IsReady("rewardedVideo")));
        Assert.Empty(t.Draw.Calls);

        t.Do(() => AdService.Show("rewardedVideo"));
        t.Step();
        // Exactly two events means that the banner calls and IsReady reported nothing to the
        // listener; both lines come from Show, the error first and then the finish.
        Assert.Equal(2, listener.Events.Count);
        Assert.StartsWith("error ", listener.Events[0]);
        Assert.Contains("not initialized", listener.Events[0]);
        Assert.Equal("finish rewardedVideo Failed", listener.Events[1]);
    }

    [Fact]
    public void CallsBeforeInitialize_AreLoggedOncePerKind()
    {
        using var t = new AdTestHost(0.1);
        using var log = t.Get(Log.Capture);
        for (int i = 0; i < 3; i++)
        {
            t.Do(() => { AdService.Banner.Show("banner"); AdService.IsReady("rewardedVideo"); AdService.Show("rewardedVideo"); });
            t.Step();
        }
        // Nine calls are made, three kinds in each of three rounds, yet only the first of each
        // kind is logged, which gives 3 entries.
        Assert.Equal(3, log.Entries.Count(e => e.Message.Contains("before Initialize", StringComparison.Ordinal)));
    }

    [Fact]
    public void BannerShow_BeforeInitialize_IsDroppedEvenOnceTheServiceStarts()
    {
        using var t = new AdTestHost(0.1);
        t.Do(() => AdService.Banner.Show("banner"));
        t.StartAndLoad();
        t.Step();
        Assert.False(t.Get(() => AdService.Banner.isVisible));
    }
}
