using System.Numerics;
using Kavro.Engine;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Content.Lakeside;

/// <summary>Things people put by a lake: benches looking over the water, picnic tables, a rail fence round the
/// car park and along the lane, the gate at the lane's end, crates and barrels by the boathouse.</summary>
public static class LakesideProps
{
    /// <summary>Angles round the lake (radians, 0 east, counter-clockwise seen from above) of the benches by the path.</summary>
    private static readonly float[] BenchAngles = { 0.35f, 1.1f, 1.75f, 2.45f, 3.75f, 4.35f, 5.2f, 5.9f };

    public static void Build(SceneryChunks chunks, TerrainField terrain, LakesideMaterials m, WorldPlan plan, Random random, List<Transform> benches, Transform loose)
    {
        foreach (float a in BenchAngles)
        {
            Vector2 on = LakesideLayout.OnLakeRing(a, LakesideSurfaces.PathLoopRadius * (1f + 0.05f * MathF.Sin(a * 3f + 0.6f)) + 0.08f);
            Vector2 toLake = Vector2.Normalize(LakesideLayout.LakeCentre - on);
            if (!plan.IsFree(on, 0.8f, pathMargin: 0.5f)) continue;
            benches.Add(Place(chunks, terrain, Bench(m), "Bench", on, Yaw(toLake), new Vector3(1.8f, 0.9f, 0.7f), plan, 1.2f).transform);
        }
        benches.Add(Place(chunks, terrain, Bench(m), "Bench", new Vector2(-10f, 92f), Yaw(new Vector2(0.3f, -1f)), new Vector3(1.8f, 0.9f, 0.7f), plan, 1.2f).transform);
        benches.Add(Place(chunks, terrain, Bench(m), "Bench", new Vector2(22f, 10.9f), 0f, new Vector3(1.8f, 0.9f, 0.7f), null, 0f, onDeck: true).transform);

        Vector2[] tables = { new(-27f, -10f), new(-31f, 27f), new(27f, -19f), new(-8f, 80f), new(56f, 12f) };
        foreach (Vector2 t in tables)
            if (plan.IsFree(t, 1.8f)) Place(chunks, terrain, PicnicTable(m), "Picnic Table", t, (float)random.NextDouble() * 40f - 20f, new Vector3(1.9f, 0.8f, 1.6f), plan, 1.8f);

        CarParkFence(chunks, terrain, m, loose);
        LaneFence(chunks, terrain, m);
        Gate(chunks, terrain, m);

        Vector2 shed = LakesideLayout.BoathouseCentre;
        // By the boathouse, and a delivery left in the car park's north-east corner.
        Vector2[] crates = { shed + new Vector2(-5.2f, 1.5f), shed + new Vector2(-5.4f, 0.3f), shed + new Vector2(-5.3f, 0.9f), shed + new Vector2(4.9f, -2.2f),
            new(-31.6f, 18.6f), new(-31.9f, 19.8f) };
        for (int i = 0; i < crates.Length; i++)
        {
            bool stacked = i == 2;
            var p = new PropParts();
            p.Box(m.Wood, new Vector3(0f, 0.4f, 0f), new Vector3(0.8f, 0.8f, 0.8f));
            for (int k = -1; k <= 1; k += 2)
            {
                p.Box(m.DarkWood, new Vector3(0f, 0.4f, k * 0.41f), new Vector3(0.84f, 0.12f, 0.04f));
                p.Box(m.DarkWood, new Vector3(k * 0.41f, 0.4f, 0f), new Vector3(0.04f, 0.12f, 0.84f));
            }
            float yaw = (float)random.NextDouble() * 30f;
            GameObject crate = Place(chunks, terrain, p, $"Crate {i + 1}", crates[i], yaw, new Vector3(0.8f, 0.8f, 0.8f), null, 0f, lift: stacked ? 0.8f : 0f, loose: loose);
            LakesideBreakables.Make(crate, LakesideBreakables.Kind.Crate, new Vector3(0.8f, 0.8f, 0.8f), new Vector3(0f, 0.4f, 0f), m.Wood);
        }
        Vector2[] barrels = { shed + new Vector2(4.9f, -0.8f), shed + new Vector2(5.1f, 0.2f), new(-21.5f, 17.5f) };
        for (int i = 0; i < barrels.Length; i++)
        {
            Vector2 b = barrels[i];
            var p = new PropParts();
            p.Add(m.BarrelBlue, Shapes.RoundCylinder, new Vector3(0f, 0.45f, 0f), null, new Vector3(0.6f, 0.9f, 0.6f));
            p.Add(m.Metal, Shapes.RoundCylinder, new Vector3(0f, 0.2f, 0f), null, new Vector3(0.62f, 0.05f, 0.62f));
            p.Add(m.Metal, Shapes.RoundCylinder, new Vector3(0f, 0.7f, 0f), null, new Vector3(0.62f, 0.05f, 0.62f));
            GameObject go = Place(chunks, terrain, p, $"Barrel {i + 1}", b, 0f, Vector3.Zero, null, 0f, loose: loose);
            var cap = go.AddComponent<CapsuleCollider>();
            cap.radius = 0.3f;
            cap.height = 0.9f;
            cap.center = new Vector3(0f, 0.45f, 0f);
            LakesideBreakables.Make(go, LakesideBreakables.Kind.Barrel, new Vector3(0.6f, 0.9f, 0.6f), new Vector3(0f, 0.45f, 0f), m.BarrelBlue);
        }
    }

