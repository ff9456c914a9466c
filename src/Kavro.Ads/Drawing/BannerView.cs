/*
 * Paints one banner advert into a rectangle the caller has already placed and sized. The scale is
 * recovered from the rectangle's width, and the contents are laid out in banner units, back to
 * front: shadow, panel, outline, icon tile, texts, badge and arrow. The view owns its adverts and
 * badge labels, whose cached measurements carry over from frame to frame.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Ads;

/// <summary>Draws the 320 x 50 banner: rounded panel, icon tile, title, one line of text, the "AD" badge
/// (or "TEST AD") and an arrow to the right.</summary>
internal sealed class BannerView
{
    public readonly BannerAdvert[] Adverts = BannerAdverts.Create();
    private readonly CachedText adLabel = new("AD", 9f, bold: true);
    private readonly CachedText testAdLabel = new("TEST AD", 9f, bold: true);
    private static readonly Color Shadow = new(0, 0, 0, 0.3f);
    private static readonly Color LineColor = new(0.86f, 0.89f, 0.95f);
    private static readonly Color BadgeColor = Color.FromHex("#FFD34D");
    private static readonly Color BadgeInk = Color.FromHex("#1B1F27");

    public void Draw(IDraw2D d, RectF rect, int advertIndex, bool testMode)
    {
        // The caller keeps advertIndex between 0 and Adverts.Length - 1; anything else throws
        // here.
        BannerAdvert ad = Adverts[advertIndex];
        float u = rect.width / AdLayout.BannerWidth;
        Vector2 o = rect.position;
        RectF R(float x, float y, float w, float h) => new(o.X + x * u, o.Y + y * u, w * u, h * u);
        Vector2 P(float x, float y) => new(o.X + x * u, o.Y + y * u);
        float radius = 8 * u;

        d.FillRoundedRect(new RectF(rect.x, rect.y + 2 * u, rect.width, rect.height), radius, Shadow);
        d.FillRoundedRect(rect, radius, ad.Panel);
        // The one-pixel minimum keeps the outline from thinning away when the banner is scaled
        // below its reference size.
        d.StrokeRoundedRect(rect, radius, MathF.Max(1f, u), ad.Accent.WithAlpha(0.75f));

        RectF tile = R(6, 6, 38, 38);
        d.FillRoundedRect(tile, 8 * u, ad.Accent);
        AdIcons.Draw(d, ad.Icon, tile);

        ad.Title.Draw(d, P(52, 8), u, Color.white);
        ad.Line.Draw(d, P(52, 29), u, LineColor);

        CachedText label = testMode ? testAdLabel : adLabel;
        Vector2 size = label.Measure(d, u);
        float padX = 4 * u, padY = 1.5f * u;
        // Built leftwards from the panel's right edge, so that side stays 6 units in however wide
        // the label is. At u = 1 a 14-pixel label gives a badge 22 wide that starts 28 from the
        // edge.
        var badge = new RectF(rect.xMax - 6 * u - size.X - 2 * padX, o.Y + 5 * u, size.X + 2 * padX, size.Y + 2 * padY);
        d.FillRoundedRect(badge, 3 * u, BadgeColor);
        label.Draw(d, new Vector2(badge.x + padX, badge.y + padY), u, BadgeInk);

        Vector2 arrow = P(AdLayout.BannerWidth - 17, 34);
        d.FillCircle(arrow, 9 * u, ad.Accent);
        d.FillTriangle(arrow + new Vector2(-2.5f * u, -4.5f * u), arrow + new Vector2(-2.5f * u, 4.5f * u), arrow + new Vector2(4.5f * u, 0), Color.white);
    }
}
