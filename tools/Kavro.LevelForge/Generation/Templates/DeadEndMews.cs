using Kavro.LevelForge.Design;

namespace Kavro.LevelForge.Generation.Templates;

/// <summary>
/// A narrow dead-end street between terraced houses, with the bay in a gap between two houses off its side: the
/// car must be turned in several moves. Harder streets are narrower, have cars parked along them and put the car
/// further past the gap.
/// </summary>
public sealed class DeadEndMews : LevelTemplate
{
    private static readonly string[] Brick = { "#8e5a44", "#a7805c", "#9b6b4f", "#c2a37c", "#7d4b3a", "#b8b2a6" };

    public override double Weight(double d) => 0.15 + 1.0 * d;

    public override LevelSketch Build(Draft draft)
    {
        double street = draft.Vary(7.8, 5.6, 0.2), houses = 7.0, gapWidth = draft.Vary(3.6, 2.9, 0.08);
        double length = Math.Round(draft.Between(30, 40));
        double width = street + houses + 2.2;
        string name = PlaceName(draft, "Mews", "Close", "Court", "Yard");
        var s = new LevelSketch(name, "", width, length,
            draft.Pick(new[] { "cobbles", "asphalt" }), "wall", draft.Pick(Lights));
        // The street runs north to a dead end, the houses on its east side, a footway on the west.
        double west = -width / 2 + 1.9, east = west + street;
        s.Kerb(W, west - 0.15, 0, 0, length);
        s.Box(W, west - 0.3 - 0.8, 0, 0, 1.6, length, 0.12, "#b4b1a9");
        double gapZ = length / 2 - draft.Between(4.5, Math.Min(12, length / 2 - 3));
        double lo = gapZ - gapWidth / 2, hi = gapZ + gapWidth / 2;
        // Houses of varying frontage on both sides of the gap.
        double z = length / 2;
        while (z > hi + 0.5)
        {
            double front = Math.Min(z - hi, draft.Between(5, 8));
            if (z - front - hi < 3) front = z - hi;
            s.Building(W, east + houses / 2, z - front / 2, 270, "terrace", front - 0.05, houses, draft.Between(4.6, 6), Math.Max(1, (int)Math.Round(front / 4.5)), draft.Pick(Brick));
            z -= front;
        }
        z = lo;
        while (z > -length / 2 + 0.5)
        {
            double front = Math.Min(z + length / 2, draft.Between(5, 8));
            if (z - front + length / 2 < 3) front = z + length / 2;
            s.Building(W, east + houses / 2, z - front / 2, 270, "terrace", front - 0.05, houses, draft.Between(4.6, 6), Math.Max(1, (int)Math.Round(front / 4.5)), draft.Pick(Brick));
            z -= front;
        }
        s.Wall(W, east + 5.9, gapZ, 0, gapWidth, 1.8, 0.3);
        s.Bay(W, east + 2.8, gapZ, 90, Math.Min(gapWidth - 0.4, 2.6), 5.2);
        s.Hatch(W, (west + east) / 2, length / 2 - 1.5, 90, 2.4, street - 1);
        // Cars parked along the west side on harder levels narrow the street further.
        if (draft.Chance(draft.Lerp(0.0, 0.6)) && street > 6.6)
        {
            double cz = -length / 2 + draft.Between(2.5, 5);
            while (cz < gapZ - 9)
            {
                string model = draft.Pick(Layouts.Models);
                double len = Layouts.CarLength(model);
                s.Car(W, west + 0.25 + Layouts.CarWidth(model) / 2, cz + len / 2, draft.Chance(0.5) ? 0 : 180, model, draft.Rng.Next(8));
                cz += len + draft.Between(1.5, 6);
            }
        }
        // The car faces the dead end, beside or past the gap, or still short of it on easier levels.
        double startZ = gapZ + draft.Vary(-9, 2.5, 1.5);
        startZ = Math.Clamp(startZ, -length / 2 + 6.6, length / 2 - 3.2);
        s.Start(W, (west + east) / 2 + (street > 6.6 ? draft.Between(-0.4, 0.4) : 0), startZ, 0);
        for (double bz = -length / 2 + 3; bz < length / 2 - 3; bz += draft.Between(5, 8)) s.Bollard(W, west - 1.1, bz);
        s.Task = new TaskText($"The bay between the houses of {name}, {(startZ < gapZ ? "ahead on the right" : "just behind you on the right")}",
            draft.Pick(new[] { "It is a dead end: there is no room to turn round.", "Walls and houses all round: small moves.", "Don't scrape the garden wall at the back of the bay.", "The mews is narrow: mind the bollards on the footway." }),
            NameNeighbours: false);
        return s;
    }
}
