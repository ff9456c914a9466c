/*
 * Measures the beep's rhythm, its switches and its fade-out on the AidsScene fixture. Most tests
 * finish the start-up, place a wall in front of the front sensor and let a BeepListener note the
 * game time of each start, then compare gaps or counts. The fade tests instead start
 * BeepVolumeDecrease on a separate behaviour and record volume changes through FadeSteps. Time
 * bounds allow an extra frame because waits end on whole frames.
 */
using System.Collections;
using Kavro.Engine;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Tests.ParkingAids;

public class BeepTests
{
    private const string Front = "Sensor Front Centre";
    private const double Frame = AidsScene.FrameSeconds;

    /// <summary>
    /// Nearer walls beep faster, in bands rather than continuously: 0.3 gives a gap of 0.1, while
    /// 0.51 already gives 0.2.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 0.07)]
    [InlineData(0.3f, 0.1)]
    [InlineData(0.51f, 0.2)]
    [InlineData(1.2f, 0.3)]
    [InlineData(1.6f, 0.4)]
    public void Beep_RepeatsAtTheGapOfTheNearestStep_InGameTime(float distance, double gap)
    {
        using var scene = new AidsScene();
        scene.FinishStartUp();
        scene.WallAhead(Front, distance);
        var ear = new BeepListener(scene.Beep);
        // Five gaps need six starts. At the slowest rate that is at most 5 × 0.41 = 2.05 s, which
        // leaves time for the first beep to begin.
        ear.Listen(scene, 2.5);

        List<double> gaps = ear.Gaps();
        Assert.True(gaps.Count >= 5, $"only {ear.starts.Count} beeps");
        // A wait ends on the first frame at least that long after it began: never early, at most a frame late.
        foreach (double g in gaps) Assert.InRange(g, gap - 1e-6, gap + Frame + 1e-6);
    }

    [Fact]
    public void NothingInRange_NoBeep_AndAnObstacleIsHeardWithinATenth()
    {
        using var scene = new AidsScene();
        scene.FinishStartUp();
        var ear = new BeepListener(scene.Beep);
        ear.Listen(scene, 1.0);
        Assert.Empty(ear.starts);

        double appeared = scene.Now;
        scene.WallAhead(Front, 0.8f);
        ear.Listen(scene, 0.5);
        Assert.NotEmpty(ear.starts);
        Assert.InRange(ear.starts[0] - appeared, 0, 0.1 + Frame + 1e-6);
    }

