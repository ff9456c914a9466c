/*
 * Tests the service's banner calls against the local ad network, without a window. Each test
 * builds its own host with 0.1 s frames, calls AdService through Do or Get so that this host is
 * current, and steps frames to let loads finish and the banner be drawn. Results are read from the
 * network's own state, from a recording listener and from the recorded draw calls, which hold the
 * latest frame only.
 */
using Kavro.Engine;

namespace Kavro.Ads.Tests;

public class BannerTests
{
    [Fact]
    public void Banner_ShowHideShow_KeepsOneBannerAndItsPosition()
    {
        using var t = new AdTestHost(0.1);
        t.StartAndLoad();
        t.Do(() => { AdService.Banner.SetPosition(BannerPosition.TopRight); AdService.Banner.Show("banner"); });
        t.Step();
        // Kept to compare with the rectangle after the banner has been hidden and shown again.
        RectF first = t.Network.BannerRect;
        Assert.True(t.Get(() => AdService.Banner.isVisible));
        Assert.Equal(1, t.Draw.Texts.Count(s => s == "AD"));

        t.Do(() => AdService.Banner.Hide());
        t.Step();
        Assert.False(t.Get(() => AdService.Banner.isVisible));
        // The recorder is cleared at the start of each rendered frame and the test scene is empty,
        // so a single leftover banner call would show here.
        Assert.Empty(t.Draw.Calls);

        // Showing twice in a row must not stack a second banner; the label count below would then
        // be 2.
        t.Do(() => { AdService.Banner.Show("banner"); AdService.Banner.Show("banner"); });
        Assert.True(t.Get(() => AdService.Banner.isVisible));   // kept: no new load
        t.Step();
        Assert.Equal(1, t.Network.BannerLoadCount);
        Assert.Equal(BannerPosition.TopRight, t.Network.BannerPosition);
        Assert.Equal(first, t.Network.BannerRect);
        Assert.Equal(1, t.Draw.Texts.Count(s => s == "AD"));
    }

    [Fact]
    public void Banner_HiddenWithDestroy_LoadsANewOneOnTheNextShow()
    {
        using var t = new AdTestHost(0.1);
        t.StartAndLoad();
        t.Do(() => AdService.Banner.Show("banner"));
        t.Step();
        string firstAdvert = t.Network.BannerAdvertTitle;
        // Both calls run with no frame between them, so the banner cannot be visible straight
        // after: the new load still needs frames to finish.
        t.Do(() => { AdService.Banner.Hide(destroy: true); AdService.Banner.Show("banner"); });
        Assert.False(t.Get(() => AdService.Banner.isVisible));
        Assert.True(t.Host.StepUntil(() => AdService.Banner.isVisible, 1));
        Assert.Equal(2, t.Network.BannerLoadCount);
        Assert.NotEqual(firstAdvert, t.Network.BannerAdvertTitle);
    }

    [Fact]
    public void Banner_AskedForWhileInitialising_AppearsOnceLoaded()
    {
        using var t = new AdTestHost(0.1);
        t.Do(() => { AdService.Initialize("1234567", false); AdService.Banner.Show("banner"); });
        // Initialising takes about one second, so at 0.5 s the request is still waiting and must
        // not be lost.
        t.StepSeconds(0.5);
        Assert.False(t.Get(() => AdService.Banner.isVisible));
        Assert.True(t.Host.StepUntil(() => AdService.Banner.isVisible, 1.5));
    }

    [Theory]
    [InlineData("rewardedVideo", "is not a banner")]
    [InlineData("bottomBanner", "Unknown banner placement 'bottomBanner'")]
    public void Banner_ShowOfAnotherPlacement_ReportsAnErrorAndShowsNothing(string placement, string errorFragment)
    {
        using var t = new AdTestHost(0.1);
        var listener = new RecordingListener();
        t.Do(() => AdService.AddListener(listener));
        // The listener is already registered here, so it also hears the ready events; the check
        // below therefore looks for one matching event instead of comparing the whole list.
        t.StartAndLoad();
        t.Do(() => AdService.Banner.Show(placement));
        t.Step();
        Assert.Contains(listener.Events, e => e.StartsWith("error ", StringComparison.Ordinal) && e.Contains(errorFragment, StringComparison.Ordinal));
        Assert.False(t.Get(() => AdService.Banner.isVisible));
    }

