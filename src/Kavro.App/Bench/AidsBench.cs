/*
 * Builds the same scene twice, once with the parking sensor enabled and once without, and
 * subtracts one cost from the other. Run calls Measure for each case; Measure loads the scene
 * through Build on a fresh headless host, warms it up, then times a fixed number of frames. Both
 * cases must differ only in the sensor's enabled flag, or the subtraction would charge other work
 * to the sensor. Run is an iterator, so nothing is measured until a caller starts enumerating, and
 * both measurements finish before the first result comes out.
 */
using System.Diagnostics;
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.ParkingAids;
using Kavro.Vehicles;

namespace Kavro.App.Bench;

/// <summary>The parking sensor's per-frame cost: a car with 12 sensors in four groups reversing to and fro
/// among 40 static boxes, every frame's pass, indicators and beep included, over 5,000 headless frames. The
/// pass's own cost, in time and allocations, is the difference to the same scene with the sensor switched off.</summary>
public static class AidsBench
{
    private const int Frames = 5000;

    /// <summary>Drives the car along z between two limits, as a player edging in and out of a bay.</summary>
    private sealed class Shuttle : Behaviour
    {
        public float speed = 1.5f;
        private float direction = -1f;
        protected override void Update()
        {
            Vector3 p = transform.position;
            // At 1.5 units a second and 1/60 s a frame the car moves 0.025 units per frame, so
            // sensor distances keep changing while measured.
            p.Z += direction * speed * Time.deltaTime;
            if (p.Z < -3f || p.Z > 3f) direction = -direction;
            transform.position = p;
        }
    }

    public static IEnumerable<BenchResult> Run()
    {
        (double withSensor, double allocated) = Measure(sensorOn: true);
        (double without, double allocatedWithout) = Measure(sensorOn: false);
        yield return new BenchResult("aids.frame_us", Math.Round(withSensor, 2), "us");
        // A difference of two separate timings, so it carries the noise of both.
        yield return new BenchResult("aids.pass_us", Math.Round(withSensor - without, 2), "us");
        yield return new BenchResult("aids.alloc_bytes_per_frame", Math.Round(allocated, 2), "bytes");
        // What the sensor itself adds over the whole run, apart from what the bare scene allocates.
        yield return new BenchResult("aids.pass_alloc_bytes", Math.Round((allocated - allocatedWithout) * Frames), "bytes");
    }

    private static (double frameMicroseconds, double bytesPerFrame) Measure(bool sensorOn)
    {
        using var host = new HeadlessHost(1.0 / 60.0);
        host.AddScene(0, "aids bench", () => Build(sensorOn));
        host.LoadSceneNow(0);
        host.Step(300);   // past the start-up, JIT and first allocations warmed
        GC.Collect();
        // The counter covers the current thread only, so allocations on other threads are not
        // counted. The Stopwatch created next falls inside the count, but it does so in both runs
        // and cancels in the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Step(Frames);
        sw.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (sw.Elapsed.TotalMilliseconds * 1000.0 / Frames, (double)allocated / Frames);
    }

    private static void Build(bool sensorOn)
    {
        var car = new GameObject("Car_Bench") { layer = 8 };
        car.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.3f, 4.4f);
        car.AddComponent<Shuttle>();
        var anchors = new List<Transform>();
        void Anchor(float x, float z, float yaw)
        {
            var a = new GameObject("Sensor") { layer = 8 };
            a.transform.SetParent(car.transform, false);
            a.transform.SetLocalPositionAndRotation(new Vector3(x, 0.5f, z), Rotation.Euler(0, yaw, 0));
            anchors.Add(a.transform);
        }
        // Yaw grows with the offset from the centre line: x = 0.8 gives 24 degrees, x = -0.3 gives
        // -9. The z of 2.2 is half the collider's length of 4.4, which puts the sensors on its end
        // face.
        foreach (float x in new[] { -0.8f, -0.3f, 0.3f, 0.8f }) Anchor(x, 2.2f, x * 30f);
        foreach (float x in new[] { -0.8f, -0.3f, 0.3f, 0.8f }) Anchor(x, -2.2f, 180f - x * 30f);
        foreach (float z in new[] { 1.2f, -1.2f }) Anchor(-0.9f, z, -90f);
        foreach (float z in new[] { 1.2f, -1.2f }) Anchor(0.9f, z, 90f);
        for (int i = 0; i < 40; i++)
        {
            var box = new GameObject($"Obstacle {i}");
            float angle = i * MathF.Tau / 40f;
            // Boxes stand 9 degrees apart on a ring whose radii vary with the index: box 10, at 90
            // degrees, lands near x = 0, z = 5.5 + 2 = 7.5.
            box.transform.position = new Vector3(MathF.Cos(angle) * (2.5f + i % 3), 0.5f, MathF.Sin(angle) * (5.5f + i % 4));
            box.AddComponent<BoxCollider>().size = new Vector3(0.8f, 1f, 0.8f);
        }
        new GameObject("Main Camera").AddComponent<FollowCamera>().target = car.transform;

        Canvas canvas = UiFactory.Canvas("Canvas");
        RectTransform panel = UiFactory.Rect(canvas.transform, Wexa_ParkingSensor.ControllerButtonsName, new Vector2(1280, 720));
        foreach (string button in new[] { "ButtonChangeCamera", "ButtonParkingSensor", "ButtonBeepSound" })
            UiFactory.Button(panel, button, "", new Vector2(160, 60));
        foreach (string label in new[] { "TextTPS", "TextTOP", "TextAutoTopCamera", "TextParkingSensor", "TextBeepSound" })
            UiFactory.Text(panel, label, label, new Vector2(160, 30));

        var sensorObject = new GameObject("ParkingSensor");
        AudioSource beep = sensorObject.AddComponent<AudioSource>();
        beep.playOnAwake = false;
        beep.clip = SoundSynth.Get("beep");
        Wexa_ParkingSensor sensor = sensorObject.AddComponent<Wexa_ParkingSensor>();
        sensor.beep = beep;
        // These sizes must follow the order in which the anchors were added, front, rear, then the
        // two sides, and sum to at most 12, because next walks that list once across the groups.
        int[] groupSizes = { 4, 4, 2, 2 };
        var groups = new Wexa_SensorGroup[groupSizes.Length];
        int next = 0;
        for (int g = 0; g < groups.Length; g++)
        {
            var sensors = new Wexa_Sensor[groupSizes[g]];
            for (int s = 0; s < sensors.Length; s++) sensors[s] = new Wexa_Sensor { sensor = anchors[next++] };
            var steps = new GameObject[4];
            for (int i = 0; i < 4; i++) steps[i] = UiFactory.Rect(canvas.transform, $"Step {g}.{i}", new Vector2(20, 20)).gameObject;
            groups[g] = new Wexa_SensorGroup { sensors = sensors, step = steps };
        }
        sensor.sensorGroup = groups;
        // The only use of sensorOn: the canvas, anchors and beep source exist in both runs, so
        // their cost drops out of the difference.
        sensor.enabled = sensorOn;
    }
}
