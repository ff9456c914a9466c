/*
 * Checks the animator's IK pass on a small humanoid: foot position, foot rotation and look-at.
 * Each test sets the journal's onIK callback, which the animator reaches through OnAnimatorIK
 * during a step; goals and weights are set there, and the solved bones are read after the step.
 * Figure holds a constant crouch, so the animated pose is known and a weight of 0 has to reproduce
 * it.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Engine.Tests;

public class IKTests
{
    /// <summary>A figure with one leg (hip, knee, foot) crouched so the foot is 0.4 below the hip, and a
    /// spine-to-head chain, all facing +z.</summary>
    private sealed class Figure
    {
        public readonly GameObject root = new("Figure");
        public readonly Transform hip, knee, foot, spine, chest, neck, head;
        public readonly Animator animator;
        public readonly EventJournal journal;

        public Figure()
        {
            hip = Bone("Hip", root.transform, new Vector3(0f, 1f, 0f));
            knee = Bone("Knee", hip, new Vector3(0f, -0.5f, 0f));
            foot = Bone("Foot", knee, new Vector3(0f, -0.5f, 0f));
            spine = Bone("Spine", root.transform, new Vector3(0f, 1.1f, 0f));
            chest = Bone("Chest", spine, new Vector3(0f, 0.2f, 0f));
            neck = Bone("Neck", chest, new Vector3(0f, 0.25f, 0f));
            head = Bone("Head", neck, new Vector3(0f, 0.1f, 0f));
            // Crouch: thigh forward and up, shin back, so the knee points forward.
            float a = MathF.Acos(0.4f) * Mathf.Rad2Deg;
            var crouch = new AnimationClip("crouch", 1f, true);
            // The thigh turns by -a and the shin by 2a relative to it, so the shin ends at +a and
            // the two forward offsets cancel. Each 0.5 bone drops 0.5 * cos a = 0.2, which puts
            // the foot 0.4 below the hip at y = 0.6, with the knee about 0.46 forward.
            crouch.AddTrack("Hip").SetRotations(new[] { 0f }, new[] { Rotation.Euler(-a, 0f, 0f) });
            crouch.AddTrack("Knee").SetRotations(new[] { 0f }, new[] { Rotation.Euler(2f * a, 0f, 0f) });
            crouch.AddTrack("Head").SetRotations(new[] { 0f }, new[] { Rotation.Euler(10f, 0f, 0f) });
            var c = new AnimatorController();
            AnimatorControllerLayer layer = c.AddLayer("Base");
            // Without this flag the layer would not raise OnAnimatorIK, and the goals would not be
            // set.
            layer.iKPass = true;
            layer.stateMachine.AddState("Crouch", crouch);
            animator = root.AddComponent<Animator>();
            animator.avatar = new Avatar().Set(HumanBodyBones.LeftUpperLeg, "Hip").Set(HumanBodyBones.LeftLowerLeg, "Knee")
                .Set(HumanBodyBones.LeftFoot, "Foot").Set(HumanBodyBones.Spine, "Spine").Set(HumanBodyBones.Chest, "Chest")
                .Set(HumanBodyBones.Neck, "Neck").Set(HumanBodyBones.Head, "Head");
            animator.runtimeAnimatorController = c;
            // The journal sits on the same object as the animator, because it finds the animator
            // with GetComponent.
            journal = root.AddComponent<EventJournal>();
        }

        private static Transform Bone(string name, Transform parent, Vector3 at)
        {
            var t = new GameObject(name).transform;
            t.SetParent(parent, false);
            t.localPosition = at;
            return t;
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void TwoBoneIK_PutsTheFootOnAStepBelow_AndWeightZeroLeavesItAnimated(float weight)
    {
        Figure? f = null;
        Vector3 animated = default, goal = default;
        using var scene = new TestScene(() =>
        {
            f = new Figure();
            f.journal.onIK = (anim, _) =>
            {
                // Read before a goal is set, so this is the foot as the clip posed it.
                animated = anim.GetIKPosition(AvatarIKGoal.LeftFoot);
                // The goal ends up at y = 0.1, 0.9 below the hip and within the leg's full reach
                // of 1, so the foot can get there exactly.
                goal = animated - new Vector3(0f, 0.5f, 0f);
                anim.SetIKPositionWeight(AvatarIKGoal.LeftFoot, weight);
                anim.SetIKPosition(AvatarIKGoal.LeftFoot, goal);
            };
        });
        scene.Step();
        Near.Equal(new Vector3(0f, 0.6f, 0f), animated, 1e-3f);   // the crouched foot, as animated
        Near.Equal(weight > 0f ? goal : animated, f!.foot.position, 1e-3f);
        Assert.Equal(0.5f, Vector3.Distance(f.hip.position, f.knee.position), 4);   // bones keep their length
        Assert.Equal(0.5f, Vector3.Distance(f.knee.position, f.foot.position), 4);
        // At that goal the knee is still about 0.22 forward (the root of 0.5² - 0.45²); a solver
        // that bent the leg backward would give a negative Z.
        Assert.True(f.knee.position.Z > 0.05f, $"the knee bends forward, at {f.knee.position}");
    }

    /// <summary>
    /// The goal is about 0.73 from the hip, within reach. Moving the leg turns the foot along with
    /// the shin, so the foot's rotation has to be set after the position is solved to end up at the
    /// requested world rotation.
    /// </summary>
    [Fact]
    public void FootRotation_IsAppliedAfterItsPosition()
    {
        Figure? f = null;
        Quaternion flat = Rotation.Euler(0f, 30f, 0f);
        using var scene = new TestScene(() =>
        {
            f = new Figure();
            f.journal.onIK = (anim, _) =>
            {
                anim.SetIKPositionWeight(AvatarIKGoal.LeftFoot, 1f);
                anim.SetIKPosition(AvatarIKGoal.LeftFoot, new Vector3(0f, 0.3f, 0.2f));
                anim.SetIKRotationWeight(AvatarIKGoal.LeftFoot, 1f);
                anim.SetIKRotation(AvatarIKGoal.LeftFoot, flat);
            };
        });
        scene.Step();
        Near.Equal(new Vector3(0f, 0.3f, 0.2f), f!.foot.position, 1e-3f);
        Assert.True(Rotation.Angle(flat, f.foot.rotation) < 0.1f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void LookAt_TurnsTheHeadTowardThePoint_AndWeightZeroLeavesItAnimated(float weight)
    {
        Figure? f = null;
        Quaternion animated = default;
        // The head rests at 1.1 + 0.2 + 0.25 + 0.1 = 1.65, the height of the target, so the turn
        // asked for is a pure yaw.
        Vector3 target = new(3f, 1.65f, 3f);   // 45 degrees to the right
        using var scene = new TestScene(() =>
        {
            f = new Figure();
            f.journal.onIK = (anim, _) =>
            {
                // Taken inside the callback, before the look-at is applied, to serve as the
                // reference for both weights.
                animated = anim.GetBoneTransform(HumanBodyBones.Head)!.rotation;
                anim.SetLookAtWeight(weight, 0.3f, 1f, 0f, 0.5f);
                anim.SetLookAtPosition(target);
            };
        });
        scene.Step();
        if (weight == 0f)
        {
            Assert.True(Rotation.Angle(animated, f!.head.rotation) < 1e-3f);
            return;
        }
        // Multiplying by the inverse of the animated rotation removes the clip's 10 degree nod and
        // leaves the turn that the look-at added, which is then applied to +z.
        Vector3 facing = Vector3.Transform(Vector3.UnitZ, f!.head.rotation * Quaternion.Inverse(animated));
        Vector3 want = Vector3.Normalize(target - f.head.position);
        // Both directions are flattened onto the ground plane so that pitch does not count; a dot
        // product above 0.98 means within about 11 degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(facing.X, 0f, facing.Z)), Vector3.Normalize(new Vector3(want.X, 0f, want.Z))) > 0.98f);
        Assert.True(Rotation.Angle(Quaternion.Identity, f.spine.localRotation) > 1f, "the spine takes part of the turn");
    }
}
