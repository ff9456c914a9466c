using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;

namespace Kavro.Engine.Raylib;

/// <summary>
/// Flat ground (<see cref="Material.bakedGroundShadows"/>) takes the still casters' shadows from a mask baked
/// once, when the kept map is drawn: the ground is drawn from straight above into a texture with a shader that
/// writes how much sun each patch gets, with the level's soft lookups, so a pixel of ground pays one plain
/// filtered read where it paid several shadow lookups. The moving casters (the driven car) are not in the mask:
/// where their shadow can fall on the screen (the rectangle round their box swept along the sun onto the
/// ground) the ground is drawn first with the real lookups, scissored to that rectangle, and the masked drawing
/// after it leaves those pixels alone (its depth test passes only in front of what is there).
/// </summary>
public sealed partial class RaylibRenderer
{
    private sealed class GroundMask
    {
        public RenderTexture2D target;
        /// <summary>World x, z to mask uv: xy scale, zw offset.</summary>
        public Vector4 transform;
        public int bake;
        /// <summary>Receivers whose every texel is baked for good: drawn whole inside the map's unfaded middle,
        /// with the sun, the still casters and the lookups as they are now (<see cref="baked"/>).</summary>
        public readonly HashSet<Renderer> whole = new(ReferenceEqualityComparer.Instance);
        public (float texelMetres, LitPath path) baked;
    }

    /// <summary>The most texels along a side of a mask (a bigger ground takes coarser texels).</summary>
    private const int MaskMaxTexels = 2048;

    private readonly Dictionary<Material, GroundMask> groundMasks = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Material, Bounds> maskExtents = new(ReferenceEqualityComparer.Instance);
    private readonly List<Renderer> maskReceivers = new();
    private RlShader maskBakeShader;
    private RlMaterial maskBakeMaterial;
    private LitLocations? maskBakeLoc;
    private LitPath maskBakePath;
    private int maskBake;
    private bool masksReady;
    private Vector3 movingMin, movingMax;
    private bool anyMoving;
    private float movingReach;

    /// <summary>False shades flat ground's shadows from the shadow map alone, as any other surface (to compare).</summary>
    public bool BakeGroundShadows { get; set; } = true;

    /// <summary>Bytes the ground masks hold (one a texel).</summary>
    private long GroundMaskBytes()
    {
        long bytes = 0;
        foreach (GroundMask m in groundMasks.Values) bytes += (long)m.target.Texture.Width * m.target.Texture.Height;
        return bytes;
    }

