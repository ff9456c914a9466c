/*
 * Paints the planets advert from the elapsed time alone; the only stored data are colours, the
 * planet table and star positions computed once when the type is initialised. Each frame fills the
 * screen, lays haze, stars and sun over it, then adds each planet with its orbit line. Sky and
 * haze use screen pixels to cover the whole window, while stars, sun and planets go through
 * AdCanvas and keep to the reference canvas.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Ads;

/// <summary>"Pocket Planets": a starfield, a glowing sun and planets on their orbits.</summary>
internal static class PlanetsScene
{
    private static readonly Color Space = Color.FromHex("#0C0F29");
    private static readonly Color Haze = new(0.35f, 0.16f, 0.55f, 0.07f);
    private static readonly Color Sun = Color.FromHex("#FFC857");
    private static readonly Color Orbit = new(1, 1, 1, 0.12f);
    private static readonly Vector2 Center = new(640, 400);
    private static readonly Vector3[] Stars = MakeStars(36);   // x, y, radius in canvas units

    /// <summary>
    /// Radius and size are canvas units, speed is radians per second and phase the starting angle.
    /// At speed 1.30 the inner planet circles in about 4.8 seconds.
    /// </summary>
    private static readonly (float radius, float size, float speed, float phase, Color color, bool ring)[] Planets =
    {
        (100f, 11f, 1.30f, 0.4f, Color.FromHex("#5AD1FF"), false),
        (155f, 17f, 0.85f, 2.4f, Color.FromHex("#FF7A90"), true),
        (210f, 13f, 0.55f, 4.6f, Color.FromHex("#7CFFB2"), false),
    };

    public static void Draw(IDraw2D d, in AdCanvas c, float t)
    {
        d.FillRect(new RectF(0, 0, c.Screen.X, c.Screen.Y), Space);
        // Stacked translucent bands make a soft violet glow toward the bottom.
        for (int band = 0; band < 6; band++)
        {
            // Bands start at 40, 50, up to 90 percent of the height and all reach the bottom, so
            // the haze builds from one layer to six.
            float top = c.Screen.Y * (0.4f + band * 0.1f);
            d.FillRect(new RectF(0, top, c.Screen.X, c.Screen.Y - top), Haze);
        }

        for (int i = 0; i < Stars.Length; i++)
        {
            Vector3 s = Stars[i];
            // Brightness moves between 0.45 and 1. The index picks one of five rates, 1.3 to 2.9,
            // and shifts the phase, so the stars do not blink together.
            float twinkle = 0.45f + 0.55f * MathF.Abs(MathF.Sin(t * (1.3f + i % 5 * 0.4f) + i));
            d.FillCircle(c.P(s.X, s.Y), c.S(s.Z), new Color(1, 1, 1, twinkle));
        }

        Vector2 sun = c.P(Center.X, Center.Y);
        float pulse = 1f + 0.05f * MathF.Sin(t * 3f);
        // At full pulse this halo reaches 81.9 units, still inside the inner planet's nearest edge
        // at 100 - 11 = 89.
        d.FillCircle(sun, c.S(78 * pulse), Sun.WithAlpha(0.12f));
        d.FillCircle(sun, c.S(60 * pulse), Sun.WithAlpha(0.25f));
        d.FillCircle(sun, c.S(44), Sun);

        for (int i = 0; i < Planets.Length; i++)
        {
            var p = Planets[i];
            d.FillRing(sun, c.S(p.radius - 1), c.S(p.radius + 1), 0, 360, Orbit);
            float a = t * p.speed + p.phase;
            Vector2 at = c.P(Center.X + MathF.Cos(a) * p.radius, Center.Y + MathF.Sin(a) * p.radius);
            if (p.ring) d.FillRing(at, c.S(p.size + 5), c.S(p.size + 8), 0, 360, p.color.WithAlpha(0.6f));
            d.FillCircle(at, c.S(p.size), p.color);
            d.FillCircle(at + new Vector2(-c.S(p.size * 0.3f), -c.S(p.size * 0.3f)), c.S(p.size * 0.35f), new Color(1, 1, 1, 0.35f));
        }
    }

    /// <summary>Star positions from a fixed sequence, so every run shows the same sky.</summary>
    private static Vector3[] MakeStars(int count)
    {
        var stars = new Vector3[count];
        // The seed must not be zero: shifts and xors of zero stay zero, and all the stars would
        // pile up in the canvas's top-left corner.
        uint seed = 2463534242;
        for (int i = 0; i < count; i++)
        {
            // Arguments are evaluated left to right, so each star draws x, y and then radius;
            // changing that order changes the whole sky. The radius runs from 1 to just under 3.
            stars[i] = new Vector3(Next(ref seed) * AdLayout.ReferenceWidth, Next(ref seed) * AdLayout.ReferenceHeight, 1f + Next(ref seed) * 2f);
        }
        return stars;

        static float Next(ref uint s)
        {
            s ^= s << 13; s ^= s >> 17; s ^= s << 5;
            // The low 24 bits fit a float exactly, so the result is at least 0 and never rounds up
            // to 1.
            return (s & 0xFFFFFF) / (float)0x1000000;
        }
    }
}
