using Kavro.Game.Content.Levels;
using Kavro.Planning;

namespace Kavro.LevelForge.Generation;

/// <summary>
/// A level's task as the player reads it: which bay (<see cref="Where"/>), how to get in, and what to mind. The
/// way in is written last, from the default car's planned path, so the words always agree with the par: a bay
/// taken in one sweep says so, one that needs shuffling says how many moves.
/// </summary>
public sealed record TaskText(string Where, string Mind, bool NameNeighbours = true)
{
    /// <summary>Stands in <see cref="Where"/> for the level's name; without it the name follows as "at ...".</summary>
    public const string Place = "{place}";

    public string Compose(LevelData level, PlannedPath? path)
    {
        string how = path == null ? "park in it" : How(path.DirectionChanges, EntersInReverse(path));
        string beside = NameNeighbours ? Neighbours.Of(level) : "";
        // The place is named in every task, which keeps each level's words its own.
        string where = Where.Contains(Place, StringComparison.Ordinal) ? Where.Replace(Place, level.name, StringComparison.Ordinal)
            : Where.Contains(level.name, StringComparison.Ordinal) ? Where : $"{Where} at {level.name}";
        return $"{where}{beside}: {how}. {Mind}";
    }

    public static string How(int par, bool reverseIn) => (par, reverseIn) switch
    {
        (0, false) => "drive straight in, nose first",
        (0, true) => "reverse straight in",
        (1, true) => "pull past it, then reverse in",
        (1, false) => "back up once to line up, then drive in",
        (2, true) => "line up, back in and straighten up in three moves",
        (2, false) => "three moves: line up, back off, then nose in",
        _ => $"it takes {par + 1} moves back and forth",
    };

    /// <summary>Whether the last stretch into the bay is driven backwards.</summary>
    public static bool EntersInReverse(PlannedPath path) => path.Segments[^1].Gear == Gear.Reverse;
}
