using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Content.Hints;
using Kavro.Game.LevelPlay;
using Kavro.Planning;

namespace Kavro.Game.Tests;

/// <summary>The crash panel's HINT button and the par: a real crash in the play scene, the button clicked on
/// screen, and the ghost line and par chip the replayed level shows.</summary>
public sealed class HintTests
{
    private static readonly string ShippedRoot = FindShippedResources();

    private static string FindShippedResources()
    {
        for (string? dir = AppContext.BaseDirectory; dir != null; dir = Path.GetDirectoryName(dir))
            if (File.Exists(Path.Combine(dir, "Kavro.slnx"))) return Path.Combine(dir, "resources");
        throw new InvalidOperationException("no checkout above the test binaries");
    }

    [Fact]
    public void HintButton_ReplaysTheLevelWithTheGhostLine_ForThatAttemptOnly()
    {
        using PlayHarness h = PlayHarness.Play(() => Prefs.SetInt(PrefKeys.CurrentLevel, 1));
        CrashIntoTheWall(h);
        Wexa_Engine crashed = h.Engine;
        Assert.False(Hint(h).hintMode);

        h.Click("ButtonHint");
        h.Step();
        Assert.True(crashed == null, "the play scene was not reloaded");
        Assert.Equal("KAVRO_DifferentLevels/Level_1", h.Level!.resourcePath);
        Assert.Equal(1, h.StoredLevel);
        LevelHint hint = Arrived(h);
        Assert.NotNull(hint.line);
        AssertLineFollowsPath(h, hint);
        Assert.True(h.IsShown("HintLegend"));

        // A second crash with the line on offers the hint again, and it comes back, without a new search.
        CrashIntoTheWall(h);
        Assert.True(h.IsShown("ButtonHint"));
        PlannedPath first = hint.path!;
        h.Click("ButtonHint");
        h.Step();
        Assert.Same(first, Arrived(h).path);

        // Parked with the hint's help, the next level starts without it.
        h.PlaceCarInBay();
        Assert.True(h.StepUntil(() => h.IsShown("PanelCompleted"), 3), "the car never parked");
        h.Click("ButtonNextLevel");
        h.Step();
        Assert.Equal("KAVRO_DifferentLevels/Level_2", h.Level!.resourcePath);
        Assert.False(Hint(h).hintMode);
        h.StepSeconds(1);
        Assert.False(h.IsShown("GhostLine"));
        Assert.False(h.IsShown("HintBanner"));
        Assert.Equal(0, h.Log.Count(LogLevel.Error));
    }

    /// <summary>The crash panel's buttons stand in one column with RETRY highlighted; the arrow keys walk it and
    /// Return presses what they reach. (The video skip takes no focus until its advert is ready, so with no
    /// tokens the walk steps from RETRY straight to HINT.)</summary>
    [Theory]
    [InlineData(0, new[] { KeyCode.DownArrow }, "ButtonHint")]
    [InlineData(2, new[] { KeyCode.DownArrow }, "ButtonSkipLevelWithToken")]
    [InlineData(2, new[] { KeyCode.DownArrow, KeyCode.DownArrow }, "ButtonHint")]
    [InlineData(2, new[] { KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.DownArrow }, "ButtonMainMenu")]
    [InlineData(2, new[] { KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.UpArrow }, "ButtonSkipLevelWithToken")]
    [InlineData(2, new[] { KeyCode.DownArrow, KeyCode.UpArrow }, "ButtonRetry")]
    public void ArrowKeysOnTheCrashPanel_WalkTheButtonColumn(int tokens, KeyCode[] keys, string reached)
    {
        using PlayHarness h = PlayHarness.Play(() =>
        {
            Prefs.SetInt(PrefKeys.CurrentLevel, 1);
            Prefs.SetInt(PrefKeys.TokenBalance, tokens);
        });
        CrashIntoTheWall(h);
        h.Step();
        Assert.Equal("ButtonRetry", Selected(h));
        foreach (KeyCode key in keys)
        {
            h.Host.TapKey(key);
            h.Step(2);
        }
        Assert.Equal(reached, Selected(h));
    }

    [Fact]
    public void ReturnOnTheHintButton_ReplaysWithTheHint()
    {
        using PlayHarness h = PlayHarness.Play(() => Prefs.SetInt(PrefKeys.CurrentLevel, 1));
        CrashIntoTheWall(h);
        h.Step();
        h.Host.TapKey(KeyCode.DownArrow);
        h.Step(2);
        h.Host.TapKey(KeyCode.Return);
        h.Step(2);
        Assert.False(h.IsShown("PanelCrashed"));
        Assert.NotNull(Arrived(h).line);
    }

