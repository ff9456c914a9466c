/*
 * Measures the physics engine through two scenes built in code. The stepping scene is rebuilt in a
 * fresh host for each mix of threading and sleeping, warmed up, then stepped with the clock and
 * the allocation counter running; a small driver behaviour keeps its car moving meanwhile. The ray
 * scene scatters boxes from a seeded generator and times a batch of casts prepared beforehand.
 * Results are yielded one by one, so each measurement runs only when the caller asks for the next
 * figure.
 */
using System.Diagnostics;
using System.Numerics;
using Kavro.Engine;

namespace Kavro.App.Bench;

/// <summary>Physics cost: 200 boxes resting on a static ground plus one four-wheel car driving in circles
/// (time and allocation per step, single- and multi-threaded, and with every box kept awake), and ray casts
/// against 300 static boxes.</summary>
public static class PhysicsBench
{
    private const int Warmup = 300;
    private const int Steps = 2000;

    /// <summary>Holds the car near 8 m/s on a steady circle to the right.</summary>
    private sealed class CircleDriver : Behaviour
    {
        public WheelCollider[] wheels = Array.Empty<WheelCollider>();
        public Rigidbody? body;

        protected override void FixedUpdate()
        {
            float speed = body!.velocity.Length();
            foreach (WheelCollider w in wheels)
            {
                // Plain on-off control: every wheel gets full torque below 8 and none from there
                // up, so the speed hovers round that value.
                w.motorTorque = speed < 8f ? 300f : 0f;
                // Only wheels ahead of the car's origin steer, which relies on the local Z given
                // to them in BuildStepScene.
                if (w.transform.localPosition.Z > 0f) w.steerAngle = 15f;
            }
        }
    }

    public static IEnumerable<BenchResult> Run()
    {
        var (us, bytes) = StepScene(multithreaded: false, keepAwake: false);
        yield return new BenchResult("physics.step_us", Math.Round(us, 1), "us");
        yield return new BenchResult("physics.alloc_bytes_per_step", Math.Round(bytes, 2), "bytes");
        // Only the time is kept: the allocation counter sees just the calling thread, so it would
        // miss what worker threads allocate.
        var (mtUs, _) = StepScene(multithreaded: true, keepAwake: false);
        yield return new BenchResult("physics.step_mt_us", Math.Round(mtUs, 1), "us");
        var (awakeUs, _) = StepScene(multithreaded: false, keepAwake: true);
        yield return new BenchResult("physics.step_all_awake_us", Math.Round(awakeUs, 1), "us");
        var (awakeMtUs, _) = StepScene(multithreaded: true, keepAwake: true);
        yield return new BenchResult("physics.step_all_awake_mt_us", Math.Round(awakeMtUs, 1), "us");
        yield return new BenchResult("physics.raycast_ns", Math.Round(RaycastScene(), 0), "ns");
    }

    private static (double us, double bytesPerStep) StepScene(bool multithreaded, bool keepAwake)
    {
        using var host = new HeadlessHost(0.02);
        host.AddScene(0, "physics bench", () => BuildStepScene(keepAwake));
        host.LoadSceneNow(0);
        // Set before the warm-up, so the untimed steps already run in the mode being measured.
        host.Context.Physics.Multithreaded = multithreaded;
        host.Step(Warmup);
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        host.Step(Steps);
        TimeSpan elapsed = Stopwatch.GetElapsedTime(start);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Milliseconds to microseconds per step: 100 ms over 2000 steps gives 50.
        return (elapsed.TotalMilliseconds * 1000.0 / Steps, (double)allocated / Steps);
    }

