using System.Text.Json;

namespace Kavro.Game.Content.Levels;

/// <summary>Reads and checks level files. A file that does not parse or breaks a rule yields its problems, never an exception.</summary>
public static class LevelFile
{
    public static readonly string[] ObstacleTypes = { "car", "cone", "bollard", "barrier", "wall", "kerb", "pillar", "planter", "box", "building", "hedge", "railing", "lamp", "bin", "sign" };
    public static readonly string[] MarkingTypes = { "bay", "line", "arrow", "hatch", "text" };
    public static readonly string[] Surfaces = { "asphalt", "concrete", "cobbles", "tiles" };
    public static readonly string[] Boundaries = { "wall", "fence", "barrier" };
    public static readonly string[] Facings = { "forward", "backward" };
    public static readonly string[] CarModels = { "Car_F500", "Car_GOLF", "Car_M3" };

    /// <summary>Limits no real level comes near (the busiest has about a hundred of each): a file past them is
    /// refused before anything is built, so a hostile or broken file cannot take minutes and gigabytes.</summary>
    public const int MaxObstacles = 2000, MaxMarkings = 2000;
    public const int MaxNameLength = 200, MaxDescriptionLength = 1000, MaxMarkingTextLength = 40;

    private static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Parses a level; on failure returns null with the reasons.</summary>
    public static LevelData? Parse(string json, List<string> problems)
    {
        LevelData? level;
        try
        {
            level = JsonSerializer.Deserialize(json, LevelJson.Default.LevelData);
        }
        catch (JsonException e)
        {
            problems.Add($"not valid level JSON: {e.Message}");
            return null;
        }
        if (level == null)
        {
            problems.Add("empty document");
            return null;
        }
        // A left-out pose would read as the origin and build a level whose start or bay sits in the middle.
        using (JsonDocument doc = JsonDocument.Parse(json, DocumentOptions))
        {
            foreach (string marker in new[] { "start", "finish" })
                if (!doc.RootElement.TryGetProperty(marker, out _)) problems.Add($"no {marker} marker");
        }
        Check(level, problems);
        return problems.Count == 0 ? level : null;
    }

    public static string Write(LevelData level) => JsonSerializer.Serialize(level, LevelJson.Default.LevelData);

