using System.Numerics;

namespace Kavro.Engine;

/// <summary>
/// Collects vertices and triangles for a <see cref="Mesh"/>: content builders use it for procedural shapes and the
/// static batcher to merge meshes. Triangles wind clockwise seen from their front, as everywhere in the engine.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<List<int>> submeshes = new() { new List<int>() };
    private bool anyColor;

    /// <summary>Submesh that <see cref="AddTriangle"/> and <see cref="AddQuad"/> write to.</summary>
    public int CurrentSubmesh { get; set; }

    /// <summary>Colour given to vertices added without one.</summary>
    public Color VertexColor { get; set; } = Color.white;

    public int VertexCount => positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(VertexColor);
        if (VertexColor != Color.white) anyColor = true;
        return positions.Count - 1;
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        int i = AddVertex(position, normal, uv);
        colors[i] = color;
        if (color != Color.white) anyColor = true;
        return i;
    }

    public void AddTriangle(int a, int b, int c)
    {
        List<int> t = Submesh(CurrentSubmesh);
        t.Add(a); t.Add(b); t.Add(c);
    }

    /// <summary>Quad a-b-c-d, listed clockwise seen from its front.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Adds the triangle in whichever order makes it face <paramref name="outward"/>.</summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 outward)
    {
        Vector3 n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (Vector3.Dot(n, outward) < 0) AddTriangle(a, c, b);
        else AddTriangle(a, b, c);
    }

    /// <summary>Adds quad a-b-c-d (corners in order round it) facing <paramref name="outward"/>; an edge may be
    /// collapsed (sphere poles), the diagonals still tell the side.</summary>
    public void AddQuadFacing(int a, int b, int c, int d, Vector3 outward)
    {
        Vector3 n = Vector3.Cross(positions[c] - positions[a], positions[d] - positions[b]);
        if (Vector3.Dot(n, outward) < 0) AddQuad(a, d, c, b);
        else AddQuad(a, b, c, d);
    }

    /// <summary>A flat quad from four corners listed clockwise seen from the front; the normal follows from them.</summary>
    public void AddFlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Vector3 n = Vectors.NormalizedOrZero(Vector3.Cross(b - a, c - a));
        int i0 = AddVertex(a, n, new Vector2(0, 0));
        int i1 = AddVertex(b, n, new Vector2(1, 0));
        int i2 = AddVertex(c, n, new Vector2(1, 1));
        int i3 = AddVertex(d, n, new Vector2(0, 1));
        AddQuad(i0, i1, i2, i3);
    }

    /// <summary>Appends one submesh of <paramref name="mesh"/>, moved by <paramref name="transform"/> (row-vector
    /// convention, as <see cref="Transform.localToWorldMatrix"/>), tinted by <paramref name="tint"/>.</summary>
    public void AddMesh(Mesh mesh, int submesh, Matrix4x4 transform, Color tint)
    {
        Vector3[] v = mesh.vertices;
        Vector3[]? n = mesh.normals;
        Vector2[]? uv = mesh.uv;
        Color[]? c = mesh.colors;
        Matrix4x4 normalMatrix = Matrix4x4.Invert(transform, out var inv) ? Matrix4x4.Transpose(inv) : transform;
        bool mirrored = transform.GetDeterminant() < 0;
        int[] tris = mesh.GetTriangles(submesh);
        // Copy only the vertices this submesh uses, so merged submeshes do not drag the others along.
        var remap = new Dictionary<int, int>();
        List<int> target = Submesh(CurrentSubmesh);
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = Map(tris[i]), b = Map(tris[i + 1]), d = Map(tris[i + 2]);
            if (mirrored) (b, d) = (d, b);
            target.Add(a); target.Add(b); target.Add(d);
        }
        return;

        int Map(int src)
        {
            if (remap.TryGetValue(src, out int dst)) return dst;
            Vector3 normal = n != null ? Vectors.NormalizedOrZero(Vector3.TransformNormal(n[src], normalMatrix)) : Vector3.UnitY;
            Color col = (c != null ? c[src] : Color.white) * tint;
            dst = positions.Count;
            positions.Add(Vector3.Transform(v[src], transform));
            normals.Add(normal);
            uvs.Add(uv != null ? uv[src] : Vector2.Zero);
            colors.Add(col);
            if (col != Color.white) anyColor = true;
            remap[src] = dst;
            return dst;
        }
    }

    private List<int> Submesh(int index)
    {
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index));
        while (submeshes.Count <= index) submeshes.Add(new List<int>());
        return submeshes[index];
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name);
        mesh.vertices = positions.ToArray();
        mesh.normals = normals.ToArray();
        mesh.uv = uvs.ToArray();
        if (anyColor) mesh.colors = colors.ToArray();
        mesh.subMeshCount = submeshes.Count;
        for (int i = 0; i < submeshes.Count; i++) mesh.SetTriangles(submeshes[i].ToArray(), i);
        return mesh;
    }

    public void Clear()
    {
        positions.Clear(); normals.Clear(); uvs.Clear(); colors.Clear();
        submeshes.Clear();
        submeshes.Add(new List<int>());
        CurrentSubmesh = 0;
        anyColor = false;
    }
}
