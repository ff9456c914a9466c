using System.Numerics;
using Kavro.Planning;

namespace Kavro.Game.Content.Levels;

/// <summary>
/// A level file as the path planner sees it: the ground inside the boundary, every obstacle as the box its
/// collider stops a car with, the start pose the car is dropped on and the bay as the parking judge tests it.
/// The level tools prove levels with it and the game plans its hints with it, so both see the same level.
/// </summary>
public static class LevelPlanning
{
    /// <summary>The drivable ground: the boundary's inner faces stand on the ground's edges.</summary>
    public static GroundRect Ground(LevelData level)
        => GroundRect.Centred(0, 0, level.ground.width, level.ground.length);

    /// <summary>Builds the planning world of a level; obstacles of unknown types are left out, as the builder leaves them.</summary>
    public static PlanningWorld BuildWorld(LevelData level)
    {
        var builder = new PlanningWorldBuilder(Ground(level));
        for (int i = 0; i < level.obstacles.Count; i++)
        {
            ObstacleData o = level.obstacles[i];
            if (SolidOf(o) is { } box) builder.AddBox(box, o.type + " " + i);
        }
        return builder.Build();
    }

    /// <summary>
    /// The ground footprint of an obstacle's collider: the same sizes, defaults and limits the level builder
    /// gives the box, turned by the obstacle's yaw. Null for a type the builder does not know.
    /// </summary>
    public static OrientedBox? SolidOf(ObstacleData o)
    {
        Vector3 size;
        switch (o.type)
        {
            case "car": size = ParkedCarSize(o.model); break;
            case "cone": size = Props.Cone().colliderSize; break;
            case "bollard": size = Props.Bollard().colliderSize; break;
            case "barrier": size = new Vector3(0.3f, 0, Props.Clamp(o.length, 1f, 2.5f, 40f)); break;
            case "wall": size = new Vector3(Props.Clamp(o.thickness, 0.1f, Props.DefaultWallThickness, 4f), 0, Props.Clamp(o.length, 0.5f, 4f, 400f)); break;
            case "kerb": size = new Vector3(Props.KerbWidth, 0, Props.Clamp(o.length, 0.5f, 2f, 400f)); break;
            case "pillar": size = new Vector3(Props.Clamp(o.width, 0.2f, 0.6f, 10f), 0, Props.Clamp(o.length, 0.2f, 0.6f, 10f)); break;
            case "planter": size = new Vector3(Props.Clamp(o.width, 0.6f, 1.2f, 20f), 0, Props.Clamp(o.length, 0.6f, 2.4f, 60f)); break;
            case "box": size = new Vector3(Props.Clamp(o.width, 0.1f, 1f, 400f), 0, Props.Clamp(o.length, 0.1f, 1f, 400f)); break;
            // A canopy's roof stands over the cars; its columns are pillars of their own.
            case "building" when o.kind == "canopy": return null;
            case "building": size = LevelBuilder.ShapeOf(o, 0)!.Value.colliderSize; break;
            case "hedge": size = StreetFurniture.Hedge(o.width, o.length, o.height).colliderSize; break;
            case "railing": size = StreetFurniture.Railing(o.length, o.height, default).colliderSize; break;
            case "lamp": size = StreetFurniture.Lamp().colliderSize; break;
            case "bin": size = StreetFurniture.Bin().colliderSize; break;
            case "sign": size = StreetFurniture.Sign(o.width, o.height, default).colliderSize; break;
            default: return null;
        }
        return new OrientedBox(o.x, o.z, size.Z, size.X, o.yaw);
    }

    /// <summary>Where the car's origin stands when the level starts.</summary>
    public static Pose2D StartPose(LevelData level) => new(level.start.x, level.start.z, level.start.yaw);

    /// <summary>The bay marker's pose.</summary>
    public static Pose2D BayPose(LevelData level) => new(level.finish.x, level.finish.z, level.finish.yaw);

    /// <summary>
    /// The planner's goal for the level's bay, with the planner's tolerances inside the judge's: either heading,
    /// or the one the bay's <see cref="BayData.facing"/> asks for.
    /// </summary>
    public static ParkingGoal Goal(LevelData level)
    {
        Pose2D bay = BayPose(level);
        return level.finish.facing switch
        {
            "forward" => ParkingGoal.Facing(bay, ParkingGoal.PlanningPositionTolerance, ParkingGoal.PlanningYawToleranceDegrees),
            "backward" => ParkingGoal.Facing(new Pose2D(bay.X, bay.Z, bay.YawDegrees + 180), ParkingGoal.PlanningPositionTolerance,
                ParkingGoal.PlanningYawToleranceDegrees),
            _ => new ParkingGoal(bay),
        };
    }

    private static Vector3 ParkedCarSize(string? model)
    {
        Kavro.Vehicles.CarProfile p = ParkedCars.ProfileOf(model);
        return new Vector3(p.Width, p.Height, p.Length);
    }
}
