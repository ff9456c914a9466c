using Kavro.LevelForge.Design;

namespace Kavro.LevelForge.Generation.Templates;

/// <summary>
/// A warehouse yard: loading docks between short walls along the building, lorries and vans at some of them,
/// pallets and bollards about the yard. Harder yards are shallower and their docks narrower.
/// </summary>
public sealed class LoadingYard : LevelTemplate
{
    private static readonly string[] Trailers = { "#e8e8e4", "#3c5f8f", "#b03a2e", "#2e7d4f", "#d4ac0d" };

    public override double Weight(double d) => 0.6 + 0.3 * d;

    public override LevelSketch Build(Draft draft)
    {
        double pitch = draft.Vary(4.2, 3.3, 0.1), yard = draft.Vary(17, 10.5, 0.6);
        int docks = (int)Math.Round(draft.Vary(5, 9, 1));
        double front = docks * pitch;
        double width = front + 2 * draft.Between(5, 8), building = 3;
        // Lorries reach up to 12.3 m out from the dock; the yard to turn in lies beyond them.
        const double lorryZone = 12.5;
        double length = building + lorryZone + yard + 0.5;
        string name = PlaceName(draft, "Distribution Centre", "Trading Estate", "Depot", "Warehouse");
        var s = new LevelSketch(name, "Park in the free loading dock.", width, length, "concrete", draft.Pick(new[] { "wall", "fence" }), draft.Pick(Lights));
        double top = length / 2;
        s.Box(W, 0, top - building / 2, 90, building, width, draft.Between(5.5, 8), "#7f8a94");
        double wallZ = top - building - 1.5;
        var mids = new List<double>();
        for (int i = 0; i <= docks; i++)
        {
            double x = -front / 2 + i * pitch;
            s.Wall(W, x, wallZ, 0, 3.0, 1.1, 0.3);
            if (i < docks) mids.Add(x + pitch / 2);
        }
        int target = draft.Rng.Next(1, docks - 1);
        double full = draft.Lerp(0.4, 0.9);
        double dockFront = top - building;
        for (int i = 0; i < docks; i++)
        {
            double x = mids[i];
            s.Hatch(W, x, dockFront - 4.5, 0, pitch - 0.6, 1.6);
            if (i == target) { s.Bay(W, x, dockFront - 2.8, 0, Math.Min(pitch - 0.5, 3.0), 5.5); continue; }
            bool beside = Math.Abs(i - target) == 1;
            if (!draft.Chance(beside ? draft.Lerp(0.5, 1) : full)) continue;
            if (draft.Chance(0.55))
            {
                double len = draft.Between(9, 12);
                s.Box(W, x, dockFront - 0.3 - len / 2, 0, 2.5, len, 3.8, draft.Pick(Trailers));
            }
            else s.Box(W, x, dockFront - 0.4 - 2.7, 0, 2.05, 5.4, 2.5, draft.Chance(0.5) ? "#f0f0f0" : "#cfd8dc");
        }
        // Pallets along the side walls and bollards by the building's corners.
        for (int side = -1; side <= 1; side += 2)
        {
            int stacks = draft.Rng.Next(2, 5);
            for (int k = 0; k < stacks; k++)
                s.Box(W, side * (width / 2 - 0.8), dockFront - 2 - k * 1.4, 0, 1.2, 1.0, draft.Between(0.6, 1.5), "#8a6a44");
            s.Bollard(W, side * (front / 2 + 0.8), dockFront - 0.6);
        }
        double yardZ = dockFront - lorryZone - yard / 2;
        bool fromEast = (mids[target] < 0) == draft.Chance(draft.Lerp(0.4, 0.85));
        double startX = draft.Chance(draft.Lerp(0.5, 0.15)) ? draft.Between(-front / 3, front / 3) : (fromEast ? width / 2 - 6.6 : -width / 2 + 6.6);
        s.Start(W, startX, yardZ + draft.Between(-0.5, 0.5), fromEast ? 270 : 90);
        s.Arrow(W, -startX / 2, yardZ - 1.8, fromEast ? 270 : 90);
        return s;
    }
}
