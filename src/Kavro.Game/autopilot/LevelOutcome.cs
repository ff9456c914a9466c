using System.Globalization;

namespace Kavro.Game.Autopilot;

/// <summary>How an autopilot run of one level ended.</summary>
public enum LevelResult { Parked, Crashed, Timeout, Unproven }

/// <summary>One level driven by the autopilot: how it ended and after how many seconds of game time.</summary>
public readonly record struct LevelOutcome(int Level, LevelResult Result, double GameSeconds, int Replans)
{
    /// <summary>The report line: "level N: parked in T s", "level N: crashed", "level N: timeout" or "level N: unproven".</summary>
    public override string ToString() => Result switch
    {
        LevelResult.Parked => string.Create(CultureInfo.InvariantCulture, $"level {Level}: parked in {GameSeconds:0.0} s"),
        LevelResult.Crashed => $"level {Level}: crashed",
        LevelResult.Timeout => $"level {Level}: timeout",
        _ => $"level {Level}: unproven",
    };

    /// <summary>Reads a report line back; null for any other line.</summary>
    public static LevelOutcome? Parse(string line)
    {
        line = line.Trim();
        if (!line.StartsWith("level ", StringComparison.Ordinal)) return null;
        int colon = line.IndexOf(':');
        if (colon < 0 || !int.TryParse(line.AsSpan(6, colon - 6), NumberStyles.None, CultureInfo.InvariantCulture, out int level)) return null;
        string rest = line[(colon + 1)..].Trim();
        if (rest.StartsWith("parked in ", StringComparison.Ordinal) && rest.EndsWith(" s", StringComparison.Ordinal)
            && double.TryParse(rest.AsSpan(10, rest.Length - 12), NumberStyles.Float, CultureInfo.InvariantCulture, out double t))
            return new LevelOutcome(level, LevelResult.Parked, t, 0);
        return rest switch
        {
            "crashed" => new LevelOutcome(level, LevelResult.Crashed, 0, 0),
            "timeout" => new LevelOutcome(level, LevelResult.Timeout, 0, 0),
            "unproven" => new LevelOutcome(level, LevelResult.Unproven, 0, 0),
            _ => null,
        };
    }
}
