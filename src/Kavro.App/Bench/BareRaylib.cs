/*
 * Makes a depth-only shadow target, sets shader uniforms and opens a camera pass for loops that
 * draw through raylib directly. No state is held here: it lives in the GL context and the shader
 * programs, so a window must be open before any call. The target and the light values can be set
 * up once, while the camera pass depends on the current view and window size. Whatever is drawn
 * after that pass uses the matrices and depth test it leaves set.
 */
using System.Numerics;
using Kavro.Engine.Raylib;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kavro.App.Bench;

/// <summary>What the benchmarks' bare raylib loops share: the shadow target and the fixed light and air the
/// renderer's shaders are given there.</summary>
internal static class BareRaylib
{
    /// <summary>A depth-only framebuffer of <paramref name="size"/>² texels, filtered for shadow lookups where the driver can.</summary>
    public static RenderTexture2D LoadShadowTarget(int size)
    {
        var rt = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        // No colour texture is made, but the size is still recorded here because BeginTextureMode
        // takes its viewport from Texture, not Depth.
        rt.Texture.Width = size;
        rt.Texture.Height = size;
        Rlgl.EnableFramebuffer(rt.Id);
        rt.Depth.Id = Rlgl.LoadTextureDepth(size, size, false);
        rt.Depth.Width = rt.Depth.Height = size;
        rt.Depth.Format = (PixelFormat)19;
        rt.Depth.Mipmaps = 1;
        Rlgl.FramebufferAttach(rt.Id, rt.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        if (GlExtras.Available)
        {
            Rlgl.TextureParameters(rt.Depth.Id, 0x2800, 0x2601);
            Rlgl.TextureParameters(rt.Depth.Id, 0x2801, 0x2601);
            // EnableDepthCompare takes no texture argument, so the depth texture has to be bound
            // around the call.
            Rlgl.EnableTexture(rt.Depth.Id);
            GlExtras.EnableDepthCompare();
            Rlgl.DisableTexture();
        }
        return rt;
    }

    /// <summary>The sun, ambient light, fog and surface of the lit shader, and the sky's colours.</summary>
    public static void SetLightAndAir(Raylib_cs.Shader lit, Raylib_cs.Shader sky, Vector3 sunDir)
    {
        SetShaderValue(lit, GetShaderLocation(lit, "sunDir"), sunDir, ShaderUniformDataType.Vec3);
        SetShaderValue(lit, GetShaderLocation(lit, "sunColor"), new Vector3(1.1f, 1.0f, 0.85f), ShaderUniformDataType.Vec3);
        SetShaderValue(lit, GetShaderLocation(lit, "ambientSky"), new Vector3(0.25f, 0.34f, 0.49f), ShaderUniformDataType.Vec3);
        SetShaderValue(lit, GetShaderLocation(lit, "ambientGround"), new Vector3(0.09f, 0.07f, 0.06f), ShaderUniformDataType.Vec3);
        SetShaderValue(lit, GetShaderLocation(lit, "fogParams"), new Vector4(60, 400, 1, 0), ShaderUniformDataType.Vec4);
        // Same colour as the sky's horizon below; change both together, or fogged distance will
        // stand out against the sky.
        SetShaderValue(lit, GetShaderLocation(lit, "fogColor"), new Vector3(0.7f, 0.8f, 0.9f), ShaderUniformDataType.Vec3);
        SetShaderValue(lit, GetShaderLocation(lit, "surface"), new Vector4(0, 1, 0.15f, 0), ShaderUniformDataType.Vec4);
        SetShaderValue(lit, GetShaderLocation(lit, "uvTransform"), new Vector4(1, 1, 0, 0), ShaderUniformDataType.Vec4);
        SetShaderValue(sky, GetShaderLocation(sky, "zenith"), new Vector3(0.22f, 0.42f, 0.78f), ShaderUniformDataType.Vec3);
        SetShaderValue(sky, GetShaderLocation(sky, "horizon"), new Vector3(0.7f, 0.8f, 0.9f), ShaderUniformDataType.Vec3);
        SetShaderValue(sky, GetShaderLocation(sky, "ground"), new Vector3(0.42f, 0.42f, 0.4f), ShaderUniformDataType.Vec3);
        SetShaderValue(sky, GetShaderLocation(sky, "sunDir"), sunDir, ShaderUniformDataType.Vec3);
    }

    /// <summary>Starts a camera pass over the whole window: the sky, then the camera's matrices with depth on.</summary>
    public static void BeginCameraPass(Raylib_cs.Shader sky, int invViewProjLoc, int viewportLoc, in Matrix4x4 view, in Matrix4x4 proj, int w, int h)
    {
        Rlgl.Viewport(0, 0, w, h);
        // System.Numerics multiplies row vectors, hence view before projection; the matrices are
        // transposed on their way to raylib.
        Matrix4x4.Invert(view * proj, out Matrix4x4 inv);
        BeginShaderMode(sky);
        SetShaderValueMatrix(sky, invViewProjLoc, Matrix4x4.Transpose(inv));
        SetShaderValue(sky, viewportLoc, new Vector4(0, 0, w, h), ShaderUniformDataType.Vec4);
        // The rectangle is only batched here. EndShaderMode flushes it, so it must come before the
        // matrices change, and with depth testing still off the sky stays behind the scene.
        DrawRectangle(0, 0, w, h, new Raylib_cs.Color(255, 255, 255, 255));
        EndShaderMode();
        // FlipZ ends the view and starts the projection, so the two lines must change together.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(RaylibConvert.FlipZ * proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view * RaylibConvert.FlipZ));
        Rlgl.EnableDepthTest();
    }
}
