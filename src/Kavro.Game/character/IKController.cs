using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.Characters;

/// <summary>
/// After the animation: the head turns toward the point the orbit camera aims at, each foot is set on the
/// ground below it and tilted to its slope by the weight the walking clips give it, and the hands follow their
/// targets by weights a weapon skill raises. Every weight glides to its goal over <see cref="handsWeightTime"/>.
/// </summary>
public sealed class IKController : Behaviour
{
    public const int LeftFootGoal = 0, RightFootGoal = 1, LeftHandGoal = 2, RightHandGoal = 3;
    public const float FootRayLift = 1f, FootRayLength = 2f;

    public Character? character;
    public Animator? animator;
    public GameObject? lookAtTarget;
    public float lookAtWeight;
    public float lookAtWeightGoal;
    public float rightHandWeight, rightHandWeightGoal;
    public float leftHandWeight, leftHandWeightGoal;
    public float handsWeightTime = 0.1f;
    /// <summary>The hands reach their targets' positions but keep the animation's turn of the wrist (a driver's
    /// grip of the rim).</summary>
    public bool handPositionOnly;
    public Vector3 footPosL, footPosR;
    public int leftFoot, rightFoot;
    public float leftFootWeight, rightFootWeight;

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        lookAtWeightGoal = 1f;
        lookAtTarget = new GameObject("Look At Target");
    }

    protected override void OnDestroy()
    {
        if (lookAtTarget != null) Destroy(lookAtTarget);
    }

    protected override void LateUpdate() => Blend(Time.deltaTime);

    public void Blend(float dt)
    {
        float t = handsWeightTime > 0f ? dt / handsWeightTime : 1f;
        rightHandWeight = Mathf.Lerp(rightHandWeight, rightHandWeightGoal, t);
        leftHandWeight = Mathf.Lerp(leftHandWeight, leftHandWeightGoal, t);
        lookAtWeight = Mathf.Lerp(lookAtWeight, lookAtWeightGoal, t);
        CameraController? cam = character != null ? character.cameraController : null;
        if (cam != null && cam.cameraTarget != null && lookAtTarget != null)
            lookAtTarget.transform.position = Vectors.Lerp(lookAtTarget.transform.position, cam.cameraTarget.transform.position, t);
    }

    public void SetLookAtWeight(float goal) => lookAtWeightGoal = goal;

    protected override void OnAnimatorIK(int layerIndex)
    {
        Animator? a = character != null ? character.animator : animator;
        if (a == null) return;
        a.SetLookAtWeight(lookAtWeight);
        if (lookAtTarget != null) a.SetLookAtPosition(lookAtTarget.transform.position);
        leftFootWeight = a.GetFloat(Content.Character.HumanoidNames.LeftFootWeight);
        rightFootWeight = a.GetFloat(Content.Character.HumanoidNames.RightFootWeight);
        leftFoot = LeftFootGoal;
        rightFoot = RightFootGoal;
        int layer = character != null ? character.footPlacementLayer : 0;
        Vector3 offset = character != null ? character.footOffset : Vector3.Zero;
        PlaceFoot(a, (AvatarIKGoal)leftFoot, leftFootWeight, layer, offset);
        PlaceFoot(a, (AvatarIKGoal)rightFoot, rightFootWeight, layer, offset);
        if (animator == null || character == null) return;
        float turn = handPositionOnly ? 0f : 1f;
        Hand(animator, (AvatarIKGoal)RightHandGoal, rightHandWeight, rightHandWeight * turn, character.rightHandIKTarget);
        Hand(animator, (AvatarIKGoal)LeftHandGoal, leftHandWeight, leftHandWeight * turn, character.leftHandIKTarget);
    }

    /// <summary>Sets a foot on what lies below it: a ray from a metre above the animated foot, two metres down. A
    /// miss (a drop deeper than a metre) leaves the foot where the animation put it.</summary>
    public static bool PlaceFoot(Animator a, AvatarIKGoal goal, float weight, int layerMask, Vector3 footOffset)
    {
        a.SetIKPositionWeight(goal, weight);
        a.SetIKRotationWeight(goal, weight);
        Vector3 p = a.GetIKPosition(goal);
        if (!Physics.Raycast(p + Vector3.UnitY * FootRayLift, -Vector3.UnitY, out RaycastHit hit, FootRayLength, layerMask, QueryTriggerInteraction.Ignore))
            return false;
        a.SetIKPosition(goal, hit.point + footOffset);
        Vector3 f = Vector3.Transform(Vector3.UnitZ, a.GetIKRotation(goal));
        Vector3 along = Vectors.ProjectOnPlane(f, hit.normal);
        if (along.LengthSquared() > 1e-8f) a.SetIKRotation(goal, Rotation.LookRotation(along, hit.normal));
        return true;
    }

    private static void Hand(Animator a, AvatarIKGoal goal, float weight, float rotationWeight, Transform? target)
    {
        a.SetIKPositionWeight(goal, weight);
        a.SetIKRotationWeight(goal, rotationWeight);
        if (target == null) return;
        a.SetIKPosition(goal, target.position);
        a.SetIKRotation(goal, target.rotation);
    }

    // For a weapon skill: with the unarmed base skill nothing calls these.

    public void EngageArmPose()
    {
        CharacterBody.Skill? skill = character != null ? character.weaponsController : null;
        if (skill == null || skill.GetWeaponIndex() != 0) return;
        leftHandWeightGoal = 1f;
        Attach(character!.leftHandIKTarget, skill.GetCurrentFirearmLeftHandArmed());
    }

    public void DisengageArmPose()
    {
        leftHandWeight = 0f;
        leftHandWeightGoal = 0f;
    }

    public void EngageAim()
    {
        CharacterBody.Skill? skill = character != null ? character.weaponsController : null;
        if (skill == null) return;
        rightHandWeightGoal = 1f;
        Attach(character!.rightHandIKTarget, skill.GetRightHandAim());
        leftHandWeightGoal = 1f;
        Attach(character.leftHandIKTarget, skill.GetLeftHandAim());
        lookAtWeightGoal = 0f;
    }

    public void DisengageAim()
    {
        EngageArmPose();
        lookAtWeightGoal = 1f;
        rightHandWeightGoal = 0f;
        CharacterBody.Skill? skill = character != null ? character.weaponsController : null;
        if (skill != null && skill.GetWeaponIndex() == 1) leftHandWeightGoal = 0f;
    }

    /// <summary>A skill may have no node for a hand (the base skill has none): the target then stays put.</summary>
    private static void Attach(Transform? handTarget, Transform? node)
    {
        if (handTarget == null || node == null) return;
        handTarget.SetParent(node, false);
        handTarget.SetPositionAndRotation(node.position, node.rotation);
    }
}
