using System.Numerics;
using Kavro.Engine;
using Kavro.Engine.Raylib;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Kavro.App.Bench;

/// <summary>
/// The floor a scene's frame is held against: a bare raylib loop in the same window drawing the same number of
/// triangles with the renderer's own features at that quality (sky, the lit shader with shadow lookups into a
/// map drawn once, as the kept shadow is), and nothing else: no engine, no scene graph, no UI. Small boxes
/// spread over a ground in front of the camera make up the triangles, merged into as few meshes as raylib's
/// 16-bit indices allow. With <c>edgeFilter</c> the 3D image goes through the renderer's edge-smoothing filter
/// on its way to the window as the default level's frame does, a frame behind (the image the last frame drew is
/// shown first, then the next is drawn into the other of two images). With <see cref="FloorFeatures"/> it draws
/// what the scene's frame pays for beside its triangles, as the renderer does at the default level: the edge
/// filter a frame behind, a shadow map of the scene's size, the moving casters' triangles drawn into it every
/// frame over the texels under them (put aside before and laid back after, as the kept map's are), and a 2D
/// overlay of the scene's glyph quads, shapes, image quads and draw calls (<see cref="FloorOverlay"/>).
/// </summary>
internal sealed unsafe class FloorScene : IDisposable
{
    private const int BoxesPerMesh = 65535 / 24;
    private readonly int shadowSize = 2048;
    private readonly Raylib_cs.Shader lit, depth, sky;
    private Raylib_cs.Material litMat, depthMat;
    private readonly List<RlMesh> meshes = new();
    private readonly RlMesh ground;
    private readonly RenderTexture2D shadow;
    private readonly int viewportLoc, invVPLoc, viewPosLoc;
    private readonly Vector3 eye = new(0, 9, -24), target = new(0, 0, 6);
    private readonly Matrix4x4 view, lightView, lightProj;
    private readonly Raylib_cs.Shader smooth;
    private readonly int smoothTexelLoc;
    private readonly RenderTexture2D[] images = Array.Empty<RenderTexture2D>();
    private int imageAt;
    private bool holding;

    private readonly FloorMovingCasters? moving;
    private readonly FloorOverlay? overlay;

    public FloorScene(int triangles, bool shadows, bool edgeFilter = false, FloorFeatures? matched = null)
    {
        if (matched is { } m)
        {
            edgeFilter = true;
            if (m.shadowMapSize > 0) shadowSize = m.shadowMapSize;
        }
        lit = LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragmentFor(shadows ? LitPath.Shadowed4 : LitPath.Lit, GlExtras.Available));
        depth = LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        sky = LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        litMat = LoadMaterialDefault();
        litMat.Shader = lit;
        depthMat = LoadMaterialDefault();
        depthMat.Shader = depth;
        ground = GenMeshPlane(80, 80, 1, 1);
        BuildBoxes(Math.Max(1, (triangles - 2 + 11) / 12));