    private static float Yaw(Vector2 facing) => MathF.Atan2(facing.X, facing.Y) * 180f / MathF.PI;

    /// <summary>Puts a prop on the ground (the lowest of its footprint's corners, so no leg hangs in the air),
    /// with a box collider of <paramref name="box"/> when one is given.</summary>
    /// <summary><paramref name="loose"/>, when given, is where a prop that must stay apart from the merged
    /// scenery goes (one that can be broken).</summary>
    private static GameObject Place(SceneryChunks chunks, TerrainField terrain, PropParts parts, string name, Vector2 at, float yaw, Vector3 box,
        WorldPlan? plan, float radius, float lift = 0f, bool onDeck = false, Transform? loose = null)
    {
        float y = onDeck ? LakesideLayout.JettyDeckHeight + 0.03f : LowestAround(terrain, at, MathF.Max(box.X, box.Z) * 0.5f) + lift;
        var pos = new Vector3(at.X, y, at.Y);
        GameObject go = parts.Finish(name, loose ?? chunks.At(pos), pos, Rotation.Euler(0f, yaw, 0f), GameLayers.Props);
        if (box != Vector3.Zero)
        {
            var c = go.AddComponent<BoxCollider>();
            c.size = box;
            c.center = new Vector3(0f, box.Y * 0.5f, 0f);
        }
        plan?.Take(at, radius);
        return go;
    }

