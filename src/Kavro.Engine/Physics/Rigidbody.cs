using System.Numerics;
using Jitter2.Dynamics;

namespace Kavro.Engine;

/// <summary>
/// Puts an object under physics: its colliders (on it and on children without a body of their own) move as one
/// body. Physics owns the pose: between steps the transform shows a blend of the last two step poses when
/// <see cref="interpolation"/> is on, while <see cref="position"/> and <see cref="rotation"/> (and the transform
/// inside FixedUpdate and physics callbacks) give the pose of the last step. Moving the transform teleports
/// the body. Forces added at any time act together in the next physics step. Disabling the component takes the
/// body out of the world, like deactivating its object.
/// </summary>
public sealed partial class Rigidbody : Behaviour
{
    [SerializeField] private float bodyMass = 1f;
    [SerializeField] private float linearDrag;
    [SerializeField] private float angularDragValue = 0.05f;
    [SerializeField] private bool gravity = true;
    [SerializeField] private bool kinematic;
    [SerializeField] private RigidbodyConstraints frozen;
    [SerializeField] private RigidbodyInterpolation blend = RigidbodyInterpolation.Interpolate;
    [SerializeField] private bool customCenterOfMass;
    [SerializeField] private Vector3 centerOfMassValue;
    [SerializeField] private float sleepEnergy = 0.005f;

    internal BodyLink? link;
    internal bool inWorld;
    internal bool queued;
    internal readonly List<Collider> colliders = new(2);
    internal readonly List<WheelCollider> wheels = new(0);

    // Waiting for the next step; world space.
    internal Vector3 pendingForce, pendingTorque, pendingVelocityChange, pendingAngularVelocityChange;
    internal bool pendingWake;
    internal bool hasMovePosition, hasMoveRotation;
    internal Vector3 movePositionTarget;
    internal Quaternion moveRotationTarget = Quaternion.Identity;
    internal bool hasVelocityOverride, hasAngularVelocityOverride;
    internal Vector3 velocityOverride, angularVelocityOverride;

    private PhysicsWorld? World => Context?.physics;

    /// <summary>Kilograms; at least 1e-7.</summary>
    public float mass
    {
        get => bodyMass;
        set
        {
            float m = float.IsFinite(value) && value > 1e-7f ? value : 1e-7f;
            if (m != value) Log.Warning($"Rigidbody on '{name}': mass {value} is not a positive number; using {m}");
            bodyMass = m;
            Rebuild();
        }
    }

    /// <summary>Linear drag: each second the speed falls by about this fraction (0 = none).</summary>
    public float drag { get => linearDrag; set => linearDrag = Clean(value, nameof(drag)); }

    public float angularDrag { get => angularDragValue; set => angularDragValue = Clean(value, nameof(angularDrag)); }

    public bool useGravity { get => gravity; set => gravity = value; }

