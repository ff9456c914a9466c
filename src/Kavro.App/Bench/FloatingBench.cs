using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Characters;
using Kavro.Game.Content.Cars;
using Kavro.Game.Content.Lakeside;
using Kavro.Game.LevelPlay;
using Kavro.Game.Vehicle;

namespace Kavro.App.Bench;

/// <summary>
/// The floating car's frame, headless: the lakeside with the character seated at the wheel of the amphibious car,
/// the car floating over the middle of the lake with W held while the orbit camera turns steadily, so the hover
/// ray, the push, the heading and the wheel controller all work every frame with the rider carried along; 1200
/// frames after 300 of warm-up: time per whole frame and garbage per frame, which must be none.
/// </summary>
public static class FloatingBench
{
    public const int Warmup = 300, Frames = 1200;
    /// <summary>Degrees a second the camera turns: the car circles about 30 m across at its floating pace.</summary>
    public const float TurnRate = 90f;

    public static IEnumerable<BenchResult> Run()
    {
        var (us, bytes) = BenchGame.Quiet(Measure);
        yield return new BenchResult("floating.step_us", Math.Round(us, 1), "us");
        yield return new BenchResult("floating.alloc_bytes_per_frame", Math.Round(bytes, 2), "bytes");
    }

    private static (double us, double bytesPerFrame) Measure()
    {
        using HeadlessHost host = BenchGame.Headless();
        host.Context.GetModule<LakesideSwitches>().driveOnStart = true;
        host.LoadSceneNow(GameScenes.Lakeside);
        host.Step(2);
        CarPhysics car;
        Character player;
        using (host.Enter())
        {
            car = GameObject.Find(AmphibiousCar.Name)!.GetComponent<CarPhysics>()!;
            player = GameObject.Find(LakesideScene.PlayerName)!.GetComponent<Character>()!;
        }
        if (!host.StepUntil(() => car.engineOn, 6)) throw new InvalidOperationException("the driver never started the engine");
        using (host.Enter())
        {
            var mid = new Vector3(LakesideLayout.LakeCentre.X - 8f, LakesideLayout.WaterLevel + 1.1f, LakesideLayout.LakeCentre.Y);
            car.GetComponent<Rigidbody>()!.position = mid;
            car.floatingCar = true;
            player.cameraController!.gameObject.AddComponent<Circler>().orbit = player.cameraController;
        }
        host.KeyDown(KeyCode.W);
        host.Step(Warmup);
        var figures = BenchGame.TimeHeadless(host, Frames);
        using (host.Enter())
        {
            Vector3 p = car.transform.position;
            bool seated = player.interaction!.state == CharacterInteraction.State.ContinuouslyInteract;
            if (!car.floatingCar || !seated || p.Y < LakesideLayout.WaterLevel + 0.3f || Vector2.Distance(new Vector2(p.X, p.Z), LakesideLayout.LakeCentre) > 30f)
                throw new InvalidOperationException($"the bench car is not floating over the lake with its driver (at {p}, seated {seated}); the figures would not be of a floating car");
        }
        return figures;
    }

    /// <summary>Turns the camera steadily; the floating car follows its heading round a circle.</summary>
    private sealed class Circler : Behaviour
    {
        public CameraController? orbit;

        protected override void Update() => orbit!.AddTilt(Time.deltaTime * TurnRate, 0f);
    }
}
