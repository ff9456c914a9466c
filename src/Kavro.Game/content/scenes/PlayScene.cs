using System.Numerics;
using Kavro.Engine;
using Kavro.Game.LevelPlay;
using Kavro.Vehicles;

namespace Kavro.Game.Content.Scenes;

/// <summary>What the play scene's builder steps hand on to each other (and to steps other parts add).</summary>
public sealed class PlaySceneParts
{
    public Camera? camera;
    public FollowCamera? followCamera;
    public Light? sun;
    public Canvas? canvas;
    /// <summary>The driving controls' panel, hidden by the completion sequence and while paused.</summary>
    public GameObject? panelControllers;
    /// <summary>Inside <see cref="panelControllers"/>: the driving controls and the aid buttons.</summary>
    public GameObject? controllerButtons;
    public GameObject? panelCompleted;
    public GameObject? panelCrashed;
    public GameObject? panelPaused;
    public GameObject? panelLoading;
    public GameObject? panelLevelFailed;
    public Text? textLevelFailed;
    public GameObject? buttonSkipLevelWithToken;
    public GameObject? buttonSkipLevelWithRewarded;
    public Text? textLevelC;
    public Text? textLevelN;
    public RectTransform? rtSw, rtGas, rtGradualGas, rtBrake, rtGear;
    public Button? buttonPause;
    /// <summary>The top of the HUD that <see cref="HudLayout"/> places between the corner clusters.</summary>
    public RectTransform? levelBadge, parChip, levelIntro, hintBanner;
    public Text? levelText, parText, levelName, levelHint;
    public Button? buttonResume;
    public Wexa_Finish? finish;
    /// <summary>The level controller, created last; button listeners reach it through here.</summary>
    public Wexa_Engine? engine;

    /// <summary>The level controller for a button's listener (set by the time anything can be clicked).</summary>
    public Wexa_Engine Engine => engine ?? throw new InvalidOperationException("the play scene has no level controller");
}

/// <summary>
/// The play scene (build index 1) as scene data: a daylight environment, the follow camera, the finish marker,
/// the driving controls with the pause button, the panels, and the level controller, which builds car and level
/// when it is created. Each part has its own step; other parts of the game add theirs in <see cref="Build"/>.
/// </summary>
public static partial class PlayScene
{
    public static void Build()
    {
        var parts = new PlaySceneParts();
        BuildEnvironment(parts);
        // The play car's paint selectors take their paints from this list when they start.
        PaintCatalog.CreatePaintList();
        BuildCamera(parts);
        BuildFinish(parts);
        BuildControls(parts);
        BuildPanels(parts);
        BuildHint(parts);
        BuildKeyboard(parts);
        BuildNotice(parts);
        ParkingAids.ParkingAidsParts.Add(parts);
        BuildHudLayout(parts);
        BuildViewFraming(parts);
        BuildOutcomeFeedback(parts);
        BuildDriver();
        // The level controller looks up the camera and "Character" when it is created, so it comes last.
        BuildLevelController(parts);
        BuildSkips(parts);
        StackModalPanels(parts);
    }

    /// <summary>The panels go last on the canvas, so their shade covers the whole HUD (the sensor display
    /// included, which the parking aids add after them): result panels, then pause, the failed-load notice, then
    /// loading.</summary>
    private static void StackModalPanels(PlaySceneParts parts)
    {
        parts.panelCompleted?.transform.SetAsLastSibling();
        parts.panelCrashed?.transform.SetAsLastSibling();
        parts.panelPaused?.transform.SetAsLastSibling();
        parts.panelLevelFailed?.transform.SetAsLastSibling();
        parts.panelLoading?.transform.SetAsLastSibling();
    }

    private static void BuildOutcomeFeedback(PlaySceneParts parts)
    {
        var go = new GameObject("OutcomeFeedback");
        AudioSource source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        OutcomeFeedback feedback = go.AddComponent<OutcomeFeedback>();
        feedback.source = source;
        feedback.hud = parts.panelControllers!.AddComponent<CanvasGroup>();
    }

    /// <summary>The camera's guide to what the player must see, and the HUD it must keep it clear of.</summary>
    private static void BuildViewFraming(PlaySceneParts parts)
    {
        var go = new GameObject("ViewFraming");
        Kavro.Game.ParkingAids.ViewFraming framing = go.AddComponent<Kavro.Game.ParkingAids.ViewFraming>();
        framing.followCamera = parts.followCamera;
        framing.finish = parts.finish;
        framing.bayVolume = parts.finish!.GetComponent<BoxCollider>();
        framing.hud = new[]
        {
            parts.rtSw, parts.rtGas, parts.rtGradualGas, parts.rtBrake, parts.rtGear, parts.buttonPause?.rectTransform,
            parts.controllerButtons!.transform.Find(ParkingAids.AidButtons.ObjectName) as RectTransform,
            parts.canvas!.transform.Find(ParkingAids.SensorDisplay.ObjectName) as RectTransform,
            parts.levelBadge, parts.parChip, parts.levelIntro, parts.hintBanner,
        };
        framing.completedCard = parts.panelCompleted!.transform.Find("Card") as RectTransform;
        framing.crashedCard = parts.panelCrashed!.transform.Find("Card") as RectTransform;
        framing.afterOutcome = new[] { framing.hud[7] };
    }

