using Kavro.Game.Content.Levels;
using Kavro.LevelForge.Design;

namespace Kavro.LevelForge.Generation.Templates;

/// <summary>
/// A residential street with cars parked along the kerbs, houses behind the pavements, bollards, trees and a
/// bus shelter: parallel park in the one gap, ending with the row. The gap shrinks from the longest car plus
/// 1.6 m to plus 0.9 m, the road narrows and the far side fills with parked cars as the levels get harder.
/// Other kerbside places (an old town's lane, a station's taxi rank, the seafront, a ferry queue) change what
/// stands beyond the pavements and their words.
/// </summary>
public class StreetParking : LevelTemplate
{
    // On the gap's side cars stand half a metre off the kerb, since the tail of a car pulling out swings towards it.
    private const double KerbToCar = 0.5, FarKerbToCar = 0.25;

    protected const double Pavement = 2.6;

    private const double ChaseRoom = Proof.LevelValidator.ChaseRoomMetres + 0.1;

    public override double Weight(double d) => 0.2 + 0.8 * d;

    /// <summary>The street's name from its stem, or the place's own name.</summary>
    protected virtual string Name(Draft draft) => PlaceNames.Street(draft.Index);

    protected virtual (double Easy, double Hard) Road => (9.5, 7.6);

    protected virtual string Surface(Draft draft) => draft.Pick(new[] { "asphalt", "asphalt", "cobbles" });

    /// <summary>Depth of what stands beyond each pavement (0: nothing), near side and far side.</summary>
    protected virtual (double Near, double Far) Frontage => (7, 7);

    /// <summary>How the far side's cars face: 90 with the near row, 270 against it.</summary>
    protected virtual double FarYaw(Draft draft) => draft.Chance(0.7) ? 270 : 90;

    protected virtual string[] Minds => new[]
    {
        "Mind the kerb as the back swings in.", "Keep an eye on the car behind the gap.",
        "Don't clip the bollards on the pavement.", "Residents' cars both sides: take your time.",
    };

    protected virtual string Where(Draft draft, string name) => $"A gap by the kerb on {name}";

    public override LevelSketch Build(Draft draft)
    {
        double road = draft.Vary(Road.Easy, Road.Hard, 0.3), gap = PlanningCars.LongestLength + Sizes.ParallelSlack(draft);
        double length = Math.Round(draft.Between(40, 52));
        var (nearFront, farFront) = Frontage;
        double depth = road + 2 * (Pavement + 0.3) + 0.8 + nearFront + farFront;
        string name = Name(draft);
        var s = new LevelSketch(name, "", length, depth, Surface(draft), draft.Pick(new[] { "fence", "wall" }), draft.Pick(Lights));
        // The street runs along x; the near kerb (the gap's) is on the south side unless the level is turned round.
        // The road lies off centre when one side has more beyond its pavement than the other.
        double shift = (nearFront - farFront) / 2;
        var f = draft.Chance(0.5) ? new Frame(0, shift, 0) : new Frame(0, -shift, 180);
        double south = -road / 2, north = road / 2;
        Kerbside(s, draft, f, south, -1, length);
        Kerbside(s, draft, f, north, +1, length);
        Beyond(s, draft, f, south - Pavement - 0.3, -1, length, nearFront);
        Beyond(s, draft, f, north + Pavement + 0.3, +1, length, farFront);
        if (road > 8) DashedCentre(s, f, length);

        double lane = south + KerbToCar + PlanningCars.WidestWidth / 2;
        double centre = draft.Between(-length / 6, length / 6);
        double ahead = centre + gap / 2, behind = centre - gap / 2;
        double beside = ahead + 2.2;
        while (ahead < length / 2 - 2.5) ahead = Park(s, draft, f, ahead, lane, +1, length);
        while (behind > -length / 2 + 2.5) behind = Park(s, draft, f, behind, lane, -1, length);
        s.Bay(f, centre, lane, 90, 2.4, gap, "forward");

        // The far side: from empty to full.
        double farLane = north - FarKerbToCar - PlanningCars.WidestWidth / 2;
        double x = -length / 2 + draft.Between(1, 4);
        while (x < length / 2 - 5)
        {
            if (draft.Chance(draft.Lerp(0.25, 0.9))) x = Park(s, draft, f, x, farLane, +1, length, FarYaw(draft));
            else x += draft.Between(3, 7);
        }
        // The car comes along the road behind the gap, or on harder levels already stands beside it.
        double startZ = (lane + PlanningCars.WidestWidth / 2 + farLane - PlanningCars.WidestWidth / 2) / 2;
        double startX = draft.Chance(draft.Lerp(0.2, 0.7)) ? beside + draft.Between(-0.5, 1.0) : centre - draft.Vary(9, 20, 3);
        startX = Math.Clamp(startX, -length / 2 + ChaseRoom, length / 2 - 3);
        s.Start(f, startX, startZ, 90);
        if (centre - startX > 8) s.Arrow(f, startX + 4.5, startZ, 90);
        s.Task = new TaskText(Where(draft, name), draft.Pick(Minds));
        return s;
    }

