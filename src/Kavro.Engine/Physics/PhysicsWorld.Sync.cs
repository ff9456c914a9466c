using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kavro.Engine;

public sealed partial class PhysicsWorld
{
    private int lastQuerySyncFrame = -1;

    /// <summary>Static colliders whose transform moved (or was re-parented) follow it.</summary>
    private void SyncStaticColliders()
    {
        for (int i = 0; i < staticColliders.Count; i++)
        {
            Collider c = staticColliders[i];
            Transform t = c.transform;
            if (t.poseVersion == c.trackedPoseVersion || c.link == null) continue;
            c.trackedPoseVersion = t.poseVersion;
            if (c.FindBody() is not null || t.lossyScale != c.builtScale) { QueueCollider(c); continue; }
            c.link.body.Position = t.position.ToJ();
            c.link.body.Orientation = t.rotation.ToJ();
        }
        ProcessQueue();
    }

    /// <summary>Game code moved the body's transform: the body goes there, at its current velocity.</summary>
    private void Teleport(Rigidbody rb, BodyLink link)
    {
        Transform t = rb.transform;
        UserPose(t, link, out Vector3 p, out Quaternion q);
        bool reshaped = ChildrenMoved(rb);
        if (p != t.position || q != t.rotation) t.SetPositionAndRotation(p, q);
        link.body.Orientation = q.ToJ();
        link.body.Position = (p + Vector3.Transform(link.centerOfMass, q)).ToJ();
        link.prevPosition = link.currPosition = p;
        link.prevRotation = link.currRotation = q;
        link.movedLastStep = false;
        link.showingBlend = false;
        TrackVersions(rb, link);
        if (reshaped) BuildBody(rb);
    }

    /// <summary>The pose game code gave the transform. Where it changed a transform that showed the blended
    /// pose, whatever it left as it was (say the position, when it only turned the body) is the step pose.</summary>
    internal static void UserPose(Transform t, BodyLink link, out Vector3 p, out Quaternion q)
    {
        p = t.position;
        q = t.rotation;
        if (!link.showingBlend) return;
        if (Vector3.DistanceSquared(p, link.blendPosition) < 1e-10f) p = link.currPosition;
        if (MathF.Abs(Quaternion.Dot(q, link.blendRotation)) > 1f - 1e-7f) q = link.currRotation;
    }

