/*
 * Tests Wing and TractionHelper on a bare Rigidbody instead of a whole car. AidScene switches off
 * gravity and both drags, so a change in motion comes from the part under test, and each test sets
 * the velocities itself. A callback adds the parts while the scene is being built; after that the
 * test steps the host and reads forces, angles or grip. Traction wraps AidScene for the tests that
 * need front wheels and a helper.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles.Tests;

/// <summary>The lift wing and the counter-steer traction assist, on bodies whose motion the test sets.</summary>
public class HandlingAidsTests
{
    private sealed class AidScene : IDisposable
    {
        public readonly HeadlessHost Host = new(0.02);
        private readonly EngineContext.Scope scope;
        public Rigidbody Body = null!;
        public GameObject Root = null!;

        /// <summary>
        /// Root and Body are filled by the scene's build callback, which has run by the time
        /// LoadSceneNow returns. The body is added before build is called, so that parts placed
        /// under Root have one above them.
        /// </summary>
        public AidScene(Action<GameObject> build)
        {
            scope = Host.Enter();
            Host.AddScene(0, "aids", () =>
            {
                Root = new GameObject("Car");
                Body = Root.AddComponent<Rigidbody>();
                Body.mass = 100f;
                Body.useGravity = false;
                Body.angularDrag = 0f;
                Body.drag = 0f;
                Root.AddComponent<BoxCollider>();
                build(Root);
            });
            Host.LoadSceneNow(0);
        }

        /// <summary>
        /// The scope was entered on the host, so it is closed first, in the reverse of the order
        /// they were opened.
        /// </summary>
        public void Dispose() { scope.Dispose(); Host.Dispose(); }
    }

    /// <summary>
    /// The lift is liftCoefficient times speed squared: 2 * 10² = 200 N and 2 * 20² = 800 N.
    /// </summary>
    [Theory]
    [InlineData(10f, 200f)]
    [InlineData(20f, 800f)]
    public void Wing_LiftsAlongItsUpAxis_WithTheSquareOfTheSpeed(float speed, float expectedNewtons)
    {
        Wing wing = null!;
        using var s = new AidScene(root =>
        {
            var go = new GameObject("Wing");
            go.transform.SetParent(root.transform, false);
            go.transform.localRotation = Rotation.Euler(0f, 0f, 30f);   // tilted: the force follows the wing
            wing = go.AddComponent<Wing>();
            wing.liftCoefficient = 2f;
        });
        // The test never assigns the body; the wing has found it on its parent.
        Assert.Same(s.Body, wing.body);
        s.Body.velocity = new Vector3(0f, 0f, speed);
        Vector3 before = s.Body.velocity;
        s.Host.Step(2);   // forces act one step late
        // Turns the gained speed back into a force, m * dv / dt. For 200 N on 100 kg one step
        // gives 0.04 m/s, and 0.04 * 100 / 0.02 = 200. Of the two steps only one has a force in
        // it, hence the single 0.02.
        Vector3 gained = (s.Body.velocity - before) * s.Body.mass / 0.02f;
        Vector3 up = wing.transform.up;
        Assert.Equal(expectedNewtons, Vector3.Dot(gained, up), 0);
        // What is left after taking out the part along the wing's up axis must be under 1 N, so
        // the tilted wing does not push along the world's up.
        Assert.True((gained - up * Vector3.Dot(gained, up)).Length() < 1f);
    }

    /// <summary>
    /// A wing under a parent with no Rigidbody must get through its steps without throwing, and its
    /// body stays null.
    /// </summary>
    [Fact]
    public void Wing_WithoutABodyAbove_DoesNothing()
    {
        using var host = new HeadlessHost(0.02);
        using var _ = host.Enter();
        Wing wing = null!;
        host.AddScene(0, "loose wing", () =>
        {
            var holder = new GameObject("Stand");
            var go = new GameObject("Wing");
            go.transform.SetParent(holder.transform, false);
            wing = go.AddComponent<Wing>();
            wing.liftCoefficient = 2f;
        });
        host.LoadSceneNow(0);
        host.Step(5);
        Assert.Null(wing.body);
    }

    /// <summary>
    /// Builds one wheel per entry of grips and hands the wheels to the helper while the scene is
    /// still being built. The caller owns the returned scene and has to dispose it.
    /// </summary>
    private static (AidScene scene, TractionHelper helper, Wheel[] front) Traction(float[] grips)
    {
        TractionHelper helper = null!;
        var front = new Wheel[grips.Length];
        var s = new AidScene(root =>
        {
            for (int i = 0; i < grips.Length; i++)
            {
                var go = new GameObject($"Front {i}");
                go.transform.SetParent(root.transform, false);
                front[i] = go.AddComponent<Wheel>();
                front[i].grip = grips[i];
            }
            helper = root.AddComponent<TractionHelper>();
            helper.front = front;
        });
        return (s, helper, front);
    }

    /// <summary>Heading +z; travel to the right of it (x positive) is a slide with negative angle.</summary>
    [Theory]
    [InlineData(1f, 5f, 0.5f)]      // steering against the slide at 5 rad/s: half the grip
    [InlineData(1f, -5f, 0.5f)]     // the yaw rate's sign does not matter
    [InlineData(1f, 10f, 0f)]       // 10 rad/s or more takes it all
    [InlineData(1f, 14f, 0f)]
    [InlineData(0f, 5f, 1f)]        // no steering
    [InlineData(-1f, 5f, 1f)]       // steering into the slide
    public void TractionHelper_LowersFrontGripWithYawRate_OnlyWhileCounterSteering(float steering, float yawRate, float gripShare)
    {
        var (s, helper, front) = Traction(new[] { 1.2f, 1.2f });
        using (s)
        {
            s.Body.velocity = new Vector3(3f, 0f, 8f);
            s.Body.angularVelocity = new Vector3(0f, yawRate, 0f);
            foreach (Wheel w in front) w.steering = steering;
            s.Host.Step();
            Assert.True(helper.angle < 0f, $"angle {helper.angle}");
            // The angle is in radians: a velocity of 3 to the right and 8 ahead gives -atan2(3,
            // 8), about -0.359.
            Assert.Equal(-MathF.Atan2(3f, 8f), helper.angle, 3);
            Assert.Equal(yawRate, helper.angularVelo, 3);
            // The share is 1 - |yaw rate| / 10, not below zero: at 5 rad/s the grip is 1.2 * 0.5 =
            // 0.6, and at 14 it is 0.
            foreach (Wheel w in front) Assert.Equal(1.2f * gripShare, w.grip, 4);

            // The body goes on sliding and only the steering is let go. Getting 1.2 back shows
            // that the helper works from the stored full grip and not from the lowered value of
            // the step before.
            foreach (Wheel w in front) w.steering = 0f;
            s.Host.Step();
            foreach (Wheel w in front) Assert.Equal(1.2f, w.grip, 4);   // back to full as soon as it stops
        }
    }

    /// <summary>
    /// Yaw rate and steering alone would call for less grip here, but with no travel there is no
    /// slide angle to steer against.
    /// </summary>
    [Fact]
    public void TractionHelper_AtRest_HasNoAngleAndFullGrip()
    {
        var (s, helper, front) = Traction(new[] { 1f, 1f });
        using (s)
        {
            s.Body.angularVelocity = new Vector3(0f, 8f, 0f);
            foreach (Wheel w in front) w.steering = 1f;
            s.Host.Step();
            Assert.Equal(0f, helper.angle);
            Assert.All(front, w => Assert.Equal(1f, w.grip));
        }
    }

    [Fact]
    public void TractionHelper_GivesEveryFrontWheelTheFirstWheelsGrip()
    {
        var (s, helper, front) = Traction(new[] { 0.9f, 0.4f, 0.7f });
        using (s)
        {
            // Already taken from the first wheel when the scene has loaded, before any step; the
            // 0.4 and 0.7 of the others are then overwritten.
            Assert.Equal(0.9f, helper.oldGrip);
            s.Host.Step();
            Assert.All(front, w => Assert.Equal(0.9f, w.grip));
        }
    }
}
