/*
 * Exercises two automatic runs of the play scene: one drops the car onto the bay after 2 s so that
 * the judge completes the level, the other advances the stored level and reloads every second. The
 * switches live in a module of the host's context, so they outlast each reload while the timers
 * start again with the scene. They must be set after the harness is built and before the scene
 * loads, which is why these tests do not use PlayHarness.Play.
 */
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Content.Scenes;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Tests;

/// <summary>The finish and level-advance test runs, switched on as the launcher's --play-test does.</summary>
public class TestRunTests
{
    private static PlayHarness WithSwitches(int stored, bool finish, bool advance, bool alwaysTheOpenLot = false)
    {
        var h = new PlayHarness(() => Prefs.SetInt(PrefKeys.CurrentLevel, stored));
        PlaySceneSwitches s = h.Host.Context.GetModule<PlaySceneSwitches>();
        s.autoTestMode = finish;
        s.autoTestModeStartControl = advance;
        // Fixes the level being played, whatever number is stored, so the car starts at the same
        // place after each reload.
        if (alwaysTheOpenLot)
        {
            s.levelTestMode = true;
            s.testLevelId = 0;
        }
        h.Host.LoadSceneNow(GameScenes.Play);
        h.Step();
        return h;
    }

    [Fact]
    public void FinishRun_DropsTheCarOntoTheBayAfter2Seconds_AndTheJudgeCompletesIt()
    {
        using PlayHarness h = WithSwitches(0, finish: true, advance: false);
        // With the first frame run by the helper this comes to 1.92 s, just before the drop; the
        // 0.15 s below carries it to 2.07 s.
        h.StepSeconds(1.9);
        Vector3 before;
        using (h.Enter()) before = h.Car!.transform.position;
        Assert.Equal(-12f, before.Z, 1);
        h.StepSeconds(0.15);
        using (h.Enter())
        {
            Vector3 bay = h.Bay.position;
            Vector3 now = h.Car!.transform.position;
            Assert.Equal(bay.X, now.X, 2);
            Assert.Equal(bay.Z, now.Z, 2);
            Assert.InRange(now.Y, bay.Y + 0.3f, bay.Y + 1.01f);   // dropped from a metre up
        }
        // The car is over the bay but still falling, and the judge must not accept it yet.
        Assert.False(h.Judge.completed);
        Assert.True(h.StepUntil(() => h.Judge.completed, 4));
        using (h.Enter()) Assert.InRange(h.Car!.transform.position.Y, h.Bay.position.Y - 0.05f, h.Bay.position.Y + 0.05f);   // landed
        // The panel follows the verdict by a tenth of a second, so 0.2 s is enough.
        Assert.True(h.StepUntil(() => h.IsShown("PanelCompleted"), 0.2));
        Assert.Equal("G", h.Outline);
        Assert.Equal(1, h.StoredLevel);
    }

    [Fact]
    public void AdvanceRun_MovesOnOneLevelASecond()
    {
        using PlayHarness h = WithSwitches(0, finish: false, advance: true);
        Wexa_Engine first = h.Engine;
        h.StepSeconds(0.9);
        Assert.Equal(0, h.StoredLevel);
        Assert.Same(first, h.Engine);
        // Brings the total to about 1.1 s, past the first advance but well short of the second.
        h.StepSeconds(0.2);
        Assert.Equal(1, h.StoredLevel);
        // A different controller proves that the scene was reloaded, not just that the number was
        // raised.
        Assert.NotSame(first, h.Engine);
        Assert.Equal("KAVRO_DifferentLevels/Level_1", h.Level!.resourcePath);
        h.StepSeconds(1.0);
        Assert.Equal(2, h.StoredLevel);
    }

    [Fact]
    public void AdvanceRunFrom299_GoesOnIntoRandomMode()
    {
        using PlayHarness h = new(() => Prefs.SetInt(PrefKeys.CurrentLevel, 299));
        PlaySceneSwitches s = h.Host.Context.GetModule<PlaySceneSwitches>();
        s.autoTestModeStartControl = true;
        h.Host.LoadSceneNow(GameScenes.Play);
        h.Step();
        // Random mode begins at a stored level of 300, so 299 still plays as a numbered level.
        Assert.False(h.Engine.randomMode);
        h.StepSeconds(1.1);
        Assert.Equal(300, h.StoredLevel);
        Assert.True(h.Engine.randomMode);
        h.StepSeconds(1.0);
        Assert.Equal(301, h.StoredLevel);
        Assert.True(h.Engine.randomMode);
    }

    [Fact]
    public void BothSwitches_TheAdvanceRunReloadsFirst_SoTheCarIsNeverMoved()
    {
        using PlayHarness h = WithSwitches(0, finish: true, advance: true, alwaysTheOpenLot: true);
        // 250 frames are 5 s. The drop needs 2 s in one scene, but each scene lasts only about
        // one, so that timer never runs out.
        for (int i = 0; i < 5 * 50; i++)
        {
            h.Step();
            using (h.Enter())
            {
                // There may be no car in a frame around a reload; such a frame has nothing to
                // check.
                if (h.Car == null) continue;
                // The start is at z -12 and the bay at z 8, so any z below -10 means the car is
                // still at its start.
                Assert.True(h.Car.transform.position.Z < -10f, $"moved at frame {i}");
            }
        }
        Assert.Equal(4, h.StoredLevel);   // a reload a little over every second: the load itself takes a frame
        Assert.False(h.IsShown("PanelCompleted"));
    }
}