        Quaternion sun = Rotation.Euler(50f, -35f, 0f);
        Vector3 sunDir = Vector3.Transform(Vector3.UnitZ, sun);
        Quaternion camRot = Rotation.LookRotation(target - eye, Vector3.UnitY);
        view = Matrix4x4.CreateTranslation(-eye) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(camRot));
        lightView = Matrix4x4.CreateTranslation(-new Vector3(0, 0, 10)) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(sun));
        lightProj = Kavro.Engine.Camera.Orthographic(40, 1, -100, 40);
        shadow = BareRaylib.LoadShadowTarget(shadowSize);
        BareRaylib.SetLightAndAir(lit, sky, sunDir);
        SetShaderValueMatrix(lit, GetShaderLocation(lit, "lightVP"), Matrix4x4.Transpose(lightView * lightProj));
        SetShaderValue(lit, GetShaderLocation(lit, "shadowParams"), new Vector4(1, 1f / shadowSize, 0.85f, 80f / shadowSize), ShaderUniformDataType.Vec4);
        viewportLoc = GetShaderLocation(sky, "viewport");
        invVPLoc = GetShaderLocation(sky, "invViewProj");
        viewPosLoc = GetShaderLocation(lit, "viewPos");
        DrawShadowOnce();
        litMat.Maps[(int)MaterialMapIndex.Normal].Texture = shadow.Depth;
        if (matched is { } f)
        {
            if (f.movingCasterTriangles > 0) moving = new FloorMovingCasters(f.movingCasterTriangles, depthMat, shadow, lightView, lightProj);
            if (f.overlay.drawCalls > 0) overlay = new FloorOverlay(f.overlay, GetRenderWidth(), GetRenderHeight());
        }
        if (!edgeFilter) return;
        smooth = LoadShaderFromMemory(null, Shaders.EdgeSmoothFragment);
        smoothTexelLoc = GetShaderLocation(smooth, "texel");
        images = new RenderTexture2D[2];
        for (int i = 0; i < images.Length; i++)
        {
            images[i] = LoadRenderTexture(GetRenderWidth(), GetRenderHeight());
            SetTextureFilter(images[i].Texture, TextureFilter.Bilinear);
            SetTextureWrap(images[i].Texture, TextureWrap.Clamp);
        }
    }

    /// <summary>Boxes 0.5 m wide on a grid over 40 × 40 m in front of the camera, 24 vertices and 12 triangles each.</summary>
    private void BuildBoxes(int boxes)
    {
        int side = (int)MathF.Ceiling(MathF.Sqrt(boxes));
        float step = 40f / side;
        meshes.AddRange(Boxes(boxes, 0.5f, k => new Vector3(-20f + (k % side + 0.5f) * step, 0.25f, -14f + (k / side + 0.5f) * step)));
    }

    /// <summary>Cubes of <paramref name="size"/> at the places given, merged into as few meshes as 16-bit indices allow.</summary>
    internal static List<RlMesh> Boxes(int boxes, float size, Func<int, Vector3> place)
    {
        var list = new List<RlMesh>();
        RlMesh unit = GenMeshCube(size, size, size);
        Span<Vector3> uv = unit.VerticesAs<Vector3>(), un = unit.NormalsAs<Vector3>();
        Span<ushort> ui = unit.IndicesAs<ushort>();
        for (int first = 0; first < boxes; first += BoxesPerMesh)
        {
            int n = Math.Min(BoxesPerMesh, boxes - first);
            var m = new RlMesh(n * 24, n * 12);
            m.AllocVertices();
            m.AllocNormals();
            m.AllocTexCoords();
            m.AllocIndices();
            Span<Vector3> v = m.VerticesAs<Vector3>(), nn = m.NormalsAs<Vector3>();
            Span<ushort> idx = m.IndicesAs<ushort>();
            for (int b = 0; b < n; b++)
            {
                Vector3 at = place(first + b);
                for (int i = 0; i < 24; i++)
                {
                    v[b * 24 + i] = uv[i] + at;
                    nn[b * 24 + i] = un[i];
                }
                for (int i = 0; i < 36; i++) idx[b * 36 + i] = (ushort)(ui[i] + b * 24);
            }
            UploadMesh(ref m, false);
            list.Add(m);
        }
        UnloadMesh(unit);
        return list;
    }

    private void DrawShadowOnce()
    {
        BeginDrawing();
        BeginTextureMode(shadow);
        ClearBackground(new RlColor(255, 255, 255, 255));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(RaylibConvert.FlipZ * lightProj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(lightView * RaylibConvert.FlipZ));
        Rlgl.EnableDepthTest();
        foreach (RlMesh m in meshes) DrawMesh(m, depthMat, Matrix4x4.Identity);
        EndTextureMode();
        EndDrawing();
    }

    public void Frame()
    {
        int w = GetRenderWidth(), h = GetRenderHeight();
        BeginDrawing();
        moving?.Frame();
        bool filtered = images.Length > 0;
        if (filtered)
        {
            if (holding)
            {
                ShowFiltered(images[1 - imageAt].Texture);
                GlExtras.Flush();
            }
            BeginTextureMode(images[imageAt]);
        }
        Matrix4x4 proj = Kavro.Engine.Camera.Perspective(60, w / (float)h, 0.3f, 1000f);
        BareRaylib.BeginCameraPass(sky, invVPLoc, viewportLoc, view, proj, w, h);
        SetShaderValue(lit, viewPosLoc, eye, ShaderUniformDataType.Vec3);
        litMat.Maps[0].Color = new RlColor(107, 110, 115, 255);
        DrawMesh(ground, litMat, Matrix4x4.Identity);
        litMat.Maps[0].Color = new RlColor(180, 60, 50, 255);
        foreach (RlMesh m in meshes) DrawMesh(m, litMat, Matrix4x4.Identity);
        Rlgl.DrawRenderBatchActive();
        if (filtered)
        {
            EndTextureMode();
            if (!holding) ShowFiltered(images[imageAt].Texture);
            holding = true;
            imageAt = 1 - imageAt;
        }
        if (overlay != null)
        {
            RaylibRenderer.Reset2D();
            overlay.Draw();
        }
        EndDrawing();
    }

    private void ShowFiltered(Raylib_cs.Texture2D image)
    {
        Rlgl.DisableDepthTest();
        BeginShaderMode(smooth);
        SetShaderValue(smooth, smoothTexelLoc, new Vector2(1f / image.Width, 1f / image.Height), ShaderUniformDataType.Vec2);
        DrawTextureRec(image, new Rectangle(0, 0, image.Width, -image.Height), Vector2.Zero, new RlColor(255, 255, 255, 255));
        EndShaderMode();
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose()
    {
        Rlgl.UnloadTexture(shadow.Depth.Id);
        Rlgl.UnloadFramebuffer(shadow.Id);
        foreach (RlMesh m in meshes) UnloadMesh(m);
        UnloadMesh(ground);
        UnloadShader(lit);
        UnloadShader(depth);
        UnloadShader(sky);
        foreach (RenderTexture2D image in images) UnloadRenderTexture(image);
        moving?.Dispose();
        overlay?.Dispose();
        if (images.Length > 0) UnloadShader(smooth);
    }
}

/// <summary>What a scene's frame drew beside its main pass's triangles, for the floor that draws the same.</summary>
/// <param name="movingCasterTriangles">Triangles drawn into the shadow map every frame.</param>
/// <param name="shadowMapSize">Texels along the side of the scene's shadow map.</param>
/// <param name="overlay">What the scene's 2D pass handed the driver.</param>
internal readonly record struct FloorFeatures(int movingCasterTriangles, int shadowMapSize, Ui2DStats overlay);
