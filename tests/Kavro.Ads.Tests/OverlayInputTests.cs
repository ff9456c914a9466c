/*
 * Checks that a playing advert keeps pointer input from the game's own UI. A real Canvas and
 * Button are built on the host, then the same point is clicked before, during and after a video,
 * and the click counter shows which clicks reached the button.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Ads.Tests;

public class OverlayInputTests
{
    [Fact]
    public void ButtonUnderThePlayingVideo_IsNotClicked_AndWorksAgainAfterIt()
    {
        using var t = new AdTestHost(frameSeconds: 0.1);
        int clicks = 0;
        t.Do(() =>
        {
            Canvas canvas = UiFactory.Canvas("Canvas");
            Button b = UiFactory.Button(canvas.transform, "ButtonRetry", "RETRY", new Vector2(400, 200), () => clicks++);
            b.rectTransform!.Place(anchor: new(0.5f, 0.5f), pivot: new(0.5f, 0.5f), anchoredPosition: Vector2.Zero, size: new(400, 200));
        });
        t.StartAndLoad();
        // The middle of the 1280 x 720 screen, where the button is anchored.
        Vector2 centre = new(640, 360);
        t.Click(centre);
        Assert.Equal(1, clicks);

        t.Do(() => AdService.Show("rewardedVideo"));
        t.Step();
        t.Click(centre);
        // The count staying at 1 shows that the overlay took the click.
        Assert.Equal(1, clicks);

        t.StepSeconds(6);   // the advert plays to its end
        Assert.False(t.Get(() => AdService.IsShowingFullScreen));
        t.Click(centre);
        Assert.Equal(2, clicks);
    }
}
