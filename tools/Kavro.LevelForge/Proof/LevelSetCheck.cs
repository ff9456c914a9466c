using System.Text;
using Kavro.Game.Content.Levels;

namespace Kavro.LevelForge.Proof;

/// <summary>Problems found in a set of level files, each with its file.</summary>
public sealed record LevelSetReport(int Checked, int Valid, IReadOnlyList<(string File, string Problem)> Problems);

/// <summary>
/// Checks the level files of a range: each on its own (see <see cref="LevelValidator"/>), then across the set:
/// no two levels may be the same layout.
/// </summary>
public static class LevelSetCheck
{
    public static LevelSetReport Run(string root, int first, int last, bool plan, int jobs = 0)
    {
        int count = last - first + 1;
        var problems = new List<string>[count];
        var layouts = new string?[count];
        var options = new ParallelOptions { MaxDegreeOfParallelism = jobs > 0 ? jobs : Environment.ProcessorCount };
        Parallel.For(0, count, options, i =>
        {
            var found = new List<string>();
            string file = LevelSet.PathOf(root, first + i);
            if (!File.Exists(file)) found.Add("missing");
            else
            {
                LevelData? level = LevelValidator.Check(File.ReadAllText(file), plan, found);
                if (level != null) layouts[i] = Layout(level);
            }
            problems[i] = found;
        });

        var seen = new Dictionary<string, int>();
        for (int i = 0; i < count; i++)
        {
            if (layouts[i] is not { } key) continue;
            if (seen.TryGetValue(key, out int other)) problems[i].Add($"same layout as level {first + other}");
            else seen[key] = i;
        }

        var all = new List<(string, string)>();
        int valid = 0;
        for (int i = 0; i < count; i++)
        {
            if (problems[i].Count == 0) valid++;
            foreach (string p in problems[i]) all.Add((LevelSet.PathOf(root, first + i), p));
        }
        return new LevelSetReport(count, valid, all);
    }

    /// <summary>What makes two levels the same to a player: the ground, the start, the bay and every obstacle
    /// where it stands, to the decimetre.</summary>
    public static string Layout(LevelData level)
    {
        var sb = new StringBuilder();
        sb.Append(FormattableString.Invariant($"{level.ground.width:0.#}x{level.ground.length:0.#}|{R(level.start.x)},{R(level.start.z)},{R(level.start.yaw)}|{R(level.finish.x)},{R(level.finish.z)},{R(level.finish.yaw)}"));
        foreach (ObstacleData o in level.obstacles) sb.Append(FormattableString.Invariant($"|{o.type}{R(o.x)},{R(o.z)},{R(o.yaw)}"));
        return sb.ToString();
    }

    private static int R(float v) => (int)MathF.Round(v * 10);
}
