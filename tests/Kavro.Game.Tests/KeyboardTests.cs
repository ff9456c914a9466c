/*
 * Runs a level on a headless harness and uses key taps to move between play, pause, completion and
 * crash. Each test builds its own PlayHarness, steps two frames after every tap so the key is
 * handled, then reads which panel is shown. Where a level should start again, the engine instance
 * from before the tap is compared with the one after it.
 */
using Kavro.Engine;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Tests;

/// <summary>P and Escape pause and resume; Return presses the highlighted panel button.</summary>
public class KeyboardTests
{
    [Theory]
    [InlineData(KeyCode.P, KeyCode.P)]
    [InlineData(KeyCode.Escape, KeyCode.Escape)]
    [InlineData(KeyCode.P, KeyCode.Escape)]
    public void PauseKeys_PauseThenResume(KeyCode pause, KeyCode resume)
    {
        using PlayHarness h = PlayHarness.Play();
        h.Host.TapKey(pause);
        h.Step(2);
        Assert.True(h.IsShown("PanelPaused"));
        h.Host.TapKey(resume);
        h.Step(2);
        Assert.False(h.IsShown("PanelPaused"));
        Assert.True(h.IsShown("PanelControllers"));
    }

    [Fact]
    public void ReturnOnThePausePanel_PressesResume()
    {
        using PlayHarness h = PlayHarness.Play();
        h.Host.TapKey(KeyCode.P);
        h.Step(2);
        h.Host.TapKey(KeyCode.Return);
        h.Step(2);
        Assert.False(h.IsShown("PanelPaused"));
        // A hidden panel alone would not prove that play goes on; the body must be back under
        // physics too.
        Assert.False(h.Body.isKinematic);
    }

    [Fact]
    public void ReturnOnTheCompletionPanel_PlaysTheNextLevel()
    {
        using PlayHarness h = PlayHarness.Play();
        h.StepSeconds(1);
        h.PlaceCarInBay();
        Assert.True(h.StepUntil(() => h.IsShown("PanelCompleted"), 1));
        Wexa_Engine done = h.Engine;
        h.Host.TapKey(KeyCode.P);   // no pause over a finished level
        h.Step(2);
        Assert.False(h.IsShown("PanelPaused"));
        h.Host.TapKey(KeyCode.Return);
        h.Step(2);
        Assert.NotSame(done, h.Engine);
        // A replay of the same level would also bring a new engine, so the path is what shows the
        // step forward.
        Assert.Equal("KAVRO_DifferentLevels/Level_1", h.Level!.resourcePath);
    }

    [Fact]
    public void ReturnOnTheCrashPanel_RetriesTheLevel_AndPauseKeysDoNothingThere()
    {
        using PlayHarness h = PlayHarness.Play(() => Prefs.SetInt(PrefKeys.CurrentLevel, 1));
        h.StepSeconds(1);
        h.PlaceCar(0, -10f, 0f, speedKmhForward: 14f);
        Assert.True(h.StepUntil(() => h.IsShown("PanelCrashed"), 2));
        h.Host.TapKey(KeyCode.Escape);
        h.Step(2);
        Assert.False(h.IsShown("PanelPaused"));
        Wexa_Engine crashed = h.Engine;
        h.Host.TapKey(KeyCode.Return);
        h.Step(2);
        Assert.NotSame(crashed, h.Engine);
        Assert.False(h.IsShown("PanelCrashed"));
        // Still the number stored before play began, so neither the crash nor the retry moved the
        // progress on.
        Assert.Equal(1, h.StoredLevel);
    }
}
