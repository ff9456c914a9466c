using System.Numerics;
using Kavro.App.Stress;
using Kavro.Engine;

namespace Kavro.App.Tests;

/// <summary>The monkey against the real game and against scenes made to trap it. One class, so the runs take
/// turns with the process-wide link opener they stub.</summary>
public sealed class MonkeyTests
{
    private static MonkeyResult Run(double seconds, int seed, Action<EngineHost>? scenes = null)
    {
        AppOptions options = AppOptions.Parse(new[] { "--headless" }, out string? error) ?? throw new InvalidOperationException(error);
        return MonkeyRun.Run(options, seconds, seed, scenes);
    }

    private static string Why(MonkeyResult r) => $"{r.Failure} {string.Join(" | ", r.FirstErrors)}";

    [Fact]
    public void AMinuteOfRandomInput_AcrossTheGarageAndThePlayScene_LogsNoError()
    {
        MonkeyResult r = Run(60, seed: 3);
        Assert.True(r.Passed, Why(r));
        Assert.Equal(0, r.Errors);
        // It must have got from the garage into a level by clicking, or it tested only half the game.
        Assert.True(r.GarageSeconds > 0 && r.PlaySeconds > 0, r.Details());
        Assert.Contains("ButtonStartGame", r.Pressed);
    }

    [Fact]
    public void TheSameSeed_DoesTheSameThings_AndAnotherSeedDoesNot()
    {
        MonkeyResult first = Run(20, seed: 7), again = Run(20, seed: 7), other = Run(20, seed: 8);
        Assert.Equal(first.TraceHash, again.TraceHash);
        Assert.Equal(first.Actions, again.Actions);
        Assert.NotEqual(first.TraceHash, other.TraceHash);
    }

    /// <summary>A button that opens a full-screen panel; the panel has a close button or nothing at all.</summary>
    private static void TrapScene(EngineHost host, bool closable) => host.AddScene(0, "trap", () =>
    {
        Canvas canvas = UiFactory.Canvas();
        GameObject? panel = null;
        UiFactory.Button(canvas.transform, "ButtonOpen", "Open", new Vector2(300, 120), () => panel!.SetActive(true));
        Image cover = UiFactory.Panel(canvas.transform, "PanelTrap", new Vector2(1400, 800));
        panel = cover.gameObject;
        if (closable) UiFactory.Button(cover.transform, "ButtonClose", "Close", new Vector2(300, 120), () => panel.SetActive(false));
        panel.SetActive(false);
    });

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void APanelWithNoWayOut_IsReportedAsStuck(bool closable, bool stuck)
    {
        MonkeyResult r = Run(150, seed: 1, host => TrapScene(host, closable));
        Assert.Equal(stuck, r.Failure?.StartsWith("stuck", StringComparison.Ordinal) ?? false);
        Assert.Equal(0, r.Errors);
        Assert.Contains("ButtonOpen", r.Pressed);
        if (closable) Assert.Contains("ButtonClose", r.Pressed);
    }

    // A fault must show in the figures, not only in the log the run keeps quiet.
    [Fact]
    public void AButtonThatThrows_CountsAsAnError_AndFailsTheRun()
    {
        MonkeyResult r = Run(20, seed: 2, host => host.AddScene(0, "faulty", () =>
        {
            Canvas canvas = UiFactory.Canvas();
            UiFactory.Button(canvas.transform, "ButtonFaulty", "Faulty", new Vector2(300, 120), () => throw new InvalidOperationException("faulty button"));
        }));
        Assert.False(r.Passed);
        Assert.True(r.Errors > 0);
        Assert.Contains(r.FirstErrors, e => e.Contains("faulty button", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(new double[] { 0, 30, 59.9 }, new int[] { 0, 0, 0 }, new long[] { 5, 5, 5 }, false)]
    [InlineData(new double[] { 0, 30, 60 }, new int[] { 0, 0, 0 }, new long[] { 5, 5, 5 }, true)]
    [InlineData(new double[] { 0, 30, 89 }, new int[] { 0, 0, 0 }, new long[] { 5, 6, 6 }, false)]
    [InlineData(new double[] { 0, 30, 89 }, new int[] { 0, 1, 1 }, new long[] { 5, 5, 5 }, false)]
    [InlineData(new double[] { 0, 30, 90 }, new int[] { 0, 1, 1 }, new long[] { 5, 5, 5 }, true)]
    public void StuckWatch_CountsQuietTimeFromTheLastChangeOrSceneLoad(double[] times, int[] loads, long[] signatures, bool stuck)
    {
        var watch = new StuckWatch();
        bool last = false;
        for (int i = 0; i < times.Length; i++) last = watch.Observe(times[i], signatures[i], loads[i]);
        Assert.Equal(stuck, last);
    }
}
