using System.Text.Json.Serialization;

namespace Kavro.Game.Content.Levels;

/// <summary>
/// One level as stored in resources/: a walled ground, the start and finish poses, obstacles and markings.
/// Distances in metres, angles in degrees (yaw: positive turns +z toward +x), positions on the ground plane
/// (x right, z forward) with the ground centred on the origin.
/// </summary>
public sealed class LevelData
{
    /// <summary>Format version; files from a newer game are refused rather than half-read.</summary>
    public int version { get; set; } = 1;
    public string name { get; set; } = "";
    /// <summary>What the level teaches or asks of the player, shown when it starts.</summary>
    public string description { get; set; } = "";
    public GroundData ground { get; set; } = new();
    public PoseData start { get; set; } = new();
    public BayData finish { get; set; } = new();
    public List<ObstacleData> obstacles { get; set; } = new();
    public List<MarkingData> markings { get; set; } = new();
    /// <summary>Direction changes the planned path needs (0 = drive straight in); written by the level tools.</summary>
    public int par { get; set; }
}

public sealed class GroundData
{
    /// <summary>Size along x.</summary>
    public float width { get; set; } = 30;
    /// <summary>Size along z.</summary>
    public float length { get; set; } = 40;
    /// <summary>asphalt, concrete, cobbles or tiles.</summary>
    public string surface { get; set; } = "asphalt";
    /// <summary>What encloses the ground: wall, fence or barrier. The builder always closes all four sides.</summary>
    public string boundary { get; set; } = "wall";
    /// <summary>Day-light mood: day, evening or overcast.</summary>
    public string light { get; set; } = "day";
}

public class PoseData
{
    public float x { get; set; }
    public float z { get; set; }
    public float yaw { get; set; }
}

/// <summary>The parking bay: where the finish marker stands and the size of its painted outline.</summary>
public sealed class BayData : PoseData
{
    public float width { get; set; } = 2.6f;
    public float length { get; set; } = 5.2f;
    /// <summary>
    /// Which way a good driver leaves the car: "forward" (nose along the bay's yaw, as the cars in a kerbside row
    /// stand), "backward" (nose against it: reversed in), or null for either. The hint and the autopilot plan for
    /// it and the par is counted for it; the judge still accepts either way.
    /// </summary>
    public string? facing { get; set; }
}

/// <summary>
/// Something solid on the ground. Types and what they read: car (model, paint), cone, bollard, barrier
/// (length), wall (length, height, thickness), kerb (length), pillar (width, depth, height), planter
/// (width, length), box (width, length, height, colour), building (kind, width, length, height, units, colour),
/// hedge (width, length, height), railing (length, height, colour), lamp, bin, sign (width, height, colour).
/// </summary>
public sealed class ObstacleData : PoseData
{
    public string type { get; set; } = "";
    public string? model { get; set; }
    public int paint { get; set; }
    public float width { get; set; }
    public float length { get; set; }
    public float height { get; set; }
    public float thickness { get; set; }
    public string? color { get; set; }
    /// <summary>A building's kind: house, terrace, shop, warehouse, lockup, canopy, kiosk, barn, ramp or pumps.</summary>
    public string? kind { get; set; }
    /// <summary>How many houses, shops, doors or garages a building has along its front (1 when left out).</summary>
    public int units { get; set; }
}

/// <summary>
/// Paint on the ground. Types: bay (outline of a parking space: width, length), line (from the pose along its
/// yaw for length, width), arrow (pose), hatch (a hatched box: width, length), text (a short painted word).
/// </summary>
public sealed class MarkingData : PoseData
{
    public string type { get; set; } = "";
    public float width { get; set; }
    public float length { get; set; }
    public string? color { get; set; }
    public string? text { get; set; }
}

[JsonSourceGenerationOptions(WriteIndented = true, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(LevelData))]
public partial class LevelJson : JsonSerializerContext { }
