using System.Globalization;
using Kavro.Engine;

namespace Kavro.Game.LevelPlay;

/// <summary>
/// The stored "currentLevel" as the game may use it. Progress counts up from 0 and goes on past the last
/// numbered level in random mode, so every value from 0 to <see cref="MaxLevel"/> is real progress; a negative
/// value, or one so large that the next completion would overflow, can only be damage (a hand-edited or broken
/// file). Such a value is clamped into range, logged once and written back, so no label shows "LEVEL -4" and no
/// counter wraps round.
/// </summary>
public static class StoredProgress
{
    /// <summary>Far beyond any real play (a level a minute for nineteen years), far below where a sum overflows.</summary>
    public const int MaxLevel = 10_000_000;

    /// <summary>The stored level, repaired first when it is out of range.</summary>
    public static int Read()
    {
        int stored = Prefs.GetInt(PrefKeys.CurrentLevel, 0);
        int repaired = Math.Clamp(stored, 0, MaxLevel);
        if (repaired == stored) return stored;
        Log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"Stored progress {stored} is outside 0..{MaxLevel}; it is now {repaired}"));
        Prefs.SetInt(PrefKeys.CurrentLevel, repaired);
        return repaired;
    }
}
