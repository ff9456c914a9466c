using System.Buffers;
using System.Numerics;

namespace Kavro.Engine;

/// <summary>
/// Merges the static geometry under a root into one mesh per material, because every draw call costs far more
/// than the triangles in it. The originals' renderers are switched off and one "Static Batch" child per
/// material takes their place, so the objects (and their colliders and names) stay as they were. Geometry is
/// baked relative to the root: the root may move afterwards, the batched objects may not.
/// <para>A busy level merges close to a million vertices, so the merge counts first and then writes each batch
/// straight into arrays of its final size: no list grows and copies, nothing is built twice, and a batch
/// without a texture carries no texture coordinates and one without vertex colours no colours.</para>
/// <para>Renderers with a far drawing (<see cref="Renderer.farMesh"/>) are merged by square cells of the ground
/// as well as by material, and each cell's batch gets a far batch of its own: a cell out of view is culled, a far
/// one draws (and casts) the coarse drawing, a near one the fine one.</para>
/// </summary>
public static class StaticBatching
{
    /// <summary>Metres along a side of the ground cells renderers with a far drawing are grouped by.</summary>
    public const float CellSize = 16f;

    /// <summary>No cell: renderers without a far drawing merge over the whole root.</summary>
    private const int Uncelled = int.MinValue;

    private readonly record struct BatchKey(Material mat, bool cast, bool receive, int layer, int cellX, int cellZ);

    private readonly record struct Part(Mesh mesh, Mesh? far, int submesh, Matrix4x4 transform);

    private sealed class Batch
    {
        public readonly List<Part> parts = new();
        public int vertexCount, indexCount, farVertexCount, farIndexCount;
        public bool coloured;
        public float farDistance = float.PositiveInfinity;
    }

    /// <summary>Batches every enabled, opaque <see cref="MeshRenderer"/> under <paramref name="root"/> (active ones
    /// only, or all of a prefab template). Returns the number of batch objects made. While a scene builder runs,
    /// nothing it made is active in the hierarchy yet (the build's end switches it all on), so there an object
    /// counts as active when it and its parents are set active.</summary>
    public static int Combine(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var renderers = new List<MeshRenderer>();
        bool building = root.context?.scene.IsBuilding == true;
        root.GetComponentsInChildren(renderers, includeInactive: root.isTemplate || building);
        var groups = new Dictionary<BatchKey, Batch>();
        var order = new List<(BatchKey key, Batch batch)>();
        var merged = new List<MeshRenderer>();
        Matrix4x4 toRoot = root.transform.worldToLocalMatrix;
        int[] remap = ArrayPool<int>.Shared.Rent(1024);
        try
        {
            foreach (MeshRenderer r in renderers)
            {
                if (!r.enabled || (building && !r.gameObject.activeInHierarchy && !ActiveOnceBuilt(r.gameObject))) continue;
                Mesh? mesh = r.CurrentMesh;
                if (mesh == null || mesh.vertexCount == 0) continue;
                bool anyTransparent = false;
                for (int s = 0; s < mesh.subMeshCount; s++)
                    if ((r.GetMaterial(s) ?? Material.Default).transparent) anyTransparent = true;
                if (anyTransparent) continue;   // transparent surfaces are sorted per object; leave them alone
                Matrix4x4 m = r.transform.localToWorldMatrix * toRoot;
                Mesh? far = r.farMesh is { } f && f.subMeshCount == mesh.subMeshCount ? f : null;
                int cellX = Uncelled, cellZ = Uncelled;
                if (far != null)
                {
                    Vector3 at = r.transform.position;
                    cellX = (int)MathF.Floor(at.X / CellSize);
                    cellZ = (int)MathF.Floor(at.Z / CellSize);
                }
                for (int s = 0; s < mesh.subMeshCount; s++)
                {
                    var key = new BatchKey(r.GetMaterial(s) ?? Material.Default, r.castShadows, r.receiveShadows, r.gameObject.layer, cellX, cellZ);
                    if (!groups.TryGetValue(key, out Batch? batch))
                    {
                        groups[key] = batch = new Batch();
                        order.Add((key, batch));
                    }
                    batch.parts.Add(new Part(mesh, far, s, m));
                    batch.vertexCount += UsedVertices(mesh, s, ref remap);
                    batch.indexCount += mesh.GetTriangles(s).Length / 3 * 3;
                    batch.coloured |= mesh.colors != null;
                    if (far != null)
                    {
                        batch.farVertexCount += UsedVertices(far, s, ref remap);
                        batch.farIndexCount += far.GetTriangles(s).Length / 3 * 3;
                        batch.coloured |= far.colors != null;
                        batch.farDistance = MathF.Min(batch.farDistance, r.farDistance);
                    }
                }
                merged.Add(r);
            }
            foreach (MeshRenderer r in merged) r.enabled = false;
            for (int i = 0; i < order.Count; i++)
            {
                var (key, batch) = order[i];
                var go = new GameObject($"Static Batch ({key.mat.name})") { layer = key.layer };
                go.transform.SetParent(root.transform, false);
                bool textured = key.mat.mainTexture != null;
                MeshRenderer mr = MeshRenderer.Attach(go, Build(batch, far: false, $"Static Batch {i}", textured, ref remap), key.mat);
                mr.castShadows = key.cast;
                mr.receiveShadows = key.receive;
                if (key.cellX != Uncelled)
                {
                    // The coarse drawing's outline is the fine one's within centimetres: nobody sees a shadow's facets.
                    mr.farMesh = mr.shadowMesh = Build(batch, far: true, $"Static Batch {i} Far", textured, ref remap);
                    mr.farDistance = batch.farDistance;
                }
            }
        }
        finally
        {
            ArrayPool<int>.Shared.Return(remap);
        }
        return order.Count;
    }

