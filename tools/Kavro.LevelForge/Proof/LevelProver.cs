using Kavro.Game.Content.Levels;
using Kavro.Planning;

namespace Kavro.LevelForge.Proof;

/// <summary>
/// Proves levels parkable: plans from the start pose into the bay for each play car with the game's own
/// <see cref="LevelPathfinder"/>. Each thread keeps its own pathfinder (a planner serves one thread; the world is
/// shared), and no time limit applies, so a proof depends only on the level and the same level always gives the
/// same par.
/// </summary>
public static class LevelProver
{
    [ThreadStatic] private static LevelPathfinder? pathfinder;

    private static LevelPathfinder Pathfinder => pathfinder ??= new LevelPathfinder();

    /// <summary>Plans the level for every play car, the default car first.</summary>
    public static LevelProof Prove(LevelData level, IReadOnlyList<string>? cars = null)
    {
        cars ??= PlanningCars.Names;
        PlanningWorld world = LevelPlanning.BuildWorld(level);
        var proofs = new CarProof[cars.Count];
        for (int i = 0; i < cars.Count; i++) proofs[i] = ProveCar(world, level, cars[i]);
        return new LevelProof(proofs);
    }

    /// <summary>Plans one car on a world already built from the level.</summary>
    public static CarProof ProveCar(PlanningWorld world, LevelData level, string car, CarGeometry? geometry = null)
    {
        PlanResult r = Pathfinder.Plan(level, world, geometry ?? PlanningCars.Geometry(car));
        return new CarProof(car, r.Status, r.StopReason, r.Path, r.Expansions);
    }
}

/// <summary>The proofs of one level, one per car.</summary>
public sealed record LevelProof(IReadOnlyList<CarProof> Cars)
{
    public bool AllProven
    {
        get
        {
            foreach (CarProof c in Cars) if (!c.Proven) return false;
            return true;
        }
    }

    /// <summary>The proof for a car, or null when it was not planned.</summary>
    public CarProof? For(string car)
    {
        foreach (CarProof c in Cars) if (c.Car == car) return c;
        return null;
    }

    /// <summary>The level's par: direction changes of the default car's path.</summary>
    public int Par => For(PlanningCars.Default)?.DirectionChanges ?? 0;
}