    /// <summary>
    /// Bakes every flat-ground material's mask from the kept map as it holds the still casters alone. The mask lies
    /// over the ground, not the map, so when only the map's region has moved (the camera travelling over a large
    /// terrain) the ground already baked whole stays right: only what the map newly covers, or covered in part or
    /// under its faded rim before, is drawn again. Anything else that changed (<paramref name="regionMovedOnly"/>
    /// false) bakes the mask afresh.
    /// </summary>
    private void BakeGroundMasks(RenderWorld world, in Matrix4x4 lightViewProj, float texelMetres, int mapSize, bool regionMovedOnly)
    {
        masksReady = false;
        maskBake++;
        CollectMaskReceivers(world);
        // At Low (one lookup a pixel) the mask costs about what it saves on a car park, but on a large terrain,
        // much of which the kept map's region leaves out of the bake, it is the cheaper of the two, and without it
        // the lakeside at Low would cost more than at Medium.
        if (maskExtents.Count == 0) return;
        if (!EnsureMaskBakeShader(shadowedPath)) return;
        // Ground wholly outside the kept map's region is drawn without shadows at all, so its texels stay lit
        // unbaked: on a large terrain (the lakeside's 250 m) that is a good part of the bake.
        var region = Frustum.From(lightViewProj);
        // The lookups fade out over the map's rim (beyond 0.85 of its half-width), so only ground well inside it is
        // baked for good.
        var unfaded = Frustum.From(lightViewProj * Matrix4x4.CreateScale(1f / 0.84f, 1f / 0.84f, 1f));
        RlShader sh = maskBakeShader;
        LitLocations loc = maskBakeLoc!;
        SetShaderValue(sh, loc.sunDir, sunDirection, ShaderUniformDataType.Vec3);
        SetShaderValueMatrix(sh, loc.lightVP, RaylibConvert.ToRl(lightViewProj));
        // Full strength: the surface shader scales the mask by the sun's shadow strength as it would its lookups.
        SetShaderValue(sh, loc.shadowParams, new Vector4(1f, 1f / mapSize, 1f, texelMetres), ShaderUniformDataType.Vec4);
        unsafe { maskBakeMaterial.Maps[(int)MaterialMapIndex.Normal].Texture = keptTarget.Depth; }

        foreach (var (mat, extent) in maskExtents)
        {
            GroundMask mask = MaskFor(mat, extent, texelMetres, out bool made);
            bool afresh = made || !regionMovedOnly || mask.baked != (texelMetres, shadowedPath);
            if (afresh) mask.whole.Clear();
            mask.baked = (texelMetres, shadowedPath);
            Vector3 min = extent.min, max = extent.max;
            float w = max.X - min.X, d = max.Z - min.Z;
            BeginTextureMode(mask.target);
            if (afresh) ClearBackground(new Raylib_cs.Color(255, 255, 255, 255));
            // World x and z straight onto the mask's columns and rows (row 0 at the smallest z), heights anywhere
            // in a generous slab: the ground is drawn flat from above, with nothing in front of it.
            var proj = new Matrix4x4(
                2f / w, 0, 0, 0,
                0, 0, -0.01f, 0,
                0, 2f / d, 0, 0,
                -2f * min.X / w - 1f, -2f * min.Z / d - 1f, (min.Y + max.Y) * 0.005f, 1f);
            Rlgl.SetMatrixProjection(RaylibConvert.ToRl(proj));
            Rlgl.SetMatrixModelView(RaylibConvert.ToRl(Matrix4x4.Identity));
            Rlgl.DisableDepthTest();
            Rlgl.DisableBackfaceCulling();
            foreach (Renderer rend in maskReceivers)
            {
                if (!CanBeShadowed(rend.bounds, region) || mask.whole.Contains(rend)) continue;
                Mesh mesh = rend.CurrentMesh!;
                GpuMesh? gpu = meshes.Get(mesh, frame);
                if (gpu == null) continue;
                Matrix4x4 model = rend.MeshInWorldSpace ? Matrix4x4.Identity : RaylibConvert.ToRl(rend.transform.localToWorldMatrix);
                bool drawn = false;
                for (int p = 0; p < gpu.parts.Length; p++)
                    if (ReferenceEquals(rend.MaterialOf(mesh, gpu.partSubmesh[p]), mat))
                    {
                        DrawMesh(gpu.parts[p], maskBakeMaterial, model);
                        drawn = true;
                    }
                // Grown as the shadowed test grows it, for the normal offset and the lookups' reach.
                if (drawn && unfaded.Holds(new Bounds(rend.bounds.center, rend.bounds.size + new Vector3(1f)))) mask.whole.Add(rend);
            }
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthTest();
            EndTextureMode();
            mask.bake = maskBake;
        }
        // Masks of materials no longer in the scene are let go.
        foreach (var (mat, mask) in groundMasks)
            if (mask.bake != maskBake)
            {
                UnloadRenderTexture(mask.target);
                groundMasks.Remove(mat);
            }
        masksReady = true;
    }

