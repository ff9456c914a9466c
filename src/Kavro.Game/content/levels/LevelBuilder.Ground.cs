using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.Content.Levels;

public static partial class LevelBuilder
{
    public const float SurroundingsSize = 600f;
    public const float PavementWidth = 3f;

    /// <summary>Metres the grass round a car park reaches in under the ground's edge.</summary>
    public const float GrassUnderGround = 1f;

    /// <summary>Metres from the camera to a cell of trees beyond which they are drawn with the coarse tree: a crown
    /// there is under a hundred pixels across, too small to show the finer facets.</summary>
    public const float TreeFarDistance = 25f;

    private static void BuildGround(Transform root, GroundData g)
    {
        GameObject ground = Group(root, "Ground");
        MeshRenderer r = MeshRenderer.Attach(ground, MeshFactory.Plane(g.width, g.length, 1, 1, "Ground"), ParkMaterials.Ground(g.surface));
        r.castShadows = false;
        // A thick slab under the surface, reaching under the boundary, so nothing can fall off an edge.
        BoxCollider slab = ground.AddComponent<BoxCollider>();
        slab.center = new Vector3(0, -1f, 0);
        slab.size = new Vector3(g.width + 4f, 2f, g.length + 4f);
    }

    /// <summary>A pavement round the boundary, grass beyond it into the fog, and a few trees.</summary>
    private static void BuildSurroundings(Transform root, GroundData g, int seed)
    {
        GameObject outside = Group(root, "Surroundings");
        var grass = new GameObject("Grass");
        grass.transform.SetParent(outside.transform, false);
        grass.transform.localPosition = new Vector3(0, -0.03f, 0);
        float hw = g.width * 0.5f, hl = g.length * 0.5f, p = PavementWidth;
        // The ground and the pavement cover the middle: the grass reaches a metre under the ground's edge, so no
        // seam can show the sky, and no further.
        float hole = GrassUnderGround;
        Mesh grassRing = MeshFactory.PlaneWithHole(SurroundingsSize, SurroundingsSize, MathF.Max(0f, g.width - 2f * hole), MathF.Max(0f, g.length - 2f * hole), "Grass");
        MeshRenderer.Attach(grass, grassRing, ParkMaterials.Surroundings).castShadows = false;

        var pave = new PropBuilder();
        Color slab = new(0.68f, 0.67f, 0.64f);
        pave.Flat(new Vector2(-hw - p, hl), new Vector2(hw + p, hl), new Vector2(hw + p, hl + p), new Vector2(-hw - p, hl + p), -0.01f, slab);
        pave.Flat(new Vector2(-hw - p, -hl - p), new Vector2(hw + p, -hl - p), new Vector2(hw + p, -hl), new Vector2(-hw - p, -hl), -0.01f, slab);
        pave.Flat(new Vector2(-hw - p, -hl), new Vector2(-hw, -hl), new Vector2(-hw, hl), new Vector2(-hw - p, hl), -0.01f, slab);
        pave.Flat(new Vector2(hw, -hl), new Vector2(hw + p, -hl), new Vector2(hw + p, hl), new Vector2(hw, hl), -0.01f, slab);
        var paving = new GameObject("Pavement");
        paving.transform.SetParent(outside.transform, false);
        MeshRenderer.Attach(paving, pave.ToMesh("Pavement"), ParkMaterials.Props).castShadows = false;

        var rng = new Random(seed);
        float ring = p + 3.5f;
        for (int side = 0; side < 4; side++)
        {
            float span = side < 2 ? g.width : g.length;
            int count = Math.Max(2, (int)(span / 9f));
            for (int i = 0; i < count; i++)
            {
                float t = (i + 0.5f + (float)(rng.NextDouble() - 0.5) * 0.5f) / count - 0.5f;
                Vector2 at = side switch
                {
                    0 => new Vector2(t * span, hl + ring),
                    1 => new Vector2(t * span, -hl - ring),
                    2 => new Vector2(-hw - ring, t * span),
                    _ => new Vector2(hw + ring, t * span),
                };
                var tree = new GameObject("Tree");
                tree.transform.SetParent(outside.transform, false);
                tree.transform.localPosition = new Vector3(at.X, 0, at.Y);
                int shape = rng.Next();
                MeshRenderer r = MeshRenderer.Attach(tree, Props.Tree(shape), ParkMaterials.Props);
                r.farMesh = Props.Tree(shape, coarse: true);
                r.farDistance = TreeFarDistance;
            }
        }
    }
}