    /// <summary>A kinematic body ignores forces and gravity and pushes dynamic bodies it moves into. Switching it
    /// on freezes the body where it is; switching it off makes it dynamic again, at rest.</summary>
    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            kinematic = value;
            World?.OnKinematicChanged(this);
        }
    }

    public RigidbodyConstraints constraints
    {
        get => frozen;
        set { frozen = value & RigidbodyConstraints.FreezeAll; World?.OnConstraintsChanged(this); }
    }

    /// <summary>Freezes (or frees) all three rotation axes.</summary>
    public bool freezeRotation
    {
        get => (frozen & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? frozen | RigidbodyConstraints.FreezeRotation : frozen & ~RigidbodyConstraints.FreezeRotation;
    }

    public RigidbodyInterpolation interpolation { get => blend; set => blend = value; }

    /// <summary>Mass-normalised kinetic energy below which the body may fall asleep after a second.</summary>
    public float sleepThreshold { get => sleepEnergy; set => sleepEnergy = Clean(value, nameof(sleepThreshold)); }

    /// <summary>Centre of mass relative to the transform, in its rotation frame. Computed from the solid colliders
    /// unless set; <see cref="ResetCenterOfMass"/> goes back to the computed one.</summary>
    public Vector3 centerOfMass
    {
        get { World?.EnsureBuilt(this); return link != null ? link.centerOfMass : centerOfMassValue; }
        set { customCenterOfMass = true; centerOfMassValue = value; Rebuild(); }
    }

    public void ResetCenterOfMass() { customCenterOfMass = false; Rebuild(); }

    internal bool HasCustomCenterOfMass => customCenterOfMass;
    internal Vector3 CustomCenterOfMass => centerOfMassValue;

    public Vector3 worldCenterOfMass => position + Vector3.Transform(centerOfMass, rotation);

    /// <summary>The body's pose after the last step (or where it was put), not the blended drawn pose.</summary>
    public Vector3 position
    {
        get
        {
            if (link == null) return transform.position;
            return link.showingBlend ? link.currPosition : LivePosition();
        }
        set { transform.position = value; World?.SyncTeleport(this); }
    }

    public Quaternion rotation
    {
        get
        {
            if (link == null) return transform.rotation;
            return link.showingBlend ? link.currRotation : link.body.Orientation.ToQ();
        }
        set { transform.rotation = value; World?.SyncTeleport(this); }
    }

    private Vector3 LivePosition()
    {
        var l = link!;
        Quaternion q = l.body.Orientation.ToQ();
        return l.body.Position.ToV() - Vector3.Transform(l.centerOfMass, q);
    }

    /// <summary>Metres per second, world space. Zero while asleep. A kinematic body moves only by
    /// <see cref="MovePosition"/> or its transform; a velocity set on it lasts until the next step.</summary>
    public Vector3 velocity
    {
        get => link != null ? link.body.Velocity.ToV() : hasVelocityOverride ? velocityOverride : Vector3.Zero;
        set
        {
            if (!value.IsFinite()) { Log.Warning($"Rigidbody on '{name}': ignoring velocity {value}"); return; }
            if (link != null && link.body.MotionType != MotionType.Static) link.body.Velocity = value.ToJ();
            else { hasVelocityOverride = true; velocityOverride = value; }
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 angularVelocity
    {
        get => link != null ? link.body.AngularVelocity.ToV() : hasAngularVelocityOverride ? angularVelocityOverride : Vector3.Zero;
        set
        {
            if (!value.IsFinite()) { Log.Warning($"Rigidbody on '{name}': ignoring angular velocity {value}"); return; }
            if (link != null && link.body.MotionType != MotionType.Static) link.body.AngularVelocity = value.ToJ();
            else { hasAngularVelocityOverride = true; angularVelocityOverride = value; }
        }
    }

    /// <summary>World velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (link == null) return velocity;
        Vector3 r = worldPoint - link.body.Position.ToV();
        return link.body.Velocity.ToV() + Vector3.Cross(link.body.AngularVelocity.ToV(), r);
    }

    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(transform.TransformPoint(localPoint));

    public bool IsSleeping() => link != null && !link.body.IsActive;

    public void WakeUp()
    {
        if (link != null) link.body.SetActivationState(true);
        pendingWake = true;
    }

    public void Sleep()
    {
        if (link == null) return;
        link.body.Velocity = Jitter2.LinearMath.JVector.Zero;
        link.body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        link.body.SetActivationState(false);
    }

    /// <summary>Moves a kinematic body to the point by the end of the next step, pushing what is in the way
    /// (a dynamic body is teleported instead).</summary>
    public void MovePosition(Vector3 target)
    {
        if (!target.IsFinite()) { Log.Warning($"Rigidbody on '{name}': ignoring MovePosition({target})"); return; }
        if (!kinematic) { position = target; return; }
        hasMovePosition = true;
        movePositionTarget = target;
    }

    public void MoveRotation(Quaternion target)
    {
        target = Quaternion.Normalize(target);
        if (!kinematic) { rotation = target; return; }
        hasMoveRotation = true;
        moveRotationTarget = target;
    }

    private float Clean(float value, string what)
    {
        if (float.IsFinite(value) && value >= 0f) return value;
        Log.Warning($"Rigidbody on '{name}': {what} {value} is not a non-negative number; using 0");
        return 0f;
    }

    private void Rebuild()
    {
        if (inWorld) World?.QueueBody(this);
    }

    protected override void OnEnable() => World?.AddRigidbody(this);

    protected override void OnDisable() => World?.RemoveRigidbody(this);

    internal override void OnCloned(Component source, ObjectCloner.Map map) => Rebuild();
}
