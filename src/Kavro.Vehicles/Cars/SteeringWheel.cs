using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles;

/// <summary>Turns the cabin's steering wheel with the front wheels: clockwise, as the driver sees it, for a
/// right turn, <see cref="CabinLayout.WheelTurnAtLock"/> degrees at full lock.</summary>
public sealed class SteeringWheel : Behaviour
{
    public VehicleController? controller;
    public Transform? spinner;

    /// <summary>Degrees the wheel is turned now, positive clockwise seen from the seat.</summary>
    public float turnDegrees { get; private set; }

    protected override void Update()
    {
        if (controller == null || spinner == null) return;
        float lockDegrees = MathF.Max(controller.steerLockDegrees, 1f);
        turnDegrees = Math.Clamp(controller.currentSteerAngle / lockDegrees, -1f, 1f) * CabinLayout.WheelTurnAtLock;
        // About the column, pointing away from the driver: a positive angle turns the top to the left.
        spinner.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -turnDegrees * Mathf.Deg2Rad);
    }
}