    private static bool ActiveOnceBuilt(GameObject go)
    {
        for (Transform? t = go.transform; t != null; t = t.parent)
            if (!t.gameObject.activeSelf) return false;
        return true;
    }

    /// <summary>How many of the mesh's vertices the submesh's triangles use.</summary>
    private static int UsedVertices(Mesh mesh, int submesh, ref int[] remap)
    {
        int[] tris = mesh.GetTriangles(submesh);
        int[] seen = Scratch(ref remap, mesh.vertexCount);
        int used = 0;
        // The last one or two indices of a ragged list belong to no triangle; they add no vertex.
        int whole = tris.Length / 3 * 3;
        for (int i = 0; i < whole; i++)
        {
            ref int mark = ref seen[tris[i]];
            if (mark >= 0) continue;
            mark = used++;
        }
        return used;
    }

    private static Mesh Build(Batch batch, bool far, string name, bool textured, ref int[] remap)
    {
        int vertexCount = far ? batch.farVertexCount : batch.vertexCount;
        var positions = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        Vector2[]? uvs = textured ? new Vector2[vertexCount] : null;
        Color[]? colors = batch.coloured ? new Color[vertexCount] : null;
        var indices = new int[far ? batch.farIndexCount : batch.indexCount];
        int vertexAt = 0, indexAt = 0;
        bool anyColour = false;
        foreach (Part part in batch.parts)
        {
            Mesh mesh = far ? part.far! : part.mesh;
            Vector3[] v = mesh.vertices;
            Vector3[]? n = mesh.normals;
            Vector2[]? uv = mesh.uv;
            Color[]? c = mesh.colors;
            Matrix4x4 transform = part.transform;
            Matrix4x4 normalMatrix = Matrix4x4.Invert(transform, out var inv) ? Matrix4x4.Transpose(inv) : transform;
            bool mirrored = transform.GetDeterminant() < 0;
            int[] tris = mesh.GetTriangles(part.submesh);
            int[] map = Scratch(ref remap, mesh.vertexCount);
            int whole = tris.Length / 3 * 3;
            for (int i = 0; i < whole; i += 3)
            {
                int a = Map(tris[i]), b = Map(tris[i + 1]), d = Map(tris[i + 2]);
                if (mirrored) (b, d) = (d, b);
                indices[indexAt++] = a;
                indices[indexAt++] = b;
                indices[indexAt++] = d;
            }

            int Map(int src)
            {
                ref int dst = ref map[src];
                if (dst >= 0) return dst;
                dst = vertexAt++;
                positions[dst] = Vector3.Transform(v[src], transform);
                normals[dst] = n != null ? Vectors.NormalizedOrZero(Vector3.TransformNormal(n[src], normalMatrix)) : Vector3.UnitY;
                if (uvs != null && uv != null) uvs[dst] = uv[src];
                if (colors != null)
                {
                    Color col = c != null ? c[src] : Color.white;
                    colors[dst] = col;
                    if (col != Color.white) anyColour = true;
                }
                return dst;
            }
        }
        var merged = new Mesh(name) { vertices = positions, normals = normals, uv = uvs, colors = anyColour ? colors : null };
        merged.SetTriangles(indices, 0);
        return merged;
    }

    /// <summary>The shared scratch array, at least <paramref name="count"/> long, its first <paramref name="count"/>
    /// entries set to −1 (unmapped).</summary>
    private static int[] Scratch(ref int[] remap, int count)
    {
        if (remap.Length < count)
        {
            ArrayPool<int>.Shared.Return(remap);
            remap = ArrayPool<int>.Shared.Rent(count);
        }
        remap.AsSpan(0, count).Fill(-1);
        return remap;
    }
}
