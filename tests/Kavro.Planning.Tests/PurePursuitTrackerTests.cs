/*
 * Checks PurePursuitTracker in two ways. Follow closes the loop: the tracker turns the simulated
 * car's pose and speed into a command, KinematicCar carries it out, and the resulting Drive is
 * judged for parking, speed, straying and contacts. The remaining tests make single Track calls,
 * mostly on a straight path, to pin down steering sign, speed profile, wheel hold and segment end.
 * The caller owns the segment index and must advance it when SegmentDone is reported.
 */
using Kavro.Planning;

namespace Kavro.Planning.Tests;

public class PurePursuitTrackerTests
{
    private static readonly CarGeometry Car = CarGeometry.Typical;
    /// <summary>
    /// Seconds per simulation step; the default 120 s in Follow allows 6000 loop passes.
    /// </summary>
    private const double Dt = 0.02;

    /// <summary>
    /// BodyContacts counts time steps spent touching something, not separate touches.
    /// SpeedsAtSegmentEnds gets one entry per finished segment, so its length shows how far the
    /// drive got.
    /// </summary>
    private sealed record Drive(bool Arrived, Pose2D End, double EndSpeedKmh, double MaxForwardKmh, double MaxReverseKmh,
        double WorstCrossTrack, int BodyContacts, List<double> SpeedsAtSegmentEnds);

    private static Drive Follow(PlannedPath path, PlanningWorld world, bool reportWheels = true, double seconds = 120)
    {
        var tracker = new PurePursuitTracker();
        var sim = new KinematicCar(Car, path.Start);
        int segment = 0, contacts = 0;
        double maxF = 0, maxR = 0, worst = 0;
        var stops = new List<double>();
        for (int step = 0; step < seconds / Dt; step++)
        {
            // SpeedKmh has no sign; the direction comes from the gear of the current segment. A
            // null steer tells the tracker that the wheel angle is unknown.
            TrackerCommand c = tracker.Track(sim.Origin, sim.SpeedKmh, path, segment, reportWheels ? sim.Steer : null);
            if (c.SegmentDone)
            {
                stops.Add(sim.SpeedKmh);
                // The index moves on before the comparison, so finishing the last segment ends the
                // drive. Otherwise the car is not stepped, and the next pass asks about the same
                // pose with the new segment.
                if (++segment == path.Segments.Count)
                    return new Drive(true, sim.Origin, sim.SpeedKmh, maxF, maxR, worst, contacts, stops);
                continue;
            }
            sim.Step(c, Dt);
            // Standstill falls into the reverse branch, where a speed of 0 cannot raise the
            // maximum.
            if (sim.Velocity > 0) maxF = Math.Max(maxF, sim.SpeedKmh); else maxR = Math.Max(maxR, sim.SpeedKmh);
            worst = Math.Max(worst, c.CrossTrackMetres);
            if (world.Overlaps(Car.Footprint(sim.Origin))) contacts++;
        }
        // Time ran out before the last segment was done; the figures so far are still returned for
        // the failure message.
        return new Drive(false, sim.Origin, sim.SpeedKmh, maxF, maxR, worst, contacts, stops);
    }

    [Theory]
    [MemberData(nameof(HybridAStarTests.SceneNames), MemberType = typeof(HybridAStarTests))]
    [InlineData("tight parallel")]
    public void KinematicCar_FollowsThePlanIntoTheBay_AsTheJudgeSeesIt(string name)
    {
        Scene s = SceneFor(name);
        PlanResult plan = new HybridAStarPlanner().Plan(s.World, Car, s.Start, s.Goal);
        Assert.Equal(PlanStatus.Found, plan.Status);

        Drive d = Follow(plan.Path!, s.World);

        AssertParked(name, s, d);
        Assert.InRange(d.MaxForwardKmh, 0, 8 + 1e-9);
        Assert.InRange(d.MaxReverseKmh, 0, 5 + 1e-9);
        Assert.Equal(plan.Path!.Segments.Count, d.SpeedsAtSegmentEnds.Count);
        Assert.All(d.SpeedsAtSegmentEnds, v => Assert.True(v < 0.5));   // it stops at every gear change
        // The path was planned with this margin around the car, so the tracker may not use all of
        // it up.
        Assert.True(d.WorstCrossTrack < Car.ClearanceMargin, $"{name}: strayed {d.WorstCrossTrack:0.###} m from the path");
    }

