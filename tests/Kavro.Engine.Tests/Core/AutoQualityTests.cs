/*
 * Checks how a quality level is picked from frame times, first in the bare QualityClimb and then
 * through AutoQualityProbe in a running host. The climb test plays the part of the machine by
 * reporting a made-up median for the level in use. The probe tests share FirstStart, which runs a
 * short simulated session and returns the final level with the stored note of who chose it. The
 * last test checks that a stored level is read back by a new EngineContext.
 */
using Kavro.Engine;
using Xunit;

namespace Kavro.Engine.Tests.Core;

public class AutoQualityTests
{
    /// <summary>
    /// Milliseconds per frame at 60 frames a second, about 16.67. The 17.5 row below is some 0.83
    /// over and must still count as holding it.
    /// </summary>
    private const double Budget = 1000.0 / 60.0;

    /// <summary>Median frame time per level, Very Low to Ultra.</summary>
    [Theory]
    [InlineData(new[] { 40.0, 40, 40, 40, 40, 40 }, 0)]   // nothing holds 60: the lightest level
    [InlineData(new[] { 9.0, 12, 15, 30, 40, 50 }, 2)]    // the default misses, the one below keeps it
    [InlineData(new[] { 4.0, 6, 8, 14, 25, 30 }, 3)]      // the default keeps it without room to try higher
    [InlineData(new[] { 2.0, 3, 4, 5, 22, 30 }, 3)]       // the one above misses: back to the default
    [InlineData(new[] { 2.0, 2, 3, 4, 6, 9 }, 5)]         // a fast machine climbs to the top
    [InlineData(new[] { 9.0, 12, 15, 17.5, 40, 50 }, 3)]  // vsync jitter just over the budget still holds it
    public void Climb_SettlesOnHighestLevelThatKeepsTheBudget(double[] medianPerLevel, int expected)
    {
        var climb = new QualityClimb(QualitySettings.DefaultLevel, medianPerLevel.Length, Budget);
        // Reports the median of whichever level the climb is on. In the second row level 3 gives
        // 30 and misses, then level 2 gives 15 and holds, so it settles on 2. The guard turns a
        // climb that doesn't finish into a failed assert instead of a hang.
        for (int guard = 0; !climb.Done && guard < 20; guard++) climb.Report(medianPerLevel[climb.Level]);
        Assert.True(climb.Done);
        Assert.Equal(expected, climb.Level);
    }

    /// <summary>
    /// Its methods do nothing because only its presence counts: with no window set, the probe
    /// leaves the level and the stored note alone.
    /// </summary>
    private sealed class FakeWindow : IPlatformWindow
    {
        public void SetFullScreen(bool fullScreen) { }
        public void SetCursorLocked(bool locked) { }
        public void SetCursorVisible(bool visible) { }
        public void SetVSync(bool on) { }
    }

    /// <summary>A windowed first start whose frames all take <paramref name="frameSeconds"/>.</summary>
    private static (int level, string chosenBy) FirstStart(double frameSeconds, int? playerChoice = null, bool window = true)
    {
        using var host = new HeadlessHost(frameSeconds);
        using var _ = host.Enter();
        if (window) host.Context.screen.window = new FakeWindow();
        // Must come before the scene loads, so that the choice is already recorded when the probe
        // starts.
        if (playerChoice is int chosen) QualitySettings.SetQualityLevel(chosen);
        host.AddScene(0, "garage", () =>
        {
            var probe = new GameObject("Quality Probe").AddComponent<AutoQualityProbe>();
            probe.settleSeconds = 0.1f;
            probe.measureSeconds = 0.3f;
        });
        host.LoadSceneNow(0);
        // Eight simulated seconds whatever the frame time: about 200 frames at 0.040 and 1600 at
        // 0.005.
        host.Step((int)(8.0 / frameSeconds));
        return (QualitySettings.GetQualityLevel(), Prefs.GetString(QualityState.ChosenByKey));
    }

    [Fact]
    public void Probe_SlowFrames_StoreALowerLevel()
    {
        var (level, chosenBy) = FirstStart(0.040);
        Assert.True(level < QualitySettings.DefaultLevel, $"level {level}");
        Assert.Equal(QualityState.ByMeasurement, chosenBy);
    }

    [Fact]
    public void Probe_FastFrames_StoreAHigherLevel()
    {
        var (level, chosenBy) = FirstStart(0.005);
        Assert.True(level > QualitySettings.DefaultLevel, $"level {level}");
        Assert.Equal(QualityState.ByMeasurement, chosenBy);
    }

    [Fact]
    public void Probe_KeepsTheLevelThePlayerChose()
    {
        // Frames this slow push the level below the default when nobody has chosen, so a result of
        // 4 shows that the probe kept its hands off.
        var (level, chosenBy) = FirstStart(0.040, playerChoice: 4);
        Assert.Equal(4, level);
        Assert.Equal(QualityState.ByPlayer, chosenBy);
    }

    [Fact]
    public void Probe_WithoutAWindow_ChoosesNothing()
    {
        var (level, chosenBy) = FirstStart(0.040, window: false);
        Assert.Equal(QualitySettings.DefaultLevel, level);
        Assert.Equal("", chosenBy);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    [InlineData(99, QualitySettings.DefaultLevel)]   // a damaged value falls back to the default
    [InlineData(-1, QualitySettings.DefaultLevel)]
    public void StoredLevel_IsUsedByTheNextStart(int stored, int expected)
    {
        string dir = Path.Combine(Path.GetTempPath(), "kavro-quality-" + Guid.NewGuid().ToString("N"));
        try
        {
            var prefs = PreferenceStore.Open(dir);
            prefs.SetInt(QualityState.LevelKey, stored);
            // A second store opened on the same folder stands for the next start. Nothing is saved
            // explicitly in between, so SetInt alone has to make the value readable there.
            var next = new EngineContext(PreferenceStore.Open(dir));
            Assert.Equal(expected, next.quality.level);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
