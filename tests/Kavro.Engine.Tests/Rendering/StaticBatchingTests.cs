using System.Numerics;
using Kavro.Engine;

namespace Kavro.Engine.Tests.Rendering;

public sealed class StaticBatchingTests
{
    [Fact]
    public void Combine_MergesPerMaterial_KeepsWorldPositions_AndSwitchesOriginalsOff()
    {
        using var host = new HeadlessHost();
        using var _ = host.Enter();
        var red = Material.Lit(Color.red);
        var grey = Material.Lit(Color.gray);
        var glass = Material.Transparent(new Color(0.5f, 0.6f, 0.7f, 0.4f));
        var root = new GameObject("Level");
        root.transform.position = new Vector3(100, 0, 0);
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < 6; i++)
        {
            var go = new GameObject($"Box {i}");
            go.transform.SetParent(root.transform, false);
            go.transform.localPosition = new Vector3(i * 3, 0.5f, 0);
            renderers.Add(MeshRenderer.Attach(go, Primitives.MeshOf(PrimitiveType.Cube), i % 2 == 0 ? red : grey));
        }
        var window = new GameObject("Window");
        window.transform.SetParent(root.transform, false);
        MeshRenderer glassRenderer = MeshRenderer.Attach(window, Primitives.MeshOf(PrimitiveType.Cube), glass);

        Assert.Equal(2, StaticBatching.Combine(root));

