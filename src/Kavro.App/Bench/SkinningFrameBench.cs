using System.Numerics;
using Kavro.Engine;
using Kavro.Engine.Raylib;
using Kavro.Game.Content.Character;
using N = Kavro.Game.Content.Character.HumanoidNames;

namespace Kavro.App.Bench;

/// <summary>
/// What skinning costs a drawn frame: twenty walking humanoids, lit and shadowed, in a 1280 × 720 window, once
/// skinned on the CPU every frame (with the in-place vertex upload) and once as static copies of the same posed
/// meshes, drawn the same way. The difference is the whole price of CPU skinning per frame, and an upper bound
/// on what moving it into the vertex shader could save.
/// </summary>
public static class SkinningFrameBench
{
    private const int Figures = 20, WarmUp = 120, Frames = 300;

    private sealed class Walker : Behaviour
    {
        protected override void Update() => GetComponent<Animator>()!.SetFloat(N.Vertical, 1f);
    }

    public static IEnumerable<BenchResult> Run()
    {
        if (BenchGame.NoWindow("animation.skinned_frame_ms")) return Array.Empty<BenchResult>();
        var results = new List<BenchResult>();
        BenchGame.Quiet(() =>
        {
            // One window for both ways (a second window in one process may find the X server resetting);
            // the two alternate so a busy machine slows both alike, and the medians of the runs are reported.
            var context = new EngineContext();
            using var host = new RaylibHost(new WindowSettings { Title = "Kavro skinning bench", VSync = false }, context, withAudio: false);
            host.Window.Uncap();
            host.AddScene(0, "skinning", () => Build());
            host.LoadSceneNow(0);
            for (int i = 0; i < WarmUp; i++) host.RunFrame(1.0 / 60.0);
            var wall = new List<double>[] { new(), new() };
            var cpu = new List<double>[] { new(), new() };
            for (int round = 0; round < 4; round++)
                for (int frozen = 0; frozen < 2; frozen++)
                {
                    using (host.Enter()) SetFrozen(frozen == 1);
                    for (int i = 0; i < 30; i++) host.RunFrame(1.0 / 60.0);
                    wall[frozen].Add(BenchGame.Median(BenchGame.TimeFrames(host, Frames, out double cpuMs)));
                    cpu[frozen].Add(cpuMs);
                }
            double s = BenchGame.Median(wall[0]), f = BenchGame.Median(wall[1]);
            results.Add(new BenchResult("animation.skinned_frame_ms", Math.Round(s, 2), "ms"));
            results.Add(new BenchResult("animation.static_pose_frame_ms", Math.Round(f, 2), "ms"));
            results.Add(new BenchResult("animation.skinned_cpu_ms", Math.Round(BenchGame.Median(cpu[0]), 2), "ms"));
            results.Add(new BenchResult("animation.static_pose_cpu_ms", Math.Round(BenchGame.Median(cpu[1]), 2), "ms"));
            // Processor time, not wall time: on a shared machine the wall time of a frame swings by more than the
            // difference being measured.
            double share = (BenchGame.Median(cpu[0]) - BenchGame.Median(cpu[1])) * 1000.0 / Figures;
            results.Add(new BenchResult("animation.skinning_share_per_figure_us", Math.Round(share, 1), "us"));
            return 0;
        });
        return results;
    }

    private static void Build()
    {
        var sun = new GameObject("Sun");
        sun.transform.rotation = Rotation.Euler(42f, -35f, 0f);
        sun.AddComponent<Light>();
        MeshRenderer.Attach(new GameObject("Ground"), MeshFactory.Plane(100, 100, 1, 1), Material.Lit(new Color(0.42f, 0.5f, 0.36f), "Grass")).castShadows = false;
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>().fieldOfView = 40f;
        cam.transform.position = new Vector3(3f, 4f, 11f);
        cam.transform.LookAt(new Vector3(3f, 0.8f, 2f));
        for (int i = 0; i < Figures; i++)
        {
            GameObject go = HumanoidFactory.Create(HumanoidOutfit.All[i % 3], $"Walker {i}");
            go.transform.position = new Vector3((i % 5) * 1.5f, 0f, (i / 5) * 1.5f);
            go.AddComponent<Walker>();
        }
    }

    private static readonly List<GameObject> copies = new();

    /// <summary>Frozen: every figure is swapped for a static mesh of its current pose and its animator stops.
    /// Thawed: the copies go and the figures come back.</summary>
    private static void SetFrozen(bool frozen)
    {
        foreach (GameObject c in copies) Kavro.Engine.Object.Destroy(c);
        copies.Clear();
        foreach (Animator animator in Kavro.Engine.Object.FindObjectsOfType<Animator>(includeInactive: true))
        {
            SkinnedMeshRenderer skin = animator.GetComponentInChildren<SkinnedMeshRenderer>(true)!;
            animator.enabled = !frozen;
            skin.gameObject.SetActive(!frozen);
            if (!frozen) continue;
            Mesh posed = skin.skinnedMesh;
            var copy = new Mesh("posed copy")
            {
                vertices = (Vector3[])posed.vertices.Clone(),
                normals = (Vector3[])posed.normals!.Clone(),
                colors = posed.colors,
                triangles = posed.triangles,
            };
            var go = new GameObject("Frozen");
            MeshRenderer.Attach(go, copy, HumanoidFactory.BodyMaterial);
            copies.Add(go);
        }
    }
}
