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
        using RaylibHost host = BenchGame.OpenPlayWindow(level, "Kavro play breakdown bench", 120);
        BreakdownRounds rounds;
        Group[] groups;
        using (host.Enter())
        {
            rounds = new BreakdownRounds();
            Transform? car = Kavro.Engine.Object.FindObjectOfType<Wexa_Engine>()?.car?.transform;
            groups = Array.ConvertAll(rounds.Renderers, r => GroupOf(r, car));
            for (int k = 0; k < groups.Length; k++)
                if (rounds.Renderers[k] is { enabled: true, CurrentMesh: { } mesh } r)
                    Console.Error.WriteLine($"play_breakdown: {groups[k],-10} {r.gameObject.name,-28} {mesh.triangles.Length / 3,7} tris  {string.Join(", ", Array.ConvertAll(r.sharedMaterials, m => m?.name ?? "-"))}");
        }

        var (times, cpu, tris) = rounds.Time(host, variants.Length, v =>
        {
            Apply(rounds.Renderers, groups, variants[v]);
            host.RendererBackend.BakeGroundShadows = variants[v].change != Change.NoMasks;
            host.RendererBackend.SkipEdgeFilter = variants[v].change == Change.NoFilter;
        });
        var results = new List<BenchResult>();
        for (int v = 0; v < variants.Length; v++)
            BreakdownRounds.Report(results, "play_breakdown.", variants[v].name, times[v], cpu[v], tris[v]);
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
        if (BreakdownRounds.SkyOrHudOff(variant.change == Change.NoSky, variant.change == Change.NoHud)) return;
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
