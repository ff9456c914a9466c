using Kavro.Game.Content.Levels;
using Kavro.LevelForge.Design;

namespace Kavro.LevelForge.Generation.Templates;

/// <summary>
/// A town street with cars parked along the kerbs, pavements with bollards, trees and a bus shelter: parallel park
/// in the one gap. The gap shrinks from the longest car plus 1.6 m to plus 0.9 m, the road narrows and the far
/// side fills with parked cars as the levels get harder.
/// </summary>
public sealed class StreetParking : LevelTemplate
{
    // On the gap's side cars stand half a metre off the kerb, since the tail of a car pulling out swings towards it.
    private const double KerbToCar = 0.5, FarKerbToCar = 0.25, Pavement = 2.6;

    private const double ChaseRoom = Proof.LevelValidator.ChaseRoomMetres + 0.1;

    public override double Weight(double d) => 0.25 + 1.4 * d;

    private static readonly string[] Stems =
    {
        "Elm", "Victoria", "Harbour", "Mill", "Church", "Orchard", "Westfield", "Meadow", "Albert", "Beech", "Chestnut",
        "Clarence", "Denmark", "Grosvenor", "Hawthorn", "Linden", "Marlborough", "Oakfield", "Primrose", "Rosebery",
    };

    public override LevelSketch Build(Draft draft)
    {
        double road = draft.Vary(9.5, 7.6, 0.3), gap = PlanningCars.LongestLength + Sizes.ParallelSlack(draft);
        double length = Math.Round(draft.Between(40, 52));
        double depth = road + 2 * (Pavement + 0.3) + 0.8;
        string name = draft.Pick(Stems) + " " + draft.Pick(new[] { "Road", "Avenue", "Terrace", "Crescent", "Street", "Grove" });
        var s = new LevelSketch(name, "Parallel park in the gap by the kerb.", length, depth,
            draft.Pick(new[] { "asphalt", "asphalt", "cobbles" }), draft.Pick(new[] { "fence", "wall" }), draft.Pick(Lights));
        // The street runs along x; the near kerb (the gap's) is on the south side unless the level is turned round.
        var f = draft.Chance(0.5) ? Frame.World : new Frame(0, 0, 180);
        double south = -road / 2, north = road / 2;
        Kerbside(s, draft, f, south, -1, length);
        Kerbside(s, draft, f, north, +1, length);
        if (road > 8) DashedCentre(s, f, length);

        double lane = south + KerbToCar + PlanningCars.WidestWidth / 2;
        double centre = draft.Between(-length / 6, length / 6);
        double ahead = centre + gap / 2, behind = centre - gap / 2;
        double beside = ahead + 2.2;
        while (ahead < length / 2 - 2.5) ahead = Park(s, draft, f, ahead, lane, +1, length);
        while (behind > -length / 2 + 2.5) behind = Park(s, draft, f, behind, lane, -1, length);
        s.Bay(f, centre, lane, 90, 2.4, gap);

        // The far side: from empty to full.
        double farLane = north - FarKerbToCar - PlanningCars.WidestWidth / 2;
        double x = -length / 2 + draft.Between(1, 4);
        while (x < length / 2 - 5)
        {
            if (draft.Chance(draft.Lerp(0.25, 0.9))) x = Park(s, draft, f, x, farLane, +1, length, draft.Chance(0.7) ? 270 : 90);
            else x += draft.Between(3, 7);
        }
        // The car comes along the road behind the gap, or on harder levels already stands beside it.
        double startZ = (lane + PlanningCars.WidestWidth / 2 + farLane - PlanningCars.WidestWidth / 2) / 2;
        double startX = draft.Chance(draft.Lerp(0.2, 0.7)) ? beside + draft.Between(-0.5, 1.0) : centre - draft.Vary(9, 20, 3);
        s.Start(f, Math.Clamp(startX, -length / 2 + ChaseRoom, length / 2 - 3), startZ, 90);
        return s;
    }

    /// <summary>A kerb along the road edge at <paramref name="edge"/>, the pavement beyond it and its furniture.</summary>
    private static void Kerbside(LevelSketch s, Draft draft, Frame f, double edge, int outward, double length)
    {
        s.Kerb(f, 0, edge + outward * 0.15, 90, length);
        double paveZ = edge + outward * (0.3 + Pavement / 2);
        s.Box(f, 0, paveZ, 90, Pavement, length, 0.12, "#b4b1a9");
        double furniture = edge + outward * 0.9;
        for (double x = -length / 2 + draft.Between(2, 5); x < length / 2 - 2; x += draft.Between(6, 11))
        {
            double roll = draft.Rng.NextDouble();
            if (roll < 0.45) s.Bollard(f, x, furniture);
            else if (roll < 0.8) s.Planter(f, x, paveZ, 0, 1.0, 1.0);
            else if (roll < 0.9 && x < length / 2 - 5) { s.Box(f, x + 1.5, paveZ + outward * 0.5, 90, 1.2, 3.2, 2.4, "#5d6d7e"); x += 3; }
            else s.Pillar(f, x, furniture, 0.2, 0.2, 5);
        }
    }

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
