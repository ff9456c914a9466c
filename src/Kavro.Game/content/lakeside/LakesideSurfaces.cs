using System.Numerics;
using Kavro.Engine;
using Kavro.Game.CharacterBody;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Content.Lakeside;

/// <summary>The surfaces laid on the ground: the car park with its bays, the tarmac lane to the western gate
/// with its centre line, and gravel paths round the lake, to the jetty and up the meadow.</summary>
public static class LakesideSurfaces
{
    public const float LaneWidth = 5.5f, PathWidth = 2.4f;
    public const float PathLoopRadius = 1.42f;

    public static void Build(Transform world, TerrainField terrain, LakesideMaterials m, WorldPlan plan)
    {
        var root = new GameObject("Surfaces") { layer = GameLayers.Ground };
        root.transform.SetParent(world, false);
        // Underfoot, the terrain is what is drawn on it.
        Transform? groundObject = world.Find("Ground");
        LakesideGround underfoot = groundObject != null ? groundObject.gameObject.AddComponent<LakesideGround>() : root.AddComponent<LakesideGround>();

        Vector2 park = LakesideLayout.CarParkCentre, half = LakesideLayout.CarParkHalfSize;
        Add(root, "Car Park", GroundRibbons.Patch(terrain, park, half), m.Tarmac);
        plan.TakeArea(park - half, park + half);
        underfoot.AddArea(park - half, park + half);
        Add(root, "Bay Lines", BayLines(terrain, park, half), m.LinePaint);

        // The lane starts inside the car park, so the two surfaces meet without a seam.
        var lanePoints = new List<Vector2> { park + new Vector2(-half.X + 2f, 0f) };
        lanePoints.AddRange(LakesideLayout.Lane);
        Add(root, "Lane", GroundRibbons.Strip(terrain, lanePoints, LaneWidth, closed: false), m.Tarmac);
        plan.lane.AddRange(GroundRibbons.Smooth(lanePoints, false, 1.5f));
        underfoot.AddStrip(GroundRibbons.Smooth(lanePoints, false, 1.5f), false, LaneWidth, SurfaceKind.Tarmac);
        Add(root, "Lane Line", CentreDashes(terrain, GroundRibbons.Smooth(lanePoints, false, 1f)), m.LinePaint);

        var loop = new List<Vector2>();
        const int n = 28;
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            float wobble = 1f + 0.05f * MathF.Sin(a * 3f + 0.6f);
            loop.Add(LakesideLayout.OnLakeRing(a, PathLoopRadius * wobble));
        }
        Add(root, "Lake Path", GroundRibbons.Strip(terrain, loop, PathWidth, closed: true), m.Gravel);
        plan.paths.AddRange(GroundRibbons.Smooth(loop, true, 1.5f));
        underfoot.AddStrip(GroundRibbons.Smooth(loop, true, 1.5f), true, PathWidth, SurfaceKind.Gravel);

        Vector2 jetty = LakesideLayout.JettyStart;
        var toJetty = new List<Vector2> { jetty + new Vector2(0f, -9f), jetty + new Vector2(0f, -4f), jetty + new Vector2(0f, 0.5f) };
        Add(root, "Jetty Path", GroundRibbons.Strip(terrain, toJetty, PathWidth, closed: false), m.Gravel);
        plan.paths.AddRange(GroundRibbons.Smooth(toJetty, false, 1.5f));
        underfoot.AddStrip(GroundRibbons.Smooth(toJetty, false, 1.5f), false, PathWidth, SurfaceKind.Gravel);