    /// <summary>The still flat-ground renderers that take shadows, and the world box round each material's.</summary>
    private void CollectMaskReceivers(RenderWorld world)
    {
        maskReceivers.Clear();
        maskExtents.Clear();
        List<Renderer> list = world.renderers;
        for (int i = 0; i < list.Count; i++)
        {
            Renderer rend = list[i];
            if (!rend.receiveShadows || rend.CurrentMesh is not { } mesh) continue;
            bool any = false;
            for (int s = 0; s < mesh.subMeshCount; s++)
            {
                if (rend.MaterialOf(mesh, s) is not { bakedGroundShadows: true } mat || mat.unlit || mat.transparent) continue;
                any = true;
                if (maskExtents.TryGetValue(mat, out Bounds b))
                {
                    b.Encapsulate(rend.bounds);
                    maskExtents[mat] = b;
                }
                else maskExtents[mat] = rend.bounds;
            }
            if (any) maskReceivers.Add(rend);
        }
    }

    /// <summary>A mask texture for <paramref name="mat"/> over <paramref name="extent"/>, a texel about a shadow-map
    /// texel across (coarser where the ground is too big for <see cref="MaskMaxTexels"/>).</summary>
    private GroundMask MaskFor(Material mat, Bounds extent, float texelMetres, out bool made)
    {
        made = false;
        float w = MathF.Max(extent.size.X, 0.01f), d = MathF.Max(extent.size.Z, 0.01f);
        int tw = Math.Clamp((int)MathF.Ceiling(w / texelMetres), 1, MaskMaxTexels), td = Math.Clamp((int)MathF.Ceiling(d / texelMetres), 1, MaskMaxTexels);
        if (!groundMasks.TryGetValue(mat, out GroundMask? mask))
            groundMasks[mat] = mask = new GroundMask();
        if (mask.target.Id == 0 || mask.target.Texture.Width != tw || mask.target.Texture.Height != td)
        {
            if (mask.target.Id != 0) UnloadRenderTexture(mask.target);
            mask.target = CreateMaskTarget(tw, td);
            made = true;
            SetTextureFilter(mask.target.Texture, TextureFilter.Bilinear);
            SetTextureWrap(mask.target.Texture, TextureWrap.Clamp);
        }
        var transform = new Vector4(1f / w, 1f / d, -extent.min.X / w, -extent.min.Z / d);
        made |= mask.transform != transform;
        mask.transform = transform;
        return mask;
    }

    /// <summary>A framebuffer drawing into one single-channel texture (a byte a texel; the mask needs no depth).</summary>
    private static RenderTexture2D CreateMaskTarget(int width, int height)
    {
        RenderTexture2D rt = ColourTarget.Create(width, height, PixelFormat.UncompressedGrayscale, out bool complete);
        if (!complete) Log.Error($"The {width} x {height} ground mask framebuffer is incomplete; the ground's shadows will be missing");
        return rt;
    }

    private unsafe bool EnsureMaskBakeShader(LitPath path)
    {
        if (maskBakeShader.Id != 0 && maskBakePath == path) return true;
        if (maskBakeShader.Id != 0) UnloadShader(maskBakeShader);
        maskBakeShader = LoadShaderFromMemory(Shaders.LitVertex, Shaders.MaskBakeFragmentFor(path, filteredShadows));
        if (!IsShaderValid(maskBakeShader))
        {
            Log.Error("The ground mask shader did not compile; flat ground takes its shadow lookups instead");
            UnloadShader(maskBakeShader);
            maskBakeShader = default;
            return false;
        }
        if (maskBakeLoc == null) maskBakeMaterial = LoadMaterialDefault();
        maskBakeMaterial.Shader = maskBakeShader;
        maskBakeLoc = new LitLocations(maskBakeShader);
        maskBakePath = path;
        return true;
    }

    /// <summary>The masks are no longer right (no kept map this frame, or no shadows).</summary>
    private void ForgetGroundMasks() => masksReady = false;

    private void FreeGroundMasks()
    {
        foreach (GroundMask m in groundMasks.Values) UnloadRenderTexture(m.target);
        groundMasks.Clear();
        masksReady = false;
        if (maskBakeShader.Id != 0) UnloadShader(maskBakeShader);
        maskBakeShader = default;
    }

