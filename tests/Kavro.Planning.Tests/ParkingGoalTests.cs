using Kavro.Planning;

namespace Kavro.Planning.Tests;

public class ParkingGoalTests
{
    // The judge's own edge cases: yaws fold onto 0..90, positions are compared per world axis, all strictly.
    [Theory]
    [InlineData(0, 180, 0, 0, true)]       // facing out of the bay counts
    [InlineData(14.9, 0, 0, 0, true)]
    [InlineData(15, 0, 0, 0, false)]
    [InlineData(350, 10, 0, 0, false)]     // 20 degrees apart
    [InlineData(355, 5, 0, 0, true)]       // 10 degrees apart across north
    [InlineData(135, 45, 0, 0, false)]     // square across an angled bay is not parked
    [InlineData(225, 45, 0, 0, true)]      // reversed into an angled bay
    [InlineData(-20, 10, 0, 0, false)]
    [InlineData(-5, 5, 0, 0, true)]
    [InlineData(90, 0, 0, 0, false)]
    [InlineData(0, 0, 0.99, 0.99, true)]
    [InlineData(0, 0, 1.0, 0, false)]
    [InlineData(0, 0, 0, -1.0, false)]
    [InlineData(30, 30, 0.7, -0.7, true)]  // the square does not turn with the bay
    public void AsJudged_AcceptsWhatTheJudgeAccepts(double carYaw, double bayYaw, double dx, double dz, bool parked)
    {
        var goal = ParkingGoal.AsJudged(new Pose2D(5, -3, bayYaw));
        Assert.Equal(parked, goal.Accepts(new Pose2D(5 + dx, -3 + dz, carYaw)));
    }

    [Theory]
    [InlineData(0, new[] { 0.0, 180.0 })]
    [InlineData(180, new[] { 0.0, 180.0 })]
    [InlineData(270, new[] { 90.0, 270.0 })]
    [InlineData(45, new[] { 45.0, 225.0 })]
    [InlineData(350, new[] { 170.0, 350.0 })]
    public void Headings_AreFacingInAndFacingOut(double bayYaw, double[] expected)
    {
        var goal = new ParkingGoal(new Pose2D(0, 0, bayYaw));
        var headings = Enumerable.Range(0, goal.HeadingCount).Select(goal.Heading).OrderBy(h => h).ToArray();
        Assert.Equal(expected, headings, (a, b) => Math.Abs(a - b) < 1e-9);
        foreach (double h in headings) Assert.True(goal.Accepts(new Pose2D(0, 0, h)));
    }

    [Fact]
    public void PlanningGoal_IsTheJudgesWithMargin()
    {
        var goal = new ParkingGoal(new Pose2D(0, 0, 0));
        Assert.True(goal.Accepts(new Pose2D(0.49, -0.49, 186.9)));
        Assert.False(goal.Accepts(new Pose2D(0.5, 0, 0)));
        Assert.False(goal.Accepts(new Pose2D(0, 0, 7)));
    }
}
