using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kavro.Engine.Raylib;

/// <summary>
/// The ground's baked shadows. Terrain is the largest surface of an open scene and mostly lit, yet each of its
/// pixels paid the shadow map's depth comparisons. Its shadows from the still casters change only when the kept
/// map is drawn again, so after each time it is, the ground's renderers (materials with
/// <see cref="Material.bakedGroundShadows"/>) are drawn from straight above into a top-down map, each texel the
/// sun's visibility there worked out with the soft lookups; the ground then reads that map with one plain
/// filtered lookup a pixel. The renderers are baked a few a frame, nearest the camera first, while the kept map
/// holds only the still casters (before the moving ones are drawn in), so no frame pays for the whole ground; one
/// not yet baked, and one a moving caster's shadow can reach this frame, draws with the usual lookups into the
/// kept map, which holds the still and the moving casters alike.
/// </summary>
public sealed partial class RaylibRenderer
{
    /// <summary>Texels across the baked map: over the lakeside's 250 m about 6 cm each, one and a half of the kept
    /// map's at the default quality, so the shadows' edges come out as the soft lookups draw them.</summary>
    internal const int GroundMaskSize = 4096;

    /// <summary>Texels of the baked map drawn in one frame at most (about four of the lakeside's chunks).</summary>
    private const long GroundBakeTexelsPerFrame = 300_000;

    private RenderTexture2D groundMask;
    private bool groundMaskBroken;
    private Vector4 groundMaskTransform;
    private Matrix4x4 groundMaskProjection, groundBakeLightViewProj;
    private float groundBakeTexelMetres, groundMaskTexelArea;
    private readonly List<Renderer> groundQueue = new();
    private int groundQueued;
    private readonly HashSet<Renderer> groundBaked = new(ReferenceEqualityComparer.Instance);
    private Vector3 groundQueueEye;
    private Comparison<Renderer>? nearerFirst;

    /// <summary>False shades the ground's shadows from the shadow map alone, as any other surface (to compare).</summary>
    public bool BakeGroundShadows { get; set; } = true;

    /// <summary>How many ground renderers have been baked into the top-down map (the benchmarks print it).</summary>
    public int GroundShadowBakes { get; private set; }

    private void FreeGroundMask()
    {
        if (groundMask.Id != 0)
        {
            Rlgl.UnloadTexture(groundMask.Texture.Id);
            Rlgl.UnloadFramebuffer(groundMask.Id);
        }
        groundMask = default;
        groundQueue.Clear();
        groundQueued = 0;
        groundBaked.Clear();
    }

    private static bool HasBakedGround(Renderer rend)
    {
        for (int s = 0; s < rend.materialCount; s++)
            if (rend.GetMaterial(s) is { bakedGroundShadows: true, transparent: false }) return true;
        return false;
    }

    /// <summary>
    /// The kept map was drawn again: every ground renderer's baked texels are stale. Lines up those whose box meets
    /// the map's region, nearest the camera first (the rest of the map stays lit, as the shaders answer outside
    /// the region), and clears the map.
    /// </summary>
    private void StartGroundBake(RenderWorld world, Vector3 eye, in Matrix4x4 lightViewProj, in Frustum region, float texelMetres)
    {
        groundQueue.Clear();
        groundQueued = 0;
        groundBaked.Clear();
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        List<Renderer> list = world.renderers;
        for (int i = 0; i < list.Count; i++)
        {
            Renderer rend = list[i];
            if (!rend.receiveShadows || rend.CurrentMesh == null || !HasBakedGround(rend)) continue;
            min = Vector3.Min(min, rend.bounds.min);
            max = Vector3.Max(max, rend.bounds.max);
            if (region.Intersects(new Bounds(rend.bounds.center, rend.bounds.size + new Vector3(1f)))) groundQueue.Add(rend);
        }
        // With one lookup a pixel (Low) the map would cost about what it saves.
        bool worthIt = BakeGroundShadows && shadowedPath.ShadowTaps() > 1;
        if (groundQueue.Count == 0 || !worthIt)
        {
            // A scene without such ground (the garage after the lakeside) gives the map's memory back.
            if (min.X > max.X || !worthIt) FreeGroundMask();
            groundQueue.Clear();
            return;
        }
        EnsureGroundMask();
        if (groundMaskBroken)
        {
            groundQueue.Clear();
            return;
        }
        groundQueueEye = eye;
        nearerFirst ??= NearerToQueueEye;
        groundQueue.Sort(nearerFirst);

        // Straight down over the square round every ground renderer: clip x from the world's x, clip y from its z.
        float half = MathF.Max(max.X - min.X, max.Z - min.Z) * 0.5f + 0.5f;
        float cx = (min.X + max.X) * 0.5f, cz = (min.Z + max.Z) * 0.5f;
        groundMaskProjection = GroundMaskProjection(cx, cz, half);
        groundMaskTransform = GroundMaskTransform(cx, cz, half);
        groundMaskTexelArea = 2f * half / GroundMaskSize * (2f * half / GroundMaskSize);
        groundBakeLightViewProj = lightViewProj;
        groundBakeTexelMetres = texelMetres;
        BeginTextureMode(groundMask);
        ClearBackground(new Raylib_cs.Color(255, 255, 255, 255));
        EndTextureMode();

        LitVariant ground = variants[(int)LitPath.BakedGround];
        ground.SetGroundMask(groundMask.Texture);
        SetShaderValue(ground.shader, ground.loc.maskTransform, groundMaskTransform, ShaderUniformDataType.Vec4);
    }

