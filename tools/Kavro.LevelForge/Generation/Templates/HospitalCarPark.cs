using Kavro.LevelForge.Design;

namespace Kavro.LevelForge.Generation.Templates;

/// <summary>
/// A hospital's visitor car park: the wards' block along the north side with blue signs, a drop-off strip by
/// the entrance kept clear with yellow hatching, and rows of visitor bays.
/// </summary>
public sealed class HospitalCarPark : CarParkRows
{
    public override double Weight(double d) => 0.35 + 0.1 * d;

    protected override string[] Names => new[] { "Hospital Car Park", "General Hospital", "Infirmary Car Park", "Health Centre" };

    protected override double Frontage => 14;

    protected override (double Easy, double Hard) PerRow => (9, 12);

    protected override string[] Minds => new[]
    {
        "Keep the drop-off strip by the entrance clear.", "Ambulances use the front lane: keep it clear.",
        "Visitors walk between the rows: take it slowly.", "Leave the hatched ambulance bay alone.",
    };

    protected override string Where(Draft draft, RowLot lot, RowLot.Bay target)
        => $"Take visitor bay {target.Column + 1} in zone {RowLetter(target.Row)}";

    protected override void Dress(LevelSketch s, Draft draft, RowLot lot, RowLot.Bay target)
    {
        NorthBuilding(s, lot, "shop", lot.RowLength * 0.9, draft.Between(9, 12), 3, "#e6e4dc");
        RowLot.Aisle v = lot.Verges[^1];
        double kerbZ = v.Z - v.Width / 2;
        s.Text(W, -lot.RowLength / 4, lot.Aisles[^1].Z, 90, "DROP OFF", "yellow");
        s.Hatch(W, lot.RowLength / 2 - 3, kerbZ + 1.2, 90, 1.6, 5, "red");
        for (int side = -1; side <= 1; side += 2) s.Sign(W, side * (lot.RowLength / 2 + 2), kerbZ + 0.6, 180, "#1f5fae", 1.4, 2.4);
    }
}
