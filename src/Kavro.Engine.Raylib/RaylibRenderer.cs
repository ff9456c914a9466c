using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;

namespace Kavro.Engine.Raylib;

/// <summary>
/// Draws a frame: the sun's shadow map, then each enabled camera by depth into its viewport (sky, opaque
/// surfaces sorted by material, transparent ones back to front, gizmo lines), then the 2D pass, then presents.
/// Meshes and textures stay on the GPU between frames, and nothing is allocated per frame.
/// </summary>
public sealed partial class RaylibRenderer : IRenderBackend, IDisposable
{
    private readonly GpuMeshCache meshes = new();
    private readonly GpuTextures textures = new();
    private readonly LitVariant[] variants = new LitVariant[LitVariant.Count];
    private readonly RlShader depthShader, skyShader;
    private readonly bool filteredShadows;
    private readonly bool multisampling, windowMultisampled;
    private RlMaterial depthMaterial;
    private bool shadowsThisFrame;
    private LitPath shadowedPath = LitPath.Shadowed4;
    private readonly SkyLocations skyLoc;
    private readonly List<Camera> cameraOrder = new(4);
    private int frame;
    private RenderFrameStats stats;
    private int drawCalls, shadowCalls, triangles, drawn, culled, lookupDraws;

    /// <param name="multisampling">False keeps the multisampled levels from multisampling.</param>
    public RaylibRenderer(bool multisampling = true)
    {
        filteredShadows = GlExtras.Available;
        this.multisampling = multisampling;
        windowMultisampled = GlExtras.Available && GlExtras.FramebufferSamples() > 1;
        for (int i = 0; i < LitVariant.Count; i++) variants[i] = new LitVariant((LitPath)i, filteredShadows);
        depthShader = LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        skyShader = LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        if (!IsShaderValid(depthShader) || !IsShaderValid(skyShader))
            Log.Error("A renderer shader did not compile; the scene will draw with raylib's default shader");
        depthMaterial = LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
        skyLoc = new SkyLocations(skyShader);
        Draw2D = new RaylibDraw2D(textures);
    }

    /// <summary>The 2D surface the UI and the immediate-mode GUI draw on.</summary>
    public RaylibDraw2D Draw2D { get; }

    /// <summary>When set, the frame being drawn is saved there as a PNG, then this is cleared.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Raised with the path after a screenshot was written (or null when writing failed).</summary>
    public event Action<string?>? ScreenshotWritten;

    public RenderFrameStats LastFrameStats => stats;

    /// <summary>Told of every draw of the main passes with its renderer, material and triangles, for benches that
    /// break a frame down by what draws it; null (the default) costs nothing.</summary>
    public Action<Renderer, Material, int>? MainPassDrawn { get; set; }

    /// <summary>Whether the main pass also tests a box that passes the view with its mesh's slab hull and leaves
    /// off the faces toward the ground that the eye sees from behind (on by default); off, it culls by boxes
    /// alone and draws every face, for benches that weigh what the two save in one window.</summary>
    public bool CullByShape { get; set; } = true;

    /// <summary>Where the main thread spent the last frame's drawing.</summary>
    public RenderPassTimes LastPassTimes { get; private set; }

    private static double Ms(long ticks) => ticks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

    public void RenderFrame(EngineHost host)
    {
        frame++;
        EngineContext ctx = host.Context;
        RenderWorld world = RenderWorld.Of(ctx);
        QualityProfile quality = QualityProfile.For(ctx.quality.level);
        drawCalls = shadowCalls = triangles = drawn = culled = lookupDraws = movingCasterTriangles = 0;

        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        BeginDrawing();
        SortCameras(world);
        Camera? main = world.MainCamera();
        DrawShadows(world, main, quality);
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        bool offscreen = PrepareOffscreenScene(quality);
        bool showedHeld = offscreen && held.CanShow(frame, main, showing, targetWidth, targetHeight, ScreenshotPath != null);
        if (showedHeld)
        {
            Reset2D();
            ShowImage(HeldTarget);
            Rlgl.DrawRenderBatchActive();
            GlExtras.Flush();
        }
        DrawScene(host, world, main, quality, offscreen);
        if (offscreen)
        {
            Reset2D();
            if (!showedHeld) ShowImage(DrawnTarget);
            held.Hold(frame, main, showing, targetWidth, targetHeight);
            TakeTurns();
        }
        else held.Drop();
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        Draw2DPass(host);
        long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        if (ScreenshotPath != null) WriteScreenshot();
        EndDrawing();
        long t4 = System.Diagnostics.Stopwatch.GetTimestamp();
        LastPassTimes = new RenderPassTimes(Ms(t1 - t0), Ms(t2 - t1), Ms(t3 - t2), Ms(t4 - t3));

        if (frame % 120 == 0) meshes.Sweep(frame);
        stats = new RenderFrameStats(drawCalls, shadowCalls, triangles, drawn, culled, lookupDraws, movingCasterTriangles, !shadowsThisFrame ? 0 : keptTarget.Id != 0 ? keptSize : shadowSize);
        world.stats = stats;
    }

