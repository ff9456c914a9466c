using System.Diagnostics;
using System.Numerics;
using Kavro.Engine;
using Kavro.Vehicles;

namespace Kavro.App.Bench;

/// <summary>
/// Cost of the player's car: the hatchback driving figures of eight among walls on its four wheels, with a ray
/// cast from each of its twelve sensor anchors every physics step (time and allocation per step, one frame per
/// step); then the same with the follow camera and the on-screen controls held by the pointer (per frame).
/// </summary>
public static class VehicleBench
{
    // A full lap of the figure of eight first: the first pass near each wall grows Jitter's pair pools once.
    private const int Warmup = 1300;
    private const int Steps = 3000;

    /// <summary>Steers a slow figure of eight and casts the sensor rays, as the parking sensor does.</summary>
    private sealed class Driver : Behaviour
    {
        public VehicleController? car;
        public Transform[] sensors = Array.Empty<Transform>();
        public int hits;
        private RaycastHit hit;
        private int step;

        protected override void FixedUpdate()
        {
            step++;
            car!.throttleInput = 0.5f;
            car.steerInput = MathF.Sin(step * 0.01f);
            for (int i = 0; i < sensors.Length; i++)
                if (Physics.Raycast(sensors[i].position, sensors[i].forward, out hit, 2f, CarLayers.AllButCar)) hits++;
        }
    }

    /// <summary>Holds the pointer down on the gas pedal for the whole run.</summary>
    private sealed class HoldPointer : IInputSource
    {
        public Vector2 at;
        private bool pressed;
        public void Poll(InputFrame f)
        {
            f.PointerPosition(at);
            if (!pressed) { f.KeyDown(KeyCode.Mouse0); pressed = true; }
        }
    }

    public static IEnumerable<BenchResult> Run()
    {
        var (us, bytes, hits) = Measure(withCameraAndControls: false);
        yield return new BenchResult("vehicle.step_us", Math.Round(us, 1), "us");
        yield return new BenchResult("vehicle.alloc_bytes_per_step", Math.Round(bytes, 2), "bytes");
        yield return new BenchResult("vehicle.sensor_hits_per_step", Math.Round(hits, 2), "hits");
        var (frameUs, frameBytes, _) = Measure(withCameraAndControls: true);
        yield return new BenchResult("vehicle.frame_us", Math.Round(frameUs, 1), "us");
        yield return new BenchResult("vehicle.alloc_bytes_per_frame", Math.Round(frameBytes, 2), "bytes");
    }

    private static (double us, double bytesPerStep, double hitsPerStep) Measure(bool withCameraAndControls)
    {
        using var host = new HeadlessHost(0.02);
        host.SetScreenSize(1280, 720);
        Driver? driver = null;
        host.AddScene(0, "vehicle bench", () => driver = Build(withCameraAndControls));
        host.LoadSceneNow(0);
        if (withCameraAndControls)
        {
            using (host.Enter())
            {
                RectF gas = ((RectTransform)GameObject.Find(DrivingControlsPanel.GasName)!.transform).GetScreenRectTopLeft();
                host.InputSource = new HoldPointer { at = gas.center };
            }
        }
        host.Step(Warmup);
        int hitsBefore = driver!.hits;
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        host.Step(Steps);
        TimeSpan elapsed = Stopwatch.GetElapsedTime(start);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (elapsed.TotalMilliseconds * 1000.0 / Steps, (double)allocated / Steps, (double)(driver.hits - hitsBefore) / Steps);
    }

    private static Driver Build(bool withCameraAndControls)
    {
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);
        // Walls close enough round the figure of eight that the sensors see them now and then.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            var wall = new GameObject($"Wall {i}");
            wall.transform.SetPositionAndRotation(new Vector3(MathF.Sin(a) * 9f, 1f, MathF.Cos(a) * 9f), Rotation.Euler(0f, i * 45f, 0f));
            wall.AddComponent<BoxCollider>().size = new Vector3(4f, 2f, 0.3f);
        }
        GameObject car = CarModels.CreatePlayCar(CarProfile.Golf.Name);
        car.transform.position = new Vector3(0f, 0.02f, 0f);
        car.GetComponent<KeyboardDriving>()!.enabled = false;
        var sensors = new List<Transform>();
        foreach (string name in CarParts.AllSensors)
            sensors.Add(FindDeep(car.transform, name)!);
        var driver = car.AddComponent<Driver>();
        driver.car = car.GetComponent<VehicleController>();
        driver.sensors = sensors.ToArray();
        if (withCameraAndControls)
        {
            var cam = new GameObject("Main Camera");
            cam.AddComponent<Camera>();
            cam.AddComponent<FollowCamera>().target = car.transform;
            DrivingControlsPanel.Build(UiFactory.Canvas("Controls").transform);
        }
        return driver;
    }

    private static Transform? FindDeep(Transform t, string name)
    {
        if (t.name == name) return t;
        for (int i = 0; i < t.childCount; i++)
            if (FindDeep(t.GetChild(i), name) is { } found) return found;
        return null;
    }
}
