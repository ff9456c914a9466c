/*
 * Adjusts the animated pose with inverse kinematics after it has been written to the bones.
 * BindAvatar resolves the avatar's roles to transforms when the animator binds. For each layer
 * that asks for it, RunIKPass resets the goals, lets behaviours set them in OnAnimatorIK, then
 * solves the look-at and the four limbs. Weights are zeroed at the start of each pass, so a goal
 * has to be weighted inside the callback every time to have an effect.
 */
using System.Numerics;

namespace Kavro.Engine;

public sealed partial class Animator
{
    /// <summary>
    /// Indexed by the numeric value of the role, which relies on the enum running from 0 without
    /// gaps.
    /// </summary>
    private readonly Transform?[] humanBones = new Transform?[Enum.GetValues<HumanBodyBones>().Length];
    private readonly Transform?[] lookChain = new Transform?[4];
    private Vector3 headForwardLocal = Vector3.UnitZ;
    private readonly Vector3[] goalPosition = new Vector3[4];
    private readonly Quaternion[] goalRotation = new Quaternion[4];
    private readonly float[] goalPositionWeight = new float[4], goalRotationWeight = new float[4];
    private Vector3 lookAtPosition;
    private float lookWeight, lookBody, lookHead = 1f, lookClamp = 0.5f;

    /// <summary>
    /// Rows are indexed by the numeric value of AvatarIKGoal, and SolveIK takes the first two as
    /// legs when it picks the bend direction. Reordering them would break both.
    /// </summary>
    private static readonly (HumanBodyBones upper, HumanBodyBones lower, HumanBodyBones end)[] Limbs =
    {
        (HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot),
        (HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot),
        (HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand),
        (HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand),
    };

    private void BindAvatar()
    {
        // Cleared first, so that a changed or removed avatar leaves no bones of the previous one
        // behind.
        Array.Clear(humanBones);
        if (avatarValue != null)
            for (int i = 0; i < humanBones.Length; i++)
            {
                string? n = avatarValue.NameOf((HumanBodyBones)i);
                if (n != null) humanBones[i] = boneSet.Find(n);
            }
        lookChain[0] = humanBones[(int)HumanBodyBones.Spine];
        lookChain[1] = humanBones[(int)HumanBodyBones.Chest];
        lookChain[2] = humanBones[(int)HumanBodyBones.Neck];
        lookChain[3] = humanBones[(int)HumanBodyBones.Head];
        // Kept in the head's own space, the direction can be turned back to world space by any
        // later head rotation, whichever way the bone's axes point.
        Transform? head = lookChain[3];
        // The face looks along the model's forward in the pose the skeleton is bound in.
        if (head != null) headForwardLocal = Vector3.Transform(transform.forward, Quaternion.Inverse(head.rotation));
    }

    /// <summary>The bone of a role, or null when the avatar does not name one.</summary>
    public Transform? GetBoneTransform(HumanBodyBones bone) { EnsureBound(); return (uint)bone < (uint)humanBones.Length ? humanBones[(int)bone] : null; }

