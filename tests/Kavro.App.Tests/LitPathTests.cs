/*
 * Pins down how the LitPath values map to their lighting, shadow taps and stroke or detail
 * variants, using member names parsed into the enum. The first theory checks the properties of a
 * single path, the second the conversions from one path to another.
 */
using Kavro.Engine.Raylib;

namespace Kavro.App.Tests;

/// <summary>How each surface shader path is lit: a stroke or a detail layer keeps the lighting and the shadow
/// lookups of the path it was made from.</summary>
public sealed class LitPathTests
{
    /// <summary>
    /// The digit in a Shadowed name is its tap count; Lit, Unlit and BakedGround take none.
    /// </summary>
    [Theory]
    [InlineData("Lit", "Lit", 0, false, false)]
    [InlineData("Shadowed4", "Shadowed4", 4, false, false)]
    [InlineData("Shadowed1Stroke", "Shadowed1", 1, true, false)]
    [InlineData("Shadowed9Stroke", "Shadowed9", 9, true, false)]
    [InlineData("UnlitDetail", "Unlit", 0, false, true)]
    [InlineData("Shadowed4Detail", "Shadowed4", 4, false, true)]
    [InlineData("Shadowed9Detail", "Shadowed9", 9, false, true)]
    [InlineData("BakedGround", "BakedGround", 0, false, false)]
    public void A_path_keeps_its_lighting(string path, string lighting, int taps, bool stroke, bool detail)
    {
        LitPath p = Enum.Parse<LitPath>(path);
        Assert.Equal(Enum.Parse<LitPath>(lighting), p.Lighting());
        Assert.Equal(taps, p.ShadowTaps());
        Assert.Equal(stroke, p.IsStroke());
        Assert.Equal(detail, p.HasDetail());
    }

    /// <summary>
    /// Converting to a variant a path already has changes nothing. Strokes replace a detail layer
    /// (Shadowed4Detail gives Shadowed4Stroke), a stroke path takes no detail, and BakedGround
    /// stays itself both ways.
    /// </summary>
    [Theory]
    [InlineData("Lit", "LitDetail", "LitStroke")]
    [InlineData("Shadowed1", "Shadowed1Detail", "Shadowed1Stroke")]
    [InlineData("Shadowed4Detail", "Shadowed4Detail", "Shadowed4Stroke")]
    [InlineData("Shadowed9Stroke", "Shadowed9Stroke", "Shadowed9Stroke")]
    [InlineData("BakedGround", "BakedGround", "BakedGround")]
    public void Adding_a_detail_layer_or_strokes_keeps_the_lighting(string path, string withDetail, string withStrokes)
    {
        LitPath p = Enum.Parse<LitPath>(path);
        Assert.Equal(Enum.Parse<LitPath>(withDetail), p.WithDetail());
        Assert.Equal(Enum.Parse<LitPath>(withStrokes), p.WithStrokes());
    }
}
