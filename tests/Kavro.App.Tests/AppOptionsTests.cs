/*
 * Checks the command line as AppOptions.Parse reads it: refusals with their messages, a long line
 * of valid options, and the options with unusual arguments. Parse returns null and sets the error
 * when it refuses, otherwise it returns the options with a null error. The scene test also ties
 * the usage text and GameLauncher.StartScene to GameContent.Scenes, so a scene added there must
 * appear in the help as well.
 */
using Kavro.App;

namespace Kavro.App.Tests;

public class AppOptionsTests
{
    /// <summary>
    /// Each message is only a fragment that the error must contain, so wording around it may
    /// change. The rows cover missing values, text that is no number, and numbers out of range: for
    /// the icon size, 15 and 1025 lie just outside the limits of 16 and 1024. The row with 256
    /// before icon.png shows that the file must come first.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "Unknown option '--bogus'")]
    [InlineData(new[] { "--frames" }, "--frames takes a positive number")]
    [InlineData(new[] { "--frames", "-3" }, "--frames takes a positive number")]
    [InlineData(new[] { "--windowed", "1280by720" }, "--windowed takes")]
    [InlineData(new[] { "--windowed", "100x100" }, "--windowed takes")]
    [InlineData(new[] { "--scene", "moon" }, "--scene takes garage, play, lakeside (or demo, gallery, vehicles, test-drive, humanoid, lakeside-drive for the test scenes), not 'moon'")]
    [InlineData(new[] { "--scene", "sandbox" }, "not 'sandbox'")]
    [InlineData(new[] { "--levels", "9-3" }, "--levels takes")]
    [InlineData(new[] { "--fixed-dt", "0" }, "--fixed-dt takes")]
    [InlineData(new[] { "--play-test", "level:x" }, "--play-test takes")]
    [InlineData(new[] { "--data-dir" }, "--data-dir takes")]
    [InlineData(new[] { "--car" }, "--car takes a car name")]
    [InlineData(new[] { "--jobs", "0" }, "--jobs takes a number from 1 to 64")]
    [InlineData(new[] { "--jobs", "many" }, "--jobs takes a number from 1 to 64")]
    [InlineData(new[] { "--soak", "0" }, "--soak takes")]
    [InlineData(new[] { "--monkey", "-5" }, "--monkey takes")]
    [InlineData(new[] { "--monkey", "NaN" }, "--monkey takes")]
    [InlineData(new[] { "--seed", "one" }, "--seed takes")]
    [InlineData(new[] { "--export-icon" }, "--export-icon takes a file and a size")]
    [InlineData(new[] { "--export-icon", "icon.png" }, "--export-icon takes a file and a size")]
    [InlineData(new[] { "--export-icon", "icon.png", "15" }, "(16 to 1024)")]
    [InlineData(new[] { "--export-icon", "icon.png", "1025" }, "(16 to 1024)")]
    [InlineData(new[] { "--export-icon", "256", "icon.png" }, "--export-icon takes a file and a size")]
    public void BadOptions_AreRefusedWithAClearMessage(string[] args, string message)
    {
        Assert.Null(AppOptions.Parse(args, out string? error));
        Assert.Contains(message, error);
    }

    /// <summary>Help and the parser follow the game's build list: every scene in it is offered and taken, and
    /// nothing else is offered.</summary>
    [Fact]
    public void SceneOption_OffersAndTakesExactlyTheScenesOfTheBuildList()
    {
        string sceneLine = AppOptions.Usage.Split('\n').First(l => l.TrimStart().StartsWith("--scene", StringComparison.Ordinal));
        // Takes the second word of the help line and cuts it at the bars: a line shaped like
        // '--scene garage|play text' gives garage and play. The list in the help must therefore
        // contain no spaces.
        string[] offered = sceneLine.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries)[1].Split('|');
        var built = Kavro.Game.Content.GameContent.Scenes.Select(s => s.name).ToArray();
        // Compares the order as well as the names, so the help has to list scenes in build order.
        Assert.Equal(built, offered);
        foreach (var (buildIndex, name, _) in Kavro.Game.Content.GameContent.Scenes)
        {
            AppOptions o = AppOptions.Parse(new[] { "--scene", name }, out string? error) ?? throw new Xunit.Sdk.XunitException(error);
            // The name has to lead to the scene's own build index, not merely be accepted.
            Assert.Equal(buildIndex, GameLauncher.StartScene(o));
        }
    }

    [Fact]
    public void GoodOptions_AreAllRead()
    {
        // All options share one line, so each must take just its own values and leave the next
        // option for the parser.
        var o = AppOptions.Parse(new[] { "--scene", "play", "--level", "12", "--windowed", "1920x1080", "--headless", "--frames", "120",
            "--fixed-dt", "0.02", "--screenshot", "shot.png", "--levels", "0-16", "--autopilot", "--no-ads", "--gizmos", "--no-ground-masks", "--play-test", "level:7",
            "--car", "Car_M3", "--jobs", "3" }, out string? error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal("play", o!.Scene);
        Assert.Equal(12, o.Level);
        // Value throws if the size was not read, so an ignored option fails here too.
        Assert.Equal((1920, 1080), (o.WindowWidth!.Value, o.WindowHeight!.Value));
        Assert.True(o.Headless && o.Autopilot && o.NoAds && o.Gizmos && o.NoGroundMasks);
        Assert.Equal(120, o.Frames);
        Assert.Equal(0.02, o.FixedDt);
        Assert.Equal("shot.png", o.Screenshot);
        // Both ends of the range 0-16 are kept as written.
        Assert.Equal((0, 16), (o.LevelsFrom!.Value, o.LevelsTo!.Value));
        Assert.Equal("level:7", o.PlayTest);
        Assert.Equal("Car_M3", o.Car);
        Assert.Equal(3, o.Jobs);
    }

    [Fact]
    public void ExportIcon_ReadsTheFileThenTheSize()
    {
        AppOptions o = AppOptions.Parse(new[] { "--export-icon", "icons/app.png", "128" }, out _)!;
        Assert.Equal(("icons/app.png", 128), (o.ExportIcon, o.ExportIconSize));
    }

    [Fact]
    public void Bench_TakesAnOptionalName()
    {
        // Without a name the option is still accepted and BenchName stays null, so null alone does
        // not mean that --bench was absent.
        Assert.Null(AppOptions.Parse(new[] { "--bench" }, out _)!.BenchName);
        // The word after --bench is taken as the name, and the option behind it is still accepted.
        Assert.Equal("engine", AppOptions.Parse(new[] { "--bench", "engine", "--headless" }, out _)!.BenchName);
    }
}
