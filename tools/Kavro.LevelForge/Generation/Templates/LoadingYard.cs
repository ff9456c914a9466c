using Kavro.LevelForge.Design;

namespace Kavro.LevelForge.Generation.Templates;

/// <summary>
/// A warehouse yard: loading docks between short walls along the building, lorries and vans at some of them,
/// pallets and bollards about the yard. Harder yards are shallower and their docks narrower.
/// </summary>
public class LoadingYard : LevelTemplate
{
    protected virtual string[] Trailers => new[] { "#e8e8e4", "#3c5f8f", "#b03a2e", "#2e7d4f", "#d4ac0d" };

    public override double Weight(double d) => 0.35 + 0.2 * d;

    protected virtual string[] Names => new[] { "Distribution Centre", "Trading Estate", "Depot", "Warehouse" };

    /// <summary>The chance a taken dock holds a lorry rather than a van.</summary>
    protected virtual double LorryShare => 0.55;

    protected virtual string[] Minds => new[]
    {
        "Mind the pallets stacked by the walls.", "Forklifts cross the yard: go slowly.",
        "The dock walls are low: don't scrape them.", "Lorries swing out of the next docks.",
    };

    protected virtual string Where(int dock) => $"Dock {dock} at {TaskText.Place} is free for your van";

    /// <summary>The building the docks serve, across the north side.</summary>
    protected virtual void Shed(LevelSketch s, Draft draft, double z, double front, int docks, double width, double depth)
    {
        string cladding = draft.Pick(new[] { "#9aa5ad", "#8e9ca8", "#b0b6ad" });
        double height = draft.Between(6.5, 8);
        s.Building(W, 0, z, 0, "warehouse", front, depth, height, docks, cladding);
        // The shed runs on past the docks with a shutter of its own at each end.
        double end = width / 2 - front / 2;
        for (int side = -1; side <= 1; side += 2) s.Building(W, side * (front / 2 + end / 2), z, 0, "warehouse", end, depth, height, 1, cladding);
    }

    /// <summary>What stands along the side walls.</summary>
    protected virtual void Stack(LevelSketch s, Draft draft, double x, double z) => s.Box(W, x, z, 0, 1.2, 1.0, draft.Between(0.6, 1.5), "#8a6a44");

    public override LevelSketch Build(Draft draft)
    {
        double pitch = draft.Vary(4.2, 3.3, 0.1), yard = draft.Vary(17, 10.5, 0.6);
        int docks = (int)Math.Round(draft.Vary(5, 9, 1));
        double front = docks * pitch;
        double width = front + 2 * draft.Between(5, 8), building = 3;
        // Lorries reach up to 12.3 m out from the dock; the yard to turn in lies beyond them.
        const double lorryZone = 12.5;
        double length = building + lorryZone + yard + 0.5;
        var s = new LevelSketch(PlaceName(draft, Names), "", width, length, "concrete", draft.Pick(new[] { "wall", "fence" }), draft.Pick(Lights));
        double top = length / 2;
        Shed(s, draft, top - building / 2, front, docks, width, building);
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
            if (draft.Chance(LorryShare))
            {
                double len = draft.Between(9, 12);
                s.Building(W, x, dockFront - 0.3 - len / 2, 0, "trailer", 2.5, len, 3.8, 1, draft.Pick(Trailers));
            }
            else s.Building(W, x, dockFront - 0.4 - 2.7, 0, "van", 2.05, 5.4, 2.5, 1, draft.Chance(0.5) ? "#f0f0f0" : "#cfd8dc");
        }
        // Pallets along the side walls and bollards by the building's corners.
        for (int side = -1; side <= 1; side += 2)
        {
            int stacks = draft.Rng.Next(2, 5);
            for (int k = 0; k < stacks; k++)
                Stack(s, draft, side * (width / 2 - 0.8), dockFront - 2 - k * 1.4);
            s.Bollard(W, side * (front / 2 + 0.8), dockFront - 0.6);
        }
        double yardZ = dockFront - lorryZone - yard / 2;
        bool fromEast = (mids[target] < 0) == draft.Chance(draft.Lerp(0.4, 0.85));
        bool mid = draft.Chance(draft.Lerp(0.5, 0.15));
        double startX = mid ? draft.Between(-front / 3, front / 3) : (fromEast ? width / 2 - 6.6 : -width / 2 + 6.6);
        // The car is already turned a little towards the docks, so they are in view.
        double turn = draft.Between(18, 28);
        s.Start(W, startX, yardZ + draft.Between(-0.5, 0.5), fromEast ? 270 + turn : 90 - turn);
        s.Arrow(W, -startX / 2, yardZ - 1.8, fromEast ? 270 : 90);
        s.Task = new TaskText(Where(target + 1), draft.Pick(Minds));
        return s;
    }
}
