/*
 * Paints the parking advert as a function of elapsed time alone, so any moment can be drawn by
 * itself and nothing carries over between frames. Draw works back to front: sky, buildings,
 * pavement and road, then the bay marking, the parked cars and the moving car, and last a tick
 * once it has parked. The flat background bands span the whole screen, while the objects on them
 * are placed in canvas units through AdCanvas, so no bars show around the reference canvas.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Ads;

/// <summary>"Kavro Parking": a car drives along a street and slips into the gap between two parked cars; the
/// bay marking turns from yellow to green once it stands in it.</summary>
internal static class ParkingScene
{
    private static readonly Color Sky = Color.FromHex("#7EC8F2");
    private static readonly Color SkyLow = Color.FromHex("#CDEBF7");
    private static readonly Color Building = Color.FromHex("#58708A");
    private static readonly Color Window = Color.FromHex("#FFE9A8");
    private static readonly Color Pavement = Color.FromHex("#B8BDC4");
    private static readonly Color Road = Color.FromHex("#3A3F47");
    private static readonly Color Marking = new(1, 1, 1, 0.8f);
    private static readonly Color BayWaiting = Color.FromHex("#FFD34D");
    private static readonly Color BayParked = Color.FromHex("#4CD964");
    private static readonly Color OurCar = Color.FromHex("#E8463C");
    private static readonly Color ParkedA = Color.FromHex("#3D7DD8");
    private static readonly Color ParkedB = Color.FromHex("#E9E4D8");
    private static readonly Color Tyre = Color.FromHex("#1B1F27");
    private static readonly Color Hub = Color.FromHex("#C9CED6");
    private static readonly Color Glass = Color.FromHex("#A9DCF7");

    /// <summary>
    /// Canvas units: where tyres touch the ground in the parking row and in the driving lane, and
    /// the middle of the bay. The 220-wide parked cars at 440 and 960 leave 550 to 850 free, and
    /// the bay marking fills 570 to 830 of it; move one and the others must follow.
    /// </summary>
    private const float RowY = 530f, LaneY = 615f, BayCenterX = 700f;
    /// <summary>
    /// Seconds into the video: the car follows the lane until DriveEnd, moves into the row until
    /// ParkEnd, then stands. ParkEnd must stay greater, because the difference is a divisor below.
    /// </summary>
    private const float DriveEnd = 2.2f, ParkEnd = 3.2f;

    private static readonly Vector4[] Buildings =   // x, width, height, window columns
    {
        new(40, 170, 170, 3), new(240, 120, 230, 2), new(390, 200, 150, 3), new(620, 140, 260, 2), new(790, 210, 190, 3), new(1030, 190, 240, 3),
    };

    public static void Draw(IDraw2D d, in AdCanvas c, float t)
    {
        d.FillRect(new RectF(0, 0, c.Screen.X, c.Screen.Y), Sky);
        // Covers 260 to 440, running 10 units under the pavement's top at 430 so that no gap opens
        // between them.
        d.FillRect(new RectF(0, c.P(0, 260).Y, c.Screen.X, c.S(180)), SkyLow);
        for (int i = 0; i < Buildings.Length; i++) DrawBuilding(d, c, Buildings[i]);
        d.FillRect(new RectF(0, c.P(0, 430).Y, c.Screen.X, c.S(45)), Pavement);
        // The height is taken from the screen's bottom edge, so in a tall window the road also
        // fills the space below the canvas.
        d.FillRect(new RectF(0, c.P(0, 475).Y, c.Screen.X, c.Screen.Y - c.P(0, 475).Y), Road);
        for (float dash = 20; dash < AdLayout.ReferenceWidth; dash += 140) d.FillRect(c.R(dash, 655, 70, 6), Marking);

        bool parked = t >= ParkEnd;
        Color bay = parked ? BayParked : BayWaiting;
        d.FillRect(c.R(BayCenterX - 130, RowY + 2, 260, 5), bay);
        d.FillRect(c.R(BayCenterX - 130, RowY - 22, 5, 29), bay);
        d.FillRect(c.R(BayCenterX + 125, RowY - 22, 5, 29), bay);

        DrawCar(d, c, 440, RowY, ParkedA, 0f);
        DrawCar(d, c, 960, RowY, ParkedB, 0f);

        float x0 = -180f, x;
        float y;
        // The car starts with its front at -70, left of the canvas, and slows as it nears the bay.
        // At t = 1.1 EaseOut gives 0.75, so x = -180 + 880 * 0.75 = 480.
        if (t < DriveEnd) { x = x0 + (BayCenterX - x0) * EaseOut(t / DriveEnd); y = LaneY; }
        else { x = BayCenterX; y = LaneY + (RowY - LaneY) * EaseInOut(Math.Clamp((t - DriveEnd) / (ParkEnd - DriveEnd), 0f, 1f)); }
        if (t >= DriveEnd && !parked) DrawSensorWaves(d, c, x - 112, y - 32, t);
        // Distance travelled divided by the wheel radius of 20 units is the rolling angle in
        // radians, so the wheels turn without sliding and stop while x stands still.
        DrawCar(d, c, x, y, OurCar, (x - x0) / 20f);

        if (parked)
        {
            // Reaches 1 a quarter of a second after parking, when the green disc has its full
            // radius of 26 units.
            float pop = Math.Clamp((t - ParkEnd) * 4f, 0f, 1f);
            Vector2 m = c.P(BayCenterX, RowY - 130);
            d.FillCircle(m, c.S(26 * pop), BayParked);
            // Both strokes share the point (-3, 9), which joins them into one tick.
            d.Line(m + new Vector2(c.S(-11), c.S(1)), m + new Vector2(c.S(-3), c.S(9)), c.S(5), Color.white);
            d.Line(m + new Vector2(c.S(-3), c.S(9)), m + new Vector2(c.S(12), c.S(-8)), c.S(5), Color.white);
        }
    }

    private static void DrawBuilding(IDraw2D d, in AdCanvas c, Vector4 b)
    {
        // Buildings stand on the pavement's top edge at 430, so a height of 170 puts the roof at
        // 260.
        float top = 430 - b.Z;
        d.FillRect(c.R(b.X, top, b.Y, b.Z), Building);
        int columns = (int)b.W;
        // Each window takes the middle 40 percent of its column. The lower row ends 98 units below
        // the roof, which the lowest building, 150 high, still holds.
        float gap = b.Y / columns;
        for (int col = 0; col < columns; col++)
            for (int row = 0; row < 2; row++)
                d.FillRect(c.R(b.X + col * gap + gap * 0.3f, top + 24 + row * 48, gap * 0.4f, 26), Window);
    }

    /// <summary>A car seen from the side; <paramref name="bottomY"/> is where its tyres touch the road.</summary>
    private static void DrawCar(IDraw2D d, in AdCanvas c, float cx, float bottomY, Color body, float wheelTurns)
    {
        d.FillRoundedRect(c.R(cx - 62, bottomY - 86, 124, 44), c.S(16), body);
        d.FillRoundedRect(c.R(cx - 52, bottomY - 79, 48, 28), c.S(8), Glass);
        d.FillRoundedRect(c.R(cx + 4, bottomY - 79, 48, 28), c.S(8), Glass);
        d.FillRoundedRect(c.R(cx - 110, bottomY - 56, 220, 38), c.S(14), body);
        d.FillCircle(c.P(cx + 103, bottomY - 42), c.S(5), Color.FromHex("#FFE27A"));
        d.FillRect(c.R(cx - 110, bottomY - 46, 6, 10), Color.FromHex("#B0171F"));
        DrawWheel(d, c.P(cx - 64, bottomY - 20), c.S(20), wheelTurns);
        DrawWheel(d, c.P(cx + 64, bottomY - 20), c.S(20), wheelTurns);
    }

    /// <summary>
    /// Position and radius arrive in pixels, already scaled; the angle is in radians.
    /// </summary>
    private static void DrawWheel(IDraw2D d, Vector2 at, float radius, float angle)
    {
        d.FillCircle(at, radius, Tyre);
        d.FillCircle(at, radius * 0.5f, Hub);
        // Half a spoke, kept at 0.45 of the radius to stay inside the hub's 0.5. Turned by 90
        // degrees it gives the second spoke, and the cross makes the rotation visible.
        var spoke = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius * 0.45f;
        var across = new Vector2(-spoke.Y, spoke.X);
        d.Line(at - spoke, at + spoke, MathF.Max(1f, radius * 0.12f), Tyre);
        d.Line(at - across, at + across, MathF.Max(1f, radius * 0.12f), Tyre);
    }

    /// <summary>Parking-sensor arcs behind the car while it moves into the bay.</summary>
    private static void DrawSensorWaves(IDraw2D d, in AdCanvas c, float x, float y, float t)
    {
        Vector2 at = c.P(x, y);
        for (int i = 0; i < 3; i++)
        {
            // Each arc repeats every 0.4 seconds, a third of a cycle apart. At t = 2.4 the phases
            // are 0, 1/3 and 2/3, giving radii of about 10, 23 and 37 units; the alpha falls to
            // zero as the arc reaches 50, which hides its jump back.
            float phase = (t * 2.5f + i / 3f) % 1f;
            float r = c.S(10 + phase * 40);
            // 140 to 220 degrees is centred on 180, pointing left, behind a car that faces right.
            d.FillRing(at, r, r + c.S(4), 140, 220, new Color(1, 0.85f, 0.3f, 1f - phase));
        }
    }

    /// <summary>
    /// Fast at first and at rest at the end: 0.5 gives 0.75.
    /// </summary>
    private static float EaseOut(float x) { x = Math.Clamp(x, 0f, 1f); return 1f - (1f - x) * (1f - x); }

    /// <summary>
    /// Starts and ends at rest. It does not clamp, so the caller must pass 0 to 1.
    /// </summary>
    private static float EaseInOut(float x) => x * x * (3f - 2f * x);
}
