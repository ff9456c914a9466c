using System.Collections;
using System.Diagnostics;
using Kavro.Engine;

namespace Kavro.App.Bench;

/// <summary>Frame cost of the bare engine: 1000 behaviours with Update and LateUpdate, 100 running sequences
/// and 20 lookups cached at start: the median of ten blocks of 1,000 headless frames, after a warm-up.</summary>
public static class EngineBench
{
    private sealed class Spinner : Behaviour
    {
        public float angle;
        protected override void Update() { angle += Time.deltaTime * 90f; if (angle > 360f) angle -= 360f; }
        protected override void LateUpdate() { transform.localRotation = Rotation.Euler(0, angle, 0); }
    }

    private sealed class Sequencer : Behaviour
    {
        public int ticks;
        protected override void Start() { StartCoroutine(Loop()); }
        private IEnumerator Loop()
        {
            while (true)
            {
                ticks++;
                yield return null;
                yield return Wait.Seconds(0.05f);
            }
        }
    }

    private sealed class Finder : Behaviour
    {
        public GameObject? found;
        public Spinner? spinner;
        protected override void Start()
        {
            found = GameObject.Find("Spinner 500");
            spinner = FindObjectOfType<Spinner>();
        }
    }

    private const int Blocks = 10;

    /// <summary>Runs frames for a second and a half of wall time (at least 300): the tiered JIT swaps in its
    /// optimised code only after a method has run for a while, and a game runs for minutes, not milliseconds.</summary>
    private static void WarmUp(HeadlessHost host)
    {
        var sw = Stopwatch.StartNew();
        int frames = 0;
        while (frames < 300 || sw.ElapsedMilliseconds < 1500) { host.Step(100); frames += 100; }
    }

    public static IEnumerable<BenchResult> Run()
    {
        const int frames = 10_000;
        using var host = new HeadlessHost(1.0 / 60.0);
        host.AddScene(0, "bench", () =>
        {
            for (int i = 0; i < 1000; i++) new GameObject($"Spinner {i}").AddComponent<Spinner>();
            for (int i = 0; i < 100; i++) new GameObject($"Sequencer {i}").AddComponent<Sequencer>();
            for (int i = 0; i < 20; i++) new GameObject($"Finder {i}").AddComponent<Finder>();
        });
        host.LoadSceneNow(0);
        WarmUp(host);
        var blocks = new List<double>(Blocks);
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int b = 0; b < Blocks; b++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step(frames / Blocks);
            blocks.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000.0 / (frames / Blocks));
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The median block: a moment when another process takes the core spoils one block, not the figure.
        yield return new BenchResult("engine.frame_us", Math.Round(BenchGame.Median(blocks), 2), "us");
        yield return new BenchResult("engine.alloc_bytes_per_frame", Math.Round((double)allocated / frames, 2), "bytes");
    }
}
