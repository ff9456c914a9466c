using Kavro.Engine.Raylib;

namespace Kavro.App.Tests;

/// <summary>Each quality level shows more than the one below: it keeps everything that level draws and adds
/// something, so it costs more too.</summary>
public sealed class QualityLevelTests
{
    // How edges are smoothed, cheapest first.
    private static int Smoothing(QualityProfile q) => q.Msaa ? 2 : q.EdgeSmoothing ? 1 : 0;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_level_keeps_what_the_one_below_shows_and_adds_to_it(int level)
    {
        QualityProfile below = QualityProfile.For(level - 1), q = QualityProfile.For(level);
        Assert.True(q.DrawDistance >= below.DrawDistance, "draws less far");
        Assert.True(q.ShadowMapSize >= below.ShadowMapSize, "a coarser shadow map");
        Assert.True(q.ShadowDistance >= below.ShadowDistance, "shadows reach less far");
        Assert.True(Smoothing(q) >= Smoothing(below), "cheaper edge smoothing");
        if (below.ShadowMapSize > 0) Assert.True(q.ShadowTaps >= below.ShadowTaps, "harder shadow edges");
        bool adds = q.DrawDistance > below.DrawDistance || q.ShadowMapSize > below.ShadowMapSize || q.ShadowDistance > below.ShadowDistance
            || Smoothing(q) > Smoothing(below) || (below.ShadowMapSize > 0 && q.ShadowTaps > below.ShadowTaps) || (below.ShadowMapSize == 0 && q.ShadowMapSize > 0);
        Assert.True(adds, "shows nothing the level below does not");
    }
}
