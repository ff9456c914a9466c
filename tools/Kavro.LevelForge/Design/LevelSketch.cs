using Kavro.Game.Content.Levels;

namespace Kavro.LevelForge.Design;

/// <summary>
/// Draws a level: ground, start, bay, obstacles and paint, each placed in a <see cref="Frame"/>. Positions are
/// rounded to centimetres and yaws to tenths of a degree as they are added, so the file says exactly what was
/// proven. Obstacles and markings are the level file's own types.
/// </summary>
public sealed class LevelSketch
{
    private readonly LevelData level;

    public LevelSketch(string name, string description, double width, double length, string surface = "asphalt",
        string boundary = "wall", string light = "day")
    {
        level = new LevelData
        {
            name = name,
            description = description,
            ground = new GroundData { width = M(width), length = M(length), surface = surface, boundary = boundary, light = light },
        };
    }

    public LevelData Level => level;

    /// <summary>The task the player reads, written into the description once the level's proof is known.</summary>
    public Generation.TaskText? Task { get; set; }
    public double Width => level.ground.width;
    public double Length => level.ground.length;
    public int ObstacleCount => level.obstacles.Count;

    public LevelSketch Start(Frame f, double x, double z, double yaw)
    {
        var (wx, wz) = f.Point(x, z);
        level.start = new PoseData { x = M(wx), z = M(wz), yaw = Deg(f.Yaw(yaw)) };
        return this;
    }

    /// <summary>The parking bay: the finish marker and the size of its outline; <paramref name="facing"/> is the
    /// way a good driver leaves the car in it ("forward" along the bay's yaw, "backward", or null for either).</summary>
    public LevelSketch Bay(Frame f, double x, double z, double yaw, double width, double length, string? facing = null)
    {
        var (wx, wz) = f.Point(x, z);
        level.finish = new BayData { x = M(wx), z = M(wz), yaw = Deg(f.Yaw(yaw)), width = M(width), length = M(length), facing = facing };
        return this;
    }

    public LevelSketch Car(Frame f, double x, double z, double yaw, string model, int paint)
        => Add(f, x, z, yaw, new ObstacleData { type = "car", model = model, paint = paint });

    public LevelSketch Cone(Frame f, double x, double z, double yaw = 0) => Add(f, x, z, yaw, new ObstacleData { type = "cone" });

    public LevelSketch Bollard(Frame f, double x, double z) => Add(f, x, z, 0, new ObstacleData { type = "bollard" });

    /// <summary>A barrier along its local z.</summary>
    public LevelSketch Barrier(Frame f, double x, double z, double yaw, double length)
        => Add(f, x, z, yaw, new ObstacleData { type = "barrier", length = M(length) });

    /// <summary>A wall along its local z.</summary>
    public LevelSketch Wall(Frame f, double x, double z, double yaw, double length, double height = 1.2, double thickness = 0.3)
        => Add(f, x, z, yaw, new ObstacleData { type = "wall", length = M(length), height = M(height), thickness = M(thickness) });

    /// <summary>A wall from local point a to local point b.</summary>
    public LevelSketch WallFromTo(Frame f, double ax, double az, double bx, double bz, double height = 1.2, double thickness = 0.3)
    {
        double dx = bx - ax, dz = bz - az;
        return Wall(f, (ax + bx) / 2, (az + bz) / 2, Math.Atan2(dx, dz) * 180 / Math.PI, Math.Sqrt(dx * dx + dz * dz), height, thickness);
    }

    /// <summary>A kerb along its local z.</summary>
    public LevelSketch Kerb(Frame f, double x, double z, double yaw, double length)
        => Add(f, x, z, yaw, new ObstacleData { type = "kerb", length = M(length) });

    public LevelSketch Pillar(Frame f, double x, double z, double width = 0.6, double depth = 0.6, double height = 3)
        => Add(f, x, z, 0, new ObstacleData { type = "pillar", width = M(width), length = M(depth), height = M(height) });

    /// <summary>A planter of <paramref name="width"/> across and <paramref name="length"/> along its local z.</summary>
    public LevelSketch Planter(Frame f, double x, double z, double yaw, double width, double length)
        => Add(f, x, z, yaw, new ObstacleData { type = "planter", width = M(width), length = M(length) });

    public LevelSketch Box(Frame f, double x, double z, double yaw, double width, double length, double height, string color)
        => Add(f, x, z, yaw, new ObstacleData { type = "box", width = M(width), length = M(length), height = M(height), color = color });

