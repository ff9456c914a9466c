/*
 * Feeds simulated key presses and gamepad axes to the host and checks the throttle, brake,
 * steering, handbrake and gear that reach the VehicleController. Each test first enables the car's
 * KeyboardDriving component, then changes the input and steps the simulation, since a key takes
 * effect only as steps run. The back and forward keys depend on the car's motion as well as on the
 * key, so those tests settle the car and check several moments in turn. The last tests cover
 * sharing the inputs with the on-screen pedals and handing them over when the component is
 * switched off.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles.Tests;

/// <summary>Keys and a gamepad drive the car next to the on-screen controls.</summary>
public class KeyboardDrivingTests
{
    public enum Field { Throttle, Brake, Steer, Handbrake }

    private static float Read(VehicleController c, Field f) => f switch
    {
        Field.Throttle => c.throttleInput,
        Field.Brake => c.brakeInput,
        Field.Steer => c.steerInput,
        _ => c.handbrakeInput,
    };

    [Theory]
    [InlineData(KeyCode.W, Field.Throttle, 1f)]
    [InlineData(KeyCode.UpArrow, Field.Throttle, 1f)]
    [InlineData(KeyCode.D, Field.Steer, 1f)]
    [InlineData(KeyCode.RightArrow, Field.Steer, 1f)]
    [InlineData(KeyCode.A, Field.Steer, -1f)]
    [InlineData(KeyCode.LeftArrow, Field.Steer, -1f)]
    [InlineData(KeyCode.Space, Field.Handbrake, 1f)]
    public void AHeldKey_DrivesItsInput_AndLettingGoReturnsIt(KeyCode key, Field field, float held)
    {
        using var s = new CarScene();
        s.Car.GetComponent<KeyboardDriving>()!.enabled = true;
        s.Host.KeyDown(key);
        s.StepSeconds(1);
        // Three decimals are enough while the key is held, but after release the input must be
        // exactly 0, so no remainder may keep acting on the car.
        Assert.Equal(held, Read(s.Controller, field), 3);
        s.Host.KeyUp(key);
        s.StepSeconds(1);
        Assert.Equal(0f, Read(s.Controller, field));
    }

    [Theory]
    [InlineData(KeyCode.S, KeyCode.W)]
    [InlineData(KeyCode.DownArrow, KeyCode.UpArrow)]
    public void BackKeyAtAStandstill_EngagesReverseAndReverses_ForwardKeyBrakesThenEngagesDrive(KeyCode back, KeyCode forward)
    {
        using var s = new CarScene();
        s.Settle();
        s.Car.GetComponent<KeyboardDriving>()!.enabled = true;
        Vector3 start = s.Body.position, ahead = s.Car.transform.forward;
        s.Host.KeyDown(back);
        s.StepSeconds(0.1);
        Assert.Equal((VehicleGear.Drive, 1f), (s.Controller.gear, s.Controller.brakeInput));   // a tap is a brake
        s.StepSeconds(1.5);
        // The key has now been held for 1.6 s at a standstill: the gear has changed to reverse and
        // the same key has turned from brake into throttle.
        Assert.Equal((VehicleGear.Reverse, 1f, 0f), (s.Controller.gear, s.Controller.throttleInput, s.Controller.brakeInput));
        Assert.True(s.Along(start, ahead) < -0.3f, $"moved {s.Along(start, ahead):0.00} m along the nose");
        s.Host.KeyUp(back);
        s.Host.KeyDown(forward);
        s.Step(2);
        // The car is still rolling backwards, so the forward key acts as the brake and the gear
        // stays in reverse until the car has stopped.
        Assert.Equal((VehicleGear.Reverse, 1f, 0f), (s.Controller.gear, s.Controller.brakeInput, s.Controller.throttleInput));
        Assert.True(s.Host.StepUntil(() => s.Controller.gear == VehicleGear.Drive, 4), "W held at a standstill never engaged D");
        s.StepSeconds(0.5);
        // Comparing tuples directly would demand exact floats, so the comparer allows each item to
        // be off by up to a thousandth.
        Assert.Equal((1f, 0f), (s.Controller.throttleInput, s.Controller.brakeInput), new Tolerance());
    }

    [Fact]
    public void BackKeyWhileRollingForward_BrakesAndKeepsDrive()
    {
        using var s = new CarScene();
        s.Settle();
        s.Car.GetComponent<KeyboardDriving>()!.enabled = true;
        s.Host.KeyDown(KeyCode.W);
        Assert.True(s.Host.StepUntil(() => s.Speed > 8f, 10));
        s.Host.KeyUp(KeyCode.W);
        s.Host.KeyDown(KeyCode.S);
        // A short wait keeps the check within the braking phase; the back key held on at a
        // standstill engages reverse instead.
        s.StepSeconds(0.3);
        Assert.Equal((VehicleGear.Drive, 1f, 0f), (s.Controller.gear, s.Controller.brakeInput, s.Controller.throttleInput));
    }

    private sealed class Tolerance : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f;
        /// <summary>
        /// Pairs that count as equal here can differ in their bits, so one constant hash keeps
        /// Equals and GetHashCode consistent.
        /// </summary>
        public int GetHashCode((float, float) v) => 0;
    }

    [Fact]
    public void R_TogglesTheGear()
    {
        using var s = new CarScene();
        s.Car.GetComponent<KeyboardDriving>()!.enabled = true;
        s.Host.TapKey(KeyCode.R);
        s.Step(2);
        Assert.Equal(VehicleGear.Reverse, s.Controller.gear);
        s.Host.TapKey(KeyCode.R);
        s.Step(2);
        Assert.Equal(VehicleGear.Drive, s.Controller.gear);
    }

    [Fact]
    public void Gamepad_StickSteers_TriggersDrive_AButtonTogglesTheGear()
    {
        using var s = new CarScene();
        s.Car.GetComponent<KeyboardDriving>()!.enabled = true;
        // Triggers report −1 at rest; the pad is trusted once it has been seen there.
        s.Host.GamepadAxis(4, -1f);
        // Axis 4 is the left trigger, which brakes, and axis 5 the right one, which is the
        // throttle; axis 0 is the stick's steering.
        s.Host.GamepadAxis(5, -1f);
        s.Step();
        s.Host.GamepadAxis(0, 0.5f);
        s.Host.GamepadAxis(5, 1f);
        s.StepSeconds(0.5);
        Assert.Equal(0.5f, s.Controller.steerInput, 3);
        Assert.Equal(1f, s.Controller.throttleInput, 3);
        s.Host.GamepadAxis(5, -1f);
        s.Host.GamepadAxis(4, 0f);   // left trigger half way
        s.Step(2);
        Assert.Equal(0f, s.Controller.throttleInput);
        // The trigger's range of -1 to 1 maps to 0 to 1, so a reading of 0 gives (0 + 1) / 2 =
        // 0.5.
        Assert.Equal(0.5f, s.Controller.brakeInput, 3);
        s.Host.TapKey(KeyCode.JoystickButton0);
        s.Step(2);
        Assert.Equal(VehicleGear.Reverse, s.Controller.gear);
    }

    [Fact]
    public void APadThatHasNotShownItsTriggersAtRest_DoesNotDrive()
    {
        using var s = new CarScene();
        s.Car.GetComponent<KeyboardDriving>()!.enabled = true;
        s.Host.GamepadAxis(0, 0f);   // connected, triggers still at 0 (which would read as half pressed)
        s.StepSeconds(0.5);
        Assert.Equal(0f, s.Controller.throttleInput);
        Assert.Equal(0f, s.Controller.brakeInput);
    }

    [Fact]
    public void KeysAndOnScreenControls_FeedTheCarTogether()
    {
        using var c = new ControlScene();
        c.Scene.Car.GetComponent<KeyboardDriving>()!.enabled = true;
        c.Press(c.PointOf(DrivingControlsPanel.GasName));
        c.Scene.Host.KeyDown(KeyCode.D);
        c.Scene.StepSeconds(1);
        Assert.Equal(1f, c.Car.throttleInput);
        Assert.Equal(1f, c.Car.steerInput, 3);
        // Letting go of the key hands the steering back; the pedal stays held.
        c.Scene.Host.KeyUp(KeyCode.D);
        c.Scene.StepSeconds(1);
        // Steering must return to 0 while the throttle stays at 1, which shows that releasing a
        // key clears its own input and leaves the pedal's alone.
        Assert.Equal(0f, c.Car.steerInput);
        Assert.Equal(1f, c.Car.throttleInput);
        c.Release();
    }

    [Fact]
    public void SwitchedOff_TheKeyboardLetsGoOfWhatItHeld_AndStaysOutOfTheWay()
    {
        using var s = new CarScene();
        var keys = s.Car.GetComponent<KeyboardDriving>()!;
        keys.enabled = true;
        s.Host.KeyDown(KeyCode.W);
        s.StepSeconds(0.5);
        Assert.True(s.Controller.throttleInput > 0.5f);
        keys.enabled = false;   // the autopilot takes over
        // No step runs between disabling and this check, so the throttle has to be cleared by the
        // act of disabling itself.
        Assert.Equal(0f, s.Controller.throttleInput);
        // Stands for another driver writing to the car: the value must survive half a second of
        // steps, which it would not if the disabled component still wrote its own steering.
        s.Controller.steerInput = 0.3f;
        s.StepSeconds(0.5);
        Assert.Equal(0f, s.Controller.throttleInput);
        Assert.Equal(0.3f, s.Controller.steerInput);
    }
}
