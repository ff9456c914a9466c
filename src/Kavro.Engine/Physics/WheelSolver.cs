using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kavro.Engine;

/// <summary>
/// Suspension and tyre forces of one body's wheels for the coming step. The tyres are solved as friction
/// impulses on the body's predicted velocity (gravity and forces of this step included), a few Gauss-Seidel
/// passes over all wheels together: each impulse is what stops the contact sliding, limited by the friction
/// curve at the current slip. Solving against the prediction is what lets a car stop dead and hold on a slope
/// instead of creeping, and sharing the passes keeps four wheels from overshooting each other.
/// </summary>
internal static class WheelSolver
{
    private const int Passes = 8;
    private const float StaticSpeed = 1f;        // m/s: below this the tyre moves toward static grip
    private const float SlipSpeedFloor = 0.5f;   // m/s: keeps slip ratios finite near standstill

    private struct Contact
    {
        public WheelCollider wheel;
        public Vector3 point, r, forward, side;
        public Vector3 groundVelocity;
        public float load, maxForward, maxSide, maxBrake;
        public float inertia;
        public float kForward, kSide;
        public float jForward, jSide, jBrake;
    }

    [ThreadStatic] private static Contact[]? scratch;

    public static void Solve(Rigidbody rb, BodyLink link, float dt, Vector3 gravity, ref Vector3 dv, ref Vector3 dw)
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

        for (int i = 0; i < n; i++) Report(ref contacts[i], v, w);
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
        // Drive and bearing losses act whether or not the wheel touches anything.
        wc.spin += wc.motorTorque / inertia * dt;
        wc.spin -= wc.spin * MathF.Min(1f, wc.wheelDampingRate * dt / inertia);

        int mask = physics.CollisionMaskOf(wc.gameObject.layer);
        if (!physics.CastForWheel(mount, -up, travel + radius, mask, body, out RaycastHit hit))
        {
            wc.grounded = false;
            wc.extension = travel;
            ApplyBrakeInAir(wc, inertia, dt);
            wc.spinAngleDegrees = WrapDegrees(wc.spinAngleDegrees + wc.spin * dt * Mathf.Rad2Deg);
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
        float speed = slide.Length();
        float surface = wc.spin * radius;
        float forwardSlip = (surface - vForward) / MathF.Max(MathF.Max(MathF.Abs(vForward), MathF.Abs(surface)), SlipSpeedFloor);
        float sideSlip = MathF.Atan2(vSide, MathF.Max(MathF.Abs(vForward), SlipSpeedFloor));
        // Near standstill the tyre grips at its peak, like static friction; the curves rule once it rolls.
        float moving = Mathf.SmoothStep(0f, 1f, speed / StaticSpeed);
        float g = MathF.Max(wc.grip, 0f);
        float muForward = g * Mathf.LerpUnclamped(wc.forwardFriction.Peak, wc.forwardFriction.Evaluate(forwardSlip), moving);
        float muSide = g * Mathf.LerpUnclamped(wc.sidewaysFriction.Peak, wc.sidewaysFriction.Evaluate(sideSlip), moving);

        wc.grounded = true;
        wc.extension = Math.Clamp(extension, 0f, travel);
        wc.lastHit = new WheelHit
        {
            point = hit.point, normal = normal, forwardDir = forward, sidewaysDir = side, force = load,
            forwardSlip = forwardSlip, sidewaysSlip = sideSlip, collider = hit.collider,
        };
        c = new Contact
        {
            wheel = wc, point = appPoint, r = r, forward = forward, side = side, groundVelocity = groundVelocity,
            load = load, inertia = inertia,
            maxForward = muForward * load * dt, maxSide = muSide * load * dt,
            maxBrake = (MathF.Max(wc.brakeTorque, 0f) + wc.rollingResistance * load * radius) * dt,
            kForward = EffectiveInverseMass(forward, r, mass, invI) + radius * radius / inertia,
            kSide = EffectiveInverseMass(side, r, mass, invI),
        };
        return true;
    }

    private static void SolveTyre(ref Contact c, ref Vector3 v, ref Vector3 w, float mass, in JSymmetricMatrix invI)
    {
        WheelCollider wc = c.wheel;
        float radius = wc.radius;

        // Brake and rolling resistance hold the wheel's spin toward zero, up to their torque.
        float jb = Math.Clamp(c.jBrake - wc.spin * c.inertia, -c.maxBrake, c.maxBrake);
        wc.spin += (jb - c.jBrake) / c.inertia;
        c.jBrake = jb;

        Vector3 vp = v + Vector3.Cross(w, c.r) - c.groundVelocity;
        // Along the wheel: the tread must move with the ground; the impulse turns the wheel as it pushes the body.
        float relForward = Vector3.Dot(vp, c.forward) - wc.spin * radius;
        float jf = c.jForward - relForward / c.kForward;
        float relSide = Vector3.Dot(vp, c.side);
        float js = c.jSide - relSide / c.kSide;
        ClampToEllipse(ref jf, ref js, c.maxForward, c.maxSide);
        float df = jf - c.jForward, ds = js - c.jSide;
        c.jForward = jf;
        c.jSide = js;
        ApplyImpulse(c.forward * df + c.side * ds, c.r, ref v, ref w, mass, invI);
        wc.spin -= df * radius / c.inertia;
    }

    /// <summary>Combined grip: the two impulses together stay inside the friction ellipse.</summary>
    private static void ClampToEllipse(ref float jf, ref float js, float maxF, float maxS)
    {
        if (maxF <= 0f || maxS <= 0f) { jf = maxF <= 0f ? 0f : Math.Clamp(jf, -maxF, maxF); js = maxS <= 0f ? 0f : Math.Clamp(js, -maxS, maxS); return; }
        float a = jf / maxF, b = js / maxS;
        float sq = a * a + b * b;
        if (sq <= 1f) return;
        float scale = 1f / MathF.Sqrt(sq);
        jf *= scale;
        js *= scale;
    }

    private static void Report(ref Contact c, Vector3 v, Vector3 w)
    {
        WheelCollider wc = c.wheel;
        wc.spinAngleDegrees = WrapDegrees(wc.spinAngleDegrees + wc.spin * Time.fixedDeltaTime * Mathf.Rad2Deg);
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
