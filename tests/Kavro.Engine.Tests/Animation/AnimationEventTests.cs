using System.Numerics;
using Kavro.Engine;

namespace Kavro.Engine.Tests;

public class AnimationEventTests
{
    private const double Sixteenth = 0.0625;

    private static (TestScene scene, Rig rig) Play(AnimationClip clip, float speed = 1f)
    {
        var c = new AnimatorController();
        c.AddLayer("Base").stateMachine.AddState("S", clip);
        Rig? rig = null;
        var scene = new TestScene(() => { rig = new Rig(c); rig.animator.speed = speed; }, Sixteenth);
        return (scene, rig!);
    }

    [Theory]
    // clip seconds played, speed, event time, expected passes
    [InlineData(2.5, 1f, 0.5f, 3)]     // each loop once
    [InlineData(2.5, 1f, 0f, 3)]       // at the start: on entry, then at each wrap (1 and 2)
    [InlineData(2.5, 1f, 0.96875f, 2)] // just before the wrap
    [InlineData(2.5, 1f, 0.25f, 3)]    // on a frame boundary: once, not on the next frame again
    [InlineData(3.0, 12f, 0.5f, 3)]    // three quarters of the clip per frame: steps jump over it
    [InlineData(2.5, 40f, 0.5f, 3)]    // several loops in one frame: one call per pass
    public void LoopingClip_FiresOncePerPass(double playedSeconds, float speed, float eventTime, int expected)
    {
        var clip = Rig.Yaw("loop", 0f);
        clip.AddEvent(AnimationEvent.WithInt(eventTime, "Hit", 7));
        var (scene, rig) = Play(clip, speed);
        using (scene)
        {
            scene.Step((int)System.Math.Round(playedSeconds / speed / Sixteenth));
            Assert.Equal(expected, rig.journal.Count("Hit 7"));
            Assert.Equal(expected, rig.journal.entries.Count);
        }
    }

    [Fact]
    public void Events_PassTheirArgument_ToEveryBehaviourWithTheMethod_AndAreFoundOncePerType()
    {
        var clip = new AnimationClip("once", 1f, loop: false);
        clip.Events = new[]
        {
            AnimationEvent.WithString(0.25f, "Say", "hello"),
            AnimationEvent.WithFloat(0.5f, "Ratio", 0.5f),
            new AnimationEvent(1f, "Begin"),
            new AnimationEvent(0.75f, "NobodyListens"),
        };
        var (scene, rig) = Play(clip);
        using (scene)
        {
            var second = rig.root.AddComponent<EventJournal>();
            using var log = Log.Capture();
            scene.Step(40);
            Assert.Equal(new[] { "Say hello", "Ratio 0.5", "Begin" }, rig.journal.entries);
            Assert.Equal(rig.journal.entries, second.entries);
            Assert.True(log.Contains("NobodyListens"));
            Assert.Equal(1, log.Count(LogLevel.Warning));
        }
    }

    [Fact]
    public void Events_FireInAClipThatIsFadingOut_AndInOneFadingIn()
    {
        var from = Rig.Yaw("from", 0f);
        from.AddEvent(AnimationEvent.WithInt(0.75f, "Hit", 1));   // passed after the fade has begun
        var to = Rig.Yaw("to", 90f);
        to.AddEvent(AnimationEvent.WithInt(0.125f, "Hit", 2));    // passed before the fade ends
        var c = new AnimatorController();
        AnimatorStateMachine sm = c.AddLayer("Base").stateMachine;
        AnimatorState a = sm.AddState("From", from), b = sm.AddState("To", to);
        a.AddExitTransition(b, exitTime: 0.5f, duration: 0.5f);
        Rig? rig = null;
        using var scene = new TestScene(() => rig = new Rig(c), Sixteenth);
        scene.Step(16);   // one second: the fade runs from 0.5 s to 1 s
        Assert.Equal(new[] { "Hit 2", "Hit 1" }, rig!.journal.entries);   // 0.625 s into the new clip, 0.75 s into the old
    }

    [Fact]
    public void FloatCurves_WriteTheirParameter_WeightedByTheClipsBlendWeight()
    {
        var walk = Rig.Yaw("walk", 0f);
        walk.AddCurve("leftFootWeight", AnimationCurve.Of(0f, 1f, 1f, 1f));
        var idle = Rig.Yaw("idle", 0f);
        var c = new AnimatorController().AddParameter("leftFootWeight", AnimatorControllerParameterType.Float)
            .AddParameter("Speed", AnimatorControllerParameterType.Float);
        var tree = new BlendTree { blendParameter = "Speed" };
        tree.AddChild(idle, 0f).AddChild(walk, 1f);
        c.AddLayer("Base").stateMachine.AddState("Move", tree);
        Rig? rig = null;
        using var scene = new TestScene(() => rig = new Rig(c), Sixteenth);
        rig!.animator.SetFloat("Speed", 0.25f);
        scene.Step();
        Assert.Equal(0.25f, rig.animator.GetFloat("leftFootWeight"), 4);
        rig.animator.SetFloat("Speed", 1f);
        scene.Step();
        Assert.Equal(1f, rig.animator.GetFloat("leftFootWeight"), 4);
    }
}
