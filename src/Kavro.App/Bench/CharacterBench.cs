using System.Diagnostics;
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Characters;
using Kavro.Game.Content.Lakeside;
using Kavro.Game.LevelPlay;

namespace Kavro.App.Bench;

/// <summary>
/// The on-foot character's frame, headless: the lakeside with the character walking a wide circle on the open
/// meadow north-east of the lake under its orbit camera (the input, the interaction machine, the
/// hub, the turning, the animator with its IK, the body on the ground, the camera's rays), 1200 frames after 300
/// of warm-up: time per whole frame and garbage per frame, which must be none. A second walk circles from the
/// character's arrival spot by the car park, where it brushes the bench and the props and its reach triggers
/// come and go; each walk's frame time and garbage are printed apart, and the garbage figure is the worse of the two.
/// </summary>
public static class CharacterBench
{
    public const int Warmup = 300, Frames = 1200;
    /// <summary>Grass with nothing standing about: what the figures weigh is the character, not its bumps.</summary>
    public static readonly Vector3 Meadow = new(60f, 6f, 60f);

    public static IEnumerable<BenchResult> Run()
    {
        var (us, bytes) = BenchGame.Quiet(() => Measure(Meadow));
        yield return new BenchResult("character.frame_us", Math.Round(us, 1), "us");
        // The first press against a prop grows stores Jitter keeps for the whole process (about 35 KB, once);
        // a walk beforehand takes that out of the figures, which are of a game that has been playing a while.
        var (_, firstPropsBytes) = BenchGame.Quiet(() => Measure(null));
        yield return new BenchResult("character.first_props_alloc_bytes_per_frame", Math.Round(firstPropsBytes, 2), "bytes");
        var (propsUs, propsBytes) = BenchGame.Quiet(() => Measure(null));
        yield return new BenchResult("character.props_frame_us", Math.Round(propsUs, 1), "us");
        yield return new BenchResult("character.meadow_alloc_bytes_per_frame", Math.Round(bytes, 2), "bytes");
        yield return new BenchResult("character.props_alloc_bytes_per_frame", Math.Round(propsBytes, 2), "bytes");
        yield return new BenchResult("character.alloc_bytes_per_frame", Math.Round(Math.Max(bytes, propsBytes), 2), "bytes");
    }

    private static (double us, double bytesPerFrame) Measure(Vector3? startAt)
    {
        using HeadlessHost host = BenchGame.Headless();
        host.LoadSceneNow(GameScenes.Lakeside);
        host.Step(2);
        Character player;
        using (host.Enter())
        {
            player = GameObject.Find(LakesideScene.PlayerName)!.GetComponent<Character>()!;
            // Out of the main menu the lakeside opens with, into play.
            Kavro.Engine.Object.FindObjectOfType<Kavro.Game.InventoryGui.CGUI>()!.Play();
            player.cameraController!.gameObject.AddComponent<Circler>().orbit = player.cameraController;
            if (startAt is Vector3 at) Kavro.Game.Lakeside.LakesideOnFoot.PutCharacter(player, at, 0f);
        }
        host.KeyDown(KeyCode.W);
        host.Step(Warmup);
        Vector3 from;
        using (host.Enter()) from = player.transform.position;
        var figures = BenchGame.TimeHeadless(host, Frames);
        using (host.Enter())
            if (Vector3.Distance(from, player.transform.position) < 3f) throw new InvalidOperationException($"the bench character is not walking (at {player.transform.position}); the figures would not be of a walking character");
        return figures;
    }

    /// <summary>Turns the camera slowly, so the character walks a wide circle, (W stays held).</summary>
    private sealed class Circler : Behaviour
    {
        public CameraController? orbit;

        protected override void Update() => orbit!.AddTilt(Time.deltaTime * 12f, 0f);
    }
}