    [Fact]
    public void Banner_UnderTheFailFault_ReportsAnErrorAndStaysHidden()
    {
        using var t = new AdTestHost(0.1, AdNetworkFaults.Fail);
        var listener = new RecordingListener();
        t.Do(() => AdService.AddListener(listener));
        // Passes under the Fail fault too: both placements still report ready, and the failure
        // comes only when the banner is shown.
        t.StartAndLoad();
        t.Do(() => AdService.Banner.Show("banner"));
        t.Step();
        Assert.Contains("error The ad network failed to load a banner", listener.Events);
        Assert.False(t.Get(() => AdService.Banner.isVisible));
        Assert.Empty(t.Draw.Calls);
    }

    /// <summary>
    /// The canvas is 1280 by 720 units, scaled by the smaller of the two screen ratios, with a
    /// 4-unit margin. At 1920x1080 the scale is 1.5: size 480x75, margin 6, x = (1920 - 480) / 2 =
    /// 720, y = 1080 - 75 - 6 = 999. At 800x600 it is 0.625: 31.25 becomes 31 and the margin takes
    /// 2 whole pixels, so x = 800 - 200 - 2 = 598.
    /// </summary>
    [Theory]
    [InlineData(BannerPosition.BottomCenter, 1280, 720, 480, 666, 320, 50)]
    [InlineData(BannerPosition.TopLeft, 1280, 720, 4, 4, 320, 50)]
    [InlineData(BannerPosition.TopCenter, 1280, 720, 480, 4, 320, 50)]
    [InlineData(BannerPosition.TopRight, 1280, 720, 956, 4, 320, 50)]
    [InlineData(BannerPosition.Center, 1280, 720, 480, 335, 320, 50)]
    [InlineData(BannerPosition.BottomLeft, 1280, 720, 4, 666, 320, 50)]
    [InlineData(BannerPosition.BottomRight, 1280, 720, 956, 666, 320, 50)]
    [InlineData(BannerPosition.BottomCenter, 1920, 1080, 720, 999, 480, 75)]
    [InlineData(BannerPosition.BottomCenter, 2560, 720, 1120, 666, 320, 50)]   // wide window: height sets the scale
    [InlineData(BannerPosition.BottomRight, 800, 600, 598, 567, 200, 31)]      // narrow window: width sets it
    public void Banner_Rect_IsThreeTwentyByFiftyCanvasUnits_AtItsPosition(BannerPosition position, int screenW, int screenH, float x, float y, float w, float h)
    {
        using var t = new AdTestHost(0.1);
        t.Host.SetScreenSize(screenW, screenH);
        t.Do(() => AdService.Banner.SetPosition(position));
        // Nothing has been initialised or shown: the rectangle follows from screen size and
        // position alone.
        Assert.Equal(new RectF(x, y, w, h), t.Get(() => t.Network.BannerRect));
    }

    [Fact]
    public void Banner_Position_KeepsItsValueWhenGivenAnUndefinedOne()
    {
        using var t = new AdTestHost(0.1);
        using var log = t.Get(Log.Capture);
        t.Do(() => { AdService.Banner.SetPosition(BannerPosition.TopLeft); AdService.Banner.SetPosition((BannerPosition)42); });
        Assert.Equal(BannerPosition.TopLeft, t.Network.BannerPosition);
        Assert.True(log.Contains("unknown position 42", LogLevel.Warning));
    }

    [Fact]
    public void Banner_RotatesItsHouseAdverts_OnlyWhileOnScreen()
    {
        using var t = new AdTestHost(0.1);
        t.StartAndLoad();
        t.Do(() => AdService.Banner.Show("banner"));
        string first = t.Network.BannerAdvertTitle;
        // Time on screen adds up across the hide: 15 + 4 = 19 s keeps the advert, and 1.2 s more
        // makes 20.2 s and changes it. Had the 30 hidden seconds counted, it would have changed
        // before the first check.
        t.StepSeconds(15);
        t.Do(() => AdService.Banner.Hide());
        t.StepSeconds(30);
        t.Do(() => AdService.Banner.Show("banner"));
        t.StepSeconds(4);
        Assert.Equal(first, t.Network.BannerAdvertTitle);
        t.StepSeconds(1.2);
        Assert.NotEqual(first, t.Network.BannerAdvertTitle);
        Assert.Contains(t.Network.BannerAdvertTitle, t.Draw.Texts);
    }
}
