using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles;

/// <summary>
/// The three cars as prefabs made in code. Both versions share one set of meshes: the play car carries physics,
/// the controller, keyboard driving, the engine sound and the sensor anchors, all on layer 8 ("Car"); the garage
/// car is only the drawing. Either is built around an origin on the ground at the centre of its footprint, nose
/// toward +z. The game registers these factories under its own resource names; called while a prefab is being
/// built they return a template, called in a running scene the car joins it.
/// </summary>
public static class CarModels
{
    /// <summary>The drivable car: Rigidbody, body collider clear of the ground, four wheel colliders,
    /// <see cref="VehicleController"/>, <see cref="KeyboardDriving"/>, <see cref="EngineSound"/>, sensor anchors.</summary>
    public static GameObject CreatePlayCar(string name)
    {
        CarProfile carProfile = SpecFor(name);
        CarLayers.Register();
        GameObject car = Build(name, carProfile, CarDetail.Full, out CarMeshes meshes, out Transform[] models, out Transform[] spinners);

        var body = car.AddComponent<Rigidbody>();
        body.mass = carProfile.Mass;
        body.drag = 0.02f;
        body.angularDrag = 0.3f;
        float comZ = carProfile.RearAxleZ + carProfile.Wheelbase * carProfile.FrontWeight;
        body.centerOfMass = new Vector3(0f, carProfile.CenterOfMassHeight, comZ);

        var hull = new GameObject(CarParts.BodyCollider);
        hull.transform.SetParent(car.transform, false);
        var collider = hull.AddComponent<MeshCollider>();
        collider.convex = true;
        collider.SetMesh(meshes.hull, null);

        var wheels = new WheelCollider[4];
        for (int i = 0; i < 4; i++) wheels[i] = AddWheel(car, carProfile, i);

        var controller = car.AddComponent<VehicleController>();
        controller.body = body;
        controller.wheels = wheels;
        controller.wheelModels = models;
        controller.wheelSpinners = spinners;
        controller.driveLayout = carProfile.Drive;
        controller.wheelbase = carProfile.Wheelbase;
        controller.track = carProfile.FrontTrack;
        controller.steerLockDegrees = carProfile.SteerLockDegrees;
        controller.steerSpeedDegrees = carProfile.SteerLockDegrees / MathF.Max(carProfile.SteerTime, 0.05f);
        controller.acceleration = carProfile.Acceleration;
        car.AddComponent<KeyboardDriving>().controller = controller;

        var soundObject = new GameObject(CarParts.EngineSound);
        soundObject.transform.SetParent(car.transform, false);
        soundObject.transform.localPosition = new Vector3(0f, 0.5f, carProfile.Kind == CarKind.SportsCoupe ? carProfile.RearAxleZ * 0.5f : carProfile.FrontAxleZ);
        var source = soundObject.AddComponent<AudioSource>();
        source.clip = SoundSynth.Get("engine");
        source.loop = true;
        source.volume = 0.3f;
        var sound = soundObject.AddComponent<EngineSound>();
        sound.controller = controller;
        sound.source = source;

        AddSensors(car, carProfile, meshes);
        DrivenCarCabin.Fit(car, carProfile, controller);
        CarLayers.SetLayerRecursively(car, CarLayers.Car);
        return car;
    }

    /// <summary>The car for the garage: the same drawing with its wheels at rest, no physics.</summary>
    public static GameObject CreateGarageCar(string name) => CreateGarageCar(name, CarDetail.Full);

    /// <summary>The car on show in the garage's turntable: <see cref="CarDetail.Show"/>, as it never moves.</summary>
    public static GameObject CreateShowCar(string name) => CreateGarageCar(name, CarDetail.Show);

    /// <summary>The drawing at <paramref name="detail"/>: <see cref="CarDetail.Parked"/> for scenery seen from a
    /// bay away or more (parked cars). Every copy of a model at one detail shares its meshes.</summary>
    public static GameObject CreateGarageCar(string name, CarDetail detail)
    {
        CarProfile carProfile = SpecFor(name);
        return Build(name, carProfile, detail, out _, out _, out _);
    }

    /// <summary>The mesh of the same car part at <paramref name="detail"/> (a wheel for a wheel, a body for a
    /// body); any mesh that is not part of a car comes back as it is. For drawing a copy of a car more cheaply,
    /// as in a mirror.</summary>
    public static Mesh MeshAtDetail(Mesh mesh, CarDetail detail) => CarMeshes.AtDetail(mesh, detail);