    /// <summary>Notes this frame's moving casters' world box, for where their shadow can reach the ground.</summary>
    private void NoteMovingBox(int count, float reach)
    {
        movingReach = reach;
        anyMoving = false;
        movingMin = new Vector3(float.MaxValue);
        movingMax = new Vector3(float.MinValue);
        for (int i = 0; i < count; i++)
        {
            if (!casters[i].moving) continue;
            anyMoving = true;
            movingMin = Vector3.Min(movingMin, casters[i].bounds.min);
            movingMax = Vector3.Max(movingMax, casters[i].bounds.max);
        }
    }

    /// <summary>The mask of a flat-ground part, when it has one this frame.</summary>
    private GroundMask? MaskOf(Material mat)
        => masksReady && BakeGroundShadows && mat.bakedGroundShadows && mat.minStrokePixels <= 0 && mat.detailTexture == null && groundMasks.TryGetValue(mat, out GroundMask? m) ? m : null;

    /// <summary>
    /// The pixels of the viewport (x, y from its lower left corner, width, height) where the moving casters'
    /// shadow can fall on a receiver with box <paramref name="receiver"/>: their box and its outline swept along
    /// the sun down to the receiver's bottom, grown by how far lookups reach, projected through the camera.
    /// False when it falls nowhere on the receiver; the whole viewport when a corner lies behind the camera.
    /// </summary>
    internal static bool MovingShadowRect(Vector3 casterMin, Vector3 casterMax, Vector3 sun, float reach, in Bounds receiver, in Matrix4x4 viewProj, int width, int height, out RectI rect)
    {
        rect = new RectI(0, 0, width, height);
        if (!ShadowReach.SweptBoxMeets(casterMin, casterMax, sun, receiver.min - new Vector3(reach), receiver.max + new Vector3(reach))) return false;
        float floor = receiver.min.Y;
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        for (int k = 0; k < 8; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? casterMin.X : casterMax.X, (k & 2) == 0 ? casterMin.Y : casterMax.Y, (k & 4) == 0 ? casterMin.Z : casterMax.Z);
            lo = Vector3.Min(lo, corner);
            hi = Vector3.Max(hi, corner);
            if (sun.Y < -1e-4f && corner.Y > floor)
            {
                Vector3 landed = corner + sun * ((floor - corner.Y) / sun.Y);
                lo = Vector3.Min(lo, landed);
                hi = Vector3.Max(hi, landed);
            }
        }
        lo -= new Vector3(reach);
        hi += new Vector3(reach);
        // Only the part over the receiver matters.
        lo = Vector3.Max(lo, receiver.min - new Vector3(reach));
        hi = Vector3.Min(hi, receiver.max + new Vector3(reach));
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int k = 0; k < 8; k++)
        {
            var p = new Vector3((k & 1) == 0 ? lo.X : hi.X, (k & 2) == 0 ? lo.Y : hi.Y, (k & 4) == 0 ? lo.Z : hi.Z);
            Vector4 c = Vector4.Transform(new Vector4(p, 1f), viewProj);
            if (c.W <= 1e-3f) return true;
            float sx = (c.X / c.W * 0.5f + 0.5f) * width, sy = (c.Y / c.W * 0.5f + 0.5f) * height;
            x0 = MathF.Min(x0, sx);
            y0 = MathF.Min(y0, sy);
            x1 = MathF.Max(x1, sx);
            y1 = MathF.Max(y1, sy);
        }
        int ix0 = Math.Clamp((int)MathF.Floor(x0) - 1, 0, width), iy0 = Math.Clamp((int)MathF.Floor(y0) - 1, 0, height);
        int ix1 = Math.Clamp((int)MathF.Ceiling(x1) + 1, 0, width), iy1 = Math.Clamp((int)MathF.Ceiling(y1) + 1, 0, height);
        if (ix1 <= ix0 || iy1 <= iy0) return false;
        rect = new RectI(ix0, iy0, ix1 - ix0, iy1 - iy0);
        return true;
    }

    internal readonly record struct RectI(int x, int y, int width, int height)
    {
        public bool Covers(int w, int h) => x <= 0 && y <= 0 && x + width >= w && y + height >= h;
    }
}
