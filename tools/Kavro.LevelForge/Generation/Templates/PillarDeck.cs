using Kavro.LevelForge.Design;

namespace Kavro.LevelForge.Generation.Templates;

/// <summary>
/// A level of a multi-storey car park: concrete, walls all round, pillars on the bay lines, a ramp kept off by a
/// crash barrier. Harder levels have narrower aisles and pillars standing forward on the bay lines, near the aisle.
/// </summary>
public class PillarDeck : LevelTemplate
{
    public override double Weight(double d) => 0.3 + 0.6 * d;

    // No storey in the name: the task and the paint on the floor say which level this is.
    protected virtual string[] Names => new[] { "Multi-Storey", "Parking Deck", "Car Park Decks", "Shopping Centre Deck" };

    protected virtual string[] Moods => new[] { "overcast", "evening", "day" };

    protected virtual string[] Minds => new[]
    {
        "Don't touch the pillars.", "The pillars stand close to the aisle: swing wide.", "Keep off the ramp's hatching.",
        "Cars come down the ramp: look out at the end aisle.",
    };

    protected virtual string Where(RowLot lot, RowLot.Bay target, int level)
        => $"On level {level}, the free bay {Ordinal(target.Column / 3 + 1)} between pillars in row {RowLetter(target.Row)}";

    public override LevelSketch Build(Draft draft)
    {
        double bayW = Math.Max(2.4, Sizes.BayWidth(draft) - 0.05), bayL = Sizes.BayLength(draft), aisle = draft.Vary(6.6, 5.4, 0.25);
        int perRow = 3 * draft.Rng.Next(3, 5);
        int doubles = draft.Rng.Next(1, 3);
        double ramp = draft.Vary(7.0, 6.2, 0.3);
        var lot = new RowLot(perRow, bayW, bayL, ramp);
        lot.Row(false).AisleBand(aisle);
        for (int i = 0; i < doubles; i++) lot.Row(true).Row(false).AisleBand(aisle);
        lot.Row(true).Finish();

        var s = new LevelSketch(PlaceName(draft, Names), "", lot.Width, lot.Length + 0.6, "concrete", "wall", draft.Pick(Moods));
        lot.Paint(s);
        // Pillars every third bay line; on harder decks they stand forward, nearer the aisle.
        double forward = draft.Chance(draft.Lerp(0.1, 0.8)) ? draft.Between(0.8, 1.6) : 0;
        var pillars = new List<(double X, double Z)>();
        for (int r = 0; r < lot.RowCount; r++)
        {
            RowLot.Bay first = lot.At(r, 0);
            for (int c = 0; c <= lot.BaysPerRow; c += 3)
            {
                double along = forward > 0 && c > 0 && c < lot.BaysPerRow ? lot.BayLength / 2 - forward : lot.BayLength / 2 - 0.3;
                // Pillars stand back at the row ends, where the end aisle turns.
                if (c == 0 || c == lot.BaysPerRow) along = lot.BayLength / 2 - 0.3;
                var f = RowLot.W(first);
                double x = -lot.RowLength / 2 + c * lot.BayWidth;
                s.Pillar(f, x, along, 0.5, 0.6, 3);
                pillars.Add(f.Point(x, along));
            }
        }
        // The free bay is the middle one of three, clear of the pillars on its lines.
        RowFill.Fill(s, draft, lot, out RowLot.Bay target, b => b.Column % 3 == 1);
        RowFill.StartInAisle(s, draft, lot, target);
        // The ramp: a hatched strip behind a crash barrier in one end aisle, beside the last aisle.
        RowLot.Aisle a = lot.Aisles[draft.Rng.Next(lot.Aisles.Count)];
        double side = draft.Chance(0.5) ? 1 : -1;
        // Never in the end aisle behind the car: the ramp's walls would stand between it and the chase camera.
        if (Math.Abs(s.Level.start.z - a.Z) < a.Width / 2 + 1) side = s.Level.start.x > 0 ? -1 : 1;
        double rampX = side * (lot.Width / 2 - 1.0);
        s.Hatch(W, rampX, a.Z, 0, 1.6, a.Width - 0.6);
        s.Barrier(W, rampX - side * 0.95, a.Z, 0, a.Width - 0.6);
        s.Building(W, rampX + side * 0.05, a.Z, 0, "ramp", 1.5, Math.Max(1.2, a.Width - 1.6), 1.6);
        int level = draft.Rng.Next(1, 6);
        s.Text(W, 0, lot.Aisles[0].Z, 90, "LEVEL " + level);
        s.Task = new TaskText(Where(lot, target, level), draft.Pick(Minds));
        return s;
    }
}
