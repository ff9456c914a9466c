using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kavro.Engine.Raylib;

/// <summary>
/// The sun never moves within a scene and most casters (walls, fences, trees, parked cars) never do either, so
/// their depth is drawn once into a kept map over a fixed region round them. Each frame the texels under the
/// rectangle the moving casters (the driven car) cover are put aside in a small texture before those casters
/// are drawn into the map, and laid back the next frame: the shadow pass costs the moving casters' triangles,
/// not the whole scene's, and one map the size of the kept one is all the memory it takes. The surface shaders
/// read that one map, so a pixel pays the same lookups.
/// </summary>
public sealed partial class RaylibRenderer
{
    private RenderTexture2D keptTarget;
    /// <summary>The still casters' texels from under last frame's moving ones (its lower left corner is theirs).</summary>
    private Raylib_cs.Texture2D underMoving;
    private int savedX, savedY, savedW, savedH;
    private readonly ShadowCasterMotion casterMotion = new();
    private bool keptValid;
    private Vector3 keptSun, keptCentre;
    private float keptHalf, keptDepth;
    private int keptSize;
    private int movedX, movedY, movedW, movedH;
    private readonly ShadowReach shadowReach = new();
    private readonly List<Renderer> stillCasters = new();

    /// <summary>How many times the kept map has been drawn (the benchmarks print it).</summary>
    public int KeptShadowBakes { get; private set; }

    /// <summary>Frames whose moving casters stood as the frame before, so their pass was not drawn again.</summary>
    public int MovingPassesSkipped { get; private set; }

    private int movingCasterTriangles;

    /// <summary>The triangles the moving casters' pass draws (or would draw, when skipped), for the frame's figures.</summary>
    private int MovingTriangles(int count, in Frustum frustum)
    {
        int t = 0;
        for (int i = 0; i < count; i++)
        {
            ref DrawItem c = ref casters[i];
            if (c.moving && frustum.Intersects(c.bounds)) t += c.gpu.parts[c.part].TriangleCount;
        }
        return t;
    }

    private void FreeKeptShadow()
    {
        FreeDepthTarget(ref keptTarget);
        if (underMoving.Id != 0) Rlgl.UnloadTexture(underMoving.Id);
        underMoving = default;
        savedW = savedH = 0;
        keptValid = false;
        casterMotion.Clear();
        shadowReach.Forget();
        FreeGroundMasks();
    }

    private void RenderKeptShadowMap(RenderWorld world, Camera main, QualityProfile quality, float strength)
    {
        int size = quality.ShadowMapSize;
        if (keptTarget.Id == 0 || keptSize != size)
        {
            FreeDepthTarget(ref keptTarget);
            keptTarget = CreateDepthTarget(size, filteredShadows);
            keptSize = size;
            keptValid = false;
        }
        // The per-frame map of the fallback path is not needed beside the kept one.
        if (shadowSize > 16) FreeDepthTarget(ref shadowTarget);
        if (shadowTarget.Id == 0) shadowSize = 0;

        Vector3 up = MathF.Abs(sunDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        Matrix4x4 lightRotation = Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Rotation.LookRotation(sunDirection, up)));
        int count = ObserveCasters(world, lightRotation, out Vector3 stillMin, out Vector3 stillMax);
        var (centre, half, depth) = KeptRegion(main, quality, lightRotation, stillMin, stillMax, size);

        Matrix4x4 view = lightRotation * Matrix4x4.CreateTranslation(-centre);
        const float behind = 60f;   // casters between the sun and the region (tall buildings) still cast
        Matrix4x4 proj = Camera.Orthographic(half, 1f, -depth - behind, depth);
        Matrix4x4 lightViewProj = view * proj;
        var frustum = Frustum.From(lightViewProj);

