using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kavro.Engine;

/// <summary>
/// Suspension and tyre forces of one body's wheels for the coming step. The tyres are solved as friction
/// impulses on the body's predicted velocity (gravity and forces of this step included), a few Gauss-Seidel
/// passes over all wheels together: each impulse is what stops the contact sliding, limited by the tyre's grip
/// (its peak while the slip is below the curve's extremum, the falling curve beyond). Solving against the prediction is what lets a car stop dead and hold on a slope
/// instead of creeping, and sharing the passes keeps four wheels from overshooting each other.
/// </summary>
internal static class WheelSolver
{
    private const int Passes = 8;
    private const float SlipSpeedFloor = 0.5f;   // m/s: keeps slip ratios finite near standstill

    private struct Contact
    {
        public WheelCollider wheel;
        public Vector3 r, forward, side;
        public Vector3 groundVelocity;
        public float maxForward, maxSide, maxBrake;
        public float inertia;
        public float kForward, kBodyForward, kSide;
        public float jForward, jSide, jBrake;
    }

    [ThreadStatic] private static Contact[]? scratch;

    public static void Solve(Rigidbody rb, BodyLink link, float dt, ref Vector3 dv, ref Vector3 dw)
    {
        RigidBody body = link.body;
        PhysicsWorld physics = rb.Context!.physics;
        float mass = rb.mass;
        ref readonly JSymmetricMatrix invI = ref body.Data.InverseInertiaWorld;
        Vector3 com = body.Position.ToV();
        Vector3 v0 = body.Velocity.ToV(), w0 = body.AngularVelocity.ToV();
        Vector3 v = v0 + dv, w = w0 + dw;

        List<WheelCollider> wheels = rb.wheels;
        Contact[] contacts = scratch is { } s && s.Length >= wheels.Count ? s : (scratch = new Contact[Math.Max(4, wheels.Count)]);
        int n = 0;
        for (int i = 0; i < wheels.Count; i++)
        {
            WheelCollider wc = wheels[i];
            if (!wc.isActiveAndEnabled) continue;
            if (Suspend(physics, wc, body, dt, com, ref v, ref w, mass, invI, out Contact c)) contacts[n++] = c;
        }

        for (int pass = 0; pass < Passes; pass++)
            for (int i = 0; i < n; i++) SolveTyre(ref contacts[i], ref v, ref w, mass, invI);

        for (int i = 0; i < n; i++) Turn(contacts[i].wheel, dt);
        // The buffer outlives the scene: left filled, it would keep the last car (and through it the whole
        // unloaded scene) alive.
        Array.Clear(contacts, 0, n);
        dv = v - v0;
        dw = w - w0;
    }

    /// <summary>Casts the wheel's ray, applies the spring and damper, and sets up its tyre contact.</summary>
    private static bool Suspend(PhysicsWorld physics, WheelCollider wc, RigidBody body, float dt, Vector3 com,
        ref Vector3 v, ref Vector3 w, float mass, in JSymmetricMatrix invI, out Contact c)
    {
        c = default;
        Transform t = wc.transform;
        Quaternion rot = t.rotation;
        Vector3 up = Vector3.Transform(Vector3.UnitY, rot);
        Vector3 mount = t.TransformPoint(wc.center);
        float radius = wc.radius, travel = wc.suspensionDistance;
        float inertia = 0.5f * wc.mass * radius * radius;
        wc.lastSteer = wc.steerAngle;
        wc.lastBrake = wc.brakeTorque;
        int mask = physics.CollisionMaskOf(wc.gameObject.layer);
        if (!physics.CastForWheel(mount, -up, travel + radius, mask, body, out RaycastHit hit))
        {
            Drive(wc, inertia, dt);
            wc.grounded = false;
            wc.extension = travel;
            ApplyBrakeInAir(wc, inertia, dt);
            Turn(wc, dt);
            return false;
        }

        float extension = hit.distance - radius;
        float compression = travel - extension;
        Vector3 appPoint = hit.point + up * wc.forceAppPointDistance;
        Vector3 r = appPoint - com;
        Vector3 groundVelocity = hit.rigidbody is { } other && !ReferenceEquals(other.link?.body, body) ? other.GetPointVelocity(hit.point) : Vector3.Zero;
        Vector3 pointVelocity = v + Vector3.Cross(w, r) - groundVelocity;
        float compressionRate = -Vector3.Dot(pointVelocity, up);
        JointSpring spring = wc.suspensionSpring;
        float load = spring.spring * (compression - travel * Math.Clamp(spring.targetPosition, 0f, 1f)) + spring.damper * compressionRate;
        load = MathF.Max(load, 0f);
        ApplyImpulse(up * (load * dt), r, ref v, ref w, mass, invI);

        Vector3 normal = hit.normal;
        Quaternion steer = Quaternion.CreateFromAxisAngle(up, wc.steerAngle * Mathf.Deg2Rad);
        Vector3 heading = Vector3.Transform(Vector3.Transform(Vector3.UnitZ, rot), steer);
        Vector3 forward = Vectors.NormalizedOrZero(heading - normal * Vector3.Dot(heading, normal));
        if (forward == Vector3.Zero) forward = Vector3.Transform(Vector3.UnitZ, rot);
        Vector3 side = Vector3.Normalize(Vector3.Cross(normal, forward));

        Vector3 slide = pointVelocity - normal * Vector3.Dot(pointVelocity, normal);
        float vForward = Vector3.Dot(slide, forward), vSide = Vector3.Dot(slide, side);
        float surface = wc.spin * radius;
        float forwardSlip = (surface - vForward) / MathF.Max(MathF.Max(MathF.Abs(vForward), MathF.Abs(surface)), SlipSpeedFloor);
        float sideSlip = MathF.Atan2(vSide, MathF.Max(MathF.Abs(vForward), SlipSpeedFloor));
        // The tread sticks (the solver stops the slide) up to the curve's peak grip; once the slip is past the
        // peak the tyre slides and the grip follows the falling part of the curve.
        float g = MathF.Max(wc.grip, 0f);
        float muForward = g * wc.forwardFriction.Limit(forwardSlip);
        float muSide = g * wc.sidewaysFriction.Limit(sideSlip);
        Drive(wc, inertia, dt);

        wc.grounded = true;
        wc.extension = Math.Clamp(extension, 0f, travel);
        wc.lastHit = new WheelHit
        {
            point = hit.point, normal = normal, forwardDir = forward, sidewaysDir = side, force = load,
            forwardSlip = forwardSlip, sidewaysSlip = sideSlip, collider = hit.collider,
        };
        c = new Contact
        {
            wheel = wc, r = r, forward = forward, side = side, groundVelocity = groundVelocity, inertia = inertia,
            maxForward = muForward * load * dt, maxSide = muSide * load * dt,
            maxBrake = (MathF.Max(wc.brakeTorque, 0f) + wc.rollingResistance * load * radius) * dt,
            kBodyForward = EffectiveInverseMass(forward, r, mass, invI),
            kForward = EffectiveInverseMass(forward, r, mass, invI) + radius * radius / inertia,
            kSide = EffectiveInverseMass(side, r, mass, invI),
        };
        return true;
    }

