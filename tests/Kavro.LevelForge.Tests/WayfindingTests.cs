using Kavro.Game.Content.Levels;
using Kavro.LevelForge.Design;
using Kavro.LevelForge.Generation;

namespace Kavro.LevelForge.Tests;

/// <summary>A bay out of the chase camera's view gets a painted arrow ahead of the car, pointing at it.</summary>
public class WayfindingTests
{
    // The car at the origin facing +z on an open 40 x 40 lot; the bay where the case puts it.
    private static LevelSketch Lot(double bayX, double bayZ, bool wallAhead = false)
    {
        var s = new LevelSketch("Lot", "", 40, 40);
        s.Start(Frame.World, 0, 0, 0);
        s.Bay(Frame.World, bayX, bayZ, 0, 2.6, 5.2);
        if (wallAhead) s.Wall(Frame.World, 0, 10, 90, 12, 2, 0.3);
        return s;
    }

    [Theory]
    [InlineData("ahead", 2, 15, false)]
    [InlineData("off to the right", 15, 3, true)]
    [InlineData("behind", -4, -12, true)]
    public void Arrow_IsPaintedOnlyWhenTheBayIsOutOfView(string where, double bayX, double bayZ, bool expected)
    {
        LevelSketch s = Lot(bayX, bayZ);
        Wayfinding.PointTheWay(s);
        MarkingData? arrow = s.Level.markings.Find(m => m.type == "arrow");
        Assert.True((arrow != null) == expected, $"bay {where}: arrow {(arrow != null ? "painted" : "missing")}");
        if (arrow == null) return;
        // It lies ahead of the car and points at the bay.
        Assert.True(arrow.z > 5 && Math.Abs(arrow.x) < 0.01, $"arrow at ({arrow.x}, {arrow.z})");
        double bearing = Math.Atan2(bayX - arrow.x, bayZ - arrow.z) * 180 / Math.PI;
        Assert.True(Math.Abs(Kavro.Planning.Angles.Delta(arrow.yaw, bearing)) < 1, $"arrow yaw {arrow.yaw}, bay bearing {bearing:0.0}");
    }

    [Fact]
    public void Arrow_IsNeverPaintedUnderSomethingSolid()
    {
        LevelSketch s = Lot(15, 3, wallAhead: true);
        Wayfinding.PointTheWay(s);
        MarkingData? arrow = s.Level.markings.Find(m => m.type == "arrow");
        Assert.True(arrow == null || arrow.z < 9, $"arrow at ({arrow?.x}, {arrow?.z}) under the wall at z = 10");
    }
}
