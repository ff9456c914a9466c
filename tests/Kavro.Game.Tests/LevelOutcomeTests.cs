using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Content.Scenes;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Tests;

/// <summary>A level ends in exactly one outcome and stays ended: the real play scene, real physics, the fixture
/// car. Test level 3 is the open lot with a wall across the far end of the bay, so a car that runs into it
/// touches the wall with its origin well inside the bay's tolerance.</summary>
public class LevelOutcomeTests
{
    private const int WallLevel = 3;

    private static PlayHarness Settled(int level, Action? prepare = null)
    {
        PlayHarness h = PlayHarness.Play(() =>
        {
            Prefs.SetInt(PrefKeys.CurrentLevel, level);
            prepare?.Invoke();
        });
        h.StepSeconds(1.0);
        return h;
    }

    private static Vector3 CarPosition(PlayHarness h) { using (h.Enter()) return h.Car!.transform.position; }

    [Theory]
    [InlineData(2.5f)]
    [InlineData(5f)]
    [InlineData(9f)]
    public void RunningIntoTheWallAtTheEndOfTheBay_IsACrashOnly(float speedKmh)
    {
        // Stored level 9 with the wall level on the ground: a completion would store 10 and credit a skip token.
        using PlayHarness h = new(() => Prefs.SetInt(PrefKeys.CurrentLevel, 9));
        PlaySceneSwitches switches = h.Host.Context.GetModule<PlaySceneSwitches>();
        switches.levelTestMode = true;
        switches.testLevelId = WallLevel;
        h.Host.LoadSceneNow(GameScenes.Play);
        h.StepSeconds(1.0);
        h.PlaceCarInBay(dz: -0.9f, speedKmhForward: speedKmh);
        Assert.True(h.StepUntil(() => h.Judge.crashed, 4), "the car never reached the wall");
        Assert.InRange(CarPosition(h).Z - h.Bay.position.Z, -1f, 1f);
        h.StepSeconds(1.5);
        Assert.False(h.Judge.completed);
        Assert.True(h.IsShown("PanelCrashed"));
        Assert.False(h.IsShown("PanelCompleted"));
        Assert.NotEqual("G", h.Outline);
        Assert.Equal(9, h.StoredLevel);
        using (h.Enter()) Assert.Equal(0, Prefs.GetInt(PrefKeys.TokenBalance));
    }

    public static TheoryData<string, string> OutcomesAndPauses => new()
    {
        { "crash", "button" }, { "crash", "key" }, { "completion", "button" }, { "completion", "key" },
    };

    /// <summary>The pause in the tenth of a second before the result panel shows, by the pause button's action or
    /// by the P key, and a resume after it: the car stays frozen and the outcome's panel comes as it would.</summary>
    [Theory]
    [MemberData(nameof(OutcomesAndPauses))]
    public void PauseAndResumeInTheDelayBeforeTheResult_NeverFreeTheCar(string outcome, string pause)
    {
        using PlayHarness h = Settled(WallLevel);
        if (outcome == "crash")
        {
            h.PlaceCarInBay(dz: -0.9f, speedKmhForward: 5f);
            Assert.True(h.StepUntil(() => h.Judge.crashed, 4));
        }
        else
        {
            h.PlaceCarInBay();
            Assert.True(h.StepUntil(() => h.Judge.completed, 1));
        }
        Vector3 frozenAt = CarPosition(h);
        for (int i = 0; i < 2; i++)
        {
            if (pause == "key") h.Host.TapKey(KeyCode.P);
            else using (h.Enter()) h.Engine.PauseResume();
            h.Step(2);
            Assert.False(h.IsShown("PanelPaused"));
            Assert.True(h.Body.isKinematic);
        }
        h.StepSeconds(1);
        Assert.True(h.Body.isKinematic);
        Assert.Equal(frozenAt, CarPosition(h));
        Assert.True(h.IsShown(outcome == "crash" ? "PanelCrashed" : "PanelCompleted"));
        Assert.False(h.IsShown(outcome == "crash" ? "PanelCompleted" : "PanelCrashed"));
        Assert.Equal(outcome == "completion" ? WallLevel + 1 : WallLevel, h.StoredLevel);
    }

    [Fact]
    public void CarHeldByThePauseInTheBay_IsNotParked_UntilResumedAndAtRestThere()
    {
        using PlayHarness h = Settled(0);
        h.PlaceCarInBay(speedKmhForward: 3f);
        using (h.Enter()) h.Engine.PauseResume();
        h.StepSeconds(0.5);
        Assert.False(h.Judge.completed);
        Assert.True(h.IsShown("PanelPaused"));

        using (h.Enter()) h.Engine.PauseResume();
        Assert.False(h.Body.isKinematic);
        h.PlaceCarInBay();
        Assert.True(h.StepUntil(() => h.Judge.completed, 1));
    }

    [Fact]
    public void FinishTestRun_LeavesACrashedCarWhereItCrashed()
    {
        using PlayHarness h = new(() => Prefs.SetInt(PrefKeys.CurrentLevel, WallLevel));
        h.Host.Context.GetModule<PlaySceneSwitches>().autoTestMode = true;
        h.Host.LoadSceneNow(GameScenes.Play);
        h.StepSeconds(0.5);
        h.PlaceCarInBay(dz: -0.9f, speedKmhForward: 5f);
        Assert.True(h.StepUntil(() => h.Judge.crashed, 1.4));
        Vector3 crashedAt = CarPosition(h);
        h.StepSeconds(2);
        Assert.Equal(crashedAt, CarPosition(h));
        Assert.False(h.Judge.completed);
    }
}
