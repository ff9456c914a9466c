using Kavro.LevelForge.Design;

namespace Kavro.LevelForge.Generation;

/// <summary>A kind of real place the generator draws levels from.</summary>
public abstract class LevelTemplate
{
    /// <summary>How often this kind of place comes up at difficulty <paramref name="d"/> (0..1), relative to the others.</summary>
    public abstract double Weight(double d);

    /// <summary>Draws one level of this kind.</summary>
    public abstract LevelSketch Build(Draft draft);

    protected static readonly Frame W = Frame.World;

    /// <summary>A place name: one of <paramref name="names"/> after one of the town's street names.</summary>
    protected static string PlaceName(Draft draft, params string[] names) => draft.Pick(Streets) + " " + draft.Pick(names);

    private static readonly string[] Streets =
    {
        "Riverside", "Northgate", "Elm Street", "Harbour", "Market Square", "Station Road", "Park Lane", "Mill Lane",
        "Kingsway", "Church Street", "Castle Hill", "Orchard", "Westfield", "Canal Side", "High Street", "Victoria",
        "Meadow", "Bridge Street", "Old Town", "Hillcrest", "Queens Road", "Forge Lane", "Lakeside", "Abbey",
    };

    protected static readonly string[] Lights = { "day", "day", "day", "overcast", "evening" };
}
