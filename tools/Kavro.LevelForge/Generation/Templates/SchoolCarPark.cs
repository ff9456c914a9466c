/*
 * Supplies CarParkRows with a school's names, wording and weight, which falls as d rises. Dress
 * then adds scenery to a lot that already has its rows. It measures from the last verge and last
 * aisle, so the block, railings and zig-zag follow the lot's size.
 */
using Kavro.LevelForge.Design;

namespace Kavro.LevelForge.Generation.Templates;

/// <summary>
/// A school's staff car park: the low classroom block along the north side behind green railings, a zig-zag
/// KEEP CLEAR by the gate and rows of staff bays.
/// </summary>
public sealed class SchoolCarPark : CarParkRows
{
    public override double Weight(double d) => 0.45 - 0.2 * d;

    protected override string[] Names => new[] { "Primary School", "Academy", "High School", "Junior School" };

    protected override double Frontage => 11;

    protected override int MostDoubles => 2;

    protected override string[] Minds => new[]
    {
        "Children cross by the gate: go slowly.", "Keep off the zig-zags by the gate.",
        "The railings run close to the front row.", "Mind the bins by the classroom door.",
    };

    protected override string Where(Draft draft, RowLot lot, RowLot.Bay target)
        => $"The free staff bay {Ordinal(target.Column + 1)} from the west in row {RowLetter(target.Row)}";

    protected override void Dress(LevelSketch s, Draft draft, RowLot lot, RowLot.Bay target)
    {
        RowLot.Aisle v = lot.Verges[^1];
        double south = v.Z - v.Width / 2;
        // The front lies 3.4 m in from the verge's south edge and the back 0.2 m short of its
        // north edge, whatever the verge's width.
        s.Building(W, 0, v.Z + 1.6, 180, "shop", Math.Min(lot.RowLength, 40), v.Width - 3.6, 4.2, Math.Max(2, lot.BaysPerRow / 3), "#b5654a");
        // The railings run from the row's ends to x = -3 and x = 3, leaving a 6 m gateway as wide
        // as the zig-zag.
        s.Railing(W, -lot.RowLength / 4 - 1.5, south + 0.4, 90, lot.RowLength / 2 - 3, "#2e6b3a");
        s.Railing(W, lot.RowLength / 4 + 1.5, south + 0.4, 90, lot.RowLength / 2 - 3, "#2e6b3a");
        RowLot.Aisle a = lot.Aisles[^1];
        for (int k = 0; k < 6; k++)
            s.Line(W, -3 + k, a.Z + a.Width / 2 - 0.4 - (k % 2) * 0.5, -2 + k, a.Z + a.Width / 2 - 0.4 - ((k + 1) % 2) * 0.5, 0.12, "yellow");
        s.Text(W, 0, a.Z, 90, "SCHOOL", "yellow");
        s.Bin(W, lot.RowLength / 2 - 1, south + 1.6, 180);
        s.Bin(W, lot.RowLength / 2 - 2, south + 1.6, 180);
    }
}