    private static void SolveTyre(ref Contact c, ref Vector3 v, ref Vector3 w, float mass, in JSymmetricMatrix invI)
    {
        WheelCollider wc = c.wheel;
        float radius = wc.radius;
        Vector3 vp = v + Vector3.Cross(w, c.r) - c.groundVelocity;

        // Sideways: stop the sideways slide, up to the grip.
        float js = Math.Clamp(c.jSide - Vector3.Dot(vp, c.side) / c.kSide, -c.maxSide, c.maxSide);
        float ds = js - c.jSide;
        c.jSide = js;
        ApplyImpulse(c.side * ds, c.r, ref v, ref w, mass, invI);
        // The two directions have separate limits: sharing one friction ellipse let a steered wheel's sideways
        // grip starve its drive, and the wheel spun up.
        float maxForward = c.maxForward;

        vp = v + Vector3.Cross(w, c.r) - c.groundVelocity;
        float vForward = Vector3.Dot(vp, c.forward);
        // Try the wheel held still by brake and rolling resistance: the tread then stops the body directly.
        // Solving the two together matters: the wheel is a thousand times lighter than the car, and solving
        // them one after the other would spin the wheel instead of holding the car.
        float jfHeld = Math.Clamp(c.jForward - vForward / c.kBodyForward, -maxForward, maxForward);
        float spinAfter = wc.spin - (jfHeld - c.jForward) * radius / c.inertia;
        float jbHeld = c.jBrake - spinAfter * c.inertia;
        float df;
        if (MathF.Abs(jbHeld) <= c.maxBrake)
        {
            df = jfHeld - c.jForward;
            c.jForward = jfHeld;
            c.jBrake = jbHeld;
            wc.spin = 0f;
        }
        else
        {
            // The wheel turns: the brake gives what it can, then the tread couples wheel and body.
            float jb = Math.Clamp(c.jBrake - wc.spin * c.inertia, -c.maxBrake, c.maxBrake);
            wc.spin += (jb - c.jBrake) / c.inertia;
            c.jBrake = jb;
            float rel = vForward - wc.spin * radius;
            float jf = Math.Clamp(c.jForward - rel / c.kForward, -maxForward, maxForward);
            df = jf - c.jForward;
            c.jForward = jf;
            wc.spin -= df * radius / c.inertia;
        }
        ApplyImpulse(c.forward * df, c.r, ref v, ref w, mass, invI);
    }

    private static void Turn(WheelCollider wc, float dt)
        => wc.spinAngleDegrees = WrapDegrees(wc.spinAngleDegrees + wc.spin * dt * Mathf.Rad2Deg);

    /// <summary>Drive torque and bearing losses, applied after the slip of this step was measured.</summary>
    private static void Drive(WheelCollider wc, float inertia, float dt)
    {
        wc.spin += wc.motorTorque / inertia * dt;
        wc.spin -= wc.spin * MathF.Min(1f, wc.wheelDampingRate * dt / inertia);
    }

    private static void ApplyBrakeInAir(WheelCollider wc, float inertia, float dt)
    {
        float maxBrake = MathF.Max(wc.brakeTorque, 0f) * dt;
        float j = Math.Clamp(-wc.spin * inertia, -maxBrake, maxBrake);
        wc.spin += j / inertia;
    }

    private static float EffectiveInverseMass(Vector3 dir, Vector3 r, float mass, in JSymmetricMatrix invI)
    {
        Vector3 rc = Vector3.Cross(r, dir);
        return 1f / mass + Vector3.Dot(rc, JitterConvert.Mul(invI, rc));
    }

    private static void ApplyImpulse(Vector3 impulse, Vector3 r, ref Vector3 v, ref Vector3 w, float mass, in JSymmetricMatrix invI)
    {
        v += impulse / mass;
        w += JitterConvert.Mul(invI, Vector3.Cross(r, impulse));
    }

    private static float WrapDegrees(float d)
    {
        d %= 360f;
        return d < 0f ? d + 360f : d;
    }
}
