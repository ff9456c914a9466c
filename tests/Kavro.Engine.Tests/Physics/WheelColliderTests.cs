/*
 * Tests the ray-cast wheels through a whole TestCar: resting, braking on a slope, driving,
 * steering, spinning in the air, and being freed once its scene has ended. Most tests get scene
 * and car from CarOnSlope, let the springs settle, set inputs with Drive, step, and read the body
 * and wheels. CarOnSlope hands over a scene that is still open and entered, so the caller must
 * dispose the scope first and then the scene, as the nested using statements do.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Kavro.Engine;

namespace Kavro.Engine.Tests.Physics;

public class WheelColliderTests
{
    /// <summary>
    /// Kept out of line so that no local or temporary of this method lingers in the caller's frame;
    /// an inlined car reference could keep the object alive through the collection. Only the weak
    /// reference leaves.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference DriveACarOnAHostThatEnds()
    {
        using var s = new PhysicsScene();
        using var scope = s.Enter();
        PhysicsScene.Ground();
        var car = new TestCar(new Vector3(0, TestCar.RestHeight + 0.05f, 0), Quaternion.Identity);
        car.Drive(motor: 200f);
        s.StepSeconds(0.5);
        Assert.True(car.wheels[0].isGrounded);
        return new WeakReference(car.root);
    }

    // The solver's per-thread scratch buffer outlives scenes and hosts; a car left in it kept its whole scene alive.
    [Fact]
    public void ACarThatDrove_IsCollected_OnceItsHostHasEnded()
    {
        WeakReference car = DriveACarOnAHostThatEnds();
        // The first collection may only queue finalizable objects, which still hold what they
        // refer to; the second frees them once their finalizers have run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(car.IsAlive);
    }

    private static (PhysicsScene scene, TestCar car) CarOnSlope(float slopeDegrees, out EngineContext.Scope scope)
    {
        var s = new PhysicsScene();
        scope = s.Enter();
        Quaternion slope = Rotation.Euler(-slopeDegrees, 0, 0);   // rises toward +z
        // The 1 m thick box is lowered by half its thickness along the tilted normal, so its top
        // face passes through the origin at any angle.
        var ground = PhysicsScene.Box("Ground", Vector3.Transform(new Vector3(0, -0.5f, 0), slope), new Vector3(200, 1, 200), 0f, slope);
        ground.AddComponent<EventRecorder>();
        // The offset is turned with the slope, so the car starts 0.05 m above its rest height
        // measured at right angles to the surface, and drops onto its springs.
        var car = new TestCar(Vector3.Transform(new Vector3(0, TestCar.RestHeight + 0.05f, 0), slope), slope);
        return (s, car);
    }

    // Kept awake, the tyres alone must hold the car; asleep would hide jitter and creep.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CarOnFlatGround_ComesToRest_AndStaysThere_WithoutTouchingTheGround(bool keepAwake)
    {
        var (s, car) = CarOnSlope(0f, out var scope);
        using (s) using (scope)
        {
            // A zero threshold keeps the body from falling asleep, which the IsSleeping check
            // below confirms.
            if (keepAwake) car.body.sleepThreshold = 0f;
            // The drop onto the springs is over after this second, so it does not count towards
            // the top speed.
            s.StepSeconds(1);
            float maxSpeed = 0f;
            for (int i = 0; i < 500; i++)
            {
                s.Step();
                maxSpeed = MathF.Max(maxSpeed, car.body.velocity.Length());
            }
            Assert.True(maxSpeed < 0.05f, $"max speed {maxSpeed} m/s");
            // The recorder sits on the root, so zero enters means the chassis never hit the ground
            // and the wheels' own contact raises no collision callback.
            Assert.Equal(0, car.events.enters);
            Assert.Equal(keepAwake, !car.body.IsSleeping());
            Assert.All(car.wheels, w => Assert.True(w.isGrounded));
            Assert.InRange(car.body.position.Y, TestCar.RestHeight - 0.05f, TestCar.RestHeight + 0.05f);
            Assert.True(car.wheels[0].GetGroundHit(out WheelHit hit));
            // 1200 × 9.81 / 4 is 2943 N, and the 30 N margin is about one percent.
            Assert.InRange(hit.force, 1200f * 9.81f / 4f - 30f, 1200f * 9.81f / 4f + 30f);   // a quarter of the weight
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CarOnATenDegreeSlope_WithFullBrake_DoesNotCreep_AndRollsWithout(bool keepAwake)
    {
        var (s, car) = CarOnSlope(10f, out var scope);
        using (s) using (scope)
        {
            if (keepAwake) car.body.sleepThreshold = 0f;
            // The slope pulls with about 1200 × 9.81 × sin 10° = 2044 N, or 179 N·m per wheel at a
            // 0.35 m radius, so 3000 holds the wheels locked and only tyre slip could let the car
            // creep.
            car.Drive(0f, brake: 3000f);
            s.StepSeconds(1);
            Vector3 parked = car.body.position;
            s.StepSeconds(10);
            Assert.True(Vector3.Distance(parked, car.body.position) < 0.005f, $"crept {Vector3.Distance(parked, car.body.position)} m");
            Assert.Equal(0, car.events.enters);

            car.Drive(0f, brake: 0f);
            s.StepSeconds(2);
            // The ground rises toward +z, so downhill is -z and the wheels turn with negative rpm.
            Assert.True(car.body.position.Z < parked.Z - 1f, "rolls down once the brake is off");
            Assert.True(car.wheels[0].rpm < -10f, "and its wheels turn backward");
        }
    }

    [Fact]
    public void MotorTorque_DrivesForward_AndPositiveSteerTurnsTowardPlusX()
    {
        var (s, car) = CarOnSlope(0f, out var scope);
        using (s) using (scope)
        {
            s.StepSeconds(0.5);
            car.Drive(300f);
            s.StepSeconds(2);
            Assert.True(car.body.velocity.Z > 2f, $"velocity {car.body.velocity}");
            Assert.InRange(car.body.position.X, -0.05f, 0.05f);
            // A rear wheel, which Drive never steers.
            Assert.True(car.wheels[2].rpm > 50f);

            car.Drive(300f, steer: 20f);
            s.StepSeconds(1);
            Assert.True(car.body.velocity.X > 0.5f, $"turned toward +x: {car.body.velocity}");
            Assert.True(car.body.angularVelocity.Y > 0.1f);

            // Leaving out steer also straightens the front wheels, so the car brakes in a straight
            // line.
            car.Drive(0f, brake: 4000f);
            s.StepSeconds(4);
            Assert.True(car.body.velocity.Length() < 0.05f);
            Assert.Equal(0, car.events.enters);
        }
    }

    [Fact]
    public void GetWorldPose_PutsTheWheelOnTheGround_TurnedBySteering()
    {
        var (s, car) = CarOnSlope(0f, out var scope);
        using (s) using (scope)
        {
            car.Drive(0f, steer: 30f);
            s.StepSeconds(1);
            car.wheels[0].GetWorldPose(out Vector3 pos, out Quaternion rot);
            Assert.Equal(0.35f, pos.Y, 2);   // wheel centre one radius above the ground
            // The wheel's forward axis, measured about the up axis from +z, must show the steer
            // angle with its sign; positive turns toward +x.
            Vector3 rolling = Vector3.Transform(Vector3.UnitZ, rot);
            Assert.Equal(30f, Vectors.SignedAngle(Vector3.UnitZ, rolling, Vector3.UnitY), 1);
        }
    }

    [Fact]
    public void WheelInTheAir_IsNotGrounded_AndSpinsUpUnderTorque()
    {
        using var s = new PhysicsScene();
        using var scope = s.Enter();
        // The scene has no ground and gravity is off, so the rays find nothing and the torque
        // meets no tyre force.
        var car = new TestCar(new Vector3(0, 50, 0), Quaternion.Identity);
        car.body.useGravity = false;
        car.Drive(100f);
        s.Step(10);
        Assert.All(car.wheels, w => Assert.False(w.isGrounded));
        Assert.False(car.wheels[0].GetGroundHit(out _));
        Assert.True(car.wheels[0].rpm > 10f);
    }
}
