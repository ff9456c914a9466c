using System.Numerics;
using Kavro.Engine;
using Kavro.Game.CharacterBody;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Content.Lakeside;

/// <summary>The jetty out over the water on its posts, and the boathouse beside it.</summary>
public static class LakesideBuildings
{
    /// <summary>Builds the jetty and the boathouse; returns the boathouse.</summary>
    public static Transform Build(SceneryChunks chunks, TerrainField terrain, LakesideMaterials m, WorldPlan plan)
    {
        Jetty(chunks, terrain, m, plan);
        return Boathouse(chunks, terrain, m, plan);
    }

    /// <summary>Where the deck starts on the beach: where the ground has fallen to a little below the deck.</summary>
    public static float JettyLandEnd(TerrainField terrain)
    {
        Vector2 s = LakesideLayout.JettyStart;
        float z = s.Y;
        while (z < s.Y + 10f && terrain.HeightAt(s.X, z) > LakesideLayout.JettyDeckHeight - 0.3f) z += 0.25f;
        return z - 2.5f;
    }

    private static void Jetty(SceneryChunks chunks, TerrainField terrain, LakesideMaterials m, WorldPlan plan)
    {
        Vector2 s = LakesideLayout.JettyStart;
        float z0 = JettyLandEnd(terrain), z1 = s.Y + LakesideLayout.JettyLength;
        float deck = LakesideLayout.JettyDeckHeight, width = LakesideLayout.JettyWidth, length = z1 - z0;
        var parts = new PropParts();
        // Planks across the deck with small gaps between them, on two stringers.
        for (float z = 0.15f; z < length; z += 0.32f)
            parts.Box((int)(z * 3.1f) % 5 == 0 ? m.WeatheredWood : m.Wood, new Vector3(0f, 0f, z), new Vector3(width, 0.06f, 0.28f));
        for (int k = -1; k <= 1; k += 2)
            parts.Box(m.DarkWood, new Vector3(k * (width * 0.5f - 0.2f), -0.12f, length * 0.5f), new Vector3(0.14f, 0.18f, length));
        for (float z = 1.5f; z < length + 0.01f; z += 3f)
            for (int k = -1; k <= 1; k += 2)
            {
                float ground = terrain.HeightAt(s.X + k * (width * 0.5f - 0.1f), z0 + z);
                float bottom = ground - 0.3f, top = deck + (z > length - 3f ? 0.9f : 0.02f);
                parts.Add(m.DarkWood, Shapes.UnitCylinder, new Vector3(k * (width * 0.5f - 0.1f), (bottom + top) * 0.5f - deck, z), null, new Vector3(0.22f, top - bottom, 0.22f));
            }
        // A rail round the end, where people stand and look out over the lake.
        parts.Box(m.Wood, new Vector3(0f, 0.88f, length - 0.1f), new Vector3(width, 0.08f, 0.08f));
        for (int k = -1; k <= 1; k += 2) parts.Box(m.Wood, new Vector3(k * (width * 0.5f - 0.1f), 0.88f, length - 1.5f), new Vector3(0.08f, 0.08f, 3f));
        var at = new Vector3(s.X, deck, z0);
        GameObject jetty = parts.Finish("Jetty", chunks.At(at), at, Quaternion.Identity, GameLayers.Ground);
        jetty.AddComponent<GroundSurface>().kind = SurfaceKind.Wood;
        var box = jetty.AddComponent<BoxCollider>();
        box.size = new Vector3(width, 0.2f, length);
        box.center = new Vector3(0f, -0.07f, length * 0.5f);
        plan.TakeArea(new Vector2(s.X - width, z0 - 1f), new Vector2(s.X + width, z1));
    }

    /// <summary>The two triangular gable ends under a roof whose ridge runs along x.</summary>
    private static Mesh Gables(float w, float d, float wall, float rise)
    {
        var b = new MeshBuilder();
        for (int sx = -1; sx <= 1; sx += 2)
        {
            var n = new Vector3(sx, 0f, 0f);
            float x = sx * w * 0.5f;
            int a = b.AddVertex(new Vector3(x, wall, -d * 0.5f), n, Vector2.Zero);
            int c = b.AddVertex(new Vector3(x, wall, d * 0.5f), n, Vector2.Zero);
            int t = b.AddVertex(new Vector3(x, wall + rise, 0f), n, Vector2.Zero);
            b.AddTriangleFacing(a, c, t, n);
        }
        return b.ToMesh("Gables");
    }

