/*
 * Checks the physics queries (rays, lines and sphere overlaps) against targets whose surfaces can
 * be worked out by hand. A test opens a PhysicsScene, enters its context, builds colliders and
 * steps once so that the queries can see them, then compares hits with the expected distances. The
 * cases cover shapes, layers, triggers, full buffers, rays starting inside a collider and a
 * caster's own colliders. The scope has to be entered before objects are made and stay open while
 * the static physics calls run.
 */
using System.Numerics;
using Kavro.Engine;
using P = Kavro.Engine.Physics;

namespace Kavro.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Expected distances are the origin's distance less the target's half extent on that axis: the
    /// first box gives 10 - 1 = 9, and the upright capsule, whose half height is 2, gives 8 - 2 =
    /// 6.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> ShapeCases => new()
    {
        // shape, origin, direction, expected distance, expected normal; every target sits at the world origin
        { "box", new Vector3(0, 10, 0), -Vector3.UnitY, 9f, Vector3.UnitY },            // 2 x 2 x 2 box
        { "box", new Vector3(-5, 0.3f, 0.2f), Vector3.UnitX * 3f, 4f, -Vector3.UnitX },  // direction need not be unit
        { "sphere", new Vector3(0, 0, -6), Vector3.UnitZ, 5f, -Vector3.UnitZ },          // radius 1
        { "capsule", new Vector3(0, 8, 0), -Vector3.UnitY, 6f, Vector3.UnitY },          // height 4 along y, radius 0.5
        { "capsule", new Vector3(5, 0, 0), -Vector3.UnitX, 4.5f, Vector3.UnitX },
        { "hull", new Vector3(0, 0, 7), -Vector3.UnitZ, 6f, Vector3.UnitZ },             // convex 2 x 2 x 2 cube
        { "mesh", new Vector3(1, 5, 3), -Vector3.UnitY, 5f, Vector3.UnitY },             // flat 10 x 10 triangle pair at y 0
    };

    private static readonly Vector3[] CubeCorners =
    {
        new(-1, -1, -1), new(1, -1, -1), new(1, 1, -1), new(-1, 1, -1),
        new(-1, -1, 1), new(1, -1, 1), new(1, 1, 1), new(-1, 1, 1),
    };

    private static Collider MakeTarget(string shape)
    {
        var go = new GameObject("Target");
        switch (shape)
        {
            case "box": { var b = go.AddComponent<BoxCollider>(); b.size = new Vector3(2, 2, 2); return b; }
            case "sphere": { var s = go.AddComponent<SphereCollider>(); s.radius = 1f; return s; }
            case "capsule": { var c = go.AddComponent<CapsuleCollider>(); c.height = 4f; c.radius = 0.5f; return c; }
            case "hull":
            {
                var m = go.AddComponent<MeshCollider>();
                m.convex = true;
                // The hull is given corner points only; the flat mesh below needs an index list as
                // well, because its triangles matter.
                m.SetMesh(CubeCorners, null);
                return m;
            }
            default:
            {
                var m = go.AddComponent<MeshCollider>();
                // Both triangles wind so that their normals point to +y, which is the side the ray
                // case comes from. That ray passes x 1, z 3, inside the first triangle and clear
                // of the shared diagonal.
                m.SetMesh(new[] { new Vector3(-5, 0, -5), new Vector3(-5, 0, 5), new Vector3(5, 0, 5), new Vector3(5, 0, -5) }, new[] { 0, 1, 2, 0, 2, 3 });
                return m;
            }
        }
    }

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void Raycast_ReportsDistancePointAndNormal_ForEachShape(string shape, Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        using var s = new PhysicsScene();
        using var scope = s.Enter();
        Collider target = MakeTarget(shape);
        s.Step();

        Assert.True(P.Raycast(origin, direction, out RaycastHit hit));
        Assert.Same(target, hit.collider);
        Assert.Equal(distance, hit.distance, 3);
        Assert.True(Vector3.Distance(normal, hit.normal) < 1e-3f, $"normal {hit.normal}");
        // The direction is normalised first because one case passes a vector of length 3; the
        // distance is in world units, not in multiples of the direction.
        Vector3 expectedPoint = origin + Vector3.Normalize(direction) * distance;
        Assert.True(Vector3.Distance(expectedPoint, hit.point) < 1e-3f, $"point {hit.point}");
        Assert.Same(target.transform, hit.transform);
        // Stopping 0.01 short of the surface must miss, which shows that the length limit is
        // measured in the same units as the reported distance.
        Assert.False(P.Raycast(origin, direction, distance - 0.01f), "a ray shorter than the distance misses");
    }

    [Fact]
    public void Raycast_WithLayerEightCleared_NeverSeesLayerEightObjects()
    {
        using var s = new PhysicsScene();
        using var scope = s.Enter();
        var near = PhysicsScene.Box("Hidden", new Vector3(0, 0, 3), Vector3.One);
        near.layer = 8;
        PhysicsScene.Box("Far", new Vector3(0, 0, 6), Vector3.One);
        // A dynamic body joins the static box on layer 8, so the mask is tried on both kinds.
        // Gravity is off to keep it on the ray's path during the step.
        var moving = PhysicsScene.Box("Moving hidden", new Vector3(0, 0, 1.5f), Vector3.One, mass: 1f);
        moving.layer = 8;
        moving.GetComponent<Rigidbody>()!.useGravity = false;
        s.Step();
        // All bits set except bit 8, so every layer but layer 8 is searched.
        const int mask = ~(1 << 8);

        // Without a mask the nearest box wins: the moving one, whose front face is at z 1. This
        // proves that the hidden boxes really are in the way.
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit all));
        Assert.Equal("Moving hidden", all.collider!.name);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit masked, 2f + 50f, mask));
        Assert.Equal("Far", masked.collider!.name);
        Assert.Equal(5.5f, masked.distance, 3);
        // Range 5 passes through both hidden boxes but ends before Far, whose front face is at
        // 5.5, so the buffer query and the line must both find nothing.
        Assert.Equal(0, P.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, new RaycastHit[4], 5f, mask));
        Assert.False(P.Linecast(Vector3.Zero, new Vector3(0, 0, 5), mask));
    }

    [Fact]
    public void Raycast_OfInfiniteLength_HitsFarAwayColliders()
    {
        using var s = new PhysicsScene();
        using var scope = s.Enter();
        PhysicsScene.Box("Far wall", new Vector3(0, 0, 20_000), new Vector3(10, 10, 1));
        s.Step();

        // No length is given here, so the default must reach the wall's front face at 20000 - 0.5;
        // the explicit infinity below must do the same, while 1000 falls short.
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal(19_999.5f, hit.distance, 0);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out _, float.PositiveInfinity));
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ, 1000f));
    }

    [Fact]
    public void Raycast_StartingInsideACollider_SkipsItAndFindsTheNextOne()
    {
        using var s = new PhysicsScene();
        using var scope = s.Enter();
        // This box spans -1 to 1 on each axis, so the ray starts inside it and leaves through its
        // far side without that counting as a hit.
        PhysicsScene.Box("Around the origin", Vector3.Zero, new Vector3(2, 2, 2));
        PhysicsScene.Box("Ahead", new Vector3(0, 0, 5), Vector3.One);
        s.Step();

        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal("Ahead", hit.collider!.name);
    }

    /// <summary>
    /// The trigger stands in front of the solid box, so the name of the nearest hit tells whether
    /// triggers were seen. UseGlobal follows queriesHitTriggers; Ignore and Collide override it, as
    /// the last two rows show by setting it the other way.
    /// </summary>
    [Theory]
    [InlineData(true, QueryTriggerInteraction.UseGlobal, "Trigger")]
    [InlineData(false, QueryTriggerInteraction.UseGlobal, "Solid")]
    [InlineData(true, QueryTriggerInteraction.Ignore, "Solid")]
    [InlineData(false, QueryTriggerInteraction.Collide, "Trigger")]
    public void Raycast_SeesTriggers_AsTheSettingsSay(bool hitTriggers, QueryTriggerInteraction q, string expected)
    {
        using var s = new PhysicsScene();
        using var scope = s.Enter();
        PhysicsScene.Box("Trigger", new Vector3(0, 0, 2), Vector3.One).GetComponent<BoxCollider>()!.isTrigger = true;
        PhysicsScene.Box("Solid", new Vector3(0, 0, 4), Vector3.One);
        s.Step();
        P.queriesHitTriggers = hitTriggers;

        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, 10f, P.AllLayers, q));
        Assert.Equal(expected, hit.collider!.name);
    }

    [Fact]
    public void RaycastNonAlloc_FillsTheBufferNearestFirst_AndStopsWhenFull()
    {
        using var s = new PhysicsScene();
        using var scope = s.Enter();
        // Created out of order, so a nearest-first result cannot come from the order of creation.
        foreach (float z in new[] { 8f, 2f, 6f, 4f }) PhysicsScene.Box($"At {z}", new Vector3(0, 0, z), new Vector3(1, 1, 0.2f));
        s.Step();

        var buffer = new RaycastHit[8];
        // Front faces lie 0.1 before the centres, at 1.9, 3.9, 5.9 and 7.9; a range of 7 leaves
        // out the last one.
        int n = P.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, buffer, 7f);
        Assert.Equal(3, n);
        Assert.Equal(new[] { "At 2", "At 4", "At 6" }, buffer.Take(n).Select(h => h.collider!.name));
        Assert.Equal(1.9f, buffer[0].distance, 3);

        var small = new RaycastHit[2];
        // All four boxes are in reach but only two fit. The two kept must be the nearest, not the
        // first two found.
        Assert.Equal(2, P.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, small));
        Assert.Equal(new[] { "At 2", "At 4" }, small.Select(h => h.collider!.name));
    }

    [Fact]
    public void Linecast_ReportsOnlyHitsBetweenItsEnds()
    {
        using var s = new PhysicsScene();
        using var scope = s.Enter();
        PhysicsScene.Box("Wall", new Vector3(0, 0, 5), new Vector3(4, 4, 1));
        s.Step();

        // The wall's front face is at z 4.5, so a line ending at 4.4 stops 0.1 short and one
        // ending at 4.6 just enters it.
        Assert.False(P.Linecast(Vector3.Zero, new Vector3(0, 0, 4.4f)));
        Assert.True(P.Linecast(Vector3.Zero, new Vector3(0, 0, 4.6f), out RaycastHit hit));
        Assert.Equal(4.5f, hit.distance, 3);
        // Run backwards, the line meets the other face at 5.5, which is again 4.5 from its start,
        // and the normal turns to +z.
        Assert.True(P.Linecast(new Vector3(0, 0, 10), Vector3.Zero, out hit));
        Assert.Equal(4.5f, hit.distance, 3);
        Assert.Equal(Vector3.UnitZ, hit.normal);
    }

    [Fact]
    public void IgnoreRigidbody_LeavesTheCastersOwnCollidersOut_OnlyInsideTheScope()
    {
        using var s = new PhysicsScene();
        using var scope = s.Enter();
        var car = PhysicsScene.Box("Car", Vector3.Zero, new Vector3(2, 1, 4), mass: 100f);
        var mirror = new GameObject("Mirror");
        // The mirror has no Rigidbody of its own, so its collider belongs to the car's body. That
        // is why a hit on it reports the car's rigidbody and the car's transform.
        mirror.transform.SetParent(car.transform, false);
        mirror.transform.localPosition = new Vector3(0, 0, 3);
        mirror.AddComponent<SphereCollider>().radius = 0.3f;
        PhysicsScene.Box("Obstacle", new Vector3(0, 0, 8), Vector3.One);
        car.GetComponent<Rigidbody>()!.isKinematic = true;
        s.Step();
        // The car's box ends at z 2, so the ray starts just outside it and meets the mirror's
        // surface at z 2.7 first.
        Vector3 sensor = new(0, 0, 2.1f);

        Assert.True(P.Raycast(sensor, Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal("Mirror", hit.collider!.name);
        Assert.Same(car.GetComponent<Rigidbody>(), hit.rigidbody);
        Assert.Same(car.transform, hit.transform);
        // Disposing the returned scope ends the exclusion, so the same ray must find the mirror
        // again after this block.
        using (P.IgnoreRigidbody(car.GetComponent<Rigidbody>()))
        {
            Assert.True(P.Raycast(sensor, Vector3.UnitZ, out hit));
            Assert.Equal("Obstacle", hit.collider!.name);
        }
        Assert.True(P.Raycast(sensor, Vector3.UnitZ, out hit));
        Assert.Equal("Mirror", hit.collider!.name);
    }

    [Fact]
    public void StaticCollider_FollowsItsTransform_AndItsScale()
    {
        using var s = new PhysicsScene();
        using var scope = s.Enter();
        var wall = PhysicsScene.Box("Wall", new Vector3(0, 0, 5), Vector3.One);
        s.Step();
        Assert.Equal(4.5f, Hit(Vector3.UnitZ), 3);

        wall.transform.position = new Vector3(0, 0, 10);
        s.Step();
        Assert.Equal(9.5f, Hit(Vector3.UnitZ), 3);

        // Scaling z by 4 moves the front face from 0.5 to 2 before the centre: 10 - 2 = 8.
        wall.transform.localScale = new Vector3(1, 1, 4);
        s.Step();
        Assert.Equal(8f, Hit(Vector3.UnitZ), 3);
        Bounds b = wall.GetComponent<BoxCollider>()!.bounds;
        Assert.True(Vector3.Distance(new Vector3(0, 0, 10), b.center) < 1e-3f && Vector3.Distance(new Vector3(1, 1, 4), b.size) < 0.02f, b.ToString());

        // moved between frames: seen after an explicit sync, without stepping
        wall.transform.position = new Vector3(0, 0, 20);
        P.SyncTransforms();
        Assert.Equal(18f, Hit(Vector3.UnitZ), 3);

        wall.GetComponent<BoxCollider>()!.enabled = false;
        // Disabling the collider takes it out of queries at once, with neither a step nor a sync
        // in between.
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ));

        // A miss gives -1, which no expected distance equals, so it fails the assert instead of
        // passing as a distance of 0.
        static float Hit(Vector3 dir) => P.Raycast(Vector3.Zero, dir, out RaycastHit h) ? h.distance : -1f;
    }

    [Fact]
    public void OverlapSphereNonAlloc_ListsEachTouchingColliderOnce()
    {
        using var s = new PhysicsScene();
        using var scope = s.Enter();
        // The box's near face is at x 0.7 and the ball's nearest point at z 0.9, both within the
        // query radius of 1; Far starts at 4.5.
        PhysicsScene.Box("Near", new Vector3(1.2f, 0, 0), Vector3.One);
        PhysicsScene.Sphere("Touching", new Vector3(0, 0, 1.4f), 0.5f);
        PhysicsScene.Box("Far", new Vector3(5, 0, 0), Vector3.One);
        var ground = new GameObject("Mesh").AddComponent<MeshCollider>();
        // The plane lies 0.5 below the centre and its diagonal edge runs right under it, so the
        // sphere touches both triangles; the mesh must still be listed once.
        ground.SetMesh(new[] { new Vector3(-5, -0.5f, -5), new Vector3(-5, -0.5f, 5), new Vector3(5, -0.5f, 5), new Vector3(5, -0.5f, -5) }, new[] { 0, 1, 2, 0, 2, 3 });
        s.Step();

        var found = new Collider[8];
        int n = P.OverlapSphereNonAlloc(Vector3.Zero, 1f, found);
        // Names are sorted before comparing because the order of overlap results is not part of
        // this test.
        Assert.Equal(new[] { "Mesh", "Near", "Touching" }, found.Take(n).Select(c => c.name).OrderBy(x => x, StringComparer.Ordinal));
    }
}
