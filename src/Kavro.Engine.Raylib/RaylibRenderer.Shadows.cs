using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kavro.Engine.Raylib;

public sealed partial class RaylibRenderer
{
    private RenderTexture2D shadowTarget;
    private int shadowSize;
    private Frustum shadowedRegion;
    private readonly Vector3[] corners = new Vector3[8];
    private DrawItem[] casters = new DrawItem[256];
    private long[] casterKeys = new long[256];
    private int[] casterOrder = new int[256];

    private void EnsureShadowMap(int size)
    {
        if (size == shadowSize && shadowTarget.Id != 0) return;
        FreeShadowMap();
        shadowTarget = CreateDepthTarget(size, filteredShadows);
        shadowSize = size;
    }

    /// <summary>A framebuffer with only a depth texture, of <paramref name="size"/>² texels.</summary>
    private static RenderTexture2D CreateDepthTarget(int size, bool filtered)
    {
        var rt = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        // BeginTextureMode takes its viewport from the colour texture's size, even without a colour texture.
        rt.Texture.Width = size;
        rt.Texture.Height = size;
        Rlgl.EnableFramebuffer(rt.Id);
        rt.Depth.Id = Rlgl.LoadTextureDepth(size, size, false);
        rt.Depth.Width = size;
        rt.Depth.Height = size;
        rt.Depth.Format = (PixelFormat)19;
        rt.Depth.Mipmaps = 1;
        Rlgl.FramebufferAttach(rt.Id, rt.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(rt.Id)) Log.Error($"The {size}² shadow map framebuffer is incomplete; shadows will be missing");
        Rlgl.DisableFramebuffer();
        if (filtered)
        {
            const int magFilter = 0x2800, minFilter = 0x2801, linear = 0x2601;
            Rlgl.TextureParameters(rt.Depth.Id, magFilter, linear);
            Rlgl.TextureParameters(rt.Depth.Id, minFilter, linear);
            Rlgl.EnableTexture(rt.Depth.Id);
            GlExtras.EnableDepthCompare();
            Rlgl.DisableTexture();
        }
        return rt;
    }

    private static void FreeDepthTarget(ref RenderTexture2D rt)
    {
        if (rt.Id == 0) return;
        Rlgl.UnloadTexture(rt.Depth.Id);
        Rlgl.UnloadFramebuffer(rt.Id);
        rt = default;
    }

    private void FreeShadowMap()
    {
        FreeDepthTarget(ref shadowTarget);
        shadowSize = 0;
        FreeKeptShadow();
    }

    /// <summary>
    /// Whether a surface can fall in shadow this frame: its box (grown by a little for the lookups' normal offset)
    /// reaches into the region the shadow map covers. The shader answers "lit" outside that region, so a surface
    /// wholly outside it (far hills, the far side of a big terrain) draws the same without the lookups, which on a
    /// software rasteriser are most of what a shadowed pixel costs.
    /// </summary>
    private bool CanBeShadowed(in Bounds b) => shadowedRegion.Intersects(new Bounds(b.center, b.size + new Vector3(1f)));

    /// <summary>Whether a receiver needs its shadow lookups: it can fall in shadow (above) and some caster's shadow
    /// can reach its box. Until the casters are known (the per-frame map) every receiver in the region keeps them.</summary>
    private bool NeedsShadowLookups(Renderer rend, in Bounds b) => CanBeShadowed(b) && shadowReach.Reaches(rend, b);

    /// <summary>Bytes the shadow maps hold (four a depth texel) with the ground's baked masks, for the benchmarks.</summary>
    public long ShadowMapBytes => 4L * (Texels(shadowTarget.Depth) + Texels(keptTarget.Depth) + Texels(underMoving)) + GroundMaskBytes();

    private static long Texels(Raylib_cs.Texture2D t) => t.Id == 0 ? 0 : (long)t.Width * t.Height;

    private void DisableShadows()
    {
        // The shadow sampler must always see a depth texture, even one it never reads.
        EnsureShadowMap(Math.Max(shadowSize, 16));
        shadowReach.Forget();
        ForgetGroundMasks();
        foreach (LitVariant v in variants) v.SetShadowMap(shadowTarget.Depth);
    }

    /// <summary>
    /// Renders every caster's depth as the sun sees them, each frame (for drivers that cannot copy textures), over a sphere around the near part of the main camera's
    /// view. The sphere's size does not change as the camera turns, and its centre snaps to whole texels, so
    /// shadow edges stay still while the camera moves.
    /// </summary>
    private void RenderShadowMap(RenderWorld world, Camera main, QualityProfile quality, float strength)
    {
        EnsureShadowMap(quality.FollowShadowMapSize);
        shadowReach.Forget();
        ForgetGroundMasks();
        float distance = MathF.Min(quality.ShadowDistance, main.farClipPlane);
        SliceCorners(main, distance);
        Vector3 centre = Vector3.Zero;
        for (int i = 0; i < 8; i++) centre += corners[i];
        centre /= 8f;
        float radius = 0;
        for (int i = 0; i < 8; i++) radius = MathF.Max(radius, Vector3.Distance(centre, corners[i]));
        radius = MathF.Ceiling(radius);

        Vector3 up = MathF.Abs(sunDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        Quaternion rot = Rotation.LookRotation(sunDirection, up);
        Matrix4x4 view = Matrix4x4.CreateTranslation(-centre) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rot));
        float texel = 2f * radius / shadowSize;
        Vector3 origin = Vector3.Transform(Vector3.Zero, view);
        view *= Matrix4x4.CreateTranslation(MathF.Round(origin.X / texel) * texel - origin.X, MathF.Round(origin.Y / texel) * texel - origin.Y, 0);
        const float behind = 60f;   // casters between the sun and the sphere (tall buildings) still cast
        Matrix4x4 proj = Camera.Orthographic(radius, 1f, -radius - behind, radius);
        Matrix4x4 lightViewProj = view * proj;

