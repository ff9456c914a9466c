using Kavro.LevelForge.Design;

namespace Kavro.LevelForge.Generation.Templates;

/// <summary>
/// A court of lock-up garages or carports off a yard: some doors shut, some garages with a car inside, one open
/// and empty. Harder courts have garages nearer the car's width, a shallower yard and garages on both sides.
/// Places of the same plan (a car wash's bays, a tyre fitter's workshop, driveways between hedges) change what
/// divides the spaces, what fills the taken ones and their words.
/// </summary>
public class GarageCourt : LevelTemplate
{
    protected const double Wall = 0.25;

    public override double Weight(double d) => 0.4 + 0.4 * d;

    protected virtual string[] Names(bool carports) => carports ? new[] { "Carports", "Residents' Carports" } : new[] { "Garages", "Lock-ups", "Mews Garages" };

    /// <summary>The chance of carports (pillars and a low back wall) rather than walled garages.</summary>
    protected virtual double CarportChance => 0.3;

    protected virtual string[] Minds(bool carports) => carports
        ? new[] { "Mind the carport posts.", "The posts stand close each side: line up first." }
        : new[] { "Don't touch the garage walls.", "Line up square before going in.", "The doorway is narrow: straighten first." };

    protected virtual string Where(bool carports, int number) => carports ? $"Carport {number} at {TaskText.Place} is free" : $"Garage {number} at {TaskText.Place} stands open and empty";

    /// <summary>Fills a space that is not free: a car, or the place's own thing (a shut garage).</summary>
    protected virtual void Taken(LevelSketch s, Draft draft, Frame row, double x, double inner, double depth, bool carports, bool beside)
    {
        if (carports || draft.Chance(0.45))
        {
            if (draft.Chance(beside ? draft.Lerp(0.4, 1) : draft.Lerp(0.3, 0.8))) Layouts.ParkedCar(s, row, x, 0, draft.Chance(0.3) ? 180 : 0, draft.Rng, 0.5);
        }
        else s.Building(row, x, 0.1, 180, "lockup", inner - 0.05, depth - 0.25, 2.3, 1, draft.Pick(new[] { "#9b948a", "#a7a39b", "#8f877c" }));
    }

    /// <summary>What divides the spaces at local x along the row.</summary>
    protected virtual void Divider(LevelSketch s, Frame row, double x, double depth, bool carports)
    {
        if (carports)
        {
            s.Pillar(row, x, depth / 2 - 0.15, 0.2, 0.2, 2.4);
            s.Pillar(row, x, -depth / 2 + 0.2, 0.2, 0.2, 2.4);
        }
        else s.Wall(row, x, 0, 0, depth + Wall, 2.4, Wall);
    }

    /// <summary>The back of the row.</summary>
    protected virtual void Back(LevelSketch s, Draft draft, Frame row, double rowLength, double depth, bool carports)
        => s.Wall(row, 0, depth / 2 + Wall / 2, 90, rowLength, carports ? 1.6 : 2.4, Wall);

    protected virtual string Surface(Draft draft) => draft.Pick(new[] { "concrete", "asphalt", "cobbles" });

    protected virtual bool Numbered => true;

    /// <summary>Ground kept behind each row for what stands there (houses behind their drives).</summary>
    protected virtual double BehindDepth => 0;

    public override LevelSketch Build(Draft draft)
    {
        bool carports = draft.Chance(CarportChance);
        double inner = carports ? draft.Vary(3.4, 2.9, 0.1) : draft.Vary(3.3, 2.75, 0.08);
        double depth = draft.Vary(6.2, 5.6, 0.15), yard = draft.Vary(11.5, 7.0, 0.4);
        int count = (int)Math.Round(draft.Vary(4, 8, 1));
        bool bothSides = draft.Chance(draft.Lerp(0.1, 0.7));
        double pitch = inner + Wall, rowLength = count * pitch + Wall;
        double width = rowLength + 2 * draft.Vary(5.5, 9, 1), length = yard + depth + Wall + (bothSides ? depth + Wall : 1.5) + 0.4
            + BehindDepth * (bothSides ? 2 : 1);
        var s = new LevelSketch(PlaceName(draft, Names(carports)), "", width, length, Surface(draft), "wall", draft.Pick(Lights));
        double north = length / 2 - 0.2 - depth / 2 - Wall - BehindDepth;
        var rows = new List<Frame> { new(0, north, 0) };
        if (bothSides) rows.Add(new Frame(0, north - depth - yard - Wall, 180));
        var spaces = new List<(Frame Row, double X)>();
        foreach (Frame row in rows)
        {
            double left = -rowLength / 2 + Wall / 2;
            for (int i = 0; i <= count; i++)
            {
                double x = left + i * pitch;
                Divider(s, row, x, depth, carports);
                if (i < count) spaces.Add((row, x + pitch / 2));
            }
            Back(s, draft, row, rowLength, depth, carports);
        }
        int target = draft.Rng.Next(spaces.Count);
        for (int i = 0; i < spaces.Count; i++)
        {
            var (row, x) = spaces[i];
            if (Numbered) s.Text(row, x, -depth / 2 - 0.9, 180, ((i % count) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (i == target) { s.Bay(row, x, 0, 0, Math.Min(inner - 0.2, 2.7), Math.Min(depth - 0.3, 5.5)); continue; }
            bool beside = Math.Abs(i - target) == 1 && i / count == target / count;
            Taken(s, draft, row, x, inner, depth, carports, beside);
        }
        // The yard: the car comes in at one end, or stands in it facing away on harder levels.
        double yardZ = north - depth / 2 - Wall - yard / 2;
        bool inYard = draft.Chance(draft.Lerp(0.5, 0.25));
        // Which end the car comes from: on harder levels mostly the one further from the free garage.
        double targetX = spaces[target].X;
        double sideX = (targetX > 0) == draft.Chance(draft.Lerp(0.5, 0.15)) ? 1 : -1;
        double startX = inYard ? sideX * draft.Between(0, rowLength / 3) : sideX * (width / 2 - 6.6);
        double yaw = inYard && draft.Chance(0.5) ? (sideX > 0 ? 90 : 270) : (sideX > 0 ? 270 : 90);
        // Coming in at an end, the car is already turned a little towards the free space's row, so it is in view.
        if (!inYard)
        {
            bool toNorth = spaces[target].Row == rows[0];
            double turn = draft.Between(18, 28) * (yaw == 90 ? -1 : 1) * (toNorth ? 1 : -1);
            yaw += turn;
        }
        s.Start(W, startX, yardZ + draft.Between(-0.5, 0.5), yaw);
        if (!bothSides)
            for (double x = -width / 2 + 2; x < width / 2 - 2; x += draft.Between(4, 7)) s.Planter(W, x, -length / 2 + 0.9, 90, 1.0, 2.4);
        string side = rows.Count > 1 ? (spaces[target].Row == rows[0] ? ", on the north side" : ", on the south side") : "";
        s.Task = new TaskText(Where(carports, target % count + 1) + side, draft.Pick(Minds(carports)));
        return s;
    }
}