    private static string? Selected(PlayHarness h) { using (h.Enter()) return EventSystem.current!.currentSelectedGameObject?.name; }

    [Fact]
    public void RetryAfterAHint_PlaysWithoutTheLine()
    {
        using PlayHarness h = PlayHarness.Play(() => Prefs.SetInt(PrefKeys.CurrentLevel, 1));
        CrashIntoTheWall(h);
        h.Click("ButtonHint");
        h.Step();
        Arrived(h);
        CrashIntoTheWall(h);
        h.Click("ButtonRetry");
        h.Step();
        Assert.False(Hint(h).hintMode);
        h.StepSeconds(0.5);
        Assert.False(h.IsShown("GhostLine"));
    }

    [Fact]
    public void HintOnADrawnLevel_ReplaysThatLevel_NotANewDraw()
    {
        using PlayHarness h = PlayHarness.Play(() =>
        {
            Prefs.SetInt(PrefKeys.CurrentLevel, Wexa_Settings.totalLevelCount);
            EngineContext.Current!.GetModule<LevelDraw>().Seed(5);
        });
        int drawn = h.Engine.currentLevel;
        Assert.True(h.Engine.randomMode);
        using (h.Enter())
        {
            // Whatever the seed draws next, the hint must not play it.
            EngineContext.Current!.GetModule<HintRequest>().Replay(h.Engine);
        }
        h.Step();
        Assert.Equal(drawn, h.Engine.currentLevel);
        Assert.True(Hint(h).hintMode);
    }

    [Fact]
    public void LevelThePlannerCannotProve_GetsANoticeInsteadOfALine()
    {
        using PlayHarness h = PlayHarness.Play(() =>
        {
            Prefs.SetInt(PrefKeys.CurrentLevel, 21);
            EngineContext.Current!.GetModule<HintRequest>().Arm();
        });
        LevelHint hint = Arrived(h);
        Assert.True(hint.unproven);
        Assert.Null(hint.line);
        Assert.False(h.IsShown("GhostLine"));
        using (h.Enter()) Assert.Equal("NO HINT FOR THIS LEVEL, SORRY", GameObject.Find("TextHint")!.GetComponent<Text>()!.text);
        h.StepSeconds(LevelHint.NoticeSeconds + 0.5);
        Assert.False(h.IsShown("HintBanner"));
    }

    /// <summary>
    /// The par chip against the hint's path on a shipped parallel park: the fixture car plans as the default car,
    /// so it shows the file's par; the Golf gets its own plan. Either way the par is the path's gear changes.
    /// </summary>
    [Theory]
    [InlineData(FixtureCar.Name, true)]
    [InlineData("Car_GOLF", false)]
    public void ParShown_IsTheDirectionChangesOfThePlannedPath(string car, bool fromFile)
    {
        using PlayHarness h = PlayHarness.Play(() =>
        {
            EngineContext.Current!.ResourceRoot = ShippedRoot;
            Prefs.SetInt(PrefKeys.CurrentLevel, 12);
            Prefs.SetString(PrefKeys.PlayerCar, car);
            EngineContext.Current!.GetModule<HintRequest>().Arm();
        });
        ParBadge badge = Badge(h);
        Assert.Equal(fromFile, badge.Pending == null);
        LevelHint hint = Arrived(h);
        Assert.True(badge.Pending == null || badge.Pending.IsCompleted);
        h.Step();
        Assert.True(badge.Pending == null);
        PlannedPath path = hint.path!;
        Assert.True(path.DirectionChanges > 0, "a parallel park without a change of gear");
        Assert.Equal(path.DirectionChanges, badge.shownPar);
        if (fromFile) Assert.Equal(h.Level!.par, badge.shownPar);
        using (h.Enter()) Assert.Equal("PAR " + path.DirectionChanges, GameObject.Find("TextPar")!.GetComponent<Text>()!.text);
        AssertLineFollowsPath(h, hint);
        AssertLegsInTheirColours(hint);
        Assert.True(h.IsShown("HintLegendReverse"));
    }