        int count = CollectCasters(world, Frustum.From(lightViewProj));
        BeginTextureMode(shadowTarget);
        ClearBackground(new Raylib_cs.Color(255, 255, 255, 255));
        Rlgl.SetMatrixProjection(RaylibConvert.ToRl(RaylibConvert.FlipZ * proj));
        Rlgl.SetMatrixModelView(RaylibConvert.ToRl(view * RaylibConvert.FlipZ));
        Rlgl.EnableDepthTest();
        // Both faces go into the map: with only back faces, the thin slivers at a rounded silhouette leave gaps
        // that show as lit stripes inside the shadow. The lit shader's normal offset and slope bias keep acne away.
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < count; i++)
        {
            ref DrawItem c = ref casters[casterOrder[i]];
            DrawMesh(c.gpu.parts[c.part], depthMaterial, c.model);
            shadowCalls++;
        }
        Rlgl.EnableBackfaceCulling();
        EndTextureMode();

        BindShadowMap(shadowTarget.Depth, shadowSize, lightViewProj, texel, strength);
    }

    /// <summary>Points every surface shader at this frame's shadow map.</summary>
    private void BindShadowMap(Raylib_cs.Texture2D depth, int size, in Matrix4x4 lightViewProj, float texelMetres, float strength)
    {
        var shadowParams = new Vector4(1f, 1f / size, Mathf.Clamp01(strength), texelMetres);
        shadowedRegion = Frustum.From(lightViewProj);
        foreach (LitVariant v in variants)
        {
            v.SetShadowMap(depth);
            SetShaderValueMatrix(v.shader, v.loc.lightVP, RaylibConvert.ToRl(lightViewProj));
            SetShaderValue(v.shader, v.loc.shadowParams, shadowParams, ShaderUniformDataType.Vec4);
        }
    }

    private int CollectCasters(RenderWorld world, in Frustum frustum)
    {
        int n = 0;
        List<Renderer> list = world.renderers;
        for (int i = 0; i < list.Count; i++)
        {
            Renderer rend = list[i];
            if (!rend.castShadows || !frustum.Intersects(rend.bounds) || !TryCaster(rend, out Mesh? mesh, out GpuMesh? gpu)) continue;
            Matrix4x4 model = rend.MeshInWorldSpace ? Matrix4x4.Identity : RaylibConvert.ToRl(rend.transform.localToWorldMatrix);
            AddCasterParts(rend, mesh, gpu, model, false, ref n);
        }
        Array.Sort(casterKeys, casterOrder, 0, n);
        return n;
    }

    /// <summary>The mesh a shadow-casting renderer casts with, on the GPU; false when it draws nothing.</summary>
    private bool TryCaster(Renderer rend, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Mesh? mesh, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out GpuMesh? gpu)
    {
        mesh = rend.castShadows ? rend.ShadowCasterMesh : null;
        gpu = mesh == null ? null : meshes.Get(mesh, frame);
        return gpu != null;
    }

    /// <summary>Queues the opaque parts of a caster for the shadow pass (transparent ones let the light through).</summary>
    private void AddCasterParts(Renderer rend, Mesh mesh, GpuMesh gpu, in Matrix4x4 model, bool moving, ref int n)
    {
        Bounds bounds = CasterBounds(rend, mesh);
        for (int p = 0; p < gpu.parts.Length; p++)
        {
            Material mat = rend.MaterialOf(mesh, gpu.partSubmesh[p]) ?? Material.Default;
            if (mat.transparent) continue;
            Grow(ref casters, ref casterKeys, ref casterOrder, n);
            casterKeys[n] = mat.id;
            casterOrder[n] = n;
            casters[n++] = new DrawItem { gpu = gpu, part = p, material = mat, model = model, moving = moving, bounds = bounds };
        }
    }

    /// <summary>The world box round what the shadow pass draws: a caster with a mesh of its own for its shadow
    /// (a lighter drawing of a car, a batch's far cells) casts with that.</summary>
    private static Bounds CasterBounds(Renderer rend, Mesh mesh)
    {
        Bounds drawn = rend.bounds;
        if (ReferenceEquals(mesh, rend.CurrentMesh)) return drawn;
        Bounds cast = rend.MeshInWorldSpace ? mesh.bounds : mesh.bounds.Transformed(rend.transform.localToWorldMatrix);
        drawn.Encapsulate(cast);
        return drawn;
    }

    /// <summary>The eight corners of the main camera's view from its near plane out to <paramref name="distance"/>.</summary>
    private void SliceCorners(Camera cam, float distance)
    {
        float near = cam.nearClipPlane;
        float far = MathF.Max(near + 0.1f, distance);
        int k = 0;
        foreach (float d in stackalloc float[] { near, far })
            for (int y = 0; y <= 1; y++)
                for (int x = 0; x <= 1; x++)
                    corners[k++] = cam.ViewportToWorldPoint(new Vector3(x, y, d));
    }
}
