/*
 * Plays short inline scripts in the play scene and checks the reports they produce. Run writes the
 * script to the test's own directory, adds any extra command-line options, runs the app in process
 * and returns the parsed report; Snapshot, Active, Car and Position then read from it. Tests reach
 * their starting state either by script commands that set a preference and load the scene, or by
 * options such as --level and --play-test. Stored level numbers count from 0 while the texts on
 * screen count from 1, so level 2 reads "LEVEL 3".
 */
using System.Text.Json;

namespace Kavro.App.Tests;

/// <summary>The game's play scene run end to end through the app: command line and script in, report out.</summary>
public sealed class PlaySceneRunTests : IDisposable
{
    /// <summary>
    /// A new directory for each test case, as xUnit creates the class anew each time; stored
    /// preferences and reports therefore do not carry over between cases.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("kavro-play-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The extra options go after the fixed ones. A run that does not exit with 0 fails here,
    /// before any report is read.
    /// </summary>
    private JsonElement Run(string script, params string[] extra)
    {
        string scriptPath = Path.Combine(dir, "run.script");
        string reportPath = Path.Combine(dir, "report.json");
        File.WriteAllText(scriptPath, script);
        var args = new List<string> { "--headless", "--scene", "play", "--data-dir", Path.Combine(dir, "data"), "--script", scriptPath, "--report", reportPath };
        args.AddRange(extra);
        AppOptions options = AppOptions.Parse(args, out string? error) ?? throw new InvalidOperationException(error);
        Assert.Equal(0, AppRunner.Run(options, GameLauncher.For(options)));
        return JsonDocument.Parse(File.ReadAllText(reportPath)).RootElement;
    }

    private static JsonElement Snapshot(JsonElement report, string label)
    {
        foreach (JsonElement s in report.GetProperty("snapshots").EnumerateArray())
            if (s.GetProperty("label").GetString() == label) return s;
        throw new Xunit.Sdk.XunitException($"no snapshot '{label}'");
    }

    /// <summary>
    /// Looks for the name in the snapshot's list of active objects. An object that is inactive and
    /// one that does not exist both give false, so a misspelt name would satisfy an Assert.False.
    /// </summary>
    private static bool Active(JsonElement snapshot, string name)
        => snapshot.GetProperty("active").EnumerateArray().Any(e => e.GetString() == name);

    private static JsonElement Car(JsonElement snapshot) => snapshot.GetProperty("objects").GetProperty("Car_F500");

    private static double[] Position(JsonElement car) => car.GetProperty("position").EnumerateArray().Select(e => e.GetDouble()).ToArray();

    [Fact]
    public void DrivingIntoTheParkedCars_CrashesAndFreezesTheCar()
    {
        // The level is set before scene 1 is loaded, so that the scene starts with it. The
        // "crashed" snapshot is taken while w is still held down.
        JsonElement report = Run("""
            set-int currentLevel 2
            scene 1
            wait 1
            snapshot start
            key down w
            wait 7
            snapshot crashed
            key up w
            wait 1
            snapshot later
            """);
        JsonElement start = Snapshot(report, "start"), crashed = Snapshot(report, "crashed"), later = Snapshot(report, "later");
        Assert.Equal("play", start.GetProperty("scene").GetProperty("name").GetString());
        Assert.Equal("LEVEL 3", start.GetProperty("texts").GetProperty("TextLevel").GetString());
        Assert.False(Active(start, "PanelCrashed"));
        Assert.True(Active(crashed, "PanelCrashed"));
        Assert.True(Active(crashed, "ButtonSkipLevelWithRewarded"));
        Assert.False(Active(crashed, "ButtonSkipLevelWithToken"));
        // Shows that the car really drove, more than 10 units along z, before it stopped; without
        // this a car that never moved would pass the checks below.
        Assert.True(Position(Car(crashed))[2] > Position(Car(start))[2] + 10);
        // The throttle key is still down at this point, so a speed of 0 means the car is frozen
        // and not just coasting to a halt.
        Assert.Equal(0, Car(crashed).GetProperty("speed").GetDouble());
        Assert.Equal(Position(Car(crashed)), Position(Car(later)));
        // A crash must not move the player on: the stored level is still 2.
        Assert.Equal(2, later.GetProperty("prefs").GetProperty("currentLevel").GetInt32());
    }

