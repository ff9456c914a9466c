using Kavro.Game.Lakeside;

namespace Kavro.Game.Tests.Lakeside;

/// <summary>The speed readout's lines: what each says, and that a line in the ranges met in play is the one made
/// with the scene (no new string while driving), outside them too once shown.</summary>
public class SpeedReadoutLinesTests
{
    [Theory]
    [InlineData(0, 1, -1, "0 km/h   1")]
    [InlineData(42, 3, -1, "42 km/h   3")]
    [InlineData(7, -1, -1, "7 km/h   R")]
    [InlineData(12, 2, 14, "12 km/h   float 1.4 m")]
    [InlineData(3, 1, 0, "3 km/h   float 0.0 m")]
    [InlineData(SpeedReadoutLines.DrivingKmh, SpeedReadoutLines.HighestGear, -1, "160 km/h   7")]
    [InlineData(480, 5, -1, "480 km/h   5")]
    [InlineData(90, 1, 125, "90 km/h   float 12.5 m")]
    public void Line_SaysTheSpeedAndTheGearOrTheHoverHeight_AndIsKept(int kmh, int gear, int tenths, string expected)
    {
        var lines = new SpeedReadoutLines();
        string first = lines.Line(kmh, gear, tenths);
        Assert.Equal(expected, first);
        Assert.Same(first, lines.Line(kmh, gear, tenths));
    }

    [Fact]
    public void LinesInTheRangesMetInPlay_AreMadeAhead()
    {
        var lines = new SpeedReadoutLines();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int kmh = 0; kmh <= SpeedReadoutLines.DrivingKmh; kmh++)
            for (int gear = -1; gear <= SpeedReadoutLines.HighestGear; gear++) lines.Line(kmh, gear, -1);
        for (int kmh = 0; kmh <= SpeedReadoutLines.FloatingKmh; kmh++)
            for (int tenths = 0; tenths <= SpeedReadoutLines.FloatingTenths; tenths++) lines.Line(kmh, 1, tenths);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

}