    /// <summary>The format's rules: known types, sane sizes and counts, everything on the ground, and a start
    /// that is not inside something solid.</summary>
    public static void Check(LevelData level, List<string> problems)
    {
        if (level.version != 1) problems.Add($"unsupported format version {level.version}");
        // An absent list is an empty one; an absent ground is not a level.
        level.obstacles ??= new List<ObstacleData>();
        level.markings ??= new List<MarkingData>();
        if (level.obstacles.Count > MaxObstacles || level.markings.Count > MaxMarkings)
        {
            // Past these, checking every entry would itself be the cost the limits are there to avoid.
            problems.Add($"{level.obstacles.Count} obstacles and {level.markings.Count} markings; at most {MaxObstacles} of each");
            return;
        }
        if ((level.name?.Length ?? 0) > MaxNameLength || (level.description?.Length ?? 0) > MaxDescriptionLength)
            problems.Add($"name or description longer than {MaxNameLength} or {MaxDescriptionLength} characters");
        if (level.ground == null) problems.Add("no ground");
        GroundData g = level.ground ?? new GroundData();
        if (!(g.width is >= 10 and <= 400) || !(g.length is >= 10 and <= 400)) problems.Add($"ground {g.width} x {g.length} m is outside 10..400 m");
        if (Array.IndexOf(Surfaces, g.surface) < 0) problems.Add($"unknown surface '{g.surface}'");
        if (Array.IndexOf(Boundaries, g.boundary) < 0) problems.Add($"unknown boundary '{g.boundary}'");
        if (level.start == null) problems.Add("no start pose");
        else CheckOnGround("start", level.start, g, 1.5f, problems);
        if (level.finish == null) problems.Add("no finish bay");
        else
        {
            CheckOnGround("finish", level.finish, g, 1.5f, problems);
            if (!(level.finish.width is >= 1.8f and <= 6f) || !(level.finish.length is >= 3.5f and <= 12f))
                problems.Add($"bay {level.finish.width} x {level.finish.length} m is not a parking space");
            if (level.finish.facing != null && Array.IndexOf(Facings, level.finish.facing) < 0)
                problems.Add($"unknown bay facing '{level.finish.facing}'");
        }
        for (int i = 0; i < level.obstacles.Count; i++)
        {
            ObstacleData o = level.obstacles[i];
            if (o == null) { problems.Add($"obstacle {i}: empty"); continue; }
            if (Array.IndexOf(ObstacleTypes, o.type) < 0) { problems.Add($"obstacle {i}: unknown type '{o.type}'"); continue; }
            if (o.type == "car" && Array.IndexOf(CarModels, o.model) < 0) problems.Add($"obstacle {i}: unknown car model '{o.model}'");
            if (o.type == "building" && Array.IndexOf(Buildings.Kinds, o.kind) < 0) problems.Add($"obstacle {i}: unknown building kind '{o.kind}'");
            if (!IsFinite(o) || !AreFinite(o.width, o.length, o.height, o.thickness) || o.width < 0 || o.length < 0 || o.height < 0 || o.thickness < 0 || o.width > 400 || o.length > 400 || o.height > 30)
                problems.Add($"obstacle {i}: position or size out of range");
            CheckOnGround($"obstacle {i}", o, g, 0f, problems);
        }
        for (int i = 0; i < level.markings.Count; i++)
        {
            MarkingData m = level.markings[i];
            if (m == null) { problems.Add($"marking {i}: empty"); continue; }
            if (Array.IndexOf(MarkingTypes, m.type) < 0) problems.Add($"marking {i}: unknown type '{m.type}'");
            if (!IsFinite(m) || !AreFinite(m.width, m.length, 0, 0)) problems.Add($"marking {i}: position or size out of range");
            else CheckOnGround($"marking {i}", m, g, 0f, problems);
            if ((m.text?.Length ?? 0) > MaxMarkingTextLength) problems.Add($"marking {i}: text longer than {MaxMarkingTextLength} characters");
        }
        if (level.start != null && IsFinite(level.start) && StartInsideObstacle(level) is int blocked)
            problems.Add($"start at ({level.start.x}, {level.start.z}) is inside obstacle {blocked}");
    }

    /// <summary>The first obstacle whose solid footprint holds the start position, or null.</summary>
    private static int? StartInsideObstacle(LevelData level)
    {
        PoseData start = level.start;
        for (int i = 0; i < level.obstacles.Count; i++)
        {
            ObstacleData o = level.obstacles[i];
            if (o == null || !IsFinite(o) || Array.IndexOf(ObstacleTypes, o.type) < 0) continue;
            if (LevelPlanning.SolidOf(o) is not { } box) continue;
            double dx = start.x - box.CentreX, dz = start.z - box.CentreZ;
            double yaw = box.YawDegrees * Math.PI / 180.0;
            double along = dx * Math.Sin(yaw) + dz * Math.Cos(yaw), across = dx * Math.Cos(yaw) - dz * Math.Sin(yaw);
            if (Math.Abs(along) < box.Length / 2 && Math.Abs(across) < box.Width / 2) return i;
        }
        return null;
    }

    private static bool AreFinite(float a, float b, float c, float d) => float.IsFinite(a) && float.IsFinite(b) && float.IsFinite(c) && float.IsFinite(d);

    private static bool IsFinite(PoseData p) => float.IsFinite(p.x) && float.IsFinite(p.z) && float.IsFinite(p.yaw);

    private static void CheckOnGround(string what, PoseData p, GroundData g, float margin, List<string> problems)
    {
        if (!IsFinite(p)) { problems.Add($"{what}: position is not a number"); return; }
        if (MathF.Abs(p.x) > g.width / 2 - margin || MathF.Abs(p.z) > g.length / 2 - margin)
            problems.Add($"{what} at ({p.x}, {p.z}) is not inside the ground");
    }
}
