using Kavro.Engine;

namespace Kavro.Vehicles;

public sealed partial class CarControllerAlt
{
    /// <summary>Below this speed (m/s) the brake key turns into reverse, and the gas key back into drive.</summary>
    private const float DirectionChangeSpeed = 0.4f;

    private bool triggersSeenAtRest;

    /// <summary>
    /// W or Up is the gas, S or Down the brake and, once the car has stopped, reverse (and then the gas key brakes
    /// until the car stops and drives forward again); A/D or Left/Right steer, Space is the handbrake. On a
    /// gamepad the right trigger is the gas, the left the brake, and the left stick steers.
    /// </summary>
    protected override void Update()
    {
        HoldWhenNotControlled();
        if (!canControl || !readKeys) return;
        float dt = Time.deltaTime;
        float gasPad = 0f, backPad = 0f;
        if (Input.gamepadConnected)
        {
            float rt = Input.GetAxis("Gamepad Right Trigger"), lt = Input.GetAxis("Gamepad Left Trigger");
            if (rt < 0.05f && lt < 0.05f) triggersSeenAtRest = true;
            if (triggersSeenAtRest) { gasPad = rt; backPad = lt; }
        }
        float gas = Input.GetKey(KeyCode.W) || Input.GetKey(KeyCode.UpArrow) ? 1f : gasPad;
        float back = Input.GetKey(KeyCode.S) || Input.GetKey(KeyCode.DownArrow) ? 1f : backPad;

        float along = forwardSpeed;
        if (!reverse && back > 0f && gas == 0f && along < DirectionChangeSpeed) reverse = true;
        else if (reverse && gas > 0f && back == 0f && along > -DirectionChangeSpeed) reverse = false;
        throttleInput = reverse ? back : gas;
        brakeInput = reverse ? gas : back;
        handbrakeInput = Input.GetKey(KeyCode.Space) ? 1f : 0f;

        float wanted = Input.GetAxisRaw("Horizontal");
        bool analog = wanted != 0f && wanted != 1f && wanted != -1f;
        if (analog) steerInput = wanted;
        else
        {
            bool centring = wanted == 0f || MathF.Sign(wanted) != MathF.Sign(steerInput);
            steerInput = Mathf.MoveTowards(steerInput, wanted, (centring ? steerReturnRate : steerRate) * dt);
        }
    }
}
