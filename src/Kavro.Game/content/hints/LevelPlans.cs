using Kavro.Engine;
using Kavro.Game.Content.Levels;
using Kavro.Planning;

namespace Kavro.Game.Content.Hints;

/// <summary>
/// Plans the level being played for the car being driven, off the main thread, and keeps the last plan: a retry
/// or a hint replay of the same level and car gets the plan already made (or still being made) instead of a new
/// search. One per host.
/// </summary>
public sealed class LevelPlans : EngineModule
{
    private string key = "";
    private Task<PlanResult>? task;

    /// <summary>
    /// The plan for <paramref name="carName"/> on <paramref name="level"/>, started now unless the same level and car
    /// were asked for last. The planning world is built here, on the calling thread, from the level file; only the
    /// search runs on the thread pool. Null when the level keeps no file.
    /// </summary>
    public Task<PlanResult>? PlanFor(LevelInfo level, string carName)
    {
        if (level.data == null) return null;
        string wanted = level.resourcePath + "|" + carName;
        if (task != null && wanted == key && !task.IsFaulted) return task;
        LevelData data = level.data;
        PlanningWorld world = LevelPlanning.BuildWorld(data);
        CarGeometry car = PlanningCars.Geometry(carName);
        key = wanted;
        task = Task.Run(() => new LevelPathfinder().Plan(data, world, car));
        return task;
    }

    /// <summary>True when the level's own par (counted by the level tools for the default car) holds for this car:
    /// the car plans as the default car does.</summary>
    public static bool FileParHolds(string carName)
        => ReferenceEquals(PlanningCars.Geometry(carName), PlanningCars.Geometry(PlanningCars.Default));
}