    private static float LowestAround(TerrainField terrain, Vector2 at, float r)
    {
        float low = terrain.HeightAt(at.X, at.Y);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI * 0.5f + MathF.PI * 0.25f;
            low = MathF.Min(low, terrain.HeightAt(at.X + MathF.Cos(a) * r, at.Y + MathF.Sin(a) * r));
        }
        return low;
    }

    /// <summary>A park bench: slatted seat and back on cast-iron ends, facing +z.</summary>
    private static PropParts Bench(LakesideMaterials m)
    {
        var p = new PropParts();
        for (int i = 0; i < 3; i++) p.Box(m.Wood, new Vector3(0f, 0.45f, -0.05f + i * 0.14f - 0.14f), new Vector3(1.8f, 0.05f, 0.11f));
        for (int i = 0; i < 2; i++) p.Box(m.Wood, new Vector3(0f, 0.68f + i * 0.16f, -0.3f), new Vector3(1.8f, 0.1f, 0.04f), Rotation.Euler(-12f, 0f, 0f));
        for (int k = -1; k <= 1; k += 2)
        {
            p.Box(m.Metal, new Vector3(k * 0.78f, 0.22f, 0.12f), new Vector3(0.06f, 0.44f, 0.06f));
            p.Box(m.Metal, new Vector3(k * 0.78f, 0.45f, -0.24f), new Vector3(0.06f, 0.9f, 0.06f), Rotation.Euler(-8f, 0f, 0f));
            p.Box(m.Metal, new Vector3(k * 0.78f, 0.42f, -0.04f), new Vector3(0.06f, 0.05f, 0.5f));
            p.Box(m.Metal, new Vector3(k * 0.78f, 0.62f, 0.0f), new Vector3(0.06f, 0.05f, 0.34f));
        }
        return p;
    }

    /// <summary>A picnic table with its two benches joined on A-frame legs.</summary>
    private static PropParts PicnicTable(LakesideMaterials m)
    {
        var p = new PropParts();
        for (int i = 0; i < 4; i++) p.Box(m.WeatheredWood, new Vector3(0f, 0.74f, -0.3f + i * 0.2f), new Vector3(1.9f, 0.05f, 0.17f));
        for (int k = -1; k <= 1; k += 2)
        {
            p.Box(m.WeatheredWood, new Vector3(0f, 0.44f, k * 0.68f), new Vector3(1.9f, 0.05f, 0.26f));
            for (int s = -1; s <= 1; s += 2)
                p.Box(m.DarkWood, new Vector3(k * 0.7f, 0.37f, s * 0.32f), new Vector3(0.08f, 0.85f, 0.09f), Rotation.Euler(s * 32f, 0f, 0f));
            p.Box(m.DarkWood, new Vector3(k * 0.7f, 0.4f, 0f), new Vector3(0.08f, 0.07f, 1.6f));
        }
        return p;
    }

    /// <summary>A post-and-rail fence between two points, one post every two and a half metres, rails from post
    /// to post following the ground. With <paramref name="loose"/> each post and its rails is a panel of its own
    /// under it, numbered on from <paramref name="panels"/>, that a car can break.</summary>
    public static void Fence(SceneryChunks chunks, TerrainField terrain, LakesideMaterials m, Vector2 from, Vector2 to, string name,
        Transform? loose = null, List<GameObject>? panels = null)
    {
        float length = Vector2.Distance(from, to);
        int n = Math.Max(1, (int)MathF.Round(length / 2.5f));
        Vector2 step = (to - from) / n;
        float yaw = Yaw(step);
        for (int i = 0; i <= n; i++)
        {
            Vector2 at = from + step * i;
            var p = new PropParts();
            p.Box(m.WeatheredWood, new Vector3(0f, 0.45f, 0f), new Vector3(0.14f, 1.3f, 0.14f));
            if (i < n)
            {
                Vector2 next = at + step;
                float dy = terrain.HeightAt(next.X, next.Y) - terrain.HeightAt(at.X, at.Y);
                float span = step.Length();
                float tilt = -MathF.Atan2(dy, span) * 180f / MathF.PI;
                for (int r = 0; r < 2; r++)
                    p.Box(m.WeatheredWood, new Vector3(0f, 0.45f + r * 0.4f + dy * 0.5f, span * 0.5f), new Vector3(0.06f, 0.12f, MathF.Sqrt(span * span + dy * dy)), Rotation.Euler(tilt, 0f, 0f));
            }
            float y = terrain.HeightAt(at.X, at.Y) - 0.2f;
            var pos = new Vector3(at.X, y, at.Y);
            string postName = loose != null && panels != null ? $"{name} Panel {panels.Count + 1}" : name;
            GameObject post = p.Finish(postName, loose ?? chunks.At(pos), pos, Rotation.Euler(0f, yaw, 0f), GameLayers.Props);
            var c = post.AddComponent<BoxCollider>();
            c.size = new Vector3(0.14f, 1.3f, 0.14f);
            c.center = new Vector3(0f, 0.45f, 0f);
            if (i < n)
            {
                var rail = post.AddComponent<BoxCollider>();
                rail.size = new Vector3(0.1f, 0.6f, step.Length());
                rail.center = new Vector3(0f, 0.85f, step.Length() * 0.5f);
            }
            if (loose == null || panels == null) continue;
            panels.Add(post);
            float along = i < n ? step.Length() : 0.14f;
            LakesideBreakables.Make(post, LakesideBreakables.Kind.FencePanel, new Vector3(0.2f, 1.1f, along), new Vector3(0f, 0.6f, along * 0.5f), m.WeatheredWood);
        }
    }

    /// <summary>Round the car park's north, south and west sides; the east side stays open to the beach, and the
    /// west side has a gap where the lane comes in.</summary>
    private static void CarParkFence(SceneryChunks chunks, TerrainField terrain, LakesideMaterials m, Transform loose)
    {
        Vector2 c = LakesideLayout.CarParkCentre, h = LakesideLayout.CarParkHalfSize + new Vector2(1.2f, 1.2f);
        var panels = new List<GameObject>();
        Fence(chunks, terrain, m, new Vector2(c.X + h.X - 4f, c.Y + h.Y), new Vector2(c.X - h.X, c.Y + h.Y), "Car Park Fence", loose, panels);
        Fence(chunks, terrain, m, new Vector2(c.X - h.X, c.Y + h.Y), new Vector2(c.X - h.X, c.Y + 4f), "Car Park Fence", loose, panels);
        Fence(chunks, terrain, m, new Vector2(c.X - h.X, c.Y - 4f), new Vector2(c.X - h.X, c.Y - h.Y), "Car Park Fence", loose, panels);
        Fence(chunks, terrain, m, new Vector2(c.X - h.X, c.Y - h.Y), new Vector2(c.X + h.X - 4f, c.Y - h.Y), "Car Park Fence", loose, panels);
    }

    /// <summary>Both sides of the lane's outer part, where it climbs toward the gate.</summary>
    private static void LaneFence(SceneryChunks chunks, TerrainField terrain, LakesideMaterials m)
    {
        Vector2[] lane = LakesideLayout.Lane;
        for (int i = 1; i + 1 < lane.Length; i++)
        {
            Vector2 a = lane[i], b = lane[i + 1], dir = Vector2.Normalize(b - a), side = new(dir.Y, -dir.X);
            float off = LakesideSurfaces.LaneWidth * 0.5f + 1.6f;
            Fence(chunks, terrain, m, a + side * off, b + side * off, "Lane Fence");
            Fence(chunks, terrain, m, a - side * off, b - side * off, "Lane Fence");
        }
    }

    /// <summary>A closed farm gate across the lane's end: the way out of the world is shut.</summary>
    private static void Gate(SceneryChunks chunks, TerrainField terrain, LakesideMaterials m)
    {
        Vector2[] lane = LakesideLayout.Lane;
        Vector2 end = lane[^1], dir = Vector2.Normalize(end - lane[^2]);
        float width = LakesideSurfaces.LaneWidth + 3.2f;
        var p = new PropParts();
        for (int k = -1; k <= 1; k += 2) p.Box(m.DarkWood, new Vector3(k * width * 0.5f, 0.8f, 0f), new Vector3(0.25f, 2.1f, 0.25f));
        for (int r = 0; r < 4; r++) p.Box(m.Trim, new Vector3(0f, 0.45f + r * 0.3f, 0f), new Vector3(width, 0.1f, 0.06f));
        for (int s = 0; s < 5; s++) p.Box(m.Trim, new Vector3(-width * 0.5f + width * (s + 0.5f) / 5f, 0.9f, 0.02f), new Vector3(0.1f, 1.0f, 0.05f), Rotation.Euler(0f, 0f, 38f));
        float y = terrain.HeightAt(end.X, end.Y);
        var pos = new Vector3(end.X, y, end.Y);
        GameObject gate = p.Finish("Gate", chunks.At(pos), pos, Rotation.Euler(0f, Yaw(dir), 0f), GameLayers.Props);
        var c = gate.AddComponent<BoxCollider>();
        c.size = new Vector3(width, 2.2f, 0.4f);
        c.center = new Vector3(0f, 1f, 0f);
    }
}
