using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.Content.Levels;

/// <summary>
/// The few materials a car park is drawn with. Props carry their colours as vertex colours on one white lit
/// material, and paint on the ground as vertex colours on one unlit material, so a whole level merges into a
/// handful of meshes and draw calls.
/// </summary>
public static class ParkMaterials
{
    private static readonly Dictionary<string, Material> grounds = new(StringComparer.Ordinal);
    private static readonly object gate = new();

    /// <summary>Lit, white: walls, kerbs, cones, barriers, planters and parked cars, coloured per vertex.</summary>
    public static readonly Material Props = new(Color.white, "Props") { smoothness = 0.25f };

    /// <summary>Metal and glass parts that catch the sun: barrier rails, fence posts, windows.</summary>
    public static readonly Material Shiny = new(Color.white, "Shiny") { smoothness = 0.8f };

    /// <summary>Unlit road paint, coloured per vertex, drawn a few millimetres above the ground.</summary>
    public static readonly Material Paint = new(Color.white, "Paint") { unlit = true, minStrokePixels = 1.2f };

    /// <summary>What lies beyond the boundary: grass running into the fog. Drawn late, so its edge under the
    /// ground and the pavement is turned away by the depth test before it is shaded.</summary>
    public static readonly Material Surroundings = new(new Color(0.46f, 0.56f, 0.34f), "Surroundings")
    {
        drawLate = true,
        mainTexture = SurfaceTextures.GrassTexture,
        mainTextureScale = new Vector2(0.25f, 0.25f),
        smoothness = 0.05f,
    };

    public static readonly Color White = new(0.95f, 0.95f, 0.92f);
    public static readonly Color Yellow = new(0.98f, 0.78f, 0.12f);
    public static readonly Color Red = new(0.82f, 0.12f, 0.1f);
    public static readonly Color Orange = new(1f, 0.42f, 0.06f);
    public static readonly Color Concrete = new(0.74f, 0.73f, 0.7f);
    public static readonly Color ConcreteLight = new(0.86f, 0.85f, 0.82f);
    public static readonly Color Dark = new(0.12f, 0.12f, 0.13f);
    public static readonly Color Metal = new(0.55f, 0.58f, 0.6f);
    public static readonly Color FenceGreen = new(0.16f, 0.36f, 0.24f);
    public static readonly Color Soil = new(0.3f, 0.22f, 0.15f);
    public static readonly Color Leaves = new(0.22f, 0.45f, 0.18f);
    public static readonly Color Bark = new(0.36f, 0.26f, 0.18f);

    /// <summary>The ground's material for a surface name; asphalt for anything unknown.</summary>
    public static Material Ground(string surface)
    {
        lock (gate)
        {
            if (grounds.TryGetValue(surface, out Material? m)) return m;
            (Color color, Texture2D texture) = surface switch
            {
                "concrete" => (new Color(0.7f, 0.7f, 0.68f), SurfaceTextures.ConcreteTexture),
                "cobbles" => (new Color(0.6f, 0.58f, 0.55f), SurfaceTextures.CobblesTexture),
                "tiles" => (new Color(0.72f, 0.66f, 0.6f), SurfaceTextures.TilesTexture),
                _ => (new Color(0.33f, 0.34f, 0.36f), SurfaceTextures.AsphaltTexture),
            };
            float scale = 1f / SurfaceTextures.TileMetres(surface);
            m = new Material(color, "Ground " + surface) { mainTexture = texture, mainTextureScale = new Vector2(scale, scale), smoothness = 0.08f, bakedGroundShadows = true };
            grounds[surface] = m;
            return m;
        }
    }

    /// <summary>A colour from a level file: a name (white, yellow, red, blue, green, orange, grey, black) or
    /// "#RRGGBB"; <paramref name="fallback"/> when empty or unknown.</summary>
    public static Color Parse(string? name, Color fallback) => name switch
    {
        null or "" => fallback,
        "white" => White,
        "yellow" => Yellow,
        "red" => Red,
        "orange" => Orange,
        "blue" => new Color(0.15f, 0.35f, 0.8f),
        "green" => new Color(0.2f, 0.6f, 0.3f),
        "grey" or "gray" => Concrete,
        "black" => Dark,
        _ when name[0] == '#' => Color.FromHex(name, fallback),
        _ => fallback,
    };
}
