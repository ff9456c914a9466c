using System.Diagnostics;
using Kavro.Engine;
using Kavro.Engine.Raylib;
using Kavro.Game.Content.Cars;
using Kavro.Game.Content.Lakeside;
using Kavro.Game.LevelPlay;
using Kavro.Vehicles;

namespace Kavro.App.Bench;

/// <summary>
/// The free-roam world's figures. Headless: the amphibious car driven in circles round the car park for 1200
/// frames after 300 of warm-up (time and garbage per frame, which must be none), and the wait from the garage's
/// LoadScene(lakeside) to the end of the lakeside's first frame, median of 8 loads after one that warms up.
/// In a 1280 × 720 window at the default quality: the lakeside from the car park and the play scene on its
/// current level, in alternating blocks of frames in the same window, so the two figures share the machine's
/// state of the moment.
/// </summary>
public static class LakesideBench
{
    public const int Warmup = 300, Frames = 1200, Loads = 8;
    public const int WindowBlocks = 3, WindowWarmUp = 60, WindowBlockFrames = 100;

    public static readonly string[] WindowFigures =
    {
        "lakeside.frame_ms", "lakeside.frame_ms_p99", "lakeside.cpu_ms", "lakeside.draw_calls", "lakeside.triangles", "lakeside.play_frame_ms",
    };

    public static IEnumerable<BenchResult> RunHeadless()
    {
        var (us, bytes) = BenchGame.Quiet(MeasureDriving);
        yield return new BenchResult("lakeside.frame_us", Math.Round(us, 1), "us");
        yield return new BenchResult("lakeside.alloc_bytes_per_frame", Math.Round(bytes, 2), "bytes");
        yield return new BenchResult("load.lakeside_ms", Math.Round(BenchGame.Median(BenchGame.Quiet(MeasureLoads)), 1), "ms");
    }

    private static (double us, double bytesPerFrame) MeasureDriving()
    {
        using HeadlessHost host = BenchGame.Headless();
        host.Context.GetModule<LakesideSwitches>().driveOnStart = true;
        host.LoadSceneNow(GameScenes.Lakeside);
        CarControllerAlt car;
        using (host.Enter())
        {
            car = GameObject.Find(AmphibiousCar.Name)!.GetComponent<CarControllerAlt>()!;
            car.readKeys = false;
        }
        host.Step(2);
        using (host.Enter())
        {
            // Round and round the middle of the car park, clear of its fences.
            car.GetComponent<Rigidbody>()!.position = new System.Numerics.Vector3(LakesideLayout.CarParkCentre.X, LakesideLayout.CarParkHeight + 0.1f, LakesideLayout.CarParkCentre.Y + 4f);
            car.gameObject.AddComponent<CircleDriver>().car = car;
        }
        var figures = BenchGame.TimeFrames(host, Warmup, Frames);
        using (host.Enter())
            if (car.speed < 5f || System.Numerics.Vector2.Distance(new(car.transform.position.X, car.transform.position.Z), LakesideLayout.CarParkCentre) > 14f) throw new InvalidOperationException($"the bench car is not circling the car park ({car.speed:0.0} km/h at {car.transform.position}); the figures would not be of a driving car");
        return figures;
    }

    /// <summary>Full lock and a gentle foot that holds walking-and-a-half pace, so the circle stays small.</summary>
    private sealed class CircleDriver : Behaviour
    {
        public CarControllerAlt? car;

        protected override void FixedUpdate()
        {
            car!.steerInput = 1f;
            car.throttleInput = car.speed < 18f ? 0.35f : 0f;
            // Parked until the driver has climbed in, the car held its handbrake; off it comes.
            car.handbrakeInput = 0f;
            car.brakeInput = 0f;
        }
    }

    private static List<double> MeasureLoads()
    {
        using HeadlessHost host = BenchGame.Headless();
        host.LoadSceneNow(GameScenes.Garage);
        host.Step(30);
        var times = new List<double>(Loads);
        for (int i = 0; i < Loads + 1; i++)
        {
            long start = Stopwatch.GetTimestamp();
            BenchGame.LoadAndReach(host, GameScenes.Lakeside);
            host.Step();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            using (host.Enter())
                if (SceneManager.GetActiveScene().buildIndex != GameScenes.Lakeside) throw new InvalidOperationException("the lakeside did not load");
            if (i > 0) times.Add(ms);
            host.Step(5);
            BenchGame.LoadAndReach(host, GameScenes.Garage);
            host.Step(5);
        }
        return times;
    }

    public static IEnumerable<BenchResult> RunWindow()
    {
        if (BenchGame.NoWindow("lakeside.frame_ms")) return Array.Empty<BenchResult>();
        return BenchGame.Quiet(MeasureWindow);
    }

    private static List<BenchResult> MeasureWindow()
    {
        using var host = new RaylibHost(new WindowSettings { Title = "Kavro lakeside frame bench", VSync = false }, withAudio: false);
        host.Window.Uncap();
        BenchGame.Register(host);
        var lake = new List<double>();
        var play = new List<double>();
        var sw = new Stopwatch();
        double cpuMs = 0;
        RenderFrameStats drawn = default;
        for (int block = 0; block < WindowBlocks; block++)
        {
            foreach (int scene in new[] { GameScenes.Lakeside, GameScenes.Play })
            {
                host.LoadSceneNow(scene);
                // The lakeside is measured in play, past the main menu it opens with.
                if (scene == GameScenes.Lakeside)
                    using (host.Enter()) Kavro.Engine.Object.FindObjectOfType<Kavro.Game.InventoryGui.CGUI>()?.Play();
                for (int i = 0; i < WindowWarmUp; i++) host.RunFrame(1.0 / 60.0);
                TimeSpan cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
                for (int i = 0; i < WindowBlockFrames; i++)
                {
                    sw.Restart();
                    host.RunFrame(1.0 / 60.0);
                    (scene == GameScenes.Lakeside ? lake : play).Add(sw.Elapsed.TotalMilliseconds);
                }
                if (scene == GameScenes.Lakeside)
                {
                    cpuMs += (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds / WindowBlockFrames / WindowBlocks;
                    drawn = host.RendererBackend.LastFrameStats;
                }
            }
        }
        string quality;
        int width, height;
        using (host.Enter()) (quality, width, height) = (QualitySettings.currentName, Screen.width, Screen.height);
        Console.Error.WriteLine($"lakeside: quality {quality}, {width} x {height}");
        return new List<BenchResult>
        {
            new("lakeside.frame_ms", Math.Round(BenchGame.Median(lake), 2), "ms"),
            new("lakeside.frame_ms_p99", Math.Round(BenchGame.Percentile(lake, 0.99), 2), "ms"),
            new("lakeside.cpu_ms", Math.Round(cpuMs, 1), "ms"),
            new("lakeside.draw_calls", drawn.drawCalls + drawn.shadowDrawCalls, "calls"),
            new("lakeside.triangles", drawn.triangles, "triangles"),
            new("lakeside.play_frame_ms", Math.Round(BenchGame.Median(play), 2), "ms"),
        };
    }
}
