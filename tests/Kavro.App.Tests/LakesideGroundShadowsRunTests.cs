namespace Kavro.App.Tests;

/// <summary>
/// The lakeside's ground takes the trees', fences' and buildings' shadows from its baked top-down map: the car
/// park, the end of the jetty and the meadow hill look as they do with every ground pixel shaded from the shadow
/// map (--no-ground-masks). A map left blank, or laid over the ground mirrored or shifted, loses those shadows on
/// the grass: 12,000-22,000 pixels in these views. Each view is reached by a jump from where play starts, so
/// its bake is one that follows the camera and draws only the ground the map newly covers: ground that bake
/// skipped shows here too.
/// </summary>
public sealed class LakesideGroundShadowsRunTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kavro-lake-mask-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>Pixels of the 1280 × 720 frame that may differ by more than 8 levels in a channel: where the
    /// map's texels (about 12 cm over the 250 m world) soften a thin shadow's edge (a fence rail's) more than the
    /// lookups do, and the characters' idle poses, which run on the clock (two runs of one build differ by up to
    /// 1,700).</summary>
    private const int MostDiffering = 6500;

    [WindowTheory]
    [InlineData("1")]
    [InlineData("2")]
    [InlineData("3")]
    public void The_ground_shows_the_same_shadows_from_its_baked_map_as_from_the_shadow_map(string views)
    {
        PngImage baked = Shot(views, masks: true), mapped = Shot(views, masks: false);
        int differing = baked.PixelsDifferingFrom(mapped, 8);
        Assert.True(differing <= MostDiffering, $"{differing} pixels differ between the baked ground and the shadow-mapped one");
    }

    private PngImage Shot(string views, bool masks)
    {
        string tag = $"v{views.Replace(' ', '-')}-{(masks ? "baked" : "map")}";
        string data = Path.Combine(dir, "data-" + tag);
        Directory.CreateDirectory(data);
        // Into play, to each of the number keys' views in turn, and long enough at each for the ground to be baked.
        string script = Path.Combine(dir, $"views-{tag}.txt");
        var steps = new System.Text.StringBuilder("wait 0.3\nclick ButtonPlay\nwait 0.5\n");
        foreach (string view in views.Split(' ')) steps.Append($"key tap {view}\nwait 1.5\n");
        File.WriteAllText(script, steps.ToString());
        string shot = Path.Combine(dir, tag + ".png");
        var args = new List<string> { "--windowed", "1280x720", "--scene", "lakeside", "--no-ads", "--fixed-dt", "0.0166667", "--script", script, "--screenshot", shot, "--data-dir", data };
        if (!masks) args.Add("--no-ground-masks");
        var (exit, _, stderr) = AppProcess.Run(AppProcess.WindowLauncher()!, args);
        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        return PngImage.Read(shot);
    }
}
