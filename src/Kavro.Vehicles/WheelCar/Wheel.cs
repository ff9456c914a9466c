using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles;

/// <summary>
/// One wheel of a <see cref="CarControllerAlt"/> car: its suspension and tyre are the <see cref="WheelCollider"/>
/// on the same object, while this behaviour holds what the controller and the handling aids work with (the
/// tyre's <see cref="grip"/>, the signed <see cref="steering"/> input, which wheels steer, drive and take the
/// handbrake) and moves the drawn wheel onto the collider's pose.
/// </summary>
public sealed class Wheel : Behaviour
{
    /// <summary>Friction factor of the tyre: 1 is the full grip of its curves, 0 none at all. A traction assist
    /// may lower it; the controller hands it to the collider every physics step.</summary>
    public float grip = 1f;

    /// <summary>The wheel's current steering input, −1 full left .. 1 full right (0 on wheels that do not steer).</summary>
    public float steering;

    public bool steered;
    public bool driven;
    public bool handbrake;

    /// <summary>The drawn wheel: follows the suspension and turns with the steering.</summary>
    public Transform? model;

    /// <summary>The part of the drawn wheel that rolls; the whole model when unset.</summary>
    public Transform? spinner;

    /// <summary>The drawn damper: stretched every frame from its mount on the body, <see cref="strutOffset"/> from
    /// the wheel's mount, down to the wheel's hub (a unit-tall shape along its y axis).</summary>
    public Transform? strut;
    public Vector3 strutOffset;

    private WheelCollider? wheelCollider;

    public WheelCollider? Collider => wheelCollider;

    /// <summary>Metres the spring is pushed in from full extension (0 in the air).</summary>
    public float compression { get; private set; }

    protected override void Awake() => wheelCollider = GetComponent<WheelCollider>();

    /// <summary>Measures the suspension for the anti-roll bars and the skid marks (called by the controller each step).</summary>
    internal void Measure()
    {
        WheelCollider? wc = wheelCollider;
        if (wc == null || !wc.isGrounded) { compression = 0f; return; }
        wc.GetWorldPose(out Vector3 pos, out _);
        Vector3 mount = wc.transform.TransformPoint(wc.center);
        float extension = Vector3.Dot(mount - pos, wc.transform.up);
        compression = Math.Clamp(wc.suspensionDistance - extension, 0f, wc.suspensionDistance);
    }

    /// <summary>Puts the drawn wheel where the collider says it is (after the physics of the frame).</summary>
    protected override void LateUpdate()
    {
        WheelCollider? wc = wheelCollider;
        if (wc == null || model == null) return;
        wc.GetWorldPose(out Vector3 pos, out Quaternion rot);
        if (strut != null) PlaceStrut(wc, pos);
        if (spinner == null)
        {
            model.SetPositionAndRotation(pos, rot);
            return;
        }
        Quaternion steered = wc.transform.rotation * Rotation.Euler(0f, wc.steerAngle, 0f);
        model.SetPositionAndRotation(pos, steered);
        spinner.rotation = rot;
    }

    private void PlaceStrut(WheelCollider wc, Vector3 hub)
    {
        Transform t = wc.transform;
        Vector3 top = t.TransformPoint(wc.center + strutOffset);
        Vector3 bottom = hub + Vector3.Transform(new Vector3(strutOffset.X, 0f, strutOffset.Z), t.rotation);
        Vector3 along = top - bottom;
        float length = along.Length();
        if (length < 1e-4f) return;
        strut!.SetPositionAndRotation((top + bottom) * 0.5f, Rotation.FromToRotation(Vector3.UnitY, along / length));
        Vector3 s = strut.localScale;
        strut.localScale = new Vector3(s.X, length, s.Z);
    }
}