        Assert.All(renderers, r => Assert.False(r.enabled));
        Assert.True(glassRenderer.enabled);   // transparent surfaces stay separate
        MeshRenderer redBatch = root.GetComponentsInChildren<MeshRenderer>().Single(r => r.enabled && r.sharedMaterial == red);
        Mesh merged = redBatch.GetComponent<MeshFilter>()!.mesh!;
        Assert.Equal(3 * 24, merged.vertexCount);
        Assert.Equal(3 * 12, merged.triangleCount);
        // Boxes 0, 2, 4 span x = 99.5 .. 112.5 in the world.
        Bounds b = redBatch.bounds;
        Assert.Equal(99.5f, b.min.X, 3);
        Assert.Equal(112.5f, b.max.X, 3);
        Assert.Equal(1f, b.max.Y, 3);
    }

    /// <summary>The shadow test reads where each merged thing stands, not the box round the whole batch (a row of
    /// posts with gaps between them): whole-root batches and cells alike keep one box a thing, in the batch's own
    /// space, the cell's round its far drawing too.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Combine_KeepsABoxRoundEachMergedThing(bool withFarDrawing)
    {
        using var host = new HeadlessHost();
        using var _ = host.Enter();
        var paint = Material.Lit(Color.red);
        var root = new GameObject("Level");
        root.transform.position = new Vector3(100, 0, 0);
        Mesh cube = Primitives.MeshOf(PrimitiveType.Cube);
        // The coarse drawing a little wider than the fine one.
        var far = new Mesh("wide cube") { vertices = cube.vertices.Select(v => v * new Vector3(1.2f, 1f, 1f)).ToArray(), triangles = cube.triangles };
        far.RecalculateBounds();
        foreach (float x in new[] { 0.5f, 3f })   // both in one ground cell
        {
            var go = new GameObject($"Post {x}");
            go.transform.SetParent(root.transform, false);
            go.transform.localPosition = new Vector3(x, 0.5f, 0);
            MeshRenderer r = MeshRenderer.Attach(go, Primitives.MeshOf(PrimitiveType.Cube), paint);
            if (withFarDrawing) (r.farMesh, r.farDistance) = (far, 30f);
        }

        Assert.Equal(1, StaticBatching.Combine(root));

        MeshRenderer batch = root.GetComponentsInChildren<MeshRenderer>().Single(r => r.enabled);
        float half = withFarDrawing ? 0.6f : 0.5f;
        Bounds[] pieces = batch.casterPieces!.OrderBy(b => b.center.X).ToArray();
        Assert.Equal(2, pieces.Length);
        for (int i = 0; i < 2; i++)
        {
            float x = i == 0 ? 0.5f : 3f;
            Assert.Equal(x - half, pieces[i].min.X, 3);
            Assert.Equal(x + half, pieces[i].max.X, 3);
        }
        Assert.All(pieces, b => Assert.Equal(1f, b.max.Y, 3));
    }

    /// <summary>A scene builder merges what it made before anything is switched on: objects set active count,
    /// an object switched off (or under a parent switched off) stays out.</summary>
    [Fact]
    public void Combine_InsideASceneBuilder_MergesWhatWillBeActive()
    {
        using var host = new HeadlessHost();
        var wall = Material.Lit(Color.gray);
        MeshRenderer? hidden = null, underHidden = null;
        int made = -1;
        host.AddScene(0, "room", () =>
        {
            var root = new GameObject("Room");
            for (int i = 0; i < 4; i++)
            {
                var go = new GameObject($"Wall {i}");
                go.transform.SetParent(root.transform, false);
                go.transform.localPosition = new Vector3(i * 2, 0, 0);
                MeshRenderer.Attach(go, Primitives.MeshOf(PrimitiveType.Cube), wall);
            }
            var off = new GameObject("Stored Away");
            off.transform.SetParent(root.transform, false);
            hidden = MeshRenderer.Attach(off, Primitives.MeshOf(PrimitiveType.Cube), wall);
            off.SetActive(false);
            var child = new GameObject("In The Store");
            child.transform.SetParent(off.transform, false);
            underHidden = MeshRenderer.Attach(child, Primitives.MeshOf(PrimitiveType.Cube), wall);
            made = StaticBatching.Combine(root);
        });
        host.LoadSceneNow(0);
        using var _ = host.Enter();

        Assert.Equal(1, made);
        MeshRenderer batch = GameObject.Find("Room")!.GetComponentsInChildren<MeshRenderer>().Single(r => r.enabled);
        Assert.StartsWith("Static Batch", batch.gameObject.name);
        Assert.Equal(4 * 12, batch.GetComponent<MeshFilter>()!.mesh!.triangleCount);
        Assert.True(hidden!.enabled && underHidden!.enabled);   // left as they were, for whoever switches them on
    }

    /// <summary>Renderers with a far drawing merge per ground cell, each cell with a far batch (drawn and cast
    /// beyond the nearest of their distances); the rest still merge over the whole root.</summary>
    [Fact]
    public void Combine_GroupsFarDrawnRenderersByCell_WithAFarBatchEach()
    {
        using var host = new HeadlessHost();
        using var _ = host.Enter();
        var paint = Material.Lit(Color.red);
        var root = new GameObject("Level");
        Mesh near = Primitives.MeshOf(PrimitiveType.Sphere), far = Primitives.MeshOf(PrimitiveType.Cube);
        void Add(float x, Mesh? farMesh, float farDistance)
        {
            var go = new GameObject($"Car {x}");
            go.transform.SetParent(root.transform, false);
            go.transform.localPosition = new Vector3(x, 0.5f, 2f);
            MeshRenderer r = MeshRenderer.Attach(go, near, paint);
            r.farMesh = farMesh;
            r.farDistance = farDistance;
        }
        Add(1f, far, 30f);
        Add(StaticBatching.CellSize - 2f, far, 25f);                  // same cell
        Add(StaticBatching.CellSize * 3f + 1f, far, 30f);             // a cell of its own
        Add(StaticBatching.CellSize * 3f + 4f, null, 0f);             // no far drawing: whole-root batch
        Add(-2f, null, 0f);

        Assert.Equal(3, StaticBatching.Combine(root));

        MeshRenderer[] batches = root.GetComponentsInChildren<MeshRenderer>().Where(r => r.enabled).ToArray();
        MeshRenderer[] celled = batches.Where(b => b.farMesh != null).OrderBy(b => b.bounds.center.X).ToArray();
        Assert.Equal(2, celled.Length);
        Assert.Equal(new[] { 2 * far.triangleCount, far.triangleCount }, celled.Select(b => b.farMesh!.triangleCount));
        Assert.Equal(new[] { 2 * near.triangleCount, near.triangleCount }, celled.Select(b => b.MeshAt(0f)!.triangleCount));
        Assert.All(celled, b => Assert.Same(b.farMesh, b.shadowMesh));
        Assert.Equal(new[] { 25f, 30f }, celled.Select(b => b.farDistance));
        // The cell steps down only past its distance.
        Assert.NotSame(celled[0].farMesh, celled[0].MeshAt(25f));
        Assert.Same(celled[0].farMesh, celled[0].MeshAt(25.5f));
        MeshRenderer whole = batches.Single(b => b.farMesh == null);
        Assert.Equal(2 * near.triangleCount, whole.GetComponent<MeshFilter>()!.mesh!.triangleCount);
        Assert.Same(whole.GetComponent<MeshFilter>()!.mesh, whole.MeshAt(1000f));
    }

    /// <summary>Asked for prop cells, small parts merge by cells of that size whether or not they have a far
    /// drawing (a cell without one is culled but never stepped down; one with a far part draws the others' own
    /// meshes in its far drawing); a part wider than a cell and the parked cars' middle-stepped parts keep their
    /// own grouping.</summary>
    [Fact]
    public void Combine_WithPropCells_GroupsSmallPartsByCell_AndLeavesWidePartsWhole()
    {
        using var host = new HeadlessHost();
        using var _ = host.Enter();
        var props = Material.Lit(Color.white, "Props");
        var root = new GameObject("Level");
        Mesh tree = Primitives.MeshOf(PrimitiveType.Sphere), coarse = Primitives.MeshOf(PrimitiveType.Cube);
        MeshRenderer Add(string name, float x, Vector3 scale, Mesh? far = null, Mesh? mid = null)
        {
            var go = new GameObject(name);
            go.transform.SetParent(root.transform, false);
            go.transform.localPosition = new Vector3(x, 0.5f, 3f);
            go.transform.localScale = scale;
            MeshRenderer r = MeshRenderer.Attach(go, tree, props);
            (r.farMesh, r.farDistance) = (far, far != null ? 25f : float.PositiveInfinity);
            (r.midMesh, r.midDistance) = (mid, mid != null ? 8f : float.PositiveInfinity);
            return r;
        }
        Add("Bin", 1f, Vector3.One);
        Add("Crate", 5f, Vector3.One);                                  // the bin's cell
        Add("Tree", 20f, Vector3.One, coarse);                          // the next cell
        Add("Planter", 22f, Vector3.One);                               // with the tree
        Add("Fence", 0f, new Vector3(40f, 1f, 0.2f));                   // as long as a side: whole-root batch
        Add("Car", 3f, Vector3.One, coarse, coarse);                    // middle step: the fine cells

        Assert.Equal(4, StaticBatching.Combine(root, propCellSize: 16f));

        MeshRenderer[] batches = root.GetComponentsInChildren<MeshRenderer>().Where(r => r.enabled).OrderBy(r => r.bounds.center.X).ToArray();
        int Triangles(MeshRenderer r) => r.GetComponent<MeshFilter>()!.mesh!.triangleCount;
        MeshRenderer fence = batches.Single(b => b.bounds.size.X > 30f);
        Assert.Equal(tree.triangleCount, Triangles(fence));
        MeshRenderer car = batches.Single(b => b.midMesh != null);
        Assert.Equal(tree.triangleCount, Triangles(car));
        MeshRenderer near = batches.Single(b => b != fence && b != car && b.bounds.center.X < 10f);
        Assert.Equal(2 * tree.triangleCount, Triangles(near));
        Assert.Null(near.farMesh);
        Assert.Null(near.shadowMesh);
        MeshRenderer trees = batches.Single(b => b.bounds.center.X > 15f);
        Assert.Equal(2 * tree.triangleCount, Triangles(trees));
        Assert.Equal(coarse.triangleCount + tree.triangleCount, trees.farMesh!.triangleCount);
        Assert.Equal(25f, trees.farDistance);
        Assert.Same(trees.farMesh, trees.MeshAt(26f));
        Assert.Same(trees.GetComponent<MeshFilter>()!.mesh, trees.MeshAt(24f));
    }

    /// <summary>A solid object's parts with a middle drawing (a car: body and wheels) merge into one renderer of
    /// their own, even beside another in the same ground cell: the fine drawing with a submesh per material, a middle
    /// and a far drawing on their own slots (a part whose far drawing is empty leaves it to the body's), stepping
    /// down by the object's own distance and casting with the far one.</summary>
    [Fact]
    public void Combine_PutsAnObjectsPartsInOneCellRenderer_WithMiddleAndFarDrawingsOnTheirOwnSlots()
    {
        using var host = new HeadlessHost();
        using var _ = host.Enter();
        var paint = Material.Lit(Color.red, "Paint");
        var tyre = Material.Lit(Color.black, "Tyre");
        var gloss = Material.Lit(Color.white, "Gloss");
        var plate = Material.Lit(Color.white, "Plate");
        plate.mainTexture = new Texture2D(2, 2);
        var root = new GameObject("Level");
        Mesh body = Primitives.MeshOf(PrimitiveType.Sphere), wheel = Primitives.MeshOf(PrimitiveType.Cylinder);
        var empty = new Mesh("Nothing");
        // The middle drawing: a cube on the gloss surface and a textured quad; the far one: a cube.
        var middle = new Mesh("Middle") { vertices = Primitives.MeshOf(PrimitiveType.Cube).vertices, normals = Primitives.MeshOf(PrimitiveType.Cube).normals,
            uv = Primitives.MeshOf(PrimitiveType.Cube).uv, subMeshCount = 2 };
        middle.SetTriangles(Primitives.MeshOf(PrimitiveType.Cube).triangles[6..], 0);
        middle.SetTriangles(Primitives.MeshOf(PrimitiveType.Cube).triangles[..6], 1);
        Mesh far = Primitives.MeshOf(PrimitiveType.Cube);
        for (int c = 0; c < 2; c++)
        {
            var car = new GameObject($"Car {c}");
            car.transform.SetParent(root.transform, false);
            // Two cars in one cell; the wheel of the first sits over the cell's edge, yet goes with its car.
            car.transform.localPosition = new Vector3(1f + c * 2f, 0f, StaticBatching.CellSize - 0.5f);
            car.AddComponent<BoxCollider>();
            MeshRenderer b = MeshRenderer.Attach(car, body, paint);
            (b.midMesh, b.midMaterials, b.midDistance) = (middle, new[] { gloss, plate }, 10f);
            (b.farMesh, b.farMaterials, b.farDistance) = (far, new[] { gloss }, 30f);
            var w = new GameObject("Wheel");
            w.transform.SetParent(car.transform, false);
            w.transform.localPosition = new Vector3(0f, 0f, 1f);
            MeshRenderer wr = MeshRenderer.Attach(w, wheel, tyre);
            (wr.midMesh, wr.midMaterials, wr.midDistance) = (empty, new[] { gloss }, 10f);
            (wr.farMesh, wr.farMaterials, wr.farDistance) = (empty, new[] { gloss }, 30f);
        }

        Assert.Equal(2, StaticBatching.Combine(root));

        MeshRenderer[] cars = root.GetComponentsInChildren<MeshRenderer>().Where(r => r.enabled).OrderBy(r => r.bounds.center.X).ToArray();
        for (int c = 0; c < cars.Length; c++)
        {
            MeshRenderer cell = cars[c];
            // Each car's body and its own wheel, whichever ground cell the wheel's box reaches into.
            Assert.Equal(1f + c * 2f, cell.bounds.center.X, 3);
            Mesh near = cell.GetComponent<MeshFilter>()!.mesh!;
            Assert.Equal(new[] { paint, tyre }, cell.sharedMaterials);
            Assert.Equal(new[] { body.triangleCount, wheel.triangleCount }, new[] { near.GetTriangles(0).Length / 3, near.GetTriangles(1).Length / 3 });
            Assert.Equal(new[] { gloss, plate }, cell.midMaterials);
            Assert.NotNull(cell.midMesh!.uv);   // the plate's texture needs its coordinates
            Assert.Equal(middle.triangleCount, cell.midMesh.triangleCount);
            Assert.Equal(new[] { gloss }, cell.farMaterials);
            Assert.Equal(far.triangleCount, cell.farMesh!.triangleCount);
            Assert.Same(cell.farMesh, cell.shadowMesh);
            Assert.Same(near, cell.MeshAt(10f));
            Assert.Same(cell.midMesh, cell.MeshAt(10.5f));
            Assert.Same(cell.farMesh, cell.MeshAt(30.5f));
            Assert.Same(plate, cell.MaterialOf(cell.midMesh, 1));
            Assert.Same(gloss, cell.MaterialOf(cell.farMesh, 0));
            Assert.Same(tyre, cell.MaterialOf(near, 1));
        }
    }

    /// <summary>What the merge must carry over exactly: a mirrored copy keeps its faces outward, a submesh brings
    /// only the vertices its triangles use, vertex colours and texture coordinates stay where they matter (a
    /// coloured mesh, a textured material) and are left out where they do not.</summary>
    [Fact]
    public void Combine_KeepsFacesOutward_TakesOnlyUsedVertices_AndDropsUnusedChannels()
    {
        using var host = new HeadlessHost();
        using var _ = host.Enter();
        var plain = Material.Lit(Color.gray, "Plain");
        var textured = Material.Lit(Color.white, "Textured");
        textured.mainTexture = new Texture2D(2, 2);
        var root = new GameObject("Level");

        // Two quads in one mesh, one per submesh: the first uses vertices 0..3, the second 4..7.
        var quads = new Mesh("Quads")
        {
            vertices = new[] { new Vector3(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1), new(5, 0, 0), new(6, 0, 0), new(6, 0, 1), new(5, 0, 1) },
            normals = Enumerable.Repeat(Vector3.UnitY, 8).ToArray(),
            uv = Enumerable.Range(0, 8).Select(i => new Vector2(i, 0)).ToArray(),
        };
        quads.SetTriangles(new[] { 0, 2, 1, 0, 3, 2 }, 0);
        quads.SetTriangles(new[] { 4, 6, 5, 4, 7, 6, 4 }, 1);   // a stray index that closes no triangle
        var mirrored = new GameObject("Mirrored");
        mirrored.transform.SetParent(root.transform, false);
        mirrored.transform.localScale = new Vector3(-1, 1, 1);
        MeshRenderer.Attach(mirrored, quads, plain).SetMaterial(1, textured);
        var straight = new GameObject("Straight");
        straight.transform.SetParent(root.transform, false);
        var coloured = new Mesh("Coloured quad")
        {
            vertices = new[] { new Vector3(0, 1, 0), new(1, 1, 0), new(1, 1, 1), new(0, 1, 1) },
            normals = Enumerable.Repeat(Vector3.UnitY, 4).ToArray(),
            colors = Enumerable.Repeat(Color.red, 4).ToArray(),
        };
        coloured.SetTriangles(new[] { 0, 2, 1, 0, 3, 2 }, 0);
        MeshRenderer.Attach(straight, coloured, plain);

        Assert.Equal(2, StaticBatching.Combine(root));
        Mesh Batch(Material m) => root.GetComponentsInChildren<MeshRenderer>().Single(r => r.enabled && r.sharedMaterial == m).GetComponent<MeshFilter>()!.mesh!;

        Mesh texturedBatch = Batch(textured);
        Assert.Equal(4, texturedBatch.vertexCount);
        Assert.Equal(2, texturedBatch.triangleCount);
        Assert.Equal(new[] { 4f, 6f, 5f, 7f }, texturedBatch.uv!.Select(u => u.X));
        Assert.Null(texturedBatch.colors);
        Mesh plainBatch = Batch(plain);
        Assert.Equal(4 + coloured.vertexCount, plainBatch.vertexCount);
        Assert.Null(plainBatch.uv);
        Assert.NotNull(plainBatch.colors);
        // Every merged triangle winds as its source does about its normal (the sources wind so that
        // (b - a) x (c - a) points along it), the mirrored copy included.
        foreach (Mesh m in new[] { texturedBatch, plainBatch })
        {
            int[] t = m.triangles;
            for (int i = 0; i < t.Length; i += 3)
            {
                Vector3 a = m.vertices[t[i]], b = m.vertices[t[i + 1]], c = m.vertices[t[i + 2]];
                Vector3 face = Vector3.Cross(b - a, c - a);
                Assert.True(Vector3.Dot(face, m.normals![t[i]]) > 0, $"{m.name} triangle {i / 3} faces inward");
            }
        }
    }
}
