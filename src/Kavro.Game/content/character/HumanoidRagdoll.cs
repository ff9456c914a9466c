using System.Numerics;
using Kavro.Engine;
using Kavro.Game.CharacterBody;
using static Kavro.Game.Content.Character.HumanoidSkeleton;

namespace Kavro.Game.Content.Character;

/// <summary>
/// The humanoid's limbs as eleven bodies: pelvis, chest, head, upper and lower arms and legs, joined by
/// ball-and-socket joints with swing and twist limits (hips, shoulders, waist, neck) and hinges (knees, elbows).
/// Each limb carries a <see cref="BodyPartAlive"/>. While a limb's body is kinematic it is a trigger following its
/// bone every physics step, moving on smoothly between animation frames so its measured speed is the bone's; once
/// something makes the body dynamic (the ragdoll controller's release, or <see cref="GoLimp"/>) the bone follows
/// the body instead. The bodies are scene roots of their own, so physics never fights the bone hierarchy.
/// </summary>
public sealed class HumanoidRagdoll : Behaviour
{
    private readonly record struct Limb(int bone, int child, float radius, float mass, int parentLimb, bool hinge, float swing, float low, float high);

    // Parent limbs come first, so each joint finds its parent's body.
    private static readonly Limb[] Limbs =
    {
        new(HumanoidSkeleton.Hips, Spine, 0.13f, 12f, -1, false, 0f, 0f, 0f),
        new(Chest, Neck, 0.14f, 14f, 0, false, 30f, -25f, 25f),
        new(Head, -1, 0.1f, 5f, 1, false, 40f, -50f, 50f),
        new(LeftUpperArm, LeftLowerArm, 0.05f, 2.5f, 1, false, 80f, -60f, 60f),
        new(LeftLowerArm, LeftHand, 0.045f, 1.8f, 3, true, 0f, -140f, 0f),
        new(RightUpperArm, RightLowerArm, 0.05f, 2.5f, 1, false, 80f, -60f, 60f),
        new(RightLowerArm, RightHand, 0.045f, 1.8f, 5, true, 0f, -140f, 0f),
        new(LeftUpperLeg, LeftLowerLeg, 0.075f, 8f, 0, false, 60f, -30f, 30f),
        new(LeftLowerLeg, LeftFoot, 0.06f, 4.5f, 7, true, 0f, 0f, 140f),
        new(RightUpperLeg, RightLowerLeg, 0.075f, 8f, 0, false, 60f, -30f, 30f),
        new(RightLowerLeg, RightFoot, 0.06f, 4.5f, 9, true, 0f, 0f, 140f),
    };

    private Animator? animator;
    private Transform[] bones = Array.Empty<Transform>();
    private readonly List<Rigidbody> bodies = new();
    private readonly List<BodyPartAlive> parts = new();
    // Each limb's bone pose in the last three animated frames (oldest first), and when those frames were.
    private Vector3[][] bonePositions = Array.Empty<Vector3[]>();
    private Quaternion[][] boneRotations = Array.Empty<Quaternion[]>();
    private readonly double[] frameTimes = { double.NaN, double.NaN, double.NaN };
    private bool limp;

    /// <summary>True once the figure has gone limp (or its limbs were let go by the ragdoll controller).</summary>
    public bool isLimp => limp || (bodies.Count > 0 && bodies[0] != null && !bodies[0].isKinematic);

    /// <summary>The limb bodies, pelvis first.</summary>
    public IReadOnlyList<Rigidbody> Bodies => bodies;

    /// <summary>The limbs' body parts in the order the bodies are listed: each limb after the one it hangs from.</summary>
    public IReadOnlyList<BodyPartAlive> Parts => parts;

    /// <summary>Adds the limb bodies to a humanoid made by <see cref="HumanoidFactory"/>.</summary>
    public static HumanoidRagdoll AddTo(GameObject figure, int layer = 0)
    {
        var ragdoll = figure.AddComponent<HumanoidRagdoll>();
        ragdoll.Build(layer);
        return ragdoll;
    }

    private void Build(int layer)
    {
        animator = GetComponent<Animator>();
        bones = new Transform[HumanoidSkeleton.Bones.Length];
        for (int i = 0; i < bones.Length; i++) bones[i] = animator!.FindBone(HumanoidSkeleton.Bones[i].name)!;
        foreach (Limb limb in Limbs)
        {
            Transform bone = bones[limb.bone];
            var go = new GameObject($"{gameObject.name} {HumanoidSkeleton.Bones[limb.bone].name} Limb") { layer = layer };
            go.transform.SetPositionAndRotation(bone.position, bone.rotation);
            // The capsule runs from the joint to the next one (the head and pelvis are round).
            Vector3 along = limb.child >= 0 ? HumanoidSkeleton.Bones[limb.child].offset : new Vector3(0f, 0.2f, 0f);
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.radius = limb.radius;
            capsule.height = MathF.Max(along.Length() + limb.radius * 2f, limb.radius * 2f);
            capsule.center = along * 0.5f;
            capsule.direction = MathF.Abs(along.X) > MathF.Abs(along.Y) ? 0 : 1;
            capsule.isTrigger = true;
            var rb = go.AddComponent<Rigidbody>();
            rb.mass = limb.mass;
            rb.isKinematic = true;
            if (limb.parentLimb >= 0)
            {
                Rigidbody parent = bodies[limb.parentLimb];
                Joint joint;
                if (limb.hinge)
                {
                    var hinge = go.AddComponent<HingeJoint>();
                    hinge.minAngleDegrees = limb.low;
                    hinge.maxAngleDegrees = limb.high;
                    hinge.axis = Vector3.UnitX;
                    joint = hinge;
                }
                else
                {
                    var ball = go.AddComponent<CharacterJoint>();
                    ball.swingLimitDegrees = limb.swing;
                    ball.lowTwistLimitDegrees = limb.low;
                    ball.highTwistLimitDegrees = limb.high;
                    ball.axis = limb.child >= 0 ? Vector3.Normalize(along) : Vector3.UnitY;
                    joint = ball;
                }
                joint.connectedBody = parent;
                joint.anchor = Vector3.Zero;   // each limb hangs from its own joint
            }
            bodies.Add(rb);
            var part = go.AddComponent<BodyPartAlive>();
            part.newpos = part.oldpos = bone.position;
            parts.Add(part);
        }
        bonePositions = new[] { new Vector3[Limbs.Length], new Vector3[Limbs.Length], new Vector3[Limbs.Length] };
        boneRotations = new[] { new Quaternion[Limbs.Length], new Quaternion[Limbs.Length], new Quaternion[Limbs.Length] };
    }