    /// <summary>A collider under the body moved or was scaled relative to it: its shape must be rebuilt.</summary>
    private static bool ChildrenMoved(Rigidbody rb)
    {
        Transform bt = rb.transform;
        Quaternion inv = Quaternion.Inverse(bt.rotation);
        Vector3 bp = bt.position;
        bool moved = false;
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            Collider c = rb.colliders[i];
            Transform ct = c.transform;
            if (ct.poseVersion == c.trackedPoseVersion) continue;
            c.trackedPoseVersion = ct.poseVersion;
            Vector3 rel = Vector3.Transform(ct.position - bp, inv);
            Quaternion relRot = inv * ct.rotation;
            if (Vector3.DistanceSquared(rel, c.builtRelPosition) > 1e-10f
                || MathF.Abs(Quaternion.Dot(relRot, c.builtRelRotation)) < 1f - 1e-6f
                || Vector3.DistanceSquared(ct.lossyScale, c.builtScale) > 1e-10f) moved = true;
        }
        return moved;
    }

    /// <summary>For queries between steps: build what is queued and follow transforms moved this frame.</summary>
    private void SyncForQuery()
    {
        ProcessQueue();
        if (world == null || lastQuerySyncFrame == Context.time.frameCount) return;
        SyncTransforms();
    }

    /// <summary>Makes the physics world match every transform now (normally done once per step and frame).</summary>
    public void SyncTransforms()
    {
        lastQuerySyncFrame = Context.time.frameCount;
        ProcessQueue();
        if (world == null) return;
        SyncStaticColliders();
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody rb = bodies[i];
            BodyLink? link = rb.link;
            if (link == null) continue;
            if (rb.transform.poseVersion != link.trackedVersion) Teleport(rb, link);
            else if (ChildrenMoved(rb)) BuildBody(rb);
        }
    }

    /// <summary>Rigidbody.position or rotation was set: move the body now so reads and queries agree.</summary>
    internal void SyncTeleport(Rigidbody rb)
    {
        if (rb.link != null && rb.transform.poseVersion != rb.link.trackedVersion) Teleport(rb, rb.link);
    }

    /// <summary>Before a step: poses, kinematic targets, gravity, forces, drag and wheels into the bodies.</summary>
    private void PushBodies(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody rb = bodies[i];
            BodyLink? link = rb.link;
            if (link == null) continue;
            RigidBody body = link.body;
            if (rb.transform.poseVersion != link.trackedVersion) Teleport(rb, link);
            else if (ChildrenMoved(rb)) BuildBody(rb);
            link.prevPosition = link.currPosition;
            link.prevRotation = link.currRotation;
            if (rb.isKinematic) PushKinematic(rb, link, dt);
            else PushDynamic(rb, link, dt);
            link.preStepVelocity = body.Velocity.ToV();
        }
    }

    private static void PushKinematic(Rigidbody rb, BodyLink link, float dt)
    {
        RigidBody body = link.body;
        if (rb.hasMovePosition)
        {
            body.Velocity = ((rb.movePositionTarget - link.currPosition) / dt).ToJ();
            rb.hasMovePosition = false;
        }
        else if (body.Velocity.LengthSquared() > 0f) body.Velocity = JVector.Zero;
        if (rb.hasMoveRotation)
        {
            Quaternion delta = Quaternion.Normalize(rb.moveRotationTarget * Quaternion.Inverse(link.currRotation));
            if (delta.W < 0f) delta = -delta;
            float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            Vector3 axis = new(delta.X, delta.Y, delta.Z);
            float len = axis.Length();
            body.AngularVelocity = len > 1e-9f ? (axis / len * (angle / dt)).ToJ() : JVector.Zero;
            rb.hasMoveRotation = false;
        }
        else if (body.AngularVelocity.LengthSquared() > 0f) body.AngularVelocity = JVector.Zero;
        rb.ClearPending();
    }

    private void PushDynamic(Rigidbody rb, BodyLink link, float dt)
    {
        RigidBody body = link.body;
        UpdateBodySettings(rb, link, dt);
        bool wheelsWantWake = rb.wheels.Count > 0 && WheelsWantWake(rb);
        if (!body.IsActive)
        {
            if (!rb.HasPendingMotion && !wheelsWantWake) { rb.ClearPending(); return; }
            body.SetActivationState(true);   // takes effect inside the coming step, before integration
        }
        Vector3 v = body.Velocity.ToV();
        bool pushed = rb.pendingForce != Vector3.Zero || rb.pendingVelocityChange != Vector3.Zero
                      || rb.pendingTorque != Vector3.Zero || rb.pendingAngularVelocityChange != Vector3.Zero;
        float invMass = 1f / rb.mass;
        Vector3 dv = rb.pendingForce * (invMass * dt) + rb.pendingVelocityChange;
        if (rb.useGravity) dv += gravity * dt;
        // Drag in the form v' = v / (1 + k·dt), applied by us so wheeled bodies coast without Jitter's damping.
        if (rb.drag > 0f) dv -= (v + dv) * (rb.drag * dt / (1f + rb.drag * dt));
        ref readonly JSymmetricMatrix invInertia = ref body.Data.InverseInertiaWorld;
        Vector3 dw = JitterConvert.Mul(invInertia, rb.pendingTorque * dt) + rb.pendingAngularVelocityChange;
        rb.ClearPending();
        if (rb.wheels.Count > 0) WheelSolver.Solve(rb, link, dt, ref dv, ref dw);
        MaskFrozen(rb.constraints, ref dv, ref dw);
        ref RigidBodyData data = ref body.Data;
        data.Velocity += dv.ToJ();
        data.AngularVelocity += dw.ToJ();
        link.pushed = pushed;
        if (pushed)
        {
            link.pushedVelocity = data.Velocity.ToV();
            link.pushedAngularVelocity = data.AngularVelocity.ToV();
        }
    }

    private static void UpdateBodySettings(Rigidbody rb, BodyLink link, float dt)
    {
        float angular = rb.angularDrag * dt / (1f + rb.angularDrag * dt);
        if (angular != link.appliedAngularDamping)
        {
            link.body.Damping = (0f, Math.Clamp(angular, 0f, 1f));
            link.appliedAngularDamping = angular;
        }
        if (rb.sleepThreshold != link.appliedSleepThreshold)
        {
            // Energy per kilogram ½v² below the threshold: v = √(2e).
            float speed = MathF.Sqrt(2f * rb.sleepThreshold);
            link.body.DeactivationThreshold = (speed, speed);
            link.appliedSleepThreshold = rb.sleepThreshold;
        }
    }

    private static bool WheelsWantWake(Rigidbody rb)
    {
        for (int i = 0; i < rb.wheels.Count; i++)
            if (rb.wheels[i].WantsWake()) return true;
        return false;
    }

    private static void MaskFrozen(RigidbodyConstraints c, ref Vector3 dv, ref Vector3 dw)
    {
        if (c == RigidbodyConstraints.None) return;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) dv.X = 0f;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) dv.Y = 0f;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) dv.Z = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) dw.X = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) dw.Y = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) dw.Z = 0f;
    }

    /// <summary>After a step: awake bodies' poses go to their transforms.</summary>
    private void PullBodies()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody rb = bodies[i];
            BodyLink? link = rb.link;
            if (link == null) continue;
            RigidBody body = link.body;
            if (!body.IsActive)
            {
                if (link.pushed)
                {
                    // Jitter sent the body to sleep at the start of the step it was pushed for, dropping the
                    // push: it wakes for the next step with the velocities the push gave it.
                    link.pushed = false;
                    ref RigidBodyData woken = ref body.Data;
                    woken.Velocity = link.pushedVelocity.ToJ();
                    woken.AngularVelocity = link.pushedAngularVelocity.ToJ();
                    body.SetActivationState(true);
                    link.wasActive = true;
                    link.movedLastStep = false;
                    continue;
                }
                if (link.wasActive)
                {
                    // Asleep means at rest; Jitter keeps the last velocity, which our next read would report.
                    ref RigidBodyData data = ref body.Data;
                    data.Velocity = JVector.Zero;
                    data.AngularVelocity = JVector.Zero;
                    link.wasActive = false;
                }
                link.movedLastStep = false;
                continue;
            }
            link.wasActive = true;
            link.pushed = false;
            Quaternion q = body.Orientation.ToQ();
            Vector3 p = body.Position.ToV() - Vector3.Transform(link.centerOfMass, q);
            link.currPosition = p;
            link.currRotation = q;
            link.movedLastStep = p != link.prevPosition || q != link.prevRotation;
            if (link.movedLastStep) WriteTransform(rb, link, p, q);
        }
    }

    private static void WriteTransform(Rigidbody rb, BodyLink link, Vector3 p, Quaternion q)
    {
        rb.transform.SetPositionAndRotation(p, q);
        TrackVersions(rb, link);
    }

    /// <summary>Remembers the transforms as we left them, so only later changes by game code count as moves.</summary>
    private static void TrackVersions(Rigidbody rb, BodyLink link)
    {
        link.trackedVersion = rb.transform.poseVersion;
        for (int i = 0; i < rb.colliders.Count; i++) rb.colliders[i].trackedPoseVersion = rb.colliders[i].transform.poseVersion;
        for (int i = 0; i < rb.wheels.Count; i++) rb.wheels[i].trackedPoseVersion = rb.wheels[i].transform.poseVersion;
    }
}
