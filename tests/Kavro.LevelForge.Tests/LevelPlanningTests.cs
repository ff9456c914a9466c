/*
 * Holds LevelPlanning against the level builder, using one level that contains every obstacle
 * type. The first test builds that level in a headless engine and compares each collider with the
 * solid SolidOf returns for the same entry. The second builds the planner's world from the same
 * data, with no engine running, and checks its obstacle count, its ground and two probe boxes
 * beside a wall. EveryObstacle returns a fresh level on each call, so neither test sees the
 * other's objects.
 */
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Content.Levels;
using Kavro.Planning;

namespace Kavro.LevelForge.Tests;

/// <summary>The planner must see each obstacle exactly where and as big as the solid the level builder makes.</summary>
public class LevelPlanningTests
{
    // Every obstacle type, with sizes given, left out (the builder's defaults) and out of range (its limits).
    private static LevelData EveryObstacle() => new()
    {
        ground = new GroundData { width = 60, length = 60 },
        start = new PoseData { x = -25, z = -25 },
        finish = new BayData { x = 25, z = 25 },
        obstacles =
        {
            new ObstacleData { type = "car", model = "Car_F500", x = 3, z = 4, yaw = 30 },
            new ObstacleData { type = "car", model = "Car_GOLF", x = -6, z = 2, yaw = 95 },
            new ObstacleData { type = "car", model = "Car_M3", x = 8, z = -9, yaw = 181 },
            new ObstacleData { type = "cone", x = 1, z = -3, yaw = 10 },
            new ObstacleData { type = "bollard", x = -2, z = -7 },
            new ObstacleData { type = "barrier", x = 12, z = 12, yaw = 45, length = 3.5f },
            new ObstacleData { type = "barrier", x = -12, z = 12 },
            new ObstacleData { type = "wall", x = 0, z = 20, yaw = 90, length = 14, height = 2, thickness = 0.4f },
            new ObstacleData { type = "wall", x = 0, z = -20, thickness = 9 },
            new ObstacleData { type = "kerb", x = -20, z = 0, length = 11 },
            new ObstacleData { type = "pillar", x = 15, z = -2, width = 0.8f, length = 0.5f, yaw = 20 },
            new ObstacleData { type = "pillar", x = 17, z = -5, width = 0.05f },
            new ObstacleData { type = "planter", x = -15, z = -12, width = 1.1f, length = 5, yaw = 300 },
            new ObstacleData { type = "box", x = 20, z = 5, width = 2.5f, length = 9, height = 3.6f, yaw = 7, color = "#3c5f8f" },
            new ObstacleData { type = "box", x = 22, z = -15 },
            new ObstacleData { type = "building", kind = "terrace", x = -20, z = 18, yaw = 180, width = 16, length = 8, height = 6, units = 3 },
            new ObstacleData { type = "building", kind = "warehouse", x = 20, z = 20, yaw = 90, width = 12, length = 9, units = 3 },
            new ObstacleData { type = "building", kind = "lockup", x = -25, z = 5, width = 300, length = 0.2f },
            new ObstacleData { type = "building", kind = "canopy", x = 5, z = 12, width = 10, length = 8 },
            new ObstacleData { type = "hedge", x = 10, z = -20, yaw = 90, length = 12 },
            new ObstacleData { type = "railing", x = -10, z = -20, yaw = 45, length = 6 },
            new ObstacleData { type = "lamp", x = 4, z = -14, yaw = 270 },
            new ObstacleData { type = "bin", x = 6, z = -14, yaw = 15 },
            new ObstacleData { type = "sign", x = 8, z = -14, yaw = 180, width = 2 },
        },
    };

    /// <summary>
    /// The collider is the reference and the planner's solid must match it, so a default or limit
    /// changed on one side only fails here. A new obstacle type is covered only once EveryObstacle
    /// lists it.
    /// </summary>
    [Fact]
    public void SolidOf_MatchesTheColliderTheLevelBuilderMakes_ForEveryObstacleType()
    {
        LevelData level = EveryObstacle();
        using var host = new HeadlessHost();
        // The host must be entered before Build, because the builder creates engine objects; the
        // inner scope ends before the host itself is disposed.
        using (host.Enter())
        {
            GameObject root = LevelBuilder.Build(level, "Every Obstacle");
            Transform obstacles = root.transform.Find("Obstacles")!;
            // The loop pairs obstacle i with child i, so the builder has to make exactly one child
            // per obstacle, in list order. The count is checked first so that a missing child
            // fails here and not as a confusing mismatch further on.
            Assert.Equal(level.obstacles.Count, obstacles.childCount);
            for (int i = 0; i < level.obstacles.Count; i++)
            {
                ObstacleData o = level.obstacles[i];
                GameObject go = obstacles.GetChild(i).gameObject;
                BoxCollider box = go.GetComponent<BoxCollider>()!;
                string what = $"obstacle {i} ({o.type})";
                // The collider's centre is local to its object, so it is taken to world space
                // before it is compared with the plan. The sizes below are compared as they stand,
                // which holds only while the built objects are unscaled.
                Vector3 centre = go.transform.TransformPoint(box.center);
                // A null solid means the planner ignores the obstacle. That is accepted only if
                // the collider's underside, its centre height less half its height, is above 3 m:
                // a roof 1 m thick centred at 4 m has its underside at 3.5 m and passes.
                if (LevelPlanning.SolidOf(o) is not { } solid)
                {
                    // Only what a car drives under may be left out of the planner's world.
                    Assert.True(centre.Y - box.size.Y / 2 > 3f, $"{what}: left out of the plan but stands in a car's way");
                    continue;
                }
                Assert.True(Math.Abs(centre.X - solid.CentreX) < 1e-3 && Math.Abs(centre.Z - solid.CentreZ) < 1e-3, $"{what}: centre");
                Assert.True(Math.Abs(box.size.X - solid.Width) < 1e-4, $"{what}: width {box.size.X} vs {solid.Width}");
                Assert.True(Math.Abs(box.size.Z - solid.Length) < 1e-4, $"{what}: length {box.size.Z} vs {solid.Length}");
                Assert.True(Angles.FoldedDifference(go.transform.eulerAngles.Y, solid.YawDegrees) < 0.01, $"{what}: yaw");
            }
        }
    }

    [Fact]
    public void World_IsTheGroundInsideTheBoundary_WithEveryObstacleSolid()
    {
        LevelData level = EveryObstacle();
        // The level has 24 obstacles and one of them is a canopy, so 23 must remain. Obstacles
        // without a kind count as solid, since null differs from "canopy".
        PlanningWorld world = LevelPlanning.BuildWorld(level);
        // Everything but the canopy's roof, which the cars drive under.
        Assert.Equal(level.obstacles.Count(o => o.kind != "canopy"), world.ObstacleCount);
        // The ground is 60 by 60 and centred on the origin, hence 30 each way.
        Assert.Equal(new GroundRect(-30, -30, 30, 30), world.Ground);
        // A box just inside the wall at z = 20 touches it; one beside it does not.
        Assert.True(world.Overlaps(new OrientedBox(0, 19.7, 0.2, 0.2, 0)));
        // The wall is 0.4 thick, so its near face is at 19.8. The first probe spans 19.6 to 19.8
        // and meets that face; this one ends at 19.1, 0.7 short of it.
        Assert.False(world.Overlaps(new OrientedBox(0, 19.0, 0.2, 0.2, 0)));
    }
}
