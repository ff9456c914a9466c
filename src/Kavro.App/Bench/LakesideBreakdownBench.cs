using System.Diagnostics;
using Kavro.Engine;
using Kavro.Engine.Raylib;
using Kavro.Game.Lakeside;
using Kavro.Game.LevelPlay;

namespace Kavro.App.Bench;

/// <summary>
/// Where the lakeside's frame goes, by surface: in one 1280 × 720 window at the default quality, the main menu
/// over the opening view (what render.lakeside_frame_ms draws), the character in play there, and at two of the views (the end of the jetty, over the water; the meadow hill, over the
/// whole world), each frame drawn as it is and with one group of surfaces left out or drawn without shadow
/// lookups. The variants take turns in short blocks, round after round, so they share the machine's state of the
/// moment; each prints its median wall time, its processor time of all threads per frame and its triangles.
/// </summary>
public static class LakesideBreakdownBench
{
    private enum Change { Hide, NoLookups, NoSky, NoHud, OneLookup, SoftLookups }

    private sealed record Variant(string name, Change change, string[] materials);

    private static readonly string[] Terrain = { "Terrain" }, Water = { "Lake Water", "Lake Ripples" }, Trees = { "Leaves", "Pine", "Bark" };

    private static readonly Variant[] variants =
    {
        new("all", Change.Hide, Array.Empty<string>()),
        new("no_terrain", Change.Hide, Terrain),
        new("terrain_no_lookups", Change.NoLookups, Terrain),
        new("terrain_one_lookup", Change.OneLookup, Terrain),
        new("terrain_soft_lookups", Change.SoftLookups, Terrain),
        new("no_water", Change.Hide, Water),
        new("no_ripples", Change.Hide, new[] { "Lake Ripples" }),
        new("water_no_lookups", Change.NoLookups, Water),
        new("no_trees", Change.Hide, Trees),
        new("no_far_hills", Change.Hide, new[] { "Far Hills" }),
        new("no_lookups", Change.NoLookups, new[] { "*" }),
        new("no_paths", Change.Hide, new[] { "Tarmac", "Gravel", "Line Paint" }),
        new("no_characters", Change.Hide, new[] { "skinned" }),
        new("no_sky", Change.NoSky, Array.Empty<string>()),
        new("no_hud", Change.NoHud, Array.Empty<string>()),
    };

    /// <summary>The start, the end of the jetty and the meadow hill (the views' indices; -1 is where play starts).</summary>
    private static readonly (string name, int view)[] places = { ("menu", -2), ("start", -1), ("jetty", 1), ("hill", 2) };

    public static IEnumerable<BenchResult> Run()
    {
        if (BenchGame.NoWindow("lakeside_breakdown")) return Array.Empty<BenchResult>();
        return BenchGame.Quiet(Measure);
    }

    private static List<BenchResult> Measure()
    {
        using var host = new RaylibHost(new WindowSettings { Title = "Kavro lakeside breakdown bench", VSync = false }, withAudio: false);
        host.Window.Uncap();
        BenchGame.Register(host);
        host.LoadSceneNow(GameScenes.Lakeside);
        for (int i = 0; i < 60; i++) host.RunFrame(1.0 / 60.0);
        BreakdownRounds rounds;
        using (host.Enter()) rounds = new BreakdownRounds();

        var results = new List<BenchResult>();
        foreach (var (place, view) in places)
        {
            if (view == -1)
            {
                using (host.Enter()) Kavro.Engine.Object.FindObjectOfType<Kavro.Game.InventoryGui.CGUI>()?.Play();
                for (int i = 0; i < 30; i++) host.RunFrame(1.0 / 60.0);
            }
            if (view >= 0)
            {
                using (host.Enter()) Kavro.Engine.Object.FindObjectOfType<LakesideOnFoot>()!.GoTo(view);
                for (int i = 0; i < 30; i++) host.RunFrame(1.0 / 60.0);
            }
            var (times, cpu, tris) = rounds.Time(host, variants.Length, v => Apply(rounds.Renderers, variants[v]));
            for (int v = 0; v < variants.Length; v++)
                BreakdownRounds.Report(results, "lakeside_breakdown.", $"{place}_{variants[v].name}", times[v], cpu[v], tris[v]);
        }
        return results;
    }

    private static void Apply(Renderer[] renderers, Variant variant)
    {
        if (BreakdownRounds.SkyOrHudOff(variant.change == Change.NoSky, variant.change == Change.NoHud)) return;
        foreach (Renderer r in renderers)
        {
            if (!Matches(r, variant.materials)) continue;
            if (variant.change == Change.Hide) r.enabled = false;
            else if (variant.change == Change.NoLookups) r.receiveShadows = false;
            else
                foreach (Material? m in r.sharedMaterials)
                    if (m != null) m.oneShadowLookupBeyond = variant.change == Change.OneLookup ? 0f : float.PositiveInfinity;
        }
    }

    private static bool Matches(Renderer r, string[] materials)
    {
        if (materials.Length == 1 && materials[0] == "*") return true;
        if (materials.Length == 1 && materials[0] == "skinned") return r is SkinnedMeshRenderer;
        foreach (Material? m in r.sharedMaterials)
            if (m != null && Array.IndexOf(materials, m.name) >= 0) return true;
        return false;
    }
}
