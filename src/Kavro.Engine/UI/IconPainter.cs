/*
 * Turns an icon kind or arrow direction into a fixed series of filled shapes on a ShapePen.
 * Image.DrawShape builds that pen for a target quad and colour and then calls Paint or PaintArrow,
 * both when an image is drawn on screen and when ProceduralImages renders a texture. Paint holds
 * simple icons inline and hands those with computed points to private helpers, while PaintArrow
 * turns one right-pointing design. Nothing is stored between calls, so the result depends on the
 * arguments alone. Neighbouring parts often overlap slightly so that no seam shows where they
 * meet.
 */
using System.Numerics;

namespace Kavro.Engine;

/// <summary>The code-drawn icons and arrows, each designed in a unit square (u right, v down) in one colour.
/// Holes are left open by drawing around them, since every part is painted in the same colour.</summary>
internal static class IconPainter
{
    /// <summary>
    /// Line width of the muted speaker's cross, as a fraction of the unit square; the other icons
    /// pass their own widths.
    /// </summary>
    private const float Stroke = 0.08f;

    /// <summary>
    /// A kind without a case draws nothing and raises no error, so a new IconKind also needs a case
    /// here.
    /// </summary>
    public static void Paint(in ShapePen pen, IconKind kind)
    {
        switch (kind)
        {
            case IconKind.Camera:
                pen.StrokeRoundedRect(0.1f, 0.3f, 0.9f, 0.82f, 0.08f, 0.07f);
                pen.Rect(0.36f, 0.2f, 0.64f, 0.3f);
                pen.Ring(0.5f, 0.56f, 0.1f, 0.17f);
                pen.Circle(0.77f, 0.41f, 0.035f);
                break;
            case IconKind.Speaker:
                SpeakerBody(pen);
                // Angles start at the right and run clockwise, so -50 to 50 opens to the right,
                // away from the cone.
                pen.Ring(0.54f, 0.5f, 0.14f, 0.2f, -50f, 50f);
                pen.Ring(0.54f, 0.5f, 0.28f, 0.34f, -50f, 50f);
                break;
            case IconKind.SpeakerMuted:
                SpeakerBody(pen);
                pen.RoundLine(0.64f, 0.37f, 0.88f, 0.63f, Stroke);
                pen.RoundLine(0.64f, 0.63f, 0.88f, 0.37f, Stroke);
                break;
            case IconKind.Sensor:
                pen.Circle(0.5f, 0.8f, 0.08f);
                // With v running down, -90 degrees points up; the three arcs are centred on it,
                // 0.07 thick with gaps of 0.1.
                pen.Ring(0.5f, 0.8f, 0.2f, 0.27f, -135f, -45f);
                pen.Ring(0.5f, 0.8f, 0.37f, 0.44f, -138f, -42f);
                pen.Ring(0.5f, 0.8f, 0.54f, 0.61f, -140f, -40f);
                break;
            case IconKind.Gear:
                Gear(pen);
                break;
            case IconKind.Pause:
                pen.RoundedRect(0.26f, 0.2f, 0.42f, 0.8f, 0.03f);
                pen.RoundedRect(0.58f, 0.2f, 0.74f, 0.8f, 0.03f);
                break;
            case IconKind.Play:
                pen.Triangle(0.3f, 0.18f, 0.3f, 0.82f, 0.84f, 0.5f);
                break;
            case IconKind.Home:
                pen.Triangle(0.5f, 0.1f, 0.94f, 0.5f, 0.06f, 0.5f);
                // Two walls and a lintel leave the doorway open from u 0.42 to 0.58 below v 0.62.
                // They start at 0.48, just inside the roof, whose base is at 0.5.
                pen.Rect(0.2f, 0.48f, 0.42f, 0.88f);
                pen.Rect(0.58f, 0.48f, 0.8f, 0.88f);
                pen.Rect(0.42f, 0.48f, 0.58f, 0.62f);
                break;
            case IconKind.Retry:
                // The arc covers 290 degrees, leaving a gap of 70 centred on the top. The head
                // sits at the -55 end on radius 0.295, the middle of the 0.25 to 0.34 band, so the
                // two must change together.
                pen.Ring(0.5f, 0.53f, 0.25f, 0.34f, -55f, 235f);
                ArcArrowHead(pen, 0.5f, 0.53f, 0.295f, -55f, 0.2f);
                break;
            case IconKind.Skip:
                pen.Triangle(0.12f, 0.22f, 0.12f, 0.78f, 0.46f, 0.5f);
                pen.Triangle(0.44f, 0.22f, 0.44f, 0.78f, 0.78f, 0.5f);
                pen.Rect(0.78f, 0.22f, 0.88f, 0.78f);
                break;
            case IconKind.Lock:
                // 180 to 360 degrees is the upper half of the ring. The two rectangles continue
                // its ends, 0.15 to 0.23 either side of the centre, down into the body.
                pen.Ring(0.5f, 0.46f, 0.15f, 0.23f, 180f, 360f);
                pen.Rect(0.27f, 0.45f, 0.35f, 0.52f);
                pen.Rect(0.65f, 0.45f, 0.73f, 0.52f);
                pen.RoundedRect(0.2f, 0.5f, 0.8f, 0.9f, 0.06f);
                break;
            case IconKind.Star:
                Star(pen);
                break;
            case IconKind.Check:
                pen.RoundLine(0.18f, 0.52f, 0.4f, 0.74f, 0.12f);
                pen.RoundLine(0.4f, 0.74f, 0.84f, 0.26f, 0.12f);
                break;
            case IconKind.Cross:
                pen.RoundLine(0.22f, 0.22f, 0.78f, 0.78f, 0.12f);
                pen.RoundLine(0.78f, 0.22f, 0.22f, 0.78f, 0.12f);
                break;
            case IconKind.SteeringWheel:
                pen.Ring(0.5f, 0.5f, 0.35f, 0.45f);
                pen.Circle(0.5f, 0.5f, 0.11f);
                // The spokes end at 0.4 from the centre, the middle of the rim's 0.35 to 0.45
                // band, so they join it without sticking out.
                pen.Line(0.1f, 0.5f, 0.9f, 0.5f, 0.09f);
                pen.Line(0.5f, 0.5f, 0.5f, 0.9f, 0.09f);
                break;
            case IconKind.Pedal:
                pen.StrokeRoundedRect(0.26f, 0.08f, 0.74f, 0.92f, 0.09f, 0.07f);
                // Bars 0.06 high at a step of 0.16: the first spans v 0.24 to 0.3, the last 0.72
                // to 0.78.
                for (int k = 0; k < 4; k++) pen.RoundedRect(0.37f, 0.24f + k * 0.16f, 0.63f, 0.3f + k * 0.16f, 0.02f);
                break;
            case IconKind.Menu:
                for (int k = 0; k < 3; k++) pen.RoundedRect(0.16f, 0.22f + k * 0.25f, 0.84f, 0.32f + k * 0.25f, 0.04f);
                break;
            case IconKind.Plus:
                pen.RoundedRect(0.44f, 0.16f, 0.56f, 0.84f, 0.03f);
                pen.RoundedRect(0.16f, 0.44f, 0.84f, 0.56f, 0.03f);
                break;
            case IconKind.Minus:
                pen.RoundedRect(0.16f, 0.44f, 0.84f, 0.56f, 0.03f);
                break;
            case IconKind.Video:
                pen.RoundedRect(0.06f, 0.26f, 0.64f, 0.74f, 0.07f);
                pen.Triangle(0.68f, 0.5f, 0.94f, 0.28f, 0.94f, 0.72f);
                break;
            case IconKind.Coin:
                pen.Ring(0.5f, 0.5f, 0.33f, 0.43f);
                pen.Circle(0.5f, 0.5f, 0.24f);
                break;
            case IconKind.Info:
                pen.Ring(0.5f, 0.5f, 0.36f, 0.44f);
                pen.Circle(0.5f, 0.3f, 0.055f);
                pen.RoundedRect(0.455f, 0.42f, 0.545f, 0.72f, 0.02f);
                break;
            case IconKind.ChevronLeft:
                pen.RoundLine(0.64f, 0.18f, 0.34f, 0.5f, 0.12f);
                pen.RoundLine(0.34f, 0.5f, 0.64f, 0.82f, 0.12f);
                break;
            case IconKind.ChevronRight:
                pen.RoundLine(0.36f, 0.18f, 0.66f, 0.5f, 0.12f);
                pen.RoundLine(0.66f, 0.5f, 0.36f, 0.82f, 0.12f);
                break;
            case IconKind.Crosshair:
                pen.Ring(0.5f, 0.5f, 0.2f, 0.26f);
                // Each line runs from near the border to 0.2 from the centre, the ring's inner
                // edge, which keeps the space around the dot open.
                pen.Line(0.5f, 0.04f, 0.5f, 0.3f, 0.06f);
                pen.Line(0.5f, 0.7f, 0.5f, 0.96f, 0.06f);
                pen.Line(0.04f, 0.5f, 0.3f, 0.5f, 0.06f);
                pen.Line(0.7f, 0.5f, 0.96f, 0.5f, 0.06f);
                pen.Circle(0.5f, 0.5f, 0.04f);
                break;
            case IconKind.Car:
                pen.RoundedRect(0.05f, 0.45f, 0.95f, 0.7f, 0.08f);
                Span<Vector2> cabin = stackalloc Vector2[] { new(0.24f, 0.47f), new(0.36f, 0.27f), new(0.66f, 0.27f), new(0.8f, 0.47f) };
                pen.Convex(cabin);
                pen.Circle(0.27f, 0.72f, 0.11f);
                pen.Circle(0.73f, 0.72f, 0.11f);
                break;
        }
    }

