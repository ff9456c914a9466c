namespace Kavro.Engine;

/// <summary>
/// Textures of the code-drawn shapes and icons at a given pixel size, white on transparent (tint them when
/// drawing), with anti-aliased edges. Each size is painted once and cached for the process; use them where a
/// texture is needed (the immediate-mode GUI's markers and crosshair, an image drawn with a texture).
/// </summary>
public static class ProceduralImages
{
    private readonly record struct Key(SpriteShape Shape, int Variant, int Width, int Height, float Parameter);

    private static readonly Dictionary<Key, Texture2D> cache = new();
    private static readonly object gate = new();

    public static Texture2D Icon(IconKind kind, int sizePixels) => Render(Sprite.Icon(kind), sizePixels, sizePixels);

    public static Texture2D Arrow(ArrowDirection direction, int sizePixels) => Render(Sprite.Arrow(direction), sizePixels, sizePixels);

    public static Texture2D Circle(int sizePixels) => Render(Sprite.Circle, sizePixels, sizePixels);

    public static Texture2D Ring(int sizePixels, float thickness = 0.2f) => Render(Sprite.Ring(thickness), sizePixels, sizePixels);

    public static Texture2D RoundedRect(int width, int height, float radiusPixels) => Render(Sprite.RoundedRect(radiusPixels), width, height);

    /// <summary>Any shape sprite as a texture (rounded-rect radii are taken as pixels). A texture sprite returns its texture.</summary>
    public static Texture2D Render(Sprite sprite, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (sprite.texture != null) return sprite.texture;
        if (width <= 0 || height <= 0 || width > 4096 || height > 4096)
        {
            Log.Warning($"Procedural image '{sprite.name}' of {width} x {height} pixels is out of range; drawing 1 x 1");
            width = Math.Clamp(width, 1, 4096);
            height = Math.Clamp(height, 1, 4096);
        }
        int variant = sprite.shape switch { SpriteShape.Icon => (int)sprite.icon, SpriteShape.Arrow => (int)sprite.arrowDirection, _ => 0 };
        float parameter = sprite.shape switch { SpriteShape.RoundedRect => sprite.cornerRadius, SpriteShape.Ring => sprite.ringThickness, _ => 0 };
        var key = new Key(sprite.shape, variant, width, height, parameter);
        lock (gate)
        {
            if (cache.TryGetValue(key, out Texture2D? found)) return found;
        }
        var raster = new TextureRasterizer(width, height);
        Image.DrawShape(raster, ScreenQuad.FromRect(new RectF(0, 0, width, height)), sprite, Color.white, 1f, 0, 0, 1, 1);
        Texture2D tex = raster.ToTexture($"{sprite.name} {width}x{height}");
        lock (gate)
        {
            if (cache.TryGetValue(key, out Texture2D? raced)) return raced;
            cache[key] = tex;
        }
        return tex;
    }
}
