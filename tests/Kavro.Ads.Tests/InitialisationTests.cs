/*
 * Tests how the ad service starts: the delay before it counts as initialised, the game ids it
 * accepts, repeated starts, and the network's fault settings. Most tests initialise inside a test
 * host, step a chosen number of seconds and read isInitialized on either side of the expected
 * moment. The last two check that hosts do not share a service and that calls without any host do
 * nothing.
 */
using Kavro.Engine;

namespace Kavro.Ads.Tests;

public class InitialisationTests
{
    /// <summary>
    /// Brackets the delay by 0.1 s on each side: about 1 s normally and under Fail, about 10 s
    /// under Slow.
    /// </summary>
    [Theory]
    [InlineData(AdNetworkFaults.None, 0.9, 1.1)]
    [InlineData(AdNetworkFaults.Fail, 0.9, 1.1)]
    [InlineData(AdNetworkFaults.Slow, 9.9, 10.1)]
    public void Initialize_BecomesInitialised_AfterTheNetworkDelay(AdNetworkFaults faults, double notYetSeconds, double bySeconds)
    {
        using var t = new AdTestHost(0.1, faults);
        t.Do(() => AdService.Initialize("1234567", false));
        t.StepSeconds(notYetSeconds);
        Assert.False(t.Get(() => AdService.isInitialized));
        // Host time carries on from the first stretch, so only the difference is stepped, 1.1 -
        // 0.9 = 0.2 s.
        t.StepSeconds(bySeconds - notYetSeconds);
        Assert.True(t.Get(() => AdService.isInitialized));
    }

    [Fact]
    public void Initialize_NeverFault_StaysUninitialisedAndNothingIsReady()
    {
        using var t = new AdTestHost(0.1, AdNetworkFaults.Never);
        var listener = new RecordingListener();
        t.Do(() => { AdService.AddListener(listener); AdService.Initialize("1234567", false); });
        // Six times the Slow delay, so a merely late start would be noticed.
        t.StepSeconds(60);
        Assert.False(t.Get(() => AdService.isInitialized));
        Assert.False(t.Get(() => AdService.IsReady("rewardedVideo")));
        Assert.Empty(listener.Events);
    }

    [Fact]
    public void Initialize_RunsOnUnscaledTime_SoAPausedGameStillStartsAdverts()
    {
        using var t = new AdTestHost(0.1);
        t.Do(() => { Time.timeScale = 0f; AdService.Initialize("1234567", false); });
        // With a time scale of 0 a delay counted in scaled time would not end; 1.5 s covers both
        // the start and the loading that follows it.
        t.StepSeconds(1.5);
        Assert.True(t.Get(() => AdService.isInitialized && AdService.IsReady("rewardedVideo")));
    }

    /// <summary>
    /// The accepted 20-digit id is larger than long.MaxValue, so a check that parsed ids as long
    /// would wrongly refuse it.
    /// </summary>
    [Theory]
    [InlineData("1234567", true)]
    [InlineData("1", true)]
    [InlineData("12345678901234567890", true)]
    [InlineData("123456789012345678901", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("12a4567", false)]
    [InlineData(" 1234567", false)]
    [InlineData("-123", false)]
    [InlineData("\u0661\u0662\u0663", false)]   // Arabic-Indic digits are digits to char.IsDigit, not to an ad network
    public void Initialize_AcceptsOnlyOneToTwentyDecimalDigits(string? gameId, bool accepted)
    {
        using var t = new AdTestHost(0.1);
        using var log = t.Get(Log.Capture);
        t.Do(() => AdService.Initialize(gameId!, false));
        // Well past the one-second delay, so a refused id is told apart from one still starting.
        t.StepSeconds(1.5);
        Assert.Equal(accepted, t.Get(() => AdService.isInitialized));
        Assert.Equal(!accepted, log.Contains("is not 1 to 20 decimal digits", LogLevel.Error));
    }

    [Fact]
    public void Initialize_Again_KeepsTheFirstStartAndWarnsOnlyForAnotherGameId()
    {
        using var t = new AdTestHost(0.1);
        using var log = t.Get(Log.Capture);
        t.Do(() => AdService.Initialize("1234567", false));
        // Half the delay has passed. The next 0.6 s brings the total to 1.1 s, but only 0.6 s if
        // the second call had started the delay afresh.
        t.StepSeconds(0.5);
        t.Do(() => AdService.Initialize("1234567", true));   // the garage and the skip button both ask
        t.StepSeconds(0.6);
        Assert.True(t.Get(() => AdService.isInitialized));    // the second call did not restart the delay
        // The second call's test mode is dropped without a warning; only a different id earns one.
        Assert.False(t.Get(() => AdService.testMode));
        Assert.Equal(0, log.Count(LogLevel.Warning));
        t.Do(() => AdService.Initialize("7654321", false));
        Assert.True(log.Contains("game id 7654321 ignored", LogLevel.Warning));
        Assert.Equal("1234567", t.Network.GameId);
    }

    [Fact]
    public void FaultSwitch_AfterInitialize_IsIgnoredWithAWarning()
    {
        using var t = new AdTestHost(0.1);
        using var log = t.Get(Log.Capture);
        t.Do(() => AdService.Initialize("1234567", false));
        t.Do(() => t.Network.Faults = AdNetworkFaults.Never);
        t.StepSeconds(1.5);
        // The setter leaves the value alone once the service has been started, so the start
        // finishes at its normal time.
        Assert.Equal(AdNetworkFaults.None, t.Network.Faults);
        Assert.True(t.Get(() => AdService.isInitialized));
        Assert.True(log.Contains("set after Initialize", LogLevel.Warning));
    }

    [Fact]
    public void Hosts_SideBySide_KeepTheirOwnService()
    {
        using var a = new AdTestHost(0.1);
        using var b = new AdTestHost(0.1);
        var heardInB = new RecordingListener();
        b.Do(() => AdService.AddListener(heardInB));
        a.StartAndLoad();
        // Host b is stepped past the delay without being initialised itself, so a start leaking
        // over from host a would show in its state or its listener.
        b.StepSeconds(2);
        Assert.True(a.Get(() => AdService.isInitialized));
        Assert.False(b.Get(() => AdService.isInitialized));
        Assert.Empty(heardInB.Events);
    }

    [Fact]
    public void Calls_WithNoHostRunning_AreIgnoredWithoutThrowing()
    {
        // The test means nothing if some host is still current, so that is ruled out first. The
        // calls after it need no assertion, as an exception would fail the test.
        Assert.Null(EngineContext.Current);
        AdService.Initialize("1234567", false);
        AdService.Banner.Show("banner");
        AdService.Show("rewardedVideo");
        AdService.AddListener(new RecordingListener());
        Assert.False(AdService.isInitialized);
        Assert.False(AdService.IsReady("rewardedVideo"));
        Assert.False(AdService.IsShowingFullScreen);
    }
}
