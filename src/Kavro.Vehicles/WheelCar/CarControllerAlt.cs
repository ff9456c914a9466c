using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles;

/// <summary>
/// The wheel-car controller of the free-roam cars: an engine on a torque curve, an automatic box with five
/// gears and reverse, differentials to the driven <see cref="Wheel"/>s, engine braking, speed-sensitive
/// steering, brakes, a handbrake and air resistance, on the engine's ray-cast wheels with their slip-based tyres
/// (so the car can skid and drift). It drives from the keyboard and a gamepad while <see cref="canControl"/> is
/// set; without it the handbrake is held on and throttle and brake stay at 0, whatever is pressed.
/// </summary>
public sealed partial class CarControllerAlt : Behaviour, ISpeedSource, IReportDetail
{
    /// <summary>The driver has the car: keys and pads drive it. Off, the handbrake holds it.</summary>
    public bool canControl;

    /// <summary>Read the keyboard and gamepad (off when a script or test sets the inputs itself).</summary>
    public bool readKeys = true;

    /// <summary>Accelerator 0..1, brake 0..1, handbrake 0..1, steering −1 full left .. 1 full right.</summary>
    public float throttleInput, brakeInput, handbrakeInput, steerInput;

    /// <summary>Drive backward: the box is in reverse (the keys choose it once the car has stopped).</summary>
    public bool reverse;

    /// <summary>The car's body; the Rigidbody on this object when unset.</summary>
    public Rigidbody? body;

    /// <summary>Front left, front right, rear left, rear right (more are allowed; each says what it does).</summary>
    public Wheel[] wheels = Array.Empty<Wheel>();

    public EngineTorqueCurve engine = EngineTorqueCurve.Petrol();
    public AutomaticGearbox gearbox = new();

    public float idleRpm = 850f;
    public float maxRpm = 6500f;
    /// <summary>Engine speed a slipping clutch holds at full throttle while the car pulls away.</summary>
    public float launchRpm = 2600f;
    /// <summary>Share of the engine's torque that reaches the wheels.</summary>
    public float drivetrainEfficiency = 0.88f;
    /// <summary>Share of the drive sent to the front axle when both axles are driven.</summary>
    public float frontDriveShare = 0.4f;
    /// <summary>0 open differentials, 1 fully limited-slip.</summary>
    public float differentialLock = 0.3f;

    /// <summary>Inner wheel's lock at parking speed, and at <see cref="steerFadeKmh"/> and above, degrees.</summary>
    public float steerLockDegrees = 34f, highSpeedLockDegrees = 8f;
    public float steerFadeKmh = 110f;
    /// <summary>How fast the steering input travels, per second toward a key and back to centre.</summary>
    public float steerRate = 2.5f, steerReturnRate = 4f;

    /// <summary>Brake torque of the pedal on each wheel, N·m, with the front's share of it.</summary>
    public float brakeTorque = 2600f, frontBrakeShare = 0.6f;
    public float handbrakeTorque = 4000f;

    /// <summary>The box stops driving backward above this speed.</summary>
    public float maxReverseKmh = 28f;

    /// <summary>Air resistance: newtons per (metre per second) squared, against the direction of travel.</summary>
    public float airDrag = 0.65f;

    private float engineRpm;
    private float wheelbase = 2.6f, track = 1.6f;
    private bool warnedSetup;

    /// <summary>Engine revolutions per minute.</summary>
    public float rpm => engineRpm > 0f ? engineRpm : idleRpm;

    /// <summary>Gear of the box: 1..5 forward, −1 reverse.</summary>
    public int currentGear => gearbox.gear;

    /// <summary>Body speed in km/h, whatever the direction.</summary>
    public float speed => body != null ? body.velocity.Length() * 3.6f : 0f;

    float ISpeedSource.speedKmh => speed;

    string IReportDetail.reportKey => "gear";

    string IReportDetail.reportValue => gearbox.gear < 0 ? "R" : gearbox.gear.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Speed along the car's own forward axis, metres per second (negative backward).</summary>
    public float forwardSpeed => body != null ? Vector3.Dot(body.velocity, body.transform.forward) : 0f;

    /// <summary>How hard the engine works, 0..1 (the accelerator once the clutch is in).</summary>
    public float engineLoad { get; private set; }

    /// <summary>The air resistance of the last physics step, newtons (world axes).</summary>
    public Vector3 airResistance { get; private set; }

    protected override void Awake()
    {
        if (body == null) body = GetComponent<Rigidbody>();
        engineRpm = idleRpm;
    }

    protected override void Start() => MeasureGeometry();

    private bool Ready()
    {
        if (body != null && wheels.Length >= 2 && Array.TrueForAll(wheels, w => w != null && w.Collider != null)) return true;
        if (!warnedSetup)
        {
            warnedSetup = true;
            Log.Warning($"CarControllerAlt on '{name}' needs a Rigidbody and Wheels with WheelColliders; the car will not drive");
        }
        return false;
    }

    private void MeasureGeometry()
    {
        if (wheels.Length < 4 || wheels[0] == null || wheels[1] == null || wheels[2] == null) return;
        Vector3 fl = transform.InverseTransformPoint(wheels[0].transform.position);
        Vector3 fr = transform.InverseTransformPoint(wheels[1].transform.position);
        Vector3 rl = transform.InverseTransformPoint(wheels[2].transform.position);
        wheelbase = MathF.Max(fl.Z - rl.Z, 0.5f);
        track = MathF.Max(fr.X - fl.X, 0.5f);
    }

    /// <summary>Without the driver, the handbrake is on and the pedals are off.</summary>
    private void HoldWhenNotControlled()
    {
        if (canControl) return;
        handbrakeInput = 1f;
        throttleInput = 0f;
        brakeInput = 0f;
    }
}
