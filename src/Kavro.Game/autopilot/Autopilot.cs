using Kavro.Engine;
using Kavro.Game.Content.Levels;
using Kavro.Game.LevelPlay;
using Kavro.Planning;
using Kavro.Vehicles;

namespace Kavro.Game.Autopilot;

/// <summary>
/// Drives the player's car into the bay the way a careful player would, through nothing but the player's inputs
/// on the <see cref="VehicleController"/> (steering, accelerator, brake, handbrake, gear). Once the dropped car
/// has settled it plans a path from where the car really stands (on a worker thread), steers along the path's
/// own arcs with feedback on how far off them it is (<see cref="PathSteering"/>), holds a speed profile capped
/// at walking pace through a small PI loop (<see cref="SpeedProfile"/>, <see cref="SpeedController"/>), stops
/// before every change of gear and holds the brake at the end until the parking judge completes the level. Knocked off the path or stalled, it stops and plans again
/// from where it is. It never moves the car any other way.
/// Put it on the car; the car's <see cref="KeyboardDriving"/> is switched off while it drives.
/// </summary>
public sealed partial class Autopilot : Behaviour
{
    // ---- wiring: found on start when left unset ----

    public VehicleController? controller;
    /// <summary>The level being played; read from the loaded level's file when unset.</summary>
    public LevelData? level;
    /// <summary>The car as the planner sees it; the play car of this object's name when unset.</summary>
    public CarGeometry? car;

    // ---- tuning ----

    /// <summary>Hard caps on the speed, km/h: the profile stays under them and the brake keeps the car there.</summary>
    public float maxForwardKmh = 8f, maxReverseKmh = 5f;
    /// <summary>The gear changes only below this speed, km/h.</summary>
    public float gearChangeBelowKmh = 0.3f;
    /// <summary>The dropped car counts as settled once slower than this, km/h, for <see cref="settleSeconds"/>.</summary>
    public float settleBelowKmh = 0.1f;
    public float settleSeconds = 0.5f;
    /// <summary>Further than this off the path (rear axle, metres) or turned more than this from it (degrees),
    /// the car stops and plans again.</summary>
    public float maxOffPathMetres = 0.45f, maxHeadingErrorDegrees = 15f;
    /// <summary>Asked to move but standing still this long, seconds, the car plans again.</summary>
    public float stallSeconds = 3f;
    /// <summary>At the end of the path without the judge's word this long, seconds, the car plans again.</summary>
    public float holdSeconds = 2.5f;
    /// <summary>Plans after the first one before the autopilot gives up and holds the car.</summary>
    public int maxReplans = 10;

    /// <summary>The speed to hold along the path; its caps stay a little under the hard caps, which the speed loop may overshoot.</summary>
    public readonly SpeedProfile profile = new();

    /// <summary>From a standstill the car waits until its wheels are this close to the path's steering (fraction of lock).</summary>
    public float steerSettledWithin = 0.1f;

    public readonly SpeedController speedControl = new();

    /// <summary>Keeps the car on the path's arcs.</summary>
    public readonly PathSteering steering = new();

    // ---- run time, readable ----

    public AutopilotState state { get; private set; } = AutopilotState.Settling;
    /// <summary>The path being followed, once one is planned.</summary>
    public PlannedPath? path { get; private set; }
    /// <summary>The segment of <see cref="path"/> being followed.</summary>
    public int segment { get; private set; }
    /// <summary>Plans made after the first.</summary>
    public int replans { get; private set; }
    /// <summary>The outcome of the latest plan.</summary>
    public PlanResult? lastPlan { get; private set; }

    /// <summary>The fastest the car has gone in each gear since it set off, km/h (the body's whole speed), and the
    /// fastest it was going at a change of gear.</summary>
    public float fastestForwardKmh { get; private set; }
    public float fastestReverseKmh { get; private set; }
    public float fastestGearChangeKmh { get; private set; }

    /// <summary>The farthest the rear axle has been from the path while following it, metres.</summary>
    public float worstCrossTrackMetres { get; private set; }

    private Wexa_Car? judge;
    private KeyboardDriving? keyboard;
    private bool keyboardWasOn;
    private float settledFor, stalledFor, heldFor;

    protected override void OnEnable()
    {
        keyboard ??= GetComponent<KeyboardDriving>();
        if (keyboard != null && keyboard.enabled)
        {
            keyboardWasOn = true;
            keyboard.enabled = false;
        }
    }

    protected override void OnDisable()
    {
        if (controller != null)
        {
            controller.throttleInput = 0f;
            controller.brakeInput = 0f;
            controller.handbrakeInput = 0f;
        }
        if (keyboard != null && keyboardWasOn) keyboard.enabled = true;
        keyboardWasOn = false;
    }

    protected override void Start()
    {
        controller ??= GetComponent<VehicleController>();
        judge = GetComponent<Wexa_Car>();
        car ??= PlanningCars.Geometry(gameObject.name);
        level ??= PlayedLevel();
        if (controller != null) watchedGear = controller.gear;
        if (controller == null || level == null)
        {
            Log.Warning($"Autopilot on '{name}' has no {(controller == null ? "VehicleController" : "level to plan")}; it does not drive");
            enabled = false;
        }
    }

    protected override void FixedUpdate()
    {
        VehicleController c = controller!;
        if (judge != null && (judge.completed || judge.crashed))
        {
            HoldStill(c);
            return;
        }
        float dt = Time.fixedDeltaTime;
        if (path != null) Watch(c);
        switch (state)
        {
            case AutopilotState.Settling:
                HoldStill(c);
                settledFor = c.speed < settleBelowKmh ? settledFor + dt : 0f;
                if (settledFor >= settleSeconds) BeginPlan();
                break;
            case AutopilotState.Planning:
                HoldStill(c);
                if (PlanReady()) TakePlan();
                break;
            case AutopilotState.Driving:
                Drive(c, dt);
                break;
            case AutopilotState.StoppingToReplan:
                HoldStill(c);
                if (c.speed < gearChangeBelowKmh) Replan();
                break;
            case AutopilotState.Holding:
                HoldStill(c);
                heldFor += dt;
                if (heldFor >= holdSeconds) Replan();
                break;
            default:
                HoldStill(c);
                break;
        }
    }

    private VehicleGear watchedGear;

    private void Watch(VehicleController c)
    {
        float speed = c.speed;
        if (c.gear == VehicleGear.Reverse) fastestReverseKmh = MathF.Max(fastestReverseKmh, speed);
        else fastestForwardKmh = MathF.Max(fastestForwardKmh, speed);
        if (c.gear != watchedGear) fastestGearChangeKmh = MathF.Max(fastestGearChangeKmh, speed);
        watchedGear = c.gear;
    }

    private static void HoldStill(VehicleController c)
    {
        c.throttleInput = 0f;
        c.brakeInput = 1f;
        c.handbrakeInput = 0f;
    }

    /// <summary>The level file behind the level object in the scene.</summary>
    private static LevelData? PlayedLevel()
    {
        LevelInfo? info = FindObjectOfType<LevelInfo>();
        if (info == null || Resources.Load<TextAsset>(info.resourcePath) is not { } file) return null;
        var problems = new List<string>();
        return LevelFile.Parse(file.text, problems);
    }
}
