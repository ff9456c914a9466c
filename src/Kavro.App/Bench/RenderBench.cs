/*
 * Times the engine's frame against a hand-written raylib frame over one shared set of scene data
 * and turns the two lists of times into named results. Run opens the window, has BenchScene make
 * the data, and gives it both to the host, which calls Build when the scene loads, and to
 * RawRaylibScene. Build turns the data into game objects, and LabelWall draws the texts from the
 * same arrays in the GUI pass. A change to that data therefore has to suit both readers.
 */
using System.Diagnostics;
using System.Numerics;
using Kavro.Engine;
using Kavro.Engine.Raylib;

namespace Kavro.App.Bench;

/// <summary>
/// Frame cost of the renderer at 1280 × 720: 150 lit, shadow-casting boxes drawn one by one, a ground and 40
/// labels, against the same boxes, shadows and labels drawn by a bare raylib loop in the same window. Blocks of
/// the two loops alternate so that drift in the software renderer falls on both alike.
/// </summary>
public static class RenderBench
{
    /// <summary>
    /// Frames has to be a whole multiple of Block: Run makes Frames / Block rounds (600 / 100 = 6)
    /// but divides the allocated bytes by Frames, so a remainder would make that figure too low.
    /// </summary>
    public const int Boxes = 150, Labels = 40, Frames = 600, Block = 100;

    public static IEnumerable<BenchResult> Run(AppOptions options)
    {
        if (BenchGame.NoWindow("render")) return Array.Empty<BenchResult>();
        var results = new List<BenchResult>();
        using (var host = new RaylibHost(new WindowSettings { Title = "Kavro render bench", VSync = false }, withAudio: false))
        {
            host.Window.Uncap();
            var scene = BenchScene.Create();
            host.AddScene(0, "render bench", scene.Build);
            host.LoadSceneNow(0);
            // Declared after the host, so it is disposed first, while the host's window is still
            // open.
            using var raw = new RawRaylibScene(scene);

            for (int i = 0; i < 60; i++) { host.RunFrame(1.0 / 60.0); raw.Frame(); }
            // Sized for the full run, so that Add, which falls inside the span where bytes are
            // counted, never has to grow its array.
            var engineTimes = new List<double>(Frames);
            var rawTimes = new List<double>(Frames);
            long allocated = 0;
            GC.Collect();
            var sw = new Stopwatch();
            for (int b = 0; b < Frames / Block; b++)
            {
                // The counter covers this thread only and is read around the engine's block alone,
                // so the raw loop's garbage stays out of the figure.
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < Block; i++)
                {
                    sw.Restart();
                    host.RunFrame(1.0 / 60.0);
                    engineTimes.Add(sw.Elapsed.TotalMilliseconds);
                }
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                for (int i = 0; i < Block; i++)
                {
                    sw.Restart();
                    raw.Frame();
                    rawTimes.Add(sw.Elapsed.TotalMilliseconds);
                }
            }
            // These counts describe one frame, the last the engine drew, and are not a mean over
            // the run.
            RenderFrameStats stats = host.RendererBackend.LastFrameStats;
            double median = Percentile(engineTimes, 0.5), rawMedian = Percentile(rawTimes, 0.5);
            results.Add(new BenchResult("render.frame_ms", Math.Round(median, 3), "ms"));
            results.Add(new BenchResult("render.frame_ms_p99", Math.Round(Percentile(engineTimes, 0.99), 3), "ms"));
            results.Add(new BenchResult("render.raw_frame_ms", Math.Round(rawMedian, 3), "ms"));
            results.Add(new BenchResult("render.overhead_ratio", Math.Round(median / rawMedian, 3), "x"));
            results.Add(new BenchResult("render.alloc_bytes_per_frame", Math.Round((double)allocated / Frames, 2), "bytes"));
            results.Add(new BenchResult("render.draw_calls", stats.drawCalls + stats.shadowDrawCalls, "calls"));
        }
        return results;
    }

    /// <summary>
    /// Nearest-rank percentile, taken from a sorted copy so the caller's list keeps its order. With
    /// 600 values, q = 0.5 gives index 299 and q = 0.99 gives index 593. An empty list throws,
    /// because Clamp's upper bound would be -1.
    /// </summary>
    private static double Percentile(List<double> values, double q)
    {
        var sorted = new List<double>(values);
        sorted.Sort();
        int i = Math.Clamp((int)Math.Ceiling(q * sorted.Count) - 1, 0, sorted.Count - 1);
        return sorted[i];
    }
}

