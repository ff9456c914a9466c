using System.Globalization;
using Kavro.Game.Content.Levels;
using Kavro.Planning;

namespace Kavro.LevelForge.Proof;

/// <summary>
/// Checks one level file: the format's rules, both markers written out, every play car's start footprint (with
/// the planner's margin) clear of the obstacles and the boundary, the bay on the ground and clear, and, when asked,
/// a planned path into the bay for every play car with the par the file states.
/// </summary>
public static class LevelValidator
{
    /// <summary>Reads and checks a level's text; returns the parsed level (null when it does not parse) and adds problems.</summary>
    public static LevelData? Check(string json, bool prove, List<string> problems)
    {
        LevelData? level = LevelFile.Parse(json, problems);
        if (level == null) return null;
        CheckPlacement(level, problems);
        if (prove && problems.Count == 0) CheckProof(level, problems);
        return level;
    }

    /// <summary>Start footprints and the bay against the obstacles and the ground's edge.</summary>
    public static void CheckPlacement(LevelData level, List<string> problems)
    {
        GroundRect ground = LevelPlanning.Ground(level);
        var solids = new List<(int Index, OrientedBox Box)>();
        for (int i = 0; i < level.obstacles.Count; i++)
            if (LevelPlanning.SolidOf(level.obstacles[i]) is { } b) solids.Add((i, b));

        Pose2D start = LevelPlanning.StartPose(level);
        foreach (string car in PlanningCars.Names)
        {
            OrientedBox footprint = PlanningCars.Geometry(car).PlanningFootprint(start);
            if (!Footprints.Inside(footprint, ground)) problems.Add($"start pose: {car} reaches past the ground's edge");
            foreach (var (index, box) in solids)
                if (Footprints.Overlap(footprint, box)) problems.Add($"start pose: {car} touches obstacle {index} ({level.obstacles[index].type})");
        }

        // The chase camera starts 6.2 m behind the car and looks over low walls: with the boundary nearer than that
        // the first view would be of the back of the wall.
        if (GroundBehind(start, ground) < ChaseRoomMetres)
            problems.Add(FormattableString.Invariant($"start pose: only {GroundBehind(start, ground):0.0} m of ground behind the car for the chase camera"));

        // Nothing tall stands where the chase camera hangs behind the car, or the first view is of its inside.
        var (fx, fz) = start.Forward;
        var behind = new OrientedBox(start.X - fx * 4.5, start.Z - fz * 4.5, 4.0, 1.4, start.YawDegrees);
        foreach (var (index, box) in solids)
            if (Footprints.Overlap(behind, box) && BlocksTheCamera(level.obstacles[index]))
                problems.Add($"start pose: obstacle {index} ({level.obstacles[index].type}) stands in the chase camera's view");

        // The longest car with a margin all round fits on the start whichever car it is.
        var roomy = OrientedBox.At(start, PlanningCars.LongestLength + 0.45, PlanningCars.WidestWidth + 0.2);
        foreach (var (index, box) in solids)
            if (Footprints.Overlap(roomy, box) && IsTall(level.obstacles[index])) problems.Add($"start pose: obstacle {index} ({level.obstacles[index].type}) is too close");

        // The painted bay, a hand's breadth inside its lines, holds nothing a car could touch.
        BayData f = level.finish;
        var bay = new OrientedBox(f.x, f.z, f.length, f.width, f.yaw);
        if (!Footprints.Inside(bay, ground)) problems.Add("bay is not inside the ground");
        var inside = new OrientedBox(f.x, f.z, f.length - 0.2, f.width - 0.2, f.yaw);
        foreach (var (index, box) in solids)
            if (Footprints.Overlap(inside, box) && IsTall(level.obstacles[index])) problems.Add($"bay is blocked by obstacle {index} ({level.obstacles[index].type})");
    }

    /// <summary>Ground the chase camera needs behind the car's origin, metres.</summary>
    public const double ChaseRoomMetres = 6.5;

    /// <summary>How far the ground runs behind a pose (against its heading) before its edge, metres.</summary>
    public static double GroundBehind(in Pose2D pose, in GroundRect ground)
    {
        var (fx, fz) = pose.Forward;
        double best = double.PositiveInfinity;
        if (fx > 1e-9) best = Math.Min(best, (pose.X - ground.MinX) / fx);
        if (fx < -1e-9) best = Math.Min(best, (ground.MaxX - pose.X) / -fx);
        if (fz > 1e-9) best = Math.Min(best, (pose.Z - ground.MinZ) / fz);
        if (fz < -1e-9) best = Math.Min(best, (ground.MaxZ - pose.Z) / -fz);
        return best;
    }

    /// <summary>Tall enough to stand between the chase camera and the car.</summary>
    private static bool BlocksTheCamera(ObstacleData o) => o.type switch
    {
        "building" => true,
        "wall" => o.height >= 1.8f,
        "pillar" => o.height is 0 or >= 1.8f,
        "box" => o.height >= 1.8f,
        _ => false,
    };

    // Kerbs and pavements are low enough for a wheel to roll over; everything else stops a car.
    private static bool IsTall(ObstacleData o) => !(o.type == "kerb" || (o.type == "box" && o.height > 0 && o.height < 0.2f));

    private static void CheckProof(LevelData level, List<string> problems)
    {
        LevelProof proof = LevelProver.Prove(level);
        foreach (CarProof c in proof.Cars)
            if (!c.Proven) problems.Add(c.Problem);
        if (proof.AllProven && proof.Par != level.par)
            problems.Add(string.Create(CultureInfo.InvariantCulture, $"par is {level.par} but the planned path for {PlanningCars.Default} changes direction {proof.Par} times"));
    }
}
