using Kavro.LevelForge.Design;

namespace Kavro.LevelForge.Generation.Templates;

/// <summary>
/// An open-air car park of straight rows: rows along the fences and double rows back to back, some bays taken,
/// lamp posts, zebra crossings and planted islands. Harder levels have narrower bays and aisles, fuller rows, a
/// bay between two cars and a start further away, in another aisle or facing the wrong way.
/// </summary>
public sealed class CarParkRows : LevelTemplate
{
    public override double Weight(double d) => 1.6 - 0.6 * d;

    public override LevelSketch Build(Draft draft)
    {
        double bayW = Sizes.BayWidth(draft), bayL = Sizes.BayLength(draft), aisle = draft.Vary(7.4, 5.6, 0.3);
        // Bigger lots on harder levels: the free bay is further off and may lie in another aisle.
        int perRow = (int)Math.Round(draft.Vary(8, 13, 1.5));
        int doubles = draft.D < 0.2 ? draft.Rng.Next(0, 2) : draft.D < 0.6 ? draft.Rng.Next(1, 3) : draft.Rng.Next(1, 4);
        var lot = new RowLot(perRow, bayW, bayL, draft.Vary(7.5, 6.2, 0.4));
        lot.Row(false).AisleBand(aisle);
        for (int i = 0; i < doubles; i++) lot.Row(true).Row(false).AisleBand(aisle);
        lot.Row(true).Finish();

        string name = PlaceName(draft, "Retail Park", "Supermarket", "Car Park", "Leisure Centre", "Hospital Car Park", "Park and Ride");
        var s = new LevelSketch(name, "Find the free bay and park in it.", lot.Width, lot.Length + 0.6,
            "asphalt", draft.Pick(new[] { "fence", "fence", "wall", "barrier" }), draft.Pick(Lights));
        lot.Paint(s);
        RowFill.Fill(s, draft, lot, out RowLot.Bay target);
        RowFill.StartInAisle(s, draft, lot, target);
        Decorate(s, draft, lot);
        return s;
    }

    private static void Decorate(LevelSketch s, Draft draft, RowLot lot)
    {
        // Lamp posts on the back line of each double row, islands with planting at the row ends.
        for (int r = 1; r + 1 < lot.RowCount; r += 2)
        {
            double z = (lot.At(r, 0).Z + lot.At(r + 1, 0).Z) / 2;
            for (int c = 2; c < lot.BaysPerRow - 1; c += 3) s.Pillar(W, -lot.RowLength / 2 + c * lot.BayWidth, z, 0.25, 0.25, 5);
            if (draft.Chance(0.8)) s.Planter(W, -lot.RowLength / 2 - 0.8, z, 0, 1.2, lot.BayLength * 2 - 0.4);
            if (draft.Chance(0.8)) s.Planter(W, lot.RowLength / 2 + 0.8, z, 0, 1.2, lot.BayLength * 2 - 0.4);
        }
        // Lamp posts along the fence rows too, in the strip behind the bays.
        foreach (int r in new[] { 0, lot.RowCount - 1 })
        {
            RowLot.Bay first = lot.At(r, 0);
            var f = RowLot.W(first);
            for (int c = 1; c < lot.BaysPerRow; c += 4) s.Pillar(f, -lot.RowLength / 2 + c * lot.BayWidth, lot.BayLength / 2 + 0.15, 0.2, 0.2, 5);
        }
        foreach (RowLot.Aisle a in lot.Aisles)
        {
            s.Arrow(W, draft.Between(-lot.RowLength / 4, lot.RowLength / 4), a.Z, draft.Chance(0.5) ? 90 : 270);
            if (draft.Chance(0.3)) Crossing(s, draft.Between(-lot.RowLength / 3, lot.RowLength / 3), a);
        }
    }

    /// <summary>A zebra crossing over an aisle.</summary>
    private static void Crossing(LevelSketch s, double x, RowLot.Aisle a)
    {
        for (double z = a.Z - a.Width / 2 + 0.4; z < a.Z + a.Width / 2 - 0.3; z += 0.9) s.Line(W, x - 1.2, z, x + 1.2, z, 0.45);
    }
}