    protected override void FixedUpdate()
    {
        if (limp) return;
        // The animation poses the bones once a frame, the physics steps at its own rate: a limb follows its bone
        // a frame and a step behind, along the bone's path between the frames it was drawn in, so it moves as
        // evenly as the bone does (and its measured speed is the bone's) whatever the two rates. Position and
        // rotation come from the same moment, so the limbs always make one whole pose.
        double at = Time.fixedTime - Time.fixedDeltaTime - (frameTimes[2] - frameTimes[1]);
        int from = at >= frameTimes[1] ? 1 : 0;
        double span = frameTimes[from + 1] - frameTimes[from];
        float blend = span > 1e-6 ? (float)Math.Clamp((at - frameTimes[from]) / span, 0.0, 1.0) : 1f;
        bool known = !double.IsNaN(frameTimes[0]);
        for (int i = 0; i < Limbs.Length; i++)
        {
            Rigidbody rb = bodies[i];
            if (rb == null || !rb.isKinematic) continue;
            Transform bone = bones[Limbs[i].bone];
            rb.MovePosition(known ? Vector3.Lerp(bonePositions[from][i], bonePositions[from + 1][i], blend) : bone.position);
            rb.MoveRotation(known ? Quaternion.Slerp(boneRotations[from][i], boneRotations[from + 1][i], blend) : bone.rotation);
        }
    }

    /// <summary>Stops the animation and lets the limbs fall; they collide with the world from now on.</summary>
    public void GoLimp()
    {
        if (limp) return;
        limp = true;
        if (animator != null) animator.enabled = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody rb = bodies[i];
            rb.transform.SetPositionAndRotation(bones[Limbs[i].bone].position, bones[Limbs[i].bone].rotation);
            rb.GetComponent<Collider>()!.isTrigger = false;
            rb.isKinematic = false;
        }
    }

    /// <summary>Back to animation: the animator takes the bones again and the limbs follow them as triggers.</summary>
    public void Recover()
    {
        if (!limp) return;
        limp = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody rb = bodies[i];
            rb.isKinematic = true;
            rb.velocity = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
            rb.GetComponent<Collider>()!.isTrigger = true;
        }
        if (animator != null) animator.enabled = true;
    }

    protected override void LateUpdate()
    {
        RecordBonePoses();
        // A limb let go follows no animation: its bone follows its body, the pelvis by position and rotation, the
        // rest by rotation.
        for (int i = 0; i < Limbs.Length; i++)
        {
            Rigidbody rb = bodies[i];
            if (rb == null || (rb.isKinematic && !limp)) continue;
            Transform bone = bones[Limbs[i].bone], body = rb.transform;
            if (i == 0) bone.SetPositionAndRotation(body.position, body.rotation);
            else bone.rotation = body.rotation;
        }
    }

    /// <summary>Notes where the animation put the bones this frame (the animators run before the late update).</summary>
    private void RecordBonePoses()
    {
        double now = Time.timeAsDouble;
        if (now == frameTimes[2] || animator == null || !animator.enabled) return;
        Vector3[] oldest = bonePositions[0];
        bonePositions[0] = bonePositions[1];
        bonePositions[1] = bonePositions[2];
        bonePositions[2] = oldest;
        Quaternion[] oldestTurn = boneRotations[0];
        boneRotations[0] = boneRotations[1];
        boneRotations[1] = boneRotations[2];
        boneRotations[2] = oldestTurn;
        for (int i = 0; i < Limbs.Length; i++)
        {
            Transform bone = bones[Limbs[i].bone];
            oldest[i] = bone.position;
            oldestTurn[i] = bone.rotation;
        }
        frameTimes[0] = frameTimes[1];
        frameTimes[1] = frameTimes[2];
        frameTimes[2] = now;
        if (double.IsNaN(frameTimes[0]))
        {
            // Until there are three frames the figure is taken to have stood still in the ones before.
            Array.Copy(oldest, bonePositions[0], Limbs.Length);
            Array.Copy(oldest, bonePositions[1], Limbs.Length);
            Array.Copy(oldestTurn, boneRotations[0], Limbs.Length);
            Array.Copy(oldestTurn, boneRotations[1], Limbs.Length);
            float dt = MathF.Max(Time.deltaTime, 1e-3f);
            frameTimes[1] = now - dt;
            frameTimes[0] = now - 2f * dt;
        }
    }

    protected override void OnDestroy()
    {
        foreach (Rigidbody rb in bodies) if (rb) Destroy(rb.gameObject);
    }
}
