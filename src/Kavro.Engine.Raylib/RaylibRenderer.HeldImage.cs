using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlShader = Raylib_cs.Shader;
using RlTexture = Raylib_cs.Texture2D;

namespace Kavro.Engine.Raylib;

/// <summary>
/// The 3D passes draw off screen at every quality level, and the image reaches the window as the level says:
/// copied as it is, through the edge-smoothing filter (text and controls, drawn after it, stay crisp; on a
/// software rasteriser one pass over the pixels instead of four samples for each), or resolved from a
/// multisampled image.
/// <para>Drawn straight into the window, the 3D image waits in the driver until the frame is presented, and the
/// software rasteriser's threads start on it only then, while this thread waits. So once a camera has drawn one
/// frame, each frame shows the image the frame before drew (first thing, handed to the rasteriser at once) and
/// then draws its own, so the rasteriser finishes one image while this thread prepares the next. The 3D image is
/// then a frame behind the 2D pass; <see cref="HeldImage"/> says when a frame draws and shows its own at once.</para>
/// <para>Two single-sample images take turns, one shown while the other is drawn. The multisampled levels draw
/// into one multisampled image, resolved onto the window the frame after, before it is drawn into again (the
/// driver keeps the two in order): resolving it as soon as it is drawn would wait for the rasteriser to finish it.</para>
/// </summary>
public sealed partial class RaylibRenderer
{
    private const int MultisampleSamples = 4;

    private readonly RenderTexture2D[] sceneTargets = new RenderTexture2D[2];
    private int sceneTargetAt;
    private uint msFramebuffer, msColour;
    private int msWidth, msHeight;
    private bool msRefused;
    private RlShader smoothShader;
    private int smoothTexelLoc = -1;
    private readonly HeldImage held = new();
    private SceneShow showing;
    private int targetWidth, targetHeight;

    /// <summary>The image this frame's 3D passes end up in.</summary>
    private int DrawnTarget => sceneTargetAt;

    /// <summary>The image the frame before drew.</summary>
    private int HeldTarget => 1 - sceneTargetAt;

    private void TakeTurns()
    {
        if (showing != SceneShow.Multisampled) sceneTargetAt = 1 - sceneTargetAt;
    }

    /// <summary>How the level's 3D image reaches the window on this driver.</summary>
    private SceneShow ShowFor(QualityProfile quality)
    {
        if (!GlExtras.Available) return SceneShow.Direct;
        if (quality.Msaa && multisampling)
        {
            // A window made multisampled (where off-screen multisampled images are missing) smooths by itself.
            if (windowMultisampled) return SceneShow.Direct;
            if (!msRefused) return SceneShow.Multisampled;
        }
        return quality.EdgeSmoothing && !SkipEdgeFilter ? SceneShow.Filter : SceneShow.Copy;
    }

    /// <summary>Shows the level's image copied as it is instead of through the edge filter (for the benchmarks,
    /// to weigh what the filter costs).</summary>
    internal bool SkipEdgeFilter { get; set; }

    /// <summary>Makes the off-screen images this frame's 3D passes draw into, at the window's size; false when
    /// they draw into the window itself.</summary>
    private bool PrepareOffscreenScene(QualityProfile quality)
    {
        showing = ShowFor(quality);
        (targetWidth, targetHeight) = (GetRenderWidth(), GetRenderHeight());
        if (showing == SceneShow.Direct || targetWidth <= 0 || targetHeight <= 0) return false;
        return PrepareTargets(targetWidth, targetHeight);
    }

    private void BeginOffscreenImage()
    {
        if (showing == SceneShow.Multisampled)
            BeginTextureMode(new RenderTexture2D { Id = msFramebuffer, Texture = new RlTexture { Width = targetWidth, Height = targetHeight } });
        else
            BeginTextureMode(sceneTargets[DrawnTarget]);
    }

    private static void EndOffscreenImage() => EndTextureMode();

    /// <summary>Lays off-screen image <paramref name="index"/> (or the multisampled one) onto the whole window.</summary>
    private void ShowImage(int index)
    {
        switch (showing)
        {
            case SceneShow.Multisampled:
                GlExtras.Blit(msFramebuffer, 0, targetWidth, targetHeight);
                break;
            case SceneShow.Filter:
                DrawFiltered(sceneTargets[index].Texture);
                break;
            default:
                GlExtras.Blit(sceneTargets[index].Id, 0, targetWidth, targetHeight);
                break;
        }
    }

    /// <summary>Makes the images of the way in use at <paramref name="w"/> × <paramref name="h"/>, freeing the
    /// other way's (memory the rasteriser would never touch); false when they cannot be made.</summary>
    private bool PrepareTargets(int w, int h)
    {
        if (showing == SceneShow.Multisampled)
        {
            if (PrepareMultisampleTarget(w, h))
            {
                FreeSingleSampleTargets();
                return true;
            }
            Log.Error("The driver refused a multisampled off-screen image; the multisampled levels smooth edges with the filter instead");
            msRefused = true;
            showing = SceneShow.Filter;
        }
        FreeMultisampleTarget();
        if (showing == SceneShow.Filter && smoothShader.Id == 0)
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
        }
        return sceneTargets[0].Id != 0 && sceneTargets[1].Id != 0;
    }

    private bool PrepareMultisampleTarget(int w, int h)
    {
        if (msFramebuffer != 0 && msWidth == w && msHeight == h) return true;
        FreeMultisampleTarget();
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return false;
        if (!GlExtras.CreateMultisampleTarget(fbo, w, h, MultisampleSamples, out msColour, out _))
        {
            Rlgl.UnloadFramebuffer(fbo);
            return false;
        }
        (msFramebuffer, msWidth, msHeight) = (fbo, w, h);
        return true;
    }

    /// <summary>Draws an image onto the whole window through the filter.</summary>
    private void DrawFiltered(RlTexture image)
    {
        int w = image.Width, h = image.Height;
        BeginShaderMode(smoothShader);
        SetShaderValue(smoothShader, smoothTexelLoc, new Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
        // The filter writes an opaque colour: blending would only read back every pixel to lay it down as it is.
        // Render textures come out upside down; a negative height turns the image the right way up.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawTextureRec(image, new Rectangle(0, 0, w, -h), Vector2.Zero, new Raylib_cs.Color(255, 255, 255, 255));
        EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    private void FreeMultisampleTarget()
    {
        if (msFramebuffer == 0) return;
        Rlgl.UnloadFramebuffer(msFramebuffer);   // frees the depth attachment with it
        GlExtras.DeleteRenderbuffer(msColour);
        msFramebuffer = msColour = 0;
    }

    private void FreeSingleSampleTargets()
    {
        for (int i = 0; i < sceneTargets.Length; i++)
        {
            if (sceneTargets[i].Id != 0) UnloadRenderTexture(sceneTargets[i]);
            sceneTargets[i] = default;
        }
    }

    private void FreeOffscreenScene()
    {
        FreeSingleSampleTargets();
        FreeMultisampleTarget();
        if (smoothShader.Id != 0) UnloadShader(smoothShader);
        smoothShader = default;
        held.Drop();
    }
}
