using Kavro.Engine;

namespace Kavro.Vehicles;

/// <summary>
/// Keyboard and gamepad driving: W or Up drives forward, S or Down backward, A/D or Left/Right steer, Space pulls
/// the handbrake and R toggles D/R. The key against the way the gear drives is the brake; held on at a standstill
/// it changes the gear (S engages R, W engages D), as PC driving games do. On a gamepad the left stick steers, the
/// right trigger accelerates, the left trigger brakes and A toggles the gear. It writes to the controller only while a key or stick is in use, so it
/// drives alongside the on-screen controls; switch it off (enabled = false) when something else drives.
/// </summary>
public sealed class KeyboardDriving : Behaviour
{
    /// <summary>The car to drive; the controller on this object, else the first in the scene, when unset.</summary>
    public VehicleController? controller;

    /// <summary>Steering travel per second while a steering key is held.</summary>
    public float steerRate = 2.2f;
    /// <summary>Steering travel per second back to centre once the keys are released.</summary>
    public float steerReturnRate = 4f;
    /// <summary>Accelerator travel per second while the key is held (a key press is gentle, not a kick).</summary>
    public float throttleRate = 2.5f;

    /// <summary>Below this speed the car counts as standing still for a change of gear by the keys.</summary>
    public float standstillKmh = 0.8f;
    /// <summary>How long the key against the gear must be held at a standstill before the gear changes, so braking
    /// to a stop does not roll straight on backwards.</summary>
    public float gearChangeHoldSeconds = 0.25f;

    public KeyCode gearKey = KeyCode.R;
    public KeyCode gamepadGearButton = KeyCode.JoystickButton0;

    private float steer, throttle, heldAtStandstill;
    private bool triggersSeenAtRest;
    private InputChannel steerChannel, throttleChannel, brakeChannel, handbrakeChannel;

    protected override void Awake() => controller ??= GetComponent<VehicleController>();

    protected override void OnDisable()
    {
        // Let go of everything this source held, so a switched-off keyboard leaves no pedal pressed.
        VehicleController? c = controller;
        if (c != null)
        {
            steerChannel.Feed(ref c.steerInput, 0f);
            throttleChannel.Feed(ref c.throttleInput, 0f);
            brakeChannel.Feed(ref c.brakeInput, 0f);
            handbrakeChannel.Feed(ref c.handbrakeInput, 0f);
        }
        steer = throttle = 0f;
    }

    protected override void Update()
    {
        VehicleController? c = ControlTarget.Resolve(controller);
        if (c != controller)
        {
            controller = c;
            steerChannel.Reset(); throttleChannel.Reset(); brakeChannel.Reset(); handbrakeChannel.Reset();
        }
        if (c == null) return;
        float dt = Time.deltaTime;

        float steerWanted = Input.GetAxisRaw("Horizontal");   // keys, or the left stick past its dead zone
        bool analog = steerWanted != 0f && steerWanted != 1f && steerWanted != -1f;
        if (analog) steer = steerWanted;
        else
        {
            bool back = steerWanted == 0f || MathF.Sign(steerWanted) != MathF.Sign(steer);
            steer = Mathf.MoveTowards(steer, steerWanted, (back ? steerReturnRate : steerRate) * dt);
        }

        float gasTrigger = 0f, brakeTrigger = 0f;
        if (Input.gamepadConnected)
        {
            float rt = Input.GetAxis("Gamepad Right Trigger"), lt = Input.GetAxis("Gamepad Left Trigger");
            // Some pads report a trigger as half pressed until it is first touched; trust them once seen at rest.
            if (rt < 0.05f && lt < 0.05f) triggersSeenAtRest = true;
            if (triggersSeenAtRest) { gasTrigger = rt; brakeTrigger = lt; }
        }
        bool forwardKey = Input.GetKey(KeyCode.W) || Input.GetKey(KeyCode.UpArrow);
        bool backKey = Input.GetKey(KeyCode.S) || Input.GetKey(KeyCode.DownArrow);
        bool reverse = c.gear == VehicleGear.Reverse;
        bool brakeKey = reverse ? forwardKey : backKey;
        bool gasKey = (reverse ? backKey : forwardKey) && !brakeKey;
        if (brakeKey && !gasKey && c.speed < standstillKmh)
        {
            heldAtStandstill += dt;
            if (heldAtStandstill >= gearChangeHoldSeconds)
            {
                c.ToggleGear();
                heldAtStandstill = 0f;
                brakeKey = false;
                gasKey = true;
            }
        }
        else heldAtStandstill = 0f;
        throttle = gasKey ? Mathf.MoveTowards(throttle, 1f, throttleRate * dt) : 0f;

        steerChannel.Feed(ref c.steerInput, steer);
        throttleChannel.Feed(ref c.throttleInput, MathF.Max(throttle, gasTrigger));
        brakeChannel.Feed(ref c.brakeInput, brakeKey ? 1f : brakeTrigger);
        handbrakeChannel.Feed(ref c.handbrakeInput, Input.GetKey(KeyCode.Space) ? 1f : 0f);
        if (Input.GetKeyDown(gearKey) || Input.GetKeyDown(gamepadGearButton)) c.ToggleGear();
    }
}
