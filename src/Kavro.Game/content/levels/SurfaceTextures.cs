using Kavro.Engine;

namespace Kavro.Game.Content.Levels;

/// <summary>
/// Tileable ground textures made by code: grey values around 1 with subtle noise, multiplied with a material
/// colour. Each is made once per process and shared.
/// </summary>
public static class SurfaceTextures
{
    public const int Size = 256;

    private static readonly Lazy<Texture2D> asphalt = new(() => Make("Asphalt", Asphalt));
    private static readonly Lazy<Texture2D> concrete = new(() => Make("Concrete", Concrete));
    private static readonly Lazy<Texture2D> cobbles = new(() => Make("Cobbles", Cobbles));
    private static readonly Lazy<Texture2D> tiles = new(() => Make("Tiles", Tiles));
    private static readonly Lazy<Texture2D> grass = new(() => Make("Grass", Grass));

    public static Texture2D AsphaltTexture => asphalt.Value;
    public static Texture2D ConcreteTexture => concrete.Value;
    public static Texture2D CobblesTexture => cobbles.Value;
    public static Texture2D TilesTexture => tiles.Value;
    public static Texture2D GrassTexture => grass.Value;

    /// <summary>Metres one copy of a texture covers on the ground.</summary>
    public static float TileMetres(string surface) => surface switch
    {
        "cobbles" => 2f,
        "tiles" => 2f,
        _ => 4f,
    };

    private static Texture2D Make(string name, Func<int, int, float> shade)
    {
        var t = new Texture2D(Size, Size, name) { mipmaps = true };
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float v = Math.Clamp(shade(x, y), 0f, 1f);
                t.SetPixel(x, y, new Color(v, v, v));
            }
        return t;
    }

    // Fine grain with a few lighter stones and darker patches, the look of worn asphalt from a few metres.
    private static float Asphalt(int x, int y)
    {
        float broad = Noise.Tiled(x, y, 32, 1) * 0.06f + Noise.Tiled(x, y, 8, 2) * 0.05f;
        float grain = (Noise.Hash(x, y, 3) - 0.5f) * 0.12f;
        float stone = Noise.Hash(x, y, 4) > 0.985f ? 0.12f : 0f;
        return 0.86f + broad + grain + stone;
    }

    private static float Concrete(int x, int y)
    {
        float broad = Noise.Tiled(x, y, 64, 5) * 0.08f + Noise.Tiled(x, y, 16, 6) * 0.04f;
        float grain = (Noise.Hash(x, y, 7) - 0.5f) * 0.05f;
        // A saw cut every half texture: the joints between poured slabs.
        float joint = x % 128 < 2 || y % 128 < 2 ? -0.18f : 0f;
        return 0.9f + broad + grain + joint;
    }

    // Rows of rounded setts, every other row shifted by half a stone.
    private static float Cobbles(int x, int y)
    {
        const int stone = 32;
        int row = y / stone;
        int sx = (x + (row % 2) * stone / 2) % stone, sy = y % stone;
        float dx = (sx - stone / 2f) / (stone / 2f), dy = (sy - stone / 2f) / (stone / 2f);
        float d = MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        float gap = d > 0.86f ? -0.35f : 0f;
        float dome = (1f - d * d) * 0.08f;
        float tint = (Noise.Hash((x + (row % 2) * stone / 2) / stone, row, 8) - 0.5f) * 0.16f;
        return 0.82f + gap + dome + tint + (Noise.Hash(x, y, 9) - 0.5f) * 0.05f;
    }

    private static float Tiles(int x, int y)
    {
        const int tile = 64;
        bool grout = x % tile < 2 || y % tile < 2;
        float tint = (Noise.Hash(x / tile, y / tile, 10) - 0.5f) * 0.06f;
        return grout ? 0.62f : 0.95f + tint + (Noise.Hash(x, y, 11) - 0.5f) * 0.03f;
    }

    private static float Grass(int x, int y)
        => 0.8f + Noise.Tiled(x, y, 32, 12) * 0.12f + (Noise.Hash(x, y, 13) - 0.5f) * 0.25f;
}

/// <summary>Small deterministic noise for the textures above.</summary>
internal static class Noise
{
    public static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>Value noise in −0.5..0.5 with cells of <paramref name="cell"/> pixels, repeating over the texture.</summary>
    public static float Tiled(int x, int y, int cell, int seed)
    {
        int cells = SurfaceTextures.Size / cell;
        int cx = x / cell, cy = y / cell;
        float fx = (x % cell) / (float)cell, fy = (y % cell) / (float)cell;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Hash(cx % cells, cy % cells, seed), b = Hash((cx + 1) % cells, cy % cells, seed);
        float c = Hash(cx % cells, (cy + 1) % cells, seed), d = Hash((cx + 1) % cells, (cy + 1) % cells, seed);
        float top = a + (b - a) * fx, bottom = c + (d - c) * fx;
        return top + (bottom - top) * fy - 0.5f;
    }
}