/// <summary>The benchmark's scene as plain data, so both loops draw exactly the same things.</summary>
internal sealed class BenchScene
{
    public readonly Vector3 boxSize = new(1.8f, 1.4f, 4f);
    public readonly Matrix4x4[] boxes = new Matrix4x4[RenderBench.Boxes];
    public readonly Color[] paints = { new(0.8f, 0.15f, 0.1f), new(0.15f, 0.35f, 0.75f), new(0.9f, 0.9f, 0.88f), new(0.12f, 0.12f, 0.14f), new(0.2f, 0.6f, 0.3f), new(0.95f, 0.75f, 0.1f) };
    public readonly string[] labels = new string[RenderBench.Labels];
    public readonly Vector2[] labelAt = new Vector2[RenderBench.Labels];
    public readonly int[] labelSize = new int[RenderBench.Labels];
    public readonly Vector3 cameraPos = new(0, 22, -38);
    public readonly Vector3 cameraTarget = new(0, 0, 2);
    public readonly Quaternion sun = Rotation.Euler(50f, -35f, 0f);

    public static BenchScene Create()
    {
        var s = new BenchScene();
        // The fixed seed repeats the layout from run to run. Each box draws x, then z, then its
        // turn, so adding or reordering a draw moves the boxes.
        var rng = new Random(42);
        for (int i = 0; i < s.boxes.Length; i++)
        {
            var pos = new Vector3((float)(rng.NextDouble() * 70 - 35), s.boxSize.Y * 0.5f, (float)(rng.NextDouble() * 60 - 25));
            // Row-vector order: the box turns about its own centre first and is moved afterwards.
            // Swapped, the turn would swing it around the world's origin.
            s.boxes[i] = Matrix4x4.CreateFromQuaternion(Rotation.Euler(0, (float)(rng.NextDouble() * 360), 0)) * Matrix4x4.CreateTranslation(pos);
        }
        for (int i = 0; i < s.labels.Length; i++)
        {
            // Label 5 reads bay 4 (35 % 31), stands in column 1 of row 1 at (330, 84) and has size
            // 16. The last one, 39, starts at (950, 596), still inside 1280 × 720.
            s.labels[i] = $"Label {i:00} \u2192 bay {i * 7 % 31}";
            s.labelAt[i] = new Vector2(20 + i % 4 * 310, 20 + i / 4 * 64);
            s.labelSize[i] = 16 + i % 5 * 4;
        }
        return s;
    }

    public void Build()
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.AddComponent<Camera>().fieldOfView = 60f;
        camGo.transform.position = cameraPos;
        camGo.transform.LookAt(cameraTarget);
        var sunGo = new GameObject("Sun");
        sunGo.transform.rotation = sun;
        sunGo.AddComponent<Light>();
        var ground = new GameObject("Ground");
        MeshRenderer.Attach(ground, MeshFactory.Plane(80, 80), Material.Lit(new Color(0.42f, 0.43f, 0.45f))).castShadows = false;
        // The 150 boxes share one mesh and six materials; box i takes paint i % 6, so each paint
        // covers 25 boxes.
        Mesh box = MeshFactory.Box(boxSize);
        var mats = new Material[paints.Length];
        for (int i = 0; i < mats.Length; i++) mats[i] = Material.Lit(paints[i], $"Paint {i}");
        for (int i = 0; i < boxes.Length; i++)
        {
            var go = new GameObject($"Box {i}");
            // The scale can be dropped because Create builds the matrices from a turn and a move
            // alone; the box's size is in the mesh.
            Matrix4x4.Decompose(boxes[i], out _, out Quaternion rot, out Vector3 pos);
            go.transform.SetPositionAndRotation(pos, rot);
            MeshRenderer.Attach(go, box, mats[i % mats.Length]);
        }
        new GameObject("Labels").AddComponent<LabelWall>().scene = this;
    }

    private sealed class LabelWall : Behaviour
    {
        /// <summary>
        /// Set by Build just after AddComponent, so it is still null while the component is being
        /// added; OnGui relies on it being there.
        /// </summary>
        public BenchScene scene = null!;

        protected override void OnGui()
        {
            IDraw2D d = EngineContext.Current!.Draw2D;
            for (int i = 0; i < scene.labels.Length; i++) d.DrawText(scene.labels[i], scene.labelAt[i], scene.labelSize[i], Color.white);
        }
    }
}
