/*
 * Turns queued colliders and rigidbodies into Jitter bodies. ProcessQueue drains the collider
 * queue first, because settling which rigidbody owns a collider may queue that body, and the body
 * queue is drained after it. A collider with shapes but no rigidbody gets a static body of its
 * own, while colliders under a rigidbody become shapes of one shared body. BuildBody works in a
 * fixed order: pose, shapes, centre of mass, shift, mass, then motion type and velocities. The
 * BodyLink ties a component to its Jitter body and stores the step poses that interpolation reads.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kavro.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Scratch list that gathers the shapes of all a body's colliders for one AddShapes call; it is
    /// emptied after use so it keeps no shapes alive.
    /// </summary>
    private readonly List<RigidBodyShape> shapeScratch = new();

    /// <summary>Builds every queued collider and body. Cheap when nothing changed.</summary>
    internal void ProcessQueue()
    {
        if (colliderQueue.Count == 0 && bodyQueue.Count == 0) return;
        EnsureWorld();
        for (int i = 0; i < colliderQueue.Count; i++)
        {
            Collider c = colliderQueue[i];
            // Cleared before the work, and the loop reads Count again each pass, so a collider
            // queued meanwhile is still handled in this drain.
            c.queued = false;
            if (!c.inWorld || c.isDestroyed) continue;
            Rigidbody? rb = c.FindBody();
            // True when the owning rigidbody changed, or when a collider without one has no body
            // yet. Otherwise the collider stays where it is and only its shapes are built again.
            if (!ReferenceEquals(rb, c.attached) || (rb is null && c.link == null))
            {
                DetachCollider(c);
                if (rb is not null) Attach(c, rb);
                else if (c.HasShapes) BuildStatic(c);
                else if (c is WheelCollider wheel) wheel.CheckAttached();
            }
            else if (rb is not null) QueueBody(rb);
            else if (c.HasShapes) BuildStatic(c);
        }
        colliderQueue.Clear();
        for (int i = 0; i < bodyQueue.Count; i++)
        {
            Rigidbody rb = bodyQueue[i];
            rb.queued = false;
            if (rb.inWorld && !rb.isDestroyed) BuildBody(rb);
        }
        bodyQueue.Clear();
    }

    /// <summary>
    /// Only registers the collider and queues the body; no shape is made here. The link may still
    /// be null for a new body, and BuildBody fills it in. Wheels go in a list of their own because
    /// they add no shapes to the body.
    /// </summary>
    private void Attach(Collider c, Rigidbody rb)
    {
        c.attached = rb;
        if (c is WheelCollider w) { if (!rb.wheels.Contains(w)) rb.wheels.Add(w); }
        else if (!rb.colliders.Contains(c)) rb.colliders.Add(c);
        c.link = rb.link;
        QueueBody(rb);
    }

    /// <summary>
    /// Builds or rebuilds the static body of a collider without a rigidbody. An existing link is
    /// reused, so only its shapes are replaced and the Jitter body stays the same object.
    /// </summary>
    private void BuildStatic(Collider c)
    {
        var w = EnsureWorld();
        Transform t = c.transform;
        BodyLink link = c.link ?? new BodyLink(w.CreateRigidBody(), null, c);
        RigidBody body = link.body;
        if (c.link == null) JitterWarmup.Body(body, movable: false);
        if (c.link != null) body.ClearShapes(MassInertiaUpdateMode.Preserve);
        c.link = link;
        body.MotionType = MotionType.Static;
        body.Position = t.position.ToJ();
        body.Orientation = t.rotation.ToJ();
        c.shapes.Clear();
        Vector3 scale = t.lossyScale;
        // The body itself sits at the collider's pose, so the placement has no offset or rotation.
        // Scale must go into the shapes because a Jitter body has none.
        c.CreateShapes(c.shapes, new ShapePlacement(Vector3.Zero, Quaternion.Identity, scale));
        if (c.shapes.Count > 0) body.AddShapes(c.shapes, MassInertiaUpdateMode.Preserve);
        body.Friction = c.friction;
        c.builtScale = scale;
        c.trackedPoseVersion = t.poseVersion;
        if (!staticColliders.Contains(c)) staticColliders.Add(c);
    }

    /// <summary>
    /// Safe to repeat for a body that already exists: shapes, mass and pose are set again on the
    /// same Jitter body. It needs every collider of the body in rb.colliders, which the collider
    /// pass of ProcessQueue has seen to.
    /// </summary>
    private void BuildBody(Rigidbody rb)
    {
        var w = EnsureWorld();
        Transform t = rb.transform;
        bool fresh = rb.link == null;
        BodyLink link = rb.link ??= new BodyLink(w.CreateRigidBody(), rb, null);
        RigidBody body = link.body;
        if (fresh) JitterWarmup.Body(body, movable: true);

        // The body's true pose: where physics has it, or the transform for a new body.
        Vector3 bodyPos; Quaternion bodyRot;
        if (fresh) { bodyPos = t.position; bodyRot = t.rotation; }
        else if (link.trackedVersion != t.poseVersion) { UserPose(t, link, out bodyPos, out bodyRot); link.showingBlend = false; }
        else { bodyRot = link.currRotation; bodyPos = link.currPosition; }

        if (!fresh) body.ClearShapes(MassInertiaUpdateMode.Preserve);
        shapeScratch.Clear();
        Quaternion inv = Quaternion.Inverse(bodyRot);
        float friction = 0f;
        bool anyCollider = false;
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            Collider c = rb.colliders[i];
            c.link = link;
            c.shapes.Clear();
            Transform ct = c.transform;
            // World offset turned into the body's frame. With the body at (1, 0, 0) turned 90°
            // about Y and the collider at (1, 0, −2), the offset (0, 0, −2) becomes (2, 0, 0).
            c.builtRelPosition = Vector3.Transform(ct.position - bodyPos, inv);
            c.builtRelRotation = Quaternion.Normalize(inv * ct.rotation);
            c.builtScale = ct.lossyScale;
            c.trackedPoseVersion = ct.poseVersion;
            c.CreateShapes(c.shapes, new ShapePlacement(c.builtRelPosition, c.builtRelRotation, c.builtScale));
            // The body has a single friction value, so the highest of its solid colliders is
            // taken. Triggers never push and are left out; a body without solid colliders gets 0.6
            // below.
            if (!c.isTrigger) { friction = MathF.Max(friction, c.friction); anyCollider = true; }
        }
        for (int i = 0; i < rb.wheels.Count; i++)
        {
            rb.wheels[i].link = link;
            rb.wheels[i].trackedPoseVersion = rb.wheels[i].transform.poseVersion;
        }

        // The centroid must be measured while shapes are still placed around the transform's
        // origin, so this comes before ShiftShapes.
        Vector3 com = rb.HasCustomCenterOfMass ? rb.CustomCenterOfMass : SolidCentroid(rb);
        for (int i = 0; i < rb.colliders.Count; i++) ShiftShapes(rb.colliders[i], com);
        for (int i = 0; i < rb.colliders.Count; i++) shapeScratch.AddRange(rb.colliders[i].shapes);

        body.MotionType = MotionType.Dynamic;   // mass properties apply to dynamic bodies only
        // Jitter's body position is the centre of mass, not the transform's origin. With the
        // transform at y = 5 and the centre at y = 1, the body sits at 6, and a shape at local y =
        // 1 is shifted to 0, so it stays at world 6.
        body.Position = (bodyPos + Vector3.Transform(com, bodyRot)).ToJ();
        body.Orientation = bodyRot.ToJ();
        if (shapeScratch.Count > 0) body.AddShapes(shapeScratch, MassInertiaUpdateMode.Preserve);
        shapeScratch.Clear();
        SetMass(rb, body);
        body.AffectedByGravity = false;
        body.Friction = anyCollider ? friction : 0.6f;
        body.AllowedMotion = ToMotionAxes(rb.constraints);
        link.centerOfMass = com;
        // Both step poses become the same, so Interpolate does not sweep the body in from where it
        // was before the rebuild.
        link.currPosition = link.prevPosition = bodyPos;
        link.currRotation = link.prevRotation = bodyRot;
        link.trackedVersion = t.poseVersion;
        link.appliedAngularDamping = -1f;
        link.appliedSleepThreshold = -1f;
        // Comes after SetMass, which needs a dynamic body, and before the overrides, so a velocity
        // set by game code outlives the reset to zero.
        if (rb.isKinematic)
        {
            body.MotionType = MotionType.Kinematic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        if (rb.hasVelocityOverride) { body.Velocity = rb.velocityOverride.ToJ(); rb.hasVelocityOverride = false; }
        if (rb.hasAngularVelocityOverride) { body.AngularVelocity = rb.angularVelocityOverride.ToJ(); rb.hasAngularVelocityOverride = false; }
        body.SetActivationState(true);
        link.wasActive = true;
    }

    /// <summary>Volume-weighted centre of the solid (non-trigger) shapes, in the body's rotation frame.</summary>
    private static Vector3 SolidCentroid(Rigidbody rb)
    {
        float volume = 0f;
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            Collider c = rb.colliders[i];
            if (c.isTrigger) continue;
            for (int s = 0; s < c.shapes.Count; s++)
            {
                if (c.shapes[s] is not ColliderShape shape) continue;
                shape.CalculateMassInertia(out _, out JVector centre, out float m);
                // The test is written so that NaN is skipped as well as zero and negative volumes.
                if (!(m > 0f)) continue;
                volume += m;
                sum += centre.ToV() * m;
            }
        }
        // Volumes of 1 at x = 0 and 3 at x = 4 give 12 / 4 = 3. Without measurable volume the
        // centre stays at the transform's origin.
        return volume > 1e-12f ? sum / volume : Vector3.Zero;
    }

    /// <summary>
    /// Moves a collider's shapes so that the centre of mass becomes the origin of the body frame.
    /// </summary>
    private static void ShiftShapes(Collider c, Vector3 com)
    {
        if (com == Vector3.Zero) return;
        bool triangles = false;
        for (int s = 0; s < c.shapes.Count; s++)
        {
            if (c.shapes[s] is ColliderShape shape) shape.Translation -= com.ToJ();
            else triangles = true;
        }
        if (!triangles) return;
        // Triangles carry their vertices in the body frame: build them again around the centre of mass.
        c.shapes.Clear();
        // Replaces all the collider's shapes, including those shifted in the loop above, so none
        // is shifted twice.
        c.CreateShapes(c.shapes, new ShapePlacement(c.builtRelPosition - com, c.builtRelRotation, c.builtScale));
    }

    /// <summary>Mass from the component, inertia from the solid shapes scaled to that mass.</summary>
    private static void SetMass(Rigidbody rb, RigidBody body)
    {
        float mass = rb.mass;
        var inertia = JSymmetricMatrix.Zero;
        float volume = 0f;
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            Collider c = rb.colliders[i];
            if (c.isTrigger) continue;
            for (int s = 0; s < c.shapes.Count; s++)
            {
                if (c.shapes[s] is not ColliderShape shape) continue;
                shape.CalculateMassInertia(out JSymmetricMatrix I, out _, out float m);
                if (!(m > 0f)) continue;
                inertia = JitterConvert.Add(inertia, I);
                volume += m;
            }
        }
        // The shapes report mass at unit density, which equals volume, so mass / volume is the
        // real density: 10 kg over 2 m³ scales the inertia by 5. The fallback comes from 2/5·m·r²,
        // which is 0.1·m for r = 0.5.
        JSymmetricMatrix scaled = volume > 1e-12f
            ? JitterConvert.Scale(inertia, mass / volume)
            : JitterConvert.Scale(JSymmetricMatrix.Identity, 0.1f * mass);   // a solid ball of 0.5 m radius
        body.SetMassInertia(scaled, mass, false);
    }

    /// <summary>
    /// Starts with every axis free and removes the frozen ones: FreezePositionY | FreezeRotation
    /// leaves only LinearX and LinearZ.
    /// </summary>
    internal static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        MotionAxes axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    /// <summary>
    /// Without a link there is nothing to update yet; BuildBody reads the constraints when it makes
    /// the body.
    /// </summary>
    internal void OnConstraintsChanged(Rigidbody rb)
    {
        if (rb.link != null) rb.link.body.AllowedMotion = ToMotionAxes(rb.constraints);
    }

    /// <summary>Kinematic on: stop dead where physics has the body. Off: dynamic again, at rest.</summary>
    internal void OnKinematicChanged(Rigidbody rb)
    {
        rb.ClearPending();
        rb.hasMovePosition = rb.hasMoveRotation = false;
        BodyLink? link = rb.link;
        if (link == null) return;
        RigidBody body = link.body;
        body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // Mass properties apply to dynamic bodies only, so they are set again once the motion type
        // has changed back.
        if (!rb.isKinematic) SetMass(rb, body);
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        ref RigidBodyData data = ref body.Data;
        data.Velocity = JVector.Zero;
        data.AngularVelocity = JVector.Zero;
        // Equal poses and a cleared movedLastStep keep Interpolate from blending in motion from
        // before the switch.
        link.prevPosition = link.currPosition;
        link.prevRotation = link.currRotation;
        link.movedLastStep = false;
        if (!rb.isKinematic) body.SetActivationState(true);
    }
}
