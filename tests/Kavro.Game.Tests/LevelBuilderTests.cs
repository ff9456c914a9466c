/*
 * Checks level files from text to built scene: what LevelFile accepts or refuses, and what
 * LevelBuilder makes of an accepted level. Shipped levels are read from the repository's resources
 * folder, found by walking up from the test binaries, and their data is compared with the objects
 * instantiated from them. Other tests build levels in code or feed short JSON fragments to the
 * parser. Tests that touch scene objects create a host, enter it for as long as they use those
 * objects, and dispose of it afterwards.
 */
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Content.Levels;
using Kavro.Game.LevelPlay;
using Kavro.Vehicles;

namespace Kavro.Game.Tests;

/// <summary>The shipped project levels and what the level builder makes of a file.</summary>
public class LevelBuilderTests
{
    /// <summary>
    /// Looked up once for the whole class, when its static fields are set, so a failed search shows
    /// as a type initialisation error in the tests rather than as a failed assertion.
    /// </summary>
    private static readonly string ShippedRoot = FindShippedResources();

    private static string FindShippedResources()
    {
        // Climbs one folder at a time until the solution file is found. GetDirectoryName gives
        // null above the root, which ends the loop and leads to the exception.
        for (string? dir = AppContext.BaseDirectory; dir != null; dir = Path.GetDirectoryName(dir))
            if (File.Exists(Path.Combine(dir, "Kavro.slnx"))) return Path.Combine(dir, "resources");
        throw new InvalidOperationException("no checkout above the test binaries");
    }

    public static IEnumerable<object[]> ShippedLevels()
    {
        // Level files are numbered from 0, so this covers Level_0 to Level_16. The count is fixed
        // here: a further level file is not tested until it is raised.
        for (int i = 0; i < 17; i++) yield return new object[] { i };
    }

    /// <summary>
    /// Parses a shipped file afresh on each call, so a test may change the result without affecting
    /// another. A refused file fails the test with the parser's own reasons as the message.
    /// </summary>
    private static LevelData Read(int index)
    {
        string text = File.ReadAllText(Path.Combine(ShippedRoot, "KAVRO_DifferentLevels", $"Level_{index}.json"));
        var problems = new List<string>();
        LevelData? level = LevelFile.Parse(text, problems);
        Assert.True(level != null, string.Join("; ", problems));
        return level!;
    }

    /// <summary>
    /// Number of levels built so far in this test run. It is raised atomically, so two calls never
    /// get the same prefab path, even from tests running side by side.
    /// </summary>
    private static int built;

