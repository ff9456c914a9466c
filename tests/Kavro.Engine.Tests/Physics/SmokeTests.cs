/*
 * Runs short simulations and writes their progress to the test output for a person to read.
 * Nothing is asserted, so a run fails only when something throws. SmokeTests drops a box on the
 * ground, and SmokeCar runs a TestCar on flat or sloping ground with different brake and motor
 * values.
 */
using System.Numerics;
using Kavro.Engine;
using Xunit.Abstractions;

namespace Kavro.Engine.Tests.Physics;

public class SmokeTests(ITestOutputHelper output)
{
    [Fact]
    public void BoxFallsAndRests()
    {
        using var s = new PhysicsScene();
        using var _ = s.Enter();
        PhysicsScene.Ground();
        var box = PhysicsScene.Box("Box", new Vector3(0, 3, 0), Vector3.One, 10f);
        var rec = box.AddComponent<EventRecorder>();
        var rb = box.GetComponent<Rigidbody>()!;
        for (int i = 0; i < 150; i++)
        {
            s.Step();
            if (i % 10 == 0) output.WriteLine($"{i} y={rb.position.Y:F4} v={rb.velocity.Y:F4} sleep={rb.IsSleeping()} enters={rec.enters} stays={rec.stays} n={rec.lastNormal}");
        }
        // The ray comes straight down from above the box, so the line printed shows whether the
        // query meets the box where it came to rest.
        bool hit = Kavro.Engine.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var h);
        output.WriteLine($"ray {hit} {h.distance} {h.collider?.name}");
    }
}
public class SmokeCar(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 3000f, 0f)]
    [InlineData(10f, 0f, 0f)]
    [InlineData(0f, 0f, 400f)]
    public void Car(float slopeDeg, float brake, float motor)
    {
        using var s = new PhysicsScene();
        using var _ = s.Enter();
        var slope = Rotation.Euler(-slopeDeg, 0, 0);   // nose up the slope along +z
        // The slab's centre is moved 0.5 against the slope's own up direction, so its top face
        // passes through the origin at any angle. The car is placed along the same direction and
        // starts level with the slope.
        var ground = PhysicsScene.Box("Ground", Vector3.Transform(new Vector3(0, -0.5f, 0), slope), new Vector3(100, 1, 100), 0f, slope);
        var car = new TestCar(Vector3.Transform(new Vector3(0, TestCar.RestHeight, 0), slope), slope);
        car.Drive(motor, brake, motor > 0 ? 20f : 0f);
        Vector3 start = Vector3.Zero;
        for (int i = 0; i < 600; i++)
        {
            s.Step();
            // Step index 49 ends the first second. Measuring from there leaves the car's settling
            // out of the distance printed at the end.
            if (i == 49) start = car.body.position;
            if (i % 25 == 0) output.WriteLine($"{i} p={car.body.position} |v|={car.body.velocity.Length():F5} sleep={car.body.IsSleeping()} enters={car.events.enters} ext={car.wheels[0].extension:F3} f={car.wheels[0].lastHit.force:F0} rpm={car.wheels[0].rpm:F1}");
        }
        output.WriteLine($"moved since 1 s: {(car.body.position - start).Length():F5}");
    }
}