    private static void BuildStepScene(bool keepAwake)
    {
        var ground = new GameObject("Ground");
        // The slab is 1 thick and centred at -0.5, which puts its top at height 0.
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);
        for (int i = 0; i < 200; i++)
        {
            var box = new GameObject($"Box {i}");
            // Ten rows of twenty, 2 apart: box 45 is column 5, row 2, at x -50 and z -6. The grid
            // ends at x -22, well away from the car at x 30.
            box.transform.position = new Vector3(-60f + (i % 20) * 2f, 0.5f, -10f + (i / 20) * 2f);
            box.AddComponent<BoxCollider>();
            var rb = box.AddComponent<Rigidbody>();
            rb.mass = 20f;
            // A zero threshold keeps the boxes from falling asleep as they rest, so the solver
            // handles all of them at every step.
            if (keepAwake) rb.sleepThreshold = 0f;
        }
        var car = new GameObject("Car");
        car.transform.position = new Vector3(30f, 0.75f, 0f);
        var body = car.AddComponent<Rigidbody>();
        body.mass = 1200f;
        car.AddComponent<BoxCollider>().size = new Vector3(1.8f, 0.6f, 4.2f);
        var wheels = new WheelCollider[4];
        for (int i = 0; i < 4; i++)
        {
            var w = new GameObject($"Wheel {i}");
            w.transform.SetParent(car.transform, false);
            // Even indices go left and the first two go in front: wheel 0 is front left, wheel 3
            // rear right.
            w.transform.localPosition = new Vector3(i % 2 == 0 ? -0.8f : 0.8f, -0.3f, i < 2 ? 1.4f : -1.4f);
            wheels[i] = w.AddComponent<WheelCollider>();
            wheels[i].radius = 0.35f;
        }
        var driver = car.AddComponent<CircleDriver>();
        // Both fields must be filled before the first FixedUpdate, which dereferences the body
        // without a check.
        driver.wheels = wheels;
        driver.body = body;
    }

    private static double RaycastScene()
    {
        const int rays = 10_000;
        using var host = new HeadlessHost(0.02);
        // The fixed seed repeats the same boxes and rays on each run. Scene and rays draw from
        // this one generator, so adding or reordering a draw changes everything after it.
        var random = new Random(7);
        host.AddScene(0, "raycast bench", () =>
        {
            for (int i = 0; i < 300; i++)
            {
                var box = new GameObject($"Static {i}");
                box.transform.SetPositionAndRotation(
                    new Vector3(random.NextSingle() * 100f - 50f, random.NextSingle() * 4f, random.NextSingle() * 100f - 50f),
                    Rotation.Euler(0f, random.NextSingle() * 360f, 0f));
                box.AddComponent<BoxCollider>().size = new Vector3(1f + random.NextSingle() * 3f, 1f + random.NextSingle() * 2f, 1f + random.NextSingle() * 3f);
            }
        });
        host.LoadSceneNow(0);
        host.Step(2);
        var origins = new Vector3[rays];
        var directions = new Vector3[rays];
        for (int i = 0; i < rays; i++)
        {
            origins[i] = new Vector3(random.NextSingle() * 100f - 50f, 1f, random.NextSingle() * 100f - 50f);
            float a = random.NextSingle() * MathF.Tau;
            // Nearly level rays: the vertical part stays within 0.1 of zero, so the length is at
            // most about 1.005 without normalising.
            directions[i] = new Vector3(MathF.Cos(a), random.NextSingle() * 0.2f - 0.1f, MathF.Sin(a));
        }
        // Entered once for both loops, so the cost of entering the host is not in the time per
        // ray.
        using var scope = host.Enter();
        int hits = 0;
        for (int i = 0; i < 1000; i++) if (Physics.Raycast(origins[i], directions[i], out _, 50f)) hits++;   // warm up
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < rays; i++) if (Physics.Raycast(origins[i], directions[i], out _, 50f)) hits++;
        sw.Stop();
        // Using the count keeps the casts from being optimised away as unused work.
        GC.KeepAlive(hits);
        // Milliseconds to nanoseconds per ray: 5 ms over 10,000 rays gives 500.
        return sw.Elapsed.TotalMilliseconds * 1e6 / rays;
    }
}
