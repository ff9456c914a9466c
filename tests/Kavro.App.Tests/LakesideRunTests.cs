/*
 * Drives the lakeside scenes with scripts from the repository and checks the car and the player in
 * the report. RunScript runs the app in process and returns the parsed report; Snapshot picks a
 * moment by its label, and Detail and At read one object's text values or position from it. One
 * test rides the car over the water on its hover, another drives it down into the shallows, and a
 * third only parses options and starts no run.
 */
using System.Text.Json;

namespace Kavro.App.Tests;

/// <summary>The lakeside run end to end through the app: "--scene lakeside-drive" with the shipped script that
/// drives the amphibious car from the car park into the shallows and back out; the report shows where it went.</summary>
public sealed class LakesideRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets its own directory and no
    /// run sees another's report or data.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("kavro-lakeside-").FullName;

    public void Dispose()
    {
        // A file still in use only leaves the temporary directory behind; it does not fail a test
        // that has passed.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private static string ScriptPath(string folder = "lakeside-shots", string file = "drive-to-water.txt")
    {
        for (string? d = AppContext.BaseDirectory; d != null; d = Path.GetDirectoryName(d))
            if (File.Exists(Path.Combine(d, "Kavro.slnx"))) return Path.Combine(d, "tools", folder, file);
        throw new InvalidOperationException("the repository was not found");
    }

    /// <summary>
    /// Returns the report's root after a run that must exit with 0. The report's path is the same
    /// for each call in a test, so a second call would overwrite the file, though the text of the
    /// first is already in memory.
    /// </summary>
    private JsonElement RunScript(string scene, string script)
    {
        string reportPath = Path.Combine(dir, "report.json");
        var args = new[] { "--headless", "--scene", scene, "--data-dir", Path.Combine(dir, "data"), "--script", script, "--report", reportPath };
        AppOptions options = AppOptions.Parse(args, out string? error) ?? throw new InvalidOperationException(error);
        Assert.Equal(0, AppRunner.Run(options, GameLauncher.For(options)));
        return JsonDocument.Parse(File.ReadAllText(reportPath)).RootElement;
    }

    /// <summary>
    /// Returns the first snapshot with the label, and fails with the label's name when the script
    /// took none, which is easier to trace than an error from a later lookup.
    /// </summary>
    private static JsonElement Snapshot(JsonElement report, string label)
    {
        foreach (JsonElement s in report.GetProperty("snapshots").EnumerateArray())
            if (s.GetProperty("label").GetString() == label) return s;
        throw new Xunit.Sdk.XunitException($"no snapshot '{label}'");
    }

    /// <summary>
    /// Values are compared as the report's text, so flags are "true" or "false" and numbers are
    /// strings too. A JSON null reads as empty text, while a missing object or key throws.
    /// </summary>
    private static string Detail(JsonElement snapshot, string obj, string key)
        => snapshot.GetProperty("objects").GetProperty(obj).GetProperty("details").GetProperty(key).GetString() ?? "";

    /// <summary>
    /// Index 0 is x, which grows from the car park towards the water, and index 1 is the height.
    /// </summary>
    private static double[] At(JsonElement snapshot, string obj)
        => snapshot.GetProperty("objects").GetProperty(obj).GetProperty("position").EnumerateArray().Select(e => e.GetDouble()).ToArray();

    [Fact]
    public void RideScript_WalksToTheCar_DrivesFloatsOverTheLakeAndBack_AndGetsOutOnceSlow()
    {
        JsonElement report = RunScript("lakeside", ScriptPath("floating-runs", "ride.txt"));
        const string car = "Amphibious Car", player = "Player";
        JsonElement near = Snapshot(report, "by the car");
        Assert.Equal("Drive", Detail(near, player, "closest"));
        Assert.Equal("true", Detail(near, car, "driverSeatAvailable"));

        JsonElement seated = Snapshot(report, "seated");
        Assert.Equal("ContinuouslyInteract", Detail(seated, player, "interaction"));
        Assert.Equal("true", Detail(seated, car, "engineOn"));
        Assert.Equal("false", Detail(seated, car, "floatingCar"));
        // Taking the driver's seat must close that seat alone; the passenger's stays open.
        Assert.Equal("false", Detail(seated, car, "driverSeatAvailable"));
        Assert.Equal("true", Detail(seated, car, "passengerSeatAvailable"));
        // The rider has its own entry; its lines are not the car's.
        Assert.False(seated.GetProperty("objects").GetProperty(car).GetProperty("details").TryGetProperty("interaction", out _));

        JsonElement shore = Snapshot(report, "driving to the shore");
        Assert.True(shore.GetProperty("objects").GetProperty(car).GetProperty("speed").GetDouble() > 25, "the car did not drive off");

        // Out over the water (the lake's surface is at height 0), held up on the hover.
        JsonElement floating = Snapshot(report, "floating over the lake");
        Assert.Equal("true", Detail(floating, car, "floatingCar"));
        Assert.Equal("1.4", Detail(floating, car, "levitationHeight"));
        double[] over = At(floating, car);
        Assert.True(over[0] > 0 && over[1] > 0.5, $"floating at {over[0]:0.0}, {over[1]:0.00}");

        JsonElement refused = Snapshot(report, "too fast to get out");
        Assert.Equal("ContinuouslyInteract", Detail(refused, player, "interaction"));
        Assert.Equal("true", Detail(refused, car, "engineOn"));
        // The seat already reads as available here, so that flag cannot tell whether the player
        // got out. The refusal shows in the interaction still going on and the engine still
        // running, with the car at a speed of 18 or more.
        Assert.Equal("true", Detail(refused, car, "driverSeatAvailable"));
        Assert.True(refused.GetProperty("objects").GetProperty(car).GetProperty("speed").GetDouble() >= 18);

        // Leaving takes two stages: the interaction is interrupted and the engine stops first, and
        // only the later snapshot has the player moving under control again.
        JsonElement getting = Snapshot(report, "getting out");
        Assert.Equal("InterruptInteraction", Detail(getting, player, "interaction"));
        Assert.Equal("false", Detail(getting, car, "engineOn"));

        JsonElement outside = Snapshot(report, "out");
        Assert.Equal("Move", Detail(outside, player, "interaction"));
        Assert.Equal("true", Detail(outside, player, "canControl"));
        double[] back = At(outside, car);
        Assert.True(back[0] < -10 && back[1] > 0.3, $"the car ended at {back[0]:0.0}, {back[1]:0.00}, not back on land");
        foreach (JsonElement s in report.GetProperty("snapshots").EnumerateArray())
            Assert.Empty(s.GetProperty("log").EnumerateArray());
    }

    [Theory]
    [InlineData("lakeside")]
    [InlineData("lakeside-drive")]
    public void SceneOption_StartsTheLakeside_AtBuildIndexTwo(string scene)
    {
        // Both names must lead to the same build index; they differ in the scene option, not in
        // the scene that is loaded.
        AppOptions options = AppOptions.Parse(new[] { "--scene", scene }, out string? error) ?? throw new InvalidOperationException(error);
        Assert.Equal(2, GameLauncher.StartScene(options));
        Assert.Contains(scene, AppOptions.Usage);
    }

    [Fact]
    public void DriveScript_TakesTheCarFromTheCarPark_IntoTheShallows_AndBackOut()
    {
        JsonElement report = RunScript("lakeside-drive", ScriptPath());
        double[] parked = At(Snapshot(report, "parked"), "Amphibious Car"), wet = At(Snapshot(report, "in the water"), "Amphibious Car"),
            back = At(Snapshot(report, "back out"), "Amphibious Car");
        Assert.InRange(parked[1], 0.9, 1.2);                      // on the car park's tarmac
        Assert.True(wet[1] < -0.3, $"in the water at height {wet[1]:0.00}");   // down on the lake's bed, under the surface
        // Height alone could not tell a drive from a drop, so the car must also cover more than 20
        // units each way. Parked at x = -30, say, it would have to pass -10, and from 5 in the
        // water it would have to return below -15.
        Assert.True(wet[0] > parked[0] + 20);
        Assert.True(back[1] > 0.5 && back[0] < wet[0] - 20, $"back at {back[0]:0.0}, {back[1]:0.00}");
        foreach (JsonElement s in report.GetProperty("snapshots").EnumerateArray())
            Assert.Empty(s.GetProperty("log").EnumerateArray());
    }
}
