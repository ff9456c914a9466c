/*
 * Checks the autopilot's building blocks on plain numbers, with no game running: pedal control,
 * steering conversion, level reports and target speeds. The test classes are independent and share
 * no state. The pedal tests close the loop through StepCar, which turns each pedal pair into the
 * next speed fed to the controller; the others compare a single result, or a conversion there and
 * back, with known values.
 */
using Kavro.Game.Autopilot;
using Kavro.Game.Content.Levels;
using Kavro.Planning;
using Kavro.Vehicles;

namespace Kavro.Game.Tests.Autopilot;

public sealed class SpeedControllerTests
{
    // A point-mass car with the automatic's governor: the accelerator asks for a speed and pulls hard below it,
    // the brake takes its share of that pull away and decelerates, and rolling resistance always drags a little.
    private static readonly SpeedController.DriveModel Drive = new(CreepKmh: 4f, TopKmh: 30f, PullMps2: 3.2f, BrakeMps2: 7.5f);

    private static float StepCar(float v, float throttle, float brake, float dt)
    {
        // Half throttle asks for 4 + 0.5 * 26 = 17 km/h, about 4.7 m/s.
        float governor = (Drive.CreepKmh + throttle * (Drive.TopKmh - Drive.CreepKmh)) / 3.6f;
        // Pull is full while the car is at least 0.8 m/s under the governed speed and fades to
        // nothing as it gets there. From rest at half throttle with no brake that is 0.675 * 3.2 =
        // 2.16 m/s².
        float pull = throttle > 0f ? Math.Clamp((governor - v) / 0.8f, 0f, 1f) * (0.35f + 0.65f * throttle) * Drive.PullMps2 * (1f - brake) : 0f;
        // Brake and drag act against the sign of the speed, so at rest neither can set the car
        // moving.
        float a = pull - brake * Drive.BrakeMps2 * MathF.Sign(v) - 0.15f * MathF.Sign(v);
        float next = v + a * dt;
        // Without pull, a step that would cross zero ends at rest; otherwise braking would throw
        // the car backwards. From 0.1 m/s at full brake the raw result is about -0.05, which
        // becomes 0. With pull the crossing stands, as a car rolling the wrong way needs.
        return MathF.Sign(next) != MathF.Sign(v) && v != 0f && pull == 0f ? 0f : next;
    }

    [Theory]
    [InlineData(0f, 1.0f)]      // a creep from rest, under the drive's own creep speed
    [InlineData(0f, 2.5f)]
    [InlineData(0f, 7.2f)]      // the forward cruise
    [InlineData(7f, 1.0f)]      // slowing from a cruise to the final creep
    [InlineData(-0.5f, 4.4f)]   // rolling the wrong way when the gear asks for the other
    public void Settles_on_the_wanted_speed_without_overshooting(float fromKmh, float targetKmh)
    {
        var control = new SpeedController();
        float v = fromKmh / 3.6f, highest = float.NegativeInfinity;
        const float dt = 0.02f;
        for (int i = 0; i < 500; i++)
        {
            (float throttle, float brake) = control.Pedals(targetKmh, v * 3.6f, dt, Drive);
            Assert.InRange(throttle, 0f, 1f);
            Assert.InRange(brake, 0f, 1f);
            v = StepCar(v, throttle, brake, dt);
            // The run lasts 10 s and overshoot counts only after about 3 s, since the case that
            // starts at 7 km/h for a target of 1 begins above its limit.
            if (i > 150) highest = MathF.Max(highest, v * 3.6f);
        }
        Assert.InRange(v * 3.6f, targetKmh - 0.2f, targetKmh + 0.2f);
        Assert.True(highest < targetKmh + 0.4f, $"overshot to {highest:0.##} km/h");
    }

    /// <summary>
    /// Zero and negative targets both mean no wanted speed, and the brake is held in full even when
    /// the car is already at rest.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 3f)]
    [InlineData(-1f, 0.2f)]
    public void No_wanted_speed_holds_the_brake_and_lets_go_of_the_accelerator(float targetKmh, float nowKmh)
    {
        (float throttle, float brake) = new SpeedController().Pedals(targetKmh, nowKmh, 0.02f, Drive);
        Assert.Equal(0f, throttle);
        Assert.Equal(1f, brake);
    }
}

public sealed class SteeringMapTests
{
    public static TheoryData<string, double> CarsAndSteers()
    {
        var data = new TheoryData<string, double>();
        foreach (CarProfile p in CarProfile.All)
            foreach (double s in new[] { -1.0, -0.55, -0.1, 0.0, 0.25, 0.8, 1.0 })
                data.Add(p.Name, s);
        return data;
    }

    [Theory]
    [MemberData(nameof(CarsAndSteers))]
    public void The_cars_wheels_give_the_curvature_the_planner_asked_for(string carName, double plannerSteer)
    {
        CarProfile p = CarProfile.Find(carName)!;
        CarGeometry car = PlanningCars.Geometry(carName);
        float input = SteeringMap.InputFor(plannerSteer, car, p.Wheelbase, p.FrontTrack, p.SteerLockDegrees);
        Assert.InRange(input, -1f, 1f);
        // Math.Sign of zero is 0, so a planner steer of 0 must give an input of exactly 0, not
        // merely a small one.
        Assert.Equal(Math.Sign(plannerSteer), Math.Sign(input));
        // The input is a share of the steering lock, so multiplying by the lock gives the wheel
        // angle in degrees that the inverse takes.
        double back = SteeringMap.PlannerSteerFor(input * p.SteerLockDegrees, car, p.Wheelbase, p.FrontTrack);
        Assert.Equal(plannerSteer, back, 3);
    }

