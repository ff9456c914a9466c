namespace Kavro.LevelForge.Generation;

/// <summary>
/// Street names for generated levels: every level index gets a street of its own (a stem and a kind of street,
/// walked in a fixed stride), so no two levels share a name whatever their kind of place.
/// </summary>
public static class PlaceNames
{
    private static readonly string[] Stems =
    {
        "Riverside", "Northgate", "Elm", "Harbour", "Market", "Station", "Park", "Mill", "Kings", "Church", "Castle",
        "Orchard", "Westfield", "Canal", "High", "Victoria", "Meadow", "Bridge", "Hillcrest", "Queens", "Forge",
        "Lakeside", "Abbey", "Albert", "Beech", "Chestnut", "Clarence", "Denmark", "Grosvenor", "Hawthorn", "Linden",
        "Marlborough", "Oakfield", "Primrose", "Rosebery", "Sycamore", "Willow", "Ashford", "Larch", "Nelson",
    };

    private static readonly string[] Kinds = { "Road", "Street", "Lane", "Avenue", "Way", "Grove", "Hill", "Row" };

    private const int Stride = 97;   // shares no factor with the 320 names, so the walk visits each once

    /// <summary>The street of level <paramref name="index"/>, e.g. "Beech Lane".</summary>
    public static string Street(int index)
    {
        int k = (int)((long)(index - LevelSet.ProjectCount) * Stride % (Stems.Length * Kinds.Length));
        if (k < 0) k += Stems.Length * Kinds.Length;
        return Stems[k % Stems.Length] + " " + Kinds[k / Stems.Length];
    }

    /// <summary>The street's stem alone, e.g. "Beech", for places named after their street.</summary>
    public static string Stem(int index) => Street(index).Split(' ')[0];
}
