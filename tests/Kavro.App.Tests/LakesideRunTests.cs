using System.Text.Json;

namespace Kavro.App.Tests;

/// <summary>The lakeside run end to end through the app: "--scene lakeside-drive" with the shipped script that
/// drives the amphibious car from the car park into the shallows and back out; the report shows where it went.</summary>
public sealed class LakesideRunTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kavro-lakeside-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private static string ScriptPath()
    {
        for (string? d = AppContext.BaseDirectory; d != null; d = Path.GetDirectoryName(d))
            if (File.Exists(Path.Combine(d, "Kavro.slnx"))) return Path.Combine(d, "tools", "lakeside-shots", "drive-to-water.txt");
        throw new InvalidOperationException("the repository was not found");
    }

    private static double[] Position(JsonElement report, string label)
    {
        foreach (JsonElement s in report.GetProperty("snapshots").EnumerateArray())
            if (s.GetProperty("label").GetString() == label)
                return s.GetProperty("objects").GetProperty("Amphibious Car").GetProperty("position").EnumerateArray().Select(e => e.GetDouble()).ToArray();
        throw new Xunit.Sdk.XunitException($"no snapshot '{label}'");
    }

    [Theory]
    [InlineData("lakeside")]
    [InlineData("lakeside-drive")]
    public void SceneOption_StartsTheLakeside_AtBuildIndexTwo(string scene)
    {
        AppOptions options = AppOptions.Parse(new[] { "--scene", scene }, out string? error) ?? throw new InvalidOperationException(error);
        Assert.Equal(2, GameLauncher.StartScene(options));
        Assert.Contains(scene, AppOptions.Usage);
    }

    [Fact]
    public void DriveScript_TakesTheCarFromTheCarPark_IntoTheShallows_AndBackOut()
    {
        string reportPath = Path.Combine(dir, "report.json");
        var args = new[] { "--headless", "--scene", "lakeside-drive", "--data-dir", Path.Combine(dir, "data"), "--script", ScriptPath(), "--report", reportPath };
        AppOptions options = AppOptions.Parse(args, out string? error) ?? throw new InvalidOperationException(error);
        Assert.Equal(0, AppRunner.Run(options, GameLauncher.For(options)));
        JsonElement report = JsonDocument.Parse(File.ReadAllText(reportPath)).RootElement;
        double[] parked = Position(report, "parked"), wet = Position(report, "in the water"), back = Position(report, "back out");
        Assert.InRange(parked[1], 0.9, 1.2);                      // on the car park's tarmac
        Assert.True(wet[1] < -0.3, $"in the water at height {wet[1]:0.00}");   // down on the lake's bed, under the surface
        Assert.True(wet[0] > parked[0] + 20);
        Assert.True(back[1] > 0.5 && back[0] < wet[0] - 20, $"back at {back[0]:0.0}, {back[1]:0.00}");
        foreach (JsonElement s in report.GetProperty("snapshots").EnumerateArray())
            Assert.Empty(s.GetProperty("log").EnumerateArray());
    }
}
