/*
 * Composes one frame of a rewarded video from the advert index and times handed in; it runs no
 * clock and keeps only reusable labels. Draw paints the advert's scene, then the title, tagline
 * and button, then the chrome, which must come last to stay visible. Scene and copy are placed on
 * the centred canvas, whereas the chrome hangs on the real screen edges and takes only the scale
 * from it. The caller's close rectangle places the close button and also sets the size of the
 * countdown ring.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Ads;

/// <summary>
/// Draws a rewarded video over the whole screen: the advert's animated scene, its title, tagline and call to
/// action, and the chrome: a countdown ring with the seconds left, the "AD" badge, the close button (top
/// right) and a progress bar along the bottom.
/// </summary>
internal sealed class VideoOverlayView
{
    public readonly VideoAdvert[] Adverts = VideoAdverts.Create();
    private readonly CachedText adLabel = new("AD", 14f, bold: true);
    private readonly CachedText testAdLabel = new("TEST AD", 14f, bold: true);
    private static readonly Color Scrim = new(0, 0, 0, 0.5f);
    private static readonly Color BadgeColor = Color.FromHex("#FFD34D");
    private static readonly Color BadgeInk = Color.FromHex("#1B1F27");
    private static readonly Color TitleShadow = new(0, 0, 0, 0.35f);
    /// <summary>
    /// Indexed by seconds left; empty until the first frame, then rebuilt only when the video's
    /// rounded-up length changes.
    /// </summary>
    private CachedText[] countdown = Array.Empty<CachedText>();

    /// <summary>
    /// duration must be above zero, since the ring and the progress bar divide by it, and
    /// advertIndex must lie within Adverts.
    /// </summary>
    public void Draw(IDraw2D d, Vector2 screen, int advertIndex, float elapsed, float duration, bool testMode, RectF close)
    {
        VideoAdvert ad = Adverts[advertIndex];
        AdCanvas c = AdLayout.Canvas(screen);
        if (ad.Scene == VideoScene.Planets) PlanetsScene.Draw(d, c, elapsed);
        else ParkingScene.Draw(d, c, elapsed);
        DrawCopy(d, c, ad, elapsed);
        DrawChrome(d, screen, c.Scale, ad, elapsed, duration, testMode, close);
    }

    /// <summary>The title drops in, the tagline fades in after it, the call to action pulses.</summary>
    private static void DrawCopy(IDraw2D d, in AdCanvas c, VideoAdvert ad, float t)
    {
        // A cubic ease-out over 0.6 seconds: at t = 0.3 drop is 1 - 0.125 = 0.875, which puts the
        // title at y = 62.5 on its way from -60 to 80.
        float drop = 1f - MathF.Pow(1f - Math.Clamp(t / 0.6f, 0f, 1f), 3f);
        Vector2 title = c.P(640, -60 + 140 * drop);
        ad.Title.DrawCentered(d, title + new Vector2(c.S(3), c.S(3)), c.Scale, TitleShadow);
        ad.Title.DrawCentered(d, title, c.Scale, Color.white);

        float fade = Math.Clamp((t - 0.6f) / 0.6f, 0f, 1f);
        if (fade > 0f) ad.Tagline.DrawCentered(d, c.P(640, 140), c.Scale, new Color(1, 1, 1, fade));

        // The button starts once the tagline has fully faded in at 1.2 seconds, and is full size
        // at 1.6. Before that its size would be zero, so the method leaves early.
        float grow = Math.Clamp((t - 1.2f) / 0.4f, 0f, 1f);
        if (grow <= 0f) return;
        float pulse = grow * (1f + 0.04f * MathF.Sin(t * 7.5f));
        Vector2 text = ad.CallToAction.Measure(d, c.Scale);
        float w = (text.X + c.S(64)) * pulse, h = c.S(60) * pulse;
        Vector2 at = c.P(640, 640);
        var button = new RectF(at.X - w * 0.5f, at.Y - h * 0.5f, w, h);
        d.FillRoundedRect(new RectF(button.x, button.y + c.S(4), w, h), h * 0.5f, TitleShadow);
        d.FillRoundedRect(button, h * 0.5f, ad.Accent);
        // The label's font does not follow the button's growth, so it waits until the button is
        // wide enough to hold it.
        if (grow >= 1f) ad.CallToAction.DrawCentered(d, at, c.Scale, Color.white);
    }

    private void DrawChrome(IDraw2D d, Vector2 screen, float s, VideoAdvert ad, float elapsed, float duration, bool testMode, RectF close)
    {
        // Stops at zero, so a frame drawn past the end shows an empty ring and the label 0.
        float left = MathF.Max(0f, duration - elapsed);
        // Rounded as in AdLayout.CloseButton, so with a rectangle from there the ring mirrors the
        // close button in the opposite corner.
        float m = MathF.Round(AdLayout.ChromeMargin * s), size = close.width;

        var ring = new Vector2(m + size * 0.5f, m + size * 0.5f);
        d.FillCircle(ring, size * 0.5f, Scrim);
        // The sweep shrinks with the share of time left: a full 360 degrees at the start, 180
        // (from -90 to 90) at half time.
        d.FillRing(ring, size * 0.5f - 4 * s, size * 0.5f - 1 * s, -90f, -90f + 360f * (left / duration), Color.white);
        CountdownLabel(duration, left).DrawCentered(d, ring, s, Color.white);

        CachedText label = testMode ? testAdLabel : adLabel;
        Vector2 text = label.Measure(d, s);
        // The height is the text plus 4 units above and below, centred on the ring, so badge and
        // ring line up at any font size.
        var badge = new RectF(m + size + 10 * s, ring.Y - text.Y * 0.5f - 4 * s, text.X + 16 * s, text.Y + 8 * s);
        d.FillRoundedRect(badge, 4 * s, BadgeColor);
        label.Draw(d, new Vector2(badge.x + 8 * s, badge.y + 4 * s), s, BadgeInk);

        Vector2 cc = close.center;
        d.FillCircle(cc, size * 0.5f, Scrim);
        d.FillRing(cc, size * 0.5f - 2 * s, size * 0.5f, 0, 360, new Color(1, 1, 1, 0.8f));
        float arm = size * 0.18f, thick = MathF.Max(1.5f, 3f * s);
        d.Line(cc + new Vector2(-arm, -arm), cc + new Vector2(arm, arm), thick, Color.white);
        d.Line(cc + new Vector2(-arm, arm), cc + new Vector2(arm, -arm), thick, Color.white);

        // At least two pixels, so the bar stays visible in a small window.
        float barH = MathF.Max(2f, MathF.Round(6 * s));
        d.FillRect(new RectF(0, screen.Y - barH, screen.X, barH), Scrim);
        d.FillRect(new RectF(0, screen.Y - barH, screen.X * Math.Clamp(elapsed / duration, 0f, 1f), barH), ad.Accent);
    }

    /// <summary>The whole seconds left, from labels made once per video length ("5", "4", ... "0").</summary>
    private CachedText CountdownLabel(float duration, float left)
    {
        // Rounded up so that a part second has a label too: 12.5 seconds needs 0 to 13, which is
        // 14 labels.
        int most = (int)MathF.Ceiling(duration);
        if (countdown.Length != most + 1)
        {
            var labels = new CachedText[most + 1];
            for (int i = 0; i <= most; i++) labels[i] = new CachedText(i.ToString(System.Globalization.CultureInfo.InvariantCulture), 20f, bold: true);
            countdown = labels;
        }
        // Rounding up shows 5 for the whole fifth-last second and 0 only at the end. The small
        // subtraction absorbs float error: 4.00005 left shows 4, not 5. The clamp keeps the index
        // valid if elapsed is ever negative.
        return countdown[Math.Clamp((int)MathF.Ceiling(left - 1e-4f), 0, most)];
    }
}
