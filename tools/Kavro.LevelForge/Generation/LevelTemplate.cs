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

    /// <summary>The kind of place, as the forge's reports name it.</summary>
    public virtual string Kind => GetType().Name;

    /// <summary>A place name: the level's own street, then one of <paramref name="names"/>.</summary>
    protected static string PlaceName(Draft draft, params string[] names) => PlaceNames.Street(draft.Index) + " " + draft.Pick(names);

    /// <summary>The level's own street, for places named after it.</summary>
    protected static string Street(Draft draft) => PlaceNames.Street(draft.Index);

    /// <summary>A row's letter, as car parks sign them.</summary>
    protected static string RowLetter(int row) => ((char)('A' + row)).ToString();

    protected static string Ordinal(int n) => n switch { 1 => "first", 2 => "second", 3 => "third", 4 => "fourth", 5 => "fifth", 6 => "sixth", 7 => "seventh", 8 => "eighth", _ => n + "th" };

    protected static readonly string[] Lights = { "day", "day", "day", "overcast", "evening" };
}
