using System.Numerics;

namespace Kavro.Engine;

/// <summary>
/// A ray-cast wheel on the body above it: a spring-damper suspension along the object's −y from
/// <see cref="center"/>, and a tyre that grips the ground through forward and sideways friction curves scaled by
/// <see cref="grip"/>. It has no shape, so it reports no contacts and a car resting on its wheels never touches
/// the ground with its body. Near standstill the tyre holds like static friction (a parked or braked car
/// stays put, also on a slope); above walking pace the curves take over.
/// </summary>
public sealed partial class WheelCollider : Collider
{
    [SerializeField] private Vector3 wheelCenter;
    [SerializeField] private float wheelRadius = 0.5f;
    [SerializeField] private float travel = 0.3f;
    [SerializeField] private float wheelMass = 20f;
    public JointSpring suspensionSpring = new(35000f, 4500f, 0.5f);
    /// <summary>Height above the contact point, along the suspension, where forces act (lower = more roll).</summary>
    public float forceAppPointDistance;
    public WheelFrictionCurve forwardFriction = new(0.4f, 1f, 0.8f, 0.5f, 1f);
    public WheelFrictionCurve sidewaysFriction = new(0.2f, 1f, 0.5f, 0.75f, 1f);
    /// <summary>Scales both friction curves (a traction assist lowers it).</summary>
    public float grip = 1f;
    /// <summary>Rolling resistance as a fraction of the wheel load; lets a free-rolling car come to rest.</summary>
    public float rollingResistance = 0.015f;
    /// <summary>Spin lost to bearings, N·m per rad/s.</summary>
    public float wheelDampingRate = 0.25f;
    /// <summary>Drive torque, N·m; positive drives forward.</summary>
    public float motorTorque;
    /// <summary>Brake torque, N·m (never negative).</summary>
    public float brakeTorque;
    /// <summary>Degrees about the object's up axis; positive turns the wheel toward +x.</summary>
    public float steerAngle;

    // Run-time state, written by the wheel solver each step.
    internal float spin;                 // rad/s, positive rolling forward
    internal float spinAngleDegrees;
    internal float extension;            // metres from the mount down to the wheel centre
    internal bool grounded;
    internal WheelHit lastHit;
    internal float lastSteer, lastBrake;
    private bool warnedNoBody;

    public Vector3 center { get => wheelCenter; set => wheelCenter = value; }

    public float radius { get => wheelRadius; set => wheelRadius = MathF.Max(MathF.Abs(value), 0.01f); }

    /// <summary>Suspension travel, metres.</summary>
    public float suspensionDistance { get => travel; set => travel = MathF.Max(value, 0f); }

    /// <summary>Kilograms of the wheel itself (its spin inertia is ½·m·r²).</summary>
    public float mass { get => wheelMass; set => wheelMass = MathF.Max(value, 0.1f); }

    /// <summary>Revolutions per minute, positive rolling forward.</summary>
    public float rpm => spin * 60f / (2f * MathF.PI);

    public bool isGrounded => grounded;

    internal override bool HasShapes => false;

    internal override void CreateShapes(List<Jitter2.Collision.Shapes.RigidBodyShape> output, in ShapePlacement place) { }

    public bool GetGroundHit(out WheelHit hit)
    {
        hit = grounded ? lastHit : default;
        return grounded;
    }

    /// <summary>Where to draw the wheel: its centre on the suspension, turned by steering and spin.</summary>
    public void GetWorldPose(out Vector3 pos, out Quaternion quat)
    {
        Transform t = transform;
        Quaternion r = t.rotation;
        Vector3 up = Vector3.Transform(Vector3.UnitY, r);
        float e = link == null ? travel : extension;
        pos = t.TransformPoint(wheelCenter) - up * e;
        quat = r * Rotation.Euler(spinAngleDegrees, steerAngle, 0f);
    }

    /// <summary>A sleeping car wakes when it is driven, steered, or its brake is let off.</summary>
    internal bool WantsWake() => motorTorque != 0f || steerAngle != lastSteer || brakeTorque < lastBrake;

    internal bool CheckAttached()
    {
        if (attached is not null) return true;
        if (!warnedNoBody)
        {
            warnedNoBody = true;
            Log.Warning($"WheelCollider on '{name}' has no Rigidbody on its object or above; it does nothing");
        }
        return false;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        spin = 0f;
        grounded = false;
    }
}
