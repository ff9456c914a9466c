using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles.Tests;

/// <summary>A headless host (one 0.02 s frame per physics step) with flat ground and one wheel-kit car on it,
/// driven through its input fields unless a test lets it read the keys.</summary>
internal sealed class KitCarScene : IDisposable
{
    public readonly HeadlessHost Host;
    private readonly EngineContext.Scope scope;
    public GameObject Car = null!;
    public CarControllerAlt Controller = null!;
    public Rigidbody Body = null!;

    public KitCarScene(bool ground = true, bool readKeys = false, Action<GameObject>? extra = null, WheelCarFigures? figures = null)
    {
        Host = new HeadlessHost(0.02);
        scope = Host.Enter();
        Host.AddScene(0, "kit car test", () =>
        {
            if (ground)
            {
                var g = new GameObject("Ground");
                g.transform.position = new Vector3(0f, -0.5f, 0f);
                g.AddComponent<BoxCollider>().size = new Vector3(1000f, 1f, 1000f);
            }
            Car = new GameObject("Kit Car");
            Car.transform.position = new Vector3(0f, 0.05f, 0f);
            Controller = WheelCarChassis.Build(Car, figures ?? new WheelCarFigures());
            Controller.canControl = true;
            Controller.readKeys = readKeys;
            extra?.Invoke(Car);
        });
        Host.LoadSceneNow(0);
        Body = Car.GetComponent<Rigidbody>()!;
    }

    public float SpeedMs => Body.velocity.Length();

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(double seconds) => Host.StepSeconds(seconds);

    public void Set(float throttle = 0f, float brake = 0f, float steer = 0f, float handbrake = 0f)
    {
        Controller.throttleInput = throttle;
        Controller.brakeInput = brake;
        Controller.steerInput = steer;
        Controller.handbrakeInput = handbrake;
    }

    /// <summary>Full throttle until the car reaches <paramref name="ms"/> metres per second (false on time-out).</summary>
    public bool DriveUpTo(float ms, double timeoutSeconds = 30)
    {
        Set(throttle: 1f);
        return Host.StepUntil(() => SpeedMs >= ms, timeoutSeconds);
    }

    public void Dispose()
    {
        scope.Dispose();
        Host.Dispose();
    }
}
