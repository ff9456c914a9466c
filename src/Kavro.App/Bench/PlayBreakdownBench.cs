using Kavro.Engine;
using Kavro.Engine.Raylib;
using Kavro.Game.LevelPlay;

namespace Kavro.App.Bench;

/// <summary>
/// Where the play scene's frame goes, by surface: the first level in a 1280 × 720 window at the default quality,
/// the car at rest in the chase view, each frame drawn as it is and with one group of surfaces left out, drawn
/// without shadow lookups, with one lookup a pixel or (the ground) without its baked mask, or
/// shown without the edge filter. The variants take turns in short blocks, round after round,
/// so they share the machine's state of the moment; each prints its median wall time, its processor time of all
/// threads per frame and its triangles. A list of the scene's renderers (materials and triangles) goes to the
/// error stream first, to tell what each group holds.
/// </summary>
public static class PlayBreakdownBench
{
    private const int Rounds = 3, WarmUp = 8, BlockFrames = 40;

    private enum Change { None, Hide, NoLookups, OneLookup, NoSky, NoHud, NoMasks, NoFilter }

    private enum Group { All, Ground, Grass, Paint, Props, ParkedCars, DrivenCar }

    private sealed record Variant(string name, Change change, Group group);

    private static readonly Variant[] variants =
    {
        new("all", Change.None, Group.All),
        new("no_ground", Change.Hide, Group.Ground),
        new("ground_no_mask", Change.NoMasks, Group.Ground),
        new("ground_no_lookups", Change.NoLookups, Group.Ground),
        new("ground_one_lookup", Change.OneLookup, Group.Ground),
        new("no_grass", Change.Hide, Group.Grass),
        new("no_paint", Change.Hide, Group.Paint),
        new("no_props", Change.Hide, Group.Props),
        new("props_no_lookups", Change.NoLookups, Group.Props),
        new("no_parked_cars", Change.Hide, Group.ParkedCars),
        new("parked_cars_no_lookups", Change.NoLookups, Group.ParkedCars),
        new("no_driven_car", Change.Hide, Group.DrivenCar),
        new("driven_car_no_lookups", Change.NoLookups, Group.DrivenCar),
        new("no_lookups", Change.NoLookups, Group.All),
        new("no_3d", Change.Hide, Group.All),
        new("no_sky", Change.NoSky, Group.All),
        new("no_hud", Change.NoHud, Group.All),
        new("no_edge_filter", Change.NoFilter, Group.All),
    };

    public static IEnumerable<BenchResult> Run(int? level)
    {
        if (BenchGame.NoWindow("play_breakdown")) return Array.Empty<BenchResult>();
        return BenchGame.Quiet(() => Measure(level ?? 0));
    }

