namespace Kavro.App.Tests;

/// <summary>
/// The car park's ground takes the still casters' shadows from its baked mask and the driven car's from the
/// shadow map where that shadow can fall: the start of a level, in the chase view, looks as it does with every
/// ground pixel shaded from the shadow map (--no-ground-masks). A mask left blank loses the fences' and parked
/// cars' shadows, and a ground drawn from the mask alone loses the driven car's: thousands of pixels either way.
/// </summary>
public sealed class GroundMaskRunTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kavro-mask-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>Pixels of the 1280 × 720 frame that may differ by more than 3 % in a channel: rounding in the
    /// mask's filtering at a few shadow edges.</summary>
    private const int MostDiffering = 500;

    [WindowTheory]
    [InlineData(0, 3)]
    [InlineData(120, 3)]
    [InlineData(279, 3)]
    [InlineData(299, 2)]
    [InlineData(0, 5)]
    public void The_ground_shows_the_same_shadows_from_its_mask_as_from_the_shadow_map(int level, int quality)
    {
        PngImage masked = Shot(level, quality, masks: true), mapped = Shot(level, quality, masks: false);
        int differing = masked.PixelsDifferingFrom(mapped, 8);
        Assert.True(differing <= MostDiffering, $"{differing} pixels differ between the masked ground and the shadow-mapped one");
    }

    private PngImage Shot(int level, int quality, bool masks)
    {
        string tag = $"l{level}-q{quality}-{(masks ? "mask" : "map")}";
        string data = Path.Combine(dir, "data-" + tag);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            "{ \"version\": 1, \"ints\": { \"onetime\": 1, \"consent\": 1, \"engine.quality.level\": " + quality + " }, \"strings\": { \"engine.quality.chosen_by\": \"player\" } }");
        // Once the start-up's cinematic view has handed over to the chase view and it has settled.
        string script = Path.Combine(dir, "start.txt");
        File.WriteAllText(script, "wait 3.2\n");
        string shot = Path.Combine(dir, tag + ".png");
        var args = new List<string> { "--windowed", "1280x720", "--scene", "play", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--script", script, "--screenshot", shot, "--data-dir", data };
        if (!masks) args.Add("--no-ground-masks");
        var (exit, _, stderr) = AppProcess.Run(AppProcess.WindowLauncher()!, args);
        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        return PngImage.Read(shot);
    }
}
