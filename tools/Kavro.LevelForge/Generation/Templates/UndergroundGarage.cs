using Kavro.LevelForge.Generation;

namespace Kavro.LevelForge.Generation.Templates;

/// <summary>
/// An underground garage beneath offices: the deck's plan in evening gloom, pillars on every third bay line and
/// the ramp up to the street at the end of an aisle.
/// </summary>
public sealed class UndergroundGarage : PillarDeck
{
    public override double Weight(double d) => 0.15 + 0.55 * d;

    protected override string[] Names => new[] { "Underground Garage", "Basement Parking", "Office Garage", "Residents' Garage" };

    protected override string[] Moods => new[] { "evening" };

    protected override string[] Minds => new[]
    {
        "It is dim down here: mind the pillars.", "The ramp to the street is busy: keep clear of it.",
        "Pillars stand forward of the bays: take it wide.", "Headroom is fine, the pillars are not: go slowly.",
    };

    protected override string Where(RowLot lot, RowLot.Bay target, int level)
        => $"In basement {level}, resident's space {target.Row * lot.BaysPerRow + target.Column + 1} in row {RowLetter(target.Row)}";
}
