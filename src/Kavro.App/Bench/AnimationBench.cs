using System.Diagnostics;
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Content.Character;
using N = Kavro.Game.Content.Character.HumanoidNames;

namespace Kavro.App.Bench;

/// <summary>
/// Cost of animated figures per frame, headless: the humanoid's state machine walking and running across its 2D
/// blend, the upper-body layer eating an apple every few seconds, foot IK on both feet and the look-at, and CPU
/// skinning of its body; one figure (time and garbage per frame), then twenty at once.
/// </summary>
public static class AnimationBench
{
    private const int Warmup = 600, Frames = 1800;

    /// <summary>Steers a figure round its blend tree and asks for the IK a game would.</summary>
    private sealed class Puppeteer : Behaviour
    {
        public Animator? animator;
        public SkinnedMeshRenderer? skin;
        public float phase;
        private float t;

        protected override void Update()
        {
            t += Time.deltaTime;
            float dt = Time.deltaTime;
            animator!.SetFloat(N.Vertical, 1.5f + 0.6f * MathF.Sin(t * 0.7f + phase), 0.2f, dt);
            animator.SetFloat(N.Horizontal, 0.5f * MathF.Sin(t * 0.4f + phase), 0.2f, dt);
            if ((int)(t / 4f) != (int)((t - dt) / 4f)) { animator.SetInteger(N.ItemIndex, 0); animator.SetTrigger(N.UseItem); }
        }

        protected override void OnAnimatorIK(int layerIndex)
        {
            Animator a = animator!;
            for (int g = 0; g < 2; g++)
            {
                var goal = (AvatarIKGoal)g;
                a.SetIKPositionWeight(goal, a.GetFloat(g == 0 ? N.LeftFootWeight : N.RightFootWeight));
                a.SetIKPosition(goal, a.GetIKPosition(goal) + new Vector3(0f, 0.01f, 0f));
            }
            a.SetLookAtWeight(0.8f, 0.2f);
            a.SetLookAtPosition(transform.position + new Vector3(2f, 1.6f, 4f));
        }

        protected override void LateUpdate() => skin!.Skin();   // what drawing the frame would do

        // The apple's events, as the game's item code would take them.
        public void ShowItem() { }
        public void HideItem() { }
        public void UseItemFinished() { }
    }

    public static IEnumerable<BenchResult> Run()
    {
        Measure(1);   // a first pass lets the JIT settle on its optimised code
        var (us, bytes) = Measure(1);
        yield return new BenchResult("animation.character_us", Math.Round(us, 1), "us");
        yield return new BenchResult("animation.alloc_bytes_per_frame", Math.Round(bytes, 2), "bytes");
        var (crowd, _) = Measure(20);
        yield return new BenchResult("animation.crowd20_us", Math.Round(crowd, 1), "us");
        var (skinOnly, _) = MeasureSkinning();
        yield return new BenchResult("animation.skinning_us", Math.Round(skinOnly, 1), "us");
    }

    private static (double us, double bytes) Measure(int figures)
    {
        using var host = new HeadlessHost(1.0 / 60.0);
        host.AddScene(0, "animation bench", () => Build(figures));
        host.LoadSceneNow(0);
        return BenchGame.TimeFrames(host, Warmup, Frames);
    }

    /// <summary>Skinning one body alone, for the choice between CPU and GPU skinning.</summary>
    private static (double us, double bytes) MeasureSkinning()
    {
        using var host = new HeadlessHost(1.0 / 60.0);
        SkinnedMeshRenderer? skin = null;
        host.AddScene(0, "skinning bench", () => skin = HumanoidFactory.Create(HumanoidOutfit.Hiker).GetComponentInChildren<SkinnedMeshRenderer>(true));
        host.LoadSceneNow(0);
        host.Step(10);
        using var _ = host.Enter();
        for (int i = 0; i < 200; i++) skin!.Skin();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Frames; i++) skin!.Skin();
        return (Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000.0 / Frames, 0);
    }

    private static void Build(int figures)
    {
        for (int i = 0; i < figures; i++)
        {
            HumanoidOutfit outfit = HumanoidOutfit.All[i % HumanoidOutfit.All.Length];
            GameObject go = HumanoidFactory.Create(outfit, $"Figure {i}");
            go.transform.position = new Vector3((i % 5) * 1.5f, 0f, (i / 5) * 1.5f);
            var p = go.AddComponent<Puppeteer>();
            p.animator = go.GetComponent<Animator>();
            p.skin = go.GetComponentInChildren<SkinnedMeshRenderer>(true);
            p.phase = i * 0.7f;
        }
    }
}