    /// <summary>The sun's shadow map for this frame, or none.</summary>
    private void DrawShadows(RenderWorld world, Camera? main, QualityProfile quality)
    {
        Light? sun = world.Sun();
        PrepareLighting(world.settings, sun);
        bool shadows = main is not null && sun is not null && sun.shadows != LightShadows.None && sun.shadowStrength > 0 && quality.ShadowMapSize > 0;
        shadowsThisFrame = shadows;
        shadowedPath = LitPaths.ShadowedWith(quality.ShadowTaps);
        if (shadows && GlExtras.CanCopyTextures) RenderKeptShadowMap(world, main!, quality, sun!.shadowStrength);
        else if (shadows) RenderShadowMap(world, main!, quality, sun!.shadowStrength);
        else DisableShadows();
    }

    /// <summary>Every camera's 3D passes, into the off-screen image or the window.</summary>
    private void DrawScene(EngineHost host, RenderWorld world, Camera? main, QualityProfile quality, bool offscreen)
    {
        if (offscreen) BeginOffscreenImage();
        // Clearing costs a pass over every sample; skip it when the first camera paints the whole window anyway.
        if (!FirstCameraCoversWindow()) ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        for (int i = 0; i < cameraOrder.Count; i++)
            RenderCamera(host, world, cameraOrder[i], ReferenceEquals(cameraOrder[i], main), quality);
        host.Context.gizmoLines.Clear();
        Rlgl.DrawRenderBatchActive();
        if (offscreen) EndOffscreenImage();
    }

    private void Draw2DPass(EngineHost host)
    {
        Reset2D();
        Draw2D.BeginFrame();
        host.Draw2DPass(Draw2D);
        Draw2D.EndFrame();
        Rlgl.DrawRenderBatchActive();
    }

    private void SortCameras(RenderWorld world)
    {
        cameraOrder.Clear();
        List<Camera> cams = world.cameras;
        for (int i = 0; i < cams.Count; i++)
        {
            Camera c = cams[i];
            int at = cameraOrder.Count;
            while (at > 0 && cameraOrder[at - 1].depth > c.depth) at--;   // stable: equal depths keep enable order
            cameraOrder.Insert(at, c);
        }
    }

    private bool FirstCameraCoversWindow()
    {
        if (cameraOrder.Count == 0) return false;
        Camera c = cameraOrder[0];
        RectF r = c.rect;
        return c.clearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor && r.x <= 0 && r.y <= 0 && r.x + r.width >= 1 && r.y + r.height >= 1;
    }

    /// <summary>Window pixels, origin top-left, no depth test: where the 2D pass draws (the benchmarks' bare loops too).</summary>
    internal static void Reset2D()
    {
        Rlgl.DrawRenderBatchActive();
        int w = GetRenderWidth(), h = GetRenderHeight();
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, w, h, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    private void WriteScreenshot()
    {
        string path = ScreenshotPath!;
        ScreenshotPath = null;
        Rlgl.DrawRenderBatchActive();
        string? written = null;
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // TakeScreenshot would drop the directory part, so read the frame and write it ourselves.
            RlImage img = ReadFrame();
            bool ok = ExportImage(img, full);
            UnloadImage(img);
            if (ok) written = full;
            else Log.Error($"Could not write the screenshot {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Could not write the screenshot {path}: {e.Message}");
        }
        ScreenshotWritten?.Invoke(written);
    }

    /// <summary>The frame drawn so far, resolved when the window is multisampled.</summary>
    private static RlImage ReadFrame()
    {
        if (!GlExtras.Available) return LoadImageFromScreen();
        int w = GetRenderWidth(), h = GetRenderHeight();
        RenderTexture2D rt = LoadRenderTexture(w, h);
        GlExtras.ResolveWindowInto(rt.Id, w, h);
        RlImage img = LoadImageFromTexture(rt.Texture);
        ImageFlipVertical(ref img);   // textures read back bottom row first
        ImageFormat(ref img, PixelFormat.UncompressedR8G8B8);   // the frame is opaque, whatever its alpha says
        UnloadRenderTexture(rt);
        return img;
    }

    public void Dispose()
    {
        meshes.Clear();
        textures.Clear();
        Draw2D.Dispose();
        FreeShadowMap();
        FreeOffscreenScene();
        foreach (LitVariant v in variants) v.Dispose();
        UnloadShader(depthShader);
        UnloadShader(skyShader);
    }
}
