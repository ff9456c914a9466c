using System.Numerics;
using Kavro.Engine;
using static Kavro.Game.Content.Character.HumanoidSkeleton;

namespace Kavro.Game.Content.Character;

/// <summary>
/// The humanoid's limbs as eleven bodies: pelvis, chest, head, upper and lower arms and legs, joined by
/// ball-and-socket joints with swing and twist limits (hips, shoulders, waist, neck) and hinges (knees, elbows).
/// While the figure is animated the bodies are kinematic triggers that follow their bones every physics step;
/// <see cref="GoLimp"/> stops the animator and hands the bones to the bodies, which fall as a ragdoll. The bodies
/// are scene roots of their own, so physics never fights the bone hierarchy.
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
    private bool limp;

    /// <summary>True once the figure has gone limp.</summary>
    public bool isLimp => limp;

    /// <summary>The limb bodies, pelvis first.</summary>
    public IReadOnlyList<Rigidbody> Bodies => bodies;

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
        }
    }

    protected override void FixedUpdate()
    {
        if (limp) return;
        for (int i = 0; i < Limbs.Length; i++)
        {
            Transform bone = bones[Limbs[i].bone];
            bodies[i].MovePosition(bone.position);
            bodies[i].MoveRotation(bone.rotation);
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
        if (!limp) return;
        // The bones follow their bodies: the pelvis by position and rotation, the rest by rotation.
        for (int i = 0; i < Limbs.Length; i++)
        {
            Transform bone = bones[Limbs[i].bone], body = bodies[i].transform;
            if (i == 0) bone.SetPositionAndRotation(body.position, body.rotation);
            else bone.rotation = body.rotation;
        }
    }

    protected override void OnDestroy()
    {
        foreach (Rigidbody rb in bodies) if (rb) Destroy(rb.gameObject);
    }
}
