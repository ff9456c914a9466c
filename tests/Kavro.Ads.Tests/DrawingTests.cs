/*
 * Tests what the ad network paints, by reading the draw calls recorded for the latest frame. Each
 * test starts the service, shows a banner or a video, steps to the moment of interest and then
 * checks the texts, shapes, bounds and order of the calls. Order matters because later calls paint
 * over earlier ones.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Ads.Tests;

public class DrawingTests
{
    [Theory]
    [InlineData(false, "AD", "TEST AD")]
    [InlineData(true, "TEST AD", "AD")]
    public void Banner_DrawsItsLabelTitleAndLine_InsideItsRect(bool testMode, string label, string notLabel)
    {
        using var t = new AdTestHost(0.1);
        t.StartAndLoad(testMode);
        t.Do(() => AdService.Banner.Show("banner"));
        t.Step();
        var texts = t.Draw.Texts.ToList();
        Assert.Contains(label, texts);
        Assert.DoesNotContain(notLabel, texts);
        Assert.Contains(t.Network.BannerAdvertTitle, texts);
        Assert.Equal(3, texts.Count);   // title, line, label

        RectF banner = t.Network.BannerRect;
        // Half a pixel of slack on the left, top and right, and 2.5 px below: the 2 px shadow plus
        // the same half pixel.
        var allowed = new RectF(banner.x - 0.5f, banner.y - 0.5f, banner.width + 1, banner.height + 3);   // the drop shadow sits 2 px low
        foreach (DrawCall call in t.Draw.Calls)
            Assert.True(Inside(call.Bounds, allowed), $"{call.Kind} {call.Text} at {call.Bounds} leaves the banner {banner}");
        Assert.Contains(t.Draw.Calls, c => c.Kind == DrawKind.RoundedRect && c.Bounds.Equals(banner));
    }

    [Fact]
    public void Overlay_CoversTheScreen_WithItsLabelCountdownAndCloseButton_AndHidesTheBanner()
    {
        using var t = new AdTestHost(0.1);
        t.StartAndLoad(testMode: true);
        t.Do(() => { AdService.Banner.Show("banner"); AdService.Show("rewardedVideo"); });
        t.Step();
        // The backdrop has to come first, or it would cover the label, countdown and close button.
        DrawCall first = t.Draw.Calls[0];
        Assert.Equal(DrawKind.Rect, first.Kind);
        Assert.Equal(new RectF(0, 0, 1280, 720), first.Bounds);
        Assert.Contains("TEST AD", t.Draw.Texts);
        // One 0.1 s frame has passed, so 4.9 s remain, shown rounded up.
        Assert.Contains("5", t.Draw.Texts);
        Assert.DoesNotContain(t.Network.BannerAdvertTitle, t.Draw.Texts);

        RectF close = t.Network.CloseButtonRect;
        Assert.Equal(2, t.Draw.Calls.Count(c => c.Kind == DrawKind.Line && Inside(c.Bounds, close)));   // the cross

        t.StepSeconds(6);
        Assert.Contains(t.Network.BannerAdvertTitle, t.Draw.Texts);   // back once the video has closed
    }

    /// <summary>
    /// The seconds left of a five-second video are rounded up: after 2.5 s the remaining 2.5 shows
    /// as 3, and after 4.9 s the remaining 0.1 shows as 1, so 0 is not shown while the video still
    /// runs.
    /// </summary>
    [Theory]
    [InlineData(0.1, "5")]
    [InlineData(1.0, "4")]
    [InlineData(2.5, "3")]
    [InlineData(4.9, "1")]
    public void Overlay_Countdown_ShowsTheWholeSecondsLeft(double watchedSeconds, string shown)
    {
        using var t = new AdTestHost(0.1);
        t.StartAndLoad();
        t.Do(() => AdService.Show("rewardedVideo"));
        t.StepSeconds(watchedSeconds);
        // Picks out the countdown among the other texts; comparing with a one-item array also
        // proves that just one digit is drawn.
        var digits = t.Draw.Texts.Where(s => s.Length == 1 && char.IsAsciiDigit(s[0])).ToList();
        Assert.Equal(new[] { shown }, digits);
    }

    [Fact]
    public void Overlay_Animates_FromFrameToFrame()
    {
        using var t = new AdTestHost(0.1);
        t.StartAndLoad();
        t.Do(() => AdService.Show("rewardedVideo"));
        t.StepSeconds(1.5);
        // Copied because the recorder clears and refills its own list on the next frame; without
        // the copy the list would be compared with itself.
        var before = t.Draw.Calls.ToList();
        t.Step();
        Assert.NotEqual(before, t.Draw.Calls);
        Assert.Equal(before.Count, t.Draw.Calls.Count);
    }

    /// <summary>The banner sits beneath the game's UI, so a dialog's shade dims it; a video covers the UI,
    /// whichever registered first.</summary>
    [Fact]
    public void Banner_DrawsBeneathTheUi_AndAVideoOverIt_WhicheverRegisteredFirst()
    {
        using var t = new AdTestHost(0.1);
        t.StartAndLoad();
        // The network was registered when the test host was built, so plain registration order
        // would put the canvas above the video as well.
        t.Do(() => t.Host.Context.GetModule<CanvasStandIn>());   // a UI canvas that registers later
        t.Do(() => AdService.Banner.Show("banner"));
        t.Step();
        Assert.Equal("canvas", t.Draw.Texts.Last());
        Assert.Contains("AD", t.Draw.Texts);

        t.Do(() => AdService.Show("rewardedVideo"));
        t.Step();
        Assert.Equal("canvas", t.Draw.Texts.First());
        Assert.DoesNotContain(t.Network.BannerAdvertTitle, t.Draw.Texts);
    }

    /// <summary>
    /// Draws one known text per frame, which marks where the UI falls in the recorded order.
    /// </summary>
    private sealed class CanvasStandIn : EngineModule
    {
        protected override void OnDraw2D(IDraw2D draw) => draw.DrawText("canvas", Vector2.Zero, 16, Color.white);
    }

    /// <summary>
    /// Edges are inclusive, so a rectangle lies inside itself.
    /// </summary>
    private static bool Inside(RectF inner, RectF outer)
        => inner.x >= outer.x && inner.y >= outer.y && inner.xMax <= outer.xMax && inner.yMax <= outer.yMax;
}
