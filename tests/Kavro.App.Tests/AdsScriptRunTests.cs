/*
 * Runs the whole app headless from a script and judges it by the JSON report it writes. Run writes
 * the script, parses the command line as the app would, launches the game and reads the report
 * back; the small helpers then pick out a labelled snapshot and its active objects, log or stored
 * level. All three tests share one script and differ in the extra options, so its snapshot labels
 * and object names must match those in the assertions.
 */
using System.Text.Json;

namespace Kavro.App.Tests;

/// <summary>
/// The game's adverts end to end, as the app runs them: garage (banner, consent prompt), the play scene, a crash
/// into the far wall of the first level, and the rewarded-video skip; script in, JSON report out.
/// </summary>
public sealed class AdsScriptRunTests : IDisposable
{
    /// <summary>
    /// The last wait of 6.5 s outlasts the five-second video, leaving time for the level to change.
    /// The test without adverts removes the consent click by its exact text, so a change to that
    /// line must be made there too.
    /// </summary>
    private const string CrashAndWatch = """
        wait 2.3
        snapshot garage
        click ButtonConfirmConsent
        click ButtonStartGame
        wait 1
        # straight through the cones and past the bay into the far wall
        key down w
        wait 6
        key up w
        snapshot crashed
        click ButtonSkipLevelWithRewarded
        wait 6.5
        snapshot after video
        """;

    /// <summary>
    /// xUnit creates a new instance for each test, so each run has its own directory and starts
    /// without stored prefs: level 0 and no consent given.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("kavro-ads-script-").FullName;

    public void Dispose()
    {
        // A file still in use must not turn a finished test into a failure, so an IOException
        // during the clean-up is ignored.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The extra options go after the fixed ones. A command line that Parse refuses throws with the
    /// parser's message, so a mistyped option is not mistaken for a failed run.
    /// </summary>
    private (int exit, JsonElement report) Run(string script, params string[] extra)
    {
        string scriptPath = Path.Combine(dir, "run.script");
        string reportPath = Path.Combine(dir, "report.json");
        File.WriteAllText(scriptPath, script);
        var args = new List<string> { "--headless", "--data-dir", Path.Combine(dir, "data"), "--script", scriptPath, "--report", reportPath };
        args.AddRange(extra);
        AppOptions options = AppOptions.Parse(args, out string? error) ?? throw new InvalidOperationException(error);
        int exit = AppRunner.Run(options, GameLauncher.For(options));
        return (exit, JsonDocument.Parse(File.ReadAllText(reportPath)).RootElement);
    }

    /// <summary>
    /// Returns the first snapshot with this exact label, and throws when there is none so that a
    /// script that stopped early is named as the cause.
    /// </summary>
    private static JsonElement Snapshot(JsonElement report, string label)
    {
        foreach (JsonElement s in report.GetProperty("snapshots").EnumerateArray())
            if (s.GetProperty("label").GetString() == label) return s;
        throw new Xunit.Sdk.XunitException($"no snapshot '{label}'");
    }

    /// <summary>
    /// A missing currentLevel is read as 0, the first level, since a fresh data directory has no
    /// such key. The result therefore can't tell an absent key from a stored 0.
    /// </summary>
    private static int StoredLevel(JsonElement snapshot)
        => snapshot.GetProperty("prefs").TryGetProperty("currentLevel", out JsonElement v) ? v.GetInt32() : 0;

    private static string[] Active(JsonElement snapshot) => snapshot.GetProperty("active").EnumerateArray().Select(e => e.GetString()!).ToArray();

    private static string[] Logged(JsonElement snapshot) => snapshot.GetProperty("log").EnumerateArray().Select(e => e.GetString()!).ToArray();

    [Fact]
    public void CrashThenWatchTheVideo_PlaysTheNextLevel()
    {
        var (exit, report) = Run(CrashAndWatch);
        Assert.Equal(0, exit);

        JsonElement garage = Snapshot(report, "garage");
        Assert.Contains("PanelConsent", Active(garage));

        JsonElement crashed = Snapshot(report, "crashed");
        Assert.Equal("play", crashed.GetProperty("scene").GetProperty("name").GetString());
        Assert.Contains("PanelCrashed", Active(crashed));
        Assert.Contains("ButtonSkipLevelWithRewarded", Active(crashed));
        // Crashing alone must not advance the level; this is the baseline for the 1 expected after
        // the video.
        Assert.Equal(0, StoredLevel(crashed));

        JsonElement after = Snapshot(report, "after video");
        Assert.Equal("play", after.GetProperty("scene").GetProperty("name").GetString());
        // The stored level counts from 0 and the label from 1, so 1 in the prefs goes with LEVEL 2
        // on screen.
        Assert.Equal(1, StoredLevel(after));
        Assert.Equal("LEVEL 2", after.GetProperty("texts").GetProperty("TextLevel").GetString());
        Assert.DoesNotContain("PanelCrashed", Active(after));
        // The script's click on ButtonConfirmConsent is what stores this value.
        Assert.Equal(1, after.GetProperty("prefs").GetProperty("consent").GetInt32());
        Assert.DoesNotContain(Logged(after), l => l.StartsWith("ERROR", StringComparison.Ordinal));
    }

    [Fact]
    public void CrashThenAFailingVideo_WarnsAndSkipsNothing()
    {
        var (exit, report) = Run(CrashAndWatch, "--ads", "fail");
        Assert.Equal(0, exit);

        JsonElement after = Snapshot(report, "after video");
        Assert.Equal(0, StoredLevel(after));
        Assert.Contains("PanelCrashed", Active(after));
        Assert.Contains("ButtonSkipLevelWithRewarded", Active(after));
        // The predicate form of Single demands exactly one such line, so a warning that is missing
        // or repeated fails.
        Assert.Single(Logged(after), l => l == "WARNING: The ad did not finish due to an error.");
    }

    [Fact]
    public void NoAds_TheGarageAndTheCrashPanelWorkWithoutTheService()
    {
        // Nothing is shown that collects data, so nothing asks for consent: there is no prompt to confirm.
        var (exit, report) = Run(CrashAndWatch.Replace("click ButtonConfirmConsent\n", "", StringComparison.Ordinal), "--no-ads");
        Assert.Equal(0, exit);
        Assert.DoesNotContain("PanelConsent", Active(Snapshot(report, "garage")));
        // The key must be absent altogether; a stored 0 would fail too.
        Assert.False(Snapshot(report, "after video").GetProperty("prefs").TryGetProperty("consent", out _));

        JsonElement after = Snapshot(report, "after video");
        // The video button never becomes ready, so the click skips nothing; the game carries on without adverts.
        Assert.Equal(0, StoredLevel(after));
        Assert.Contains("PanelCrashed", Active(after));
        Assert.DoesNotContain(Logged(after), l => l.Contains("AdService", StringComparison.Ordinal));
    }
}
