using System.Numerics;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Kavro.Engine.Raylib;

/// <summary>One engine mesh on the GPU: one or more parts per submesh (a part holds at most 65,535 vertices,
/// raylib's index limit), winding reversed for OpenGL's counter-clockwise front faces.</summary>
internal sealed class GpuMesh
{
    public RlMesh[] parts = Array.Empty<RlMesh>();
    public int[] partSubmesh = Array.Empty<int>();
    public int version;
    public int vertexVersion;
    /// <summary>For each part, the engine vertex behind each of its vertices (for in-place vertex updates).</summary>
    public int[][] partSource = Array.Empty<int[]>();
    /// <summary>For each part, where its faces toward the ground begin (they come last in its indices).</summary>
    public UndersideTail[] partTail = Array.Empty<UndersideTail>();
    public int lastUsedFrame;
    public int triangles;
    public bool broken;
}

/// <summary>Uploads meshes once and again after a version bump; frees the ones no frame has drawn for a while.</summary>
internal sealed partial class GpuMeshCache
{
    private readonly List<(Mesh mesh, GpuMesh gpu)> live = new();
    private const int EvictAfterFrames = 600;

    public GpuMesh? Get(Mesh mesh, int frame)
    {
        var gpu = mesh.backendHandle as GpuMesh;
        if (gpu == null)
        {
            gpu = new GpuMesh();
            mesh.backendHandle = gpu;
            live.Add((mesh, gpu));
            Upload(mesh, gpu);
        }
        else if (gpu.version != mesh.version) Upload(mesh, gpu);
        else if (gpu.vertexVersion != mesh.vertexVersion && !gpu.broken)
        {
            UpdateVertices(mesh, gpu);
            // Moved vertices may face anywhere now: every face is drawn.
            for (int p = 0; p < gpu.parts.Length; p++) gpu.partTail[p] = UndersideTail.None(gpu.parts[p].TriangleCount);
        }
        gpu.lastUsedFrame = frame;
        return gpu.broken ? null : gpu;
    }

    private static void Upload(Mesh mesh, GpuMesh gpu)
    {
        Free(gpu);
        gpu.version = mesh.version;
        gpu.vertexVersion = mesh.vertexVersion;
        string? problem = mesh.Validate();
        if (problem != null)
        {
            Log.Error($"Cannot draw {problem}");
            gpu.broken = true;
            return;
        }
        gpu.broken = false;
        var parts = new List<RlMesh>();
        var owners = new List<int>();
        var sources = new List<int[]>();
        var tails = new List<UndersideTail>();
        // A skinned mesh's faces turn with its bones: which of them face the ground changes every frame.
        bool withTails = mesh.boneWeights == null;
        int[] remap = new int[mesh.vertexCount];
        var used = new List<int>();
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            int[] tris = mesh.GetTriangles(s);
            int start = 0;
            while (start < tris.Length)
            {
                Array.Fill(remap, -1);
                used.Clear();
                int end = start;
                while (end + 2 < tris.Length)
                {
                    int fresh = 0;
                    for (int k = 0; k < 3; k++) if (remap[tris[end + k]] < 0) fresh++;
                    if (used.Count + fresh > ushort.MaxValue) break;
                    for (int k = 0; k < 3; k++)
                    {
                        int v = tris[end + k];
                        if (remap[v] < 0) { remap[v] = used.Count; used.Add(v); }
                    }
                    end += 3;
                }
                if (end == start) break;
                var ordered = new int[end - start];
                tails.Add(withTails ? UndersideTail.Order(mesh.vertices, tris, start, end, ordered) : UndersideTail.None((end - start) / 3));
                if (!withTails) Array.Copy(tris, start, ordered, 0, end - start);
                parts.Add(Build(mesh, ordered, 0, ordered.Length, remap, used));
                owners.Add(s);
                sources.Add(used.ToArray());
                gpu.triangles += (end - start) / 3;
                start = end;
            }
        }
        gpu.parts = parts.ToArray();
        gpu.partSubmesh = owners.ToArray();
        gpu.partSource = sources.ToArray();
        gpu.partTail = tails.ToArray();
    }

    private static RlMesh Build(Mesh src, int[] tris, int start, int end, int[] remap, List<int> used)
    {
        var m = new RlMesh(used.Count, (end - start) / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        Span<Vector3> pos = m.VerticesAs<Vector3>();
        Span<Vector3> nrm = m.NormalsAs<Vector3>();
        Span<Vector2> uv = m.TexCoordsAs<Vector2>();
        Vector3[] sv = src.vertices;
        Vector3[]? sn = src.normals;
        Vector2[]? su = src.uv;
        Color[]? sc = src.colors;
        for (int i = 0; i < used.Count; i++)
        {
            int v = used[i];
            pos[i] = sv[v];
            nrm[i] = sn != null ? sn[v] : Vector3.UnitY;
            uv[i] = su != null ? su[v] : Vector2.Zero;
        }
        if (sc != null)
        {
            m.AllocColors();
            Span<RlColor> col = m.ColorsAs<RlColor>();
            for (int i = 0; i < used.Count; i++) col[i] = RaylibConvert.ToRl(sc[used[i]]);
        }
        Span<ushort> idx = m.IndicesAs<ushort>();
        for (int i = start, j = 0; i < end; i += 3, j += 3)
        {
            // Clockwise engine fronts become counter-clockwise OpenGL fronts.
            idx[j] = (ushort)remap[tris[i]];
            idx[j + 1] = (ushort)remap[tris[i + 2]];
            idx[j + 2] = (ushort)remap[tris[i + 1]];
        }
        UploadMesh(ref m, false);
        return m;
    }

    private static void Free(GpuMesh gpu)
    {
        foreach (RlMesh m in gpu.parts) UnloadMesh(m);
        gpu.parts = Array.Empty<RlMesh>();
        gpu.partSubmesh = Array.Empty<int>();
        gpu.partSource = Array.Empty<int[]>();
        gpu.partTail = Array.Empty<UndersideTail>();
        gpu.triangles = 0;
    }

    /// <summary>Frees meshes unused for ten seconds of frames; they upload again if they come back.</summary>
    public void Sweep(int frame)
    {
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var (mesh, gpu) = live[i];
            if (frame - gpu.lastUsedFrame < EvictAfterFrames) continue;
            Free(gpu);
            if (ReferenceEquals(mesh.backendHandle, gpu)) mesh.backendHandle = null;
            live.RemoveAt(i);
        }
    }

    public void Clear()
    {
        foreach (var (mesh, gpu) in live)
        {
            Free(gpu);
            if (ReferenceEquals(mesh.backendHandle, gpu)) mesh.backendHandle = null;
        }
        live.Clear();
    }
}
