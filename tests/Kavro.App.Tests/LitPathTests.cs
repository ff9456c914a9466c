using Kavro.Engine.Raylib;

namespace Kavro.App.Tests;

/// <summary>How each surface shader path is lit: a stroke or a detail layer keeps the lighting and the shadow
/// lookups of the path it was made from.</summary>
public sealed class LitPathTests
{
    [Theory]
    [InlineData(LitPath.Lit, LitPath.Lit, 0, false, false)]
    [InlineData(LitPath.Shadowed4, LitPath.Shadowed4, 4, false, false)]
    [InlineData(LitPath.Shadowed1Stroke, LitPath.Shadowed1, 1, true, false)]
    [InlineData(LitPath.Shadowed9Stroke, LitPath.Shadowed9, 9, true, false)]
    [InlineData(LitPath.UnlitDetail, LitPath.Unlit, 0, false, true)]
    [InlineData(LitPath.Shadowed4Detail, LitPath.Shadowed4, 4, false, true)]
    [InlineData(LitPath.Shadowed9Detail, LitPath.Shadowed9, 9, false, true)]
    public void A_path_keeps_its_lighting(LitPath path, LitPath lighting, int taps, bool stroke, bool detail)
    {
        Assert.Equal(lighting, path.Lighting());
        Assert.Equal(taps, path.ShadowTaps());
        Assert.Equal(stroke, path.IsStroke());
        Assert.Equal(detail, path.HasDetail());
    }

    [Theory]
    [InlineData(LitPath.Lit, LitPath.LitDetail, LitPath.LitStroke)]
    [InlineData(LitPath.Shadowed1, LitPath.Shadowed1Detail, LitPath.Shadowed1Stroke)]
    [InlineData(LitPath.Shadowed4Detail, LitPath.Shadowed4Detail, LitPath.Shadowed4Stroke)]
    [InlineData(LitPath.Shadowed9Stroke, LitPath.Shadowed9Stroke, LitPath.Shadowed9Stroke)]
    public void Adding_a_detail_layer_or_strokes_keeps_the_lighting(LitPath path, LitPath withDetail, LitPath withStrokes)
    {
        Assert.Equal(withDetail, path.WithDetail());
        Assert.Equal(withStrokes, path.WithStrokes());
    }
}