    /// <summary>A building of <paramref name="kind"/> whose front faces the local yaw; <paramref name="width"/> is its
    /// frontage, <paramref name="length"/> its depth, <paramref name="units"/> its houses, shops or doors.</summary>
    public LevelSketch Building(Frame f, double x, double z, double yaw, string kind, double width, double length, double height = 0,
        int units = 1, string? color = null)
        => Add(f, x, z, yaw, new ObstacleData { type = "building", kind = kind, width = M(width), length = M(length), height = M(height), units = units, color = color });

    /// <summary>A hedge along its local z.</summary>
    public LevelSketch Hedge(Frame f, double x, double z, double yaw, double length, double width = 0.9, double height = 1.3)
        => Add(f, x, z, yaw, new ObstacleData { type = "hedge", width = M(width), length = M(length), height = M(height) });

    /// <summary>Railings along their local z.</summary>
    public LevelSketch Railing(Frame f, double x, double z, double yaw, double length, string? color = null, double height = 1.1)
        => Add(f, x, z, yaw, new ObstacleData { type = "railing", length = M(length), height = M(height), color = color });

    /// <summary>Railings from local point a to local point b.</summary>
    public LevelSketch RailingFromTo(Frame f, double ax, double az, double bx, double bz, string? color = null)
    {
        double dx = bx - ax, dz = bz - az;
        return Railing(f, (ax + bx) / 2, (az + bz) / 2, Math.Atan2(dx, dz) * 180 / Math.PI, Math.Sqrt(dx * dx + dz * dz), color);
    }

    /// <summary>A lamp post whose arm reaches along the local yaw.</summary>
    public LevelSketch Lamp(Frame f, double x, double z, double yaw) => Add(f, x, z, yaw, new ObstacleData { type = "lamp" });

    public LevelSketch Bin(Frame f, double x, double z, double yaw) => Add(f, x, z, yaw, new ObstacleData { type = "bin" });

    /// <summary>A sign on two posts facing the local yaw.</summary>
    public LevelSketch Sign(Frame f, double x, double z, double yaw, string color, double width = 1.2, double height = 2.4)
        => Add(f, x, z, yaw, new ObstacleData { type = "sign", width = M(width), height = M(height), color = color });

    /// <summary>A painted outline of a space, <paramref name="width"/> across and <paramref name="length"/> along its yaw.</summary>
    public LevelSketch BayLines(Frame f, double x, double z, double yaw, double width, double length, string? color = null)
        => Paint(f, x, z, yaw, new MarkingData { type = "bay", width = M(width), length = M(length), color = color });

    /// <summary>A painted line from local point a to local point b.</summary>
    public LevelSketch Line(Frame f, double ax, double az, double bx, double bz, double width = 0.12, string? color = null)
    {
        double dx = bx - ax, dz = bz - az;
        return Paint(f, ax, az, Math.Atan2(dx, dz) * 180 / Math.PI,
            new MarkingData { type = "line", length = M(Math.Sqrt(dx * dx + dz * dz)), width = M(width), color = color });
    }

    public LevelSketch Arrow(Frame f, double x, double z, double yaw, string? color = null)
        => Paint(f, x, z, yaw, new MarkingData { type = "arrow", color = color });

    public LevelSketch Hatch(Frame f, double x, double z, double yaw, double width, double length, string? color = null)
        => Paint(f, x, z, yaw, new MarkingData { type = "hatch", width = M(width), length = M(length), color = color });

    /// <summary>A painted word, read by a driver coming along the local yaw.</summary>
    public LevelSketch Text(Frame f, double x, double z, double yaw, string text, string? color = null)
        => Paint(f, x, z, yaw, new MarkingData { type = "text", text = text, color = color });

    private LevelSketch Add(Frame f, double x, double z, double yaw, ObstacleData o)
    {
        var (wx, wz) = f.Point(x, z);
        o.x = M(wx);
        o.z = M(wz);
        o.yaw = Deg(f.Yaw(yaw));
        level.obstacles.Add(o);
        return this;
    }

    private LevelSketch Paint(Frame f, double x, double z, double yaw, MarkingData m)
    {
        var (wx, wz) = f.Point(x, z);
        m.x = M(wx);
        m.z = M(wz);
        m.yaw = Deg(f.Yaw(yaw));
        level.markings.Add(m);
        return this;
    }

    /// <summary>Metres to the centimetre, as written to the file.</summary>
    public static float M(double metres) => (float)(Math.Round(metres * 100) / 100) + 0f;

    /// <summary>Degrees to the tenth, in [0, 360), as written to the file.</summary>
    public static float Deg(double degrees)
    {
        double d = Math.Round(degrees * 10) / 10 % 360;
        if (d < 0) d += 360;
        return (float)(d >= 360 ? 0 : d) + 0f;
    }
}