    private int NearerToQueueEye(Renderer a, Renderer b)
        => DistanceToBox(groundQueueEye, a.bounds).CompareTo(DistanceToBox(groundQueueEye, b.bounds));

    private static float DistanceToBox(Vector3 p, in Bounds b) => Vector3.Distance(p, Vector3.Clamp(p, b.min, b.max));

    /// <summary>Bakes the next few lined-up ground renderers. Called while the kept map holds only the still casters.</summary>
    private void BakeGroundStep()
    {
        if (groundQueued >= groundQueue.Count) return;
        LitVariant bake = variants[(int)LitPath.GroundMaskBake];
        bake.SetShadowMap(keptTarget.Depth);
        SetShaderValueMatrix(bake.shader, bake.loc.lightVP, RaylibConvert.ToRl(groundBakeLightViewProj));
        SetShaderValue(bake.shader, bake.loc.shadowParams, new Vector4(1f, 1f / keptSize, 1f, groundBakeTexelMetres), ShaderUniformDataType.Vec4);

        BeginTextureMode(groundMask);
        Rlgl.SetMatrixProjection(RaylibConvert.ToRl(groundMaskProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        long texels = 0;
        while (groundQueued < groundQueue.Count && texels < GroundBakeTexelsPerFrame)
        {
            Renderer rend = groundQueue[groundQueued++];
            if (rend == null || rend.CurrentMesh is not { } mesh) continue;
            GpuMesh? gpu = meshes.Get(mesh, frame);
            if (gpu == null) continue;
            Matrix4x4 model = rend.MeshInWorldSpace ? Matrix4x4.Identity : RaylibConvert.ToRl(rend.transform.localToWorldMatrix);
            for (int p = 0; p < gpu.parts.Length; p++)
                if (rend.MaterialOf(mesh, gpu.partSubmesh[p]) is { bakedGroundShadows: true }) DrawMesh(gpu.parts[p], bake.material, model);
            Vector3 size = rend.bounds.size;
            texels += (long)(size.X * size.Z / groundMaskTexelArea);
            groundBaked.Add(rend);
            GroundShadowBakes++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
        EndTextureMode();
    }

    /// <summary>The top-down projection of the baked map (engine convention, row vectors): the square of half
    /// width <paramref name="half"/> round (cx, cz) fills clip space, x along x and z along y; height is ignored.</summary>
    internal static Matrix4x4 GroundMaskProjection(float cx, float cz, float half) => new(
        1f / half, 0f, 0f, 0f,
        0f, 0f, 0f, 0f,
        0f, 1f / half, 0f, 0f,
        -cx / half, -cz / half, 0f, 1f);

    /// <summary>From the world's x and z to the map's texture coordinates: xy scale, zw offset (the map's first
    /// row is clip y -1, so both run the same way as the projection's clip space).</summary>
    internal static Vector4 GroundMaskTransform(float cx, float cz, float half)
        => new(0.5f / half, 0.5f / half, 0.5f - 0.5f * cx / half, 0.5f - 0.5f * cz / half);

    private unsafe void EnsureGroundMask()
    {
        if (groundMask.Id != 0) return;
        uint tex = Rlgl.LoadTexture(null, GroundMaskSize, GroundMaskSize, PixelFormat.UncompressedGrayscale, 1);
        const int magFilter = 0x2800, minFilter = 0x2801, wrapS = 0x2802, wrapT = 0x2803, linear = 0x2601, clampToEdge = 0x812F;
        Rlgl.TextureParameters(tex, magFilter, linear);
        Rlgl.TextureParameters(tex, minFilter, linear);
        Rlgl.TextureParameters(tex, wrapS, clampToEdge);
        Rlgl.TextureParameters(tex, wrapT, clampToEdge);
        var rt = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        rt.Texture = new Raylib_cs.Texture2D { Id = tex, Width = GroundMaskSize, Height = GroundMaskSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        Rlgl.FramebufferAttach(rt.Id, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        groundMaskBroken = !Rlgl.FramebufferComplete(rt.Id);
        if (groundMaskBroken) Log.Error("The ground's baked shadow map cannot be drawn into; the ground will look the shadow map up instead");
        Rlgl.DisableFramebuffer();
        groundMask = rt;
    }

    /// <summary>Whether <paramref name="rend"/>'s part with <paramref name="mat"/> reads the ground's baked map this
    /// frame: the map holds its texels from this bake and no moving caster's shadow can reach its box.</summary>
    private bool ReadsGroundMask(Renderer rend, Material mat, in Bounds b)
        => BakeGroundShadows && mat.bakedGroundShadows && !mat.transparent && mat.minStrokePixels <= 0 && mat.detailTexture == null
           && groundBaked.Contains(rend) && !shadowReach.MovingReaches(b);
}
