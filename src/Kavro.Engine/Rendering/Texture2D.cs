namespace Kavro.Engine;

/// <summary>
/// An RGBA8 image made by code. The backend uploads it on first use and again whenever <see cref="Apply"/> bumps
/// the version; pixels stay on the CPU side so tests can read them.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size");
        this.width = width;
        this.height = height;
        this.name = name;
        pixels = new byte[width * height * 4];
    }

    public readonly int width;
    public readonly int height;
    public string name;

    /// <summary>Row-major RGBA, first row at the top.</summary>
    public readonly byte[] pixels;

    /// <summary>Bilinear filtering when true, nearest texel when false.</summary>
    public bool smooth = true;

    /// <summary>Generate mipmaps on upload (for textures drawn much smaller than their size).</summary>
    public bool mipmaps;

    /// <summary>Bumped by <see cref="Apply"/>; the backend re-uploads when it differs from what it has.</summary>
    public int version { get; private set; } = 1;

    /// <summary>Backend-owned handle; engine and game code never touch it.</summary>
    internal object? backendHandle;

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        var (r, g, b, a) = c.ToBytes();
        int i = (y * width + x) * 4;
        pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return Color.clear;
        int i = (y * width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void Fill(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        for (int i = 0; i < pixels.Length; i += 4) { pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = a; }
    }

    public void Apply() => version++;
}