    private static void AssertLineFollowsPath(PlayHarness h, LevelHint hint)
    {
        PlannedPath path = hint.path!;
        Vector3 start, bay;
        using (h.Enter())
        {
            start = GameObject.Find("StartPosition")!.transform.position;
            bay = GameObject.Find("FinishPosition")!.transform.position;
        }
        Assert.True(Vector2.Distance(Ground(path.Start), new Vector2(start.X, start.Z)) < 0.05f, $"the path starts at {path.Start}, the car at {start}");
        Vector2 end = Ground(path.End);
        Assert.True(MathF.Abs(end.X - bay.X) < 0.5f && MathF.Abs(end.Y - bay.Z) < 0.5f, $"the path ends at {path.End}, the bay is at {bay}");

        MeshRenderer renderer = hint.line!.GetComponent<MeshRenderer>()!;
        Assert.True(renderer.sharedMaterial!.transparent);
        Assert.False(renderer.castShadows);
        Vector3[] v = hint.line.GetComponent<MeshFilter>()!.mesh!.vertices;
        // The ribbon covers every point of the path, and nothing of the line strays from it.
        float reach = GhostLineMesh.HalfWidthMetres + GhostLineMesh.HemMetres + 0.01f;
        for (int i = 0; i < path.Points.Count; i += 5)
            Assert.True(Nearest(v, Ground(path.Points[i].Pose)) <= reach, $"no line near path point {i}");
        foreach (Vector3 p in v)
        {
            Assert.InRange(p.Y, GhostLineMesh.LiftMetres - 0.001f, GhostLineMesh.LiftMetres + 0.02f);
            float off = float.MaxValue;
            for (int i = 0; i < path.Points.Count; i++) off = MathF.Min(off, Vector2.Distance(new Vector2(p.X, p.Z), Ground(path.Points[i].Pose)));
            Assert.True(off <= GhostLineMesh.RingRadiusMetres + 0.01f, $"a vertex {off} m off the path");
        }
    }

    // Each leg of the ribbon is drawn in its gear's colour: some vertex on the middle of each leg carries it.
    private static void AssertLegsInTheirColours(LevelHint hint)
    {
        PlannedPath path = hint.path!;
        Mesh mesh = hint.line!.GetComponent<MeshFilter>()!.mesh!;
        for (int s = 0; s < path.Segments.Count; s++)
        {
            ReadOnlySpan<PathPoint> leg = path.SegmentPoints(s);
            Vector2 middle = Ground(leg[leg.Length / 2].Pose);
            Color wanted = path.Segments[s].Gear == Gear.Forward ? GhostLineMesh.Forward : GhostLineMesh.Reverse;
            bool found = false;
            for (int i = 0; i < mesh.vertexCount && !found; i++)
                found = mesh.colors![i] == wanted && Vector2.Distance(new Vector2(mesh.vertices[i].X, mesh.vertices[i].Z), middle) <= GhostLineMesh.HalfWidthMetres;
            Assert.True(found, $"leg {s} ({path.Segments[s].Gear}) is not drawn in its colour");
        }
    }

    private static float Nearest(Vector3[] vertices, Vector2 at)
    {
        float best = float.MaxValue;
        foreach (Vector3 p in vertices) best = MathF.Min(best, Vector2.Distance(new Vector2(p.X, p.Z), at));
        return best;
    }

    private static Vector2 Ground(Pose2D p) => new((float)p.X, (float)p.Z);

    private static void CrashIntoTheWall(PlayHarness h)
    {
        h.StepSeconds(0.5);
        h.PlaceCar(0, -10f, 0f, speedKmhForward: 14f);
        Assert.True(h.StepUntil(() => h.Judge.crashed, 3), "the car never crashed");
        h.StepSeconds(0.15);
        Assert.True(h.IsShown("PanelCrashed"));
    }

    // Found by their objects: both switch themselves off once they have nothing more to do.
    private static LevelHint Hint(PlayHarness h) { using (h.Enter()) return GameObject.Find("Hint")!.GetComponent<LevelHint>()!; }

    private static ParBadge Badge(PlayHarness h) { using (h.Enter()) return GameObject.Find("Canvas")!.GetComponent<ParBadge>()!; }

    /// <summary>The hint of the scene once its plan has arrived and been laid out.</summary>
    private static LevelHint Arrived(PlayHarness h)
    {
        LevelHint hint = Hint(h);
        Assert.True(hint.hintMode);
        Task<PlanResult>? plan = hint.Pending;
        Assert.True(plan == null || plan.Wait(TimeSpan.FromMinutes(2)), "the plan never arrived");
        h.Step();
        Assert.Null(hint.Pending);
        Assert.True(hint.line != null || hint.unproven);
        return hint;
    }

}
