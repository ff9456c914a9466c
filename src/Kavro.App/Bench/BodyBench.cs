using System.Diagnostics;
using Kavro.Engine;
using Kavro.Game.CharacterBody;
using Kavro.Game.Characters;
using Kavro.Game.Content.Lakeside;
using Kavro.Game.LevelPlay;

namespace Kavro.App.Bench;

/// <summary>
/// The character's body, headless in the lakeside: the frame in which the player's character is let go as a
/// ragdoll (the controls taken away, eleven limbs turned solid and dynamic, the camera switched; the angler has
/// fallen before, so first-time costs are not in it), and then, once the bodies have lain still for a few
/// seconds, the frame and the garbage per frame with them on the ground (which must be none), beside the same
/// stretch of frames with both characters standing alive.
/// </summary>
public static class BodyBench
{
    public const int Frames = 1200, Warmup = 300, Settle = 300;

    public static IEnumerable<BenchResult> Run()
    {
        var (aliveUs, _, _) = BenchGame.Quiet(() => Measure(kill: false));
        var (deadUs, deadBytes, releaseUs) = BenchGame.Quiet(() => Measure(kill: true));
        yield return new BenchResult("body.release_frame_us", Math.Round(releaseUs, 1), "us");
        yield return new BenchResult("body.standing_frame_us", Math.Round(aliveUs, 1), "us");
        yield return new BenchResult("body.fallen_frame_us", Math.Round(deadUs, 1), "us");
        yield return new BenchResult("body.fallen_alloc_bytes_per_frame", Math.Round(deadBytes, 2), "bytes");
    }

    private static (double us, double bytesPerFrame, double releaseUs) Measure(bool kill)
    {
        using HeadlessHost host = BenchGame.Headless();
        host.LoadSceneNow(GameScenes.Lakeside);
        host.Step(Warmup);
        CharacterRagdollController ragdoll;
        using (host.Enter()) ragdoll = GameObject.Find(LakesideScene.PlayerName)!.GetComponent<CharacterRagdollController>()!;
        double releaseUs = 0;
        if (kill)
        {
            // The angler falls first, so the one-time costs of a first release (the code's first run, Jitter's
            // first joints) stay out of the player's release frame.
            using (host.Enter()) GameObject.Find(LakesideScene.AnglerName)!.GetComponent<CharacterRagdollController>()!.killTrigger = true;
            host.Step(Settle);
            using (host.Enter()) ragdoll.killTrigger = true;
            long at = Stopwatch.GetTimestamp();
            host.Step();
            releaseUs = Stopwatch.GetElapsedTime(at).TotalMilliseconds * 1000.0;
            using (host.Enter())
                if (ragdoll.isAlive) throw new InvalidOperationException("the character did not fall; the figures would not be of a fallen body");
        }
        var (us, bytes) = BenchGame.TimeFrames(host, Settle, Frames);
        return (us, bytes, releaseUs);
    }
}
