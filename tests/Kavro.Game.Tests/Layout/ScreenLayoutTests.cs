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

    private static readonly (int W, int H)[] Sizes = { (800, 600), (1280, 720), (1920, 1080), (2560, 1080), (2560, 1440) };

    public static TheoryData<int, int, int, bool> PlaySizes()
    {
        var data = new TheoryData<int, int, int, bool>();
        // Levels 8 and 181: long descriptions; level 300: a long name. Each also once replayed with the hint,
        // whose banner joins the top of the HUD.
        foreach ((int w, int h) in Sizes)
            foreach (int level in new[] { 7, 180, 299 })
                foreach (bool hint in new[] { false, true })
                    data.Add(w, h, level, hint);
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
    public void PlayHud_AndItsPanels_OverlapNothing_AndStayOnScreen(int w, int h, int level, bool hint)
    {
        using HeadlessHost host = Host(w, h, level);
        if (hint) Do(host, () => host.Context.GetModule<Kavro.Game.Content.Hints.HintRequest>().Arm());
        host.LoadSceneNow(GameScenes.Play);
        host.StepSeconds(2.3);   // past the start-up: aid buttons shown, the level's introduction still up
        var faults = new List<string>();
        using (host.Enter())
        {
            Assert.NotNull(GameObject.Find("LevelIntro"));
            Assert.NotNull(GameObject.Find("ParBadge"));
            if (hint) Assert.NotNull(GameObject.Find("HintBanner"));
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

    public static TheoryData<int, int> GarageSizes()
    {
        var data = new TheoryData<int, int>();
        foreach ((int w, int h) in Sizes) data.Add(w, h);
        return data;
    }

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

    public static TheoryData<int, int, int> StartSizes()
    {
        var data = new TheoryData<int, int, int>();
        foreach ((int w, int h) in Sizes)
            foreach (int level in new[] { 0, 7, 20, 120, 180, 299 })
                data.Add(w, h, level);
        return data;
    }

    /// <summary>The top view chosen, a level starts: once the camera has settled, the car and the whole bay are
    /// on screen and clear of every control, cluster and card of the HUD.</summary>
    [Theory]
    [MemberData(nameof(StartSizes))]
    public void TopView_AtTheStart_ShowsTheCarAndTheBay_ClearOfTheHud(int w, int h, int level)
    {
        using HeadlessHost host = Host(w, h, level);
        Do(host, () => Prefs.SetInt(PrefKeys.CameraMode, 1));
        host.LoadSceneNow(GameScenes.Play);
        host.StepSeconds(3.6);   // the start-up's 1.9 s, the blend into the top view and the framing's glide
        List<string> faults = WithCarAndBay(host, "Canvas");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The car dropped onto the bay (the finish test run): once the result card is up, the camera shows
    /// the car in its bay beside it, clear of it and on screen.</summary>
    [Theory]
    [InlineData(800, 600, 0)]
    [InlineData(1280, 720, 120)]
    [InlineData(1920, 1080, 180)]
    [InlineData(2560, 1440, 299)]
    public void AfterParking_TheCarInItsBay_StaysInViewBesideTheResultCard(int w, int h, int level)
    {
        using HeadlessHost host = Host(w, h, level);
        Do(host, () => host.Context.GetModule<Kavro.Game.Content.Scenes.PlaySceneSwitches>().autoTestMode = true);
        host.LoadSceneNow(GameScenes.Play);
        host.StepSeconds(5.5);
        Assert.True(Get(host, () => GameObject.Find("PanelCompleted") != null), "the level was not completed");
        List<string> faults = WithCarAndBay(host, "PanelCompleted");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // The layout under `root` with the car's and the bay's rectangles on screen added to it.
    private static List<string> WithCarAndBay(HeadlessHost host, string root)
    {
        using var _ = host.Enter();
        var screen = new Vector2(Screen.width, Screen.height);
        ScreenLayout layout = ScreenLayout.Of(screen, new[] { GameObject.Find(root)!.transform }, HudCards);
        Camera camera = Camera.main!;
        GameObject car = Engine.Object.FindObjectOfType<Wexa_Engine>()!.car!;
        var parts = new List<MeshRenderer>();
        car.GetComponentsInChildren(parts);
        Assert.True(Kavro.Game.Garage.GarageFraming.TryCarRect(camera, parts, out RectF carRect), "the car is behind the camera");
        layout.Add("car", carRect);
        Transform bay = Engine.Object.FindObjectOfType<Wexa_Finish>()!.transform;
        Vector3 size = bay.GetComponent<BoxCollider>()!.size;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int c = 0; c < 4; c++)
        {
            Vector3 p = camera.WorldToScreenPoint(bay.TransformPoint(new Vector3((c & 1) == 0 ? -size.X / 2 : size.X / 2, 0, (c & 2) == 0 ? -size.Z / 2 : size.Z / 2)));
            float y = camera.pixelHeight - p.Y;
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X); y0 = MathF.Min(y0, y); y1 = MathF.Max(y1, y);
        }
        layout.Add("bay", new RectF(x0, y0, x1 - x0, y1 - y0));
        var faults = new List<string>();
        // The car stands on the bay once parked: the two may overlap each other, never anything else.
        foreach (string f in layout.Faults())
            if (!(f.StartsWith("car ", StringComparison.Ordinal) && f.Contains(" overlaps bay ", StringComparison.Ordinal)))
                faults.Add(f);
        return faults;
    }

    private static T Get<T>(HeadlessHost host, Func<T> f) { using var _ = host.Enter(); return f(); }

    private static void Do(HeadlessHost host, Action a) { using var _ = host.Enter(); a(); }
}