    /// <summary>A solid arrow: a shaft and a head, pointing to <paramref name="direction"/>.</summary>
    public static void PaintArrow(in ShapePen pen, ArrowDirection direction)
    {
        // Designed pointing right. The shaft runs on to u 0.56, past the head's back edge at 0.5,
        // so the two parts join.
        Span<Vector2> shaft = stackalloc Vector2[] { new(0.12f, 0.4f), new(0.56f, 0.4f), new(0.56f, 0.6f), new(0.12f, 0.6f) };
        Span<Vector2> head = stackalloc Vector2[] { new(0.5f, 0.16f), new(0.9f, 0.5f), new(0.5f, 0.84f) };
        for (int i = 0; i < shaft.Length; i++) shaft[i] = Turn(shaft[i], direction);
        for (int i = 0; i < head.Length; i++) head[i] = Turn(head[i], direction);
        pen.Convex(shaft);
        pen.Convex(head);
    }

    // Quarter turns about the centre, clockwise on screen.
    private static Vector2 Turn(Vector2 p, ArrowDirection d)
    {
        // Offsets from the centre, so a turn only swaps and negates them. The tip (0.9, 0.5) gives
        // x 0.4, y 0 and lands on (0.5, 0.9) for Down and (0.5, 0.1) for Up.
        float x = p.X - 0.5f, y = p.Y - 0.5f;
        return d switch
        {
            ArrowDirection.Down => new Vector2(0.5f - y, 0.5f + x),
            ArrowDirection.Left => new Vector2(0.5f - x, 0.5f - y),
            ArrowDirection.Up => new Vector2(0.5f + y, 0.5f - x),
            _ => p,
        };
    }

