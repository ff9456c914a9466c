/*
 * Draws the picture on the banner's icon tile from plain filled shapes. The one entry point maps a
 * 38-unit design grid onto the given tile through two local helpers, then paints the chosen icon
 * back to front, so later shapes cover earlier ones. Nothing is kept between calls but fixed
 * colours; BannerView calls it right after filling the tile's background.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Ads;

/// <summary>Small advert icons made of shapes, laid out on a 38-unit tile.</summary>
internal static class AdIcons
{
    private static readonly Color Ink = Color.FromHex("#FFFFFF");
    private static readonly Color Dark = Color.FromHex("#1B1F27");
    private static readonly Color Glass = Color.FromHex("#9FD3F5");

    public static void Draw(IDraw2D d, AdIcon icon, RectF tile)
    {
        // The width alone sets the scale, so the tile must be square to keep the icon centred. A
        // 57-pixel tile gives u = 1.5, and P(12, 27) lands 18 right of and 40.5 below its corner.
        float u = tile.width / 38f;
        Vector2 o = tile.position;
        Vector2 P(float x, float y) => new(o.X + x * u, o.Y + y * u);
        RectF R(float x, float y, float w, float h) => new(o.X + x * u, o.Y + y * u, w * u, h * u);
        switch (icon)
        {
            case AdIcon.Car:
                d.FillRoundedRect(R(11, 10, 16, 10), 3 * u, Ink);
                d.FillRoundedRect(R(13, 12, 5, 6), 1.5f * u, Glass);
                d.FillRoundedRect(R(20, 12, 5, 6), 1.5f * u, Glass);
                d.FillRoundedRect(R(5, 17, 28, 10), 3.5f * u, Ink);
                d.FillCircle(P(12, 27), 3.8f * u, Dark);
                d.FillCircle(P(26, 27), 3.8f * u, Dark);
                d.FillCircle(P(31, 21), 1.4f * u, Color.FromHex("#FFE27A"));
                break;
            case AdIcon.Camera:
                d.FillRoundedRect(R(13, 8, 10, 6), 2 * u, Ink);
                d.FillRoundedRect(R(5, 12, 28, 19), 4 * u, Ink);
                d.FillCircle(P(19, 21.5f), 7 * u, Dark);
                d.FillCircle(P(19, 21.5f), 4.5f * u, Glass);
                d.FillCircle(P(17.5f, 20), 1.5f * u, Ink);
                break;
            case AdIcon.Planet:
                // 380 is 20 plus a full turn: this 220-degree arc and the 140-degree one below
                // meet in a closed ring.
                d.FillRing(P(19, 20), 13 * u, 15.5f * u, 160, 380, Ink.WithAlpha(0.9f));
                d.FillCircle(P(19, 20), 10 * u, Color.FromHex("#FFB86B"));
                d.FillCircle(P(16, 17), 3 * u, Color.FromHex("#FFD9A8"));
                d.FillRing(P(19, 20), 13 * u, 15.5f * u, 20, 160, Ink.WithAlpha(0.9f));
                d.FillCircle(P(32, 7), 2.6f * u, Ink);
                break;
            // Takes PaintDrop and any value without a case. The circle is 7.75 units wide to each
            // side at y = 21, so it hides the triangle's base corners at 7.5 and both read as one
            // drop.
            default:
                d.FillTriangle(P(19, 6), P(11.5f, 21), P(26.5f, 21), Ink);
                d.FillCircle(P(19, 23), 8 * u, Ink);
                d.FillCircle(P(16, 24), 2.2f * u, Glass);
                break;
        }
    }
}
