using Kavro.Engine;
using Kavro.Game.ParkingAids;

namespace Kavro.Game.Tests.ParkingAids;

/// <summary>The free rectangles the camera frames into: clear of every obstacle, each as large as it can grow,
/// none inside another.</summary>
public class FreeScreenAreasTests
{
    private const float W = 1280, H = 720;

    public static TheoryData<string, RectF[]> Layouts() => new()
    {
        { "empty", Array.Empty<RectF>() },
        { "centre block", new[] { new RectF(540, 260, 200, 200) } },
        // The play HUD: sensor display top-left, aid buttons and pause top-right, badge top-centre, wheel
        // bottom-left, gear and pedals bottom-right.
        { "play hud", new[] { new RectF(16, 16, 202, 242), new RectF(922, 16, 248, 194), new RectF(1176, 16, 88, 88),
            new RectF(374, 12, 392, 64), new RectF(44, 404, 292, 292), new RectF(873, 540, 108, 162),
            new RectF(989, 540, 132, 156), new RectF(1167, 480, 104, 220) } },
        { "result card", new[] { new RectF(16, 16, 202, 242), new RectF(758, 84, 492, 552) } },
        { "overlapping obstacles", new[] { new RectF(100, 100, 300, 300), new RectF(250, 250, 300, 300), new RectF(-40, 600, 200, 200) } },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Areas_AreClear_Maximal_AndNoneInsideAnother(string layout, RectF[] obstacles)
    {
        var free = new FreeScreenAreas();
        RectF[] areas = free.Compute(W, H, obstacles).ToArray();
        Assert.NotEmpty(areas);
        for (int i = 0; i < areas.Length; i++)
        {
            RectF a = areas[i];
            Assert.True(a.x >= 0 && a.y >= 0 && a.xMax <= W && a.yMax <= H, $"{layout}: {a} leaves the screen");
            foreach (RectF o in obstacles) Assert.False(a.Overlaps(o), $"{layout}: {a} overlaps {o}");
            // Grown by a pixel on any side, it leaves the screen or meets an obstacle.
            Assert.True(Blocked(new RectF(a.x - 1, a.y, a.width + 1, a.height), obstacles), $"{layout}: {a} could grow left");
            Assert.True(Blocked(new RectF(a.x, a.y, a.width + 1, a.height), obstacles), $"{layout}: {a} could grow right");
            Assert.True(Blocked(new RectF(a.x, a.y - 1, a.width, a.height + 1), obstacles), $"{layout}: {a} could grow up");
            Assert.True(Blocked(new RectF(a.x, a.y, a.width, a.height + 1), obstacles), $"{layout}: {a} could grow down");
            for (int j = 0; j < areas.Length; j++)
                if (j != i) Assert.False(Inside(a, areas[j]), $"{layout}: {a} lies inside {areas[j]}");
            if (i > 0) Assert.True(areas[i - 1].width * areas[i - 1].height >= a.width * a.height, $"{layout}: not largest first");
        }
    }

    [Fact]
    public void ABlockInTheMiddle_LeavesTheFourBandsRoundIt()
    {
        var free = new FreeScreenAreas();
        RectF[] areas = free.Compute(W, H, new[] { new RectF(540, 260, 200, 200) }).ToArray();
        Assert.Equal(4, areas.Length);
        Assert.Contains(new RectF(0, 0, 1280, 260), areas);
        Assert.Contains(new RectF(0, 460, 1280, 260), areas);
        Assert.Contains(new RectF(0, 0, 540, 720), areas);
        Assert.Contains(new RectF(740, 0, 540, 720), areas);
    }

    [Fact]
    public void Slivers_BelowTheSmallestUsefulSize_AreLeftOut()
    {
        var free = new FreeScreenAreas();
        // Only a 60-pixel band is left at the right: under the 15 % of the width an area needs.
        RectF[] areas = free.Compute(W, H, new[] { new RectF(0, 0, 1220, 720) }).ToArray();
        Assert.Empty(areas);
    }

    private static bool Blocked(RectF grown, RectF[] obstacles)
    {
        if (grown.x < 0 || grown.y < 0 || grown.xMax > W || grown.yMax > H) return true;
        foreach (RectF o in obstacles) if (grown.Overlaps(o)) return true;
        return false;
    }

    private static bool Inside(RectF a, RectF b) => a.x >= b.x && a.y >= b.y && a.xMax <= b.xMax && a.yMax <= b.yMax;
}