    private static void BuildHudLayout(PlaySceneParts parts)
    {
        HudLayout layout = parts.canvas!.gameObject.AddComponent<HudLayout>();
        layout.canvas = parts.canvas;
        layout.leftCluster = parts.canvas.transform.Find(ParkingAids.SensorDisplay.ObjectName) as RectTransform;
        layout.rightCluster = parts.controllerButtons!.transform.Find(ParkingAids.AidButtons.ObjectName) as RectTransform;
        layout.levelBadge = parts.levelBadge;
        layout.levelText = parts.levelText;
        layout.parChip = parts.parChip;
        layout.parText = parts.parText;
        layout.intro = parts.levelIntro;
        layout.introName = parts.levelName;
        layout.introDescription = parts.levelHint;
        layout.hintBanner = parts.hintBanner;
    }

    private static void BuildEnvironment(PlaySceneParts parts)
    {
        var sunGo = new GameObject("Sun");
        sunGo.transform.rotation = Rotation.Euler(48f, -32f, 0f);
        Light sun = sunGo.AddComponent<Light>();
        sun.intensity = 1.15f;
        parts.sun = sun;
        RenderSettings.sun = sun;
        RenderSettings.fogStartDistance = 45f;
        RenderSettings.fogEndDistance = 260f;
    }

    private static void BuildCamera(PlaySceneParts parts)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = new Vector3(0, 4f, -8f);
        Camera camera = go.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.nearClipPlane = 0.2f;
        camera.farClipPlane = 600f;
        go.AddComponent<AudioListener>();
        parts.followCamera = go.AddComponent<FollowCamera>();
        parts.camera = camera;
    }

    private static void BuildFinish(PlaySceneParts parts)
    {
        // Authored out of reach: a level without a "FinishPosition" leaves the marker here, and the car it
        // leaves at the origin must not find itself parked. On the car's layer, which the parking sensor never
        // sees: the bay's volume is no obstacle.
        var go = new GameObject("Finish") { layer = 8 };
        go.transform.position = new Vector3(0f, -100f, 0f);
        BoxCollider volume = go.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        Wexa_Finish finish = go.AddComponent<Wexa_Finish>();
        parts.finish = finish;
        FinishBayFit fit = go.AddComponent<FinishBayFit>();
        fit.volume = volume;
        finish.yellowLine = Outline(go.transform, "YellowLine", out fit.yellowOutline);
        finish.redLine = Outline(go.transform, "RedLine", out fit.redOutline);
        finish.greenLine = Outline(go.transform, "GreenLine", out fit.greenOutline);
        finish.redLine.SetActive(false);
        finish.greenLine.SetActive(false);
        fit.Fit(2.6f, 5.2f);
    }

    private static GameObject Outline(Transform parent, string name, out MeshFilter? filter)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        MeshRenderer r = MeshRenderer.Attach(go, FinishBayFit.Outline(2.6f, 5.2f, Color.white), Levels.ParkMaterials.Paint);
        r.castShadows = false;
        r.receiveShadows = false;
        filter = go.GetComponent<MeshFilter>();
        return go;
    }

    private static void BuildLevelController(PlaySceneParts parts)
    {
        var go = new GameObject("Engine");
        Wexa_Engine engine = go.AddComponent<Wexa_Engine>();
        PlaySceneParts d = parts;
        parts.engine = engine;
        engine.panelControllers = d.panelControllers;
        engine.panelCompleted = d.panelCompleted;
        engine.panelCrashed = d.panelCrashed;
        engine.panelPaused = d.panelPaused;
        engine.panelLoading = d.panelLoading;
        engine.panelLevelFailed = d.panelLevelFailed;
        engine.textLevelFailed = d.textLevelFailed;
        engine.buttonSkipLevelWithToken = d.buttonSkipLevelWithToken;
        engine.buttonSkipLevelWithRewarded = d.buttonSkipLevelWithRewarded;
        engine.textLevelC = d.textLevelC;
        engine.textLevelN = d.textLevelN;
        engine.rtSw = d.rtSw;
        engine.rtGas = d.rtGas;
        engine.rtGradualGas = d.rtGradualGas;
        engine.rtBrake = d.rtBrake;
        engine.rtGear = d.rtGear;
        PlaySceneSwitches switches = EngineContext.Current!.GetModule<PlaySceneSwitches>();
        engine.autoTestMode = switches.autoTestMode;
        engine.autoTestModeStartControl = switches.autoTestModeStartControl;
        engine.levelTestMode = switches.levelTestMode;
        engine.testLevelId = switches.testLevelId;
    }
}
