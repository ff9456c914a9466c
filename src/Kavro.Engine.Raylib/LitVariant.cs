using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;

namespace Kavro.Engine.Raylib;

/// <summary>Which surface shader draws a part: the cheapest one that shows it right.</summary>
internal enum LitPath
{
    Unlit = 0,
    Lit = 1,
    /// <summary>Shadows from one filtered tap (four texels blended): harder edges for the cheapest shadowed level.</summary>
    Shadowed1 = 2,
    /// <summary>Shadows from four filtered taps.</summary>
    Shadowed4 = 3,
    /// <summary>Shadows from nine filtered taps: softer edges for the levels that can pay for them.</summary>
    Shadowed9 = 4,
    // Flat strokes (road paint) kept at least a pixel or so wide, one for each path above. Sorted after every
    // other opaque surface, since their thinned-out edges blend over what lies under them.
    UnlitStroke = 5,
    LitStroke = 6,
    Shadowed1Stroke = 7,
    Shadowed4Stroke = 8,
    Shadowed9Stroke = 9,
    // Surfaces with a see-through layer laid over them in the same pass, one for each lighting path.
    UnlitDetail = 10,
    LitDetail = 11,
    Shadowed1Detail = 12,
    Shadowed4Detail = 13,
    Shadowed9Detail = 14,
    /// <summary>Flat ground whose still casters' shadows were baked into a mask: one plain lookup of the mask a
    /// pixel, where no moving caster's shadow can fall.</summary>
    BakedGround = 15,
}

internal static class LitPaths
{
    public static bool IsStroke(this LitPath path) => path is >= LitPath.UnlitStroke and <= LitPath.Shadowed9Stroke;

    public static bool HasDetail(this LitPath path) => path is >= LitPath.UnlitDetail and <= LitPath.Shadowed9Detail;

    /// <summary>Whether the path reads the baked mask of the still casters' shadows instead of the shadow map.</summary>
    public static bool IsMasked(this LitPath path) => path == LitPath.BakedGround;

    /// <summary>The path without strokes or a detail layer: how the surface is lit.</summary>
    public static LitPath Lighting(this LitPath path)
        => path.HasDetail() ? (LitPath)((int)path - (int)LitPath.UnlitDetail) : path.IsStroke() ? (LitPath)((int)path - (int)LitPath.UnlitStroke) : path;

    /// <summary>The same lighting drawn as strokes (the baked ground's path takes none).</summary>
    public static LitPath WithStrokes(this LitPath path) => path.IsStroke() || path.IsMasked() ? path : (LitPath)((int)path.Lighting() + (int)LitPath.UnlitStroke);

    /// <summary>The same lighting with a detail layer (strokes and the baked ground keep theirs without one).</summary>
    public static LitPath WithDetail(this LitPath path) => path.IsStroke() || path.HasDetail() || path.IsMasked() ? path : (LitPath)((int)path + (int)LitPath.UnlitDetail);

    /// <summary>The shadowed path with <paramref name="taps"/> lookups a pixel: 1, 4 or 9.</summary>
    public static LitPath ShadowedWith(int taps) => taps >= 9 ? LitPath.Shadowed9 : taps >= 4 ? LitPath.Shadowed4 : LitPath.Shadowed1;

    /// <summary>Shadow lookups a pixel on this path (0 for none).</summary>
    public static int ShadowTaps(this LitPath path) => path.Lighting() switch { LitPath.Shadowed1 => 1, LitPath.Shadowed4 => 4, LitPath.Shadowed9 => 9, _ => 0 };
}

/// <summary>A compiled surface shader with the raylib material that carries its textures and its uniforms' locations.</summary>
internal sealed class LitVariant : IDisposable
{
    public const int Count = 16;

    public readonly RlShader shader;
    public RlMaterial material;
    public readonly LitLocations loc;

    public LitVariant(LitPath path, bool filteredShadows)
    {
        shader = LoadShaderFromMemory(path.IsStroke() ? Shaders.StrokeVertex : Shaders.LitVertex, Shaders.LitFragmentFor(path, filteredShadows));
        if (!IsShaderValid(shader)) Log.Error($"The {path} surface shader did not compile; those surfaces will draw with raylib's default shader");
        material = LoadMaterialDefault();
        material.Shader = shader;
        loc = new LitLocations(shader);
    }

    public unsafe void SetShadowMap(Raylib_cs.Texture2D depth) => material.Maps[(int)MaterialMapIndex.Normal].Texture = depth;

    /// <summary>The detail layer's texture goes in the second slot (texture1).</summary>
    public unsafe void SetDetail(Raylib_cs.Texture2D texture) => material.Maps[(int)MaterialMapIndex.Metalness].Texture = texture;

    /// <summary>The ground's baked mask, read by the baked ground's path, goes in the detail layer's slot.</summary>
    public void SetGroundMask(Raylib_cs.Texture2D mask) => SetDetail(mask);

    public void Dispose() => UnloadShader(shader);
}
