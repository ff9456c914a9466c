/*
 * Drives the car of a KitCarScene through its input fields or held keys, and reads the results
 * from the controller, its wheels and the body. Tests on the ground first run for a second so that
 * the car settles before anything is measured. Set overwrites all four inputs, with zero for those
 * left out, and they then hold until the next Set. Comparisons such as coasting or yaw build a new
 * scene for each run, so no state passes from one to the other.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles.Tests;

/// <summary>How the wheel-kit car drives, seen from outside: control switch, gearbox, engine braking, air
/// resistance, tyres, keys.</summary>
public class CarControllerAltTests
{
    [Theory]
    [InlineData(new[] { KeyCode.W })]
    [InlineData(new[] { KeyCode.S })]
    [InlineData(new[] { KeyCode.W, KeyCode.S, KeyCode.D })]
    [InlineData(new KeyCode[0])]
    public void WithoutControl_HandbrakeIsOn_AndThrottleAndBrakeStayAtZero_WhateverIsHeld(KeyCode[] held)
    {
        using var s = new KitCarScene(readKeys: true);
        s.StepSeconds(1);
        s.Controller.canControl = false;
        s.Controller.throttleInput = 0.7f;   // left over from a script: it must not survive either
        foreach (KeyCode k in held) s.Host.KeyDown(k);
        Vector3 start = s.Body.position;
        // Checked after each of the 100 steps (2 s), so that an input which slips through for a
        // single step fails the test too.
        for (int i = 0; i < 100; i++)
        {
            s.Step();
            Assert.Equal(1f, s.Controller.handbrakeInput);
            Assert.Equal(0f, s.Controller.throttleInput);
            Assert.Equal(0f, s.Controller.brakeInput);
        }
        Assert.True(Vector3.Distance(start, s.Body.position) < 0.05f, "the parked car moved");
    }

    /// <summary>
    /// S has two meanings: it brakes while the car rolls forward and reverses once the car has
    /// stopped; W mirrors this when rolling back. The test goes through the whole cycle and looks
    /// one step after each key change, when the car is still moving the old way.
    /// </summary>
    [Fact]
    public void Keys_DriveForward_BrakeThenReverseOnceStopped_AndGasReturnsToDrive()
    {
        using var s = new KitCarScene(readKeys: true);
        s.StepSeconds(1);
        s.Host.KeyDown(KeyCode.W);
        s.StepSeconds(2);
        Assert.True(s.Controller.forwardSpeed > 3f, $"forward {s.Controller.forwardSpeed:0.0} m/s");
        s.Host.KeyUp(KeyCode.W);
        s.Host.KeyDown(KeyCode.S);
        s.Step();
        Assert.False(s.Controller.reverse);
        Assert.Equal(1f, s.Controller.brakeInput);
        // The car needs time to brake from over 3 m/s, so the test waits for the change, at most 6
        // s.
        Assert.True(s.Host.StepUntil(() => s.Controller.reverse, 6), "never went into reverse");
        s.StepSeconds(2);
        Assert.Equal(-1, s.Controller.currentGear);
        Assert.True(s.Controller.forwardSpeed < -1.5f, $"backward {s.Controller.forwardSpeed:0.0} m/s");
        s.Host.KeyUp(KeyCode.S);
        s.Host.KeyDown(KeyCode.W);
        s.Step();
        Assert.True(s.Controller.reverse, "gas while rolling back brakes first");
        Assert.True(s.Host.StepUntil(() => !s.Controller.reverse, 6));
        s.StepSeconds(1.5);
        Assert.True(s.Controller.forwardSpeed > 1f);
    }

    [Fact]
    public void Gearbox_ShiftsUpThroughTheGearsWithRpm_AndDownAgainWhenSlowing()
    {
        using var s = new KitCarScene();
        s.StepSeconds(1);
        s.Set(throttle: 1f);
        int highest = 1;
        float rpmBeforeShift = 0f;
        int last = 1;
        // Up to 1500 steps, or 30 s, but the loop ends as soon as fourth gear is in.
        for (int i = 0; i < 1500 && highest < 4; i++)
        {
            // Read before the step, because after an upshift the rpm already belongs to the new
            // gear. The highest value over the upshifts is kept, so one shift above 5000 is
            // enough.
            float rpm = s.Controller.rpm;
            s.Step();
            if (s.Controller.currentGear > last) { rpmBeforeShift = MathF.Max(rpmBeforeShift, rpm); last = s.Controller.currentGear; }
            highest = Math.Max(highest, s.Controller.currentGear);
        }
        Assert.True(highest >= 4, $"reached gear {highest} only");
        Assert.True(rpmBeforeShift > 5000f, $"shifted up at {rpmBeforeShift:0} rpm under full throttle");

        s.Set(brake: 0.6f);
        int lowest = highest;
        // Stops near standstill or after 20 s. The idle check runs at each step, since a stall
        // could be brief and gone by the end.
        for (int i = 0; i < 1000 && s.SpeedMs > 0.5f; i++)
        {
            s.Step();
            lowest = Math.Min(lowest, s.Controller.currentGear);
            Assert.True(s.Controller.rpm > 700f, "the engine stalled below idle");
        }
        Assert.True(lowest <= 2, $"still in gear {lowest} at a standstill");
    }

    [Fact]
    public void EngineBraking_SlowsAReleasedCar_FasterThanRollingInNeutralWould()
    {
        // Returns the speed lost in 3 s from 15 m/s with all inputs released. Both runs share
        // rolling and air losses, so the difference comes from the drive line.
        float Coast(bool engineBrake)
        {
            using var s = new KitCarScene();
            s.StepSeconds(1);
            Assert.True(s.DriveUpTo(15f));
            if (!engineBrake) foreach (Wheel w in s.Controller.wheels) w.driven = false;   // the drive line cut
            s.Set();
            float before = s.SpeedMs;
            s.StepSeconds(3);
            return before - s.SpeedMs;
        }
        float engine = Coast(true), free = Coast(false);
        Assert.True(engine > 2f, $"engine braking took off {engine:0.0} m/s in 3 s");
        Assert.True(engine > free * 1.5f, $"engine braking {engine:0.0} m/s against {free:0.0} m/s without");
    }

    [Fact]
    public void AirResistance_GrowsWithTheSquareOfTheSpeed_AgainstTheTravel()
    {
        using var s = new KitCarScene(ground: false);
        s.Body.useGravity = false;
        // Sets the velocity anew before its one step, so the calls do not affect each other.
        // Without ground or gravity, the set velocity is what decides the drag.
        Vector3 Drag(Vector3 v)
        {
            s.Body.velocity = v;
            s.Step();
            return s.Controller.airResistance;
        }
        Vector3 at10 = Drag(new Vector3(10f, 0f, 0f)), at20 = Drag(new Vector3(20f, 0f, 0f)), back = Drag(new Vector3(0f, 0f, -20f));
        Assert.True(at10.X < 0f && back.Z > 0f, "drag must oppose the travel");
        // Twice the speed gives (20 / 10)² = 4 times the drag.
        Assert.Equal(4f, at20.X / at10.X, 2);
        Assert.Equal(at20.Length(), back.Length(), 1);
        // The size is airDrag times speed squared, and 20² = 400.
        Assert.Equal(s.Controller.airDrag * 400f, at20.Length(), 1);
    }

    [Fact]
    public void FrontGripZero_LeavesTheCarWithoutFrontLateralForce_SoSteeringDoesNotTurnIt()
    {
        float YawAfterSteering(float frontGrip)
        {
            using var s = new KitCarScene();
            s.StepSeconds(1);
            Assert.True(s.DriveUpTo(10f));
            // Wheels 0 and 1 are the front pair. The rear wheels keep their grip, so a car that
            // goes straight on does so for want of front force alone.
            s.Controller.wheels[0].grip = frontGrip;
            s.Controller.wheels[1].grip = frontGrip;
            s.Set(steer: 1f);
            s.StepSeconds(1);
            float y = Rotation.ToEuler(s.Body.rotation).Y;
            // Brings an angle above 180 back to a signed one before taking its size: 350 becomes
            // -10, a turn of 10 degrees.
            return MathF.Abs(y > 180f ? y - 360f : y);
        }
        float gripped = YawAfterSteering(1f), greasy = YawAfterSteering(0f);
        Assert.True(gripped > 20f, $"a gripping car turned {gripped:0.0} degrees");
        Assert.True(greasy < 2f, $"without front grip the car still turned {greasy:0.0} degrees");
    }

    [Fact]
    public void Steering_HasLessLockAtSpeed()
    {
        using var s = new KitCarScene();
        s.StepSeconds(1);
        s.Set(steer: 1f);
        s.Step(3);
        float parking = s.Controller.wheels[1].Collider!.steerAngle;
        Assert.True(s.DriveUpTo(28f));
        // DriveUpTo has set the steering back to zero through Set, so full lock must be asked for
        // again; the throttle stays on to hold the speed.
        s.Set(throttle: 1f, steer: 1f);
        s.Step();
        float fast = s.Controller.wheels[1].Collider!.steerAngle;
        Assert.True(parking > 30f && fast < parking * 0.5f, $"lock {parking:0.0} degrees parked, {fast:0.0} at 100 km/h");
        // The wheel's steering field still holds the full input of 1 while the angle is cut to
        // less than half. The rear wheel gets none.
        Assert.Equal(1f, s.Controller.wheels[0].steering);
        Assert.Equal(0f, s.Controller.wheels[2].steering);
    }
}
