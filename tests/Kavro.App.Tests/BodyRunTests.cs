/*
 * Plays prepared scripts through the headless app, inside the test process, and judges them from
 * the JSON report alone. Each test calls Run once with a script and a scene, then finds moments of
 * the run by snapshot label and compares the details recorded there. Run itself fails on a
 * non-zero exit code or on any log entry in a snapshot, so the tests assert only on game state.
 * The labels and object names must match those the scripts and scenes use.
 */
using System.Globalization;
using System.Text.Json;
using Kavro.Game.Content.Lakeside;

namespace Kavro.App.Tests;

/// <summary>The shipped body runs end to end through the app, checked through the report: the floating car
/// killing the angler, the player's character falling and respawning, a crate broken and restored.</summary>
public sealed class BodyRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so every run starts with its own empty folder.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("kavro-body-").FullName;

    public void Dispose()
    {
        // A file still held open raises IOException; swallowing it keeps leftover files from
        // failing a test whose checks passed.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private JsonElement Run(string script, string scene)
    {
        // The scripts are read from the repository, not the output folder, so this climbs from the
        // test binaries until Kavro.slnx is found. At the root GetDirectoryName gives null, which
        // ends the loop with an exception.
        string root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Kavro.slnx"))) root = Path.GetDirectoryName(root) ?? throw new InvalidOperationException("the repository was not found");
        string reportPath = Path.Combine(dir, "report.json");
        var args = new[] { "--headless", "--scene", scene, "--data-dir", Path.Combine(dir, "data"), "--script", Path.Combine(root, "tools", "body-runs", script), "--report", reportPath };
        AppOptions options = AppOptions.Parse(args, out string? error) ?? throw new InvalidOperationException(error);
        Assert.Equal(0, AppRunner.Run(options, GameLauncher.For(options)));
        JsonElement report = JsonDocument.Parse(File.ReadAllText(reportPath)).RootElement;
        foreach (JsonElement s in report.GetProperty("snapshots").EnumerateArray())
            Assert.Empty(s.GetProperty("log").EnumerateArray());
        return report;
    }

    private static JsonElement Snapshot(JsonElement report, string label)
    {
        // Returns the first match; a missing label fails by name, which points at a script and
        // test that disagree.
        foreach (JsonElement s in report.GetProperty("snapshots").EnumerateArray())
            if (s.GetProperty("label").GetString() == label) return s;
        throw new Xunit.Sdk.XunitException($"no snapshot '{label}'");
    }

    /// <summary>
    /// Details are stored as strings, even flags and numbers, hence comparisons with "true" or
    /// "100". A missing object or key throws instead of returning null.
    /// </summary>
    private static string Detail(JsonElement snapshot, string obj, string key)
        => snapshot.GetProperty("objects").GetProperty(obj).GetProperty("details").GetProperty(key).GetString()!;

    /// <summary>
    /// Turns "(1.5, 0, -3)" into { 1.5, 0, -3 }. The invariant culture keeps the point a decimal
    /// separator on any machine.
    /// </summary>
    private static float[] Point(string text)
        => text.Trim('(', ')').Split(", ").Select(p => float.Parse(p, CultureInfo.InvariantCulture)).ToArray();

    [Fact]
    public void FloatingCar_DrivenFastIntoTheAngler_KillsHim_AndTheBodyComesToRestOnTheGround()
    {
        JsonElement r = Run("angler-kill.txt", "lakeside-drive");
        JsonElement aimed = Snapshot(r, "aimed"), end = Snapshot(r, "end");
        // Without this, an angler dead from the start would pass the check at the end.
        Assert.Equal("true", Detail(aimed, "Angler", "isAlive"));
        Assert.Equal("true", Detail(Snapshot(r, "t1"), "Amphibious Car", "floatingCar"));
        Assert.Equal("false", Detail(end, "Angler", "isAlive"));
        Assert.Equal("", Detail(end, "Angler", "interaction"));   // the controls are gone
        Assert.True(float.Parse(Detail(end, "Angler", "limbSpeed"), CultureInfo.InvariantCulture) < 0.3f, "the body still moves");
        float[] pelvis = Point(Detail(end, "Angler", "pelvis"));
        // The ground is sampled under the pelvis's own x and z, so the check holds on a slope too:
        // from 5 cm below the surface to 45 cm above.
        float ground = new TerrainField().HeightAt(pelvis[0], pelvis[2]);
        Assert.InRange(pelvis[1] - ground, -0.05f, 0.45f);
        // The driver lives on.
        Assert.Equal("true", Detail(end, "Player", "isAlive"));
    }

    [Fact]
    public void PlayerKilledByHealthBelowZero_FallsUnderTheCamera_AndRespawnsAtTheCarPark()
    {
        JsonElement r = Run("respawn.txt", "lakeside");
        JsonElement fallen = Snapshot(r, "fallen"), rest = Snapshot(r, "at rest"), back = Snapshot(r, "respawned"), walking = Snapshot(r, "walking again");
        Assert.Equal("false", Detail(fallen, "Player", "isAlive"));
        Assert.Equal("-0.1", Detail(fallen, "Player", "health"));
        Assert.StartsWith("Dead Orbit Centre", Detail(rest, "Player", "orbitCentre"));
        Assert.Contains("ButtonRespawn", rest.GetProperty("active").EnumerateArray().Select(a => a.GetString()));
        // Together with the line before, this pins the order: no button just after the fall, one
        // once the body is at rest.
        Assert.DoesNotContain("ButtonRespawn", fallen.GetProperty("active").EnumerateArray().Select(a => a.GetString()));
        Assert.Equal("true", Detail(back, "Player", "isAlive"));
        Assert.Equal("100", Detail(back, "Player", "health"));
        Assert.Equal("Move", Detail(back, "Player", "interaction"));
        Assert.StartsWith("Chest Orbit Centre", Detail(back, "Player", "orbitCentre"));
        Assert.DoesNotContain("ButtonRespawn", back.GetProperty("active").EnumerateArray().Select(a => a.GetString()));
        double[] at = back.GetProperty("objects").GetProperty("Player").GetProperty("position").EnumerateArray().Select(e => e.GetDouble()).ToArray();
        double[] later = walking.GetProperty("objects").GetProperty("Player").GetProperty("position").EnumerateArray().Select(e => e.GetDouble()).ToArray();
        Assert.InRange(at[0], -53, -51);   // the car park's view spot
        Assert.InRange(at[2], 0, 2);
        // Adds the x and z distances, so 0.3 along each gives 0.6 and passes. Height is left out,
        // so dropping onto the ground does not count as walking.
        Assert.True(Math.Abs(later[0] - at[0]) + Math.Abs(later[2] - at[2]) > 0.5, "the new character does not walk");
    }

    [Fact]
    public void CarRunThroughTheCrates_BreaksThem_AndTheyStandAgainAfterTheirTime()
    {
        JsonElement r = Run("crate.txt", "lakeside-drive");
        foreach (string crate in new[] { "Crate 5", "Crate 6" })
        {
            Assert.Equal("true", Detail(Snapshot(r, "seated"), crate, "restored"));
            Assert.Equal("false", Detail(Snapshot(r, "through the crates"), crate, "restored"));
            // This middle snapshot catches a crate that is restored too early, which the last one
            // alone would miss.
            Assert.Equal("false", Detail(Snapshot(r, "crates still broken"), crate, "restored"));
            Assert.Equal("true", Detail(Snapshot(r, "crates restored"), crate, "restored"));
        }
        Assert.Equal("true", Detail(Snapshot(r, "through the crates"), "Crate 1", "restored"));   // the boathouse's were not hit
    }
}
