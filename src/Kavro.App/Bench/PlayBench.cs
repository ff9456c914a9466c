/*
 * Steps the play scene in a headless host at a fixed 1/60 s and turns one measured run into three
 * results. Measure loads the bench level, puts a LaneDriver in place of the keyboard component,
 * runs the warm-up and then the timed frames. LaneDriver moves the car by setting the controller's
 * gear, brake and throttle on each physics step, so the vehicle's own driving code is part of the
 * cost.
 */
using System.Diagnostics;
using Kavro.Engine;
using Kavro.Game.Content;
using Kavro.Game.Content.Scenes;
using Kavro.Game.LevelPlay;
using Kavro.Vehicles;

namespace Kavro.App.Bench;

/// <summary>
/// The play scene headless on the full car park (40 obstacles), the car driving up and down its lane: time and
/// allocation per frame in steady state.
/// </summary>
public static class PlayBench
{
    /// <summary>
    /// At 1/60 s a frame, this is 5 s of driving before the clock starts; Frames is 20 s under it.
    /// </summary>
    private const int Warmup = 300;
    private const int Frames = 1200;
    public const int BenchLevel = 16;

    /// <summary>Drives out from the start and back along the start's heading, under walking pace plus a little:
    /// the marks are measured from where the level puts the car, so they hold whatever the level's layout.</summary>
    private sealed class LaneDriver : Behaviour
    {
        public VehicleController? controller;
        public Rigidbody? body;
        public float nearMetres = 0.5f, farMetres = 6f;
        private bool forward = true, placed;
        private System.Numerics.Vector3 origin, heading;

        protected override void FixedUpdate()
        {
            if (!placed)
            {
                // Taken once, on the first physics step, so the marks stay put however the car
                // moves or turns later.
                origin = transform.position;
                heading = transform.forward;
                placed = true;
            }
            VehicleController c = controller!;
            float along = System.Numerics.Vector3.Dot(transform.position - origin, heading);
            // Two marks apart from each other keep the direction from flickering: past 6 m it
            // reverses, keeps reversing at 3 m, and goes forward again only below 0.5 m.
            if (forward && along > farMetres) forward = false;
            else if (!forward && along < nearMetres) forward = true;
            float speed = System.Numerics.Vector3.Dot(body!.velocity, transform.forward);
            // After a change of direction the car still rolls the old way. Reversing at +2 m/s
            // brakes fully with no throttle until the speed is down to 0.3, then the throttle
            // takes over.
            bool wrongWay = forward ? speed < -0.3f : speed > 0.3f;
            c.gear = forward ? VehicleGear.Drive : VehicleGear.Reverse;
            c.brakeInput = wrongWay ? 1f : 0f;
            c.throttleInput = !wrongWay && MathF.Abs(speed) < 3f ? 0.4f : 0f;
            c.steerInput = 0f;
        }
    }

    /// <summary>
    /// An iterator, so the whole measurement runs when the caller asks for the first result.
    /// </summary>
    public static IEnumerable<BenchResult> Run()
    {
        var (us, bytes, driven) = Measure();
        yield return new BenchResult("play.frame_us", Math.Round(us, 1), "us");
        yield return new BenchResult("play.alloc_bytes_per_frame", Math.Round(bytes, 2), "bytes");
        yield return new BenchResult("play.driven_m", Math.Round(driven, 1), "m");
    }

    private static (double us, double bytesPerFrame, double drivenMetres) Measure()
    {
        // The log switch is static, so the finally block puts it back even when the run throws.
        bool console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            using var host = new HeadlessHost(1.0 / 60.0);
            GameContent.Register(host);
            PlaySceneSwitches switches = host.Context.GetModule<PlaySceneSwitches>();
            switches.levelTestMode = true;
            switches.testLevelId = BenchLevel;
            using (host.Enter()) Prefs.SetString(PrefKeys.PlayerCar, Wexa_Settings.playerCars[0]);
            host.LoadSceneNow(GameScenes.Play);
            GameObject car;
            using (host.Enter())
            {
                car = Kavro.Engine.Object.FindObjectOfType<Wexa_Engine>()!.car ?? throw new InvalidOperationException("the bench level has no car");
                if (car.GetComponent<KeyboardDriving>() is { } keys) keys.enabled = false;
                LaneDriver driver = car.AddComponent<LaneDriver>();
                driver.controller = car.GetComponent<VehicleController>();
                driver.body = car.GetComponent<Rigidbody>();
            }
            host.Step(Warmup);
            double driven = 0;
            System.Numerics.Vector3 last;
            using (host.Enter()) last = car.transform.position;
            // Collects the garbage of loading and warm-up now, so that it is less likely to be
            // collected inside the timed loop.
            GC.Collect();
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < Frames; i++)
            {
                host.Step();
                using (host.Enter())
                {
                    System.Numerics.Vector3 now = car.transform.position;
                    // Adds up path length, so driving out and back does not cancel to zero.
                    driven += System.Numerics.Vector3.Distance(now, last);
                    last = now;
                }
            }
            TimeSpan elapsed = Stopwatch.GetElapsedTime(start);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            using (host.Enter())
                if (car.GetComponent<Wexa_Car>() is { crashed: true }) throw new InvalidOperationException("the bench car crashed; the figures would not be of a driving car");
            return (elapsed.TotalMilliseconds * 1000.0 / Frames, (double)allocated / Frames, driven);
        }
        finally { Log.ConsoleEnabled = console; }
    }
}
