using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.InventoryGui;

/// <summary>
/// The crosshair and the two markers, painted in code from distance fields: a white ring over a dark rim for an
/// object within reach, an amber disc with a white ring and dot for the active one, and four ticks round a dot
/// for the crosshair. Each has a nominal texture at the 1280 x 720 size (the GUI's rectangles come from its size)
/// and is painted again, once per size, at whatever pixel size it is drawn, so its edges stay crisp in any window.
/// </summary>
public static class GuiTextures
{
    public const int MarkerSize = 64, CrosshairSize = 32;

    private enum Kind { Crosshair, Active, Inactive }

    private static readonly Color Ink = Color.white;
    private static readonly Color Rim = new(0.03f, 0.04f, 0.06f, 0.7f);
    private static readonly Color Amber = new(1f, 0.6f, 0.16f);

    private static readonly Dictionary<(Kind, int), Texture2D> painted = new();
    private static readonly object gate = new();
    private static Texture2D? crosshair, active, inactive;

    public static Texture2D Crosshair => crosshair ??= At(Kind.Crosshair, CrosshairSize);

    public static Texture2D InteractiveActive => active ??= At(Kind.Active, MarkerSize);

    public static Texture2D InteractiveInactive => inactive ??= At(Kind.Inactive, MarkerSize);

    /// <summary>The texture to draw into a rectangle <paramref name="pixels"/> wide: one of ours painted at that
    /// size, any other texture as it is.</summary>
    public static Texture2D Crisp(Texture2D texture, float pixels)
    {
        int size = Math.Clamp((int)MathF.Round(pixels), 1, 1024);
        if (ReferenceEquals(texture, crosshair)) return size == CrosshairSize ? texture : At(Kind.Crosshair, size);
        if (ReferenceEquals(texture, active)) return size == MarkerSize ? texture : At(Kind.Active, size);
        if (ReferenceEquals(texture, inactive)) return size == MarkerSize ? texture : At(Kind.Inactive, size);
        return texture;
    }

    private static Texture2D At(Kind kind, int size)
    {
        lock (gate)
        {
            if (painted.TryGetValue((kind, size), out Texture2D? found)) return found;
            Texture2D t = Paint(kind, size);
            painted[(kind, size)] = t;
            return t;
        }
    }

    private static Texture2D Paint(Kind kind, int size)
    {
        var tex = new Texture2D(size, size, $"{kind} {size}") { smooth = true };
        float s = size;
        var c = new Vector2(s * 0.5f);
        float px = MathF.Max(1f, s / 64f);   // the rim's width grows with the size
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                Vector2 p = new Vector2(x + 0.5f, y + 0.5f) - c;
                Color colour = kind switch
                {
                    Kind.Crosshair => CrosshairPixel(p, s, px),
                    Kind.Active => ActiveMarker(p, s, px),
                    _ => InactiveMarker(p, s, px),
                };
                tex.SetPixel(x, y, colour);
            }
        }
        return tex;
    }

    // Coverage of a shape at a pixel from its signed distance (negative inside), in pixels.
    private static float Cover(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    private static Color Over(Color under, Color top, float coverage)
    {
        float a = top.a * coverage;
        float outA = a + under.a * (1f - a);
        if (outA <= 1e-5f) return Color.clear;
        float Mix(float t, float u) => (t * a + u * under.a * (1f - a)) / outA;
        return new Color(Mix(top.r, under.r), Mix(top.g, under.g), Mix(top.b, under.b), outA);
    }

    private static float Ring(Vector2 p, float radius, float halfWidth) => MathF.Abs(p.Length() - radius) - halfWidth;

    private static Color InactiveMarker(Vector2 p, float s, float px)
    {
        float ring = Ring(p, s * 0.3f, s * 0.045f);
        float dot = p.Length() - s * 0.07f;
        float shape = MathF.Min(ring, dot);
        Color c = Over(Color.clear, Rim, Cover(shape - 1.5f * px));
        return Over(c, Ink.WithAlpha(0.92f), Cover(shape));
    }

    private static Color ActiveMarker(Vector2 p, float s, float px)
    {
        float r = p.Length();
        float disc = r - s * 0.36f;
        Color c = Over(Color.clear, Rim, Cover(disc - 2f * px));
        c = Over(c, Amber, Cover(disc));
        c = Over(c, Ink, Cover(Ring(p, s * 0.36f - 2.5f * px, 1.2f * px)));
        return Over(c, Ink, Cover(r - s * 0.1f));
    }

    private static Color CrosshairPixel(Vector2 p, float s, float px)
    {
        float gap = s * 0.16f, length = s * 0.22f, half = MathF.Max(1f, s * 0.035f);
        float ticks = float.MaxValue;
        ticks = MathF.Min(ticks, Bar(p, new Vector2(0f, -(gap + length * 0.5f)), new Vector2(half, length * 0.5f)));
        ticks = MathF.Min(ticks, Bar(p, new Vector2(0f, gap + length * 0.5f), new Vector2(half, length * 0.5f)));
        ticks = MathF.Min(ticks, Bar(p, new Vector2(-(gap + length * 0.5f), 0f), new Vector2(length * 0.5f, half)));
        ticks = MathF.Min(ticks, Bar(p, new Vector2(gap + length * 0.5f, 0f), new Vector2(length * 0.5f, half)));
        float shape = MathF.Min(ticks, p.Length() - half * 1.1f);
        Color c = Over(Color.clear, Rim, Cover(shape - px));
        return Over(c, Ink, Cover(shape));
    }

    // Signed distance to an axis-aligned box with a centre and half extents.
    private static float Bar(Vector2 p, Vector2 centre, Vector2 half)
    {
        Vector2 d = Vector2.Abs(p - centre) - half;
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f);
    }
}
