/*
 * Builds the car the wheel tests drive: a body with a box chassis and an event recorder on the
 * root, and four wheel colliders on child objects. The constructor needs an entered physics scene
 * to put its objects in. Tests then set torques through Drive and read the public fields back
 * after stepping the scene.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Engine.Tests.Physics;

/// <summary>A 1200 kg box on four ray-cast wheels, the shape of a small car.</summary>
internal sealed class TestCar
{
    public readonly GameObject root;
    public readonly Rigidbody body;
    public readonly BoxCollider chassis;
    public readonly WheelCollider[] wheels = new WheelCollider[4];
    public readonly EventRecorder events;

    /// <summary>Body centre height above flat ground when the springs carry the car at rest.</summary>
    public const float RestHeight = 0.716f;

    public TestCar(Vector3 position, Quaternion rotation)
    {
        root = new GameObject("Car");
        root.transform.SetPositionAndRotation(position, rotation);
        body = root.AddComponent<Rigidbody>();
        body.mass = 1200f;
        chassis = root.AddComponent<BoxCollider>();
        chassis.size = new Vector3(1.8f, 0.6f, 4.2f);
        events = root.AddComponent<EventRecorder>();
        int i = 0;
        // Front axle first, left before right, so the indices are 0 front left, 1 front right, 2
        // rear left, 3 rear right; tests rely on this order.
        foreach (float z in new[] { 1.4f, -1.4f })
        foreach (float x in new[] { -0.8f, 0.8f })
        {
            var w = new GameObject(z > 0 ? (x < 0 ? "FrontLeft" : "FrontRight") : (x < 0 ? "RearLeft" : "RearRight"));
            w.transform.SetParent(root.transform, false);
            w.transform.localPosition = new Vector3(x, -0.3f, z);
            var wc = w.AddComponent<WheelCollider>();
            wc.radius = 0.35f;
            wc.suspensionDistance = 0.3f;
            wheels[i++] = wc;
        }
    }

    /// <summary>
    /// Overwrites all three inputs, so an omitted brake or steer goes back to zero. Only wheels
    /// with a positive local z, the front pair, are steered.
    /// </summary>
    public void Drive(float motor, float brake = 0f, float steer = 0f)
    {
        foreach (var w in wheels)
        {
            w.motorTorque = motor;
            w.brakeTorque = brake;
            if (w.transform.localPosition.Z > 0) w.steerAngle = steer;
        }
    }
}
