namespace Kavro.App.Bench;

/// <summary>One figure a benchmark printed.</summary>
public readonly record struct BenchResult(string Name, double Value, string Unit)
{
    public override string ToString() => $"bench {Name}: {Value.ToString(Value == Math.Floor(Value) && Math.Abs(Value) < 1e12 ? "0" : "0.###", System.Globalization.CultureInfo.InvariantCulture)} {Unit}";
}

/// <summary>The benchmarks the app can run with --bench [NAME]; each prints lines "bench name: value unit".
/// No name, or "all", runs every one; a benchmark that needs a window and has none says so on stderr and the
/// run goes on with the rest.</summary>
public static class BenchRunner
{
    /// <summary>A benchmark: its group name, the figures it gives when they do not all start with that name
    /// (so that asking for one of them does not run every benchmark of the same prefix), and how to run it.</summary>
    /// <param name="window">Opens a window of its own; in a full run it goes to a child process.</param>
    /// <param name="ownProcess">Measures the process itself (its memory), so in a full run it goes to a child
    /// process too, where what the benchmarks before it left behind does not count.</param>
    /// <param name="onlyByName">A study that takes minutes (the lakeside's frame by surface): run when asked for, not in "all".</param>
    private sealed record Entry(string name, string[]? figures, Func<AppOptions, IEnumerable<BenchResult>> run, bool window = false, bool ownProcess = false, bool onlyByName = false);

    private static readonly List<Entry> benches = new()
    {
        new("engine", null, _ => EngineBench.Run()),
        new("render", null, o => RenderBench.Run(o), window: true),
        new("physics", null, _ => PhysicsBench.Run()),
        new("ads", null, _ => AdsBench.Run()),
        new("ui", null, _ => UiBench.Run()),
        new("play", null, _ => PlayBench.Run()),
        new("sim", null, _ => SimBench.Run()),
        new("planning", null, _ => PlanningBench.Run()),
        new("hint", null, _ => HintBench.Run()),
        new("garage", null, o => GarageBench.Run(o), window: true),
        new("vehicle", null, _ => VehicleBench.Run()),
        new("braking", null, _ => BrakingBench.Run()),
        new("animation", new[] { "animation.character_us", "animation.alloc_bytes_per_frame", "animation.crowd20_us", "animation.skinning_us" }, _ => AnimationBench.Run()),
        new("skinning_frames", new[] { "animation.skinned_frame_ms", "animation.static_pose_frame_ms", "animation.skinned_cpu_ms", "animation.static_pose_cpu_ms", "animation.skinning_share_per_figure_us" }, _ => SkinningFrameBench.Run(), window: true),
        new("aids", null, _ => AidsBench.Run()),
        new("load", null, _ => LoadBench.Run()),
        new("character", new[] { "character.frame_us", "character.alloc_bytes_per_frame" }, _ => CharacterBench.Run()),
        new("body", new[] { "body.release_frame_us", "body.fallen_frame_us", "body.fallen_alloc_bytes_per_frame" }, _ => BodyBench.Run()),
        new("gui", new[] { "gui.markers_frame_us", "gui.alloc_bytes_per_frame" }, _ => GuiBench.Run()),
        new("floating", null, _ => FloatingBench.Run()),
        new("lakeside", new[] { "lakeside.frame_us", "lakeside.alloc_bytes_per_frame", "load.lakeside_ms" }, _ => LakesideBench.RunHeadless()),
        new("lakeside_frames", LakesideBench.WindowFigures, _ => LakesideBench.RunWindow(), window: true),
        new("lakeside_breakdown", null, _ => LakesideBreakdownBench.Run(), window: true, onlyByName: true),
        new("play_breakdown", null, o => PlayBreakdownBench.Run(o.Level), window: true, onlyByName: true),
        new("play_triangles", null, o => PlayTrianglesBench.Run(o), window: true, onlyByName: true),
        new("memory", null, _ => MemoryBench.Run(), ownProcess: true),
        new("startup", null, _ => StartupBench.Run()),
    };