    private static List<BenchResult> Measure(int level)
    {
        var context = new EngineContext();
        using (context.Enter())
        {
            QualitySettings.SetQualityLevel(QualitySettings.DefaultLevel);
            Prefs.SetInt(PrefKeys.CurrentLevel, level);
        }
        using var host = new RaylibHost(new WindowSettings { Title = "Kavro play breakdown bench", VSync = false }, context, withAudio: false);
        host.Window.Uncap();
        BenchGame.Register(host);
        host.LoadSceneNow(GameScenes.Play);
        for (int i = 0; i < 120; i++) host.RunFrame(1.0 / 60.0);
        Renderer[] renderers;
        Group[] groups;
        bool[] enabled, receive;
        float[][] oneLookup;
        using (host.Enter())
        {
            renderers = Kavro.Engine.Object.FindObjectsOfType<Renderer>();
            Transform? car = Kavro.Engine.Object.FindObjectOfType<Wexa_Engine>()?.car?.transform;
            groups = Array.ConvertAll(renderers, r => GroupOf(r, car));
            enabled = Array.ConvertAll(renderers, r => r.enabled);
            receive = Array.ConvertAll(renderers, r => r.receiveShadows);
            oneLookup = Array.ConvertAll(renderers, r => Array.ConvertAll(r.sharedMaterials, m => m?.oneShadowLookupBeyond ?? float.PositiveInfinity));
            for (int k = 0; k < renderers.Length; k++)
                if (renderers[k].enabled && renderers[k].CurrentMesh is { } mesh)
                    Console.Error.WriteLine($"play_breakdown: {groups[k],-10} {renderers[k].gameObject.name,-28} {mesh.triangles.Length / 3,7} tris  {string.Join(", ", Array.ConvertAll(renderers[k].sharedMaterials, m => m?.name ?? "-"))}");
        }

        var times = new List<double>[variants.Length];
        var cpu = new double[variants.Length];
        var tris = new int[variants.Length];
        for (int v = 0; v < variants.Length; v++) times[v] = new List<double>();
        for (int round = 0; round < Rounds; round++)
            for (int v = 0; v < variants.Length; v++)
            {
                using (host.Enter()) Apply(renderers, groups, variants[v]);
                host.RendererBackend.BakeGroundShadows = variants[v].change != Change.NoMasks;
                host.RendererBackend.SkipEdgeFilter = variants[v].change == Change.NoFilter;
                for (int i = 0; i < WarmUp; i++) host.RunFrame(1.0 / 60.0);
                times[v].AddRange(BenchGame.TimeFrames(host, BlockFrames, out double cpuMs));
                cpu[v] += cpuMs / Rounds;
                tris[v] = host.RendererBackend.LastFrameStats.triangles;
                using (host.Enter())
                {
                    for (int k = 0; k < renderers.Length; k++)
                    {
                        (renderers[k].enabled, renderers[k].receiveShadows) = (enabled[k], receive[k]);
                        Material?[] mats = renderers[k].sharedMaterials;
                        for (int m = 0; m < mats.Length; m++)
                            if (mats[m] is { } mat) mat.oneShadowLookupBeyond = oneLookup[k][m];
                    }
                    Camera.main!.clearFlags = CameraClearFlags.Skybox;
                    foreach (Canvas c in Kavro.Engine.Object.FindObjectsOfType<Canvas>()) c.enabled = true;
                }
            }
        var results = new List<BenchResult>();
        for (int v = 0; v < variants.Length; v++)
        {
            string name = $"play_breakdown.{variants[v].name}";
            results.Add(new BenchResult(name + "_ms", Math.Round(BenchGame.Median(times[v]), 2), "ms"));
            results.Add(new BenchResult(name + "_cpu_ms", Math.Round(cpu[v], 1), "ms"));
            results.Add(new BenchResult(name + "_triangles", tris[v], "triangles"));
        }
        return results;
    }

    private static Group GroupOf(Renderer r, Transform? car)
    {
        for (Transform? t = r.transform; t != null; t = t.parent)
            if (car != null && ReferenceEquals(t, car)) return Group.DrivenCar;
        foreach (Material? m in r.sharedMaterials)
        {
            if (m == null) continue;
            if (m.name.StartsWith("Ground ", StringComparison.Ordinal)) return Group.Ground;
            if (m.name == "Surroundings") return Group.Grass;
            if (m.name == "Paint") return Group.Paint;
            if (m.name.StartsWith("Parked", StringComparison.Ordinal) || m.name.StartsWith("Distant", StringComparison.Ordinal)) return Group.ParkedCars;
        }
        return Group.Props;
    }

    private static void Apply(Renderer[] renderers, Group[] groups, Variant variant)
    {
        if (variant.change == Change.NoSky)
        {
            Camera.main!.backgroundColor = RenderSettings.skyHorizonColor;
            Camera.main.clearFlags = CameraClearFlags.SolidColor;
            return;
        }
        if (variant.change == Change.NoHud)
        {
            foreach (Canvas c in Kavro.Engine.Object.FindObjectsOfType<Canvas>()) c.enabled = false;
            return;
        }
        if (variant.change is Change.None or Change.NoMasks or Change.NoFilter) return;
        for (int k = 0; k < renderers.Length; k++)
        {
            if (variant.group != Group.All && groups[k] != variant.group) continue;
            Renderer r = renderers[k];
            if (variant.change == Change.Hide) r.enabled = false;
            else if (variant.change == Change.NoLookups) r.receiveShadows = false;
            else
                foreach (Material? m in r.sharedMaterials)
                    if (m != null) m.oneShadowLookupBeyond = 0f;
        }
    }
}
