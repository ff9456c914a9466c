/*
 * Builds cars through CarModels and checks the resulting hierarchies: play cars with physics and
 * controls, and garage cars that only draw. Each test opens a CarScene, which supplies a running
 * scene with its own car and is disposed when the test ends; further cars are created beside that
 * one. Children are found by name, mostly through CarParts, and the null-forgiving operators check
 * nothing at run time, so a renamed child shows up as a null reference rather than a failed
 * assertion. Most tests only measure meshes, materials and transforms at rest, while two let the
 * car settle, set its inputs and step the simulation.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles.Tests;

/// <summary>What the game finds inside the car prefabs: physics on layer 8, paint slot, brake lights, sensor
/// anchors, and a garage version that is only the drawing.</summary>
public class CarModelTests
{
    /// <summary>
    /// Taken from DrivingTests, so a car added to that list runs through each theory here as well.
    /// </summary>
    public static TheoryData<string> Cars => DrivingTests.Cars;

    [Theory]
    [MemberData(nameof(Cars))]
    public void PlayCar_CarriesPhysicsAndControls_AllOnTheCarLayer(string name)
    {
        using var s = new CarScene(name);
        CarProfile carProfile = CarProfile.Find(name)!;
        Assert.Equal(name, s.Car.name);
        Assert.Equal("Car", LayerMask.LayerToName(8));
        // The layer is checked on the root and its descendants alike, because the sensor rays
        // leave the car out by layer and a single part on another layer could be hit.
        Assert.All(s.Car.GetComponentsInChildren<Transform>(), t => Assert.Equal(CarLayers.Car, t.gameObject.layer));
        Assert.Equal(carProfile.Mass, s.Body.mass);
        Assert.Equal(4, s.Car.GetComponentsInChildren<WheelCollider>().Length);
        // Compares the sequence, not just the set: a controller holding the right wheels in a
        // different order fails.
        Assert.Equal(CarParts.Wheels, s.Controller.wheels.Select(w => w.name));
        Assert.NotNull(s.Car.GetComponent<KeyboardDriving>());
        AudioSource sound = s.Car.transform.Find(CarParts.EngineSound)!.GetComponent<AudioSource>()!;
        Assert.True(sound.loop);
        Assert.NotNull(sound.clip);
        // The body collider stays clear of the ground, above the wheels' contact with it.
        MeshCollider hull = s.Car.transform.Find(CarParts.BodyCollider)!.GetComponent<MeshCollider>()!;
        Assert.True(hull.convex);
        float lowest = hull.vertices.Min(v => v.Y);
        Assert.True(lowest > carProfile.GroundClearance, $"collider reaches down to {lowest:0.000} m");
    }

    /// <summary>
    /// The mesh's own bounds are compared with the profile, which works because the body's origin
    /// lies at ground level under the middle of the footprint: the top of the box reads as the
    /// car's height and its bottom as the ground clearance.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cars))]
    public void TheBody_IsBuiltAroundTheFootprintCentre_AtTheCarsSize(string name)
    {
        using var s = new CarScene(name);
        CarProfile carProfile = CarProfile.Find(name)!;
        Mesh body = s.Car.transform.Find(CarParts.Body)!.GetComponent<MeshFilter>()!.mesh!;
        Bounds b = body.bounds;
        // Lopsided on purpose of the range: a 4.30 m car may measure from 4.29 m to 4.33 m.
        Assert.InRange(b.size.Z, carProfile.Length - 0.01f, carProfile.Length + 0.03f);
        Assert.InRange(b.center.Z, -0.05f, 0.05f);
        Assert.InRange(b.center.X, -0.01f, 0.01f);
        Assert.InRange(b.size.X, carProfile.Width - 0.05f, carProfile.Width + 0.35f);   // the door mirrors stand out
        Assert.InRange(b.max.Y, carProfile.Height - 0.05f, carProfile.Height + 0.05f);
        Assert.InRange(b.min.Y, carProfile.GroundClearance - 0.02f, carProfile.GroundClearance + 0.1f);
        Assert.Null(body.Validate());
        Assert.Equal(CarMaterials.BodySlotCount, body.subMeshCount);
    }

    [Fact]
    public void EveryCar_GetsItsOwnPaint_InSlotZeroOfTheBody()
    {
        using var s = new CarScene();
        GameObject other = CarModels.CreatePlayCar("Car_GOLF");
        MeshRenderer a = s.Car.transform.Find(CarParts.Body)!.GetComponent<MeshRenderer>()!;
        MeshRenderer b = other.transform.Find(CarParts.Body)!.GetComponent<MeshRenderer>()!;
        Assert.Equal(CarMaterials.BodySlotCount, a.materialCount);
        Assert.NotSame(a.GetMaterial(CarMaterials.PaintSlot), b.GetMaterial(CarMaterials.PaintSlot));
        // Glass is one shared instance, so changing its colour through one car would show on the
        // other too; only the paint slot can be altered per car.
        Assert.Same(a.GetMaterial(CarMaterials.GlassSlot), b.GetMaterial(CarMaterials.GlassSlot));
        // Repainting one car leaves the other as it was.
        a.GetMaterial(CarMaterials.PaintSlot)!.color = new Color(0f, 1f, 0f);
        Assert.NotEqual(new Color(0f, 1f, 0f), b.GetMaterial(CarMaterials.PaintSlot)!.color);
    }

    [Fact]
    public void BrakeLights_AreSeparateDarkRenderers_WithAnEmissiveRedMaterial()
    {
        using var s = new CarScene("Car_M3");
        foreach (string lamp in CarParts.BrakeLights)
        {
            MeshRenderer r = s.Car.transform.Find(lamp)!.GetComponent<MeshRenderer>()!;
            // Only the renderer is off while the lamp's object stays in place, so lighting it
            // means enabling the renderer.
            Assert.False(r.enabled);
            Material m = r.sharedMaterial!;
            // A hot red: red leads, and the lamp glows far above the unlit tail lamp it covers.
            Assert.True(m.emission.r > 0.5f && m.emission.r > 2f * m.emission.g && m.emission.r > 2f * m.emission.b, $"{lamp}: {m.emission}");
            Color tail = CarMaterials.TailLamp.emission;
            // Brightness is the plain sum of the three channels: if the tail lamp's emission
            // summed to 0.3, the brake lamp's would have to exceed 1.2.
            Assert.True(m.emission.r + m.emission.g + m.emission.b > 4f * (tail.r + tail.g + tail.b), $"{lamp}: {m.emission} against {tail}");
            Mesh mesh = r.GetComponent<MeshFilter>()!.mesh!;
            Assert.True(mesh.vertexCount > 0);
            // Forward is +Z with the origin mid-car, so the rear has negative Z; left and right
            // below follow the sign of X in the same way.
            Assert.True(mesh.bounds.center.Z < -0.8f, $"{lamp} sits at the back");
        }
        Assert.True(s.Car.transform.Find(CarParts.BrakeLightLeft)!.GetComponent<MeshFilter>()!.mesh!.bounds.center.X < 0f);
        Assert.True(s.Car.transform.Find(CarParts.BrakeLightRight)!.GetComponent<MeshFilter>()!.mesh!.bounds.center.X > 0f);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void SensorAnchors_SitOnTheBodyAtBumperHeight_FacingAwayFromTheCar(string name)
    {
        using var s = new CarScene(name);
        CarProfile carProfile = CarProfile.Find(name)!;
        Transform sensors = s.Car.transform.Find(CarParts.Sensors)!;
        Assert.Equal(12, CarParts.AllSensors.Count());
        for (int g = 0; g < CarParts.SensorGroups.Length; g++)
        {
            Transform group = sensors.Find(CarParts.SensorGroups[g])!;
            Assert.Equal(CarParts.SensorsByGroup[g].Length, group.childCount);
            foreach (string sensorName in CarParts.SensorsByGroup[g])
            {
                Transform t = group.Find(sensorName)!;
                // An anchor is a bare transform, carrying only a position and a direction for
                // whoever casts the ray.
                Assert.DoesNotContain(t.gameObject.Components, c => c is not Transform);
                // The position is local to the sensor group, so comparing it with the car's
                // footprint relies on the groups sitting unrotated at the car's origin. The
                // direction is brought into the car's frame to match.
                Vector3 p = t.localPosition, f = s.Car.transform.InverseTransformDirection(t.forward);
                Assert.InRange(p.Y, 0.3f, 0.6f);
                // Height is zeroed so that only the horizontal offset from the car's middle
                // counts. An anchor at X 0.3, Z 2.1 facing (0, 0, 1) gives 2.1 and passes; turned
                // to face backwards it gives -2.1.
                Assert.True(Vector3.Dot(f, new Vector3(p.X, 0f, p.Z)) > 0f, $"{sensorName} looks inward");
                // On the skin: inside the footprint by no more than a few centimetres.
                Assert.True(MathF.Abs(p.Z) <= carProfile.Length * 0.5f + 0.02f && MathF.Abs(p.X) <= carProfile.Width * 0.5f + 0.02f, $"{sensorName} at {p}");
            }
        }
        Transform frontLeft = sensors.Find("Sensors Front")!.Find("Sensor Front Left")!;
        // Being left of the middle is not enough: the anchor must also lie within 0.4 m of the
        // nose.
        Assert.True(frontLeft.localPosition.X < 0f && frontLeft.localPosition.Z > carProfile.Length * 0.5f - 0.4f);
        Assert.True(sensors.Find("Sensors Rear")!.Find("Sensor Rear Right")!.localPosition.X > 0f);
    }

    [Fact]
    public void SensorRays_LeaveTheCarOut_AndMoveWithIt()
    {
        // The wall is 0.2 m thick and centred at Z 4.2, so its near face stands at 4.1 m, within
        // the 5 m ray and leaving room for a short drive.
        using var s = new CarScene("Car_GOLF", extra: () =>
        {
            var wall = new GameObject("Wall");
            wall.transform.position = new Vector3(0f, 1f, 4.2f);
            wall.AddComponent<BoxCollider>().size = new Vector3(6f, 2f, 0.2f);
        });
        // Settling comes before the first ray, so the two distances differ by the drive and not by
        // the car coming to rest.
        s.Settle();
        Transform sensor = s.Car.transform.Find(CarParts.Sensors)!.Find("Sensors Front")!.Find("Sensor Front Centre Left")!;
        // The car's own layer is left out, so a ray from inside its body sees the wall, not the car.
        Assert.True(Physics.Raycast(sensor.position, sensor.forward, out RaycastHit hit, 5f, CarLayers.AllButCar));
        Assert.Equal("Wall", hit.collider!.name);
        float before = hit.distance;
        s.Set(throttle: 0.1f);
        s.StepSeconds(0.8);
        s.Set(brake: 1f);
        s.StepSeconds(0.8);
        Assert.True(Physics.Raycast(sensor.position, sensor.forward, out hit, 5f, CarLayers.AllButCar));
        Assert.True(hit.distance < before - 0.3f, $"{before:0.00} m, then {hit.distance:0.00} m");
        // The car must have closed in by braking short of the wall, not by running into it.
        Assert.Equal(0, s.Contacts.enters);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void GarageCar_IsTheSameDrawing_WithoutPhysics(string name)
    {
        // The scene's own play car is not examined here; the scene is needed for the garage car to
        // be created in.
        using var s = new CarScene(name);
        GameObject garage = CarModels.CreateGarageCar(name);
        Assert.Empty(garage.GetComponentsInChildren<Collider>());
        Assert.Null(garage.GetComponent<Rigidbody>());
        Assert.Null(garage.GetComponent<VehicleController>());
        Assert.Null(garage.GetComponentInChildren<AudioSource>());
        // The driven car alone is open to its cabin; every other copy shares the closed build.
        Mesh garageBody = garage.transform.Find(CarParts.Body)!.GetComponent<MeshFilter>()!.mesh!;
        // Compares instances, so a second garage car that built an identical mesh of its own would
        // fail.
        Assert.Same(garageBody, CarModels.CreateGarageCar(name).transform.Find(CarParts.Body)!.GetComponent<MeshFilter>()!.mesh);
        Assert.Null(garage.transform.Find(CarParts.Cabin));
        foreach (string lamp in CarParts.BrakeLights) Assert.NotNull(garage.transform.Find(lamp)!.GetComponent<MeshRenderer>());
        // Wheels stand on the ground.
        foreach (string wheel in CarParts.WheelModels)
        {
            Transform t = garage.transform.Find(wheel)!;
            Assert.InRange(t.localPosition.Y, 0.3f, 0.36f);
        }
    }

    [Fact]
    public void PrefabTemplate_Instantiated_DrivesItsOwnWheels()
    {
        using var s = new CarScene();
        // Registration has to precede the load below, which finds the prefab by this same path.
        Resources.RegisterPrefab("VehicleTests_GameCars/Car_F500", () => CarModels.CreatePlayCar("Car_F500"));
        GameObject template = Resources.Load<GameObject>("VehicleTests_GameCars/Car_F500")!;
        Assert.True(template.isTemplate);
        // Placed 10 m to the side, clear of the car that the scene already holds at its start.
        GameObject copy = Kavro.Engine.Object.Instantiate(template, new Vector3(10f, 0.02f, 0f), Quaternion.Identity);
        var controller = copy.GetComponent<VehicleController>()!;
        // The controller's references must be redirected to the copy's children when cloning; left
        // pointing at the template, the copy would steer and turn wheels that are not its own.
        Assert.All(controller.wheels, w => Assert.Same(copy.transform, w.transform.parent));
        Assert.All(controller.wheelModels, m => Assert.Same(copy.transform, m.parent));
        // With keyboard driving off, the throttle set below is the test's alone.
        copy.GetComponent<KeyboardDriving>()!.enabled = false;
        s.Settle();
        Vector3 start = copy.transform.position;
        controller.throttleInput = 1f;
        s.StepSeconds(1);
        Assert.True(copy.transform.position.Z > start.Z + 1f);
        // The model wheels follow the copy's wheels (they stand on the ground under the moving car).
        Assert.InRange(controller.wheelModels[0].position.Z - copy.transform.position.Z, 1.0f, 1.5f);
    }

    [Fact]
    public void AnUnknownName_IsLogged_AndStillGivesADrivableCar()
    {
        using var s = new CarScene();
        // Capture starts after the scene is built, so the warning found below comes from the
        // unknown name.
        using var log = Log.Capture();
        GameObject car = CarModels.CreatePlayCar("Car_Unknown");
        Assert.Equal("Car_Unknown", car.name);
        Assert.NotNull(car.GetComponent<VehicleController>());
        Assert.True(log.Contains("Car_Unknown", LogLevel.Warning));
    }
}
