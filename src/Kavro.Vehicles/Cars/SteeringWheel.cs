using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles;

/// <summary>
/// Turns the cabin's steering wheel with the front wheels: clockwise, as the driver sees it, for a right turn,
/// <see cref="CabinLayout.WheelTurnAtLock"/> degrees at full lock. The two grips, where a driver's hands hold
/// the rim, go round with it, except that a hand climbing over the top lets the rim slide through it once it
/// has climbed <see cref="gripClimbDegrees"/>: no arm reaches further.
/// </summary>
public sealed class SteeringWheel : Behaviour
{
    public VehicleController? controller;
    public Transform? spinner, leftGrip, rightGrip;
    public float gripClimbDegrees = 35f;

    private Vector3 leftRest, rightRest;
    private bool restTaken;

    /// <summary>Degrees the wheel is turned now, positive clockwise seen from the seat.</summary>
    public float turnDegrees { get; private set; }

    protected override void Update()
    {
        if (controller == null || spinner == null) return;
        float lockDegrees = MathF.Max(controller.steerLockDegrees, 1f);
        turnDegrees = Math.Clamp(controller.currentSteerAngle / lockDegrees, -1f, 1f) * CabinLayout.WheelTurnAtLock;
        spinner.localRotation = Turned(turnDegrees);
        if (leftGrip == null || rightGrip == null) return;
        if (!restTaken)
        {
            leftRest = leftGrip.localPosition;
            rightRest = rightGrip.localPosition;
            restTaken = true;
        }
        // Clockwise lifts the left hand, anticlockwise the right one.
        leftGrip.localPosition = Vector3.Transform(leftRest, Turned(MathF.Min(turnDegrees, gripClimbDegrees)));
        rightGrip.localPosition = Vector3.Transform(rightRest, Turned(MathF.Max(turnDegrees, -gripClimbDegrees)));
    }

    /// <summary>About the column, which points away from the driver: clockwise as the driver sees it.</summary>
    private static Quaternion Turned(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -degrees * Mathf.Deg2Rad);
}
