using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlShader = Raylib_cs.Shader;

namespace Kavro.Engine.Raylib;

/// <summary>
/// Smoothed edges without multisampling: the 3D passes draw into a texture the size of the window, which is
/// then drawn onto the window through the edge-smoothing filter, before the 2D pass (text and controls stay
/// crisp). On a software rasteriser this costs one pass over the pixels instead of four samples for each.
/// </summary>
public sealed partial class RaylibRenderer
{
    private RenderTexture2D sceneTarget;
    private RlShader smoothShader;
    private int smoothTexelLoc = -1;

    /// <summary>Points the 3D passes at the off-screen image when the quality level smooths edges.</summary>
    private bool BeginSmoothedScene(QualityProfile quality)
    {
        if (!quality.EdgeSmoothing) return false;
        int w = GetRenderWidth(), h = GetRenderHeight();
        if (w <= 0 || h <= 0) return false;
        if (smoothShader.Id == 0)
        {
            smoothShader = LoadShaderFromMemory(null, Shaders.EdgeSmoothFragment);
            if (!IsShaderValid(smoothShader)) Log.Error("The edge-smoothing shader did not compile; edges will show steps");
            smoothTexelLoc = GetShaderLocation(smoothShader, "texel");
        }
        if (sceneTarget.Id == 0 || sceneTarget.Texture.Width != w || sceneTarget.Texture.Height != h)
        {
            if (sceneTarget.Id != 0) UnloadRenderTexture(sceneTarget);
            sceneTarget = LoadRenderTexture(w, h);
            SetTextureFilter(sceneTarget.Texture, TextureFilter.Bilinear);
            SetTextureWrap(sceneTarget.Texture, TextureWrap.Clamp);
        }
        BeginTextureMode(sceneTarget);
        return true;
    }

    /// <summary>Draws the off-screen image onto the window through the filter.</summary>
    private void EndSmoothedScene()
    {
        EndTextureMode();
        Reset2D();
        int w = sceneTarget.Texture.Width, h = sceneTarget.Texture.Height;
        BeginShaderMode(smoothShader);
        SetShaderValue(smoothShader, smoothTexelLoc, new Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
        // The filter writes an opaque colour, so the default blending lays the image down as it is.
        // Render textures come out upside down; a negative height turns the image the right way up.
        DrawTextureRec(sceneTarget.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, new Raylib_cs.Color(255, 255, 255, 255));
        EndShaderMode();
    }

    private void FreeSmoothedScene()
    {
        if (sceneTarget.Id != 0) UnloadRenderTexture(sceneTarget);
        if (smoothShader.Id != 0) UnloadShader(smoothShader);
        sceneTarget = default;
        smoothShader = default;
    }
}
