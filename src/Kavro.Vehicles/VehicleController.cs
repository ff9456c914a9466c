using Kavro.Engine;

namespace Kavro.Vehicles;

public enum VehicleGear { Drive = 0, Reverse = 1 }

/// <summary>
/// The parking car's controller. Driving inputs (on-screen controls, keyboard, gamepad, autopilot) write the
/// input fields; the controller turns them into wheel torques and steering every physics step.
/// </summary>
public sealed partial class VehicleController : Behaviour
{
    /// <summary>When false the car ignores every input and brakes to a stop.</summary>
    public bool canControl = true;

    /// <summary>Steering, −1 full left .. 1 full right.</summary>
    public float steerInput;

    /// <summary>Accelerator, 0..1.</summary>
    public float throttleInput;

    /// <summary>Brake pedal, 0 released .. 1 fully pressed.</summary>
    public float brakeInput;

    /// <summary>Handbrake, 0..1.</summary>
    public float handbrakeInput;

    /// <summary>The selected gear: D drives forward, R backward.</summary>
    public VehicleGear gear = VehicleGear.Drive;
}
