using Kavro.LevelForge.Design;

namespace Kavro.LevelForge.Generation.Templates;

/// <summary>
/// A motorway service area: the food court and shops along the north side, blue signs at the ends, a big lot of
/// rows with lamp posts; the free bay is often across the lot from where the slip road drops the car.
/// </summary>
public sealed class MotorwayServices : CarParkRows
{
    public override double Weight(double d) => 0.25 + 0.45 * d;

    protected override string[] Names => new[] { "Services", "Motorway Services", "Services North", "Services South" };

    protected override (double Easy, double Hard) PerRow => (10, 13);

    protected override double Frontage => 13;

    protected override string[] Minds => new[]
    {
        "Coaches swing wide by the food court: keep clear.", "Travellers cross with luggage: watch the crossings.",
        "Mind the lamp posts on the islands.", "The slip road is one way: follow the arrows.",
    };

    protected override string Where(Draft draft, RowLot lot, RowLot.Bay target)
        => $"Time for a break, so take the empty bay in row {RowLetter(target.Row)}, {Ordinal(Math.Min(target.Column + 1, lot.BaysPerRow - target.Column))} from the {(target.Column < lot.BaysPerRow / 2 ? "west" : "east")} end";

    protected override void Dress(LevelSketch s, Draft draft, RowLot lot, RowLot.Bay target)
    {
        NorthBuilding(s, lot, "shop", lot.RowLength * 0.85, draft.Between(7, 9), 4, "#cfd5da");
        RowLot.Aisle v = lot.Verges[^1];
        for (int side = -1; side <= 1; side += 2) s.Sign(W, side * (lot.Width / 2 - 2.2), v.Z - v.Width / 2 + 0.5, 180, "#1f5fae", 2.0, 2.6);
    }
}
