/*
 * Feeds the surface and sky shaders their inputs: uniform locations are looked up when a location
 * object is built, then values are pushed per frame, per camera and per material change.
 * PrepareLighting stores the settings and sun that the camera, sky and shadow steps read later, so
 * it has to run before them. RenderCamera then sets viewportPixels and the camera uniforms, and
 * DrawItemAt calls ApplyMaterial when the material or path changes. A uniform belongs to one
 * shader program and keeps its value until overwritten, so whatever all surfaces share is written
 * to each variant in turn.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlShader = Raylib_cs.Shader;

namespace Kavro.Engine.Raylib;

/// <summary>
/// Uniform locations of one lit shader. GetShaderLocation gives -1 for a name the linked shader
/// does not use, and ApplyMaterial tests for that to tell which optional inputs (detail, mask,
/// strokes) a variant has.
/// </summary>
internal sealed class LitLocations
{
    public readonly int emission, surface, uvTransform, sunDir, sunColor, ambientSky, ambientGround, viewPos, fogParams, fogColor, lightVP, shadowParams, strokeParams, detailColor, detailTransform, maskTransform;

    public LitLocations(RlShader s)
    {
        emission = GetShaderLocation(s, "emission");
        surface = GetShaderLocation(s, "surface");
        uvTransform = GetShaderLocation(s, "uvTransform");
        sunDir = GetShaderLocation(s, "sunDir");
        sunColor = GetShaderLocation(s, "sunColor");
        ambientSky = GetShaderLocation(s, "ambientSky");
        ambientGround = GetShaderLocation(s, "ambientGround");
        viewPos = GetShaderLocation(s, "viewPos");
        fogParams = GetShaderLocation(s, "fogParams");
        fogColor = GetShaderLocation(s, "fogColor");
        lightVP = GetShaderLocation(s, "lightVP");
        shadowParams = GetShaderLocation(s, "shadowParams");
        strokeParams = GetShaderLocation(s, "strokeParams");
        detailColor = GetShaderLocation(s, "detailColor");
        detailTransform = GetShaderLocation(s, "detailTransform");
        maskTransform = GetShaderLocation(s, "maskTransform");
    }
}

internal sealed class SkyLocations
{
    public readonly int invViewProj, viewport, zenith, horizon, ground, sunDir, sunColor;

    public SkyLocations(RlShader s)
    {
        invViewProj = GetShaderLocation(s, "invViewProj");
        viewport = GetShaderLocation(s, "viewport");
        zenith = GetShaderLocation(s, "zenith");
        horizon = GetShaderLocation(s, "horizon");
        ground = GetShaderLocation(s, "ground");
        sunDir = GetShaderLocation(s, "sunDir");
        sunColor = GetShaderLocation(s, "sunColor");
    }
}

public sealed partial class RaylibRenderer
{
    /// <summary>
    /// The way the sunlight travels, not the way to the sun. It must stay non-zero, because the
    /// shadow pass builds its view rotation from it.
    /// </summary>
    private Vector3 sunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));
    /// <summary>
    /// Sun colour squared and scaled by intensity; zero in a frame without a sun, while
    /// sunDirection then keeps its last value.
    /// </summary>
    private Vector3 sunLinear;
    private RenderSettingsState settings = new();
    /// <summary>
    /// Size in pixels of the viewport being drawn; RenderCamera sets it before any material is
    /// applied, since the stroke width depends on it.
    /// </summary>
    private Vector2 viewportPixels = new(1280, 720);

    /// <summary>
    /// Squares each channel as a cheap gamma decode, then scales by k, and drops alpha: a channel
    /// of 0.5 with k = 2 gives 0.25 * 2 = 0.5.
    /// </summary>
    private static Vector3 Linear(Color c, float k = 1f) => new(c.r * c.r * k, c.g * c.g * k, c.b * c.b * k);

    /// <summary>The sun and the air, shared by every camera of the frame.</summary>
    private void PrepareLighting(RenderSettingsState s, Light? sun)
    {
        settings = s;
        if (sun is not null)
        {
            sunDirection = Vectors.NormalizedOrZero(sun.transform.forward);
            // A forward vector with no usable length falls back to straight down.
            if (sunDirection == Vector3.Zero) sunDirection = -Vector3.UnitY;
            // A negative intensity counts as zero, so the sun cannot take light away.
            sunLinear = Linear(sun.color, MathF.Max(0, sun.intensity));
        }
        else sunLinear = Vector3.Zero;
        Vector3 ambientSky = Linear(s.ambientSkyColor, s.ambientIntensity), ambientGround = Linear(s.ambientGroundColor, s.ambientIntensity);
        foreach (LitVariant v in variants)
        {
            SetShaderValue(v.shader, v.loc.sunDir, sunDirection, ShaderUniformDataType.Vec3);
            SetShaderValue(v.shader, v.loc.sunColor, sunLinear, ShaderUniformDataType.Vec3);
            SetShaderValue(v.shader, v.loc.ambientSky, ambientSky, ShaderUniformDataType.Vec3);
            SetShaderValue(v.shader, v.loc.ambientGround, ambientGround, ShaderUniformDataType.Vec3);
            SetShaderValue(v.shader, v.loc.fogColor, RaylibConvert.Rgb(s.fogColor), ShaderUniformDataType.Vec3);
        }
    }

    private void SetCameraUniforms(Vector3 eye, float drawDistance)
    {
        RenderSettingsState s = settings;
        // Past the draw distance things vanish, so fog always closes in before it, even where the scene has none.
        float end = s.fog ? MathF.Min(s.fogEndDistance, drawDistance) : drawDistance;
        // Keeps the start below the end for a positive end: fog set from 290 to 300 starts at 270.
        // Without scene fog, a draw distance of 1000 fades from 800 to 1000.
        float start = s.fog ? MathF.Min(s.fogStartDistance, end * 0.9f) : drawDistance * 0.8f;
        foreach (LitVariant v in variants)
        {
            SetShaderValue(v.shader, v.loc.viewPos, eye, ShaderUniformDataType.Vec3);
            SetShaderValue(v.shader, v.loc.fogParams, new Vector4(start, end, 1f, 0f), ShaderUniformDataType.Vec4);
        }
    }

    private unsafe void ApplyMaterial(LitVariant variant, Material m)
    {
        // Maps points at the variant's own map array, so what is written here is what the
        // following DrawMesh reads. Materials sharing a variant overwrite one another, hence the
        // white texture where a material has none: otherwise the previous one's would stay bound.
        MaterialMap* maps = variant.material.Maps;
        RlShader sh = variant.shader;
        LitLocations lit = variant.loc;
        Color c = m.color;
        // Alpha in an opaque material's colour is ignored.
        if (!m.transparent) c.a = 1f;
        maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRl(c);
        maps[(int)MaterialMapIndex.Albedo].Texture = m.mainTexture != null ? textures.Get(m.mainTexture) : GpuTextures.White;
        SetShaderValue(sh, lit.emission, RaylibConvert.Rgb(m.emission), ShaderUniformDataType.Vec3);
        SetShaderValue(sh, lit.surface, new Vector4(0f, 0f, Mathf.Clamp01(m.smoothness), Mathf.Clamp01(m.detailSmoothness)), ShaderUniformDataType.Vec4);
        if (lit.detailColor >= 0 && m.detailTexture != null)
        {
            variant.SetDetail(textures.Get(m.detailTexture));
            SetShaderValue(sh, lit.detailColor, new Vector4(m.detailColor.r, m.detailColor.g, m.detailColor.b, m.detailColor.a), ShaderUniformDataType.Vec4);
            SetShaderValue(sh, lit.detailTransform, new Vector4(m.detailTextureScale, m.detailTextureOffset.X, m.detailTextureOffset.Y), ShaderUniformDataType.Vec4);
        }
        if (lit.maskTransform >= 0 && groundMasks.TryGetValue(m, out GroundMask? mask))
        {
            variant.SetGroundMask(mask.target.Texture);
            SetShaderValue(sh, lit.maskTransform, mask.transform, ShaderUniformDataType.Vec4);
        }
        SetShaderValue(sh, lit.uvTransform, new Vector4(m.mainTextureScale, m.mainTextureOffset.X, m.mainTextureOffset.Y), ShaderUniformDataType.Vec4);
        // Half sizes, as clip space spans two units across the viewport: a minimum of 2 pixels at
        // 1280 by 720 gives (1, 640, 360, 0).
        if (lit.strokeParams >= 0)
            SetShaderValue(sh, lit.strokeParams, new Vector4(m.minStrokePixels * 0.5f, viewportPixels.X * 0.5f, viewportPixels.Y * 0.5f, 0f), ShaderUniformDataType.Vec4);
    }

    /// <summary>
    /// Replaces the projection and model-view matrices, so the caller must set the camera's again
    /// before drawing more of the scene.
    /// </summary>
    private void DrawSky(in Matrix4x4 viewProj, int px, int py, int pw, int ph)
    {
        RenderSettingsState s = settings;
        Matrix4x4.Invert(viewProj, out Matrix4x4 inv);
        BeginShaderMode(skyShader);
        SetShaderValueMatrix(skyShader, skyLoc.invViewProj, RaylibConvert.ToRl(inv));
        SetShaderValue(skyShader, skyLoc.viewport, new Vector4(px, py, pw, ph), ShaderUniformDataType.Vec4);
        SetShaderValue(skyShader, skyLoc.zenith, RaylibConvert.Rgb(s.skyZenithColor), ShaderUniformDataType.Vec3);
        SetShaderValue(skyShader, skyLoc.horizon, RaylibConvert.Rgb(s.skyHorizonColor), ShaderUniformDataType.Vec3);
        SetShaderValue(skyShader, skyLoc.ground, RaylibConvert.Rgb(s.skyGroundColor), ShaderUniformDataType.Vec3);
        SetShaderValue(skyShader, skyLoc.sunDir, sunDirection, ShaderUniformDataType.Vec3);
        // Caps each channel at 1, so a white sun of intensity 3 reaches the sky as 1 though
        // surfaces get 3.
        SetShaderValue(skyShader, skyLoc.sunColor, Vector3.Min(sunLinear, Vector3.One), ShaderUniformDataType.Vec3);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        // rlgl lays the first shape after a flush (BeginShaderMode flushes) at z = -1, which this projection puts
        // on the far plane: the depth test (less or equal) lets the sky through only where nothing was drawn.
        Rlgl.Ortho(0, pw, ph, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        DrawRectangle(0, 0, pw, ph, new Raylib_cs.Color(255, 255, 255, 255));
        // DrawRectangle only queues the quad; it is drawn by the flush here, so depth writes may
        // be turned on again only afterwards.
        EndShaderMode();
        Rlgl.EnableDepthMask();
    }
}
