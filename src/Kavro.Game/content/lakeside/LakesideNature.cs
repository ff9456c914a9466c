/*
 * Scatters the lakeside's rocks, reeds and trees, drawing positions, sizes and turns from one
 * Random that the caller passes in. Rocks and trees are found by trial: a random spot is tested
 * against the lake's ellipse and the shared WorldPlan, built, then taken in the plan so that later
 * pieces see it. Reeds are placed by angle round the lake instead and do not consult the plan.
 * Each piece is assembled at its own origin in a PropParts from a few shared meshes, then finished
 * under the scenery chunk for its position, with its height read from the terrain.
 */
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Content.Lakeside;

/// <summary>Trees (pines and broad-leaved ones, thicker toward the hills), rocks in the meadows and on the
/// beach, and reeds in clumps along the waterline. Every one stands in a free spot of the plan.</summary>
public static class LakesideNature
{
    /// <summary>
    /// TreeCount and RockCount are upper limits, since their loops give up after 40 attempts per
    /// piece. ReedClumps is the number of angular slots round the lake, some of which are left
    /// empty.
    /// </summary>
    public const int TreeCount = 160, RockCount = 46, ReedClumps = 34;

    /// <summary>
    /// These meshes are made once and shared; every tree, rock and blade gets its size from the
    /// scale passed to PropParts, so a change of proportions here alters all of them.
    /// </summary>
    private static readonly Mesh PineCone = Cone(8);
    private static readonly Mesh Crown = Shapes.Lump;
    private static readonly Mesh Trunk = OpenTube(6);
    private static readonly Mesh Boulder = Shapes.Lump;
    /// <summary>A flat blade one unit tall and wide, upright in the x-y plane (reeds are two-sided).</summary>
    private static readonly Mesh Blade = UprightQuad();

    /// <summary>
    /// The order counts twice: trees must avoid the spots rocks have taken, and all three draw from
    /// the same random sequence. Adding, removing or reordering a draw in one step moves everything
    /// placed after it.
    /// </summary>
    public static void Build(SceneryChunks chunks, TerrainField terrain, LakesideMaterials m, WorldPlan plan, Random random)
    {
        Rocks(chunks, terrain, m, plan, random);
        Reeds(chunks, terrain, m, plan, random);
        Trees(chunks, terrain, m, plan, random);
    }

    /// <summary>
    /// Takes two draws, x then z, and spreads evenly over a square centred on the world's origin,
    /// reaching up to the given distance each way. Callers pass 112 and 108, inside the boundary
    /// walls at 119.
    /// </summary>
    private static Vector2 RandomSpot(Random random, float reach)
        => new(((float)random.NextDouble() * 2f - 1f) * reach, ((float)random.NextDouble() * 2f - 1f) * reach);