    [Theory]
    [MemberData(nameof(HybridAStarTests.SceneNames), MemberType = typeof(HybridAStarTests))]
    [InlineData("tight parallel")]
    public void KinematicCar_StillParks_WhenTheTrackerCannotSeeTheWheels(string name)
    {
        Scene s = SceneFor(name);
        PlanResult plan = new HybridAStarPlanner().Plan(s.World, Car, s.Start, s.Goal);
        AssertParked(name, s, Follow(plan.Path!, s.World, reportWheels: false));
    }

    private static Scene SceneFor(string name) => name == "tight parallel" ? Scenes.ParallelGap(6.0) : HybridAStarTests.SceneNamed(name);

    private static void AssertParked(string name, Scene s, Drive d)
    {
        Assert.True(d.Arrived, $"{name}: still driving at {d.End}");
        // Judged by the wider limits, not the planning goal, which leaves room for tracking error
        // on top of the planned end pose.
        Assert.True(ParkingGoal.AsJudged(s.Goal.Bay).Accepts(d.End), $"{name}: stopped at {d.End}, bay {s.Goal.Bay}");
        Assert.True(d.EndSpeedKmh < 1);
        Assert.True(d.BodyContacts == 0, $"{name}: the body touched something in {d.BodyContacts} steps");
    }

    // A straight 30 m path of the car's origin from (0, 0) along +z, driven forwards, or backwards toward -z.
    private static PlannedPath Straight(Gear gear)
    {
        var assembler = new PathAssembler { Spacing = 0.1 };
        assembler.Reset(Car.RearAxlePose(new Pose2D(0, 0, 0)));
        // The sign of the length selects the gear: -30 lays the same line backwards.
        assembler.AppendArc(0, gear == Gear.Forward ? 30 : -30, 0);
        return PlannedPath.FromRearAxle(Car, assembler.Points);
    }

    [Theory]
    // A sideways offset calls for the same lock in either gear (in reverse the tail leads and follows the wheels) ...
    [InlineData(Gear.Forward, 0.5, 0, -1)]
    [InlineData(Gear.Forward, -0.5, 0, 1)]
    [InlineData(Gear.Reverse, 0.5, 0, -1)]
    [InlineData(Gear.Reverse, -0.5, 0, 1)]
    // ... a heading error the opposite lock in reverse.
    [InlineData(Gear.Forward, 0, 10, -1)]
    [InlineData(Gear.Reverse, 0, 10, 1)]
    [InlineData(Gear.Forward, 0, 0, 0)]
    [InlineData(Gear.Reverse, 0, 0, 0)]
    public void Steer_PointsBackTowardThePath(Gear gear, double offsetX, double yaw, int expectedSign)
    {
        PlannedPath path = Straight(gear);
        double z = gear == Gear.Forward ? 2 : -2;
        TrackerCommand c = new PurePursuitTracker().Track(new Pose2D(offsetX, z, yaw), 4, path, 0);
        // Rounding to 9 decimals turns numerical noise into a plain 0, which the two on-path cases
        // need. At offset 0.5 the car is right of the path, so the sign must be -1, to the left.
        Assert.Equal(expectedSign, Math.Sign(Math.Round(c.Steer, 9)));
        Assert.InRange(c.Steer, -1, 1);
    }

    /// <summary>
    /// The building-up row is sqrt(v0² + 2as): from 0.5 km/h (0.139 m/s) at 0.4 m/s² over 0.5 m
    /// gives 0.648 m/s, or 2.33 km/h. The braking row fits a stop 0.05 m short of the end: sqrt(2 *
    /// 1 * 0.45) = 0.949 m/s, or 3.42 km/h.
    /// </summary>
    [Theory]
    [InlineData(Gear.Forward, 0, 0.5)]       // setting off: the start speed
    [InlineData(Gear.Forward, 0.5, 2.33)]    // building up at 0.4 m/s^2
    [InlineData(Gear.Forward, 10, 8)]        // cruising: the gear's top speed
    [InlineData(Gear.Reverse, 10, 5)]
    [InlineData(Gear.Forward, 29.5, 3.42)]   // braking at 1 m/s^2 to stop at the end
    [InlineData(Gear.Forward, 29.97, 0)]     // within the stop tolerance
    [InlineData(Gear.Forward, 30.4, 0)]      // overshot
    public void TargetSpeed_FollowsTheProfile(Gear gear, double travelled, double expectedKmh)
    {
        PlannedPath path = Straight(gear);
        double z = gear == Gear.Forward ? travelled : -travelled;
        TrackerCommand c = new PurePursuitTracker().Track(new Pose2D(0, z, 0), 3, path, 0);
        Assert.Equal(expectedKmh, c.TargetSpeedKmh, 2);
        Assert.Equal(gear, c.Gear);
        // Goes negative past the end: at 30.4 m travelled it must read -0.4.
        Assert.Equal(30 - travelled, c.RemainingMetres, 6);
        Assert.False(c.SegmentDone);   // still rolling at 3 km/h
    }