    [Fact]
    public void BeepSwitchedOff_IsSilent_ButKeepsItsRhythm()
    {
        using var scene = new AidsScene();
        scene.FinishStartUp();
        scene.WallAhead(Front, 1.2f);
        var ear = new BeepListener(scene.Beep);
        // At a gap of about 0.3 this is long enough for two starts, without which there would be
        // no first gap to take as the period.
        ear.Listen(scene, 0.7);
        double period = ear.Gaps()[0];
        double lastBefore = ear.starts[^1];

        scene.Find<Button>("ButtonBeepSound").Press();
        ear.Listen(scene, 1.0);
        // The listener keeps its earlier starts, so only those later than the last audible one
        // count as new.
        Assert.DoesNotContain(ear.starts, t => t > lastBefore);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.ParkingSensorBeepDisable));

        scene.Find<Button>("ButtonBeepSound").Press();
        ear.Listen(scene, 0.5);
        // Still on the same grid it kept while silent.
        double next = ear.starts.First(t => t > lastBefore);
        // Counts the periods since the last audible beep. A beep 1.2 s later with a period of 0.3
        // gives 4 beats and remainder 0; one at 1.35 s gives 4.5 and fails.
        double beats = (next - lastBefore) / period;
        Assert.InRange(beats - Math.Round(beats), -0.1, 0.1);
    }

    [Fact]
    public void SensorDisplayOff_StillBeeps()
    {
        using var scene = new AidsScene();
        scene.FinishStartUp();
        scene.Find<Button>("ButtonParkingSensor").Press();
        scene.WallAhead(Front, 0.3f);
        var ear = new BeepListener(scene.Beep);
        ear.Listen(scene, 1.0);

        Assert.Equal(0, scene.ShownStep(0));
        // A wall at 0.3 beeps every 0.1 to 0.11 s, so one second holds about ten starts.
        Assert.InRange(ear.starts.Count, 9, 11);
    }

    [Fact]
    public void Fade_LowersTheVolumeBy004Every005s_ToZeroIn25Steps()
    {
        using var scene = new AidsScene();
        scene.FinishStartUp();
        var judge = new GameObject("Judge").AddComponent<FadeStarter>();
        Coroutine fade = judge.StartCoroutine(scene.Sensor.BeepVolumeDecrease());
        List<(double time, float volume)> steps = FadeSteps(scene);

        Assert.Equal(25, steps.Count);
        // Runs from 0.96 at k = 0 down to 0.04 at k = 23. The 25th step is compared with zero
        // exactly, because FadeSteps stops only once the volume is no longer above 0.
        for (int k = 0; k < 24; k++) Assert.Equal(1f - 0.04f * (k + 1), steps[k].volume, 4);
        Assert.Equal(0f, steps[^1].volume);
        // Placed one interval before the first step, so the loop's first comparison passes and
        // only the later gaps are really tested.
        double previous = steps[0].time - 0.05;
        foreach (var (time, _) in steps)
        {
            Assert.InRange(time - previous, 0.05 - 1e-6, 0.05 + Frame + 1e-6);
            previous = time;
        }
        // The coroutine needs one more frame after its last volume change to run to its end.
        scene.Step();
        Assert.True(fade.IsDone);
    }

    [Fact]
    public void TwoFades_AtOnce_FallTwiceAsFast()
    {
        var one = new AidsScene();
        one.FinishStartUp();
        new GameObject("Judge").AddComponent<FadeStarter>().StartCoroutine(one.Sensor.BeepVolumeDecrease());
        double started = one.Now;
        double single = FadeSteps(one)[^1].time - started;
        // Each fixture keeps its host current on this thread, so the first is closed before the
        // second opens.
        one.Dispose();

        using var two = new AidsScene();
        two.FinishStartUp();
        var judge = new GameObject("Judge").AddComponent<FadeStarter>();
        judge.StartCoroutine(two.Sensor.BeepVolumeDecrease());
        judge.StartCoroutine(two.Sensor.BeepVolumeDecrease());
        started = two.Now;
        List<(double time, float volume)> steps = FadeSteps(two);

        Assert.Equal(1f - 0.08f, steps[0].volume, 4);   // both take their step on the same frame
        // Two fades take 0.08 per interval, and 1 / 0.08 = 12.5 rounds up to 13 steps. Against 25
        // steps for one fade that is a ratio of about 0.52.
        Assert.Equal(13, steps.Count);
        Assert.InRange((steps[^1].time - started) / single, 0.45, 0.56);
    }

    /// <summary>Steps until the beep is silent (3 s at most), noting each change of its volume.</summary>
    private static List<(double time, float volume)> FadeSteps(AidsScene scene)
    {
        var steps = new List<(double, float)>();
        for (int i = 0; i < 300 && scene.Beep.volume > 0f; i++)
        {
            float before = scene.Beep.volume;
            scene.Step();
            if (scene.Beep.volume != before) steps.Add((scene.Now, scene.Beep.volume));
        }
        return steps;
    }

    [Fact]
    public void AfterTheFade_TheBeepKeepsPlaying_AtVolumeZero()
    {
        using var scene = new AidsScene();
        scene.FinishStartUp();
        scene.WallAhead(Front, 0.3f);
        var judge = new GameObject("Judge").AddComponent<FadeStarter>();
        judge.StartCoroutine(scene.Sensor.BeepVolumeDecrease());
        // Longer than the fade's nominal 25 × 0.05 = 1.25 s, so listening begins at volume zero.
        scene.StepSeconds(1.5);

        var ear = new BeepListener(scene.Beep);
        ear.Listen(scene, 0.5);
        Assert.Equal(0f, scene.Beep.volume);
        Assert.InRange(ear.starts.Count, 4, 6);
    }

    /// <summary>Stands in for the parking judge, which runs the fade on its own object.</summary>
    private sealed class FadeStarter : Behaviour { }
}
