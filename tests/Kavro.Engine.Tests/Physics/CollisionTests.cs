/*
 * Checks collision and trigger events, ignored pairs and resting poses by running small physics
 * scenes. Each test enters the PhysicsScene's scope, builds a ground, boxes or a ball with its
 * helpers, steps the simulation and then reads positions or what an EventRecorder noted. Recorders
 * are added before the steps that matter, since only events raised after that reach them. The
 * expected values follow from the sizes and speeds chosen, so changing a shape usually means
 * working out its numbers again.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Engine.Tests.Physics;

public class CollisionTests
{
    [Fact]
    public void DroppedBox_GetsOneCollisionEnter_WithPointsNormalAndImpact_OnBothObjects()
    {
        using var s = new PhysicsScene();
        using var scope = s.Enter();
        var ground = PhysicsScene.Ground();
        var groundRec = ground.AddComponent<EventRecorder>();
        // The centre starts at 3 and the half height is 0.5, so the box falls 2.5 m and lands at
        // about 7 m/s.
        var box = PhysicsScene.Box("Box", new Vector3(0, 3, 0), Vector3.One, mass: 10f);
        var rec = box.AddComponent<EventRecorder>();
        s.StepSeconds(3);

        Assert.Equal(1, rec.enters);
        Assert.Equal(1, groundRec.enters);
        Assert.True(rec.lastContactCount >= 1);
        // Each side gets the normal that points towards itself: up for the box, down for the
        // ground.
        Assert.True(Vector3.Distance(Vector3.UnitY, rec.lastNormal) < 1e-3f, $"box side normal {rec.lastNormal}");
        Assert.True(Vector3.Distance(-Vector3.UnitY, groundRec.lastNormal) < 1e-3f, $"ground side normal {groundRec.lastNormal}");
        Assert.Same(ground.GetComponent<BoxCollider>(), rec.lastOther);
        Assert.True(rec.lastImpulse.Y > 10f, $"impulse on the box {rec.lastImpulse}");   // a 10 kg box at about 7 m/s
        Assert.True(rec.stays > 40, "touching keeps reporting stays until it sleeps");
        // The box may fall asleep on the ground, but that must not count as parting.
        Assert.Equal(0, rec.exits);
    }

    [Fact]
    public void CollisionEnter_ReportsRelativeVelocityBeforeTheImpact()
    {
        using var s = new PhysicsScene();
        using var scope = s.Enter();
        PhysicsScene.Ground();
        var box = PhysicsScene.Box("Box", new Vector3(0, 0.6f, 0), Vector3.One, mass: 1f);
        var rb = box.GetComponent<Rigidbody>()!;
        // Without gravity the speed is still exactly 4 when the box, which starts 0.1 m above the
        // ground, touches it.
        rb.useGravity = false;
        rb.velocity = new Vector3(0, -4, 0);
        var probe = box.AddComponent<VelocityProbe>();
        s.Step(5);

        Assert.Equal(1, probe.calls);
        // The ground is at rest, so the result is 0 - (-4) = 4. A value read after the contact was
        // solved would be near zero.
        Assert.Equal(4f, probe.relative.Y, 2);   // the ground's velocity minus the box's
    }

    private sealed class VelocityProbe : Behaviour
    {
        public int calls;
        public Vector3 relative;
        protected override void OnCollisionEnter(Collision c) { calls++; relative = c.relativeVelocity; }
    }

    [Fact]
    public void EachNewContact_GivesItsOwnEnter_AndPartingGivesExit()
    {
        using var s = new PhysicsScene();
        using var scope = s.Enter();
        PhysicsScene.Ground();
        PhysicsScene.Box("Wall", new Vector3(3, 1, 0), new Vector3(1, 2, 4));
        // The centre height equals the radius, so the ball touches the ground from the start.
        var ball = PhysicsScene.Sphere("Ball", new Vector3(0, 0.5f, 0), 0.5f, mass: 1f);
        var rec = ball.AddComponent<EventRecorder>();
        s.Step(10);
        Assert.Equal(new[] { "enter Ground" }, rec.log);

        // The gap to the wall is 2 m: its near face is at x = 2.5 and the ball's edge at 0.5. At 6
        // m/s that takes about a third of a second, during which the upward speed keeps the ball
        // off the ground.
        ball.GetComponent<Rigidbody>()!.velocity = new Vector3(6, 4, 0);   // off the ground, into the wall
        s.Step(30);

        Assert.Contains("exit Ground", rec.log);
        Assert.Contains("enter Wall", rec.log);
        // Contains would also accept repeated enters, so they are counted as well.
        Assert.Equal(1, rec.log.Count(e => e == "enter Wall"));
    }

    [Fact]
    public void CompoundChild_ContactsReachTheBodysObject_AndExitFiresOnDestroy()
    {
        using var s = new PhysicsScene();
        using var scope = s.Enter();
        var ground = PhysicsScene.Ground();
        var groundRec = ground.AddComponent<EventRecorder>();
        var body = new GameObject("Body");
        body.transform.position = new Vector3(0, 2, 0);
        body.AddComponent<Rigidbody>().mass = 5f;
        // The recorder sits on the body, which has no collider of its own. It can only hear of the
        // contact if events from the child collider are passed up to the object with the
        // Rigidbody.
        var bodyRec = body.AddComponent<EventRecorder>();
        var foot = new GameObject("Foot");
        foot.transform.SetParent(body.transform, false);
        foot.transform.localPosition = new Vector3(0, -0.5f, 0);
        foot.AddComponent<BoxCollider>().size = new Vector3(1, 0.2f, 1);
        s.StepSeconds(2);
        Assert.Equal(1, bodyRec.enters);
        Assert.Equal(1, groundRec.enters);
        // The other side is told the collider that was really touched, so the name is the child's
        // and not the body's.
        Assert.Equal("Foot", groundRec.lastOther!.name);

        Object.Destroy(body);
        s.Step(2);
        // The destroyed object can no longer be asked, so the exit is checked on the ground, which
        // remains.
        Assert.Equal(1, groundRec.exits);
    }

    [Fact]
    public void IgnoredLayerPair_FallsThrough_AndCanBeRestored()
    {
        using var s = new PhysicsScene();
        using var scope = s.Enter();
        var ground = PhysicsScene.Ground();
        ground.layer = 9;
        var box = PhysicsScene.Box("Ghost", new Vector3(0, 1, 0), Vector3.One, mass: 1f);
        box.layer = 10;
        Kavro.Engine.Physics.IgnoreLayerCollision(9, 10);
        // The pair is set as (9, 10) and read as (10, 9), because the order of the layers must not
        // matter.
        Assert.True(Kavro.Engine.Physics.GetIgnoreLayerCollision(10, 9));
        s.StepSeconds(1);
        // One second of free fall covers almost 5 m, so a box that nothing stops is far below -1
        // by now.
        Assert.True(box.transform.position.Y < -1f, "fell through the ignored ground");

        Kavro.Engine.Physics.IgnoreLayerCollision(9, 10, false);
        // The box is far below the ground with a high falling speed, so both its position and its
        // velocity are put back before the second drop.
        box.GetComponent<Rigidbody>()!.position = new Vector3(0, 1, 0);
        box.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        s.StepSeconds(2);
        // A box of height 1 that rests on the ground has its centre at 0.5.
        Assert.Equal(0.5f, box.transform.position.Y, 1);
    }

    [Fact]
    public void IgnoreCollision_BetweenTwoColliders_LetsThemPass()
    {
        using var s = new PhysicsScene();
        using var scope = s.Enter();
        var ground = PhysicsScene.Ground();
        var box = PhysicsScene.Box("Box", new Vector3(0, 1, 0), Vector3.One, mass: 1f);
        var rec = box.AddComponent<EventRecorder>();
        Kavro.Engine.Physics.IgnoreCollision(ground.GetComponent<BoxCollider>()!, box.GetComponent<BoxCollider>()!);
        s.StepSeconds(1);

        Assert.Equal(0, rec.enters);
        Assert.True(box.transform.position.Y < -1f);
    }

    public enum Removal { DisableCollider, DeactivateObject, DisableBody }

    [Theory]
    [InlineData(Removal.DisableCollider, 1)]
    [InlineData(Removal.DeactivateObject, 1)]
    [InlineData(Removal.DisableBody, 0)]   // the collider stays, now static, still on the ground
    public void CollisionExit_Fires_WhenTheOtherSideLeaves(Removal how, int expectedExits)
    {
        using var s = new PhysicsScene();
        using var scope = s.Enter();
        var ground = PhysicsScene.Ground();
        var groundRec = ground.AddComponent<EventRecorder>();
        var box = PhysicsScene.Box("Box", new Vector3(0, 0.5f, 0), Vector3.One, mass: 1f);
        s.Step(5);
        // The contact must exist before it is removed, or the exit count below would prove
        // nothing.
        Assert.Equal(1, groundRec.enters);

        switch (how)
        {
            case Removal.DisableCollider: box.GetComponent<BoxCollider>()!.enabled = false; break;
            case Removal.DeactivateObject: box.SetActive(false); break;
            case Removal.DisableBody: box.GetComponent<Rigidbody>()!.enabled = false; break;
        }
        s.Step(5);
        Assert.Equal(expectedExits, groundRec.exits);
        // No removal may report a second enter. This matters most for DisableBody, where the box
        // stays in contact but turns static.
        Assert.Equal(1, groundRec.enters);
    }

    [Fact]
    public void ConvexMeshBody_FallsAndRestsOnItsHull()
    {
        using var s = new PhysicsScene();
        using var scope = s.Enter();
        PhysicsScene.Ground();
        var go = new GameObject("Wedge");
        go.transform.position = new Vector3(0, 3, 0);
        // a prism: flat square base 2 x 2 at y = 0, ridge at y = 1 (its centre of mass is off the origin)
        var hull = go.AddComponent<MeshCollider>();
        hull.convex = true;
        hull.SetMesh(new[] { new Vector3(-1, 0, -1), new Vector3(1, 0, -1), new Vector3(1, 0, 1), new Vector3(-1, 0, 1), new Vector3(0, 1, -1), new Vector3(0, 1, 1) }, null);
        var rb = go.AddComponent<Rigidbody>();
        s.StepSeconds(3);

        // The object's origin lies in the base of the prism, so at rest its height is 0 and not
        // half the height of the shape.
        Assert.Equal(0f, go.transform.position.Y, 1);   // the base lies on the ground
        // The centre of a triangular cross-section lies a third of the way up, here at about 0.33.
        // A centre left at the origin would give 0 and fail.
        Assert.True(rb.centerOfMass.Y is > 0.2f and < 0.45f, $"centre of mass {rb.centerOfMass}");
        Assert.True(Rotation.Angle(Quaternion.Identity, rb.rotation) < 2f);
    }

    [Fact]
    public void TriggerOnADynamicBody_SeesStaticScenery_WhileTheBodyStillCollides()
    {
        using var s = new PhysicsScene();
        using var scope = s.Enter();
        PhysicsScene.Box("Pillar", new Vector3(0, 1, 3), new Vector3(1, 2, 1));
        var car = PhysicsScene.Box("Car", new Vector3(0, 1, 0), Vector3.One, mass: 10f);
        car.GetComponent<Rigidbody>()!.useGravity = false;
        var sensor = car.AddComponent<SphereCollider>();
        sensor.isTrigger = true;
        // The sensor reaches z = 2.2 and the pillar's near face is at 2.5, so nothing overlaps
        // until the car moves.
        sensor.radius = 2.2f;
        var rec = car.AddComponent<EventRecorder>();
        s.Step(5);
        car.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, 3);
        s.StepSeconds(2);

        // The sensor meets the pillar after 0.3 m and the solid box only after 2 m, which fixes
        // the order. The exact list also rules out exits and repeated events.
        Assert.Equal(new[] { "tenter Pillar", "enter Pillar" }, rec.log);
        Assert.True(car.transform.position.Z < 2.6f, "the solid box stopped at the pillar");
    }
}
