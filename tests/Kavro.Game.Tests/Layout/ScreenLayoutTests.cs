using System.Numerics;
using Kavro.Ads;
using Kavro.Engine;
using Kavro.Game.Content;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Tests.Layout;

/// <summary>The real HUD, panels and garage at the window sizes players use: nothing shown overlaps anything
/// else and nothing leaves the screen.</summary>
public class ScreenLayoutTests
{
    private static readonly string Resources = FindResources();

    private static string FindResources()
    {
        for (string? dir = AppContext.BaseDirectory; dir != null; dir = Path.GetDirectoryName(dir))
            if (File.Exists(Path.Combine(dir, "Kavro.slnx"))) return Path.Combine(dir, "resources");
        throw new InvalidOperationException("the repository's resources folder was not found");
    }

    private static readonly string[] HudCards = { "ParkingSensorDisplay", "LevelBadge", "ParBadge", "LevelIntro", "HintBanner", "Card" };

    public static TheoryData<int, int, int> PlaySizes()
    {
        var data = new TheoryData<int, int, int>();
        // Levels 8 and 181: long descriptions; level 300: a long name.
        foreach ((int w, int h) in new[] { (800, 600), (1280, 720), (1920, 1080), (2560, 1080) })
            foreach (int level in new[] { 7, 180, 299 })
                data.Add(w, h, level);
        return data;
    }

    private static HeadlessHost Host(int w, int h, int storedLevel)
    {
        var host = new HeadlessHost(0.02);
        host.Context.ResourceRoot = Resources;
        host.SetScreenSize(w, h);
        GameContent.Register(host);
        using (host.Enter())
        {
            Prefs.SetInt(PrefKeys.CurrentLevel, storedLevel);
            Prefs.SetString(PrefKeys.PlayerCar, "Car_F500");
            host.Context.GetModule<LocalAdNetwork>().Settings = new AdNetworkSettings { InitDelaySeconds = 0.2f, LoadSeconds = 0.1f };
        }
        return host;
    }

    private static List<string> Check(HeadlessHost host, string? panel)
    {
        using var _ = host.Enter();
        var screen = new Vector2(Screen.width, Screen.height);
        Transform root = panel != null ? GameObject.Find(panel)!.transform : GameObject.Find("Canvas")!.transform;
        ScreenLayout layout = ScreenLayout.Of(screen, new[] { root }, HudCards);
        return layout.Faults();
    }

    [Theory]
    [MemberData(nameof(PlaySizes))]
    public void PlayHud_AndItsPanels_OverlapNothing_AndStayOnScreen(int w, int h, int level)
    {
        using HeadlessHost host = Host(w, h, level);
        host.LoadSceneNow(GameScenes.Play);
        host.StepSeconds(2.3);   // past the start-up: aid buttons shown, the level's introduction still up
        var faults = new List<string>();
        using (host.Enter())
        {
            Assert.NotNull(GameObject.Find("LevelIntro"));
            Assert.NotNull(GameObject.Find("ParBadge"));
        }
        faults.AddRange(Check(host, null));
        host.StepSeconds(2.5);   // the introduction gone
        faults.AddRange(Check(host, null));

        Wexa_Engine engine = Get(host, () => Engine.Object.FindObjectOfType<Wexa_Engine>()!);
        Do(host, engine.PauseResume);
        host.Step(2);
        faults.AddRange(Check(host, "PanelPaused"));
        Do(host, engine.PauseResume);
        host.Step(2);

        Do(host, () => engine.StartCoroutine(engine.Crashed()));
        host.StepSeconds(0.5);
        faults.AddRange(Check(host, "PanelCrashed"));
        Do(host, () => engine.panelCrashed!.SetActive(false));
        Do(host, () => engine.StartCoroutine(engine.Completed()));
        host.StepSeconds(0.5);
        faults.AddRange(Check(host, "PanelCompleted"));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    public static TheoryData<int, int> GarageSizes() => new() { { 800, 600 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 1080 } };

    [Theory]
    [MemberData(nameof(GarageSizes))]
    public void Garage_OverlapsNothing_KeepsTheCarClearOfItsPanels_AndStaysOnScreen(int w, int h)
    {
        using HeadlessHost host = Host(w, h, 0);
        host.LoadSceneNow(GameScenes.Garage);
        host.StepSeconds(3);
        var faults = new List<string>();
        using (host.Enter())
        {
            // The consent prompt opens on a fresh start; check it, then put it away to see the garage itself.
            GameObject prompt = GameObject.Find("PanelConsent")!;
            faults.AddRange(ScreenLayout.Of(new Vector2(w, h), new[] { prompt.transform }, "ConsentDialog").Faults());
            prompt.SetActive(false);
        }
        foreach (string car in new[] { "Car_F500", "Car_GOLF", "Car_M3" })
        {
            using (host.Enter())
            {
                var menu = Engine.Object.FindObjectOfType<Kavro.Game.Garage.Wexa_Menu>()!;
                menu.ButtonSelectCar(Array.IndexOf(Wexa_Settings.playerCars, car));
            }
            host.StepSeconds(1.5);   // the camera settles on the new car
            using (host.Enter())
            {
                var roots = new List<Transform>();
                foreach (Canvas c in Engine.Object.FindObjectsOfType<Canvas>())
                    if (c.isRootCanvas && c.gameObject.activeInHierarchy) roots.Add(c.transform);
                ScreenLayout layout = ScreenLayout.Of(new Vector2(w, h), roots, "PanelProgress", "PanelPaint", "PanelViews", "PanelCarLocked");
                LocalAdNetwork ads = host.Context.GetModule<LocalAdNetwork>();
                if (ads.IsBannerVisible) layout.Add("banner", ads.BannerRect);
                GameObject shown = Engine.Object.FindObjectOfType<Kavro.Game.Garage.Wexa_Menu>()!.car!;
                var parts = new List<MeshRenderer>();
                shown.GetComponentsInChildren(parts);
                Assert.True(Kavro.Game.Garage.GarageFraming.TryCarRect(Camera.main!, parts, out RectF carRect));
                layout.Add(car, carRect, shown.transform);
                foreach (string f in layout.Faults()) faults.Add(car + ": " + f);
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static T Get<T>(HeadlessHost host, Func<T> f) { using var _ = host.Enter(); return f(); }

    private static void Do(HeadlessHost host, Action a) { using var _ = host.Enter(); a(); }
}
