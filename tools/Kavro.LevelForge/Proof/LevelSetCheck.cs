using System.Text;
using Kavro.Game.Content.Levels;

namespace Kavro.LevelForge.Proof;

/// <summary>Problems found in a set of level files, each with its file.</summary>
public sealed record LevelSetReport(int Checked, int Valid, IReadOnlyList<(string File, string Problem)> Problems);

/// <summary>
/// Checks the level files of a range: each on its own (see <see cref="LevelValidator"/>), then across the set:
/// no two levels may be the same layout or share a name or a task text, and the generated levels' difficulty
/// must rise without jumps (see <see cref="DifficultyCurve"/>).
/// </summary>
public static class LevelSetCheck
{
    public static LevelSetReport Run(string root, int first, int last, bool plan, int jobs = 0)
    {
        int count = last - first + 1;
        var problems = new List<string>[count];
        var layouts = new string?[count];
        var levels = new LevelData?[count];
        var options = new ParallelOptions { MaxDegreeOfParallelism = jobs > 0 ? jobs : Environment.ProcessorCount };
        Parallel.For(0, count, options, i =>
        {
            var found = new List<string>();
            string file = LevelSet.PathOf(root, first + i);
            if (!File.Exists(file)) found.Add("missing");
            else
            {
                LevelData? level = LevelValidator.Check(File.ReadAllText(file), plan, found);
                if (level != null) { layouts[i] = Layout(level); levels[i] = level; }
            }
            problems[i] = found;
        });

        var seen = new Dictionary<string, int>();
        var names = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        var tasks = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < count; i++)
        {
            if (layouts[i] is not { } key) continue;
            if (seen.TryGetValue(key, out int other)) problems[i].Add($"same layout as level {first + other}");
            else seen[key] = i;
            if (names.TryGetValue(levels[i]!.name, out other)) problems[i].Add($"same name as level {first + other}");
            else names[levels[i]!.name] = i;
            if (tasks.TryGetValue(levels[i]!.description, out other)) problems[i].Add($"same task text as level {first + other}");
            else tasks[levels[i]!.description] = i;
        }

        // The difficulty curve over the generated levels of the range, when the range holds enough of them.
        int from = Math.Max(first, LevelSet.ProjectCount);
        var scores = new List<double>();
        for (int i = from - first; i < count && levels[i] != null; i++) scores.Add(DifficultyCurve.Score(levels[i]!));
        if (scores.Count == last - from + 1)
            foreach (string p in DifficultyCurve.Check(scores, from)) problems[Math.Min(count - 1, from - first)].Add(p);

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