    private void RunIKPass()
    {
        bool any = false;
        for (int i = 0; i < layers.Length; i++) any |= layers[i].layer.iKPass;
        if (!any) return;
        for (int li = 0; li < layers.Length; li++)
        {
            if (!layers[li].layer.iKPass) continue;
            // Goals are read from the bones as they stand now, so a second IK layer starts from
            // what the first one solved.
            ResetGoals();
            List<Component> comps = gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Behaviour b && (b.flags & CallbackFlags.OnAnimatorIK) != 0 && b.isActiveAndEnabled) b.CallOnAnimatorIK(li);
            SolveIK();
        }
    }

    /// <summary>Goals start each pass where the animation put the hands and feet, with zero weights.</summary>
    private void ResetGoals()
    {
        for (int g = 0; g < 4; g++)
        {
            Transform? end = humanBones[(int)Limbs[g].end];
            // The fallback values are never solved for, because SolveIK skips a limb that lacks
            // its end bone.
            goalPosition[g] = end != null ? end.position : Vector3.Zero;
            goalRotation[g] = end != null ? end.rotation : Quaternion.Identity;
            goalPositionWeight[g] = goalRotationWeight[g] = 0f;
        }
        // Only the weight is cleared. The look position and the body, head and clamp settings keep
        // their last values until set again.
        lookWeight = 0f;
    }

    private void SolveIK()
    {
        // The look-at goes first because its chain includes the spine and chest, which normally
        // carry the arms. Turning them after the hands were solved would pull the hands off their
        // goals.
        if (lookWeight > 0f) LookAtSolver.Solve(lookChain, headForwardLocal, lookAtPosition, lookWeight, lookBody, lookHead, lookClamp);
        for (int g = 0; g < 4; g++)
        {
            var (u, l, e) = Limbs[g];
            Transform? upper = humanBones[(int)u], lower = humanBones[(int)l], end = humanBones[(int)e];
            // All three bones are needed, even when only the rotation of the hand or foot is asked
            // for.
            if (upper == null || lower == null || end == null) continue;
            if (goalPositionWeight[g] > 0f)
            {
                // Knees bend toward the model's forward, elbows toward its back.
                Vector3 pole = g < 2 ? transform.forward : -transform.forward - transform.up * 0.5f;
                TwoBoneIK.Solve(upper, lower, end, goalPosition[g], pole, goalPositionWeight[g]);
            }
            // Comes after the position solve, since turning the upper and lower bones also turns
            // the end bone they carry. A weight of 0.5 goes half the way to the goal.
            if (goalRotationWeight[g] > 0f) end.rotation = Quaternion.Slerp(end.rotation, goalRotation[g], goalRotationWeight[g]);
        }
    }

    /// <summary>
    /// The unsigned cast turns a negative value into a huge one, so a single comparison rejects
    /// both ends of the range. Setters then do nothing and getters return a neutral value.
    /// </summary>
    private static bool ValidGoal(AvatarIKGoal goal) => (uint)goal < 4u;

    public void SetIKPositionWeight(AvatarIKGoal goal, float value) { if (ValidGoal(goal)) goalPositionWeight[(int)goal] = Mathf.Clamp01(value); }
    public void SetIKRotationWeight(AvatarIKGoal goal, float value) { if (ValidGoal(goal)) goalRotationWeight[(int)goal] = Mathf.Clamp01(value); }
    /// <summary>
    /// A NaN or infinite position is dropped and the earlier goal stays, which keeps it out of the
    /// bone transforms.
    /// </summary>
    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) { if (ValidGoal(goal) && position.IsFinite()) goalPosition[(int)goal] = position; }
    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) { if (ValidGoal(goal)) goalRotation[(int)goal] = Quaternion.Normalize(rotation); }
    public float GetIKPositionWeight(AvatarIKGoal goal) => ValidGoal(goal) ? goalPositionWeight[(int)goal] : 0f;
    public float GetIKRotationWeight(AvatarIKGoal goal) => ValidGoal(goal) ? goalRotationWeight[(int)goal] : 0f;

    /// <summary>The goal's position: where the animation put the hand or foot, until set in this pass.</summary>
    public Vector3 GetIKPosition(AvatarIKGoal goal) => ValidGoal(goal) ? goalPosition[(int)goal] : Vector3.Zero;

    public Quaternion GetIKRotation(AvatarIKGoal goal) => ValidGoal(goal) ? goalRotation[(int)goal] : Quaternion.Identity;

    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f)
    {
        lookWeight = Mathf.Clamp01(weight);
        lookBody = Mathf.Clamp01(bodyWeight);
        lookHead = Mathf.Clamp01(headWeight);
        lookClamp = Mathf.Clamp01(clampWeight);
    }

    /// <summary>
    /// The point outlives the pass, so a callback that sets only the weight looks at the last point
    /// given.
    /// </summary>
    public void SetLookAtPosition(Vector3 position) { if (position.IsFinite()) lookAtPosition = position; }
}