    private static void SpeakerBody(in ShapePen pen)
    {
        pen.Rect(0.1f, 0.38f, 0.3f, 0.62f);
        // The narrow end matches the box's height, 0.38 to 0.62, and starts 0.02 inside it.
        Span<Vector2> cone = stackalloc Vector2[] { new(0.28f, 0.38f), new(0.52f, 0.18f), new(0.52f, 0.82f), new(0.28f, 0.62f) };
        pen.Convex(cone);
    }

    private static void Gear(in ShapePen pen)
    {
        pen.Ring(0.5f, 0.5f, 0.13f, 0.3f);
        // Allocated once outside the loop, because stack memory is released only when the method
        // returns.
        Span<Vector2> tooth = stackalloc Vector2[4];
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.Tau / 8f;
            Vector2 dir = new(MathF.Cos(a), MathF.Sin(a));
            // The direction turned by 90 degrees, giving the tooth's width axis. For k = 2, dir
            // points down and side points left.
            Vector2 side = new(-dir.Y, dir.X);
            Vector2 c = new(0.5f, 0.5f);
            // The tooth narrows from 0.15 to 0.12. Its base corners lie about 0.28 from the
            // centre, inside the ring's outer radius of 0.3, so they don't show.
            tooth[0] = c + dir * 0.27f - side * 0.075f;
            tooth[1] = c + dir * 0.45f - side * 0.06f;
            tooth[2] = c + dir * 0.45f + side * 0.06f;
            tooth[3] = c + dir * 0.27f + side * 0.075f;
            pen.Convex(tooth);
        }
    }

    private static void Star(in ShapePen pen)
    {
        // Set below the middle to balance the margins: the top point reaches v 0.08 and the two
        // lowest about 0.91.
        Vector2 c = new(0.5f, 0.54f);
        Span<Vector2> rim = stackalloc Vector2[10];
        for (int k = 0; k < 10; k++)
        {
            // Starts at the top and steps 36 degrees; even k gives an outer point, odd k an inner
            // corner.
            float a = (-90f + k * 36f) * Mathf.Deg2Rad;
            float r = (k & 1) == 0 ? 0.46f : 0.19f;
            rim[k] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        // A star is not convex, so it is drawn as a fan from its centre; the modulo joins the last
        // rim point to the first.
        for (int k = 0; k < 10; k++) pen.Triangle(c, rim[k], rim[(k + 1) % 10]);
    }

    // A head at one end of an arc, pointing against the clockwise direction of the arc.
    private static void ArcArrowHead(in ShapePen pen, float cu, float cv, float radius, float degrees, float size)
    {
        float a = degrees * Mathf.Deg2Rad;
        Vector2 radial = new(MathF.Cos(a), MathF.Sin(a));
        // The radial direction turned a quarter anticlockwise on screen: at 0 degrees radial is
        // (1, 0) and back is (0, -1), which is up.
        Vector2 back = new(radial.Y, -radial.X);
        Vector2 p = new Vector2(cu, cv) + radial * radius;
        // The base straddles the arc's end, 1.5 times size wide, and the tip lies 0.9 times size
        // beyond it. Size 0.2 gives a base of 0.3 and a length of 0.18.
        pen.Triangle(p + back * size * 0.9f, p + radial * size * 0.75f, p - radial * size * 0.75f);
    }
}
