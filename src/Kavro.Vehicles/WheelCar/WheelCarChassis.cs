using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles;

/// <summary>The figures of a wheel car's running gear, metres and kilograms, origin at ground level in the
/// middle of the footprint.</summary>
public sealed record WheelCarFigures
{
    public float Mass { get; init; } = 1500f;
    public float Wheelbase { get; init; } = 2.6f;
    public float Track { get; init; } = 1.6f;
    public float TyreRadius { get; init; } = 0.36f;
    /// <summary>Forward offset of the middle of the wheelbase from the origin.</summary>
    public float AxleMidZ { get; init; }
    public float FrontWeight { get; init; } = 0.52f;
    public float SuspensionTravel { get; init; } = 0.25f;
    public float SuspensionHz { get; init; } = 1.5f;
    public float DampingRatio { get; init; } = 0.5f;
    public float CenterOfMassHeight { get; init; } = 0.55f;
    /// <summary>The body's collider box: its size and centre, kept clear of the ground.</summary>
    public Vector3 BodySize { get; init; } = new(1.8f, 1.0f, 4.2f);
    public Vector3 BodyCenter { get; init; } = new(0f, 0.9f, 0f);
    public bool FourWheelDrive { get; init; } = true;
    public float AntiRollStiffness { get; init; } = 16000f;
}

/// <summary>
/// Puts the running gear of a <see cref="CarControllerAlt"/> car on a root object: the Rigidbody and body
/// collider, four wheels (front left, front right, rear left, rear right) with their colliders and
/// <see cref="Wheel"/>s, the controller, an anti-roll bar per axle, the skid marks and the engine's
/// <see cref="SoundController"/>. The drawn body and wheels are the caller's to add.
/// </summary>
public static class WheelCarChassis
{
    public static readonly string[] WheelNames = { "Wheel FL", "Wheel FR", "Wheel RL", "Wheel RR" };

    public static CarControllerAlt Build(GameObject root, WheelCarFigures f)
    {
        var body = root.AddComponent<Rigidbody>();
        body.mass = f.Mass;
        body.drag = 0f;
        body.angularDrag = 0.4f;
        float comZ = f.AxleMidZ + f.Wheelbase * (f.FrontWeight - 0.5f);
        body.centerOfMass = new Vector3(0f, f.CenterOfMassHeight, comZ);
        var box = root.AddComponent<BoxCollider>();
        box.size = f.BodySize;
        box.center = f.BodyCenter;

        var car = root.AddComponent<CarControllerAlt>();
        car.body = body;
        car.wheels = new Wheel[4];
        for (int i = 0; i < 4; i++) car.wheels[i] = AddWheel(root, f, i);
        for (int axle = 0; axle < 2; axle++)
        {
            var bar = root.AddComponent<AntiRollBar>();
            bar.left = car.wheels[axle * 2];
            bar.right = car.wheels[axle * 2 + 1];
            bar.stiffness = f.AntiRollStiffness;
            bar.body = body;
        }
        root.AddComponent<SkidMarks>().car = car;
        var engineNote = root.AddComponent<AudioSource>();
        engineNote.playOnAwake = false;
        engineNote.spatialBlend = 1f;
        engineNote.minDistance = 4f;
        engineNote.maxDistance = 120f;
        var sound = root.AddComponent<SoundController>();
        sound.controller = car;
        sound.engineSource = engineNote;
        return car;
    }

    /// <summary>Where wheel <paramref name="i"/>'s centre is with the car at rest on flat ground.</summary>
    public static Vector3 WheelCentre(WheelCarFigures f, int i)
    {
        bool front = i < 2, left = i % 2 == 0;
        return new Vector3((left ? -0.5f : 0.5f) * f.Track, f.TyreRadius, f.AxleMidZ + (front ? 0.5f : -0.5f) * f.Wheelbase);
    }

    private static Wheel AddWheel(GameObject root, WheelCarFigures f, int i)
    {
        bool front = i < 2;
        float cornerMass = f.Mass * (front ? f.FrontWeight : 1f - f.FrontWeight) * 0.5f;
        float omega = 2f * MathF.PI * f.SuspensionHz;
        float k = cornerMass * omega * omega;
        float rest = MathF.Min(cornerMass * 9.81f / k, f.SuspensionTravel * 0.8f);
        var go = new GameObject(WheelNames[i]);
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = WheelCentre(f, i) + Vector3.UnitY * (f.SuspensionTravel - rest);
        var wc = go.AddComponent<WheelCollider>();
        wc.radius = f.TyreRadius;
        wc.suspensionDistance = f.SuspensionTravel;
        wc.suspensionSpring = new JointSpring(k, 2f * f.DampingRatio * MathF.Sqrt(k * cornerMass), 0f);
        wc.forceAppPointDistance = 0.15f;
        wc.mass = 30f;
        // Looser tyres than the parking cars': they let go past the peak, so the car can be drifted.
        wc.forwardFriction = new WheelFrictionCurve(0.2f, 1.1f, 0.7f, 0.75f, 1f);
        wc.sidewaysFriction = new WheelFrictionCurve(0.16f, 1.05f, 0.55f, 0.7f, 1f);
        var w = go.AddComponent<Wheel>();
        w.steered = front;
        w.driven = f.FourWheelDrive || !front;
        w.handbrake = !front;
        return w;
    }
}
