using System.Numerics;
using Kavro.Engine;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Content.Lakeside;

/// <summary>Everything that stands on the ground of the lakeside world: the car park, lane and paths, the jetty
/// and the boathouse, benches and tables, fences, crates and barrels, rocks, reeds and trees, the far hills and
/// the world's boundary. Static scenery is merged per material in a few patches once the scene is live.</summary>
public static class LakesideDressing
{
    /// <summary>Where the benches stand and the boathouse, for the things the character uses.</summary>
    public sealed record Placed(List<Transform> benches, Transform boathouse, LakesideMaterials materials);

    public static Placed Build(Transform world, TerrainField terrain)
    {
        var materials = new LakesideMaterials();
        var plan = new WorldPlan();
        var chunks = new SceneryChunks(world, 3);
        var random = new Random(2026);
        LakesideSurfaces.Build(world, terrain, materials, plan);
        Transform boathouse = LakesideBuildings.Build(chunks, terrain, materials, plan);
        var benches = new List<Transform>();
        LakesideProps.Build(chunks, terrain, materials, plan, random, benches, LakesideBreakables.Root(world));
        LakesideNature.Build(chunks, terrain, materials, plan, random);
        FarHills.Build(world, materials);
        Boundary(world);
        return new Placed(benches, boathouse, materials);
    }

    /// <summary>Walls nobody sees, on the crests of the hills: the world ends there.</summary>
    private static void Boundary(Transform world)
    {
        float h = LakesideLayout.HalfSize - 6f;
        for (int side = 0; side < 4; side++)
        {
            var go = new GameObject($"Boundary {side}") { layer = GameLayers.Ground };
            go.transform.SetParent(world, false);
            bool alongX = side < 2;
            float sign = side % 2 == 0 ? 1f : -1f;
            go.transform.position = alongX ? new Vector3(0f, 20f, sign * h) : new Vector3(sign * h, 20f, 0f);
            go.AddComponent<BoxCollider>().size = alongX ? new Vector3(2f * h + 4f, 80f, 2f) : new Vector3(2f, 80f, 2f * h + 4f);
        }
    }
}
