using System.Numerics;
using Kavro.Engine;
using Kavro.Game.LevelPlay;
using Kavro.Game.Vehicle;

namespace Kavro.Game.Tests.Floating;

/// <summary>A flat ground (and, when asked, a pool of water over a deep bed beside it) with a bare floating car: a
/// 1000 kg box body with <see cref="CarPhysics"/> and a separate display object, no wheel controller, on a headless
/// host at 50 frames a second.</summary>
internal sealed class FloatingWorld : IDisposable
{
    private readonly EngineContext.Scope scope;
    public HeadlessHost Host { get; } = new(0.02);
    public CarPhysics Car { get; private set; } = null!;
    public Rigidbody Body { get; private set; } = null!;
    public GameObject Visual { get; private set; } = null!;

    public const float Mass = 1000f;
    /// <summary>Where the pool's surface lies (the bed is 6 m below it), and where the pool begins along x.</summary>
    public const float WaterLevel = 0f, PoolStartX = 20f;

    public FloatingWorld(Action<FloatingWorld>? extra = null, Vector3? carAt = null)
    {
        scope = Host.Enter();
        Host.AddScene(0, "floating", () =>
        {
            GameLayers.Register();
            var ground = new GameObject("Ground") { layer = GameLayers.Ground };
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 200f);
            var bed = new GameObject("Bed") { layer = GameLayers.Ground };
            bed.transform.position = new Vector3(PoolStartX + 20f, -6.5f, 0f);
            bed.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 200f);
            var water = new GameObject("Water") { layer = GameLayers.Water };
            water.transform.position = new Vector3(PoolStartX + 20f, WaterLevel - 3f, 0f);
            var box = water.AddComponent<BoxCollider>();
            box.size = new Vector3(40f, 6f, 200f);
            box.isTrigger = true;

            var car = new GameObject("Floating Car") { layer = GameLayers.Vehicles };
            car.transform.position = carAt ?? Vector3.Zero;
            var collider = car.AddComponent<BoxCollider>();
            collider.size = new Vector3(2f, 1.2f, 4f);
            collider.center = new Vector3(0f, 0.6f, 0f);
            Body = car.AddComponent<Rigidbody>();
            Body.mass = Mass;
            Visual = new GameObject("Floating Car Visual");
            Car = car.AddComponent<CarPhysics>();
            Car.visual = Visual;
            Car.mask = GameLayers.SurfaceMask;
            Car.levitationHeight = 1.4f;
            Car.forceMultiplyer = 12000f;
            Car.fatalSpeed = 6f;
            Car.jumpForce = new Vector3(0f, Mass * 3f / 0.02f, 0f);
            extra?.Invoke(this);
        });
        Host.LoadSceneNow(0);
        Host.Step();
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(double seconds) => Host.StepSeconds(seconds);

    /// <summary>Engine on, floating.</summary>
    public void Float()
    {
        Car.StartEngine();
        Car.floatingCar = true;
    }

    public void Dispose()
    {
        scope.Dispose();
        Host.Dispose();
    }
}
