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
    /// <summary>Shadows from four filtered taps.</summary>
    Shadowed4 = 2,
    /// <summary>Shadows from nine filtered taps: softer edges for the levels that can pay for them.</summary>
    Shadowed9 = 3,
    // Flat strokes (road paint) kept at least a pixel or so wide, one for each path above. Sorted after every
    // other opaque surface, since their thinned-out edges blend over what lies under them.
    UnlitStroke = 4,
    LitStroke = 5,
    Shadowed4Stroke = 6,
    Shadowed9Stroke = 7,
}

internal static class LitPaths
{
    public static bool IsStroke(this LitPath path) => path >= LitPath.UnlitStroke;

    /// <summary>The path without strokes: how the surface is lit.</summary>
    public static LitPath Lighting(this LitPath path) => path.IsStroke() ? (LitPath)((int)path - (int)LitPath.UnlitStroke) : path;

    public static LitPath WithStrokes(this LitPath path) => path.IsStroke() ? path : (LitPath)((int)path + (int)LitPath.UnlitStroke);
}

/// <summary>A compiled surface shader with the raylib material that carries its textures and its uniforms' locations.</summary>
internal sealed class LitVariant : IDisposable
{
    public const int Count = 8;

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

    public void Dispose() => UnloadShader(shader);
}
