/*
 * Checks when a footstep sounds and which clip it uses. Two tests put a FootStepController alone
 * in a scene through Legs, then feed it curve values or call PlayFootStepAudio directly; the third
 * walks the full figure of OnFootWorld by key input. They judge by the audio source's
 * oneShotsStarted counter and its last clip, so a step counts when it starts, however long it
 * sounds.
 */
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.CharacterBody;
using Kavro.Game.Content.Character;
using Kavro.Game.LevelPlay;
using Kavro.Game.Tests.OnFoot;

namespace Kavro.Game.Tests.Body;

/// <summary>Footsteps: a step in the frame after the foot curve changes sign, the clip of the ground underfoot,
/// and the real figure stepping as it walks.</summary>
public class FootstepTests
{
    /// <summary>
    /// Each row holds one curve value per frame and the frames, counted from 1, in which a step is
    /// due. In the first row 0.1 turns to -0.2 in frame 3 and -0.4 to 0.5 in frame 5. A curve that
    /// merely starts below zero, as in the third row, has not crossed.
    /// </summary>
    public static TheoryData<float[], int[]> Curves => new()
    {
        { new[] { 0.3f, 0.1f, -0.2f, -0.4f, 0.5f }, new[] { 3, 5 } },
        { new[] { 0.2f, 0f, -0.2f }, Array.Empty<int>() },   // a crossing exactly on 0 sounds nothing
        { new[] { -0.1f, -0.3f, -0.2f }, Array.Empty<int>() },
        { new[] { 1f, -1f, 1f, -1f }, new[] { 2, 3, 4 } },
    };

    /// <summary>A footstep controller with its source and no animator, alone in a scene at 60 frames a second.</summary>
    private static FootStepController Legs(HeadlessHost host)
    {
        // The caller must have entered the host's context. No frame is stepped here, so the
        // caller's first Step is frame 1.
        FootStepController? steps = null;
        host.AddScene(0, "steps", () =>
        {
            var go = new GameObject("Legs");
            go.AddComponent<AudioSource>().playOnAwake = false;
            steps = go.AddComponent<FootStepController>();
        });
        host.LoadSceneNow(0);
        return steps!;
    }

    [Theory]
    [MemberData(nameof(Curves))]
    public void Step_SoundsInTheFrameAfterTheCurveChangesSign(float[] curve, int[] stepFrames)
    {
        using var host = new HeadlessHost(1.0 / 60.0);
        using var _ = host.Enter();
        FootStepController steps = Legs(host);
        steps.dirtSounds.Add(SoundSynth.FootstepGravel());
        steps.dirtSounds.Add(SoundSynth.FootstepGrass());
        var heard = new List<int>();
        for (int frame = 1; frame <= curve.Length; frame++)
        {
            steps.currentFootstepCurve = curve[frame - 1];   // no animator: the controller keeps what it holds
            int before = steps.legs!.oneShotsStarted;
            host.Step();
            // Compares with the count taken just before the step, so a frame is listed once even
            // if it started several sounds.
            if (steps.legs.oneShotsStarted > before) heard.Add(frame);
        }
        Assert.Equal(stepFrames, heard);
    }

    [Fact]
    public void EmptyClipList_PlaysNothing_AndRandomChoice_UsesEveryClip()
    {
        using var host = new HeadlessHost(1.0 / 60.0);
        using var _ = host.Enter();
        FootStepController steps = Legs(host);
        steps.PlayFootStepAudio();
        Assert.Equal(0, steps.legs!.oneShotsStarted);
        AudioClip[] clips = { SoundSynth.FootstepWood(0), SoundSynth.FootstepWood(1), SoundSynth.FootstepWood(2) };
        steps.dirtSounds.AddRange(clips);
        var used = new HashSet<AudioClip>();
        // With even, independent choice among three clips, the chance that 60 draws miss one is
        // below one in a billion.
        for (int i = 0; i < 60; i++)
        {
            steps.PlayFootStepAudio();
            used.Add(steps.legs.lastOneShot!);
        }
        Assert.Equal(60, steps.legs.oneShotsStarted);
        Assert.Equal(clips.Length, used.Count);
    }

    [Theory]
    [InlineData(null, "footstep grass")]
    [InlineData(SurfaceKind.Wood, "footstep wood")]
    [InlineData(SurfaceKind.Gravel, "footstep gravel")]
    [InlineData(SurfaceKind.Tarmac, "footstep tarmac")]
    public void WalkingFigure_StepsAboutTwiceASecond_WithTheClipsOfTheGroundUnderfoot(SurfaceKind? ground, string clip)
    {
        using var w = new OnFootWorld();
        // The null row leaves the ground without a GroundSurface and expects the grass clip, which
        // pins the fallback.
        if (ground is { } kind) GameObject.Find("Ground")!.AddComponent<GroundSurface>().kind = kind;
        FootStepController steps = w.Character.GetComponentInChildren<FootStepController>()!;
        AudioSource legs = steps.legs!;
        w.StepSeconds(1);
        Assert.Equal(0, legs.oneShotsStarted);   // standing still
        w.Host.KeyDown(KeyCode.W);
        // Lets the figure get under way before counting begins.
        w.StepSeconds(0.5);
        int before = legs.oneShotsStarted;
        w.StepSeconds(3);
        int taken = legs.oneShotsStarted - before;
        // Four to nine steps in three seconds is 1.3 to 3 a second.
        Assert.InRange(taken, 4, 9);
        Assert.Equal(clip, legs.lastOneShot!.name);
        // A fallen body takes no steps.
        w.Character.ragdoll!.killTrigger = true;
        // Gives the kill request time to take effect before the count is read; W is still down, so
        // only death can stop the steps.
        w.Step(2);
        int atDeath = legs.oneShotsStarted;
        w.StepSeconds(2);
        Assert.Equal(atDeath, legs.oneShotsStarted);
    }
}