    /// <summary>Builds a level as the resource loader does (a template outside the scene), on a fresh host, and
    /// instantiates it into the scene.</summary>
    private static (HeadlessHost host, GameObject level) Instantiated(LevelData data)
    {
        var host = new HeadlessHost(0.02);
        host.AddScene(0, "level test", () => { });
        host.LoadSceneNow(0);
        // This scope closes when the method returns, so callers must enter the host again before
        // they touch the level. They also own the host and have to dispose of it.
        using var _ = host.Enter();
        string path = "Levels/Built_" + Interlocked.Increment(ref built);
        // The builder is registered as a prefab factory and fetched through Resources by the same
        // path, so the test gets an instance of a template, as the game's own loading would give
        // it, and not the builder's direct result.
        Resources.RegisterPrefab(path, () => LevelBuilder.Build(data, path));
        return (host, Kavro.Engine.Object.Instantiate(Resources.Load<GameObject>(path)!));
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void ShippedLevel_IsValid_Enclosed_AndLeavesStartAndBayFree(int index)
    {
        // The file is read here on its own, beside the level loaded through the game's content
        // below, so that the built objects can be held against the numbers they came from.
        LevelData data = Read(index);
        using var host = new HeadlessHost(0.02);
        host.Context.ResourceRoot = ShippedRoot;
        Kavro.Game.Content.GameContent.Register(host);
        host.LoadSceneNow(Kavro.Game.LevelPlay.GameScenes.Garage);
        // Stays entered to the end of the test. Being declared after the host, it is released
        // before the host is disposed of.
        using var _ = host.Enter();
        GameObject template = Resources.Load<GameObject>(LevelPaths.Level(index))!;
        Assert.NotNull(template);
        GameObject level = Kavro.Engine.Object.Instantiate(template);

        // Inactive children are searched as well. Triggers block nothing, and the ground's own box
        // has to stay out or the count below, obstacles plus four boundary sides, would be one too
        // high.
        var solids = new List<GroundBox>();
        foreach (BoxCollider b in level.GetComponentsInChildren<BoxCollider>(true))
            if (!b.isTrigger && b.gameObject.name != "Ground") solids.Add(GroundBox.Of(b));
        // Nothing in a level has a body of its own, so a car cannot push its obstacles or boundary
        // about.
        Assert.Empty(level.GetComponentsInChildren<Rigidbody>(true));

        // Every obstacle has its solid box, and the boundary closes all four sides, at least a metre high.
        Assert.Equal(data.obstacles.Count + 4, solids.Count);
        float hw = data.ground.width / 2, hl = data.ground.length / 2;
        // Walks along all four sides at once, with t going from one corner to the other in steps
        // of a twentieth of the half side. The points lie 0.1 m outside the ground: on a 20 m wide
        // level the right side is probed at x = 10.1. A gap in the boundary wide enough to hold a
        // probe point fails the test.
        for (float t = -1f; t <= 1f; t += 0.05f)
        {
            foreach (Vector2 edge in new[] { new Vector2(t * hw, hl + 0.1f), new Vector2(t * hw, -hl - 0.1f), new Vector2(hw + 0.1f, t * hl), new Vector2(-hw - 0.1f, t * hl) })
                Assert.Contains(solids, s => s.name.StartsWith("Boundary", StringComparison.Ordinal) && s.top >= 1f && s.Contains(edge));
        }

        // The car's start (the longest car with a margin) and the bay are clear of everything solid.
        GroundBox start = GroundBox.Footprint(data.start.x, data.start.z, data.start.yaw, 2.1f, 5.1f, "start");
        // The bay is tested 0.1 m smaller on each side, so an obstacle standing flush with its
        // edge is allowed. A bay of 2.5 by 5.2 m is checked as 2.3 by 5.0 m.
        GroundBox bay = GroundBox.Footprint(data.finish.x, data.finish.z, data.finish.yaw, data.finish.width - 0.2f, data.finish.length - 0.2f, "bay");
        foreach (GroundBox s in solids)
        {
            if (s.top < 0.2f) continue;   // kerbs: a wheel rolls over them
            Assert.False(s.Overlaps(start), $"{s.name} blocks the start");
            Assert.False(s.Overlaps(bay), $"{s.name} blocks the bay");
        }
        Assert.True(data.finish.width >= 2.4f && data.finish.length >= 5f);
    }

    [Fact]
    public void FullCarPark_Has40Obstacles_DrawnWithOneMeshPerMaterial_OrPerCell()
    {
        // The last of the shipped levels. The limits further down are set for a level this full,
        // so they would mean little on a sparse one.
        LevelData data = Read(16);
        Assert.True(data.obstacles.Count >= 40, $"level 16 has {data.obstacles.Count} obstacles");
        var (host, level) = Instantiated(data);
        using (host)
        using (host.Enter())
        {
            // Disabled renderers are left out because they draw nothing; the test counts what is
            // really drawn.
            var drawn = new List<MeshRenderer>();
            foreach (MeshRenderer r in level.GetComponentsInChildren<MeshRenderer>(true))
                if (r.enabled) drawn.Add(r);
            // Every draw outside the parked cars and the small props is a merged mesh of one material: forty
            // obstacles cost what their materials cost. Small props merge per prop cell (a submesh per material,
            // so a cell out of view is culled whole); each parked car into one renderer, a submesh per material,
            // with a middle and a far drawing on the distant cars' few surfaces.
            MeshRenderer[] celled = drawn.Where(r => r.midMesh != null).ToArray();
            MeshRenderer[] propCells = drawn.Where(r => r.midMesh == null && r.gameObject.name.StartsWith("Static Batch (cell", StringComparison.Ordinal)).ToArray();
            // What is left after the parked cars, known by their middle mesh, and the prop cells,
            // known by their name, are taken out. Each enabled renderer lands in just one of the
            // three groups, so none escapes the checks.
            MeshRenderer[] whole = drawn.Except(celled).Except(propCells).ToArray();
            Assert.All(whole, r => Assert.Equal(1, r.materialCount));
            // No two of these may agree in material, shadow settings and layer, for two that did
            // could have been drawn as one mesh.
            Assert.Equal(whole.Length, whole.Select(r => (r.sharedMaterial, r.castShadows, r.receiveShadows, r.gameObject.layer)).Distinct().Count());
            Assert.NotEmpty(propCells);
            Assert.All(propCells, r =>
            {
                // A material listed twice would mean two submeshes, and so two draws, where one
                // would do.
                Assert.Equal(r.materialCount, r.sharedMaterials.Distinct().Count());
                // A prop reaches out of its cell by no more than its own size.
                Assert.True(r.bounds.size.X <= 2f * LevelBuilder.PropCellSize && r.bounds.size.Z <= 2f * LevelBuilder.PropCellSize, $"{r.gameObject.name} spans {r.bounds.size}");
            });
            // Renderers of the same cell must differ in their shadow settings; a second one with
            // equal settings should have been merged into the first.
            Assert.Equal(propCells.Length, propCells.Select(r => (r.gameObject.name, r.castShadows, r.receiveShadows)).Distinct().Count());
            Assert.NotEmpty(celled);
            Assert.All(celled, r =>
            {
                Assert.Equal(ParkedCars.MiddleDistance, r.midDistance);
                Assert.Equal(ParkedCars.FarDistance, r.farDistance);
                Assert.Equal(r.materialCount, r.sharedMaterials.Distinct().Count());
                Assert.Equal(DistantCar.Materials, r.farMaterials);
                // The order counts: gloss has to come first and matte second. Materials after
                // these two are not checked.
                Assert.Equal(new[] { DistantCar.Gloss, DistantCar.Matte }, r.midMaterials!.Take(2));
            });
            // Triangles are summed over all parked cars, so the limits hold for the car park as a
            // whole. If the near meshes came to 10,000 triangles, the middle ones would have to
            // stay under 6,000 and the far ones under 1,200.
            int nearTriangles = celled.Sum(r => r.GetComponent<MeshFilter>()!.mesh!.triangleCount);
            int midTriangles = celled.Sum(r => r.midMesh!.triangleCount), farTriangles = celled.Sum(r => r.farMesh!.triangleCount);
            Assert.True(midTriangles < nearTriangles * 0.6f, $"middle cells have {midTriangles} triangles, near ones {nearTriangles}");
            Assert.True(farTriangles < nearTriangles * 0.12f, $"far cells have {farTriangles} triangles, near ones {nearTriangles}");
            // One renderer a parked car, standing where the car stands: each steps down by its own distance.
            Assert.Equal(data.obstacles.Count(o => o.type == "car"), celled.Length);
            // The ground area of one car's bounds. A car of 1.8 by 4.5 m gives 8.1; two merged
            // side by side would give about twice that and go past the upper limit.
            Assert.All(celled, r => Assert.InRange(r.bounds.size.X * r.bounds.size.Z, 4f, 12f));
            // Merging must have paid off: with 40 obstacles, at most 35 such renderers may remain.
            Assert.InRange(whole.Length, 1, data.obstacles.Count - 5);
            // Merging the drawing must leave each obstacle's own object and solid box in place,
            // since the physics still needs them.
            Assert.NotNull(level.transform.Find("Obstacles/Car 0")?.GetComponent<BoxCollider>());
        }
    }

    [Theory]
    [InlineData("Car_F500")]
    [InlineData("Car_GOLF")]
    [InlineData("Car_M3")]
    public void ParkedCars_DrawTheParkedBuild_OneSetPerModel_OnePaintPerColour(string model)
    {
        var host = new HeadlessHost(0.02);
        host.AddScene(0, "parked cars", () => { });
        host.LoadSceneNow(0);
        using (host)
        using (host.Enter())
        {
            // The last argument picks the paint: the first two cars share one and the third has
            // another. Position and yaw differ between all three, so sharing cannot depend on how
            // a car stands.
            var root = new GameObject("Obstacles");
            GameObject[] parked =
            {
                ParkedCars.Place(root.transform, "Car 0", new Vector2(0f, 0f), 0f, model, 1),
                ParkedCars.Place(root.transform, "Car 1", new Vector2(3f, 0f), 90f, model, 1),
                ParkedCars.Place(root.transform, "Car 2", new Vector2(6f, 0f), 180f, model, 2),
            };
            // A garage car of the same model serves as the reference. Its parts are matched to the
            // parked ones by index, so both builds have to list their renderers in the same order.
            MeshRenderer[] full = CarModels.CreateGarageCar(model).GetComponentsInChildren<MeshRenderer>();
            foreach (GameObject car in parked)
            {
                MeshRenderer[] parts = car.GetComponentsInChildren<MeshRenderer>();
                Assert.Equal(full.Length, parts.Length);
                // Compares references, not shapes. MeshAtDetail has to hand out the same mesh
                // object each time, and every parked car has to use it, or each car would carry a
                // copy of its own.
                for (int i = 0; i < parts.Length; i++)
                    Assert.Same(CarModels.MeshAtDetail(MeshOf(full[i]), CarDetail.Parked), MeshOf(parts[i]));
            }
            // Takes the material in the paint slot of each car's body. Being the same object, and
            // not merely the same colour, is what lets cars of one paint share it.
            Material?[] paints = parked.Select(c => c.GetComponentsInChildren<MeshRenderer>().First(r => r.gameObject.name == CarParts.Body)
                .GetMaterial(CarMaterials.PaintSlot)).ToArray();
            Assert.Same(ParkedCars.Paint(1), paints[0]);
            Assert.Same(paints[0], paints[1]);
            Assert.Same(ParkedCars.Paint(2), paints[2]);
        }
    }

    /// <summary>
    /// Expects a mesh filter with a mesh beside the renderer; a part without one ends the test with
    /// an exception.
    /// </summary>
    private static Mesh MeshOf(MeshRenderer r) => r.GetComponent<MeshFilter>()!.mesh!;

    [Fact]
    public void Markers_StandOnTheFilesPoses_AndTheBayCarriesItsSize()
    {
        LevelData data = Read(6);
        var (host, level) = Instantiated(data);
        using (host)
        using (host.Enter())
        {
            Transform start = level.transform.Find("StartPosition")!, finish = level.transform.Find("FinishPosition")!;
            Assert.Equal(new Vector3(data.start.x, 0, data.start.z), start.position);
            // Compared as plain numbers to three decimals, not as directions: a yaw of -90 in the
            // file would fail if the engine reports the same heading as 270.
            Assert.Equal(data.start.yaw, start.eulerAngles.Y, 3);
            Assert.Equal(new Vector3(data.finish.x, 0, data.finish.z), finish.position);
            Assert.Equal(data.finish.yaw, finish.eulerAngles.Y, 3);
            LevelBay bay = finish.GetComponent<LevelBay>()!;
            Assert.Equal((data.finish.width, data.finish.length), (bay.width, bay.length));
        }
    }

    [Theory]
    [InlineData("wall")]
    [InlineData("fence")]
    [InlineData("barrier")]
    public void Boundary_StopsACarDrivenAtItFlatOut(string boundary)
    {
        // A square of 20 m puts the boundary 10 m from the middle on each side. The bay lies at z
        // = -6, while the car drives along z = 0.
        var data = new LevelData
        {
            ground = new GroundData { width = 20, length = 20, boundary = boundary },
            start = new PoseData { x = 0, z = 0 },
            finish = new BayData { x = 0, z = -6 },
        };
        var (host, _) = Instantiated(data);
        using (host)
        {
            GameObject car;
            using (host.Enter())
            {
                car = Kavro.Engine.Object.Instantiate(FixtureCar.Create());
                // A yaw of 90 degrees turns the nose towards +x, the direction of the velocity set
                // below, so the car meets the boundary head on.
                car.transform.SetPositionAndRotation(new Vector3(0, 0.3f, 0), Rotation.Euler(0, 90, 0));
                // 60 km/h as metres per second, about 16.7.
                car.GetComponent<Rigidbody>()!.velocity = new Vector3(60f / 3.6f, 0, 0);
            }
            // The furthest point is kept, not the last, because the car can bounce back after the
            // hit. The lower limit of 5 rejects a run in which it never got going, which would
            // otherwise pass; the upper one comes to 8.2.
            float furthest = 0f;
            // 150 steps of 0.02 s are 3 s, in which the car would cover some 50 m at its starting
            // speed, far more than the way to the boundary.
            for (int i = 0; i < 150; i++)
            {
                host.Step();
                using (host.Enter()) furthest = MathF.Max(furthest, car.transform.position.X);
            }
            // The boundary's inner face is at 10 and the nose 2 m ahead of the origin; a hard hit sinks in a little.
            Assert.InRange(furthest, 5f, 10f - 2f + 0.2f);
        }
    }

    /// <summary>
    /// Many of these fragments also lack a start or a finish, so several problems may be reported
    /// and the expected one need only be among them. The number 1e39 is well-formed JSON but beyond
    /// the largest float, about 3.4e38, so it is refused as a fault of obstacle 0 and not of the
    /// text. In the case of the cone and the car, the cone is clear of the start, which shows that
    /// the index names the obstacle really in the way.
    /// </summary>
    [Theory]
    [InlineData("""{ "version": 2 }""", "unsupported format version 2")]
    [InlineData("""{ "ground": { "width": 5, "length": 40 } }""", "outside 10..400")]
    [InlineData("""{ "ground": { "surface": "lava" } }""", "unknown surface 'lava'")]
    [InlineData("""{ "ground": { "boundary": "moat" } }""", "unknown boundary 'moat'")]
    [InlineData("""{ "ground": null }""", "no ground")]
    [InlineData("""{ "start": { "x": 99 } }""", "start at (99, 0) is not inside the ground")]
    [InlineData("""{ "finish": { "width": 1 } }""", "is not a parking space")]
    [InlineData("""{ "obstacles": [ { "type": "tank" } ] }""", "obstacle 0: unknown type 'tank'")]
    [InlineData("""{ "obstacles": [ { "type": "car", "model": "Car_T" } ] }""", "unknown car model 'Car_T'")]
    [InlineData("""{ "obstacles": [ null ] }""", "obstacle 0: empty")]
    [InlineData("""{ "obstacles": [ { "type": "building", "kind": "castle" } ] }""", "unknown building kind 'castle'")]
    [InlineData("""{ "obstacles": [ { "type": "building" } ] }""", "unknown building kind ''")]
    [InlineData("""{ "finish": { "facing": "sideways" } }""", "unknown bay facing 'sideways'")]
    [InlineData("""{ "markings": [ { "type": "graffiti" } ] }""", "marking 0: unknown type 'graffiti'")]
    [InlineData("""{ "ground": { "width": 30, """, "not valid level JSON")]
    [InlineData("""[ 1, 2 ]""", "not valid level JSON")]
    [InlineData("""{ "finish": { "x": 0, "z": 8 } }""", "no start marker")]
    [InlineData("""{ "start": { "x": 0, "z": -8 } }""", "no finish marker")]
    [InlineData("""{ "start": null, "finish": { "x": 0, "z": 8 } }""", "no start pose")]
    [InlineData("""{ "obstacles": [ { "type": "cone", "x": NaN, "z": 0 } ] }""", "not valid level JSON")]
    [InlineData("""{ "obstacles": [ { "type": "cone", "x": "NaN", "z": 0 } ] }""", "not valid level JSON")]
    [InlineData("""{ "obstacles": [ { "type": "cone", "x": 1e39, "z": 0 } ] }""", "obstacle 0")]
    [InlineData("""{ "start": { "x": 2, "z": -8 }, "obstacles": [ { "type": "wall", "x": 2.1, "z": -7, "length": 6 } ] }""", "start at (2, -8) is inside obstacle 0")]
    [InlineData("""{ "start": { "x": 5, "z": -8, "yaw": 90 }, "obstacles": [ { "type": "cone", "x": 9 }, { "type": "car", "model": "Car_M3", "x": 6, "z": -8.5, "yaw": 90 } ] }""", "start at (5, -8) is inside obstacle 1")]
    [InlineData("""{ "markings": [ { "type": "line", "x": 500, "z": 0 } ] }""", "marking 0 at (500, 0) is not inside the ground")]
    [InlineData("""{ "markings": [ { "type": "text", "x": 1, "z": 1, "text": "A PAINTED WORD FAR TOO LONG FOR ANY BAY EVER" } ] }""", "marking 0: text longer than 40")]
    public void BrokenFile_IsRefusedWithItsReason(string json, string reason)
    {
        var problems = new List<string>();
        Assert.Null(LevelFile.Parse(json, problems));
        Assert.Contains(problems, p => p.Contains(reason, StringComparison.Ordinal));
    }

    /// <summary>
    /// The counts start at 2001, one past the limit, and the description at 1001 characters.
    /// Everything else in these files is acceptable, so the size is the only thing to complain of.
    /// </summary>
    public static TheoryData<string, string> OversizedFiles => new()
    {
        { Padded(obstacles: 2001), "2001 obstacles and 0 markings; at most 2000 of each" },
        { Padded(obstacles: 100_000), "100000 obstacles and 0 markings; at most 2000 of each" },
        { Padded(markings: 2001), "0 obstacles and 2001 markings; at most 2000 of each" },
        { "{ \"description\": \"" + new string('d', 1001) + "\", \"start\": {}, \"finish\": { \"z\": 8 } }", "name or description longer than 200 or 1000 characters" },
    };

    /// <summary>Far past what any level holds, yet well inside the file size limit: refused before it is built.</summary>
    [Theory]
    [MemberData(nameof(OversizedFiles))]
    public void FileWithMoreThanAnyLevelHolds_IsRefused(string json, string reason)
    {
        var problems = new List<string>();
        Assert.Null(LevelFile.Parse(json, problems));
        // Exactly one problem, with exactly this text: an oversized file must not add a line for
        // each of its thousands of entries.
        Assert.Equal(reason, Assert.Single(problems));
    }

    /// <summary>A level of cones and painted arrows on the ground, well away from the start.</summary>
    internal static string Padded(int obstacles = 0, int markings = 0)
    {
        // The start is 15 m in z from the point where all the cones stand, so the rule against
        // starting inside an obstacle does not come into play.
        var b = new System.Text.StringBuilder("""{ "start": { "x": 0, "z": -12 }, "finish": { "z": 8 }, "obstacles": [""");
        // The comma goes before every entry but the first. A count of 2 gives two objects with one
        // comma between them, and 0 leaves an empty list, which is still valid JSON.
        for (int i = 0; i < obstacles; i++) b.Append(i == 0 ? "" : ",").Append("""{"type":"cone","x":3,"z":3}""");
        b.Append("""], "markings": [""");
        for (int i = 0; i < markings; i++) b.Append(i == 0 ? "" : ",").Append("""{"type":"arrow","x":3,"z":3}""");
        return b.Append("] }").ToString();
    }

    [Fact]
    public void MinimalFile_ReadsWithDefaults_AndAbsentListsAreEmpty()
    {
        // An empty start object is enough, whereas leaving it out is refused as a missing marker.
        // Lists given as null must come back empty, so that code going through them needs no null
        // check.
        var problems = new List<string>();
        LevelData? level = LevelFile.Parse("""{ "start": {}, "finish": { "z": 8 }, "obstacles": null, "markings": null }""", problems);
        Assert.Empty(problems);
        Assert.NotNull(level);
        Assert.Empty(level!.obstacles);
        Assert.Equal("asphalt", level.ground.surface);
    }

    /// <summary>
    /// Each entry pairs a label, used only in the failure message, with an action that spoils one
    /// number of a sound level. Both NaN and infinity appear, as a plain range comparison with NaN
    /// is false whichever way it is written.
    /// </summary>
    public static TheoryData<string, Action<LevelData>> NonFiniteNumbers => new()
    {
        { "obstacle x", l => l.obstacles.Add(new ObstacleData { type = "cone", x = float.NaN }) },
        { "obstacle yaw", l => l.obstacles.Add(new ObstacleData { type = "cone", yaw = float.PositiveInfinity }) },
        { "obstacle width", l => l.obstacles.Add(new ObstacleData { type = "box", width = float.NaN }) },
        { "obstacle height", l => l.obstacles.Add(new ObstacleData { type = "pillar", height = float.NaN }) },
        { "marking z", l => l.markings.Add(new MarkingData { type = "arrow", z = float.NaN }) },
        { "marking length", l => l.markings.Add(new MarkingData { type = "line", length = float.NaN }) },
        { "start yaw", l => l.start.yaw = float.NaN },
        { "bay width", l => l.finish.width = float.NaN },
    };

    /// <summary>Levels made in code (the level tools) skip the JSON reader, which knows no NaN: the checks
    /// themselves must refuse it, or a NaN size reaches the meshes and the physics.</summary>
    [Theory]
    [MemberData(nameof(NonFiniteNumbers))]
    public void NumberThatIsNotFinite_IsRefused(string where, Action<LevelData> spoil)
    {
        LevelData level = Read(0);
        var problems = new List<string>();
        // The untouched level has to pass first. The same list is then used again, so anything in
        // it after the second check comes from the spoiled number.
        LevelFile.Check(level, problems);
        Assert.Empty(problems);
        spoil(level);
        LevelFile.Check(level, problems);
        Assert.True(problems.Count > 0, where);
    }
}
