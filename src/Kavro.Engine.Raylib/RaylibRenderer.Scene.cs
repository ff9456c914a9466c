using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kavro.Engine.Raylib;

public sealed partial class RaylibRenderer
{
    private struct DrawItem
    {
        public GpuMesh gpu;
        public int part;
        public Material material;
        public Matrix4x4 model;   // raylib layout
        public LitPath path;
        public bool moving;       // shadow pass: drawn every frame, not kept
        public Bounds bounds;     // shadow pass: world box of the caster
        public Renderer owner;
        public int triangles;     // drawn from the first: the part's faces toward the ground may be left off
        public Split split;       // flat ground: the part where moving casters' shadows fall, or the rest
        public RectI scissor;     // Split.MovingShadow: the pixels of the viewport it is drawn over
    }

    /// <summary>How a flat ground's drawing is shared between its real shadow lookups and its baked mask.</summary>
    private enum Split : byte
    {
        None,
        /// <summary>With the real lookups, over the rectangle where moving casters' shadows can fall.</summary>
        MovingShadow,
        /// <summary>With the mask, over the pixels the drawing before left.</summary>
        MaskedRest,
    }

    private DrawItem[] opaque = new DrawItem[256], transparent = new DrawItem[64];
    private long[] opaqueKeys = new long[256], transparentKeys = new long[64];
    private int[] opaqueOrder = new int[256], transparentOrder = new int[64];
    private int opaqueCount, transparentCount;

    private void RenderCamera(EngineHost host, RenderWorld world, Camera cam, bool isMain, QualityProfile quality)
    {
        RectF r = cam.pixelRect;
        int px = (int)MathF.Round(r.x), py = (int)MathF.Round(r.y);
        int pw = (int)MathF.Round(r.x + r.width) - px, ph = (int)MathF.Round(r.y + r.height) - py;
        if (pw <= 0 || ph <= 0) return;

        Matrix4x4 view = cam.worldToCameraMatrix;
        Matrix4x4 proj = cam.Projection(pw / (float)ph);
        Matrix4x4 viewProj = view * proj;

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(px, py, pw, ph);
        // A clear of the whole window is the driver's fast path; a scissored or masked one may touch every sample.
        bool whole = px == 0 && py == 0 && pw == GetRenderWidth() && ph == GetRenderHeight();
        if (!whole)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(px, py, pw, ph);
        }
        switch (cam.clearFlags)
        {
            case CameraClearFlags.Skybox:
                ClearBackground(RaylibConvert.ToRl(settings.skyHorizonColor));
                break;
            case CameraClearFlags.SolidColor:
                ClearBackground(RaylibConvert.ToRl(cam.backgroundColor));
                break;
            case CameraClearFlags.Depth:
                ClearDepthOnly();
                break;
        }

        Rlgl.DrawRenderBatchActive();
        SetCameraMatrices(view, proj);

        viewportPixels = new Vector2(pw, ph);
        Vector3 eye = cam.transform.position;
        SetCameraUniforms(eye, MathF.Min(quality.DrawDistance, cam.farClipPlane));
        (viewX, viewY, viewW, viewH, viewWhole) = (px, py, pw, ph, whole);
        Collect(world, cam, Frustum.From(viewProj), viewProj, eye, quality.DrawDistance);
        DrawOpaque();
        // The sky goes in behind what is drawn, at the far plane, so the depth test leaves out every pixel the
        // ground and the scenery already cover: most of the window, shaded once instead of twice.
        if (cam.clearFlags == CameraClearFlags.Skybox && !cam.orthographic)
        {
            DrawSky(viewProj, pw, ph);
            SetCameraMatrices(view, proj);
        }
        DrawTransparent();

