using Kavro.LevelForge.Design;

namespace Kavro.LevelForge.Generation.Templates;

/// <summary>
/// A driving-school course: a corridor of cones that winds across the training ground to a bay boxed in by
/// cones. Harder courses are narrower, bend more and end in a bay set across the corridor's end.
/// </summary>
public sealed class ConeCourse : LevelTemplate
{
    public override double Weight(double d) => 1.0 - 0.6 * d;

    public override LevelSketch Build(Draft draft)
    {
        double half = draft.Vary(2.3, 1.65, 0.06), spacing = draft.Vary(1.9, 1.4, 0.1);
        double width = Math.Round(draft.Between(26, 34)), length = Math.Round(draft.Vary(36, 52, 4));
        string name = PlaceName(draft, "Driving School", "Test Centre", "Training Ground");
        var s = new LevelSketch(name, "", width, length,
            draft.Pick(new[] { "concrete", "tiles", "asphalt" }), "barrier", draft.Pick(Lights));
        // The corridor's centre line: from the south edge, swinging east and west on its way north. Its cones
        // stand closer than any car is wide and run from the boundary to the box round the bay, so the course
        // cannot be left.
        bool across = draft.Chance(draft.Lerp(0.0, 0.7));
        double boxW = across ? draft.Vary(12.5, 10.5, 0.3) : 2 * half + 1.0, boxD = across ? draft.Vary(8.5, 6.6, 0.2) : 6.8;
        double xMax = width / 2 - Math.Max(half, boxW / 2) - 1.5;
        double x = draft.Between(-xMax / 2, xMax / 2), z = -length / 2;
        double zEnd = length / 2 - boxD - 0.8;
        int bends = draft.D < 0.3 ? 1 : 2;
        // Each bend is a half cosine in x along z, so the line never doubles back; its sideways swing is kept to
        // what a curvature of 0.08 /m (easy) to 0.14 /m (hard) allows over the bend's length.
        // A straight run-up from the boundary, long enough for the car and the chase camera behind it.
        double runUp = z + 9.6, runIn = zEnd - 4, dz = (runIn - runUp) / bends;
        double swing = Math.Min(draft.Lerp(4, 9), draft.Lerp(0.08, 0.14) * 2 * dz * dz / (Math.PI * Math.PI));
        var line = new List<(double X, double Z)>();
        for (double zz = z; zz < runUp; zz += 0.2) line.Add((x, zz));
        for (int i = 0; i < bends; i++)
        {
            double from = x;
            x = Math.Clamp(x + (draft.Chance(0.5) ? 1 : -1) * draft.Between(swing * 0.6, swing), -xMax, xMax);
            double z0 = runUp + dz * i;
            for (double t = 0; t < 1; t += 0.2 / dz) line.Add((from + (x - from) * (1 - Math.Cos(Math.PI * t)) / 2, z0 + dz * t));
        }
        for (double zz = runIn; zz < zEnd; zz += 0.2) line.Add((x, zz));
        line.Add((x, zEnd));
        ConeLine(s, Offset(line, +half), spacing);
        ConeLine(s, Offset(line, -half), spacing);

        // The box at the end: the corridor enters it through the middle of its south side.
        double left = x - boxW / 2, right = x + boxW / 2, top = zEnd + boxD;
        ConeLine(s, new List<(double, double)> { (x - half, zEnd), (left, zEnd), (left, top), (right, top), (right, zEnd), (x + half, zEnd) }, spacing, ends: false);
        if (across)
        {
            double side = draft.Chance(0.5) ? 1 : -1;
            s.Bay(W, x + side * (boxW / 2 - 3.1), zEnd + boxD / 2, 90, 2.7, 5.2);
        }
        else s.Bay(W, x, top - 3.1, 0, 2.7, 5.2);
        s.Start(W, line[0].X, -length / 2 + 6.6, 0);
        string box = across ? $"the bay across the box on its {(s.Level.finish.x > x ? "right" : "left")}" : "the box at the end";
        s.Task = new TaskText($"Follow the {(bends == 1 ? "bend" : "S-bend")} of cones at {TaskText.Place} to {box}",
            draft.Pick(new[] { "Every cone you touch is a fault.", "The examiner is watching: keep inside the cones.", "Keep between the cones all the way.", "Slow and steady between the cones." }),
            NameNeighbours: false);
        s.Building(W, x < 0 ? width / 2 - 2.2 : -width / 2 + 2.2, -length / 2 + 2.2, 0, "kiosk", 3, 2.4, 2.6, 1, "#5a6d86");
        return s;
    }

    /// <summary>Cones along a polyline, one every <paramref name="spacing"/> metres of its length, both ends included.</summary>
    private static void ConeLine(LevelSketch s, List<(double X, double Z)> line, double spacing, bool ends = true)
    {
        double total = 0;
        for (int i = 1; i < line.Count; i++) total += Dist(line[i - 1], line[i]);
        int cones = Math.Max(1, (int)Math.Ceiling(total / spacing));
        double step = total / cones, along = 0, next = 0;
        int seg = 1;
        for (int k = 0; k <= cones; k++, next += step)
        {
            if (!ends && (k == 0 || k == cones)) continue;
            while (seg < line.Count - 1 && along + Dist(line[seg - 1], line[seg]) < next) { along += Dist(line[seg - 1], line[seg]); seg++; }
            var (ax, az) = line[seg - 1];
            var (bx, bz) = line[seg];
            double d = Dist(line[seg - 1], line[seg]), t = d > 0 ? Math.Clamp((next - along) / d, 0, 1) : 0;
            double cx = ax + (bx - ax) * t, cz = az + (bz - az) * t;
            // Where the corridor meets the boundary, the boundary itself closes it.
            if (Math.Abs(cx) > s.Width / 2 - 0.2 || Math.Abs(cz) > s.Length / 2 - 0.2) continue;
            s.Cone(W, cx, cz);
        }
    }

    /// <summary>The line moved sideways by <paramref name="by"/> metres (positive to its right).</summary>
    private static List<(double X, double Z)> Offset(List<(double X, double Z)> line, double by)
    {
        var result = new List<(double, double)>(line.Count);
        for (int i = 0; i < line.Count; i++)
        {
            var (ax, az) = line[Math.Max(0, i - 1)];
            var (bx, bz) = line[Math.Min(line.Count - 1, i + 1)];
            double dx = bx - ax, dz = bz - az, n = Math.Sqrt(dx * dx + dz * dz);
            double nx = n > 0 ? dz / n : 1, nz = n > 0 ? -dx / n : 0;
            result.Add((line[i].X + nx * by, line[i].Z + nz * by));
        }
        return result;
    }

    private static double Dist((double X, double Z) a, (double X, double Z) b)
        => Math.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));
}
