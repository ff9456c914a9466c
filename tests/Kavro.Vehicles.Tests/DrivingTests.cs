using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles.Tests;

/// <summary>How the play cars drive on flat ground, seen from outside: where they go, how fast, how they stop
/// and turn. Every test also checks that the car never touched the ground with its body.</summary>
public class DrivingTests
{
    public static TheoryData<string> Cars => new() { "Car_F500", "Car_GOLF", "Car_M3" };

    public static TheoryData<string, VehicleGear, float> GearCases => new()
    {
        { "Car_F500", VehicleGear.Drive, 30f }, { "Car_GOLF", VehicleGear.Drive, 30f }, { "Car_M3", VehicleGear.Drive, 30f },
        { "Car_F500", VehicleGear.Reverse, 12f }, { "Car_GOLF", VehicleGear.Reverse, 12f }, { "Car_M3", VehicleGear.Reverse, 12f },
    };

    [Theory]
    [MemberData(nameof(GearCases))]
    public void Throttle_DrivesAlongTheCarsOwnAxis_ForwardInD_BackwardInR_UpToTheGearsLimit(string car, VehicleGear gear, float limitKmh)
    {
        // Turned away from the world axes, so "forward" can only mean the car's own +z.
        using var s = new CarScene(car, yawDegrees: 35f);
        s.Settle();
        Vector3 start = s.Body.position, forward = s.Car.transform.forward;
        s.Controller.gear = gear;
        s.Set(throttle: 1f);
        s.StepSeconds(1.5);
        float along = s.Along(start, forward);
        if (gear == VehicleGear.Drive) Assert.True(along > 2f, $"moved {along:0.00} m along its forward axis");
        else Assert.True(along < -1f, $"moved {along:0.00} m along its forward axis");
        Vector3 moved = s.Body.position - start;
        float sideways = (moved - forward * Vector3.Dot(moved, forward)).Length();
        Assert.True(sideways < 0.1f * MathF.Abs(along), $"drifted {sideways:0.00} m sideways");

        float top = 0f;
        for (int i = 0; i < 250; i++) { s.Step(); top = MathF.Max(top, s.Speed); }
        Assert.InRange(top, limitKmh * 0.9f, limitKmh + 0.5f);
        Assert.Equal(gear == VehicleGear.Drive ? "D" : "R", s.Controller.currentGear);
        Assert.Equal(0, s.Contacts.enters);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void FullBrake_From20Kmh_StopsWithinAPlausibleDistance(string car)
    {
        using var s = new CarScene(car);
        s.Settle();
        Assert.True(s.DriveUpTo(20f));
        Vector3 from = s.Body.position;
        s.Set(brake: 1f);
        Assert.True(s.Host.StepUntil(() => s.Speed < 0.5f, 3), "stopped within 3 s");
        float distance = Vector3.Distance(from, s.Body.position);
        // 20 km/h takes 2.1 m at a firm 0.75 g; a feeble brake or a locked slide would be far off.
        Assert.InRange(distance, 1.5f, 4f);
        Assert.Equal(0, s.Contacts.enters);
    }

    /// <summary>
    /// Anti-lock braking: the fully pressed pedal from 30 km/h stops the car in about 4 m, as hard as its tyres
    /// allow, and no wheel stops turning while the car still rolls, so the steering still steers: with full
    /// lock the car ends up well to the side of where a straight stop leaves it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cars))]
    public void FullBrake_From30Kmh_StopsInAbout4Metres_WithTheWheelsTurning_AndTheSteeringWorking(string car)
    {
        float straight = BrakeFrom30(car, steer: 0f, out float straightSide, out int lockedSteps);
        Assert.InRange(straight, 3.2f, 4.8f);
        Assert.True(lockedSteps == 0, $"{lockedSteps} physics steps with a wheel stopped while the car rolled above 3 km/h");
        BrakeFrom30(car, steer: 1f, out float steeredSide, out _);
        Assert.True(steeredSide - straightSide > 0.4f, $"steered {steeredSide:0.00} m to the side against {straightSide:0.00} m");
    }

    private static float BrakeFrom30(string car, float steer, out float sideMetres, out int lockedSteps)
    {
        using var s = new CarScene(car);
        s.Settle();
        Assert.True(s.DriveUpTo(29.5f));
        Vector3 from = s.Body.position, forward = s.Car.transform.forward, right = s.Car.transform.right;
        s.Set(brake: 1f, steer: steer);
        lockedSteps = 0;
        for (int i = 0; i < 250 && s.Speed >= 0.3f; i++)
        {
            s.Step();
            if (s.Speed < 3f) continue;
            foreach (WheelCollider w in s.Controller.wheels)
                if (w.isGrounded && MathF.Abs(w.rpm) < 1f) { lockedSteps++; break; }
        }
        Assert.True(s.Speed < 0.3f, "the car stopped within 5 s");
        sideMetres = Vector3.Dot(s.Body.position - from, right);
        Assert.Equal(0, s.Contacts.enters);
        return s.Along(from, forward);
    }

    public static TheoryData<string, float, VehicleGear> ReleaseCases => new()
    {
        { "Car_GOLF", 0f, VehicleGear.Drive }, { "Car_F500", 12f, VehicleGear.Drive }, { "Car_M3", 12f, VehicleGear.Drive },
        { "Car_GOLF", 12f, VehicleGear.Drive }, { "Car_GOLF", 10f, VehicleGear.Reverse },
    };

    [Theory]
    [MemberData(nameof(ReleaseCases))]
    public void ReleasingEverything_BringsTheCarBelowHalfAKmh_WithinASecond_AndItStaysThere(string car, float fromKmh, VehicleGear gear)
    {
        using var s = new CarScene(car);
        s.Settle();
        s.Controller.gear = gear;
        if (fromKmh > 0f) Assert.True(s.DriveUpTo(fromKmh));
        s.Set();
        s.StepSeconds(1.0);
        Assert.True(s.Speed < 0.5f, $"{s.Speed:0.00} km/h a second after letting go");
        float worst = 0f;
        for (int i = 0; i < 400; i++) { s.Step(); worst = MathF.Max(worst, s.Speed); }
        Assert.True(worst < 0.5f, $"crept up to {worst:0.00} km/h");
        Assert.Equal(0, s.Contacts.enters);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void PlacedHalfAMetreAboveTheGround_TheCarLandsOnItsWheels_AndSettles(string car)
    {
        // The level puts the car 0.5 above its start marker; landing must not count as a crash.
        using var s = new CarScene(car, position: new Vector3(0f, 0.5f, 0f));
        s.StepSeconds(1.5);
        Assert.Equal(0, s.Contacts.enters);
        Assert.True(s.Speed < 0.5f, $"{s.Speed:0.00} km/h after landing");
        Assert.All(s.Controller.wheels, w => Assert.True(w.isGrounded));
        Assert.InRange(s.Body.position.Y, -0.05f, 0.05f);   // the origin is on the ground at rest
    }

    public static TheoryData<string, float> TurnCases => new()
    {
        { "Car_F500", 1f }, { "Car_GOLF", 1f }, { "Car_M3", 1f }, { "Car_GOLF", -1f }, { "Car_M3", -1f },
    };

    [Theory]
    [MemberData(nameof(TurnCases))]
    public void FullLock_AtParkingSpeed_DrivesTheCarsNominalTurningCircle(string car, float steer)
    {
        CarProfile carProfile = CarProfile.Find(car)!;
        using var s = new CarScene(car);
        s.Settle();
        s.Set(throttle: 0.05f, steer: steer);
        s.StepSeconds(3);
        // The outer front wheel traces the kerb-to-kerb circle (less half a tyre either side).
        WheelCollider outer = s.Controller.wheels[steer > 0 ? 0 : 1];
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 1500; i++)
        {
            s.Step();
            outer.GetWorldPose(out Vector3 p, out _);
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        Vector2 span = max - min;
        float measured = (span.X + span.Y) * 0.5f + carProfile.FrontTyreWidth;
        Assert.InRange(measured, carProfile.TurningCircle * 0.9f, carProfile.TurningCircle * 1.1f);
        Assert.InRange(s.Speed, 2f, 8f);
        Assert.Equal(0, s.Contacts.enters);
    }

    [Theory]
    [InlineData(VehicleGear.Drive)]
    [InlineData(VehicleGear.Reverse)]
    public void DrivingIntoAWall_IsReportedAsAContact_OnTheCarItself(VehicleGear gear)
    {
        // The other tests count no contacts; this shows the count would see a real one (a parking judge sits on
        // the car's own object).
        float z = gear == VehicleGear.Drive ? 5f : -5f;
        using var s = new CarScene(extra: () =>
        {
            var wall = new GameObject("Wall");
            wall.transform.position = new Vector3(0f, 1f, z);
            wall.AddComponent<BoxCollider>().size = new Vector3(6f, 2f, 0.3f);
        });
        s.Settle();
        s.Controller.gear = gear;
        s.Set(throttle: 0.5f);
        Assert.True(s.Host.StepUntil(() => s.Contacts.enters > 0, 6), "no contact reported");
        Assert.Equal("Wall", s.Contacts.firstWith);
    }

    [Fact]
    public void ReportedSpeed_IsTheBodysSpeedTimes3Point6_ForwardAndBackward()
    {
        using var s = new CarScene();
        s.Settle();
        s.Set(throttle: 1f, steer: 0.4f);
        for (int i = 0; i < 100; i++)
        {
            s.Step();
            Assert.Equal(s.Body.velocity.Length() * 3.6f, s.Controller.speed, 4);
        }
        Assert.True(s.Controller.forwardSpeedKmh > 10f);
        s.Controller.gear = VehicleGear.Reverse;
        s.StepSeconds(4);
        Assert.Equal(s.Body.velocity.Length() * 3.6f, s.Controller.speed, 4);
        Assert.True(s.Controller.forwardSpeedKmh < -5f, $"forward speed {s.Controller.forwardSpeedKmh} in R");
        Assert.True(s.Controller.speed > 5f, "the reported speed has no sign");
    }

    [Fact]
    public void WithoutControl_TheCarIgnoresItsInputs_AndBrakesToAStop()
    {
        using var s = new CarScene();
        s.Settle();
        Assert.True(s.DriveUpTo(15f));
        s.Controller.canControl = false;
        s.Set(throttle: 1f, steer: 1f);
        Assert.True(s.Host.StepUntil(() => s.Speed < 0.5f, 2.5), $"still at {s.Speed:0.0} km/h");
        Assert.Equal(0f, s.Controller.currentSteerAngle);
        s.StepSeconds(2);
        Assert.True(s.Speed < 0.5f);
    }

    [Fact]
    public void Steering_TurnsTheFrontWheelsGradually_InnerMoreThanOuter()
    {
        using var s = new CarScene();
        s.Settle();
        s.Set(steer: 1f);
        s.Step();
        float lockDegrees = s.Controller.steerLockDegrees;
        Assert.InRange(s.Controller.currentSteerAngle, 0.1f, lockDegrees * 0.5f);
        s.StepSeconds(1.5);
        WheelCollider left = s.Controller.wheels[0], right = s.Controller.wheels[1];
        Assert.Equal(lockDegrees, right.steerAngle, 2);   // a right turn: the right wheel is the inner one
        Assert.True(left.steerAngle > 0f && left.steerAngle < right.steerAngle - 3f, $"outer {left.steerAngle}, inner {right.steerAngle}");
        Assert.Equal(0f, s.Controller.wheels[2].steerAngle);
    }
}
