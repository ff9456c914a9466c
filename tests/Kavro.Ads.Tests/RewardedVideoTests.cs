/*
 * Follows a rewarded video from Show to its single result: watched to the end, skipped, failed or
 * refused. Most tests take a loaded host from ReadyHost, call Show, advance frames of 0.1 s and
 * compare the listener's lines, whose order matters. Callbacks are checked after a Step or a
 * click, while state such as IsShowingFullScreen is read through Get. The theories feed in set-up
 * actions and pointer positions as delegates, because these need a live host or button rectangle.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Ads.Tests;

public class RewardedVideoTests
{
    /// <summary>
    /// The listener is added before the load and its events are cleared afterwards, so tests see
    /// only what follows their own Show. The caller owns the returned host and must dispose it.
    /// </summary>
    private static (AdTestHost host, RecordingListener listener) ReadyHost(AdNetworkFaults faults = AdNetworkFaults.None)
    {
        var t = new AdTestHost(0.1, faults);
        var listener = new RecordingListener();
        t.Do(() => AdService.AddListener(listener));
        t.StartAndLoad();
        listener.Events.Clear();
        return (t, listener);
    }

    [Fact]
    public void Show_WatchedToTheEnd_StartsThenFinishesAfterFiveSeconds_AndReloads()
    {
        var (t, listener) = ReadyHost();
        using var _ = t;
        t.Do(() => AdService.Show("rewardedVideo"));
        // The full-screen state holds as soon as Show has run; the start callback is checked only
        // after the next Step.
        Assert.True(t.Get(() => AdService.IsShowingFullScreen));
        t.Step();
        Assert.Equal(new[] { "start rewardedVideo" }, listener.Events);
        Assert.False(t.Get(() => AdService.IsReady("rewardedVideo")));

        // The earlier Step counts too: 0.1 + 4.8 = 4.9 s, just short of the five-second end. The
        // next 0.2 s crosses it.
        t.StepSeconds(4.8);   // 4.9 s watched
        Assert.Single(listener.Events);
        t.StepSeconds(0.2);
        Assert.Equal(new[] { "start rewardedVideo", "finish rewardedVideo Finished" }, listener.Events);
        Assert.False(t.Get(() => AdService.IsShowingFullScreen));

        Assert.False(t.Get(() => AdService.IsReady("rewardedVideo")));   // reloading
        // The reload fits within 1.1 s, and readiness is announced to listeners again, not only
        // through IsReady.
        t.StepSeconds(1.1);
        Assert.True(t.Get(() => AdService.IsReady("rewardedVideo")));
        Assert.Equal("ready rewardedVideo", listener.Events[^1]);
    }

    [Fact]
    public void Show_PlaysOnUnscaledTime_WhileTheGameIsPaused()
    {
        var (t, listener) = ReadyHost();
        using var _ = t;
        // A time scale of 0 stops game time, so the video can finish only if its clock runs on
        // unscaled time.
        t.Do(() => { Time.timeScale = 0f; AdService.Show("rewardedVideo"); });
        t.StepSeconds(5.1);
        Assert.Contains("finish rewardedVideo Finished", listener.Events);
    }

    [Fact]
    public void CloseButton_ClickedEarly_SkipsTheVideo()
    {
        var (t, listener) = ReadyHost();
        using var _ = t;
        t.Do(() => AdService.Show("rewardedVideo"));
        t.StepSeconds(1);
        t.Click(t.Network.CloseButtonRect.center);
        Assert.Equal(new[] { "start rewardedVideo", "finish rewardedVideo Skipped" }, listener.Events);
        Assert.False(t.Get(() => AdService.IsShowingFullScreen));
    }

    [Fact]
    public void CloseButton_IsUsableOnTheFirstFrameOfTheVideo()
    {
        var (t, listener) = ReadyHost();
        using var _ = t;
        t.Do(() => AdService.Show("rewardedVideo"));
        // No Step comes between Show and this click, so the button has to respond without a frame
        // having passed first.
        t.Click(t.Network.CloseButtonRect.center);
        Assert.Equal("finish rewardedVideo Skipped", listener.Events[^1]);
    }

    [Fact]
    public void EscapeKey_SkipsTheVideo()
    {
        var (t, listener) = ReadyHost();
        using var _ = t;
        t.Do(() => AdService.Show("rewardedVideo"));
        t.Step();
        t.Host.TapKey(KeyCode.Escape);
        t.Step(2);
        Assert.Equal("finish rewardedVideo Skipped", listener.Events[^1]);
    }

    /// <summary>
    /// Each row maps the close button's rectangle to a press point and a release point. The first
    /// row lies 20 px left of the button and 20 px below its top edge, so it misses only
    /// horizontally. The last two rows have just one half of the click inside.
    /// </summary>
    public static TheoryData<string, Func<RectF, Vector2>, Func<RectF, Vector2>> MissedCloses => new()
    {
        { "click beside the button", r => r.position - new Vector2(20, -20), r => r.position - new Vector2(20, -20) },
        { "click in the middle of the screen", _ => new Vector2(640, 360), _ => new Vector2(640, 360) },
        { "press inside, release outside", r => r.center, _ => new Vector2(640, 360) },
        { "press outside, release inside", _ => new Vector2(640, 360), r => r.center },
    };

    [Theory]
    [MemberData(nameof(MissedCloses))]
    public void Pointer_OutsideACompleteCloseClick_DoesNotEndTheVideo(string what, Func<RectF, Vector2> press, Func<RectF, Vector2> release)
    {
        var (t, listener) = ReadyHost();
        using var _ = t;
        t.Do(() => AdService.Show("rewardedVideo"));
        t.Step();
        RectF close = t.Network.CloseButtonRect;
        t.PressAndRelease(press(close), release(close));
        Assert.True(t.Get(() => AdService.IsShowingFullScreen), what);
        Assert.Equal(new[] { "start rewardedVideo" }, listener.Events);
    }

    [Fact]
    public void CloseButton_FollowsTheWindowSize()
    {
        var (t, listener) = ReadyHost();
        using var _ = t;
        t.Host.SetScreenSize(1920, 1080);
        // The rectangle can be read before any video is shown. At 1920 px wide its left edge is
        // 1920 - 24 - 66 = 1830, which leaves a 24 px margin at the right and at the top.
        RectF close = t.Network.CloseButtonRect;
        Assert.Equal(new RectF(1920 - 24 - 66, 24, 66, 66), close);
        t.Do(() => AdService.Show("rewardedVideo"));
        t.Click(close.center);
        Assert.Equal("finish rewardedVideo Skipped", listener.Events[^1]);
    }

    [Fact]
    public void FailFault_ReportsAnErrorThenFailed_AndShowsNothing()
    {
        // This fault does not affect loading: the placement becomes ready as usual and only the
        // show fails.
        var (t, listener) = ReadyHost(AdNetworkFaults.Fail);
        using var _ = t;
        Assert.True(t.Get(() => AdService.IsReady("rewardedVideo")));
        t.Do(() => AdService.Show("rewardedVideo"));
        Assert.False(t.Get(() => AdService.IsShowingFullScreen));
        t.Step();
        Assert.Equal(2, listener.Events.Count);
        Assert.StartsWith("error The ad network failed to show 'rewardedVideo'", listener.Events[0]);
        Assert.Equal("finish rewardedVideo Failed", listener.Events[1]);
        Assert.True(t.Get(() => AdService.IsReady("rewardedVideo")));   // the player may try again
        Assert.Empty(t.Draw.Calls);
    }

    /// <summary>
    /// Each row holds a label, the set-up, the placement to show and a part of the expected error.
    /// The waits choose the phase: 0.5 s after Initialize the service is still starting, at 1.0 s
    /// it has started but the video is loading, and 5.3 s after Show the video has ended and the
    /// next one is loading.
    /// </summary>
    public static TheoryData<string, Action<AdTestHost>, string, string> FailedShows => new()
    {
        { "before Initialize", _ => { }, "rewardedVideo", "not initialized" },
        { "while initialising", h => { h.Do(() => AdService.Initialize("1234567", false)); h.StepSeconds(0.5); }, "rewardedVideo", "not initialized yet" },
        { "while loading", h => { h.Do(() => AdService.Initialize("1234567", false)); h.StepSeconds(1.0); }, "rewardedVideo", "is not ready" },
        { "unknown placement", h => h.StartAndLoad(), "interstitial", "Unknown placement 'interstitial'" },
        { "banner placement", h => h.StartAndLoad(), "banner", "is a banner" },
        { "while reloading", h => { h.StartAndLoad(); h.Do(() => AdService.Show("rewardedVideo")); h.StepSeconds(5.3); }, "rewardedVideo", "is not ready" },
    };

    [Theory]
    [MemberData(nameof(FailedShows))]
    public void Show_ThatCannotPlay_ReportsItsErrorThenFailed(string when, Action<AdTestHost> setUp, string placement, string errorFragment)
    {
        using var t = new AdTestHost(0.1);
        setUp(t);
        var listener = new RecordingListener();
        t.Do(() => AdService.AddListener(listener));
        // The listener joins after the set-up, so one frame is run and its events dropped before
        // the show under test.
        t.Step();
        listener.Events.Clear();
        bool wasShowing = t.Get(() => AdService.IsShowingFullScreen);
        t.Do(() => AdService.Show(placement));
        t.Step();
        // Ready and Finished lines can belong to the load or video begun in the set-up, so only
        // the lines of the refused show are counted.
        var outcome = listener.Events.Where(e => !e.StartsWith("ready", StringComparison.Ordinal) && !e.Contains("Finished", StringComparison.Ordinal)).ToList();
        Assert.True(outcome.Count == 2, $"{when}: {string.Join(" | ", listener.Events)}");
        Assert.StartsWith("error ", outcome[0]);
        Assert.Contains(errorFragment, outcome[0]);
        Assert.Equal($"finish {placement} Failed", outcome[1]);
        // A refused show leaves the full-screen state as it found it.
        Assert.Equal(wasShowing, t.Get(() => AdService.IsShowingFullScreen));
    }

    /// <summary>A second show while a video plays (a double press, another button) is refused with an error and
    /// no finish, since every listener hears each finish: the video plays on and ends with its one result.</summary>
    [Theory]
    [InlineData("rewardedVideo", false)]
    [InlineData("rewardedVideo", true)]
    [InlineData("banner", false)]
    [InlineData("interstitial", false)]
    public void Show_WhileAVideoPlays_IsRefused_AndThePlayingVideoEndsWithExactlyOneResult(string placement, bool closeEarly)
    {
        var (t, listener) = ReadyHost();
        using var _ = t;
        t.Do(() => AdService.Show("rewardedVideo"));
        t.StepSeconds(1);
        t.Do(() => AdService.Show(placement));
        t.Step();
        Assert.Equal("start rewardedVideo", listener.Events[0]);
        // The error being the last line also shows that no finish followed it.
        Assert.Equal($"error Placement '{placement}' cannot show while another advert is playing", listener.Events[^1]);
        Assert.True(t.Get(() => AdService.IsShowingFullScreen));
        Assert.Equal("rewardedVideo", t.Get(() => t.Network.ShowingPlacementId));
        // The clock should read 1.0 + 0.1 = 1.1 s; a restart by the second Show would leave it
        // near 0.1 s.
        Assert.InRange(t.Get(() => t.Network.VideoElapsedSeconds), 1.05, 1.15);   // the clock ran on through the refusal

        if (closeEarly) t.Click(t.Network.CloseButtonRect.center);
        // Long enough for both cases: an unskipped video reaches 1.1 + 5 = 6.1 s, and a skipped
        // one would have had time to report a second, wrong finish.
        t.StepSeconds(5);
        string result = closeEarly ? "Skipped" : "Finished";
        Assert.Equal(new[] { $"finish rewardedVideo {result}" }, listener.Events.Where(e => e.StartsWith("finish", StringComparison.Ordinal)));
        Assert.False(t.Get(() => AdService.IsShowingFullScreen));
    }

    [Fact]
    public void Videos_TakeTurns_BetweenTheHouseAdverts()
    {
        var (t, _) = ReadyHost();
        using var __ = t;
        var titles = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            t.Do(() => AdService.Show("rewardedVideo"));
            t.StepSeconds(1);
            // Read one second in, while the video is on screen. First throws if neither title was
            // drawn, so a blank video fails here.
            titles.Add(t.Draw.Texts.First(text => text is "Pocket Planets" or "Kavro Parking"));
            // With the second above, each round lasts 6.5 s, which covers the five-second video
            // and the reload, so the next Show finds the placement ready.
            t.StepSeconds(5.5);
        }
        Assert.Equal(new[] { "Pocket Planets", "Kavro Parking", "Pocket Planets" }, titles);
    }
}
