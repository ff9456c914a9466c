using Kavro.Engine;
using Kavro.Game.Platform;
using Kavro.Vehicles;

namespace Kavro.Game.LevelPlay;

/// <summary>
/// The parking judge on the player's car. Any contact of the car's colliders with a solid collider is a crash;
/// while the car is inside the bay, every physics step decides whether it is parked, which completes the level.
/// Either outcome freezes the car (its body turns kinematic), fades the sensor beep and starts the level
/// controller's matching sequence on this object. <see cref="completed"/> and <see cref="crashed"/> are one-way
/// latches, independent of each other.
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

    protected override void Start()
    {
        carController = GetComponent<VehicleController>();
        engine = FindObjectOfType<Wexa_Engine>();
        finish = FindObjectOfType<Wexa_Finish>();
        parkingSensor = FindObjectOfType<IBeepFader>();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.contactCount == 0 || crashed) return;
        crashPoint = collision.GetContact(0).point;
        Freeze();
        StartCoroutine(Wired.Need(engine, nameof(engine)).Crashed());
        FadeBeep();
        crashed = true;
    }

    /// <summary>Runs once per touching collider each step; every run gives the same answer for the same pose.</summary>
    protected override void OnTriggerStay(Collider other)
    {
        Wexa_Finish? bay = other.GetComponent<Wexa_Finish>();
        if (bay == null) return;
        if (!completed && IsParked())
        {
            bay.ShowGreenLine();
            FadeBeep();
            StartCoroutine(Wired.Need(engine, nameof(engine)).Completed());
            Freeze();
            completed = true;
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

    private void Freeze()
    {
        if (body == null) body = GetComponent<Rigidbody>();
        Wired.Need(body, "the car's Rigidbody").isKinematic = true;
    }

    // A play scene without a parking sensor (a test scene, a build without the aids) simply has no beep to fade.
    private void FadeBeep()
    {
        IBeepFader? sensor = parkingSensor;
        if (sensor == null || (sensor is Engine.Object o && !o)) return;
        StartCoroutine(sensor.BeepVolumeDecrease());
    }
}