    [Theory]
    [InlineData("Car_F500")]
    [InlineData("Car_GOLF")]
    [InlineData("Car_M3")]
    public void The_planners_full_lock_is_the_cars_full_lock(string carName)
    {
        CarProfile p = CarProfile.Find(carName)!;
        CarGeometry car = PlanningCars.Geometry(carName);
        // If full lock came out below 1, the car would turn wider than the arc the planner drew.
        Assert.Equal(1f, SteeringMap.InputFor(1, car, p.Wheelbase, p.FrontTrack, p.SteerLockDegrees), 3);
        Assert.Equal(-1f, SteeringMap.InputFor(-1, car, p.Wheelbase, p.FrontTrack, p.SteerLockDegrees), 3);
    }
}

public sealed class LevelOutcomeTests
{
    [Theory]
    [InlineData(0, LevelResult.Parked, 15.5, "level 0: parked in 15.5 s")]
    [InlineData(299, LevelResult.Parked, 120.04, "level 299: parked in 120.0 s")]
    [InlineData(17, LevelResult.Crashed, 0, "level 17: crashed")]
    [InlineData(42, LevelResult.Timeout, 0, "level 42: timeout")]
    [InlineData(7, LevelResult.Unproven, 0, "level 7: unproven")]
    public void Reports_one_line_per_level_that_reads_back(int level, LevelResult result, double seconds, string line)
    {
        var outcome = new LevelOutcome(level, result, seconds, 0);
        Assert.Equal(line, outcome.ToString());
        // The added carriage return stands for a line read from text with Windows line endings,
        // which must still parse.
        LevelOutcome? back = LevelOutcome.Parse(line + "\r");
        Assert.NotNull(back);
        // The time is not compared because the text keeps one decimal: 120.04 is written as 120.0.
        Assert.Equal(level, back.Value.Level);
        Assert.Equal(result, back.Value.Result);
    }

    /// <summary>
    /// The near misses matter most: a level that is not a number, a parked line without its time
    /// and an unknown result must each give null and not throw.
    /// </summary>
    [Theory]
    [InlineData("autopilot: 3/3 parked")]
    [InlineData("level x: parked in 1.0 s")]
    [InlineData("level 3: parked")]
    [InlineData("level 3: lost")]
    [InlineData("bench sim.realtime_factor: 80 x")]
    [InlineData("")]
    public void Other_lines_are_not_level_reports(string line) => Assert.Null(LevelOutcome.Parse(line));

    /// <summary>
    /// Null means the pace is within the caps. The gear-change limit is exclusive, so 0.29 passes
    /// and 0.30 is reported, in line with the limit of under 0.3 that the drive tests use.
    /// </summary>
    [Theory]
    [InlineData(7.9f, 4.9f, 0.29f, null)]
    [InlineData(8.01f, 0f, 0f, "level 5: drove 8.01 km/h forward")]
    [InlineData(6f, 5.2f, 0f, "level 5: drove 5.20 km/h in reverse")]
    [InlineData(6f, 4f, 0.3f, "level 5: changed gear at 0.30 km/h")]
    public void Pace_against_the_caps_is_reported_when_broken(float forward, float reverse, float atGearChange, string? problem)
    {
        var outcome = new LevelOutcome(5, LevelResult.Parked, 20, 0) { Pace = new Pace(forward, reverse, atGearChange) };
        Assert.Equal(problem, outcome.PaceProblem());
    }
}

public sealed class SpeedProfileTests
{
    // A segment of 20 m, a point every 0.1 m, held at one steering all along.
    private static PathPoint[] Segment(Gear gear, double steer)
    {
        // 201 points make 200 gaps of 0.1 m, which puts a point at both ends of the 20 m.
        var points = new PathPoint[201];
        for (int i = 0; i < points.Length; i++) points[i] = new PathPoint(new Pose2D(0, i * 0.1, 0), gear, steer, i * 0.1);
        return points;
    }

    /// <summary>
    /// The braking row fits a stop aimed 0.05 m short of the end: sqrt(2 * 1 * 0.45) is 0.9487 m/s,
    /// or 3.4153 km/h. With 0.01 m left the car is inside that margin, so the target is 0. At 10 m
    /// the same formula allows about 16 km/h, so the gear's cap decides.
    /// </summary>
    [Theory]
    [InlineData(Gear.Forward, 0.0, 10.0, 0.0, 7.2)]     // cruising: the forward cap
    [InlineData(Gear.Reverse, 0.0, 10.0, 0.0, 4.2)]     // the reverse cap
    [InlineData(Gear.Forward, 1.0, 10.0, 0.0, 3.5)]     // a full-lock arc
    [InlineData(Gear.Forward, 0.0, 10.0, 0.3, 1.0)]     // well off the path: a creep
    [InlineData(Gear.Forward, 0.0, 19.5, 0.0, 3.4153)]  // half a metre to go: braking at 1 m/s² to the stop
    [InlineData(Gear.Forward, 0.0, 19.99, 0.0, 0.0)]    // there
    [InlineData(Gear.Forward, 0.0, 0.0, 0.0, 0.5)]      // just setting off
    public void Holds_the_speed_the_stretch_allows(Gear gear, double steer, double along, double offset, double expectedKmh)
    {
        PathPoint[] points = Segment(gear, steer);
        // The index stops one short of the last point so that a following point exists; 19.99 m
        // gives 199 of 0 to 200.
        int nearest = Math.Min((int)(along / 0.1), points.Length - 2);
        // The distance left is worked out from 20, so it has to change along with the length built
        // by Segment.
        var fix = new PathFix(offset, 0, along, 20 - along, nearest);
        Assert.Equal(expectedKmh, new SpeedProfile().TargetKmh(points, gear, fix), 3);
    }
}
