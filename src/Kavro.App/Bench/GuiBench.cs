using Kavro.Engine;
using Kavro.Game.Characters;
using Kavro.Game.Content.InventoryGui;
using Kavro.Game.Content.Lakeside;
using Kavro.Game.InventoryGui;
using Kavro.Game.LevelPlay;

namespace Kavro.App.Bench;

/// <summary>
/// The character's GUI in the headless lakeside, by the car park's apple, bottle and twig: the frame and its
/// garbage with the three markers and the prompt drawn while the camera circles (so markers move and the closest
/// object changes), then with the interaction menu open, then with the inventory window open on eight items.
/// Each state runs 600 frames after 120 of warm-up; the garbage must be none.
/// </summary>
public static class GuiBench
{
    public const int Warmup = 120, Frames = 600;

    public static IEnumerable<BenchResult> Run()
    {
        var figures = BenchGame.Quiet(Measure);
        foreach (BenchResult r in figures) yield return r;
    }

    private static List<BenchResult> Measure()
    {
        using HeadlessHost host = BenchGame.Headless();
        host.LoadSceneNow(GameScenes.Lakeside);
        host.Step(2);
        CGUI gui;
        Character player;
        using (host.Enter())
        {
            gui = Kavro.Engine.Object.FindObjectOfType<CGUI>()!;
            player = GameObject.Find(LakesideScene.PlayerName)!.GetComponent<Character>()!;
            gui.Play();
        }
        host.Step(2);
        host.TapKey(KeyCode.Alpha1);
        host.Step(20);
        host.KeyDown(KeyCode.W);
        host.StepSeconds(1.0);
        host.KeyUp(KeyCode.W);
        host.Step(20);
        using (host.Enter())
        {
            int inReach = player.interaction!.availableInteractiveObjects.Count;
            if (inReach != 3) throw new InvalidOperationException($"{inReach} objects within reach by the car park, not 3; the figures would not be of the markers");
            player.cameraController!.gameObject.AddComponent<Swayer>().orbit = player.cameraController;
        }
        var results = new List<BenchResult>();
        var (us, bytes) = Frame(host);
        results.Add(new BenchResult("gui.markers_frame_us", Math.Round(us, 1), "us"));
        results.Add(new BenchResult("gui.markers_alloc_bytes_per_frame", Math.Round(bytes, 2), "bytes"));

        host.TapKey(KeyCode.C);
        host.Step();
        (_, bytes) = Frame(host);
        results.Add(new BenchResult("gui.menu_alloc_bytes_per_frame", Math.Round(bytes, 2), "bytes"));

        host.TapKey(KeyCode.X);
        host.Step();
        using (host.Enter())
        {
            var inventory = (Inventory)player.inventory!;
            foreach (string kind in new[] { ItemCatalog.Apple, ItemCatalog.Bottle, ItemCatalog.Flint, ItemCatalog.Twig, ItemCatalog.Flint, ItemCatalog.Twig, ItemCatalog.Apple, ItemCatalog.Twig })
                inventory.AddItem(ItemCatalog.AddTo(new GameObject(kind), kind)!);
        }
        host.TapKey(KeyCode.Tab);
        host.Step();
        (_, bytes) = Frame(host);
        results.Add(new BenchResult("gui.inventory_alloc_bytes_per_frame", Math.Round(bytes, 2), "bytes"));
        results.Add(new BenchResult("gui.alloc_bytes_per_frame", Math.Round(Math.Max(bytes, Math.Max(results[1].Value, results[2].Value)), 2), "bytes"));
        return results;
    }

    private static (double us, double bytesPerFrame) Frame(HeadlessHost host) => BenchGame.TimeFrames(host, Warmup, Frames);

    /// <summary>Swings the orbit camera to and fro round the character, so the markers sweep across the screen.</summary>
    private sealed class Swayer : Behaviour
    {
        public CameraController? orbit;
        private float t;

        protected override void Update()
        {
            t += Time.deltaTime;
            orbit!.AddTilt(MathF.Sin(t * 1.3f) * 0.8f, 0f);
        }
    }
}

