using Kavro.Engine;

namespace Kavro.Game.Content.Garage;

/// <summary>Textures of the showroom, painted by code once per process.</summary>
internal static class ShowroomTextures
{
    private static readonly Lazy<Texture2D> floorTile = new(PaintFloorTile);
    private static readonly Lazy<Texture2D> wallPanel = new(PaintWallPanel);
    private static readonly Lazy<Texture2D> glow = new(PaintGlow);

    /// <summary>White light fading out from the middle to every edge: the halo of a light strip.</summary>
    public static Texture2D Glow => glow.Value;

    private static Texture2D PaintGlow()
    {
        const int w = 64, h = 128;
        var tex = new Texture2D(w, h, "Light Glow");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float dx = MathF.Abs(x + 0.5f - w * 0.5f) / (w * 0.5f);
                float dy = MathF.Abs(y + 0.5f - h * 0.5f) / (h * 0.5f);
                float across = MathF.Pow(1f - dx, 2.2f);
                float along = 1f - MathF.Pow(dy, 6f);
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, 0.3f * across * along));
            }
        tex.Apply();
        return tex;
    }

    /// <summary>One polished stone tile, white-based for tinting: faint clouded veining and a thin dark joint.</summary>
    public static Texture2D FloorTile => floorTile.Value;

    /// <summary>One acoustic wall panel: a soft vertical grain with a recessed seam at its edge.</summary>
    public static Texture2D WallPanel => wallPanel.Value;

    private static Texture2D PaintFloorTile()
    {
        const int size = 256;
        var tex = new Texture2D(size, size, "Showroom Floor Tile") { mipmaps = true };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                float cloud = Noise.Fractal(u, v, 4, 4, 4, 11) * 0.5f + 0.5f;
                float vein = MathF.Abs(MathF.Sin((u * 2f + v + Noise.Fractal(u, v, 3, 3, 3, 5) * 0.9f) * MathF.PI * 2f));
                float shade = 0.86f + cloud * 0.1f - MathF.Pow(1f - vein, 18f) * 0.1f;
                int edge = Math.Min(Math.Min(x, size - 1 - x), Math.Min(y, size - 1 - y));
                if (edge < 1) shade *= 0.55f;
                else if (edge < 2) shade *= 0.8f;
                tex.SetPixel(x, y, new Color(shade, shade, shade * 1.01f, 1f));
            }
        tex.Apply();
        return tex;
    }

    private static Texture2D PaintWallPanel()
    {
        const int size = 128;
        var tex = new Texture2D(size, size, "Showroom Wall Panel") { mipmaps = true };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                float grain = Noise.Fractal(u, v, 24, 2, 3, 23) * 0.04f;
                float shade = 0.92f + grain;
                if (x < 2) shade *= 0.5f;
                else if (x < 4) shade *= 0.85f;
                tex.SetPixel(x, y, new Color(shade, shade, shade, 1f));
            }
        tex.Apply();
        return tex;
    }
}

/// <summary>Smooth value noise in -1..1 over a unit square that repeats at its edges, so textures tile.</summary>
internal static class Noise
{
    /// <param name="u">0..1 across the texture.</param>
    /// <param name="v">0..1 down the texture.</param>
    /// <param name="cellsX">Noise cells across the texture at the first octave.</param>
    /// <param name="cellsY">Noise cells down the texture at the first octave.</param>
    public static float Fractal(float u, float v, int cellsX, int cellsY, int octaves, int seed)
    {
        float sum = 0f, amp = 0.5f, norm = 0f;
        int cx = cellsX, cy = cellsY;
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(u * cx, v * cy, cx, cy, seed + o * 131) * amp;
            norm += amp;
            amp *= 0.5f;
            cx *= 2;
            cy *= 2;
        }
        return sum / norm;
    }

    private static float Value(float x, float y, int periodX, int periodY, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Hash(x0, y0, periodX, periodY, seed), b = Hash(x0 + 1, y0, periodX, periodY, seed);
        float c = Hash(x0, y0 + 1, periodX, periodY, seed), d = Hash(x0 + 1, y0 + 1, periodX, periodY, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static float Hash(int x, int y, int periodX, int periodY, int seed)
    {
        x = ((x % periodX) + periodX) % periodX;
        y = ((y % periodY) + periodY) % periodY;
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 144269504);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFF) / 32767.5f - 1f;
    }
}