    private static CarProfile SpecFor(string name)
    {
        CarProfile? carProfile = CarProfile.Find(name);
        if (carProfile != null) return carProfile;
        Log.Warning($"No car named '{name}' (known: Car_F500, Car_GOLF, Car_M3); building Car_GOLF under that name");
        return CarProfile.Golf;
    }

    /// <summary>The drawing: body, brake lights (dark until the game lights them) and wheels at rest.</summary>
    private static GameObject Build(string name, CarProfile carProfile, CarDetail detail, out CarMeshes meshes, out Transform[] models, out Transform[] spinners)
    {
        meshes = CarMeshes.For(carProfile, detail);
        var car = new GameObject(name);

        var bodyObject = new GameObject(CarParts.Body);
        bodyObject.transform.SetParent(car.transform, false);
        var slots = new Material[CarMaterials.BodySlotCount];
        slots[CarMaterials.PaintSlot] = CarMaterials.Paint(meshes.design.paint, carProfile.DisplayName + " Paint");
        slots[CarMaterials.TrimSlot] = CarMaterials.Trim;
        slots[CarMaterials.UndersideSlot] = CarMaterials.Underside;
        slots[CarMaterials.ChromeSlot] = CarMaterials.Chrome;
        slots[CarMaterials.GlassSlot] = CarMaterials.Glass;
        slots[CarMaterials.HeadlampSlot] = CarMaterials.Headlamp;
        slots[CarMaterials.LampGlowSlot] = CarMaterials.LampGlow;
        slots[CarMaterials.TailLampSlot] = CarMaterials.TailLamp;
        slots[CarMaterials.PlateSlot] = meshes.plate;
        MeshRenderer.Attach(bodyObject, meshes.body, slots);

        Mesh[] brakeMeshes = { meshes.brakeLeft, meshes.brakeRight, meshes.brakeCentre };
        for (int i = 0; i < 3; i++)
        {
            var lamp = new GameObject(CarParts.BrakeLights[i]);
            lamp.transform.SetParent(car.transform, false);
            MeshRenderer r = MeshRenderer.Attach(lamp, brakeMeshes[i], CarMaterials.BrakeLight);
            r.castShadows = false;
            r.enabled = false;
        }

        models = new Transform[4];
        spinners = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            bool front = i < 2, left = i % 2 == 0;
            var model = new GameObject(CarParts.WheelModels[i]);
            model.transform.SetParent(car.transform, false);
            model.transform.localPosition = WheelCentre(carProfile, i);
            var spin = new GameObject("Spin");
            spin.transform.SetParent(model.transform, false);
            Mesh wheel = front ? (left ? meshes.wheelFrontLeft : meshes.wheelFrontRight) : (left ? meshes.wheelRearLeft : meshes.wheelRearRight);
            MeshRenderer.Attach(spin, wheel, CarMaterials.Tyre, meshes.rim, CarMaterials.BrakeDisc);
            var caliper = new GameObject("Caliper");
            caliper.transform.SetParent(model.transform, false);
            Mesh c = front ? (left ? meshes.caliperFrontLeft : meshes.caliperFrontRight) : (left ? meshes.caliperRearLeft : meshes.caliperRearRight);
            MeshRenderer.Attach(caliper, c, meshes.caliper).castShadows = false;
            models[i] = model.transform;
            spinners[i] = spin.transform;
        }
        if (detail is CarDetail.Full or CarDetail.Show) CastWithLightBuild(car);
        return car;
    }

    /// <summary>A full-detail car casts its shadow with the light build: the outline is the same within a few
    /// centimetres, and the shadow pass pays a third of the triangles.</summary>
    private static void CastWithLightBuild(GameObject car)
    {
        foreach (MeshRenderer r in car.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            Mesh? drawn = r.GetComponent<MeshFilter>()?.mesh;
            if (drawn == null || !r.castShadows) continue;
            Mesh light = CarMeshes.AtDetail(drawn, CarDetail.Light);
            if (!ReferenceEquals(light, drawn) && light.subMeshCount == drawn.subMeshCount) r.shadowMesh = light;
        }
    }

    /// <summary>Where wheel <paramref name="i"/>'s centre is with the car at rest on flat ground.</summary>
    internal static Vector3 WheelCentre(CarProfile carProfile, int i)
    {
        bool front = i < 2, left = i % 2 == 0;
        float track = front ? carProfile.FrontTrack : carProfile.RearTrack;
        float radius = front ? carProfile.FrontTyreRadius : carProfile.RearTyreRadius;
        return new Vector3((left ? -0.5f : 0.5f) * track, radius, front ? carProfile.FrontAxleZ : carProfile.RearAxleZ);
    }

    private const float SuspensionTravel = 0.2f;
    private const float DampingRatio = 0.55f;

    private static WheelCollider AddWheel(GameObject car, CarProfile carProfile, int i)
    {
        bool front = i < 2;
        float cornerMass = carProfile.Mass * (front ? carProfile.FrontWeight : 1f - carProfile.FrontWeight) * 0.5f;
        float omega = 2f * MathF.PI * carProfile.SuspensionHz;
        float k = cornerMass * omega * omega;
        float restCompression = cornerMass * 9.81f / k;
        var go = new GameObject(CarParts.Wheels[i]);
        go.transform.SetParent(car.transform, false);
        // The mount sits above the wheel's resting centre by the travel the spring has left at rest.
        go.transform.localPosition = WheelCentre(carProfile, i) + Vector3.UnitY * (SuspensionTravel - restCompression);
        var w = go.AddComponent<WheelCollider>();
        w.radius = front ? carProfile.FrontTyreRadius : carProfile.RearTyreRadius;
        w.suspensionDistance = SuspensionTravel;
        w.suspensionSpring = new JointSpring(k, 2f * DampingRatio * MathF.Sqrt(k * cornerMass), 0f);
        w.forceAppPointDistance = 0.1f;
        w.mass = 22f;
        w.grip = carProfile.Grip;
        return w;
    }

    /// <summary>The twelve parking-sensor anchors on the bumpers and the flanks, each facing away from the car.</summary>
    private static void AddSensors(GameObject car, CarProfile carProfile, CarMeshes meshes)
    {
        var shell = new BodyShell(meshes.design, MeshDetail.Full);
        float h = carProfile.Kind == CarKind.SportsCoupe ? 0.4f : 0.5f;
        var root = new GameObject(CarParts.Sensors);
        root.transform.SetParent(car.transform, false);
        Transform[] groups = new Transform[4];
        for (int g = 0; g < 4; g++)
        {
            var go = new GameObject(CarParts.SensorGroups[g]);
            go.transform.SetParent(root.transform, false);
            groups[g] = go.transform;
        }
        float halfWidth = carProfile.Width * 0.5f;
        float[] across = { -(halfWidth - 0.2f), -0.22f, 0.22f, halfWidth - 0.2f };
        float[] outward = { -35f, 0f, 0f, 35f };
        for (int k = 0; k < 4; k++)
        {
            // Seen by the driver: front sensors left to right; rear ones left to right too (the car's left is −x).
            Anchor(groups[0], CarParts.SensorsByGroup[0][k], new Vector3(across[k], h, EndZ(shell, across[k], h, true) + 0.01f), outward[k]);
            Anchor(groups[1], CarParts.SensorsByGroup[1][k], new Vector3(across[k], h, EndZ(shell, across[k], h, false) - 0.01f), 180f - outward[k]);
        }
        float[] along = { carProfile.FrontAxleZ - 0.75f, carProfile.RearAxleZ + 0.75f };
        for (int k = 0; k < 2; k++)
        {
            float x = shell.SectionAt(along[k]).At(shell.SectionAt(along[k]).WhereY(h, BodySection.SideStart - 2, BodySection.TopCentre)).X + 0.01f;
            Anchor(groups[2], CarParts.SensorsByGroup[2][k], new Vector3(-x, h, along[k]), -90f);
            Anchor(groups[3], CarParts.SensorsByGroup[3][k], new Vector3(x, h, along[k]), 90f);
        }
    }

    private static void Anchor(Transform parent, string name, Vector3 position, float yawDegrees)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.SetLocalPositionAndRotation(position, Rotation.Euler(0f, yawDegrees, 0f));
    }

    /// <summary>The z of the body's front (or rear) surface at distance <paramref name="x"/> from the middle and
    /// height <paramref name="y"/>: where the rounded corner reaches that far out.</summary>
    private static float EndZ(BodyShell shell, float x, float y, bool front)
    {
        BodyDesign d = shell.Design;
        float end = front ? d.FrontZ : d.RearZ, step = front ? -0.01f : 0.01f;
        for (float z = end; MathF.Abs(z - end) < 0.8f; z += step)
        {
            BodySection s = shell.SectionAt(z);
            float reach = s.At(s.WhereY(y, BodySection.SideStart - 2, BodySection.TopCentre)).X;
            if (reach >= MathF.Abs(x)) return z;
        }
        return end;
    }
}
