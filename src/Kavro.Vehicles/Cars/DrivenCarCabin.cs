using Kavro.Engine;

namespace Kavro.Vehicles;

/// <summary>
/// Turns a play car into the driven car: its body opened under see-through glass (the closed light build still
/// casts its shadow), a cabin inside, the steering wheel on its column turned by the steering, with a grip for
/// each hand, and the driver's seat node at the hip point, for a driver to sit on.
/// </summary>
internal static class DrivenCarCabin
{
    /// <summary>Metres from the camera to a wheel's box beyond which the wheels, calipers and brake lamps are
    /// drawn with the light build: past every chase and close view (the far front wheel is 7-10 m away in the
    /// chase view, up to its top speed), inside every top view (15 m up at the least), where a wheel is a few
    /// dozen pixels across and its 36 segments and tread grooves cannot be told from 16.</summary>
    public const float RunningGearLightDistance = 11f;

    public static void Fit(GameObject car, CarProfile carProfile, VehicleController controller)
    {
        DrivenCarMeshes meshes = DrivenCarMeshes.For(carProfile);
        Transform? bodyNode = car.transform.Find(CarParts.Body);
        if (bodyNode != null && bodyNode.GetComponent<MeshFilter>() is { } filter && bodyNode.GetComponent<MeshRenderer>() is { } body)
        {
            filter.mesh = meshes.body;
            body.SetMaterial(CarMaterials.GlassSlot, DrivenCarMeshes.SeeThroughGlass);
            body.shadowMesh = CarMeshes.For(carProfile, CarDetail.Light).body;
        }
        FitRunningGear(car, meshes);
        LightenRunningGearAtDistance(car);

        var cabin = new GameObject(CarParts.Cabin);
        cabin.transform.SetParent(car.transform, false);
        // The closed shadow caster darkens everything inside it; lit only by the sky, the cabin would be a black
        // hole behind the glass, so it takes the sun as though through the windows.
        MeshRenderer inside = MeshRenderer.Attach(cabin, meshes.cabin, meshes.cabinMaterials);
        inside.castShadows = false;
        inside.receiveShadows = false;

        CabinLayout layout = meshes.layout;
        var wheel = new GameObject(CarParts.SteeringWheel);
        wheel.transform.SetParent(car.transform, false);
        wheel.transform.SetLocalPositionAndRotation(layout.WheelCentre, CabinLayout.WheelRest);
        var spin = new GameObject("Spin");
        spin.transform.SetParent(wheel.transform, false);
        MeshRenderer rim = MeshRenderer.Attach(spin, meshes.steeringWheel, meshes.wheelMaterials);
        rim.castShadows = false;
        rim.receiveShadows = false;
        var turn = wheel.AddComponent<SteeringWheel>();
        turn.controller = controller;
        turn.spinner = spin.transform;
        turn.leftGrip = Grip(wheel.transform, CarParts.LeftGrip, -1f);
        turn.rightGrip = Grip(wheel.transform, CarParts.RightGrip, 1f);

        var seat = new GameObject(CarParts.DriverSeat);
        seat.transform.SetParent(car.transform, false);
        seat.transform.localPosition = layout.hipPoint;
    }

    /// <summary>The wheels turn on the driven build, with the light build as their far drawing (and, as before,
    /// their shadow); the calipers, a small block behind the spokes, draw the light build at every distance.</summary>
    private static void FitRunningGear(GameObject car, DrivenCarMeshes meshes)
    {
        for (int i = 0; i < CarParts.WheelModels.Length; i++)
        {
            Transform? model = car.transform.Find(CarParts.WheelModels[i]);
            if (model == null) continue;
            if (model.Find("Spin") is { } spin && spin.GetComponent<MeshFilter>() is { mesh: { } full } wheel && spin.GetComponent<MeshRenderer>() is { } drawn)
            {
                wheel.mesh = meshes.wheels[i];
                drawn.farMesh = CarMeshes.AtDetail(full, CarDetail.Light);
                drawn.farDistance = RunningGearLightDistance;
            }
            if (model.Find("Caliper")?.GetComponent<MeshFilter>() is { mesh: { } caliper } filter)
                filter.mesh = CarMeshes.AtDetail(caliper, CarDetail.Light);
        }
    }

    /// <summary>Every other part of the car drawn from the full build gets its light build as a far drawing (the open
    /// body and the cabin are the driven car's own meshes and keep theirs).</summary>
    private static void LightenRunningGearAtDistance(GameObject car)
    {
        foreach (MeshRenderer r in car.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            Mesh? drawn = r.GetComponent<MeshFilter>()?.mesh;
            if (drawn == null) continue;
            Mesh light = CarMeshes.AtDetail(drawn, CarDetail.Light);
            if (light.triangleCount >= drawn.triangleCount || light.subMeshCount != drawn.subMeshCount) continue;
            r.farMesh = light;
            r.farDistance = RunningGearLightDistance;
        }
    }

    /// <summary>A hand's hold at a quarter to three on the rim, in the wheel's turning frame.</summary>
    private static Transform Grip(Transform wheel, string name, float side)
    {
        var grip = new GameObject(name);
        grip.transform.SetParent(wheel, false);
        grip.transform.localPosition = new System.Numerics.Vector3(side * 0.95f, 0.25f, 0f) * CabinLayout.WheelRadius;
        return grip.transform;
    }
}
