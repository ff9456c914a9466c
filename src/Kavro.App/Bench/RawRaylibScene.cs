/*
 * Draws a BenchScene in two passes that depend on each other's order. The constructor loads
 * shaders, meshes, the shadow target and the fonts, so it needs an open window. Each call to Frame
 * then fits the light to the view, fills the depth map, hands that map and the same light matrix
 * to the lit shader, and draws sky, ground, boxes and labels. Dispose frees the GPU objects and
 * must come before the window closes.
 */
using System.Numerics;
using Kavro.Engine;
using Kavro.Engine.Raylib;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Kavro.App.Bench;

/// <summary>
/// The benchmark scene drawn with raylib calls and nothing else: the renderer's shaders, one shadow pass and one
/// lit pass with a DrawMesh per box, a sky quad and DrawTextEx labels. What the engine adds on top of this is
/// its overhead.
/// </summary>
internal sealed unsafe class RawRaylibScene : IDisposable
{
    private readonly BenchScene scene;
    private readonly Raylib_cs.Shader lit, depth, sky;
    private Raylib_cs.Material litMat, depthMat;
    private readonly Raylib_cs.Mesh box, ground;
    private readonly Matrix4x4[] boxTransforms;
    private readonly RenderTexture2D shadow;
    private readonly Dictionary<int, Raylib_cs.Font> fonts = new();
    private readonly int lightVPLoc, shadowParamsLoc, viewPosLoc, viewportLoc, invVPLoc;
    private const int ShadowSize = 2048;

