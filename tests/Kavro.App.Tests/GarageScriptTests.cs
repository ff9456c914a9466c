/*
 * Drives the garage by scripted button clicks, starts a level and checks in the report that the
 * chosen paint and the stored car arrive in the play scene. Run writes the script, plays it
 * headless in this process, requires exit code 0 and returns the parsed report; Snapshot then
 * picks a moment by its label. One test uses an ordinary new data folder, the other a path where
 * no folder can be created.
 */
using System.Text.Json;

namespace Kavro.App.Tests;

/// <summary>The game itself, scripted headless from a fresh data folder: what a player does in the garage
/// reaches the play scene.</summary>
public sealed class GarageScriptTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kavro-garage-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Script and report have fixed names, so a second call in the same test would overwrite the
    /// first one's files. Without dataDir the run gets a "data" folder that does not exist yet.
    /// </summary>
    private JsonElement Run(string script, string? dataDir = null)
    {
        string scriptPath = Path.Combine(dir, "run.script");
        string reportPath = Path.Combine(dir, "report.json");
        File.WriteAllText(scriptPath, script);
        string[] args = { "--headless", "--data-dir", dataDir ?? Path.Combine(dir, "data"), "--script", scriptPath, "--report", reportPath };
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

    [Fact]
    public void NextCarPaintThreeStart_PlaysTheStoredCarInPaintThree()
    {
        JsonElement report = Run("""
            wait 0.3
            click ButtonNextCar
            wait 0.2
            click ButtonPaint3
            wait 0.2
            snapshot garage
            click ButtonStartGame
            wait 1.5
            snapshot play
            """);

        JsonElement garage = Snapshot(report, "garage");
        Assert.Equal("garage", garage.GetProperty("scene").GetProperty("name").GetString());
        // The next car is locked on a fresh install, so the stored car stays the first one.
        Assert.Equal("Unlock Level 5", garage.GetProperty("texts").GetProperty("TextCarInfo").GetString());
        // The garage is showing car 2 when the paint is picked, yet the play scene must load the
        // stored car with that paint.
        Assert.Equal("Car 2/3", garage.GetProperty("texts").GetProperty("TextCars").GetString());

        JsonElement play = Snapshot(report, "play");
        Assert.Equal("play", play.GetProperty("scene").GetProperty("name").GetString());
        Assert.Equal(1, play.GetProperty("scene").GetProperty("buildIndex").GetInt32());
        JsonElement prefs = play.GetProperty("prefs");
        Assert.Equal("Car_F500", prefs.GetProperty("playerCar").GetString());
        Assert.Equal(3, prefs.GetProperty("paintBody").GetInt32());
        Assert.Equal(1, prefs.GetProperty("onetime").GetInt32());
        JsonElement car = play.GetProperty("objects").GetProperty("Car_F500");
        // The space after the digit matters: it keeps a value such as "30" from passing as paint
        // 3.
        Assert.StartsWith("3 ", car.GetProperty("details").GetProperty("paintBody").GetString());
        // The search is case-sensitive, so "aint" is used to match both "Paint" and "paint".
        Assert.DoesNotContain(play.GetProperty("log").EnumerateArray(), l => l.GetString()!.Contains("aint", StringComparison.Ordinal));
    }

    [Fact]
    public void DataFolderThatCannotBeMade_TheGameStillPlays_WithTheChoicesKeptForTheSession()
    {
        // A plain file stands where the parent folder should be. Nothing can be created beneath a
        // file, whatever rights the user has, so the failure does not depend on permissions.
        string blocker = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(blocker, "");
        JsonElement report = Run("""
            wait 0.3
            click ButtonPaint2
            wait 0.2
            click ButtonStartGame
            wait 1.5
            snapshot play
            """, Path.Combine(blocker, "data"));

        JsonElement play = Snapshot(report, "play");
        Assert.Equal("play", play.GetProperty("scene").GetProperty("name").GetString());
        JsonElement prefs = play.GetProperty("prefs");
        Assert.Equal("Car_F500", prefs.GetProperty("playerCar").GetString());
        // With no folder to write to, this choice can only have reached the play scene through
        // memory.
        Assert.Equal(2, prefs.GetProperty("paintBody").GetInt32());
        // The car itself is checked as well as the preference, since a remembered value might
        // still not be applied.
        Assert.StartsWith("2 ", play.GetProperty("objects").GetProperty("Car_F500").GetProperty("details").GetProperty("paintBody").GetString());
        // Said once when the store opened, before the game's log book starts: never again on each write.
        Assert.DoesNotContain(play.GetProperty("log").EnumerateArray(), l => l.GetString()!.Contains("preferences", StringComparison.OrdinalIgnoreCase));
    }
}
