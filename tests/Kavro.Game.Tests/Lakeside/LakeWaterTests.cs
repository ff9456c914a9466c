/*
 * Launches the amphibious car in the real lakeside scene and measures how the lake treats it.
 * Launch sets the pose, speed and controls; the tests then step the physics and read the body's
 * position, its velocity and what WaterVolume reports as submerged. Bed and ground heights come
 * from TerrainField, which needs no scene.
 */
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Content.Cars;
using Kavro.Game.Content.Lakeside;
using Kavro.Game.Lakeside;
using Kavro.Vehicles;

namespace Kavro.Game.Tests.Lakeside;

/// <summary>The amphibious car without floating in the lake: it sinks through the water to the bed, the water
/// holds it back, and from the shallows it drives out again.</summary>
public class LakeWaterTests
{
    private static (Rigidbody body, CarControllerAlt car) Launch(LakesideHost w, Vector3 at, float yaw, float speed)
    {
        GameObject go = w.Need(AmphibiousCar.Name);
        var body = go.GetComponent<Rigidbody>()!;
        body.position = at;
        body.rotation = Rotation.Euler(0f, yaw, 0f);
        // Unit Z turned by the body's rotation, so the speed points along the nose. Yaw 90 gives
        // +X, which is why distances below are differences in X.
        body.velocity = Vector3.Transform(Vector3.UnitZ, body.rotation) * speed;
        var car = go.GetComponent<CarControllerAlt>()!;
        car.readKeys = false;
        car.canControl = true;
        // The parked car stands with its handbrake at 1, which would work against the push and the
        // throttle.
        car.handbrakeInput = 0f;
        return (body, car);
    }

    [Fact]
    public void ACarInTheLake_SlowsInTheWater_AndComesToRestOnTheBed()
    {
        using var w = new LakesideHost();
        var terrain = new TerrainField();
        var (body, _) = Launch(w, new Vector3(12f, 1.5f, 28f), 90f, 9f);
        WaterVolume water = w.Find<WaterVolume>();
        w.Step(75);
        Assert.True(water.Submerged(body) > 0.3f, $"in the water to {water.Submerged(body):0.00}");
        w.StepSeconds(8);
        Vector3 p = body.position;
        Assert.True(body.velocity.Length() < 0.3f, $"still moving at {body.velocity.Length():0.00} m/s");
        Assert.InRange(p.Y - terrain.HeightAt(p.X, p.Z), -0.15f, 0.3f);
        // At least 1 m under the surface, so a car that stopped in the shallows does not pass.
        Assert.True(p.Y < LakesideLayout.WaterLevel - 1f, $"resting at {p.Y:0.00}, not on the deep bed");

        // The same push on the lake's bed and on level tarmac: the car under water stops in a fraction of the distance.
        float Travel(Vector3 at)
        {
            using var h = new LakesideHost();
            // The caller's Y is replaced: both runs start 0.1 m above the terrain, which in the
            // lake means on the bed, already under water.
            at.Y = terrain.HeightAt(at.X, at.Z) + 0.1f;
            var (b, _) = Launch(h, at, 90f, 9f);
            h.StepSeconds(2.5);
            return b.position.X - at.X;
        }
        float onLand = Travel(new Vector3(-58f, 0f, 2f)), inWater = Travel(new Vector3(10f, 0f, 28f));
        // With 10 m on land, for example, the car under water must stop within 6 m.
        Assert.True(inWater < onLand * 0.6f, $"{inWater:0.0} m in the water against {onLand:0.0} m on land");
    }

    [Fact]
    public void FromTheCarPark_TheCarDrivesIntoTheShallows_AndBackOut()
    {
        using var w = new LakesideHost();
        var (body, car) = Launch(w, new Vector3(-26f, LakesideLayout.CarParkHeight + 0.1f, 8f), 90f, 0f);
        WaterVolume water = w.Find<WaterVolume>();
        car.throttleInput = 0.6f;
        Assert.True(w.Host.StepUntil(() => water.Submerged(body) > 0.2f, 15), $"never reached the water; at {body.position}");
        w.StepSeconds(1.5);
        car.throttleInput = 0f;
        car.brakeInput = 1f;
        w.StepSeconds(2);
        // Read after braking and before reversing. Driving in raises X from -26, so the later
        // check against -16 asks for at least 10 m of travel.
        float deepest = body.position.X;
        car.brakeInput = 0f;
        car.reverse = true;
        car.throttleInput = 0.8f;
        Assert.True(w.Host.StepUntil(() => body.position.Y > LakesideLayout.CarParkHeight - 0.3f && water.Submerged(body) == 0f, 25),
            $"stuck in the water at {body.position} (went in to x {deepest:0.0})");
        Assert.True(deepest > -16f, $"only reached x {deepest:0.0}");
    }
}
