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
/// <para>Renderers with a far drawing (<see cref="Renderer.farMesh"/>) are merged by square cells of the ground:
/// one renderer per cell, with a submesh per material for the fine drawing, the same for the middle one
/// (<see cref="Renderer.midMesh"/>, where any part has one) and a submesh per far material for the far one, so a
/// cell out of view is culled and a far cell drawn with its far drawing's few surfaces costs a draw call or two.
/// The far drawing also casts the cell's shadow.</para>
/// <para>A caller may also ask for small parts (trees, bins, crates, planters: anything whose box fits a cell of
/// <c>propCellSize</c>) to be grouped by cells of that size, whether or not they have a far drawing, so the props
/// behind the camera are culled with their cell; parts as long as a whole side (the ground, a fence) stay in the
/// whole-root batches. Renderers with a middle drawing (the parked cars) are grouped by the solid object they
/// belong to (the nearest with a collider) instead of by the ground: each steps down and is culled by its own box,
/// so only the things near the camera and in view pay for their fine drawing.</para>
/// </summary>
public static class StaticBatching
{
    /// <summary>Metres along a side of the ground cells renderers with a far drawing are grouped by.</summary>
    public const float CellSize = 8f;

    private readonly record struct BatchKey(Material mat, bool cast, bool receive, int layer);

    /// <summary>A cell of the ground, or (<paramref name="owner"/> set) one solid object with a middle drawing.</summary>
    private readonly record struct CellKey(bool cast, bool receive, int layer, float size, int cellX, int cellZ, Transform? owner);

    private readonly record struct Part(Mesh mesh, int submesh, Matrix4x4 transform);

    /// <summary>What goes into one submesh of a merged mesh.</summary>
    private sealed class Batch
    {
        public readonly List<Part> parts = new();
        public int vertexCount, indexCount;
        public bool coloured;

        public void Add(Mesh mesh, int submesh, Matrix4x4 transform, ref int[] remap)
        {
            parts.Add(new Part(mesh, submesh, transform));
            vertexCount += UsedVertices(mesh, submesh, ref remap);
            indexCount += mesh.GetTriangles(submesh).Length / 3 * 3;
            coloured |= mesh.colors != null;
        }
    }

    /// <summary>One drawing of a cell: a batch per material, in the order they were met.</summary>
    private sealed class Drawing
    {
        public readonly List<Material> materials = new();
        public readonly List<Batch> batches = new();

        public Batch For(Material mat)
        {
            int i = materials.IndexOf(mat);
            if (i >= 0) return batches[i];
            materials.Add(mat);
            var b = new Batch();
            batches.Add(b);
            return b;
        }
    }

    private sealed class Cell
    {
        public readonly Drawing near = new(), mid = new(), far = new();
        public bool anyMid, anyFar;
        public float midDistance = float.PositiveInfinity, farDistance = float.PositiveInfinity;
        public readonly List<Bounds> pieces = new();
    }