        // The still casters, the sun and the map's scale as at the last bake: only the region may have moved.
        bool regionMovedOnly = keptValid && !casterMotion.StillSetChanged && half == keptHalf && sunDirection == keptSun;
        bool rebake = !regionMovedOnly || centre != keptCentre || depth != keptDepth;
        NoteMovingReach(count);
        NoteMovingBox(count, 0.15f + 4f * (2f * half / size));
        // While every moving caster is drawn as it was the frame before (a parked car, the garage's show car at
        // rest) the map already holds them where they are: nothing to lay back, put aside or draw.
        bool movingAsBefore = !rebake && !casterMotion.MovingCastersMoved;
        if (movingAsBefore) MovingPassesSkipped++;
        else if (rebake)
        {
            DrawCasters(keptTarget, view, proj, frustum, count, moving: false, clear: true);
            casterMotion.MarkBaked();
            (keptValid, keptCentre, keptHalf, keptDepth, keptSun) = (true, centre, half, depth, sunDirection);
            KeptShadowBakes++;
            NoteStillReach(2f * half / size);
            BakeGroundMasks(world, lightViewProj, 2f * half / size, size, regionMovedOnly);
        }
        else GlExtras.CopyTextureRect(underMoving.Id, 0, 0, keptTarget.Depth.Id, savedX, savedY, savedW, savedH);
        if (!movingAsBefore)
        {
            savedW = savedH = 0;
            MovingRect(count, lightRotation, centre, half, size);
            if (movedW > 0)
            {
                EnsureUnderMoving(movedW, movedH);
                GlExtras.CopyTextureRect(keptTarget.Depth.Id, movedX, movedY, underMoving.Id, 0, 0, movedW, movedH);
                (savedX, savedY, savedW, savedH) = (movedX, movedY, movedW, movedH);
                DrawCasters(keptTarget, view, proj, frustum, count, moving: true, clear: false);
            }
        }
        movingCasterTriangles = MovingTriangles(count, frustum);
        BindShadowMap(keptTarget.Depth, size, lightViewProj, 2f * half / size, strength);
    }

    /// <summary>Makes the texture the still casters' texels are put aside in hold a rectangle of that size. It
    /// grows in steps of 256 texels and never shrinks within a scene, so a car driving about never reallocates it.</summary>
    private void EnsureUnderMoving(int width, int height)
    {
        if (underMoving.Id != 0 && underMoving.Width >= width && underMoving.Height >= height) return;
        int w = Math.Max(underMoving.Width, (width + 255) / 256 * 256), h = Math.Max(underMoving.Height, (height + 255) / 256 * 256);
        if (underMoving.Id != 0) Rlgl.UnloadTexture(underMoving.Id);
        underMoving = new Raylib_cs.Texture2D { Id = Rlgl.LoadTextureDepth(w, h, false), Width = w, Height = h, Mipmaps = 1, Format = (PixelFormat)19 };
    }

    /// <summary>Collects every opaque caster part, marked still or moving, and the light-space box round the still ones.</summary>
    private int ObserveCasters(RenderWorld world, in Matrix4x4 lightRotation, out Vector3 stillMin, out Vector3 stillMax)
    {
        casterMotion.BeginFrame();
        stillCasters.Clear();
        stillMin = new Vector3(float.MaxValue);
        stillMax = new Vector3(float.MinValue);
        int n = 0;
        List<Renderer> list = world.renderers;
        for (int i = 0; i < list.Count; i++)
        {
            Renderer rend = list[i];
            if (!TryCaster(rend, out Mesh? mesh, out GpuMesh? gpu)) continue;
            Matrix4x4 pose = rend.MeshInWorldSpace ? Matrix4x4.Identity : rend.transform.localToWorldMatrix;
            bool moving = casterMotion.Observe(rend, mesh, pose);
            if (!moving)
            {
                Grow(rend.bounds, lightRotation, ref stillMin, ref stillMax);
                stillCasters.Add(rend);
            }
            AddCasterParts(rend, mesh, gpu, RaylibConvert.ToRl(pose), moving, ref n);
        }
        return n;
    }

    /// <summary>
    /// The region the kept map covers, in light space: round the still casters when they fit (a parking ground
    /// with its fences and trees, so driving about never redraws it), else round the near part of the view,
    /// snapped to a coarse grid so that it moves, and the map is drawn again, only now and then.
    /// </summary>
    private static (Vector3 centre, float half, float depth) KeptRegion(Camera main, QualityProfile quality, in Matrix4x4 lightRotation, Vector3 stillMin, Vector3 stillMax, int size)
    {
        float half = quality.ShadowRegion;
        // The shaders fade shadows out over the map's outer seventh.
        float usable = 2f * half * 0.84f;
        Vector3 extent = stillMax - stillMin;
        Vector3 centre;
        if (extent.X >= 0 && extent.X <= usable && extent.Y <= usable)
            centre = (stillMin + stillMax) * 0.5f;
        else
        {
            Vector3 eye = main.transform.position, ahead = main.transform.forward;
            float reach = MathF.Min(quality.ShadowDistance, main.farClipPlane);
            centre = Vector3.Transform(eye + ahead * (reach * 0.5f), lightRotation);
            half = MathF.Max(half, reach * 0.75f);
            float grid = half / 4f;
            centre = new Vector3(MathF.Round(centre.X / grid) * grid, MathF.Round(centre.Y / grid) * grid, MathF.Round(centre.Z / grid) * grid);
            extent = new Vector3(2f * half);
        }
        float texel = 2f * half / size;
        centre = new Vector3(MathF.Round(centre.X / texel) * texel, MathF.Round(centre.Y / texel) * texel, MathF.Round(centre.Z));
        float depth = MathF.Ceiling(MathF.Max(half, extent.Z * 0.5f + 5f));
        return (centre, half, depth);
    }

    /// <summary>Tells the receiver test which casters the kept map now holds. A lookup reads up to a texel and a
    /// half either side of a point moved out by up to a texel and a half along the surface's normal, and the
    /// rasteriser rounds a caster out by about a texel more: surfaces are grown by that and half a metre.</summary>
    private void NoteStillReach(float texelMetres)
    {
        shadowReach.BeginBake(sunDirection, 0.5f + 4f * texelMetres);
        foreach (Renderer rend in stillCasters)
        {
            if (rend.casterPieces is not { } pieces)
            {
                shadowReach.AddStill(CasterBounds(rend, rend.ShadowCasterMesh!));
                continue;
            }
            Matrix4x4 pose = rend.MeshInWorldSpace ? Matrix4x4.Identity : rend.transform.localToWorldMatrix;
            foreach (Bounds piece in pieces) shadowReach.AddStill(piece.Transformed(pose));
        }
    }

    private void NoteMovingReach(int count)
    {
        shadowReach.BeginFrame();
        Bounds last = default;
        for (int i = 0; i < count; i++)
        {
            ref DrawItem c = ref casters[i];
            if (!c.moving || (i > 0 && c.bounds == last)) continue;
            shadowReach.AddMoving(c.bounds);
            last = c.bounds;
        }
    }

    /// <summary>The texels the moving casters cover this frame, which the next frame lays the kept map back over.</summary>
    private void MovingRect(int count, in Matrix4x4 lightRotation, Vector3 centre, float half, int size)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < count; i++)
            if (casters[i].moving) Grow(casters[i].bounds, lightRotation, ref min, ref max);
        movedW = movedH = 0;
        if (min.X > max.X) return;
        float toTexel = size / (2f * half);
        const int margin = 2;   // rasterisation rounds outward; filtered lookups never read what is not drawn
        int x0 = Math.Clamp((int)MathF.Floor((min.X - centre.X + half) * toTexel) - margin, 0, size);
        int y0 = Math.Clamp((int)MathF.Floor((min.Y - centre.Y + half) * toTexel) - margin, 0, size);
        int x1 = Math.Clamp((int)MathF.Ceiling((max.X - centre.X + half) * toTexel) + margin, 0, size);
        int y1 = Math.Clamp((int)MathF.Ceiling((max.Y - centre.Y + half) * toTexel) + margin, 0, size);
        if (x1 <= x0 || y1 <= y0) return;
        (movedX, movedY, movedW, movedH) = (x0, y0, x1 - x0, y1 - y0);
    }

    private void DrawCasters(RenderTexture2D target, in Matrix4x4 view, in Matrix4x4 proj, in Frustum frustum, int count, bool moving, bool clear)
    {
        BeginTextureMode(target);
        if (clear) ClearBackground(new Raylib_cs.Color(255, 255, 255, 255));
        Rlgl.SetMatrixProjection(RaylibConvert.ToRl(RaylibConvert.FlipZ * proj));
        Rlgl.SetMatrixModelView(RaylibConvert.ToRl(view * RaylibConvert.FlipZ));
        Rlgl.EnableDepthTest();
        // Both faces go into the map: with only back faces, the thin slivers at a rounded silhouette leave gaps
        // that show as lit stripes inside the shadow. The lit shader's normal offset and slope bias keep acne away.
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < count; i++)
        {
            ref DrawItem c = ref casters[i];
            if (c.moving != moving || !frustum.Intersects(c.bounds)) continue;
            DrawMesh(c.gpu.parts[c.part], depthMaterial, c.model);
            shadowCalls++;
        }
        Rlgl.EnableBackfaceCulling();
        EndTextureMode();
    }

    private static void Grow(in Bounds b, in Matrix4x4 lightRotation, ref Vector3 min, ref Vector3 max)
    {
        Vector3 c = b.center, e = b.extents;
        for (int k = 0; k < 8; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? -e.X : e.X, (k & 2) == 0 ? -e.Y : e.Y, (k & 4) == 0 ? -e.Z : e.Z);
            Vector3 p = Vector3.Transform(c + corner, lightRotation);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
    }
}