        var meadow = new List<Vector2> { new(22f, 74f), new(10f, 86f), new(-6f, 92f), new(-24f, 90f) };
        Add(root, "Meadow Path", GroundRibbons.Strip(terrain, meadow, PathWidth, closed: false), m.Gravel);
        plan.paths.AddRange(GroundRibbons.Smooth(meadow, false, 1.5f));
        underfoot.AddStrip(GroundRibbons.Smooth(meadow, false, 1.5f), false, PathWidth, SurfaceKind.Gravel);
    }

    private static void Add(GameObject root, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name) { layer = GameLayers.Ground };
        go.transform.SetParent(root.transform, false);
        MeshRenderer.Attach(go, mesh, material).castShadows = false;
    }

    /// <summary>Two rows of bays facing each other across the car park's aisle, lines a little above the tarmac.</summary>
    private static Mesh BayLines(TerrainField terrain, Vector2 park, Vector2 half)
    {
        var b = new MeshBuilder();
        const float bay = 2.8f, depth = 5.2f, line = 0.12f;
        for (int row = -1; row <= 1; row += 2)
        {
            float z0 = park.Y + row * (half.Y - depth * 0.5f - 0.5f);
            for (int i = 0; i <= 8; i++)
            {
                float x = park.X - half.X + 3f + i * bay;
                Quad(b, terrain, new Vector2(x, z0), new Vector2(line * 0.5f, depth * 0.5f));
            }
            Quad(b, terrain, new Vector2(park.X - half.X + 3f + 4f * bay, z0 - row * depth * 0.5f), new Vector2(4f * bay, line * 0.5f));
        }
        return b.ToMesh("Bay Lines");
    }

    private static void Dash(MeshBuilder b, TerrainField terrain, Vector2 a, Vector2 c)
    {
        Vector2 dir = Vector2.Normalize(c - a), side = new(dir.Y, -dir.X);
        const float w = 0.07f;
        Vector3 P(Vector2 p) => new(p.X, terrain.HeightAt(p.X, p.Y) + GroundRibbons.Lift + 0.015f, p.Y);
        // Each corner's uv is its offset from the dash's centre line, which the paint's stroke material widens by.
        b.AddQuadFacing(b.AddVertex(P(a - side * w), Vector3.UnitY, -side * w), b.AddVertex(P(c - side * w), Vector3.UnitY, -side * w),
            b.AddVertex(P(c + side * w), Vector3.UnitY, side * w), b.AddVertex(P(a + side * w), Vector3.UnitY, side * w), Vector3.UnitY);
    }

    /// <summary>A dashed centre line: three metres painted, three left bare.</summary>
    private static Mesh CentreDashes(TerrainField terrain, List<Vector2> line)
    {
        var b = new MeshBuilder();
        for (int i = 6; i + 3 < line.Count; i += 6) Dash(b, terrain, line[i], line[i + 3]);
        return b.ToMesh("Lane Line");
    }

    private static void Quad(MeshBuilder b, TerrainField terrain, Vector2 c, Vector2 h)
    {
        float y(float x, float z) => terrain.HeightAt(x, z) + GroundRibbons.Lift + 0.015f;
        // A line runs along its long axis; each corner's uv is its offset across it from the centre line.
        Vector2 across = h.X <= h.Y ? new Vector2(h.X, 0f) : new Vector2(0f, h.Y);
        Vector2 Off(float sx, float sz) => new(across.X * sx, across.Y * sz);
        int v0 = b.AddVertex(new Vector3(c.X - h.X, y(c.X - h.X, c.Y - h.Y), c.Y - h.Y), Vector3.UnitY, Off(-1, -1));
        int v1 = b.AddVertex(new Vector3(c.X - h.X, y(c.X - h.X, c.Y + h.Y), c.Y + h.Y), Vector3.UnitY, Off(-1, 1));
        int v2 = b.AddVertex(new Vector3(c.X + h.X, y(c.X + h.X, c.Y + h.Y), c.Y + h.Y), Vector3.UnitY, Off(1, 1));
        int v3 = b.AddVertex(new Vector3(c.X + h.X, y(c.X + h.X, c.Y - h.Y), c.Y - h.Y), Vector3.UnitY, Off(1, -1));
        b.AddQuadFacing(v0, v1, v2, v3, Vector3.UnitY);
    }
}