    [Fact]
    public void TargetSpeed_DropsAheadOfAChangeOfLock()
    {
        Scene s = Scenes.ParallelGap(6.5);
        PlannedPath path = new HybridAStarPlanner().Plan(s.World, Car, s.Start, s.Goal).Path!;
        PathSegment reverse = path.Segments[0];
        // The reverse S-curve changes the lock sharply where an arc meets the straight.
        int swing = reverse.StartIndex + 20;
        // Finds the largest steering change between neighbouring points. Starting 20 points in
        // keeps swing - 15, used below, inside the segment.
        for (int i = swing; i < reverse.EndIndex; i++)
            if (Math.Abs(path.Points[i].Steer - path.Points[i - 1].Steer) > Math.Abs(path.Points[swing].Steer - path.Points[swing - 1].Steer)) swing = i;
        double change = Math.Abs(path.Points[swing].Steer - path.Points[swing - 1].Steer);
        // A change of 0.8 puts the upper bound below at 2 * 0.16 / 0.8 * 3.6 = 1.44 km/h; a
        // sharper change lowers it further.
        Assert.True(change > 0.8);

        var tracker = new PurePursuitTracker();
        double near = tracker.Track(path.Points[swing - 2].Pose, 3, path, 0).TargetSpeedKmh;
        double earlier = tracker.Track(path.Points[swing - 15].Pose, 3, path, 0).TargetSpeedKmh;
        // The wheels turn two locks a second: 0.15 m before the change leaves time for 2 * 0.15 / change m/s.
        Assert.InRange(near, 0.5, 2 * 0.16 / change * 3.6);
        Assert.True(earlier > 2 * near);
    }

    [Fact]
    public void WheelSteer_HoldsTheCarUntilTheWheelsPointTheWay()
    {
        PlannedPath path = Straight(Gear.Forward);
        var tracker = new PurePursuitTracker();
        var start = new Pose2D(0, 0, 0);
        // The straight path wants the wheels at 0, so a standing car with 0.8 of lock must wait,
        // while 0.02 is close enough to set off. Without a wheel angle there is nothing to wait
        // for.
        Assert.Equal(0, tracker.Track(start, 0, path, 0, wheelSteer: 0.8).TargetSpeedKmh);
        Assert.True(tracker.Track(start, 0, path, 0, wheelSteer: 0.02).TargetSpeedKmh > 0);
        Assert.True(tracker.Track(start, 0, path, 0).TargetSpeedKmh > 0);
        // Once rolling the tracker steers on the move rather than stop.
        Assert.True(tracker.Track(new Pose2D(0, 5, 0), 5, path, 0, wheelSteer: 0.8).TargetSpeedKmh > 0);
    }

    [Fact]
    public void SegmentDone_OnlyOnceStoppedAtTheEnd()
    {
        PlannedPath path = Straight(Gear.Forward);
        var tracker = new PurePursuitTracker();
        // Both conditions are needed: 0.03 m from the end counts only when nearly stopped, and
        // standing still 0.5 m short does not count.
        Assert.True(tracker.Track(new Pose2D(0, 29.97, 0), 0.2, path, 0).SegmentDone);
        Assert.False(tracker.Track(new Pose2D(0, 29.97, 0), 2, path, 0).SegmentDone);
        Assert.False(tracker.Track(new Pose2D(0, 29.5, 0), 0, path, 0).SegmentDone);
        Assert.True(tracker.Track(new Pose2D(0, 30.3, 0), 0, path, 0).SegmentDone);   // past the end counts too
        // The straight path has one segment, so index 1 is already out of range. Follow returns
        // before it would ask for such an index.
        Assert.Throws<ArgumentOutOfRangeException>(() => tracker.Track(new Pose2D(0, 0, 0), 0, path, 1));
    }
}