    static BenchRunner()
    {
        // The game's scenes at every quality level, Ultra down to Very Low, one window each; the play scene
        // also on its heaviest level at the default quality.
        var scenes = new (string label, int scene, int? level, bool lowerLevels)[]
        {
            ("garage", Kavro.Game.LevelPlay.GameScenes.Garage, null, true),
            ("play", Kavro.Game.LevelPlay.GameScenes.Play, null, true),
            ("play_heaviest", Kavro.Game.LevelPlay.GameScenes.Play, SceneFrameBench.HeaviestLevel, false),
            ("lakeside", Kavro.Game.LevelPlay.GameScenes.Lakeside, null, true),
        };
        foreach (var (label, scene, stored, lowerLevels) in scenes)
            for (int level = lowerLevels ? Kavro.Engine.QualitySettings.names.Length - 1 : Kavro.Engine.QualitySettings.DefaultLevel; level >= (lowerLevels ? 0 : Kavro.Engine.QualitySettings.DefaultLevel); level--)
            {
                string suffix = SceneFrameBench.Suffix(level);
                string figure = $"render.{label}_frame_ms{suffix}";
                var figures = new List<string> { figure, figure + "_p99", $"render.{label}_cpu_ms{suffix}", $"render.{label}_draw_calls{suffix}", $"render.{label}_shadow_lookup_draws{suffix}", $"render.{label}_triangles{suffix}",
                    $"render.{label}_shadow_pass_ms{suffix}", $"render.{label}_scene_pass_ms{suffix}", $"render.{label}_ui_pass_ms{suffix}", $"render.{label}_present_ms{suffix}",
                    $"render.{label}_shadow_maps_mb{suffix}", $"render.{label}_working_set_mb{suffix}",
                    $"render.{label}_moving_caster_triangles{suffix}", $"render.{label}_shadow_map_size{suffix}", $"render.{label}_moving_pass_skipped{suffix}",
                    $"render.{label}_ui_glyph_quads{suffix}", $"render.{label}_ui_shape_triangles{suffix}", $"render.{label}_ui_image_quads{suffix}", $"render.{label}_ui_draw_calls{suffix}", $"render.{label}_ui_kept_calls{suffix}" };
                // At the default level every scene is also held against a floor drawn through the edge filter, a
                // frame behind, as its own frame is.
                bool filteredFloor = level == Kavro.Engine.QualitySettings.DefaultLevel;
                if (level == Kavro.Engine.QualitySettings.DefaultLevel) figures.AddRange(new[] { $"render.{label}_floor_frame_ms", $"render.{label}_floor_ratio", $"render.{label}_triangle_budget" });
                if (filteredFloor) figures.AddRange(new[] { $"render.{label}_filtered_floor_frame_ms", $"render.{label}_filtered_floor_ratio" });
                // ... and against a floor that also draws the moving casters' shadow pass, the edge filter and the 2D overlay the scene drew.
                if (level == Kavro.Engine.QualitySettings.DefaultLevel) figures.AddRange(new[] { $"render.{label}_matched_floor_frame_ms", $"render.{label}_matched_floor_ratio" });
                int q = level;
                benches.Add(new($"frames_{label}_q{level}", figures.ToArray(), o => SceneFrameBench.Run(label, scene, q, stored ?? o.Level, filteredFloor: filteredFloor), window: true));
            }
        // The play scene without the driver in the car, to weigh what the driver costs the frame.
        string[] bare = { "render.play_nodriver_frame_ms", "render.play_nodriver_frame_ms_p99", "render.play_nodriver_cpu_ms", "render.play_nodriver_draw_calls", "render.play_nodriver_triangles" };
        benches.Add(new("frames_play_nodriver", bare, o => SceneFrameBench.Run("play_nodriver", Kavro.Game.LevelPlay.GameScenes.Play, Kavro.Engine.QualitySettings.DefaultLevel, o.Level,
            c => c.GetModule<Kavro.Game.Content.Scenes.PlaySceneSwitches>().noSeatedDriver = true), window: true));
    }

    public static int Run(AppOptions options)
    {
        string which = options.BenchName ?? "all";
        bool listed = benches.Exists(b => b.figures != null && Array.IndexOf(b.figures, which) >= 0);
        bool any = false;
        foreach (Entry bench in benches)
        {
            if (!Selects(bench, which, listed)) continue;
            any = true;
            if (which == "all" && (bench.window || bench.ownProcess))
            {
                RunInChild(bench);
                continue;
            }
            foreach (BenchResult r in RunGuarded(bench, options))
            {
                // A scene's frame figures come as a set: asking for one shows the rest of what the same run measured.
                if (which.Contains('.') && r.Name != which && !(listed && bench.figures != null)) continue;
                Console.WriteLine(r.ToString());
            }
        }
        if (!any)
        {
            Console.Error.WriteLine($"No benchmark named '{which}'. Known: all, {string.Join(", ", benches.ConvertAll(b => b.name))}");
            return 2;
        }
        return 0;
    }

    private static bool Selects(Entry bench, string which, bool listedElsewhere)
    {
        if (which == bench.name) return true;
        if (which == "all") return !bench.onlyByName;
        if (bench.figures != null && Array.IndexOf(bench.figures, which) >= 0) return true;
        return !listedElsewhere && which.StartsWith(bench.name + ".", StringComparison.Ordinal);
    }

    /// <summary>The child's figures go to our output, everything else it says to our errors.</summary>
    private static void RunInChild(Entry bench)
    {
        BenchChild.Outcome run;
        // The X server may be resetting after another client left; one more try, a moment later, gets a window.
        for (int attempt = 1; ; attempt++)
        {
            try { run = BenchChild.Run("--bench", bench.name); }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                Console.Error.WriteLine($"bench {bench.name} failed: {e.Message}");
                return;
            }
            if (attempt == 2 || (run.exitCode == 0 && run.output.Contains("bench ", StringComparison.Ordinal))) break;
            Console.Error.WriteLine($"bench {bench.name} gave no figures (exit {run.exitCode}); trying once more");
            Thread.Sleep(1000);
        }
        foreach (string line in run.output.Split('\n'))
        {
            if (line.StartsWith("bench ", StringComparison.Ordinal)) Console.WriteLine(line.TrimEnd('\r'));
            else if (line.Length > 0) Console.Error.WriteLine(line);
        }
        if (run.errors.Length > 0) Console.Error.Write(run.errors);
        if (run.exitCode != 0) Console.Error.WriteLine($"bench {bench.name} exited with {run.exitCode}");
    }

    /// <summary>A benchmark that fails loses its own figures, not those of the ones after it.</summary>
    private static List<BenchResult> RunGuarded(Entry bench, AppOptions options)
    {
        try { return new List<BenchResult>(bench.run(options)); }
        catch (Exception e)
        {
            Console.Error.WriteLine($"bench {bench.name} failed: {e.GetType().Name}: {e.Message}");
            return new List<BenchResult>();
        }
    }
}