    /// <summary>The boathouse, its wide doors facing the lake (+z), its floor at its origin.</summary>
    private static Transform Boathouse(SceneryChunks chunks, TerrainField terrain, LakesideMaterials m, WorldPlan plan)
    {
        Vector2 c = LakesideLayout.BoathouseCentre;
        const float w = 8f, d = 6f, wall = 2.7f;
        float floor = MathF.Max(terrain.HeightAt(c.X - w * 0.5f, c.Y - d * 0.5f), MathF.Max(terrain.HeightAt(c.X + w * 0.5f, c.Y + d * 0.5f),
            MathF.Max(terrain.HeightAt(c.X - w * 0.5f, c.Y + d * 0.5f), terrain.HeightAt(c.X + w * 0.5f, c.Y - d * 0.5f)))) + 0.15f;
        var p = new PropParts();
        // A stone footing down into the ground, so the house sits on a slope without floating.
        p.Box(m.Stone, new Vector3(0f, -0.5f, 0f), new Vector3(w + 0.3f, 1.0f, d + 0.3f));
        // Walls of boards: a band of slightly different shade every other board.
        for (float y = 0.1f; y < wall; y += 0.3f)
        {
            Material board = (int)(y / 0.3f) % 2 == 0 ? m.Painted : m.Painted;
            p.Box(board, new Vector3(0f, y + 0.15f, -d * 0.5f), new Vector3(w, 0.28f, 0.16f));
            p.Box(board, new Vector3(-w * 0.5f, y + 0.15f, 0f), new Vector3(0.16f, 0.28f, d));
            p.Box(board, new Vector3(w * 0.5f, y + 0.15f, 0f), new Vector3(0.16f, 0.28f, d));
            p.Box(board, new Vector3(-w * 0.3f - 0.6f, y + 0.15f, d * 0.5f), new Vector3(w * 0.4f - 1.2f + 1.2f, 0.28f, 0.16f));
            p.Box(board, new Vector3(w * 0.3f + 0.6f, y + 0.15f, d * 0.5f), new Vector3(w * 0.4f - 1.2f + 1.2f, 0.28f, 0.16f));
        }
        p.Box(m.Painted, new Vector3(0f, wall - 0.35f, d * 0.5f), new Vector3(2.6f, 0.7f, 0.16f));
        // Wide doors on the lake side, white trim on the corners, windows on the sides.
        p.Box(m.DarkWood, new Vector3(-0.62f, 0.95f, d * 0.5f + 0.02f), new Vector3(1.2f, 1.9f, 0.1f));
        p.Box(m.DarkWood, new Vector3(0.62f, 0.95f, d * 0.5f + 0.02f), new Vector3(1.2f, 1.9f, 0.1f));
        p.Box(m.Trim, new Vector3(0f, 1.95f, d * 0.5f + 0.05f), new Vector3(2.7f, 0.12f, 0.12f));
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
                p.Box(m.Trim, new Vector3(sx * w * 0.5f, wall * 0.5f, sz * d * 0.5f), new Vector3(0.22f, wall, 0.22f));
        for (int sx = -1; sx <= 1; sx += 2)
        {
            p.Box(m.Window, new Vector3(sx * (w * 0.5f + 0.06f), 1.5f, 0f), new Vector3(0.06f, 0.9f, 1.4f));
            p.Box(m.Trim, new Vector3(sx * (w * 0.5f + 0.09f), 1.5f, 0f), new Vector3(0.05f, 1.05f, 0.1f));
            p.Box(m.Trim, new Vector3(sx * (w * 0.5f + 0.09f), 1.5f, 0f), new Vector3(0.05f, 0.1f, 1.55f));
        }
        p.Box(m.Window, new Vector3(-2.6f, 1.5f, -d * 0.5f - 0.06f), new Vector3(1.2f, 0.9f, 0.06f));
        p.Box(m.Window, new Vector3(2.6f, 1.5f, -d * 0.5f - 0.06f), new Vector3(1.2f, 0.9f, 0.06f));
        // A pitched roof over the long sides, ridge along x, gables filled in.
        float pitch = 28f, half = d * 0.5f + 0.45f, rise = MathF.Tan(pitch * MathF.PI / 180f) * half;
        float slope = half / MathF.Cos(pitch * MathF.PI / 180f);
        for (int sz = -1; sz <= 1; sz += 2)
            p.Box(m.Roof, new Vector3(0f, wall + rise * 0.5f + 0.08f, sz * half * 0.5f), new Vector3(w + 0.7f, 0.12f, slope), Rotation.Euler(sz * pitch, 0f, 0f));
        p.Add(m.Painted, Gables(w, d, wall, MathF.Tan(pitch * MathF.PI / 180f) * d * 0.5f), Vector3.Zero);
        p.Box(m.Stone, new Vector3(2.4f, wall + rise + 0.2f, -0.9f), new Vector3(0.6f, 1.4f, 0.6f));
        var at = new Vector3(c.X, floor, c.Y);
        GameObject house = p.Finish("Boathouse", chunks.At(at), at, Quaternion.Identity, GameLayers.Props);
        var box = house.AddComponent<BoxCollider>();
        box.size = new Vector3(w + 0.3f, wall + rise, d + 0.3f);
        box.center = new Vector3(0f, (wall + rise) * 0.5f, 0f);
        plan.Take(c, 6.5f);
        return house.transform;
    }
}