    /// <summary>Batches every enabled, opaque <see cref="MeshRenderer"/> under <paramref name="root"/> (active ones
    /// only, or all of a prefab template). Returns the number of batch objects made. While a scene builder runs,
    /// nothing it made is active in the hierarchy yet (the build's end switches it all on), so there an object
    /// counts as active when it and its parents are set active.</summary>
    /// <param name="propCellSize">When above 0, parts without a middle drawing whose box fits a cell this many
    /// metres across are grouped by cells of it (culled and stepped down per cell) instead of over the whole root.</param>
    public static int Combine(GameObject root, float propCellSize = 0f)
    {
        ArgumentNullException.ThrowIfNull(root);
        var renderers = new List<MeshRenderer>();
        bool building = root.context?.scene.IsBuilding == true;
        root.GetComponentsInChildren(renderers, includeInactive: root.isTemplate || building);
        var groups = new Dictionary<BatchKey, Batch>();
        var order = new List<(BatchKey key, Batch batch)>();
        var cells = new Dictionary<CellKey, Cell>();
        var cellOrder = new List<(CellKey key, Cell cell)>();
        var merged = new List<MeshRenderer>();
        var pieces = new Dictionary<BatchKey, List<Bounds>>();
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
                Mesh? far = r.farMesh is { } f && (r.farMaterials != null || f.subMeshCount == mesh.subMeshCount) ? f : null;
                bool small = propCellSize > 0f && r.midMesh == null && FitsCell(mesh.bounds.Transformed(m), propCellSize);
                if (far != null || small)
                    AddToCell(r, mesh, far, m, r.midMesh != null || propCellSize <= 0f ? CellSize : propCellSize, cells, cellOrder, ref remap);
                else
                    for (int s = 0; s < mesh.subMeshCount; s++)
                    {
                        var key = new BatchKey(r.GetMaterial(s) ?? Material.Default, r.castShadows, r.receiveShadows, r.gameObject.layer);
                        if (!groups.TryGetValue(key, out Batch? batch))
                        {
                            groups[key] = batch = new Batch();
                            order.Add((key, batch));
                        }
                        batch.Add(mesh, s, m, ref remap);
                        if (!pieces.TryGetValue(key, out List<Bounds>? boxes)) pieces[key] = boxes = new List<Bounds>();
                        boxes.Add(mesh.bounds.Transformed(m));
                    }
                merged.Add(r);
            }
            foreach (MeshRenderer r in merged) r.enabled = false;
            for (int i = 0; i < order.Count; i++)
            {
                var (key, batch) = order[i];
                var go = new GameObject($"Static Batch ({key.mat.name})") { layer = key.layer };
                go.transform.SetParent(root.transform, false);
                MeshRenderer mr = MeshRenderer.Attach(go, Build(new[] { batch }, new[] { key.mat }, $"Static Batch {i}", ref remap), key.mat);
                mr.castShadows = key.cast;
                mr.receiveShadows = key.receive;
                mr.casterPieces = pieces[key].ToArray();
            }
            for (int i = 0; i < cellOrder.Count; i++)
            {
                var (key, cell) = cellOrder[i];
                var go = new GameObject(key.owner != null ? $"Static Batch ({key.owner.gameObject.name})" : $"Static Batch (cell {key.cellX}, {key.cellZ})") { layer = key.layer };
                go.transform.SetParent(root.transform, false);
                Material[] slots = cell.near.materials.ToArray();
                MeshRenderer mr = MeshRenderer.Attach(go, Build(cell.near.batches, slots, $"Static Batch Cell {i}", ref remap), slots);
                mr.castShadows = key.cast;
                mr.receiveShadows = key.receive;
                mr.casterPieces = cell.pieces.ToArray();
                if (cell.anyMid)
                {
                    Material[] midSlots = cell.mid.materials.ToArray();
                    mr.midMesh = Build(cell.mid.batches, midSlots, $"Static Batch Cell {i} Middle", ref remap);
                    mr.midMaterials = midSlots;
                    mr.midDistance = cell.midDistance;
                }
                if (!cell.anyFar) continue;   // props without a coarser drawing: the cell is culled, not stepped down
                Material[] farSlots = cell.far.materials.ToArray();
                // The coarse drawing's outline is the fine one's within centimetres: nobody sees a shadow's facets.
                mr.farMesh = mr.shadowMesh = Build(cell.far.batches, farSlots, $"Static Batch Cell {i} Far", ref remap);
                mr.farMaterials = farSlots;
                mr.farDistance = cell.farDistance;
            }
        }
        finally
        {
            ArrayPool<int>.Shared.Return(remap);
        }
        return order.Count + cellOrder.Count;
    }

    /// <summary>Whether a box (in the root's space) is no wider across the ground than a cell.</summary>
    private static bool FitsCell(Bounds b, float size) => b.size.X <= size && b.size.Z <= size;

    /// <summary>Puts a renderer into its ground cell's three drawings; one without a far drawing (a small prop)
    /// draws itself in all three.</summary>
    private static void AddToCell(MeshRenderer r, Mesh mesh, Mesh? far, Matrix4x4 m, float size, Dictionary<CellKey, Cell> cells, List<(CellKey, Cell)> cellOrder, ref int[] remap)
    {
        Transform? solid = Solid(r.transform);
        Vector3 at = (solid ?? r.transform).position;
        Mesh? mid = r.midMesh is { } md && (r.midMaterials != null || md.subMeshCount == mesh.subMeshCount) ? md : null;
        // A solid thing with a middle step (a parked car) is a cell of its own: it steps down by its own distance
        // and is culled by its own box, so only what is itself near the camera draws its fine build, and a car
        // behind the camera is not drawn because its neighbour is in view.
        var key = new CellKey(r.castShadows, r.receiveShadows, r.gameObject.layer, size, (int)MathF.Floor(at.X / size), (int)MathF.Floor(at.Z / size),
            mid != null ? solid : null);
        if (!cells.TryGetValue(key, out Cell? cell))
        {
            cells[key] = cell = new Cell();
            cellOrder.Add((key, cell));
        }
        cell.anyMid |= mid != null;
        if (mid != null) cell.midDistance = MathF.Min(cell.midDistance, r.midDistance);
        cell.anyFar |= far != null;
        if (far != null) cell.farDistance = MathF.Min(cell.farDistance, r.farDistance);
        Bounds piece = mesh.bounds.Transformed(m);
        if (far != null) piece.Encapsulate(far.bounds.Transformed(m));
        cell.pieces.Add(piece);
        AddDrawing(cell.near, r, mesh, m, ref remap);
        AddDrawing(cell.mid, r, mid ?? mesh, m, ref remap);
        AddDrawing(cell.far, r, far ?? mesh, m, ref remap);
    }

    /// <summary>The solid thing a renderer's part belongs to: the nearest object up its chain with a collider, so a
    /// car's wheels go where its body goes; null when there is none.</summary>
    private static Transform? Solid(Transform t)
    {
        for (Transform? k = t; k != null; k = k.parent)
            if (k.GetComponent<Collider>() != null) return k;
        return null;
    }

    /// <summary>Every submesh of one of a renderer's drawings into the batch of the material it is drawn with.</summary>
    private static void AddDrawing(Drawing into, MeshRenderer r, Mesh mesh, Matrix4x4 m, ref int[] remap)
    {
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            if (mesh.GetTriangles(s).Length < 3) continue;
            into.For(r.MaterialOf(mesh, s) ?? Material.Default).Add(mesh, s, m, ref remap);
        }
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

    /// <summary>One mesh with a submesh per batch; texture coordinates only when a material has a texture, vertex
    /// colours only when a source has colours other than white.</summary>
    private static Mesh Build(IReadOnlyList<Batch> batches, IReadOnlyList<Material> materials, string name, ref int[] remap)
    {
        int vertexCount = 0;
        bool textured = false, coloured = false;
        for (int i = 0; i < batches.Count; i++)
        {
            vertexCount += batches[i].vertexCount;
            textured |= materials[i].mainTexture != null;
            coloured |= batches[i].coloured;
        }
        var positions = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        Vector2[]? uvs = textured ? new Vector2[vertexCount] : null;
        Color[]? colors = coloured ? new Color[vertexCount] : null;
        var submeshes = new int[batches.Count][];
        int vertexAt = 0;
        bool anyColour = false;
        for (int bi = 0; bi < batches.Count; bi++)
        {
            Batch batch = batches[bi];
            var indices = submeshes[bi] = new int[batch.indexCount];
            int indexAt = 0;
            foreach (Part part in batch.parts)
            {
                Mesh mesh = part.mesh;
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
        }
        var merged = new Mesh(name) { vertices = positions, normals = normals, uv = uvs, colors = anyColour ? colors : null, subMeshCount = batches.Count };
        for (int i = 0; i < submeshes.Length; i++) merged.SetTriangles(submeshes[i], i);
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
