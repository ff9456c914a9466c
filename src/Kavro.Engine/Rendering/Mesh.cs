using System.Numerics;

namespace Kavro.Engine;

/// <summary>
/// Triangle geometry in the engine's frame. Front faces wind clockwise seen from the front, so the outward normal
/// of triangle (a, b, c) is <c>Cross(b − a, c − a)</c>. A mesh may hold several submeshes; a renderer draws
/// submesh i with its material slot i. The arrays are the mesh's own: after changing one in place call
/// <see cref="MarkModified"/>, so the renderer uploads it again (setting a property does that by itself).
/// </summary>
public sealed partial class Mesh
{
    private Vector3[] verts = Array.Empty<Vector3>();
    private Vector3[]? norms;
    private Vector2[]? uvs;
    private Color[]? cols;
    private int[][] subTriangles = { Array.Empty<int>() };

    public Mesh(string name = "mesh") { this.name = name; }

    public string name;

    /// <summary>Bumped on every change; the renderer re-uploads when it differs from what it has.</summary>
    public int version { get; private set; } = 1;

    /// <summary>Backend-owned GPU handle; engine and game code never touch it.</summary>
    internal object? backendHandle;

    public Bounds bounds { get; set; }

    public int vertexCount => verts.Length;

    public Vector3[] vertices
    {
        get => verts;
        set { verts = value ?? Array.Empty<Vector3>(); RecalculateBounds(); MarkModified(); }
    }

    /// <summary>One per vertex, or null (the renderer then uses flat up-facing normals).</summary>
    public Vector3[]? normals { get => norms; set { norms = value; MarkModified(); } }

    public Vector2[]? uv { get => uvs; set { uvs = value; MarkModified(); } }

    /// <summary>Vertex colours, multiplied with the material colour; null means white.</summary>
    public Color[]? colors { get => cols; set { cols = value; MarkModified(); } }

    public int subMeshCount
    {
        get => subTriangles.Length;
        set
        {
            int n = Math.Max(1, value);
            if (n == subTriangles.Length) return;
            int old = subTriangles.Length;
            Array.Resize(ref subTriangles, n);
            for (int i = old; i < n; i++) subTriangles[i] = Array.Empty<int>();
            MarkModified();
        }
    }

    /// <summary>Every submesh's triangles in one array (a copy when there are several); setting it makes one submesh.</summary>
    public int[] triangles
    {
        get
        {
            if (subTriangles.Length == 1) return subTriangles[0];
            int total = 0;
            foreach (int[] t in subTriangles) total += t.Length;
            var all = new int[total];
            int at = 0;
            foreach (int[] t in subTriangles) { t.CopyTo(all, at); at += t.Length; }
            return all;
        }
        set { subTriangles = new[] { value ?? Array.Empty<int>() }; MarkModified(); }
    }

    public void SetTriangles(int[] indices, int submesh)
    {
        if (submesh < 0) throw new ArgumentOutOfRangeException(nameof(submesh));
        if (submesh >= subTriangles.Length) subMeshCount = submesh + 1;
        subTriangles[submesh] = indices ?? Array.Empty<int>();
        MarkModified();
    }

    /// <summary>The triangles of one submesh (the mesh's own array, not a copy).</summary>
    public int[] GetTriangles(int submesh)
        => (uint)submesh < (uint)subTriangles.Length ? subTriangles[submesh] : Array.Empty<int>();

    public int triangleCount
    {
        get
        {
            int n = 0;
            foreach (int[] t in subTriangles) n += t.Length / 3;
            return n;
        }
    }

    public void MarkModified() => version++;

    public void Clear()
    {
        verts = Array.Empty<Vector3>();
        norms = null; uvs = null; cols = null;
        subTriangles = new[] { Array.Empty<int>() };
        bounds = default;
        MarkModified();
    }

    public void RecalculateBounds()
    {
        if (verts.Length == 0) { bounds = default; return; }
        Vector3 lo = verts[0], hi = verts[0];
        for (int i = 1; i < verts.Length; i++) { lo = Vector3.Min(lo, verts[i]); hi = Vector3.Max(hi, verts[i]); }
        bounds = BoundsExtensions.FromMinMax(lo, hi);
    }

    /// <summary>Smooth normals from the triangles (area-weighted); vertices that are not shared stay flat.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[verts.Length];
        foreach (int[] tris in subTriangles)
        {
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                if ((uint)a >= (uint)verts.Length || (uint)b >= (uint)verts.Length || (uint)c >= (uint)verts.Length) continue;
                Vector3 f = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
                n[a] += f; n[b] += f; n[c] += f;
            }
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        norms = n;
        MarkModified();
    }

    /// <summary>Null when the mesh is drawable, else what is wrong with it.</summary>
    public string? Validate()
    {
        int v = verts.Length;
        if (norms != null && norms.Length != v) return $"mesh '{name}' has {norms.Length} normals for {v} vertices";
        if (uvs != null && uvs.Length != v) return $"mesh '{name}' has {uvs.Length} uvs for {v} vertices";
        if (cols != null && cols.Length != v) return $"mesh '{name}' has {cols.Length} colours for {v} vertices";
        for (int s = 0; s < subTriangles.Length; s++)
        {
            int[] t = subTriangles[s];
            if (t.Length % 3 != 0) return $"mesh '{name}' submesh {s} has {t.Length} indices, not a multiple of 3";
            for (int i = 0; i < t.Length; i++)
                if ((uint)t[i] >= (uint)v) return $"mesh '{name}' submesh {s} refers to vertex {t[i]} of {v}";
        }
        return null;
    }
}
