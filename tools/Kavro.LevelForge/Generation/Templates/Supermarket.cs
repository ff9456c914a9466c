using Kavro.LevelForge.Design;

namespace Kavro.LevelForge.Generation.Templates;

/// <summary>
/// A supermarket's car park: the store's glazed front along the north side behind a footway, trolley shelters at
/// the row ends, wide parent-and-child bays by the door and lamp posts on the islands.
/// </summary>
public sealed class Supermarket : CarParkRows
{
    public override double Weight(double d) => 0.55 - 0.15 * d;

    protected override string[] Names => new[] { "Supermarket", "Superstore", "Food Hall", "Market Store" };

    protected override double Frontage => 12;

    protected override string[] Minds => new[]
    {
        "Mind the trolley shelters at the row ends.", "Shoppers cross to the doors: watch the footway.",
        "Keep off the hatched loading bay by the store.", "Trolleys stand about: go gently.",
    };

    protected override string Where(Draft draft, RowLot lot, RowLot.Bay target)
        => $"Find the free space {Ordinal(target.Column + 1)} along row {RowLetter(target.Row)} of the store's car park";

    protected override void Dress(LevelSketch s, Draft draft, RowLot lot, RowLot.Bay target)
    {
        NorthBuilding(s, lot, "shop", lot.RowLength * 0.8, draft.Between(6, 7.5), 1, draft.Pick(new[] { "#d8d2c4", "#c9c2b0", "#e2ddd2" }));
        // Trolley shelters: two railings with the trolleys' bay between, at the ends of the double rows.
        for (int r = 1; r + 1 < lot.RowCount; r += 2)
        {
            double z = (lot.At(r, 0).Z + lot.At(r + 1, 0).Z) / 2;
            double x = (draft.Chance(0.5) ? 1 : -1) * (lot.RowLength / 2 + 3.2);
            s.Railing(W, x - 0.6, z, 0, 3.6, "#2d6cb5");
            s.Railing(W, x + 0.6, z, 0, 3.6, "#2d6cb5");
        }
        RowLot.Aisle front = lot.Aisles[^1];
        s.Text(W, 0, front.Z, 90, "SLOW");
        s.Hatch(W, lot.RowLength / 2 + 2.5, lot.Verges[^1].Z - lot.Verges[^1].Width / 2 + 1.2, 90, 2, 3);
        s.Bin(W, -lot.RowLength / 2 + 1, lot.Verges[^1].Z - lot.Verges[^1].Width / 2 + 0.5, 180);
    }
}