    /// <summary>The follow camera as the run report shows it: the cinematic orbit while the level starts, then
    /// the stored choice (top view), then each choice the camera button steps through.</summary>
    [Fact]
    public void Report_ShowsTheFollowCamerasMode_ThroughTheStartUpAndTheCameraCycle()
    {
        JsonElement report = Run("""
            set-int cameraMode 1
            scene 1
            wait 0.5
            snapshot startup
            wait 2
            snapshot stored
            key tap c
            wait 0.3
            snapshot automatic
            key tap c
            wait 0.3
            snapshot chase
            key tap c
            wait 0.3
            snapshot top
            """);
        // Each row holds the label, the mode the camera reports and the stored choice. The choice
        // steps 1, 2, 0, 1 with each tap of c. During the start-up the camera is in mode 4
        // although 1 is stored, and "automatic" and "chase" both report mode 0, so only the stored
        // choice tells them apart.
        foreach (var (label, mode, choice) in new[] { ("startup", 4, 1), ("stored", 5, 1), ("automatic", 0, 2), ("chase", 0, 0), ("top", 5, 1) })
        {
            JsonElement snapshot = Snapshot(report, label);
            JsonElement camera = snapshot.GetProperty("camera");
            Assert.True(mode == camera.GetProperty("mode").GetInt32(), $"{label}: camera {camera}");
            Assert.Equal("Main Camera", camera.GetProperty("name").GetString());
            Assert.Equal(choice, snapshot.GetProperty("prefs").GetProperty("cameraMode").GetInt32());
        }
    }

    [Fact]
    public void FinishTestRun_CompletesTheStoredLevel()
    {
        JsonElement report = Run("""
            wait 4.5
            snapshot done
            """, "--level", "6", "--play-test", "finish");
        // Finishing stored level 6 shows "LEVEL 7" as completed and "LEVEL 8" as next, and the
        // stored level goes up to 7.
        JsonElement done = Snapshot(report, "done");
        Assert.True(Active(done, "PanelCompleted"));
        Assert.False(Active(done, "PanelControllers"));
        Assert.Equal("LEVEL 7", done.GetProperty("texts").GetProperty("TextLevelC").GetString());
        Assert.Equal("LEVEL 8", done.GetProperty("texts").GetProperty("TextLevelN").GetString());
        Assert.Equal(7, done.GetProperty("prefs").GetProperty("currentLevel").GetInt32());
        Assert.Equal("Car_F500", done.GetProperty("prefs").GetProperty("playerCar").GetString());
    }

    [Fact]
    public void AdvanceTestRun_WalksFrom298IntoRandomMode()
    {
        JsonElement report = Run("""
            wait 0.5
            snapshot first
            wait 2.2
            snapshot third
            """, "--level", "298", "--play-test", "advance");
        // The first snapshot comes before any advance, and the one 2.2 seconds later after two,
        // from 298 to 300.
        Assert.Equal(298, Snapshot(report, "first").GetProperty("prefs").GetProperty("currentLevel").GetInt32());
        JsonElement third = Snapshot(report, "third");
        Assert.Equal(300, third.GetProperty("prefs").GetProperty("currentLevel").GetInt32());
        // Only the start of the text is checked, because the number after it is not fixed.
        Assert.StartsWith("RANDOM LEVEL ", third.GetProperty("texts").GetProperty("TextLevel").GetString());
        // Levels 17 to 299 come with the level forge: the shared folder's level loads.
        Assert.DoesNotContain(third.GetProperty("log").EnumerateArray(), l => l.GetString()!.Contains("Resource 'Levels/Level_298' not found"));
    }

