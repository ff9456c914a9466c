using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlShader = Raylib_cs.Shader;
using RlTexture = Raylib_cs.Texture2D;

namespace Kavro.Engine.Raylib;

/// <summary>
/// Smoothed edges without multisampling: the 3D passes draw into a texture the size of the window, which is
/// then drawn onto the window through the edge-smoothing filter, before the 2D pass (text and controls stay
/// crisp). On a software rasteriser this costs one pass over the pixels instead of four samples for each.
/// <para>Reading the image back waits for the rasteriser to finish it, and nothing else runs meanwhile. So two
/// images take turns: once a camera has drawn one frame, each frame shows the image the frame before drew
/// (filtered first thing, handed to the rasteriser at once) and then draws its own into the other, so the
/// rasteriser finishes one image while this thread prepares the next. The 3D image is then a frame behind the
/// 2D pass; the first frame of a camera, and a frame being saved, are drawn and shown at once.</para>
/// </summary>
public sealed partial class RaylibRenderer
{
    private readonly RenderTexture2D[] sceneTargets = new RenderTexture2D[2];
    private int sceneTargetAt;
    private RlShader smoothShader;
    private int smoothTexelLoc = -1;
    /// <summary>The frame that drew the image in the other target, and through which camera.</summary>
    private int heldFrame = -1;
    private Camera? heldCamera;
    private bool showedHeld;

    /// <summary>Points the 3D passes at the off-screen image when the quality level smooths edges, after showing
    /// the image the last frame drew when it is still this camera's.</summary>
    private bool BeginSmoothedScene(QualityProfile quality, Camera? main)
    {
        showedHeld = false;
        if (!quality.EdgeSmoothing)
        {
            heldFrame = -1;
            return false;
        }
        int w = GetRenderWidth(), h = GetRenderHeight();
        if (w <= 0 || h <= 0) return false;
        if (smoothShader.Id == 0)
        {
            smoothShader = LoadShaderFromMemory(null, Shaders.EdgeSmoothFragment);
            if (!IsShaderValid(smoothShader)) Log.Error("The edge-smoothing shader did not compile; edges will show steps");
            smoothTexelLoc = GetShaderLocation(smoothShader, "texel");
        }
        for (int i = 0; i < sceneTargets.Length; i++)
        {
            ref RenderTexture2D t = ref sceneTargets[i];
            if (t.Id != 0 && t.Texture.Width == w && t.Texture.Height == h) continue;
            if (t.Id != 0) UnloadRenderTexture(t);
            t = LoadRenderTexture(w, h);
            SetTextureFilter(t.Texture, TextureFilter.Bilinear);
            SetTextureWrap(t.Texture, TextureWrap.Clamp);
            heldFrame = -1;
        }
        if (heldFrame == frame - 1 && main is not null && ReferenceEquals(heldCamera, main) && ScreenshotPath == null)
        {
            Reset2D();
            DrawFiltered(sceneTargets[1 - sceneTargetAt].Texture);
            Rlgl.DrawRenderBatchActive();
            GlExtras.Flush();
            showedHeld = true;
        }
        BeginTextureMode(sceneTargets[sceneTargetAt]);
        return true;
    }

    /// <summary>Ends the off-screen image: shown now when no earlier one was, else held for the next frame.</summary>
    private void EndSmoothedScene(Camera? main)
    {
        EndTextureMode();
        Reset2D();
        if (!showedHeld) DrawFiltered(sceneTargets[sceneTargetAt].Texture);
        heldFrame = frame;
        heldCamera = main;
        sceneTargetAt = 1 - sceneTargetAt;
    }

    /// <summary>Draws an image onto the whole window through the filter.</summary>
    private void DrawFiltered(RlTexture image)
    {
        int w = image.Width, h = image.Height;
        BeginShaderMode(smoothShader);
        SetShaderValue(smoothShader, smoothTexelLoc, new Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
        // The filter writes an opaque colour, so the default blending lays the image down as it is.
        // Render textures come out upside down; a negative height turns the image the right way up.
        DrawTextureRec(image, new Rectangle(0, 0, w, -h), Vector2.Zero, new Raylib_cs.Color(255, 255, 255, 255));
        EndShaderMode();
    }

    private void FreeSmoothedScene()
    {
        for (int i = 0; i < sceneTargets.Length; i++)
        {
            if (sceneTargets[i].Id != 0) UnloadRenderTexture(sceneTargets[i]);
            sceneTargets[i] = default;
        }
        if (smoothShader.Id != 0) UnloadShader(smoothShader);
        smoothShader = default;
        heldFrame = -1;
        heldCamera = null;
    }
}
