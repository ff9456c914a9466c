using Kavro.Engine;
using Kavro.Game.Platform;
using Kavro.Vehicles;

namespace Kavro.Game.LevelPlay;

/// <summary>
/// The parking judge on the player's car. Any contact of the car's colliders with a solid collider is a crash;
/// while the car is inside the bay, every physics step decides whether it is parked, which completes the level.
/// Either outcome freezes the car (its body turns kinematic), fades the sensor beep and starts the level
/// controller's matching sequence on this object. <see cref="completed"/> and <see cref="crashed"/> are one-way
/// latches, and a level ends in exactly one of them: whichever is judged first within a physics step wins, and
/// neither test runs again once either is set (a car that touches the wall at the far end of the bay has
/// crashed, not parked).
/// </summary>
public sealed class Wexa_Car : Behaviour
{
    public VehicleController? carController;
    public Wexa_Engine? engine;
    /// <summary>The scene's finish marker; its pose is the target of the parking test.</summary>
    public Wexa_Finish? finish;
    public IBeepFader? parkingSensor;
    public bool completed;
    public bool crashed;
    /// <summary>Where the crash happened: the first contact point of the collision that ended the drive.</summary>
    public System.Numerics.Vector3 crashPoint;

    private Rigidbody? body;

    /// <summary>The level has its outcome: the car stays frozen and no other outcome can follow.</summary>
    public bool finished => completed || crashed;

    protected override void Start()
    {
        carController = GetComponent<VehicleController>();
        engine = FindObjectOfType<Wexa_Engine>();
        finish = FindObjectOfType<Wexa_Finish>();
        parkingSensor = FindObjectOfType<IBeepFader>();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.contactCount == 0 || finished) return;
        // Latched first: whatever fails below, this car has crashed and nothing else can become of its level.
        crashed = true;
        crashPoint = collision.GetContact(0).point;
        Freeze();
        StartCoroutine(Wired.Need(engine, nameof(engine)).Crashed());
        FadeBeep();
    }

    /// <summary>Runs once per touching collider each step; every run gives the same answer for the same pose.</summary>
    protected override void OnTriggerStay(Collider other)
    {
        Wexa_Finish? bay = other.GetComponent<Wexa_Finish>();
        // A paused car stands still because the pause holds it, which is not parking.
        if (bay == null || crashed || (engine != null && engine.isPaused)) return;
        if (!completed && IsParked())
        {
            completed = true;
            bay.ShowGreenLine();
            Freeze();
            FadeBeep();
            StartCoroutine(Wired.Need(engine, nameof(engine)).Completed());
            return;
        }
        if (!completed) bay.ShowRedLine();
    }

    protected override void OnTriggerExit(Collider other)
    {
        Wexa_Finish? bay = other.GetComponent<Wexa_Finish>();
        if (bay != null && !completed) bay.ShowYellowLine();
    }

    private bool IsParked()
    {
        Transform target = Wired.Need(finish, nameof(finish)).transform;
        float speed = VehicleReadings.SpeedKmh(Wired.Need(carController, nameof(carController)));
        return ParkingJudgeMath.IsParked(transform.position, transform.eulerAngles.Y, target.position, target.eulerAngles.Y, speed);
    }

    /// <summary>Stops the car for good: its body turns kinematic and still, and its controller stops taking
    /// input, so neither the keyboard, a gamepad nor the on-screen controls turn a wheel again.</summary>
    private void Freeze()
    {
        if (body == null) body = GetComponent<Rigidbody>();
        Wired.Need(body, "the car's Rigidbody").isKinematic = true;
        if (carController != null) carController.canControl = false;
    }

    // A play scene without a parking sensor (a test scene, a build without the aids) simply has no beep to fade.
    private void FadeBeep()
    {
        IBeepFader? sensor = parkingSensor;
        if (sensor == null || (sensor is Engine.Object o && !o)) return;
        StartCoroutine(sensor.BeepVolumeDecrease());
    }
}