    [Fact]
    public void PlayTestLevel_PlaysThatLevel_AndPauseKeysWork()
    {
        JsonElement report = Run("""
            wait 0.5
            key tap p
            wait 0.2
            snapshot paused
            click ButtonResume
            wait 0.2
            snapshot resumed
            """, "--play-test", "level:16");
        JsonElement paused = Snapshot(report, "paused"), resumed = Snapshot(report, "resumed");
        Assert.True(Active(paused, "PanelPaused"));
        Assert.False(Active(paused, "PanelControllers"));
        Assert.False(Active(resumed, "PanelPaused"));
        Assert.True(Active(resumed, "ButtonPause"));
        // The badge names the level on the ground, not the stored one (level 0, "LEVEL 1").
        Assert.Equal("LEVEL 17", resumed.GetProperty("texts").GetProperty("TextLevel").GetString());
        // Compared to one decimal place, against the x read from the level's own file, so the test
        // follows the level if its start is moved.
        Assert.Equal(Level16StartX(), Position(Car(resumed))[0], 1);   // level 16's start, not the stored level's
    }

    [Fact]
    public void LevelThatDoesNotExist_HoldsTheCarStill_AndOffersAWayOut_InOneWarning()
    {
        JsonElement report = Run("""
            wait 0.5
            snapshot early
            wait 2
            snapshot later
            """, "--play-test", "level:412", "--no-ads");
        // Two snapshots 2 seconds apart: equal positions show that the car is held and does not
        // fall or roll while no level is there.
        JsonElement early = Snapshot(report, "early"), later = Snapshot(report, "later");
        Assert.True(Active(later, "PanelLevelFailed"));
        Assert.True(Active(later, "ButtonSkipUnloadableLevel"));
        Assert.True(Active(later, "ButtonMainMenu"));
        Assert.False(Active(later, "PanelControllers"));
        Assert.Equal("Level 413 could not be loaded.", later.GetProperty("texts").GetProperty("TextLevelFailed").GetString());
        Assert.Equal(Position(Car(early)), Position(Car(later)));
        // Single fails on an empty log as well as on a second line, so the missing level must be
        // reported exactly once. The resource name counts from 0 (412) where the panel's text says
        // 413.
        string line = Assert.Single(later.GetProperty("log").EnumerateArray()).GetString()!;
        Assert.StartsWith("WARNING: Resource 'Levels/Level_412' not found", line);
    }

    /// <summary>The hint reached from the crash panel's button and from the command line: the banner is up over
    /// the same level, whose par (level 3's file, for the default car) sits beside the level badge.</summary>
    [Theory]
    [InlineData("set-int currentLevel 2\nscene 1\nwait 1\nkey down w\nwait 7\nkey up w\nclick ButtonHint\nwait 0.5\nsnapshot hint\n", "")]
    [InlineData("wait 0.5\nsnapshot hint\n", "hint")]
    public void Hint_ShowsItsBannerOverTheSameLevel_WithThePar(string script, string playTest)
    {
        // Two ways to the same state: without a play test the script itself crashes the car and
        // clicks the hint button, otherwise the options pick level 2 and open the hint directly.
        // The checks below hold for both.
        JsonElement report = playTest.Length == 0 ? Run(script) : Run(script, "--level", "2", "--play-test", playTest);
        JsonElement hint = Snapshot(report, "hint");
        Assert.False(Active(hint, "PanelCrashed"));
        Assert.True(Active(hint, "HintBanner"));
        Assert.Equal("LEVEL 3", hint.GetProperty("texts").GetProperty("TextLevel").GetString());
        Assert.Equal("PAR 1", hint.GetProperty("texts").GetProperty("TextPar").GetString());
    }

    private static double Level16StartX()
    {
        // This local variable takes the place of the field of the same name, and ends up as the
        // repository's root, the folder holding Kavro.slnx.
        string? dir = AppContext.BaseDirectory;
        while (dir != null && !File.Exists(Path.Combine(dir, "Kavro.slnx"))) dir = Path.GetDirectoryName(dir);
        string file = Path.Combine(dir!, "resources", "KAVRO_DifferentLevels", "Level_16.json");
        return JsonDocument.Parse(File.ReadAllText(file)).RootElement.GetProperty("start").GetProperty("x").GetDouble();
    }
}
