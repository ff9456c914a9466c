using System.Numerics;
using Kavro.Engine.Raylib;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Kavro.App.Bench;

/// <summary>
/// The matched floor's moving casters: boxes of the scene's moving-caster triangles in a car-sized cluster that
/// sways a little every frame, drawn into the floor's shadow map each frame as the renderer draws its moving
/// casters into the kept map: the texels under last frame's cluster are laid back from a small texture, those
/// under this frame's are put aside in it, and the cluster is drawn over them, both faces.
/// </summary>
internal sealed class FloorMovingCasters : IDisposable
{
    private static readonly Vector3 Min = new(-2.2f, 0f, -1f), Max = new(2.2f, 1.6f, 1f);
    private readonly List<RlMesh> meshes;
    private Raylib_cs.Material depthMat;
    private readonly RenderTexture2D shadow;
    private readonly Matrix4x4 lightView, lightProj;
    private readonly uint saved;
    private readonly int savedSize;
    private int savedX, savedY, savedW, savedH, frame;

    public FloorMovingCasters(int triangles, Raylib_cs.Material depthMat, RenderTexture2D shadow, Matrix4x4 lightView, Matrix4x4 lightProj)
    {
        int boxes = Math.Max(1, (triangles + 11) / 12);
        // Small cubes packed into the cluster's box, as a car's many small faces are.
        int perSide = (int)MathF.Ceiling(MathF.Pow(boxes, 1f / 3f));
        Vector3 cell = (Max - Min) / perSide;
        meshes = FloorScene.Boxes(boxes, MathF.Min(cell.X, MathF.Min(cell.Y, cell.Z)) * 0.9f,
            k => Min + new Vector3(k % perSide + 0.5f, k / perSide % perSide + 0.5f, k / (perSide * perSide) + 0.5f) * cell);
        this.depthMat = depthMat;
        this.shadow = shadow;
        this.lightView = lightView;
        this.lightProj = lightProj;
        savedSize = 512;
        saved = Rlgl.LoadTextureDepth(savedSize, savedSize, false);
    }

    public void Frame()
    {
        if (!GlExtras.CanCopyTextures) return;
        frame++;
        var offset = new Vector3(0.05f * MathF.Sin(frame * 0.1f), 0f, 0.05f * MathF.Cos(frame * 0.1f));
        if (savedW > 0) GlExtras.CopyTextureRect(saved, 0, 0, shadow.Depth.Id, savedX, savedY, savedW, savedH);
        (savedX, savedY, savedW, savedH) = Covered(offset);
        if (savedW > 0) GlExtras.CopyTextureRect(shadow.Depth.Id, savedX, savedY, saved, 0, 0, savedW, savedH);
        BeginTextureMode(shadow);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(RaylibConvert.FlipZ * lightProj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(lightView * RaylibConvert.FlipZ));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Matrix4x4 model = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(offset));
        foreach (RlMesh m in meshes) DrawMesh(m, depthMat, model);
        Rlgl.EnableBackfaceCulling();
        EndTextureMode();
    }

    /// <summary>The map's texels under the cluster's box at <paramref name="offset"/>, two texels out.</summary>
    private (int x, int y, int w, int h) Covered(Vector3 offset)
    {
        int size = shadow.Depth.Width;
        Matrix4x4 vp = lightView * lightProj;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int k = 0; k < 8; k++)
        {
            var p = new Vector3((k & 1) == 0 ? Min.X : Max.X, (k & 2) == 0 ? Min.Y : Max.Y, (k & 4) == 0 ? Min.Z : Max.Z) + offset;
            Vector4 c = Vector4.Transform(new Vector4(p, 1f), vp);
            float u = (c.X / c.W * 0.5f + 0.5f) * size, v = (c.Y / c.W * 0.5f + 0.5f) * size;
            (x0, y0, x1, y1) = (MathF.Min(x0, u), MathF.Min(y0, v), MathF.Max(x1, u), MathF.Max(y1, v));
        }
        int ix = Math.Clamp((int)x0 - 2, 0, size), iy = Math.Clamp((int)y0 - 2, 0, size);
        int w = Math.Min(Math.Clamp((int)MathF.Ceiling(x1) + 2, 0, size) - ix, savedSize), h = Math.Min(Math.Clamp((int)MathF.Ceiling(y1) + 2, 0, size) - iy, savedSize);
        return w > 0 && h > 0 ? (ix, iy, w, h) : (0, 0, 0, 0);
    }

    public void Dispose()
    {
        foreach (RlMesh m in meshes) UnloadMesh(m);
        Rlgl.UnloadTexture(saved);
    }
}
