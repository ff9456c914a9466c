using Kavro.Game.Content.Levels;
using Kavro.LevelForge.Preview;
using Kavro.Planning;

namespace Kavro.LevelForge.Proof;

/// <summary>
/// How hard each level is, read from its file: gear changes (the par), room to spare round the car in the bay,
/// how crowded the bay's surroundings are and how far the bay is from the start, each scaled to 0..1 and weighted
/// into one score. Over a set the scores are smoothed over <see cref="Window"/> levels; the smoothed curve must rise
/// from the first generated level to the last without a step steeper than <see cref="MaxStep"/> from one level
/// to the next, and no level may stand more than <see cref="MaxSpike"/> above it, so a player never meets a wall.
/// </summary>
public static class DifficultyCurve
{
    public const int Window = 21;

    /// <summary>Steepest rise or fall of the smoothed curve from one level to the next.</summary>
    public const double MaxStep = 0.03;

    /// <summary>Most a single level may stand above the smoothed curve at its place: a wall, not a step.</summary>
    public const double MaxSpike = 0.45;

    /// <summary>How much harder the last third of the generated levels must be than the first, on average.</summary>
    public const double MinRise = 0.1;

    public static double Score(LevelData level)
    {
        double gears = Math.Min(level.par, 8) / 8.0;
        BayData bay = level.finish;
        bool parallel = Design.Layouts.IsKerbsideGap(bay);
        double room = parallel ? (bay.length - PlanningCars.LongestLength) / 1.6 : (bay.width - PlanningCars.WidestWidth) / 1.0;
        double tight = 1 - Math.Clamp(room, 0, 1);
        int near = 0;
        foreach (ObstacleData o in level.obstacles)
            if (o.type is "car" or "pillar" or "cone" or "wall" or "bollard" or "building" && Dist(o.x, o.z, bay.x, bay.z) < 12) near++;
        double crowd = Math.Min(near / 25.0, 1);
        double far = Math.Min(Dist(level.start.x, level.start.z, bay.x, bay.z) / 40, 1);
        return 0.35 * gears + 0.3 * tight + 0.2 * crowd + 0.15 * far;
    }

    /// <summary>The centred moving average of <paramref name="scores"/> (the window shrinks at the ends).</summary>
    public static double[] Smooth(IReadOnlyList<double> scores)
    {
        var result = new double[scores.Count];
        for (int i = 0; i < scores.Count; i++)
        {
            int from = Math.Max(0, i - Window / 2), to = Math.Min(scores.Count - 1, i + Window / 2);
            double sum = 0;
            for (int k = from; k <= to; k++) sum += scores[k];
            result[i] = sum / (to - from + 1);
        }
        return result;
    }

    /// <summary>What is wrong with the curve of the generated levels' scores (the first at <paramref name="firstIndex"/>).</summary>
    public static List<string> Check(IReadOnlyList<double> scores, int firstIndex)
    {
        var problems = new List<string>();
        if (scores.Count < 3 * Window) return problems;
        double[] smooth = Smooth(scores);
        for (int i = 1; i < smooth.Length; i++)
            if (Math.Abs(smooth[i] - smooth[i - 1]) > MaxStep)
                problems.Add(FormattableString.Invariant($"difficulty curve jumps by {smooth[i] - smooth[i - 1]:+0.000;-0.000} at level {firstIndex + i}"));
        for (int i = 0; i < smooth.Length; i++)
            if (scores[i] > smooth[i] + MaxSpike)
                problems.Add(FormattableString.Invariant($"level {firstIndex + i} is far harder ({scores[i]:0.00}) than the levels round it ({smooth[i]:0.00})"));
        int third = scores.Count / 3;
        double early = scores.Take(third).Average(), late = scores.Skip(scores.Count - third).Average();
        if (late < early + MinRise) problems.Add(FormattableString.Invariant($"difficulty does not rise: {early:0.00} in the first third, {late:0.00} in the last"));
        return problems;
    }

    /// <summary>Draws the scores as dots and the smoothed curve as a line, level along x, into a PNG.</summary>
    public static void Plot(string path, IReadOnlyList<double> scores, int firstIndex)
    {
        const double height = 100, pad = 6;
        var canvas = new Canvas(-pad, -pad, scores.Count + pad, height + pad, 3);
        canvas.Clear((250, 250, 247));
        for (int g = 0; g <= 10; g++) canvas.Line(0, g * 10, scores.Count, g * 10, 0.15, (220, 220, 215));
        for (int i = 0; i < scores.Count; i++)
            if ((firstIndex + i) % 50 == 0) canvas.Line(i, 0, i, height, 0.2, (200, 200, 195));
        canvas.Line(0, 0, scores.Count, 0, 0.4, (90, 90, 90));
        canvas.Line(0, 0, 0, height, 0.4, (90, 90, 90));
        for (int i = 0; i < scores.Count; i++)
        {
            double y = scores[i] * height;
            canvas.Fill(new OrientedBox(i, y, 0.9, 0.9, 0), (120, 160, 210));
        }
        double[] smooth = Smooth(scores);
        for (int i = 1; i < smooth.Length; i++) canvas.Line(i - 1, smooth[i - 1] * height, i, smooth[i] * height, 0.6, (200, 60, 40));
        PngWriter.Write(path, canvas.Width, canvas.Height, canvas.Pixels);
    }

    private static double Dist(double ax, double az, double bx, double bz) => Math.Sqrt((ax - bx) * (ax - bx) + (az - bz) * (az - bz));
}