    /// <summary>A kerb along the road edge at <paramref name="edge"/>, the pavement beyond it and its furniture.</summary>
    protected virtual void Kerbside(LevelSketch s, Draft draft, Frame f, double edge, int outward, double length)
    {
        Kerb(s, f, edge, outward, length);
        double paveZ = edge + outward * (0.3 + Pavement / 2);
        double furniture = edge + outward * 0.9;
        for (double x = -length / 2 + draft.Between(2, 5); x < length / 2 - 2; x += draft.Between(6, 11))
        {
            double roll = draft.Rng.NextDouble();
            if (roll < 0.4) s.Bollard(f, x, furniture);
            else if (roll < 0.7) s.Planter(f, x, paveZ, 0, 1.0, 1.0);
            else if (roll < 0.8 && x < length / 2 - 5) { s.Building(f, x + 1.5, paveZ + outward * 0.5, outward > 0 ? 180 : 0, "kiosk", 3.2, 1.2, 2.5, 1, "#5d6d7e"); x += 3; }
            else if (roll < 0.9) s.Bin(f, x, paveZ + outward * 0.6, outward > 0 ? 180 : 0);
            else s.Lamp(f, x, furniture, outward > 0 ? 180 : 0);
        }
    }

    protected static void Kerb(LevelSketch s, Frame f, double edge, int outward, double length)
    {
        s.Kerb(f, 0, edge + outward * 0.15, 90, length);
        s.Box(f, 0, edge + outward * (0.3 + Pavement / 2), 90, Pavement, length, 0.12, "#b4b1a9");
    }

    /// <summary>What stands beyond the pavement whose back edge is at <paramref name="edge"/>: houses by default.</summary>
    protected virtual void Beyond(LevelSketch s, Draft draft, Frame f, double edge, int outward, double length, double depth)
    {
        if (depth <= 0) return;
        // Front gardens behind low walls, then terraces of three to five houses.
        s.Wall(f, 0, edge + outward * 0.2, 90, length, 0.6, 0.2);
        double x = -length / 2 + 0.2;
        while (x < length / 2 - 6)
        {
            int units = draft.Rng.Next(2, 5);
            double w = Math.Min(units * draft.Between(4.6, 5.6), length / 2 - x - 0.2);
            units = Math.Max(1, (int)Math.Round(w / 5));
            s.Building(f, x + w / 2, edge + outward * (1.8 + (depth - 1.8) / 2), outward > 0 ? 180 : 0, "terrace", w - 0.1, depth - 2.0,
                draft.Between(5.2, 6.2), units, draft.Pick(Brick));
            x += w + draft.Between(0.8, 2.4);
        }
    }

    protected static readonly string[] Brick = { "#8e5a44", "#a7805c", "#9b6b4f", "#c2a37c", "#7d4b3a", "#b8b2a6", "#d9d0bf" };

    private static void DashedCentre(LevelSketch s, Frame f, double length)
    {
        for (double x = -length / 2 + 1; x < length / 2 - 3; x += 6) s.Line(f, x, 0, x + 3, 0, 0.1);
    }

    /// <summary>Parks a car with its near bumper at <paramref name="from"/>, going the way of <paramref name="direction"/>;
    /// returns where the next car's bumper may start.</summary>
    private static double Park(LevelSketch s, Draft draft, Frame f, double from, double z, int direction, double length, double yaw = 90)
    {
        string model = draft.Pick(Layouts.Models);
        double carLength = Layouts.CarLength(model);
        double centre = from + direction * carLength / 2;
        if (Math.Abs(centre) + carLength / 2 > length / 2 - 0.3) return direction * length;
        s.Car(f, centre, z + draft.Between(-0.08, 0.08), yaw + draft.Between(-1, 1), model, draft.Rng.Next(8));
        return from + direction * (carLength + draft.Between(0.6, 1.4));
    }
}
