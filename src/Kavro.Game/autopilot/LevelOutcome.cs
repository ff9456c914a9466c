using System.Globalization;

namespace Kavro.Game.Autopilot;

/// <summary>How an autopilot run of one level ended.</summary>
public enum LevelResult { Parked, Crashed, Timeout, Unproven }

/// <summary>One level driven by the autopilot: how it ended and after how many seconds of game time.</summary>
public readonly record struct LevelOutcome(int Level, LevelResult Result, double GameSeconds, int Replans)
{
    /// <summary>How the car was driven, as the autopilot watched it (km/h); unknown (0) for a line read back.</summary>
    public Pace Pace { get; init; }

    /// <summary>The report line: "level N: parked in T s", "level N: crashed", "level N: timeout" or "level N: unproven".</summary>
    public override string ToString() => Result switch
    {
        LevelResult.Parked => string.Create(CultureInfo.InvariantCulture, $"level {Level}: parked in {GameSeconds:0.0} s"),
        LevelResult.Crashed => $"level {Level}: crashed",
        LevelResult.Timeout => $"level {Level}: timeout",
        _ => $"level {Level}: unproven",
    };

    /// <summary>What broke the autopilot's own rules of pace (the caps, a standstill at each change of gear), or null.</summary>
    public string? PaceProblem(float forwardCapKmh = 8f, float reverseCapKmh = 5f, float gearChangeBelowKmh = 0.3f)
    {
        Pace p = Pace;
        if (p.FastestForwardKmh > forwardCapKmh) return string.Create(CultureInfo.InvariantCulture, $"level {Level}: drove {p.FastestForwardKmh:0.00} km/h forward");
        if (p.FastestReverseKmh > reverseCapKmh) return string.Create(CultureInfo.InvariantCulture, $"level {Level}: drove {p.FastestReverseKmh:0.00} km/h in reverse");
        if (p.FastestGearChangeKmh >= gearChangeBelowKmh) return string.Create(CultureInfo.InvariantCulture, $"level {Level}: changed gear at {p.FastestGearChangeKmh:0.00} km/h");
        return null;
    }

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

/// <summary>The fastest the car went in each gear and at a change of gear, km/h.</summary>
public readonly record struct Pace(float FastestForwardKmh, float FastestReverseKmh, float FastestGearChangeKmh);
