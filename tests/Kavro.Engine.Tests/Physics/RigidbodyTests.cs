/*
 * Checks how a Rigidbody answers forces, kinematic switches, constraints, sleep and changes to its
 * centre of mass. Tests build bodies with PhysicsScene, act on them and step, with 0.02 s per
 * step, so expected speeds and distances follow from simple mechanics. Forces are queued and show
 * up in the next step, while setting a velocity or isKinematic can be read back at once.
 * FloatingBox supplies a body free of gravity and angular drag where either would blur the
 * numbers.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Engine.Tests.Physics;

public class RigidbodyTests
{
    private static Rigidbody FloatingBox(float mass = 2f)
    {
        var rb = PhysicsScene.Box("Box", new Vector3(0, 10, 0), Vector3.One, mass).GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.angularDrag = 0f;
        return rb;
    }

    /// <summary>
    /// The expected speeds for 4 units on 2 kg: Acceleration leaves out the mass, 4 × 0.02 = 0.08;
    /// Impulse leaves out the time, 4 / 2 = 2; VelocityChange leaves out both and gives 4.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 4f, 0.04f)]            // 4 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 4f, 0.08f)]
    [InlineData(ForceMode.Impulse, 4f, 2f)]
    [InlineData(ForceMode.VelocityChange, 4f, 4f)]
    public void AddForce_ChangesVelocityInTheNextStep_ByMode(ForceMode mode, float amount, float expectedSpeed)
    {
        using var s = new PhysicsScene();
        using var scope = s.Enter();
        Rigidbody rb = FloatingBox();
        s.Step();
        rb.AddForce(new Vector3(amount, 0, 0), mode);
        Assert.Equal(0f, rb.velocity.X);   // nothing happens before the step
        s.Step();
        Assert.Equal(expectedSpeed, rb.velocity.X, 4);
        s.Step();
        Assert.Equal(expectedSpeed, rb.velocity.X, 4);   // one step's worth, not a lasting push
    }

    [Fact]
    public void Gravity_AcceleratesFromTheFirstStep()
    {
        using var s = new PhysicsScene();
        using var scope = s.Enter();
        var rb = PhysicsScene.Box("Box", new Vector3(0, 10, 0), Vector3.One, 1f).GetComponent<Rigidbody>()!;
        // Fifty steps of 0.02 s make one second, so the speed equals gravity itself only if the
        // very first step already counts.
        s.Step(50);
        Assert.Equal(-9.81f, rb.velocity.Y, 3);
        // Changed while the body is falling: the second second adds 1 m/s to the 9.81 already
        // gained. There is no ground here to stop it.
        Kavro.Engine.Physics.gravity = new Vector3(0, -1, 0);
        s.Step(50);
        Assert.Equal(-10.81f, rb.velocity.Y, 3);
    }

    [Fact]
    public void AddForceAtPosition_OffCentre_TurnsTheBody_AtTheCentre_DoesNot()
    {
        using var s = new PhysicsScene();
        using var scope = s.Enter();
        Rigidbody rb = FloatingBox();
        s.Step();
        // A push through the centre of mass has no lever arm, so the spin must stay exactly zero.
        rb.AddForceAtPosition(new Vector3(0, 0, 10), rb.worldCenterOfMass, ForceMode.Impulse);
        s.Step();
        Assert.Equal(Vector3.Zero, rb.angularVelocity);

        rb.AddForceAtPosition(new Vector3(0, 0, 10), rb.worldCenterOfMass + new Vector3(0.5f, 0, 0), ForceMode.Impulse);
        s.Step();
        // r × F = (0.5,0,0) × (0,0,10) = (0,−5,0); a 2 kg unit cube has I = 1/3 kg·m²
        Assert.Equal(-15f, rb.angularVelocity.Y, 2);
        // At 15 rad/s ten more steps turn the body by about 3 rad, far past the 60 degrees asked
        // for.
        s.Step(10);
        Assert.True(Rotation.Angle(Quaternion.Identity, rb.rotation) > 60f);

        // The old spin is cleared so that only the relative torque is measured. The body has
        // turned about y by now, so its own x axis differs from the world's and a torque wrongly
        // applied in world axes would show.
        rb.angularVelocity = Vector3.Zero;
        rb.AddRelativeTorque(new Vector3(1, 0, 0), ForceMode.VelocityChange);
        s.Step();
        Vector3 localSpin = Vector3.Transform(rb.angularVelocity, Quaternion.Inverse(rb.rotation));
        Assert.True(Vector3.Distance(localSpin, Vector3.UnitX) < 1e-3f, $"spin in the body's axes {localSpin}");
    }

    [Fact]
    public void SwitchingToKinematic_FreezesTheBodyAtOnce_AndBackMakesItDynamicAtRest()
    {
        using var s = new PhysicsScene();
        using var scope = s.Enter();
        PhysicsScene.Ground();
        var rb = PhysicsScene.Box("Car", new Vector3(0, 5, 0), Vector3.One, 10f).GetComponent<Rigidbody>()!;
        rb.velocity = new Vector3(3, 0, 0);
        s.Step(20);
        // After 0.4 s the box has dropped less than 1 m from height 5, so it is caught in mid-air
        // with both sideways and downward speed.
        Vector3 frozenAt = rb.position;

        rb.isKinematic = true;
        // Read without a step in between: the switch itself must clear the velocity.
        Assert.Equal(Vector3.Zero, rb.velocity);
        s.Step(30);
        Assert.Equal(frozenAt, rb.position);
        Assert.Equal(frozenAt, rb.transform.position);

        rb.isKinematic = false;
        Assert.Equal(Vector3.Zero, rb.velocity);
        s.Step();
        // The 3 m/s from before the switch must not come back; only gravity acts on the body
        // again.
        Assert.Equal(0f, rb.velocity.X, 4);
        Assert.True(rb.velocity.Y < 0f, "falls again");
    }

    [Fact]
    public void MovePosition_DrivesAKinematicBody_ThatPushesADynamicOne()
    {
        using var s = new PhysicsScene();
        using var scope = s.Enter();
        PhysicsScene.Ground();
        var pusher = PhysicsScene.Box("Pusher", new Vector3(-3, 0.5f, 0), Vector3.One, 50f).GetComponent<Rigidbody>()!;
        pusher.isKinematic = true;
        pusher.gameObject.AddComponent<TriggerTests.KinematicMover>().velocity = new Vector3(2, 0, 0);
        // The crate's rear face is 2 m from the pusher's front, so contact comes after about one
        // second and the rest of the run is pushing.
        var crate = PhysicsScene.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One, 5f).GetComponent<Rigidbody>()!;
        s.StepSeconds(3);

        Assert.Equal(3f, pusher.position.X, 2);   // 150 steps at 2 m/s from x = −3
        Assert.True(crate.position.X > 3.5f, $"crate pushed ahead, at {crate.position.X}");
    }

    [Fact]
    public void Constraints_FreezeTheChosenWorldAxes()
    {
        using var s = new PhysicsScene();
        using var scope = s.Enter();
        var rb = PhysicsScene.Box("Box", new Vector3(0, 5, 0), Vector3.One, 1f).GetComponent<Rigidbody>()!;
        // Gravity stays on, so the height of 5 holds only because the y axis is frozen. X is left
        // free, and 1 m/s for one second moves the box 1 m.
        rb.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        rb.AddForce(new Vector3(1, 0, 0), ForceMode.VelocityChange);
        rb.AddTorque(new Vector3(0, 5, 0), ForceMode.VelocityChange);
        s.Step(50);

        Assert.Equal(5f, rb.position.Y, 4);
        Assert.Equal(1f, rb.position.X, 2);
        Assert.Equal(0f, Rotation.Angle(Quaternion.Identity, rb.rotation), 2);
    }

    [Fact]
    public void RestingBody_FallsAsleep_AndWakesOnAForceOrAHit()
    {
        using var s = new PhysicsScene();
        using var scope = s.Enter();
        PhysicsScene.Ground();
        var rb = PhysicsScene.Box("Box", new Vector3(0, 0.5f, 0), Vector3.One, 1f).GetComponent<Rigidbody>()!;
        s.StepSeconds(3);
        Assert.True(rb.IsSleeping());
        // A sleeping body reports a velocity of exactly zero, not just a small one.
        Assert.Equal(Vector3.Zero, rb.velocity);

        rb.AddForce(new Vector3(0, 0, 2), ForceMode.VelocityChange);
        s.Step();
        Assert.False(rb.IsSleeping());
        // Friction takes some of the 2 m/s during the step, so the bound is looser than the push.
        Assert.True(rb.velocity.Z > 1f);

        s.StepSeconds(4);
        Assert.True(rb.IsSleeping());
        // The ball's underside starts 2.2 m above the box's top and needs about 0.67 s to fall, so
        // 0.9 s ends shortly after the hit, before the box can doze off again.
        PhysicsScene.Sphere("Ball", rb.position + new Vector3(0, 3, 0), 0.3f, mass: 1f);
        s.StepSeconds(0.9);
        Assert.False(rb.IsSleeping());
    }

    [Fact]
    public void APush_GivenJustAsTheBodyDozesOff_IsNotLost()
    {
        using var s = new PhysicsScene();
        using var scope = s.Enter();
        PhysicsScene.Ground();
        var rb = PhysicsScene.Box("Box", new Vector3(0, 0.5f, 0), Vector3.One, 1f).GetComponent<Rigidbody>()!;
        // Settle and stop one step short of sleep, then push up in each of the next steps in turn: whichever step
        // Jitter chooses to put the body to sleep in, the push still lifts it.
        for (int late = 0; late < 60; late++)
        {
            // Each round starts from the same pose at rest, so the number of extra steps, 0 to 59,
            // is what varies between rounds.
            rb.position = new Vector3(0, 0.5f, 0);
            rb.velocity = Vector3.Zero;
            s.StepSeconds(0.5);
            s.Step(late);
            // A body already asleep is the case of the test above; here only the steps before that
            // matter.
            if (rb.IsSleeping()) continue;
            rb.AddForce(new Vector3(0, 3f, 0), ForceMode.VelocityChange);
            float peak = 0f;
            for (int i = 0; i < 30; i++) { s.Step(); peak = MathF.Max(peak, rb.position.Y); }
            // A 3 m/s push lifts the centre by about 9 / (2 × 9.81) = 0.46 m, from 0.5 to roughly
            // 0.95, so a peak of 0.8 or less means that much of the push was lost.
            Assert.True(peak > 0.8f, $"pushed {late} steps late, it rose only to {peak:0.00}");
            s.StepSeconds(1);
        }
    }

    [Fact]
    public void GetPointVelocity_AddsTheSpinAtThePoint()
    {
        using var s = new PhysicsScene();
        using var scope = s.Enter();
        Rigidbody rb = FloatingBox();
        rb.velocity = new Vector3(1, 0, 0);
        rb.angularVelocity = new Vector3(0, 2, 0);
        s.Step();
        // The offset is added in world axes, so the small turn made during the step does not
        // change the expected result.
        Vector3 p = rb.worldCenterOfMass + new Vector3(0, 0, 1);
        Vector3 v = rb.GetPointVelocity(p);
        // ω × r = (0,2,0) × (0,0,1) = (2,0,0)
        Assert.True(Vector3.Distance(new Vector3(3, 0, 0), v) < 0.05f, $"{v}");
    }

    [Fact]
    public void CentreOfMass_FollowsTheSolidColliders_AndCanBeSet()
    {
        using var s = new PhysicsScene();
        using var scope = s.Enter();
        var go = new GameObject("Dumbbell");
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var heavy = new GameObject("Heavy end");
        // The child has no Rigidbody, so its box counts toward the parent's body, 2 m along x.
        heavy.transform.SetParent(go.transform, false);
        heavy.transform.localPosition = new Vector3(2, 0, 0);
        heavy.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
        go.AddComponent<BoxCollider>();   // 1 m³ at the origin against 8 m³ at x = 2
        var sensor = go.AddComponent<SphereCollider>();
        sensor.isTrigger = true;
        sensor.radius = 5f;
        s.Step();

        // Centres weighted by volume: (1 × 0 + 8 × 2) / 9 = 16/9. Had the trigger of radius 5
        // counted, its large volume would have pulled the result close to zero.
        Assert.Equal(16f / 9f, rb.centerOfMass.X, 3);   // the trigger adds no mass
        rb.centerOfMass = new Vector3(0, -0.5f, 0);
        Assert.Equal(new Vector3(0, -0.5f, 0), rb.centerOfMass);
        // World and local centre agree because the object sits unrotated at the origin.
        Assert.Equal(new Vector3(0, -0.5f, 0), rb.worldCenterOfMass);
    }
}
