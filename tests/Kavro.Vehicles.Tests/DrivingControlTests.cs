/*
 * Drives the on-screen pedals, wheel, lever and gear button with a simulated pointer, then checks
 * both the inputs that reach the car and what the controls draw. Each test builds its own
 * ControlScene, where the car's keyboard component starts switched off so that it doesn't compete
 * with the pointer. Press, MoveTo and Release each step the host by at least one 0.02 s frame, so
 * a control has seen the pointer before the next assertion; the longer waits give pedals, springs
 * and the car time to move. PointOf measures a control's rectangle when called, so a test that
 * moves a control still hits it.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles.Tests;

/// <summary>The on-screen controls driven with the pointer, where the player sees them.</summary>
public class DrivingControlTests
{
    /// <summary>
    /// Names the whole control under the panel. The part that rotates is its child, found
    /// separately by the literal "Wheel".
    /// </summary>
    private const string Wheel = DrivingControlsPanel.SteeringWheelName;

    [Fact]
    public void GasPedal_IsHeldWhilePressed_AndLetGoOnRelease()
    {
        using var c = new ControlScene();
        c.Scene.Settle();
        // Taken after settling. The car is placed with no yaw, so driving forward shows up as
        // growing Z.
        Vector3 start = c.Scene.Body.position;
        c.Press(c.PointOf(DrivingControlsPanel.GasName));
        c.Scene.StepSeconds(1);
        Assert.Equal(1f, c.Car.throttleInput);
        Assert.True(c.Control<GasPedalControl>(DrivingControlsPanel.GasName).isPressed);
        // The pedal is drawn pushed down toward its hinge.
        Assert.True(c.Rect(DrivingControlsPanel.GasName).Find("Pedal")!.localScale.Y < 0.95f);
        Assert.True(c.Scene.Body.position.Z > start.Z + 0.5f);
        c.Release();
        // Ten frames are enough for full return: the throttle must be exactly 0 and the pedal's
        // scale exactly 1, not merely close.
        c.Scene.StepSeconds(0.2);
        Assert.Equal(0f, c.Car.throttleInput);
        Assert.Equal(1f, c.Rect(DrivingControlsPanel.GasName).Find("Pedal")!.localScale.Y);
    }

    [Fact]
    public void KeyboardDriving_TurnsTheWheel_PressesThePedals_AndTheControlsInUseTurnSolid()
    {
        using var c = new ControlScene();
        c.Scene.Settle();
        // CarScene disables this component so that tests can set the inputs themselves; here the
        // keys are the subject, so it goes back on.
        c.Scene.Car.GetComponent<KeyboardDriving>()!.enabled = true;
        var wheel = c.Control<SteeringWheelControl>(Wheel);
        var gas = c.Control<GasPedalControl>(DrivingControlsPanel.GasName);
        var brake = c.Control<BrakePedalControl>(DrivingControlsPanel.BrakeName);
        Assert.Equal((0f, 0f, 0f), (wheel.shownDegrees, gas.shownValue, brake.shownValue));
        Assert.True(gas.shownAlpha < 0.7f, $"a pedal at rest is drawn at {gas.shownAlpha:0.00}");

        c.Scene.Host.KeyDown(KeyCode.D);
        c.Scene.Host.KeyDown(KeyCode.W);
        c.Scene.StepSeconds(1);
        // The wheel stands where the keys have put the steering: full lock is one and a half turns clockwise.
        Assert.Equal(c.Car.steerInput * 540f, wheel.shownDegrees, 1);
        // Above 500 of 540 degrees means the steering has passed about 0.93 of full lock. Without
        // this check, the comparison above would also pass with both values at zero.
        Assert.True(wheel.shownDegrees > 500f, $"wheel at {wheel.shownDegrees:0} degrees");
        Assert.Equal((1f, 0f), (gas.shownValue, brake.shownValue));
        Assert.True(c.Rect(DrivingControlsPanel.GasName).Find("Pedal")!.localScale.Y < 0.95f);
        Assert.Equal((1f, 1f), (wheel.shownAlpha, gas.shownAlpha));
        // The brake has not been used, so it must stay faint while the wheel and gas turn solid.
        Assert.True(brake.shownAlpha < 0.7f);

        c.Scene.Host.KeyUp(KeyCode.D);
        c.Scene.Host.KeyUp(KeyCode.W);
        // S acts as the brake only because the second of throttle before it has left the car
        // moving forward.
        c.Scene.Host.KeyDown(KeyCode.S);   // rolling forward: the brake
        c.Scene.StepSeconds(0.3);
        Assert.Equal((0f, 1f), (gas.shownValue, brake.shownValue));
        Assert.True(MathF.Abs(wheel.shownDegrees) < 200f, $"the wheel returns with the steering: {wheel.shownDegrees:0}");
        c.Scene.Host.KeyUp(KeyCode.S);
        c.Scene.StepSeconds(1);
        Assert.Equal((0f, 0f, 0f), (wheel.shownDegrees, gas.shownValue, brake.shownValue));
    }

    [Fact]
    public void BrakePedal_IsHeldWhilePressed()
    {
        using var c = new ControlScene();
        // No settling is needed first, since only the input value is checked and not the car's
        // motion.
        c.Press(c.PointOf(DrivingControlsPanel.BrakeName));
        c.Scene.StepSeconds(0.3);
        Assert.Equal(1f, c.Car.brakeInput);
        c.Release();
        c.Scene.StepSeconds(0.2);
        Assert.Equal(0f, c.Car.brakeInput);
    }

    [Fact]
    public void GearButton_TogglesTheGear_AndShowsTheGearHoweverItChanged()
    {
        using var c = new ControlScene();
        var gear = c.Control<GearButtonControl>(DrivingControlsPanel.GearName);
        Assert.Equal("D", gear.shownGear);
        c.Click(c.PointOf(DrivingControlsPanel.GearName));
        Assert.Equal(VehicleGear.Reverse, c.Car.gear);
        // The car's gear is checked straight after the click, but the label is given one more
        // frame to catch up with it.
        c.Scene.Step();
        Assert.Equal("R", gear.shownGear);
        c.Click(c.PointOf(DrivingControlsPanel.GearName));
        Assert.Equal(VehicleGear.Drive, c.Car.gear);
        // Changed elsewhere (keyboard, autopilot): the control follows.
        c.Car.gear = VehicleGear.Reverse;
        c.Scene.Step();
        Assert.Equal("R", gear.shownGear);
    }

    /// <summary>Drags the wheel round its centre by <paramref name="degrees"/> (clockwise positive), in steps.</summary>
    private static void TurnWheel(ControlScene c, float fromDegrees, float degrees, bool release)
    {
        // The centre and radius are measured once, before the press, so the whole drag follows one
        // fixed circle.
        Vector2 centre = c.PointOf(Wheel);
        float radius = c.Rect(Wheel).GetScreenRectTopLeft().width * 0.4f;
        // Screen y grows downward, so clockwise from twelve o'clock is (sin, −cos).
        Vector2 At(float a) => centre + new Vector2(MathF.Sin(a * Mathf.Deg2Rad), -MathF.Cos(a * Mathf.Deg2Rad)) * radius;
        c.Press(At(fromDegrees));
        // Moves of at most 10 degrees keep the direction of turn unambiguous, because a pointer
        // position alone gives the angle only within one turn. A drag of 400 degrees takes 40
        // moves; zero degrees gives no moves, so the division by steps is never reached.
        int steps = (int)MathF.Ceiling(MathF.Abs(degrees) / 10f);
        for (int i = 1; i <= steps; i++) c.MoveTo(At(fromDegrees + degrees * i / steps));
        if (release) c.Release();
    }

    /// <summary>
    /// Steering is the wheel's angle over 540 degrees, limited to ±1: 90 gives about 0.167 and 720
    /// gives 1. The 720 degree drag ends at the point where it began, so it passes only if the
    /// control adds up the moves. The grip stays held during the checks because letting go would
    /// start the spring back.
    /// </summary>
    [Theory]
    [InlineData(90f, 90f / 540f)]
    [InlineData(-180f, -180f / 540f)]
    [InlineData(720f, 1f)]      // past one and a half turns it stops at full lock
    [InlineData(-900f, -1f)]
    public void SteeringWheel_TurnedByTheGrip_SteersByItsAngle_UpToOneAndAHalfTurns(float degrees, float expected)
    {
        using var c = new ControlScene();
        TurnWheel(c, 0f, degrees, release: false);
        Assert.Equal(expected, c.Car.steerInput, 2);
        var wheel = c.Control<SteeringWheelControl>(Wheel);
        Assert.Equal(expected * 540f, wheel.wheelAngle, 0);
        // The drawn wheel turns with the grip (clockwise on screen is a negative turn about the view axis).
        float drawn = Rotation.ToEuler(c.Rect(Wheel).Find("Wheel")!.localRotation).Z;
        // Repeat brings the negative turn into 0 to 360 for the comparison: 90 degrees becomes
        // 270, and 540 becomes 180.
        Assert.Equal(Mathf.Repeat(-wheel.wheelAngle, 360f), drawn, 0);
        c.Release();
    }

    [Fact]
    public void SteeringWheel_LetGo_SpringsBackToCentre()
    {
        using var c = new ControlScene();
        TurnWheel(c, -30f, 400f, release: true);
        // TurnWheel has already stepped one frame after the release, so the spring may have
        // started; 400 / 540 is about 0.74, which leaves room above 0.5.
        Assert.True(c.Car.steerInput > 0.5f);
        c.Scene.StepSeconds(1);
        Assert.Equal(0f, c.Control<SteeringWheelControl>(Wheel).wheelAngle);
        Assert.Equal(0f, c.Car.steerInput);
    }

    [Fact]
    public void GradualGas_StaysWhereItIsLeft()
    {
        using var c = new ControlScene();
        // The two gas controls are swapped by activation, so that only the lever is there to set
        // the throttle.
        c.Rect(DrivingControlsPanel.GasName).gameObject.SetActive(false);
        c.Rect(DrivingControlsPanel.GradualGasName).gameObject.SetActive(true);
        c.Scene.Step();
        var lever = c.Control<GradualGasControl>(DrivingControlsPanel.GradualGasName);
        // The slot runs from 10% to 90% of the control's height; screen v grows downward.
        c.Press(c.PointOf(DrivingControlsPanel.GradualGasName, 0.5f, 0.88f));
        c.MoveTo(c.PointOf(DrivingControlsPanel.GradualGasName, 0.5f, 0.7f));
        // Halfway down the control is (0.9 − 0.5) / 0.8 = 0.5 of the slot, counted from its lower
        // end.
        c.MoveTo(c.PointOf(DrivingControlsPanel.GradualGasName, 0.5f, 0.5f));
        c.Release();
        Assert.Equal(0.5f, lever.leverValue, 2);
        c.Scene.StepSeconds(1.5);
        Assert.Equal(0.5f, c.Car.throttleInput, 2);
        Assert.True(c.Car.speed > 5f);
        // This point lies below the slot's lower end at 0.9, so the lever must stop at exactly 0
        // instead of going negative. A press without a drag is enough to move it.
        c.Press(c.PointOf(DrivingControlsPanel.GradualGasName, 0.5f, 0.98f));
        c.Release();
        Assert.Equal(0f, c.Car.throttleInput);
    }

    [Fact]
    public void InTheMirroredLayout_TheControlsWorkWhereTheyAreNowDrawn()
    {
        using var c = new ControlScene();
        // The wheel hangs from the bottom-right corner, the pedals and the gear from the bottom-left.
        RectTransform wheel = c.Rect(Wheel), gas = c.Rect(DrivingControlsPanel.GasName), gear = c.Rect(DrivingControlsPanel.GearName);
        // The old offsets are read first, as the mirrored positions of the wheel and gear reuse
        // them with the sign reversed.
        float wheelX = wheel.anchoredPosition.X, gearX = gear.anchoredPosition.X;
        wheel.anchorMin = wheel.anchorMax = new Vector2(1f, 0f);
        wheel.anchoredPosition = new Vector2(-wheelX, wheel.anchoredPosition.Y);
        gas.anchorMin = gas.anchorMax = Vector2.Zero;
        // With the pivot on the left edge, a positive offset from the left corner keeps the whole
        // pedal on the screen.
        gas.pivot = new Vector2(0f, gas.pivot.Y);
        gas.anchoredPosition = new Vector2(160f, gas.anchoredPosition.Y);
        gear.anchorMin = gear.anchorMax = Vector2.Zero;
        gear.pivot = new Vector2(0f, gear.pivot.Y);
        gear.anchoredPosition = new Vector2(-gearX, gear.anchoredPosition.Y);
        c.Scene.Step();
        // 640 is the middle of the 1280 pixel screen; this proves the sides have really swapped
        // before the controls are tried.
        Assert.True(c.PointOf(Wheel).X > 640f && c.PointOf(DrivingControlsPanel.GasName).X < 640f);

        TurnWheel(c, 0f, 90f, release: false);
        Assert.Equal(90f / 540f, c.Car.steerInput, 2);
        // There is one pointer, so it must let go of the wheel before it can press the pedal.
        c.Release();
        c.Press(c.PointOf(DrivingControlsPanel.GasName));
        c.Scene.StepSeconds(0.3);
        Assert.Equal(1f, c.Car.throttleInput);
        c.Release();
        c.Click(c.PointOf(DrivingControlsPanel.GearName));
        Assert.Equal(VehicleGear.Reverse, c.Car.gear);
    }

    [Fact]
    public void WithNoCarInTheScene_TheControlsDrawAndReactWithoutFailing()
    {
        using var c = new ControlScene(withCar: false);
        // Capture starts after the scene is built and the car destroyed, so the count covers just
        // the interaction below.
        using var log = Log.Capture();
        c.Press(c.PointOf(DrivingControlsPanel.GasName));
        c.Release();
        TurnWheel(c, 0f, 90f, release: true);
        c.Click(c.PointOf(DrivingControlsPanel.GearName));
        c.Scene.StepSeconds(0.5);
        Assert.Equal(0, log.Count(LogLevel.Error));
        // With no car whose gear could change, the click leaves the label at D.
        Assert.Equal("D", c.Control<GearButtonControl>(DrivingControlsPanel.GearName).shownGear);
    }
}
