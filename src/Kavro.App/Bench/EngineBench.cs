using System.Collections;
using System.Diagnostics;
using Kavro.Engine;

namespace Kavro.App.Bench;

/// <summary>Frame cost of the bare engine: 1000 behaviours with Update and LateUpdate, 100 running sequences
/// and 20 lookups cached at start, over 10,000 headless frames.</summary>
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
        host.Step(300);   // warm up: JIT, caches, first allocations of lists
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Step(frames);
        sw.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        yield return new BenchResult("engine.frame_us", Math.Round(sw.Elapsed.TotalMilliseconds * 1000.0 / frames, 2), "us");
        yield return new BenchResult("engine.alloc_bytes_per_frame", Math.Round((double)allocated / frames, 2), "bytes");
    }
}
