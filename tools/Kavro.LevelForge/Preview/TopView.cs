/*
 * Draws a level in plan as a PNG, painting shapes on one canvas in a fixed order so that later
 * ones cover earlier ones. Ground comes first, then markings, solids, the target bay, the default
 * car at its start and finally the planned paths. Write drives the whole drawing and hands the
 * finished pixels to PngWriter; the helpers either paint onto the canvas it passes them or turn
 * level data into colours. World units are metres, and only the canvas converts them to pixels.
 */
using Kavro.Game.Content.Levels;
using Kavro.LevelForge.Proof;
using Kavro.Planning;

namespace Kavro.LevelForge.Preview;

/// <summary>
/// A plan drawing of a level for whoever designs levels: the ground, every solid as its collider box, the paint,
/// the bay in yellow, the default car on the start in green and the planned path of each car (solid forward,
/// dashed in reverse).
/// </summary>
public static class TopView
{
    private static readonly (byte, byte, byte)[] pathColours = { (40, 220, 90), (60, 160, 255), (240, 90, 220) };

    /// <summary>
    /// A null proof still gives a complete drawing without paths, so a level can be previewed
    /// before it has been planned.
    /// </summary>
    public static void Write(string file, LevelData level, LevelProof? proof, double pixelsPerMetre = 16)
    {
        const double pad = 1.5;
        double hw = level.ground.width / 2, hl = level.ground.length / 2;
        var canvas = new Canvas(-hw - pad, -hl - pad, hw + pad, hl + pad, pixelsPerMetre);
        canvas.Clear((88, 120, 70));
        // The slightly larger box goes down first, so 0.3 m of it stays visible as a pale rim
        // round the surface. A box's length runs along z at yaw 0, which is why ground length
        // comes before width.
        canvas.Fill(new OrientedBox(0, 0, level.ground.length + 0.6, level.ground.width + 0.6, 0), (200, 200, 196));
        canvas.Fill(new OrientedBox(0, 0, level.ground.length, level.ground.width, 0), Surface(level.ground.surface));

        foreach (MarkingData m in level.markings) Marking(canvas, m);
        foreach (ObstacleData o in level.obstacles)
            if (LevelPlanning.SolidOf(o) is { } box) canvas.Fill(box, Colour(o));

        BayData f = level.finish;
        canvas.Outline(new OrientedBox(f.x, f.z, f.length, f.width, f.yaw), 0.15, (250, 210, 30));
        CarGeometry car = PlanningCars.Geometry(PlanningCars.Default);
        Pose2D start = LevelPlanning.StartPose(level);
        canvas.Fill(car.Footprint(start), (60, 200, 90), 0.55);
        var nose = start.MovedForward(car.Length / 2 - 0.3);
        canvas.Fill(new OrientedBox(nose.X, nose.Z, 0.5, car.Width * 0.8, start.YawDegrees), (250, 250, 250), 0.8);

        if (proof != null)
            for (int c = 0; c < proof.Cars.Count; c++)
                if (proof.Cars[c].Path is { } path) Path(canvas, path, pathColours[c % pathColours.Length]);
        PngWriter.Write(file, canvas.Width, canvas.Height, canvas.Pixels);
    }

    private static void Path(Canvas canvas, PlannedPath path, (byte, byte, byte) colour)
    {
        var pts = path.Points;
        for (int i = 1; i < pts.Count; i++)
        {
            PathPoint a = pts[i - 1], b = pts[i];
            // Distance is cut into 0.4 m steps and odd ones are skipped: a reverse segment
            // starting at 0.5 m falls in step 1 and is dropped, one at 0.9 m in step 2 is drawn.
            // The segment's first point decides for all of it.
            if (a.Gear == Gear.Reverse && ((int)(a.Distance / 0.4) & 1) == 1) continue;
            canvas.Line(a.Pose.X, a.Pose.Z, b.Pose.X, b.Pose.Z, 0.12, colour);
        }
    }

    private static void Marking(Canvas canvas, MarkingData m)
    {
        (byte, byte, byte) paint = m.color == "yellow" ? ((byte)230, (byte)200, (byte)40) : ((byte)235, (byte)235, (byte)230);
        switch (m.type)
        {
            case "bay":
                canvas.Outline(new OrientedBox(m.x, m.z, m.length, m.width, m.yaw), 0.12, paint);
                break;
            case "line":
                // A line's position is its starting end, whereas the other marking types are
                // centred on theirs.
                var end = new Pose2D(m.x, m.z, m.yaw).MovedForward(m.length);
                canvas.Line(m.x, m.z, end.X, end.Z, m.width > 0 ? m.width : 0.12, paint);
                break;
            case "hatch":
                canvas.Fill(new OrientedBox(m.x, m.z, m.length, m.width, m.yaw), (230, 200, 40), 0.35);
                break;
            case "arrow":
                var p = new Pose2D(m.x, m.z, m.yaw);
                var tip = p.MovedForward(1.2);
                var tail = p.MovedForward(-1.2);
                canvas.Line(tail.X, tail.Z, tip.X, tip.Z, 0.36, paint);
                canvas.Fill(new OrientedBox(tip.X, tip.Z, 0.6, 1.1, m.yaw), paint);
                break;
            case "text":
                // Lettering is shown as a plain block sized by character count: "SLOW" gives 4 *
                // 1.02 - 0.3 = 3.78 m across, and missing or very short text gets 1 m.
                canvas.Fill(new OrientedBox(m.x, m.z, 1.2, Math.Max(1, (m.text?.Length ?? 1) * 1.02 - 0.3), m.yaw), paint, 0.5);
                break;
        }
    }

    private static (byte, byte, byte) Surface(string surface) => surface switch
    {
        "concrete" => (150, 150, 146),
        "cobbles" => (122, 112, 102),
        "tiles" => (168, 158, 148),
        _ => (74, 76, 80),
    };

    private static (byte, byte, byte) Colour(ObstacleData o) => o.type switch
    {
        "car" => Paint(o.paint),
        "cone" => (240, 110, 20),
        "bollard" => (240, 200, 30),
        "barrier" => (220, 50, 40),
        "wall" => (185, 182, 175),
        "kerb" => (205, 200, 170),
        "pillar" => (120, 118, 115),
        "planter" => (70, 140, 60),
        _ => Hex(o.color) ?? (160, 120, 80),
    };

    /// <summary>
    /// Reads "#a7805c" as (167, 128, 92). Null, another length or digits such as "gg" give null,
    /// which lets Colour fall back to brown.
    /// </summary>
    private static (byte, byte, byte)? Hex(string? colour)
    {
        if (colour is not { Length: 7 } || colour[0] != '#') return null;
        try
        {
            return (Convert.ToByte(colour[1..3], 16), Convert.ToByte(colour[3..5], 16), Convert.ToByte(colour[5..7], 16));
        }
        catch (FormatException)
        {
            return null;
        }
    }

    private static (byte, byte, byte) Paint(int index)
    {
        var c = ParkedCars.Paints[ParkedCars.PaintIndex(index)];
        return ((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255));
    }
}
