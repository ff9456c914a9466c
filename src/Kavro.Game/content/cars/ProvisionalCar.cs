using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Content.Levels;
using Kavro.Game.LevelPlay;
using Kavro.Vehicles;

namespace Kavro.Game.Content.Cars;

/// <summary>
/// A drivable car for the play scene until the vehicle package brings the real ones: the parked-car look on a
/// box body with four ray-cast wheels, the package's controller fields driven by <see cref="ProvisionalDrive"/>,
/// and two brake lights. Layout as the real cars have it: origin at ground level in the middle of the footprint,
/// everything on the car layer, the body collider clear of the ground.
/// </summary>
public static class ProvisionalCar
{
    public const int CarLayer = 8;
    public const float WheelMountHeight = 0.38f;

    public static GameObject Create(string carName)
    {
        LayerMask.SetLayerName(CarLayer, "Car");
        var root = new GameObject(carName) { layer = CarLayer };
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.mass = 1200f;
        BoxCollider shell = root.AddComponent<BoxCollider>();
        shell.center = new Vector3(0, 0.9f, 0);
        shell.size = new Vector3(1.72f, 0.9f, 4.1f);
        int paint = Array.IndexOf(Wexa_Settings.playerCars, carName);
        var look = new GameObject("Body") { layer = CarLayer };
        look.transform.SetParent(root.transform, false);
        MeshRenderer.Attach(look, ParkedCars.Build(carName, paint < 0 ? 0 : paint * 3).mesh, ParkMaterials.Props);

        foreach (float z in new[] { 1.32f, -1.32f })
            foreach (float x in new[] { -0.76f, 0.76f })
            {
                var w = new GameObject(z > 0 ? (x < 0 ? "Wheel FL" : "Wheel FR") : (x < 0 ? "Wheel RL" : "Wheel RR")) { layer = CarLayer };
                w.transform.SetParent(root.transform, false);
                w.transform.localPosition = new Vector3(x, WheelMountHeight, z);
                WheelCollider wc = w.AddComponent<WheelCollider>();
                wc.radius = 0.31f;
                wc.suspensionDistance = 0.25f;
            }

        var lampMaterial = new Material(new Color(0.5f, 0.02f, 0.02f), "Brake Light") { emission = new Color(1f, 0.08f, 0.05f) };
        foreach (float x in new[] { -0.6f, 0.6f })
        {
            var lamp = new GameObject(x < 0 ? "Brake Light L" : "Brake Light R") { layer = CarLayer };
            lamp.transform.SetParent(root.transform, false);
            lamp.transform.localPosition = new Vector3(x, 0.82f, -2.16f);
            MeshRenderer.Attach(lamp, MeshFactory.Box(new Vector3(0.34f, 0.14f, 0.05f), "Brake Light"), lampMaterial).castShadows = false;
            lamp.AddComponent<Wexa_BrakeLightObject>();
        }
        root.AddComponent<VehicleController>();
        root.AddComponent<ProvisionalDrive>();
        root.AddComponent<ReportedObject>();
        return root;
    }
}

/// <summary>
/// Turns the controller's inputs into wheel torques and steering, and the keyboard into inputs: W or Up
/// accelerates, S or Down brakes and, once stopped, reverses, Space brakes, A/D or Left/Right steer.
/// </summary>
public sealed class ProvisionalDrive : Behaviour
{
    public float motorTorque = 1400f;
    public float brakeTorque = 3200f;
    public float maxSteerDegrees = 36f;
    public bool keyboard = true;

    private VehicleController? controller;
    private Rigidbody? body;
    private readonly List<WheelCollider> wheels = new(4);

    protected override void Awake()
    {
        controller = GetComponent<VehicleController>();
        body = GetComponent<Rigidbody>();
        gameObject.GetComponentsInChildren(wheels);
    }

    protected override void Update()
    {
        if (!keyboard || controller == null || body == null) return;
        bool forward = Input.GetKey(KeyCode.W) || Input.GetKey(KeyCode.UpArrow);
        bool back = Input.GetKey(KeyCode.S) || Input.GetKey(KeyCode.DownArrow);
        float along = Vector3.Dot(body.velocity, transform.forward);
        float steer = (Input.GetKey(KeyCode.D) || Input.GetKey(KeyCode.RightArrow) ? 1f : 0f) - (Input.GetKey(KeyCode.A) || Input.GetKey(KeyCode.LeftArrow) ? 1f : 0f);
        controller.steerInput = Mathf.MoveTowards(controller.steerInput, steer, Time.deltaTime * 2.5f);
        if (forward) { controller.gear = VehicleGear.Drive; controller.throttleInput = 1f; controller.brakeInput = along < -0.5f ? 1f : 0f; }
        else if (back)
        {
            if (along > 0.5f) { controller.throttleInput = 0f; controller.brakeInput = 1f; }
            else { controller.gear = VehicleGear.Reverse; controller.throttleInput = 1f; controller.brakeInput = 0f; }
        }
        else { controller.throttleInput = 0f; controller.brakeInput = Input.GetKey(KeyCode.Space) ? 1f : 0f; }
    }

    protected override void FixedUpdate()
    {
        if (controller == null) return;
        bool drive = controller.canControl;
        float throttle = drive ? controller.throttleInput : 0f;
        float brake = drive ? controller.brakeInput : 1f;
        float sign = controller.gear == VehicleGear.Reverse ? -1f : 1f;
        for (int i = 0; i < wheels.Count; i++)
        {
            WheelCollider w = wheels[i];
            bool front = w.transform.localPosition.Z > 0f;
            w.motorTorque = front ? 0f : throttle * motorTorque * sign;
            w.brakeTorque = brake * brakeTorque;
            if (front) w.steerAngle = controller.steerInput * maxSteerDegrees;
        }
    }
}