    private static void Trees(SceneryChunks chunks, TerrainField terrain, LakesideMaterials m, WorldPlan plan, Random random)
    {
        int placed = 0;
        // At most 6400 attempts, so a crowded plan ends in fewer trees rather than an endless
        // loop.
        for (int attempt = 0; attempt < TreeCount * 40 && placed < TreeCount; attempt++)
        {
            Vector2 p = RandomSpot(random, 112f);
            float r = LakesideLayout.LakeRadius(p.X, p.Y);
            // Measured in lake radii, not metres: 1.62 keeps trees about 65 m from the centre
            // along x but about 49 m along z.
            if (r < 1.62f) continue;
            // Woods gather toward the hills; the meadows round the lake stay open.
            float edge = MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y));
            // The chance of keeping a spot: 0.2 up to 40 m from the origin, 0.6 at 65 m and 1 from
            // 90 m outward. The distance is the larger of the two axes, which matches the square
            // the spots come from.
            float want = 0.2f + 0.8f * Math.Clamp((edge - 40f) / 50f, 0f, 1f);
            if (random.NextDouble() > want) continue;
            if (!plan.IsFree(p, 2.4f, laneMargin: 5f, pathMargin: 2.5f)) continue;
            bool pine = random.NextDouble() < 0.55;
            float scale = 0.8f + (float)random.NextDouble() * 0.6f;
            Tree(chunks, terrain, m, p, pine, scale, (float)random.NextDouble() * 360f);
            // Scale runs from 0.8 to 1.4, so a tree takes a radius of about 1.8 to 3.1 m.
            plan.Take(p, 2.2f * scale);
            placed++;
        }
    }

    /// <summary>A pine of three stacked cones on a short trunk, or a broad-leaved tree with a crown of three
    /// overlapping lumps; the trunk goes a little into the ground and is solid.</summary>
    private static void Tree(SceneryChunks chunks, TerrainField terrain, LakesideMaterials m, Vector2 at, bool pine, float s, float yaw)
    {
        var p = new PropParts();
        float height;
        if (pine)
        {
            height = 9f * s;
            p.Add(m.Bark, Trunk, new Vector3(0f, 1.1f * s, 0f), null, new Vector3(0.45f * s, 3f * s, 0.45f * s));
            // Each tier starts below the tip of the one beneath, which hides the joins. At scale 1
            // the cones span 2 to 5.2, 4 to 6.8 and 6 to 8.4 m, with widths of 3.6, 2.65 and 1.7
            // m.
            for (int tier = 0; tier < 3; tier++)
            {
                float w = (3.6f - tier * 0.95f) * s, h = (3.2f - tier * 0.4f) * s;
                p.Add(m.Pine, PineCone, new Vector3(0f, (2.0f + tier * 2.0f) * s, 0f), Rotation.Euler(0f, tier * 22f, 0f), new Vector3(w, h, w));
            }
        }
        else
        {
            height = 8f * s;
            p.Add(m.Bark, Trunk, new Vector3(0f, 1.8f * s, 0f), null, new Vector3(0.5f * s, 4.2f * s, 0.5f * s));
            p.Add(m.Leaves, Crown, new Vector3(0f, 5.3f * s, 0f), null, new Vector3(4.6f * s, 3.8f * s, 4.4f * s));
            p.Add(m.Leaves, Crown, new Vector3(1.2f * s, 4.6f * s, 0.6f * s), null, new Vector3(3.2f * s, 2.8f * s, 3.2f * s));
            p.Add(m.Leaves, Crown, new Vector3(-1.0f * s, 4.4f * s, -0.7f * s), null, new Vector3(3.0f * s, 2.6f * s, 3.0f * s));
        }
        var pos = new Vector3(at.X, terrain.HeightAt(at.X, at.Y) - 0.3f, at.Y);
        GameObject tree = p.Finish(pine ? "Pine" : "Tree", chunks.At(pos), pos, Rotation.Euler(0f, yaw, 0f), GameLayers.Props);
        var c = tree.AddComponent<CapsuleCollider>();
        c.radius = 0.3f * s;
        // Half the height, centred at a quarter of it, makes the lower half of the tree solid from
        // its origin up: 0 to 4.5 m for a pine of scale 1.
        c.height = height * 0.5f;
        c.center = new Vector3(0f, height * 0.25f, 0f);
    }

    /// <summary>A six-sided tube of unit height and diameter without ends (a trunk's ends are in the ground and
    /// under the leaves), centred on the origin.</summary>
    private static Mesh OpenTube(int sides)
    {
        var b = new MeshBuilder();
        // Runs one step past the last side to repeat the first pair of vertices. Six sides give 14
        // vertices, and the last quad needs numbers 12 and 13.
        for (int i = 0; i <= sides; i++)
        {
            float a = i * MathF.Tau / sides;
            var n = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            b.AddVertex(n * 0.5f - Vector3.UnitY * 0.5f, n, Vector2.Zero);
            b.AddVertex(n * 0.5f + Vector3.UnitY * 0.5f, n, Vector2.Zero);
        }
        for (int i = 0; i < sides; i++)
        {
            // Each step added a bottom vertex and then a top one, so side i starts at index 2i.
            // This relies on the builder being empty beforehand.
            int k = i * 2;
            var outward = new Vector3(MathF.Cos((i + 0.5f) * MathF.Tau / sides), 0f, MathF.Sin((i + 0.5f) * MathF.Tau / sides));
            b.AddQuadFacing(k, k + 1, k + 3, k + 2, outward);
        }
        return b.ToMesh("Trunk");
    }

    /// <summary>
    /// The blade tapers from full width at the foot to 0.4 of it at the top. It is centred on the
    /// origin, so whoever places it must lift it by half its height.
    /// </summary>
    private static Mesh UprightQuad()
    {
        var b = new MeshBuilder();
        int a = b.AddVertex(new Vector3(-0.5f, -0.5f, 0f), -Vector3.UnitZ, Vector2.Zero), c = b.AddVertex(new Vector3(0.5f, -0.5f, 0f), -Vector3.UnitZ, Vector2.Zero);
        int d = b.AddVertex(new Vector3(0.2f, 0.5f, 0f), -Vector3.UnitZ, Vector2.Zero), e = b.AddVertex(new Vector3(-0.2f, 0.5f, 0f), -Vector3.UnitZ, Vector2.Zero);
        b.AddQuadFacing(a, e, d, c, -Vector3.UnitZ);
        return b.ToMesh("Blade");
    }

    /// <summary>A cone of unit height and diameter standing on its base at the origin, with a flat underside.</summary>
    private static Mesh Cone(int sides)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var p0 = new Vector3(MathF.Cos(a0) * 0.5f, 0f, MathF.Sin(a0) * 0.5f);
            var p1 = new Vector3(MathF.Cos(a1) * 0.5f, 0f, MathF.Sin(a1) * 0.5f);
            var tip = new Vector3(0f, 1f, 0f);
            Vector3 mid = Vector3.Normalize((p0 + p1) * 0.5f);
            // A cone of radius 0.5 and height 1 has a side normal of one part outward to 0.5 up.
            // The tip is added anew for each side because each side needs its own normal there.
            var n = Vector3.Normalize(new Vector3(mid.X, 0.5f, mid.Z));
            int v0 = b.AddVertex(p0, Vector3.Normalize(new Vector3(p0.X * 2f, 0.5f, p0.Z * 2f)), Vector2.Zero);
            int v1 = b.AddVertex(p1, Vector3.Normalize(new Vector3(p1.X * 2f, 0.5f, p1.Z * 2f)), Vector2.Zero);
            int vt = b.AddVertex(tip, n, Vector2.Zero);
            b.AddTriangleFacing(v0, v1, vt, n);
            // The underside has its own vertices, because its normals point straight down and
            // sharing the rim would smear the shading across the edge.
            int c = b.AddVertex(Vector3.Zero, -Vector3.UnitY, Vector2.Zero);
            int u0 = b.AddVertex(p0, -Vector3.UnitY, Vector2.Zero), u1 = b.AddVertex(p1, -Vector3.UnitY, Vector2.Zero);
            b.AddTriangleFacing(c, u0, u1, -Vector3.UnitY);
        }
        return b.ToMesh("Pine Tier");
    }

    private static void Rocks(SceneryChunks chunks, TerrainField terrain, LakesideMaterials m, WorldPlan plan, Random random)
    {
        int placed = 0;
        for (int attempt = 0; attempt < RockCount * 40 && placed < RockCount; attempt++)
        {
            Vector2 p = RandomSpot(random, 108f);
            float r = LakesideLayout.LakeRadius(p.X, p.Y);
            // Counts rocks placed, not attempts, so spots off the beach are refused until twelve
            // stand there; after that the rest go to the meadows.
            bool beach = placed < 12;
            if (beach ? r < 1.02f || r > 1.3f : r < 1.55f) continue;
            float size = beach ? 0.5f + (float)random.NextDouble() * 0.6f : 0.6f + (float)random.NextDouble() * 1.6f;
            if (!plan.IsFree(p, size + 0.5f)) continue;
            Rock(chunks, terrain, m, p, size, random);
            plan.Take(p, size);
            placed++;
        }
    }

    /// <summary>A boulder: a few squashed lumps sunk a third into the ground, solid as one sphere.</summary>
    private static void Rock(SceneryChunks chunks, TerrainField terrain, LakesideMaterials m, Vector2 at, float size, Random random)
    {
        var p = new PropParts();
        p.Add(m.Stone, Boulder, Vector3.Zero, Rotation.Euler(0f, (float)random.NextDouble() * 360f, (float)random.NextDouble() * 20f), new Vector3(1.4f, 0.9f, 1.1f) * size);
        p.Add(m.Stone, Boulder, new Vector3(0.45f, -0.1f, 0.3f) * size, Rotation.Euler(10f, (float)random.NextDouble() * 360f, 0f), new Vector3(0.9f, 0.7f, 0.8f) * size);
        var pos = new Vector3(at.X, terrain.HeightAt(at.X, at.Y) - 0.15f * size, at.Y);
        GameObject rock = p.Finish("Rock", chunks.At(pos), pos, Quaternion.Identity, GameLayers.Props);
        var c = rock.AddComponent<SphereCollider>();
        c.radius = 0.5f * size;
        // Shifted toward the smaller second lump, so one sphere covers the pair better.
        c.center = new Vector3(0.1f * size, 0f, 0.05f * size);
    }

    /// <summary>Clumps of reeds along the waterline, standing in the shallows and on the wet sand; none by the
    /// car park's beach or the jetty, where people go into the water.</summary>
    private static void Reeds(SceneryChunks chunks, TerrainField terrain, LakesideMaterials m, WorldPlan plan, Random random)
    {
        for (int i = 0; i < ReedClumps; i++)
        {
            // The jitter is at most 0.6 of a slot, so neighbouring clumps keep their order and
            // never share an angle.
            float angle = (i + (float)random.NextDouble() * 0.6f) * MathF.Tau / ReedClumps;
            Vector2 dir = LakesideLayout.OnLakeRing(angle, 1f) - LakesideLayout.LakeCentre;
            // Offsets from the lake's centre in metres. The jetty starts at the same x as that
            // centre, so the next test clears 7 m to either side of it.
            bool carParkBeach = dir.X < 0f && MathF.Abs(dir.Y) < 14f;
            bool jetty = dir.Y < 0f && MathF.Abs(dir.X) < 7f;
            if (carParkBeach || jetty) continue;
            // Shoreline is used as a scale of the lake's ellipse; taking off 0.02 to 0.06 moves
            // the clump 0.8 to 2.4 m into the water at the long ends.
            float shore = LakeWater.Shoreline(terrain, angle) - 0.02f - (float)random.NextDouble() * 0.04f;
            Vector2 at = LakesideLayout.OnLakeRing(angle, shore);
            var p = new PropParts();
            int blades = 10 + random.Next(8);
            for (int b = 0; b < blades; b++)
            {
                float a = (float)random.NextDouble() * MathF.Tau, d = (float)random.NextDouble() * 1.1f;
                float h = 1.1f + (float)random.NextDouble() * 0.9f;
                var local = new Vector3(MathF.Cos(a) * d, 0f, MathF.Sin(a) * d);
                // The clump's origin lies at the ground height of its centre, so each blade adds
                // the difference at its own foot, and goes 0.1 m deeper to leave no gap on the
                // sloping bed.
                local.Y = terrain.HeightAt(at.X + local.X, at.Y + local.Z) - terrain.HeightAt(at.X, at.Y) - 0.1f;
                p.Add(m.Reeds, Blade, local + new Vector3(0f, h * 0.5f, 0f), 
                    Rotation.Euler((float)random.NextDouble() * 16f - 8f, (float)random.NextDouble() * 180f, (float)random.NextDouble() * 16f - 8f), new Vector3(0.06f, h, 1f));
                // Blades 0, 4, 8 and so on carry a head, three to five per clump. Its lower end
                // sits 5 mm under the height of the untilted blade.
                if (b % 4 == 0)
                    p.Box(m.DarkWood, local + new Vector3(0f, h + 0.12f, 0f), new Vector3(0.07f, 0.25f, 0.07f));
            }
            var pos = new Vector3(at.X, terrain.HeightAt(at.X, at.Y), at.Y);
            p.Finish("Reeds", chunks.At(pos), pos, Quaternion.Identity, GameLayers.Props, castShadows: false);
        }
    }
}
