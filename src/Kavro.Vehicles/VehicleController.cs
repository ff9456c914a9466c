using Kavro.Engine;

namespace Kavro.Vehicles;

public enum VehicleGear { Drive = 0, Reverse = 1 }

/// <summary>
/// The parking car's controller. Driving inputs (on-screen controls, keyboard, gamepad, autopilot) write the
/// input fields; every physics step the controller turns them into steering, drive and brake torques on the four
/// <see cref="WheelCollider"/>s. The drive is a simple automatic: the accelerator asks for a speed between a
/// gentle creep and the gear's limit (parking speeds), letting go slows the car with engine braking and holds it
/// still once it is nearly stopped, so a released car stands still.
/// </summary>
public sealed partial class VehicleController : Behaviour
{
    // ---- inputs: written by the driving controls, the keyboard, a gamepad or the autopilot ----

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

    // ---- the car: wired by the car builder ----

    /// <summary>The car's body; the Rigidbody on this object when unset.</summary>
    public Rigidbody? body;

    /// <summary>Front left, front right, rear left, rear right.</summary>
    public WheelCollider[] wheels = Array.Empty<WheelCollider>();

    /// <summary>The drawn wheels in the order of <see cref="wheels"/>: each follows its wheel up and down and
    /// turns with the steering (a brake caliper on it stays put).</summary>
    public Transform[] wheelModels = Array.Empty<Transform>();

    /// <summary>The part of each drawn wheel that rolls (tyre, rim, disc); when missing, the whole model rolls.</summary>
    public Transform[] wheelSpinners = Array.Empty<Transform>();

    public DriveLayout driveLayout = DriveLayout.FrontWheelDrive;

    /// <summary>Metres between the axles and between the front wheels, for the steering geometry; measured from
    /// the wheels on start when left at 0.</summary>
    public float wheelbase, track;

    // ---- tuning ----

    /// <summary>Inner front wheel's angle at full lock, degrees.</summary>
    public float steerLockDegrees = 38f;

    /// <summary>How fast the front wheels turn, degrees per second.</summary>
    public float steerSpeedDegrees = 70f;

    /// <summary>Fraction of the lock left at <see cref="maxSpeedKmh"/> (less lock at speed keeps the car stable).</summary>
    public float lockAtTopSpeed = 0.45f;

    public float maxSpeedKmh = 30f;
    public float maxReverseSpeedKmh = 12f;

    /// <summary>The speed a touch of the accelerator asks for.</summary>
    public float creepSpeedKmh = 4f;

    /// <summary>Below this speed, with no accelerator, the brakes hold the car.</summary>
    public float holdSpeedKmh = 5f;

    /// <summary>Strongest pull of the engine on flat ground, m/s².</summary>
    public float acceleration = 3.2f;

    /// <summary>Deceleration of the fully pressed brake pedal, m/s².</summary>
    public float brakeDeceleration = 7.5f;

    /// <summary>Deceleration of the engine with the accelerator released, m/s².</summary>
    public float engineBrakeDeceleration = 3.2f;

    /// <summary>Deceleration of the hold brake below <see cref="holdSpeedKmh"/>, m/s².</summary>
    public float holdDeceleration = 6f;

    /// <summary>Deceleration of the rear wheels' handbrake, m/s².</summary>
    public float handbrakeDeceleration = 5f;

    /// <summary>Anti-lock braking: the brakes never lock a wheel while the car rolls faster than
    /// <see cref="antiLockFromKmh"/> (below it a stopped wheel is what holds the car).</summary>
    public bool antiLock = true;

    public float antiLockFromKmh = 3f;

    /// <summary>Share of a tyre's grip the anti-lock system lets the brake use.</summary>
    public float antiLockMargin = 0.9f;

    public float idleRpm = 850f;
    public float maxRpm = 6500f;

    // ---- run time ----

    private float steerAngle;                  // inner wheel, degrees, signed
    private float engineRpm;
    private int automaticGear = 1;
    private bool warnedSetup;

    /// <summary>Speed of the body in km/h (its speed in metres per second × 3.6), whatever the direction.</summary>
    public float speed => body != null ? body.velocity.Length() * 3.6f : 0f;

    /// <summary>Speed along the car's own forward axis in km/h: negative while rolling backward.</summary>
    public float forwardSpeedKmh => body != null ? System.Numerics.Vector3.Dot(body.velocity, body.transform.forward) * 3.6f : 0f;

    /// <summary>"D" or "R", as the gear control shows it.</summary>
    public string currentGear => gear == VehicleGear.Reverse ? "R" : "D";

    /// <summary>Engine revolutions per minute (idle at rest), for the engine sound and a rev counter.</summary>
    public float rpm => engineRpm > 0f ? engineRpm : idleRpm;

    /// <summary>The gear of the automatic box: 1 or 2 in D, 1 in R.</summary>
    public int automaticGearNumber => automaticGear;

    /// <summary>Angle of the inner front wheel, degrees, positive to the right (the steering follows the input
    /// at <see cref="steerSpeedDegrees"/>).</summary>
    public float currentSteerAngle => steerAngle;

    /// <summary>Switches between D and R.</summary>
    public void ToggleGear() => gear = gear == VehicleGear.Drive ? VehicleGear.Reverse : VehicleGear.Drive;

    protected override void Awake()
    {
        if (body == null) body = GetComponent<Rigidbody>();
        engineRpm = idleRpm;
    }

    protected override void Start() => MeasureGeometry();
}
