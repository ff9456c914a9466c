using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles.Tests;

/// <summary>A headless host (one 0.02 s frame per physics step) with flat ground and one play car on it.</summary>
internal sealed class CarScene : IDisposable
{
    public readonly HeadlessHost Host;
    private readonly EngineContext.Scope scope;
    public GameObject Car = null!;
    public VehicleController Controller = null!;
    public Rigidbody Body = null!;
    public ContactCounter Contacts = null!;
    public readonly List<string> Log = new();

    public CarScene(string carName = "Car_GOLF", Vector3? position = null, float yawDegrees = 0f, Action? extra = null, double frameSeconds = 0.02)
    {
        Host = new HeadlessHost(frameSeconds);
        scope = Host.Enter();
        Host.AddScene(0, "vehicle test", () =>
        {
            var ground = new GameObject("Ground");
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
            Car = CarModels.CreatePlayCar(carName);
            Car.transform.SetPositionAndRotation(position ?? new Vector3(0f, 0.02f, 0f), Rotation.Euler(0f, yawDegrees, 0f));
            Contacts = Car.AddComponent<ContactCounter>();
            extra?.Invoke();
        });
        Host.LoadSceneNow(0);
        Controller = Car.GetComponent<VehicleController>()!;
        Body = Car.GetComponent<Rigidbody>()!;
        // Tests drive the car through its fields; the keyboard must not write over them.
        Car.GetComponent<KeyboardDriving>()!.enabled = false;
    }

    public float Speed => Controller.speed;

    /// <summary>Metres the car's origin has moved along its own starting forward axis.</summary>
    public float Along(Vector3 start, Vector3 forward) => Vector3.Dot(Body.position - start, forward);

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(double seconds) => Host.StepSeconds(seconds);

    /// <summary>Steps until the car has settled on its wheels.</summary>
    public void Settle() => StepSeconds(1.5);

    public void Set(float throttle = 0f, float brake = 0f, float steer = 0f, float handbrake = 0f)
    {
        Controller.throttleInput = throttle;
        Controller.brakeInput = brake;
        Controller.steerInput = steer;
        Controller.handbrakeInput = handbrake;
    }

    /// <summary>Drives with full throttle until the speed reaches <paramref name="kmh"/> (false on time-out).</summary>
    public bool DriveUpTo(float kmh, double timeoutSeconds = 10)
    {
        Set(throttle: 1f);
        return Host.StepUntil(() => Speed >= kmh, timeoutSeconds);
    }

    public void Dispose()
    {
        scope.Dispose();
        Host.Dispose();
    }
}

/// <summary>Counts the contacts the car's body reports (the wheels must never raise one).</summary>
internal sealed class ContactCounter : Behaviour
{
    public int enters;
    public string? firstWith;

    protected override void OnCollisionEnter(Collision collision)
    {
        enters++;
        firstWith ??= collision.collider?.name;
    }
}
