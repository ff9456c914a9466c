/*
 * Checks when trigger callbacks reach both sides of an overlap, and how often. Most tests enter a
 * PhysicsScene, put a recorder on a static zone, bring a ball, box or compound body into it, step
 * the scene and compare the recorders' counters. The helpers fix the geometry that the expected
 * counts and times rest on. Objects are created only after the scene has been entered.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>A static 4 x 4 x 4 trigger box at the origin with a recorder on it.</summary>
    private static EventRecorder Zone(out BoxCollider box)
    {
        // The box reaches 2 m from the origin on each axis, which is where the distances in the
        // tests come from.
        var go = new GameObject("Zone");
        box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(4, 4, 4);
        box.isTrigger = true;
        return go.AddComponent<EventRecorder>();
    }

    /// <summary>A gravity-free ball crossing the zone along x at 5 m/s.</summary>
    private static (GameObject go, Rigidbody rb, EventRecorder rec) Flyer(bool kinematic)
    {
        // With a radius of 0.5 the ball touches the zone while its centre is within 2.5 of the
        // origin: at 5 m/s from x = -6 it enters after about 0.7 s and leaves after about 1.7 s.
        var go = PhysicsScene.Sphere("Flyer", new Vector3(-6, 0, 0), 0.5f, mass: 1f);
        var rb = go.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.isKinematic = kinematic;
        // A kinematic body is moved by a pose target each step, a dynamic one by its own velocity;
        // both cover the same path, so one set of expectations serves both.
        if (kinematic) go.AddComponent<KinematicMover>().velocity = new Vector3(5, 0, 0);
        else rb.velocity = new Vector3(5, 0, 0);
        return (go, rb, go.AddComponent<EventRecorder>());
    }

    /// <summary>Drives a kinematic body the way game code does: a target pose every physics step.</summary>
    internal sealed class KinematicMover : Behaviour
    {
        public Vector3 velocity;
        protected override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            // Inside FixedUpdate deltaTime has to be the physics step, here 0.02 s, so each step
            // advances the target by 0.1 m.
            rb.MovePosition(rb.position + velocity * Time.deltaTime);
        }
    }

    /// <summary>
    /// Runs for 3 s, long enough to cross the whole zone, and counts independently how many steps
    /// the ball spent inside to compare with the stay callbacks.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StaticTrigger_SeesABodyEnterStayEveryStepAndLeave_WithoutPushingIt(bool kinematic)
    {
        using var s = new PhysicsScene(frameSeconds: 1.0 / 60.0);   // frames and physics steps do not line up
        using var scope = s.Enter();
        EventRecorder zone = Zone(out _);
        var (_, rb, flyer) = Flyer(kinematic);
        int stepsInside = 0;
        for (int frame = 0; frame < 180; frame++)
        {
            // A 1/60 s frame is shorter than the 0.02 s step, so some frames run no step; only
            // frames that raised StepCount may add to the expected count.
            int before = s.StepCount;
            s.Step();
            // centre within 2.5 of the origin: the ball overlaps the box
            if (s.StepCount > before && MathF.Abs(rb.position.X) < 2.5f) stepsInside++;
        }

        Assert.Equal(1, zone.triggerEnters);
        Assert.Equal(1, zone.triggerExits);
        Assert.Equal(1, flyer.triggerEnters);
        Assert.Equal(1, flyer.triggerExits);
        // One step of slack either way covers the steps on which the ball is just touching the
        // boundary.
        Assert.InRange(zone.triggerStays, stepsInside - 1, stepsInside + 1);
        Assert.Equal(zone.triggerStays, flyer.triggerStays);
        if (!kinematic) Assert.Equal(new Vector3(5, 0, 0), rb.velocity);
        Assert.Equal(9f, rb.position.X, 3);   // 150 steps at 5 m/s from x = -6, kinematic or not
        // Overlapping a trigger must not be reported as a collision as well.
        Assert.Equal(0, flyer.enters);
    }

    [Fact]
    public void ABodyPassingBackAndForth_EntersAndLeavesEachTimeAfresh()
    {
        // Ended pairs are reused for later overlaps: each crossing must still begin with an enter and end with
        // an exit, and nothing may be heard while the ball is outside.
        using var s = new PhysicsScene();
        using var scope = s.Enter();
        EventRecorder zone = Zone(out _);
        var (_, rb, flyer) = Flyer(kinematic: false);
        for (int crossing = 1; crossing <= 3; crossing++)
        {
            // 2.4 s at 5 m/s is 12 m, from x = -6 to 6, so the ball is well clear of the zone when
            // the counts are read.
            s.StepSeconds(2.4);
            Assert.True(MathF.Abs(rb.position.X) > 3f, $"crossing {crossing}: the ball is still in the zone at {rb.position}");
            Assert.Equal(crossing, zone.triggerEnters);
            Assert.Equal(crossing, zone.triggerExits);
            Assert.Equal(crossing, flyer.triggerEnters);
            Assert.Equal(crossing, flyer.triggerExits);
            int stays = zone.triggerStays;
            s.StepSeconds(0.2);
            Assert.Equal(stays, zone.triggerStays);
            // The quiet check took the ball on to 7; turning round and flying 0.2 s brings it back
            // to 6, so the next crossing starts as far out as the first, from the other side.
            rb.velocity = -rb.velocity;
            s.StepSeconds(0.2);
        }
    }

    /// <summary>
    /// Two child boxes under one kinematic body both lie wholly inside the zone, so callbacks must
    /// be counted per collider and not per body.
    /// </summary>
    [Fact]
    public void TriggerStay_ComesOncePerStepForEachTouchingCollider_OfACompoundBody()
    {
        using var s = new PhysicsScene();
        using var scope = s.Enter();
        EventRecorder zone = Zone(out _);
        var car = new GameObject("Car");
        car.transform.position = new Vector3(0, 0, 0);
        var rb = car.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        var bodyRecorder = car.AddComponent<EventRecorder>();
        foreach (float x in new[] { -0.5f, 0.5f })
        {
            var part = new GameObject($"Part {x}");
            part.transform.SetParent(car.transform, false);
            part.transform.localPosition = new Vector3(x, 0, 0);
            part.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        }
        s.Step(10);

        Assert.Equal(2, zone.triggerEnters);
        // Two colliders times ten steps: the step that raises the enter also raises a stay.
        Assert.Equal(20, zone.triggerStays);
        Assert.Equal(20, bodyRecorder.triggerStays);   // the body's object hears its children's overlaps
    }

    public enum Removal { DisableCollider, DeactivateObject, DestroyObject, DisableTrigger }

    [Theory]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DestroyObject)]
    [InlineData(Removal.DisableTrigger)]
    public void TriggerExit_Fires_WhenOneSideLeavesTheWorld(Removal how)
    {
        using var s = new PhysicsScene();
        using var scope = s.Enter();
        EventRecorder zone = Zone(out BoxCollider zoneBox);
        var visitor = PhysicsScene.Box("Visitor", Vector3.Zero, Vector3.One, mass: 1f);
        visitor.GetComponent<Rigidbody>()!.isKinematic = true;
        var otherSide = visitor.AddComponent<EventRecorder>();
        // The overlap has to exist before one side is removed, otherwise there would be no exit to
        // wait for.
        s.Step(3);
        Assert.Equal(1, zone.triggerEnters);

        switch (how)
        {
            case Removal.DisableCollider: visitor.GetComponent<BoxCollider>()!.enabled = false; break;
            case Removal.DeactivateObject: visitor.SetActive(false); break;
            case Removal.DestroyObject: Object.Destroy(visitor); break;
            case Removal.DisableTrigger: zoneBox.enabled = false; break;
        }
        // Read after the removal but before the next step, so any later difference comes from
        // stays raised once the side was gone.
        int staysBefore = zone.triggerStays;
        s.Step(3);

        if (how == Removal.DisableTrigger)
        {
            Assert.Equal(1, zone.triggerExits);   // the recorder is still enabled beside the switched-off box
            Assert.Equal(1, otherSide.triggerExits);
        }
        else
        {
            Assert.Equal(1, zone.triggerExits);
            // The exit must also be the last thing the zone hears, with no stay logged after it.
            Assert.Equal("texit Visitor", zone.log[^1]);
            // a destroyed object goes at the end of the frame, after that frame's step
            Assert.Equal(how == Removal.DestroyObject ? staysBefore + 1 : staysBefore, zone.triggerStays);
        }
    }

    [Fact]
    public void SleepingBodyInsideATrigger_StaysInside_WithoutFalseExits()
    {
        using var s = new PhysicsScene();
        using var scope = s.Enter();
        PhysicsScene.Ground();
        EventRecorder zone = Zone(out _);
        var box = PhysicsScene.Box("Rester", new Vector3(0, 0.6f, 0), Vector3.One, mass: 5f);
        s.StepSeconds(4);

        // Sleep is the precondition for the checks below: an awake body would prove nothing about
        // pairs the solver has put to rest.
        Assert.True(box.GetComponent<Rigidbody>()!.IsSleeping());
        Assert.Equal(1, zone.triggerEnters);
        Assert.Equal(0, zone.triggerExits);
        int stays = zone.triggerStays;
        s.Step(5);
        // Stays go on at one per step although the body is asleep.
        Assert.Equal(stays + 5, zone.triggerStays);

        // At 20 m/s the box passes z = 2.5, where it stops overlapping, well within the second.
        // The exit can only come if setting the velocity wakes the body.
        box.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, 20);
        s.StepSeconds(1);
        Assert.Equal(1, zone.triggerEnters);
        Assert.Equal(1, zone.triggerExits);
    }

    [Fact]
    public void TriggerCallbacks_CanDestroyTheVisitor_FromInsideTheCallback()
    {
        using var s = new PhysicsScene();
        using var scope = s.Enter();
        // Built by hand because this zone carries the destroying behaviour in place of a recorder.
        var zone = new GameObject("Zone");
        var box = zone.AddComponent<BoxCollider>();
        box.size = new Vector3(4, 4, 4);
        box.isTrigger = true;
        zone.AddComponent<DestroyOnEnter>();
        var (go, _, flyer) = Flyer(false);
        s.StepSeconds(2);

        Assert.True(go.IsDestroyed);
        // The visitor still gets its own enter, although the zone's handler destroys it during the
        // same overlap. The recorder's counter stays readable after its object is destroyed.
        Assert.Equal(1, flyer.triggerEnters);
        Assert.Empty(Log.Problems);
    }

    private sealed class DestroyOnEnter : Behaviour
    {
        protected override void OnTriggerEnter(Collider other) => Destroy(other.gameObject);
    }
}