        if (isMain)
        {
            host.GizmoPass();
            GizmoLines lines = host.Context.gizmoLines;
            for (int i = 0; i < lines.Count; i++)
            {
                var (a, b, c) = lines[i];
                DrawLine3D(a, b, RaylibConvert.ToRl(c));
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    private static void SetCameraMatrices(in Matrix4x4 view, in Matrix4x4 proj)
    {
        Rlgl.SetMatrixProjection(RaylibConvert.ToRl(RaylibConvert.FlipZ * proj));
        Rlgl.SetMatrixModelView(RaylibConvert.ToRl(view * RaylibConvert.FlipZ));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
    }

    private static void ClearDepthOnly()
    {
        Rlgl.ColorMask(false, false, false, false);   // glClear honours the mask
        ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        Rlgl.ColorMask(true, true, true, true);
    }

    private int viewX, viewY, viewW, viewH;
    private bool viewWhole;

    private void Collect(RenderWorld world, Camera cam, in Frustum frustum, in Matrix4x4 viewProj, Vector3 eye, float drawDistance)
    {
        opaqueCount = transparentCount = 0;
        List<Renderer> list = world.renderers;
        int mask = cam.cullingMask;
        for (int i = 0; i < list.Count; i++)
        {
            Renderer rend = list[i];
            if ((mask & (1 << rend.gameObject.layer)) == 0) continue;
            if (rend.CurrentMesh == null) continue;
            Bounds b = rend.bounds;
            if (!frustum.Intersects(b) || Vector3.Distance(eye, b.center) - b.extents.Length() > drawDistance)
            {
                culled++;
                continue;
            }
            float nearest = Vector3.Distance(eye, Vector3.Clamp(eye, b.min, b.max));
            Mesh? mesh = rend.MeshAt(nearest);
            if (mesh == null) continue;
            Matrix4x4 toWorld = rend.MeshInWorldSpace ? Matrix4x4.Identity : rend.transform.localToWorldMatrix;
            ReadOnlySpan<Vector3> hull = mesh.HullCorners;
            if (CullByShape && hull.Length > 0 && !frustum.HoldsAnyOf(hull, toWorld))
            {
                culled++;
                continue;
            }
            GpuMesh? gpu = meshes.Get(mesh, frame);
            if (gpu == null) continue;
            drawn++;
            Matrix4x4 model = rend.MeshInWorldSpace ? Matrix4x4.Identity : RaylibConvert.ToRl(toWorld);
            Vector3 localEye = eye;
            bool tails = CullByShape && EyeInFrame(toWorld, eye, out localEye);
            float dist = Vector3.Distance(eye, b.center);
            bool shadowed = rend.receiveShadows && shadowsThisFrame && NeedsShadowLookups(rend, b);
            for (int p = 0; p < gpu.parts.Length; p++)
            {
                Material mat = rend.MaterialOf(mesh, gpu.partSubmesh[p]) ?? Material.Default;
                // The level with the softest edges keeps them at every distance: that is what it is chosen for.
                bool oneLookup = nearest > mat.oneShadowLookupBeyond && shadowedPath != LitPath.Shadowed9;
                LitPath path = mat.unlit ? LitPath.Unlit : !shadowed ? LitPath.Lit : oneLookup ? LitPath.Shadowed1 : shadowedPath;
                if (mat.minStrokePixels > 0) path = path.WithStrokes();
                else if (mat.detailTexture != null) path = path.WithDetail();
                int count = gpu.parts[p].TriangleCount;
                if (tails && !mat.doubleSided) count = gpu.partTail[p].TrianglesSeenFrom(localEye, mesh.bounds, count);
                if (count == 0) continue;   // a part all underside, seen from above: not even a draw call
                var item = new DrawItem { gpu = gpu, part = p, material = mat, model = model, path = path, owner = rend, triangles = count };
                if (path.ShadowTaps() > 0 && !mat.transparent && MaskOf(mat) != null)
                {
                    AddMaskedGround(item, b, viewProj, dist);
                    continue;
                }
                if (mat.transparent)
                {
                    Grow(ref transparent, ref transparentKeys, ref transparentOrder, transparentCount);
                    transparentKeys[transparentCount] = -(long)(dist * 1000f);   // far first
                    transparentOrder[transparentCount] = transparentCount;
                    transparent[transparentCount++] = item;
                }
                else AddOpaque(item, dist);
            }
        }
    }

    /// <summary>The eye in the renderer's own frame, when that frame keeps angles and handedness (a turn, a move
    /// and an even scale), so whether a face turns its back to the eye can be told there.</summary>
    internal static bool EyeInFrame(in Matrix4x4 toWorld, Vector3 eye, out Vector3 localEye)
    {
        localEye = eye;
        if (toWorld.IsIdentity) return true;
        var x = new Vector3(toWorld.M11, toWorld.M12, toWorld.M13);
        var y = new Vector3(toWorld.M21, toWorld.M22, toWorld.M23);
        var z = new Vector3(toWorld.M31, toWorld.M32, toWorld.M33);
        float sx = x.LengthSquared(), sy = y.LengthSquared(), sz = z.LengthSquared();
        float tolerance = 1e-3f * sx;
        if (MathF.Abs(sx - sy) > tolerance || MathF.Abs(sx - sz) > tolerance) return false;
        if (MathF.Abs(Vector3.Dot(x, y)) > tolerance || MathF.Abs(Vector3.Dot(x, z)) > tolerance || MathF.Abs(Vector3.Dot(y, z)) > tolerance) return false;
        // A mirrored frame turns every face inside out on screen: the faces culled are then the other ones.
        if (Vector3.Dot(Vector3.Cross(x, y), z) <= 0f) return false;
        if (!Matrix4x4.Invert(toWorld, out Matrix4x4 inverse)) return false;
        localEye = Vector3.Transform(eye, inverse);
        return true;
    }

    /// <summary>A flat ground part with a baked mask: the mask where no moving caster's shadow can fall, the real
    /// lookups (drawn first, so the masked drawing leaves those pixels be) over the rectangle where one can.</summary>
    private void AddMaskedGround(DrawItem item, in Bounds b, in Matrix4x4 viewProj, float dist)
    {
        RectI rect = default;
        bool reached = anyMoving && MovingShadowRect(movingMin, movingMax, sunDirection, movingReach, b, viewProj, viewW, viewH, out rect);
        if (reached)
        {
            DrawItem real = item;
            real.split = Split.MovingShadow;
            real.scissor = rect;
            AddOpaque(real, dist);
            if (rect.Covers(viewW, viewH)) return;
        }
        item.path = LitPath.BakedGround;
        item.split = reached ? Split.MaskedRest : Split.None;
        AddOpaque(item, dist);
    }

    private void AddOpaque(in DrawItem item, float dist)
    {
        Grow(ref opaque, ref opaqueKeys, ref opaqueOrder, opaqueCount);
        opaqueKeys[opaqueCount] = OpaqueKey(item.path, item.material, dist);
        opaqueOrder[opaqueCount] = opaqueCount;
        opaque[opaqueCount++] = item;
    }

    /// <summary>
    /// Where an opaque part falls in the draw order: road paint last (its thinned edges blend over what lies
    /// under it), late surfaces before it, then by shader and material, so uniforms change once per material,
    /// and near first within one material (early depth reject).
    /// </summary>
    internal static long OpaqueKey(LitPath path, Material mat, float dist)
    {
        long group = path.IsStroke() ? 2 : mat.drawLate ? 1 : 0;
        return (group << 60) | ((long)path << 52) | ((long)(mat.id & 0xFFFFFFF) << 24) | (uint)Math.Clamp(dist * 16f, 0f, 0xFFFFFF);
    }

    private static void Grow(ref DrawItem[] items, ref long[] keys, ref int[] order, int count)
    {
        if (count < items.Length) return;
        Array.Resize(ref items, items.Length * 2);
        Array.Resize(ref keys, items.Length);
        Array.Resize(ref order, items.Length);
    }

    private void DrawOpaque()
    {
        Array.Sort(opaqueKeys, opaqueOrder, 0, opaqueCount);
        Material? current = null;
        LitPath currentPath = LitPath.Unlit;
        for (int i = 0; i < opaqueCount; i++) DrawItemAt(ref opaque[opaqueOrder[i]], ref current, ref currentPath);
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawTransparent()
    {
        if (transparentCount == 0) return;
        Array.Sort(transparentKeys, transparentOrder, 0, transparentCount);
        Rlgl.DisableDepthMask();
        Material? current = null;
        LitPath currentPath = LitPath.Unlit;
        for (int i = 0; i < transparentCount; i++) DrawItemAt(ref transparent[transparentOrder[i]], ref current, ref currentPath);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawItemAt(ref DrawItem item, ref Material? current, ref LitPath currentPath)
    {
        Material mat = item.material;
        LitVariant variant = variants[(int)item.path];
        if (!ReferenceEquals(mat, current) || item.path != currentPath)
        {
            if (current is null || mat.doubleSided != current.doubleSided)
            {
                if (mat.doubleSided) Rlgl.DisableBackfaceCulling();
                else Rlgl.EnableBackfaceCulling();
            }
            ApplyMaterial(variant, mat);
            current = mat;
            currentPath = item.path;
        }
        if (item.split == Split.MovingShadow && !item.scissor.Covers(viewW, viewH))
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(viewX + item.scissor.x, viewY + item.scissor.y, item.scissor.width, item.scissor.height);
        }
        bool strict = item.split == Split.MaskedRest && GlExtras.DepthStrictlyInFront(true);
        Raylib_cs.Mesh part = item.gpu.parts[item.part];
        part.TriangleCount = item.triangles;   // raylib draws that many triangles' indices from the first
        DrawMesh(part, variant.material, item.model);
        if (strict) GlExtras.DepthStrictlyInFront(false);
        if (item.split == Split.MovingShadow)
        {
            if (viewWhole) Rlgl.DisableScissorTest();
            else Rlgl.Scissor(viewX, viewY, viewW, viewH);
        }
        drawCalls++;
        if (item.path.ShadowTaps() > 0) lookupDraws++;
        int drawnTriangles = item.triangles;
        triangles += drawnTriangles;
        MainPassDrawn?.Invoke(item.owner, mat, drawnTriangles);
    }
}
