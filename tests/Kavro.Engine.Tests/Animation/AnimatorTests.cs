/*
 * Checks the Animator by running whole frames of a test scene and reading back its states, fades,
 * parameters, layers, root motion and callback order. Each test builds a controller, lets the
 * scene's builder attach it to a Rig, usually steps a counted number of frames, then reads state
 * info, a bone's yaw or the rig's journal. Clips from Rig.Yaw hold one angle, so the angle read
 * tells which state or layer is in effect. The builder has already run when the TestScene
 * constructor returns, so parameters can be set before the first step.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Engine.Tests;

public class AnimatorTests
{
    private const double Sixteenth = 0.0625;   // exact in binary (and under the 0.1 s frame cap), so times land on keys exactly

    /// <summary>
    /// A is added first, and the tests rely on the layer starting in it; swapping the two AddState
    /// calls would break them.
    /// </summary>
    private static AnimatorController TwoStates(out AnimatorState a, out AnimatorState b, AnimationClip clipA, AnimationClip clipB)
    {
        var c = new AnimatorController();
        AnimatorControllerLayer layer = c.AddLayer("Base");
        a = layer.stateMachine.AddState("A", clipA);
        b = layer.stateMachine.AddState("B", clipB);
        return c;
    }

    [Fact]
    public void ExitTimeTransition_StartsWhenThePlayHeadCrossesIt_AndCrossFadesForItsDuration()
    {
        var c = TwoStates(out var a, out var b, Rig.Yaw("zero", 0f), Rig.Yaw("ninety", 90f, length: 2f));
        AnimatorStateTransition t = a.AddExitTransition(b, exitTime: 0.7f, duration: 0.25f);
        Rig? rig = null;
        using var scene = new TestScene(() => rig = new Rig(c), Sixteenth);

        scene.Step(11);   // A at 0.6875 of its second
        Assert.False(rig!.animator.IsInTransition(0));
        scene.Step();    // 0.75: crossed 0.7 this frame, 0.05 s ago
        Assert.True(rig.animator.IsInTransition(0));
        // The fade counts from the crossing, not from the end of the frame: 0.05 s of overshoot
        // out of 0.25 s gives 0.2. B's clock gets the same 0.05 s, which is 0.025 of its two
        // seconds.
        Assert.Equal(0.2f, rig.animator.GetTransitionProgress(0), 4);
        Assert.Equal(0.025f, rig.animator.GetNextAnimatorStateInfo(0).normalizedTime, 4);   // B is 2 s long
        // A normalised sum does not give exactly 18 degrees: weights 0.8 and 0.2 on the
        // quaternions for 0 and 90 degrees come to about 17.1, hence a range instead of a value.
        Assert.InRange(Rig.YawOf(rig.a), 16.5f, 19.5f);   // a fifth of the way to 90 (blended by normalised sum)
        scene.Step(2);
        // Two more frames make 0.05 + 0.125 = 0.175 s, and 0.175 / 0.25 = 0.7. The next two reach
        // 0.3 s, past the end of the fade.
        Assert.Equal(0.7f, rig.animator.GetTransitionProgress(0), 4);
        scene.Step(2);
        Assert.False(rig.animator.IsInTransition(0));
        Assert.True(rig.animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
        Assert.Equal(90f, Rig.YawOf(rig.a), 2);
    }

    [Fact]
    public void Trigger_IsConsumedByTheTransitionThatUsesIt_Once()
    {
        var c = TwoStates(out var idle, out var jump, Rig.Yaw("idle", 0f), Rig.Yaw("jump", 40f, length: 0.5f, loop: false));
        c.AddParameter("Jump", AnimatorControllerParameterType.Trigger);
        ((AnimationClip)jump.motion!).AddEvent(new AnimationEvent(0f, "Begin"));
        // With a duration of 0 the switch completes within the frame that takes it, so B is
        // already the current state after one step.
        idle.AddTransition(jump, 0f).When("Jump");
        jump.AddExitTransition(idle, 1f, 0f);
        Rig? rig = null;
        using var scene = new TestScene(() => rig = new Rig(c), Sixteenth);
        scene.Step();
        rig!.animator.SetTrigger("Jump");
        Assert.True(rig.animator.GetTrigger("Jump"));
        scene.Step();
        Assert.True(rig.animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
        Assert.False(rig.animator.GetTrigger("Jump"));
        // Twelve frames are 0.75 s: the 0.5 s jump ends after eight, leaving four in which a
        // trigger that was still set would start it again. The event at time 0 fires on each
        // entry, so a second jump would also show as a second "Begin".
        scene.Step(12);   // jump ends, back to idle; the used trigger must not start it again
        Assert.True(rig.animator.GetCurrentAnimatorStateInfo(0).IsName("A"));
        Assert.Equal(1, rig.journal.Count("Begin"));
        rig.animator.SetTrigger("Jump");
        // Set and reset fall between two frames, so no transition gets to see the trigger.
        rig.animator.ResetTrigger("Jump");
        scene.Step(2);
        Assert.True(rig.animator.GetCurrentAnimatorStateInfo(0).IsName("A"));
    }

    [Fact]
    public void AnyStateTransition_LeavesWhicheverStatePlays_ButDoesNotRestartItsOwnDestination()
    {
        var c = TwoStates(out var a, out var b, Rig.Yaw("a", 0f), Rig.Yaw("b", 10f));
        AnimatorState hurt = c.layers[0].stateMachine.AddState("Hurt", Rig.Yaw("hurt", 60f, loop: false));
        hurt.AddExitTransition(a, 1f, 0f);
        // The condition names "Go" before the parameter is declared on the next lines; it is
        // enough that both exist before the scene steps.
        a.AddTransition(b, 0f).When("Go");
        c.AddParameter("Go", AnimatorControllerParameterType.Trigger).AddParameter("Hurting", AnimatorControllerParameterType.Bool);
        c.layers[0].stateMachine.AddAnyStateTransition(hurt, 0f).AddCondition(AnimatorConditionMode.If, "Hurting");
        Rig? rig = null;
        using var scene = new TestScene(() => rig = new Rig(c), Sixteenth);
        rig!.animator.SetTrigger("Go");
        scene.Step();
        Assert.True(rig.animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
        rig.animator.SetBool("Hurting", true);
        scene.Step();
        Assert.True(rig.animator.GetCurrentAnimatorStateInfo(0).IsName("Hurt"));
        scene.Step(8);   // the bool still holds: Hurt plays on rather than starting again every frame
        // Eight frames of 0.0625 s make 0.5 of the one-second clip. A restart in each frame would
        // keep this near 0, and the exit at 1 is not reached yet.
        Assert.Equal(0.5f, rig.animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);   // entered at 0, eight frames ago
    }

    /// <summary>
    /// The scene is not stepped here: SetFloat does the damping itself from the frame time passed
    /// to it. Half a second takes 15 calls at 1/30 s and 60 calls at 1/120 s, and both must end at
    /// the same value.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 30.0)]
    [InlineData(1.0 / 120.0)]
    public void DampedFloat_ClosesTheGapByAFactorEEveryDampTime_AtAnyFrameRate(double frame)
    {
        var c = new AnimatorController().AddParameter("Speed", AnimatorControllerParameterType.Float);
        c.AddLayer("Base").stateMachine.AddState("Idle", Rig.Yaw("idle", 0f));
        Rig? rig = null;
        using var scene = new TestScene(() => rig = new Rig(c), frame);
        int frames = (int)System.Math.Round(0.5 / frame);
        for (int i = 0; i < frames; i++) rig!.animator.SetFloat("Speed", 2f, 0.5f, (float)frame);
        // After one damp time the remaining gap is 2/e, so the value is about 1.264.
        Assert.Equal(2f * (1f - MathF.Exp(-1f)), rig!.animator.GetFloat("Speed"), 3);
        // Nine more damp times leave a gap of 2e^-10, about 0.00009, which vanishes at three
        // decimals.
        for (int i = 0; i < frames * 9; i++) rig.animator.SetFloat("Speed", 2f, 0.5f, (float)frame);
        Assert.Equal(2f, rig.animator.GetFloat("Speed"), 3);
    }

    [Fact]
    public void UnknownParameters_AreLoggedOnceAndNeverThrow()
    {
        var c = new AnimatorController().AddParameter("Speed", AnimatorControllerParameterType.Float);
        c.AddLayer("Base").stateMachine.AddState("Idle", Rig.Yaw("idle", 0f));
        Rig? rig = null;
        using var scene = new TestScene(() => rig = new Rig(c));
        using var log = Log.Capture();
        for (int i = 0; i < 3; i++)
        {
            rig!.animator.SetFloat("Nope", 1f);
            rig.animator.SetTrigger("Nope");
            Assert.Equal(0, rig.animator.GetInteger("Speed"));   // wrong type reads 0
        }
        // Three passes make nine misdirected calls on two names, yet two warnings are expected in
        // all, so repeats have to stay silent.
        Assert.Equal(2, log.Count(LogLevel.Warning));
        Assert.Equal(0f, rig!.animator.GetFloat("Speed"));
    }

    /// <summary>
    /// Both clips turn A and B, so the mask alone keeps the upper layer off A. YawOf reads the
    /// local rotation, so A's 10 degrees do not add to B's reading. An added layer has full weight
    /// until SetLayerWeight changes it: B goes from 80 to halfway between 10 and 80, which is 45.
    /// </summary>
    [Fact]
    public void MaskedLayer_MovesOnlyItsBones_ByItsWeight()
    {
        var c = new AnimatorController();
        c.AddLayer("Base").stateMachine.AddState("Pose", Rig.Yaw("base", 10f, bones: new[] { "A", "B" }));
        AnimatorControllerLayer upper = c.AddLayer("Upper");
        upper.avatarMask = new AvatarMask().Add("B");
        upper.stateMachine.AddState("Wave", Rig.Yaw("wave", 80f, bones: new[] { "A", "B" }));
        Rig? rig = null;
        using var scene = new TestScene(() => rig = new Rig(c));
        scene.Step();
        Assert.Equal(10f, Rig.YawOf(rig!.a), 2);
        Assert.Equal(80f, Rig.YawOf(rig.b), 2);
        rig.animator.SetLayerWeight(1, 0.5f);
        scene.Step();
        Assert.Equal(10f, Rig.YawOf(rig.a), 2);
        Assert.Equal(45f, Rig.YawOf(rig.b), 2);
    }

    /// <summary>
    /// The rig's bones are created unrotated, so the lean clip's turn from rest is its full 20
    /// degrees, and 30 + 20 = 50.
    /// </summary>
    [Fact]
    public void AdditiveLayer_AddsItsTurnFromRestOnTop()
    {
        var c = new AnimatorController();
        c.AddLayer("Base").stateMachine.AddState("Pose", Rig.Yaw("base", 30f));
        AnimatorControllerLayer extra = c.AddLayer("Lean");
        extra.blendingMode = AnimatorLayerBlendingMode.Additive;
        extra.stateMachine.AddState("Lean", Rig.Yaw("lean", 20f));
        Rig? rig = null;
        using var scene = new TestScene(() => rig = new Rig(c));
        scene.Step();
        Assert.Equal(50f, Rig.YawOf(rig!.a), 2);
    }

    [Fact]
    public void RootMotion_MovesTheObject_OrGoesToOnAnimatorMoveInstead()
    {
        var walk = Rig.Yaw("walk", 0f);
        walk.SetSteadyRootMotion(new Vector3(0f, 0f, 1.5f));
        var c = new AnimatorController();
        c.AddLayer("Base").stateMachine.AddState("Walk", walk);
        Rig? moved = null, handed = null;
        MotionTaker? taker = null;
        // Both rigs share one controller and clip but must play independently. They differ in
        // their facing and in the MotionTaker, whose OnAnimatorMove makes the engine leave the
        // object where it is.
        using var scene = new TestScene(() =>
        {
            moved = new Rig(c);
            moved.animator.applyRootMotion = true;
            moved.root.transform.rotation = Rotation.Euler(0f, 90f, 0f);   // facing +x
            handed = new Rig(c);
            handed.animator.applyRootMotion = true;
            taker = handed.root.AddComponent<MotionTaker>();
        }, Sixteenth);
        scene.Step(32);   // two seconds, two loops of the clip
        // 1.5 units per second for 2 s is 3 units, turned from +z to +x by the object's own
        // rotation. The full distance also shows that nothing is lost where the clip loops.
        Near.Equal(new Vector3(3f, 0f, 0f), moved!.root.transform.position, 1e-3f);
        Near.Equal(Vector3.Zero, handed!.root.transform.position);
        Near.Equal(new Vector3(0f, 0f, 3f), taker!.movedBy, 1e-3f);
        Near.Equal(new Vector3(0f, 0f, 1.5f), handed.animator.velocity, 1e-3f);
    }

    [Fact]
    public void Animator_RunsAfterUpdateAndBeforeLateUpdate_AndFreezesAtTimeScaleZero()
    {
        var c = new AnimatorController();
        var spin = new AnimationClip("spin", 1f, true);
        // The bone keeps turning throughout the clip, so an unchanged yaw at time scale 0 means
        // the clock stopped, not that the pose happened to be constant.
        spin.AddTrack("A").SetRotations(new[] { 0f, 0.5f, 1f }, new[] { Quaternion.Identity, Rotation.Euler(0f, 180f, 0f), Quaternion.Identity });
        AnimatorControllerLayer layer = c.AddLayer("Base");
        // OnAnimatorIK is raised for layers with this flag; here it marks the animator's place
        // between Update and LateUpdate.
        layer.iKPass = true;
        layer.stateMachine.AddState("Spin", spin);
        Rig? rig = null;
        var order = new List<string>();
        using var scene = new TestScene(() =>
        {
            rig = new Rig(c);
            rig.root.AddComponent<OrderProbe>().order = order;
            rig.journal.onIK = (_, layerIndex) => order.Add($"IK {layerIndex}");
        }, Sixteenth);
        scene.Step();
        Assert.Equal(new[] { "Update", "IK 0", "LateUpdate" }, order);
        Time.timeScale = 0f;
        float yaw = Rig.YawOf(rig!.a);
        scene.Step(3);
        Assert.Equal(yaw, Rig.YawOf(rig.a), 3);
    }

    [Fact]
    public void AnimatorOnInactiveObject_IsNotVisited()
    {
        var clip = Rig.Yaw("pose", 0f);
        // Eight frames reach 0.5 s exactly, so an animator that was still visited would have
        // written "Begin" by then.
        clip.AddEvent(new AnimationEvent(0.5f, "Begin"));
        var c = new AnimatorController();
        c.AddLayer("Base").stateMachine.AddState("Pose", clip);
        Rig? rig = null;
        using var scene = new TestScene(() => rig = new Rig(c), Sixteenth);
        rig!.root.SetActive(false);
        scene.Step(8);
        Assert.Empty(rig.journal.entries);
        Assert.Equal(0, AnimationModule.Of(scene.Host.Context).AnimatorCount);
    }

    /// <summary>
    /// Writes to the list the test hands in, which the IK callback also appends to, so the three
    /// entries share one sequence.
    /// </summary>
    private sealed class OrderProbe : Behaviour
    {
        public List<string> order = new();
        protected override void Update() => order.Add("Update");
        protected override void LateUpdate() => order.Add("LateUpdate");
    }
}
