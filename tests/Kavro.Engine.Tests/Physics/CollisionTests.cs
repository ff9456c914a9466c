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
        var box = PhysicsScene.Box("Box", new Vector3(0, 3, 0), Vector3.One, mass: 10f);
        var rec = box.AddComponent<EventRecorder>();
        s.StepSeconds(3);

        Assert.Equal(1, rec.enters);
        Assert.Equal(1, groundRec.enters);
        Assert.True(rec.lastContactCount >= 1);
        Assert.True(Vector3.Distance(Vector3.UnitY, rec.lastNormal) < 1e-3f, $"box side normal {rec.lastNormal}");
        Assert.True(Vector3.Distance(-Vector3.UnitY, groundRec.lastNormal) < 1e-3f, $"ground side normal {groundRec.lastNormal}");
        Assert.Same(ground.GetComponent<BoxCollider>(), rec.lastOther);
        Assert.True(rec.lastImpulse.Y > 10f, $"impulse on the box {rec.lastImpulse}");   // a 10 kg box at about 7 m/s
        Assert.True(rec.stays > 40, "touching keeps reporting stays until it sleeps");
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
        rb.useGravity = false;
        rb.velocity = new Vector3(0, -4, 0);
        var probe = box.AddComponent<VelocityProbe>();
        s.Step(5);

        Assert.Equal(1, probe.calls);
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
        var ball = PhysicsScene.Sphere("Ball", new Vector3(0, 0.5f, 0), 0.5f, mass: 1f);
        var rec = ball.AddComponent<EventRecorder>();
        s.Step(10);
        Assert.Equal(new[] { "enter Ground" }, rec.log);

        ball.GetComponent<Rigidbody>()!.velocity = new Vector3(6, 4, 0);   // off the ground, into the wall
        s.Step(30);

        Assert.Contains("exit Ground", rec.log);
        Assert.Contains("enter Wall", rec.log);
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
        var bodyRec = body.AddComponent<EventRecorder>();
        var foot = new GameObject("Foot");
        foot.transform.SetParent(body.transform, false);
        foot.transform.localPosition = new Vector3(0, -0.5f, 0);
        foot.AddComponent<BoxCollider>().size = new Vector3(1, 0.2f, 1);
        s.StepSeconds(2);
        Assert.Equal(1, bodyRec.enters);
        Assert.Equal(1, groundRec.enters);
        Assert.Equal("Foot", groundRec.lastOther!.name);

        Object.Destroy(body);
        s.Step(2);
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
        Assert.True(Kavro.Engine.Physics.GetIgnoreLayerCollision(10, 9));
        s.StepSeconds(1);
        Assert.True(box.transform.position.Y < -1f, "fell through the ignored ground");

        Kavro.Engine.Physics.IgnoreLayerCollision(9, 10, false);
        box.GetComponent<Rigidbody>()!.position = new Vector3(0, 1, 0);
        box.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        s.StepSeconds(2);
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
}