    public RawRaylibScene(BenchScene scene)
    {
        this.scene = scene;
        lit = LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragmentFor(LitPath.Shadowed4, GlExtras.Available));
        depth = LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        sky = LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        litMat = LoadMaterialDefault();
        litMat.Shader = lit;
        depthMat = LoadMaterialDefault();
        depthMat.Shader = depth;
        box = GenMeshCube(scene.boxSize.X, scene.boxSize.Y, scene.boxSize.Z);
        ground = GenMeshPlane(80, 80, 1, 1);
        boxTransforms = new Matrix4x4[scene.boxes.Length];
        // System.Numerics keeps the translation in the last row, while raylib expects it in the
        // last column. Transposing here once keeps that work out of every frame.
        for (int i = 0; i < boxTransforms.Length; i++) boxTransforms[i] = Matrix4x4.Transpose(scene.boxes[i]);
        shadow = BareRaylib.LoadShadowTarget(ShadowSize);
        lightVPLoc = GetShaderLocation(lit, "lightVP");
        shadowParamsLoc = GetShaderLocation(lit, "shadowParams");
        viewPosLoc = GetShaderLocation(lit, "viewPos");
        viewportLoc = GetShaderLocation(sky, "viewport");
        invVPLoc = GetShaderLocation(sky, "invViewProj");
        Vector3 sunDir = Vector3.Transform(Vector3.UnitZ, scene.sun);
        BareRaylib.SetLightAndAir(lit, sky, sunDir);
        string font = Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans.ttf");
        // Loads one font for each distinct size: sizes 20, 20 and 32 give two fonts. Frame looks
        // them up by size without a check, so each label size must be loaded here.
        foreach (int size in scene.labelSize)
            if (!fonts.ContainsKey(size)) fonts[size] = LoadFontEx(font, size, null, 0);
    }

    public void Frame()
    {
        int w = GetRenderWidth(), h = GetRenderHeight();
        BeginDrawing();
        ClearBackground(new RlColor(0, 0, 0, 255));

        // Shadow pass over the sphere round the first 70 units of the view, as the renderer fits it.
        Quaternion camRot = Rotation.LookRotation(scene.cameraTarget - scene.cameraPos, Vector3.UnitY);
        var (centre, radius) = ShadowSphere(camRot, w / (float)h);
        Matrix4x4 lightView = Matrix4x4.CreateTranslation(-centre) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(scene.sun));
        // Depth is measured from the sphere's centre along the light. With a radius of 90 it runs
        // from -150 to 90; the extra 60 units keep casters that stand outside the sphere on the
        // sun's side.
        Matrix4x4 lightProj = Kavro.Engine.Camera.Orthographic(radius, 1, -radius - 60, radius);
        BeginTextureMode(shadow);
        ClearBackground(new RlColor(255, 255, 255, 255));
        // Must follow BeginTextureMode, which sets matrices of its own. The flip ends the view and
        // starts the projection, so it cancels in their product and the stored depth agrees with
        // the unflipped lightVP given to the lit shader below.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(RaylibConvert.FlipZ * lightProj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(lightView * RaylibConvert.FlipZ));
        Rlgl.EnableDepthTest();
        // Both sides of the boxes write depth in this pass; culling goes back on before the camera
        // pass.
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < boxTransforms.Length; i++) DrawMesh(box, depthMat, boxTransforms[i]);
        Rlgl.EnableBackfaceCulling();
        EndTextureMode();
        // DrawMesh binds the textures in a material's maps, so the normal map's slot carries the
        // shadow depth to the lit shader.
        litMat.Maps[(int)MaterialMapIndex.Normal].Texture = shadow.Depth;
        SetShaderValueMatrix(lit, lightVPLoc, Matrix4x4.Transpose(lightView * lightProj));
        // The second value is one texel in texture coordinates, the fourth its width in world
        // units: a radius of 90 gives 180 / 2048, about 0.088.
        SetShaderValue(lit, shadowParamsLoc, new Vector4(1, 1f / ShadowSize, 0.85f, 2 * radius / ShadowSize), ShaderUniformDataType.Vec4);

        // Camera pass: sky, ground, boxes.
        Matrix4x4 view = Matrix4x4.CreateTranslation(-scene.cameraPos) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(camRot));
        Matrix4x4 proj = Kavro.Engine.Camera.Perspective(60, w / (float)h, 0.3f, 1000f);
        BareRaylib.BeginCameraPass(sky, invVPLoc, viewportLoc, view, proj, w, h);
        SetShaderValue(lit, viewPosLoc, scene.cameraPos, ShaderUniformDataType.Vec3);
        litMat.Maps[0].Color = new RlColor(107, 110, 115, 255);
        DrawMesh(ground, litMat, Matrix4x4.Identity);
        for (int i = 0; i < boxTransforms.Length; i++)
        {
            // Paints repeat in order: with four paints, box 5 takes paint 1. One material serves
            // all the boxes, so its colour must be set before each draw.
            var (r, g, b, a) = scene.paints[i % scene.paints.Length].ToBytes();
            litMat.Maps[0].Color = new RlColor(r, g, b, a);
            DrawMesh(box, litMat, boxTransforms[i]);
        }
        // Labels.
        RaylibRenderer.Reset2D();
        for (int i = 0; i < scene.labels.Length; i++)
            DrawTextEx(fonts[scene.labelSize[i]], scene.labels[i], scene.labelAt[i], scene.labelSize[i], 0, new RlColor(255, 255, 255, 255));
        EndDrawing();
    }

    /// <summary>
    /// Takes the eight corners of the view between 0.3 and 70 units, averages them for the centre
    /// and uses the farthest corner as the radius. At 16:9 the far corners lie about 71.8 across,
    /// 40.4 up and 34.9 ahead of the centre, a distance of 89.5, rounded up to 90.
    /// </summary>
    private (Vector3 centre, float radius) ShadowSphere(Quaternion camRot, float aspect)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        // Half of the 60 degree field of view that Frame gives to Perspective; change both
        // together or the shadows no longer fit the view.
        float t = MathF.Tan(30f * MathF.PI / 180f);
        int k = 0;
        foreach (float d in stackalloc float[] { 0.3f, 70f })
            for (int y = -1; y <= 1; y += 2)
                for (int x = -1; x <= 1; x += 2)
                    c[k++] = scene.cameraPos + Vector3.Transform(new Vector3(x * d * t * aspect, y * d * t, d), camRot);
        Vector3 centre = Vector3.Zero;
        foreach (Vector3 p in c) centre += p;
        centre /= 8f;
        float r = 0;
        foreach (Vector3 p in c) r = MathF.Max(r, Vector3.Distance(centre, p));
        return (centre, MathF.Ceiling(r));
    }

    public void Dispose()
    {
        foreach (var f in fonts.Values) UnloadFont(f);
        Rlgl.UnloadTexture(shadow.Depth.Id);
        Rlgl.UnloadFramebuffer(shadow.Id);
        UnloadMesh(box);
        UnloadMesh(ground);
        UnloadShader(lit);
        UnloadShader(depth);
        UnloadShader(sky);
    }
}
