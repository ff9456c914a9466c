/*
 * Pins the pure geometry behind the parking verdict: how far the car's yaw may differ from the
 * bay's, and how close and slow the car must be. The cases sit on or beside the limits, because
 * the comparisons are strict.
 */
using System.Numerics;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Tests;

public class ParkingJudgeMathTests
{
    [Theory]
    [InlineData(0f, 180f, true)]      // backwards in counts
    [InlineData(14.9f, 0f, true)]
    [InlineData(15f, 0f, false)]      // strict
    [InlineData(0f, 90f, false)]
    [InlineData(270f, 90f, true)]
    [InlineData(355f, 5f, true)]      // 10 degrees apart across north
    [InlineData(350f, 10f, false)]    // 20 degrees apart, though each folds to 10
    [InlineData(135f, 45f, false)]    // a right angle, though each folds to 45
    [InlineData(225f, 45f, true)]
    [InlineData(40f, 45f, true)]
    [InlineData(-10f, 350f, true)]
    public void Square_FoldsTheDifferenceOfTheYaws(float carYaw, float bayYaw, bool square)
        => Assert.Equal(square, ParkingJudgeMath.IsSquare(carYaw, bayYaw));

    /// <summary>
    /// Whole turns drop out first, so 750 counts as 30; what lies beyond a right angle is then
    /// taken from 180, so 100 gives 80 and 180 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(135f, 45f, 90f)]
    [InlineData(10f, 190f, 0f)]
    [InlineData(100f, 0f, 80f)]
    [InlineData(720f + 30f, 0f, 30f)]
    public void YawDifferenceFolded_LiesBetween0And90(float a, float b, float expected)
        => Assert.Equal(expected, ParkingJudgeMath.YawDifferenceFolded(a, b), 3);

    [Theory]
    [InlineData(0.99f, 0.99f, 0.5f, true)]
    [InlineData(1f, 0f, 0f, false)]
    [InlineData(0f, -1f, 0f, false)]
    [InlineData(-0.5f, 0.5f, 0.99f, true)]
    [InlineData(0f, 0f, 1f, false)]       // rolling at 1 km/h is not at rest
    public void Parked_NeedsAStrictSquareOfTwoMetresAndLessThan1Kmh(float dx, float dz, float speed, bool parked)
    {
        var bay = new Vector3(3f, 0f, 5f);
        // The height offset of 7 must not matter. An offset of 0.99 on both axes is 1.4 away yet
        // passes, as each axis is checked alone against 1.
        Assert.Equal(parked, ParkingJudgeMath.IsParked(bay + new Vector3(dx, 7f, dz), 2f, bay, 0f, speed));
    }
}
