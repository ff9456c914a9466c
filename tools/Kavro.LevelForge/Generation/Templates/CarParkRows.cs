using Kavro.LevelForge.Design;

namespace Kavro.LevelForge.Generation.Templates;

/// <summary>
/// An open-air car park of straight rows: rows along the fences and double rows back to back, some bays taken,
/// lamp posts, zebra crossings and planted islands. Harder levels have narrower bays and aisles, fuller rows, a
/// bay between two cars and a start further away, in another aisle or facing the wrong way. Places built on the
/// same plan (a supermarket, a hospital, an airport's long stay) add their building along the north side, their
/// own street furniture and their own words.
/// </summary>
public class CarParkRows : LevelTemplate
{
    public override double Weight(double d) => 0.9 - 0.5 * d;

    protected virtual string[] Names => new[] { "Retail Park", "Car Park", "Leisure Centre", "Park and Ride" };

    /// <summary>Depth of the strip along the north side for the place's building (0: none).</summary>
    protected virtual double Frontage => 0;

    /// <summary>Depth of a strip along the south side for what stands there (a forecourt's pumps; 0: none).</summary>
    protected virtual double Forecourt => 0;

    /// <summary>Bays per row, easy and hard.</summary>
    protected virtual (double Easy, double Hard) PerRow => (8, 13);

    /// <summary>How many double rows at most.</summary>
    protected virtual int MostDoubles => 3;

    protected virtual string Surface(Draft draft) => "asphalt";

    protected virtual string[] Minds => new[]
    {
        "Mind the lamp posts on the islands.", "Watch for the zebra crossings.", "Keep clear of the planted islands.",
        "The aisles are two-way: keep left.",
    };

    public override LevelSketch Build(Draft draft)
    {
        double bayW = Sizes.BayWidth(draft), bayL = Sizes.BayLength(draft), aisle = draft.Vary(7.4, 5.6, 0.3);
        // Bigger lots on harder levels: the free bay is further off and may lie in another aisle.
        int perRow = (int)Math.Round(draft.Vary(PerRow.Easy, PerRow.Hard, 1.5));
        int most = Math.Min(MostDoubles, draft.D < 0.2 ? 1 : draft.D < 0.6 ? 2 : 3);
        int doubles = draft.Rng.Next(Math.Min(most, draft.D < 0.2 ? 0 : 1), most + 1);
        var lot = new RowLot(perRow, bayW, bayL, draft.Vary(7.5, 6.2, 0.4));
        if (Forecourt > 0) lot.Verge(Forecourt);
        lot.Row(false).AisleBand(aisle);
        for (int i = 0; i < doubles; i++) lot.Row(true).Row(false).AisleBand(aisle);
        lot.Row(true);
        if (Frontage > 0) lot.Verge(Frontage);
        lot.Finish();

        var s = new LevelSketch(PlaceName(draft, Names), "", lot.Width, lot.Length + 0.6,
            Surface(draft), draft.Pick(new[] { "fence", "fence", "wall", "barrier" }), draft.Pick(Lights));
        lot.Paint(s);
        RowFill.Fill(s, draft, lot, out RowLot.Bay target, Usable);
        RowFill.StartInAisle(s, draft, lot, target);
        Decorate(s, draft, lot);
        Dress(s, draft, lot, target);
        s.Task = new TaskText(Where(draft, lot, target), draft.Pick(Minds));
        return s;
    }

    /// <summary>Which bays may be the free one.</summary>
    protected virtual bool Usable(RowLot.Bay b) => true;

    /// <summary>Which bay to take, in the place's words.</summary>
    protected virtual string Where(Draft draft, RowLot lot, RowLot.Bay target)
        => $"Take bay {target.Column + 1} in row {RowLetter(target.Row)}";

    /// <summary>The place's own building and furniture.</summary>
    protected virtual void Dress(LevelSketch s, Draft draft, RowLot lot, RowLot.Bay target) { }

    /// <summary>The building along the north side, its front to the lot, behind a footway.</summary>
    protected static void NorthBuilding(LevelSketch s, RowLot lot, string kind, double width, double height, int units, string? color = null)
    {
        RowLot.Aisle v = lot.Verges[^1];
        double depth = v.Width - 2.4;
        s.Box(W, 0, v.Z - v.Width / 2 + 1.2, 90, 2.4, lot.Width - 1, 0.12, "#b4b1a9");
        s.Building(W, 0, v.Z + 1.2, 180, kind, Math.Min(width, lot.Width - 2), depth - 0.2, height, units, color);
    }

    private static void Decorate(LevelSketch s, Draft draft, RowLot lot)
    {
        // Lamp posts on the back line of each double row, islands with planting at the row ends.
        for (int r = 1; r + 1 < lot.RowCount; r += 2)
        {
            double z = (lot.At(r, 0).Z + lot.At(r + 1, 0).Z) / 2;
            for (int c = 2; c < lot.BaysPerRow - 1; c += 3) s.Lamp(W, -lot.RowLength / 2 + c * lot.BayWidth, z, c % 2 == 0 ? 0 : 180);
            if (draft.Chance(0.8)) s.Planter(W, -lot.RowLength / 2 - 0.8, z, 0, 1.2, lot.BayLength * 2 - 0.4);
            if (draft.Chance(0.8)) s.Planter(W, lot.RowLength / 2 + 0.8, z, 0, 1.2, lot.BayLength * 2 - 0.4);
        }
        // Lamp posts along the fence rows too, in the strip behind the bays.
        foreach (int r in new[] { 0, lot.RowCount - 1 })
        {
            RowLot.Bay first = lot.At(r, 0);
            var f = RowLot.W(first);
            for (int c = 1; c < lot.BaysPerRow; c += 4) s.Lamp(f, -lot.RowLength / 2 + c * lot.BayWidth, lot.BayLength / 2 + 0.15, 180);
        }
        foreach (RowLot.Aisle a in lot.Aisles)
        {
            s.Arrow(W, draft.Between(-lot.RowLength / 4, lot.RowLength / 4), a.Z, draft.Chance(0.5) ? 90 : 270);
            if (draft.Chance(0.3)) Crossing(s, draft.Between(-lot.RowLength / 3, lot.RowLength / 3), a);
        }
    }

    /// <summary>A zebra crossing over an aisle.</summary>
    protected static void Crossing(LevelSketch s, double x, RowLot.Aisle a)
    {
        for (double z = a.Z - a.Width / 2 + 0.4; z < a.Z + a.Width / 2 - 0.3; z += 0.9) s.Line(W, x - 1.2, z, x + 1.2, z, 0.45);
    }
}
