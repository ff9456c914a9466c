using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Content.Levels;

namespace Kavro.Game.Tests;

/// <summary>The buildings and street furniture of a level: what is drawn stands where the car is stopped, and stays cheap.</summary>
public class BuildingTests
{
    public static IEnumerable<object[]> Kinds() => Buildings.Kinds.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Building_IsDrawnOverItsFootprint_FrontTowardsPlusZ_WithinATriangleBudget(string kind)
    {
        const float width = 14, length = 8;
        PropShape shape = Buildings.Of(kind, width, length, 0, 3, Buildings.DefaultColor(kind));
        Bounds b = shape.mesh.bounds;
        // Roofs, sills and awnings may reach a little past the walls; nothing strays further, and nothing hangs below the ground.
        Assert.InRange(b.min.X, -width / 2 - 0.5f, -width / 2 + 0.5f);
        Assert.InRange(b.max.X, width / 2 - 0.5f, width / 2 + 0.5f);
        Assert.InRange(b.min.Z, -length / 2 - 0.5f, 0);
        Assert.InRange(b.max.Z, length / 2 - 0.1f, length / 2 + 1.5f);
        Assert.True(b.min.Y >= -0.01f, $"{kind} reaches below the ground");
        Assert.True(shape.colliderSize.X == width && shape.colliderSize.Z == length, $"{kind}: collider {shape.colliderSize}");
        // Doors, windows, shutters and pumps face the street: more of the mesh stands proud of the front than of the back.
        Vector3[] v = shape.mesh.vertices;
        int front = v.Count(p => p.Z > length / 2 + 0.01f), back = v.Count(p => p.Z < -length / 2 - 0.01f);
        if (kind is not ("canopy" or "kiosk" or "pumps" or "ramp" or "trailer" or "van" or "caravan" or "boat")) Assert.True(front > back, $"{kind}: {front} vertices before the front, {back} behind");
        Assert.InRange(shape.mesh.triangleCount, 12, 3000);
    }

    [Fact]
    public void SameBuilding_SharesOneMesh_AnotherSizeGetsItsOwn()
    {
        Color brick = Buildings.DefaultColor("terrace");
        Assert.Same(Buildings.Of("terrace", 12, 7, 5, 3, brick).mesh, Buildings.Of("terrace", 12, 7, 5, 3, brick).mesh);
        Assert.NotSame(Buildings.Of("terrace", 12, 7, 5, 3, brick).mesh, Buildings.Of("terrace", 15, 7, 5, 3, brick).mesh);
    }

    [Fact]
    public void CanopyRoof_StandsAboveTheCars_SoThePlannerLeavesItOut()
    {
        PropShape canopy = Buildings.Of("canopy", 10, 8, 0, 1, ParkMaterials.Red);
        Assert.True(canopy.colliderCentre.Y - canopy.colliderSize.Y / 2 >= 4f);
        Assert.Null(LevelPlanning.SolidOf(new ObstacleData { type = "building", kind = "canopy", width = 10, length = 8 }));
    }
}
