using System.Numerics;
using Kavro.Engine;
using Kavro.Game.LevelPlay;
using Kavro.Vehicles;

namespace Kavro.Game.Content.Scenes;

public static partial class PlayScene
{
    /// <summary>Authored layout of the driving controls at the 1280 x 720 reference: wheel bottom-left, pedals
    /// and gear bottom-right (the stored steering position may mirror it when a level starts).</summary>
    public static readonly Vector2 WheelPosition = new(190f, 175f);
    public static readonly Vector2 WheelSize = new(280f, 280f);
    public static readonly Vector2 GasPosition = new(-15f, 24f);
    public static readonly Vector2 GasSize = new(96f, 210f);
    public static readonly Vector2 GradualGasSize = new(96f, 230f);
    public static readonly Vector2 BrakePosition = new(-160f, 24f);
    public static readonly Vector2 BrakeSize = new(130f, 150f);
    public static readonly Vector2 GearPosition = new(-305f, 24f);
    public static readonly Vector2 GearSize = new(96f, 150f);

    private static void BuildControls(PlaySceneParts parts)
    {
        Canvas canvas = UiFactory.Canvas("Canvas");
        parts.canvas = canvas;
        RectTransform panel = UiFactory.Rect(canvas.transform, "PanelControllers", Vector2.Zero);
        panel.Stretch();
        parts.panelControllers = panel.gameObject;
        RectTransform buttons = UiFactory.Rect(panel, "Controller Buttons", Vector2.Zero);
        buttons.Stretch();
        parts.controllerButtons = buttons.gameObject;

        Vector2 bottomLeft = Vector2.Zero, bottomRight = new(1f, 0f);
        parts.rtSw = Control<SteeringWheelControl>(buttons, "RtSw", bottomLeft, new Vector2(0.5f, 0.5f), WheelPosition, WheelSize);
        parts.rtGas = Control<GasPedalControl>(buttons, "RtGas", bottomRight, new Vector2(1f, 0f), GasPosition, GasSize);
        parts.rtGradualGas = Control<GradualGasControl>(buttons, "RtGradualGas", bottomRight, new Vector2(1f, 0f), GasPosition, GradualGasSize);
        parts.rtBrake = Control<BrakePedalControl>(buttons, "RtBrake", bottomRight, new Vector2(1f, 0f), BrakePosition, BrakeSize);
        parts.rtGear = Control<GearButtonControl>(buttons, "RtGear", bottomRight, new Vector2(1f, 0f), GearPosition, GearSize);

        Button pause = UiFactory.IconButton(panel, "ButtonPause", IconKind.Pause, 76f, () => parts.Engine.PauseResume(), new Color(0.1f, 0.13f, 0.18f, 0.8f));
        pause.rectTransform!.Place(Vector2.One, Vector2.One, new Vector2(-22f, -22f), new Vector2(76f, 76f));
        pause.navigation = Selectable.NavigationMode.None;
        parts.buttonPause = pause;

        // The top of the HUD is placed by its HudLayout, built with the parking aids (whose corners it keeps clear of).
        Image pill = UiFactory.Panel(panel, "LevelBadge", new Vector2(260f, 52f), HudPill, 26f);
        pill.raycastTarget = false;
        Text level = UiFactory.Text(pill.transform, "TextLevel", "", new Vector2(260f, 52f), 26, TextAlign.MiddleCenter, Color.white, FontStyle.Bold);
        level.rectTransform!.Stretch();
        parts.levelBadge = pill.rectTransform;
        parts.levelText = level;

        // The level's name and description while it starts, on a dark card so they read over pale concrete.
        Image intro = UiFactory.Panel(panel, "LevelIntro", new Vector2(560f, 90f), HudPill, 18f);
        intro.raycastTarget = false;
        Text name = UiFactory.Text(intro.transform, "TextLevelName", "", new Vector2(520f, 30f), 24, TextAlign.MiddleCenter, ParGold, FontStyle.Bold);
        name.horizontalOverflow = HorizontalWrapMode.Overflow;
        name.resizeTextForBestFit = true;
        name.resizeTextMinSize = 14;
        name.resizeTextMaxSize = 24;
        Text hint = UiFactory.Text(intro.transform, "TextLevelHint", "", new Vector2(520f, 36f), 20, TextAlign.UpperCenter, Color.white);
        hint.verticalOverflow = VerticalWrapMode.Overflow;
        parts.levelIntro = intro.rectTransform;
        parts.levelName = name;
        parts.levelHint = hint;
        // On the canvas, which is never hidden, so pausing cannot cut the introduction's timer short.
        LevelBadge badge = canvas.gameObject.AddComponent<LevelBadge>();
        badge.label = level;
        badge.levelName = name;
        badge.hint = hint;
        badge.intro = intro.gameObject;
    }

    // A control's rectangle; the vehicle package's control on it draws itself there and turns the pointer into
    // driving input for the car.
    private static RectTransform Control<T>(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) where T : DrivingControl, new()
    {
        RectTransform rt = UiFactory.Rect(parent, name, size);
        rt.Place(anchor, pivot, position, size);
        rt.gameObject.AddComponent<T>();
        return rt;
    }
}

/// <summary>The "LEVEL n" badge over the driving controls, written once the level controller has chosen the level,
/// and the level's name and description under it for the first seconds.</summary>
public sealed class LevelBadge : Behaviour
{
    public const float HintSeconds = 4f;

    public Text? label;
    public Text? levelName;
    public Text? hint;
    /// <summary>The card holding the name and the description, hidden with them.</summary>
    public GameObject? intro;

    protected override void Start()
    {
        Wexa_Engine? engine = FindObjectOfType<Wexa_Engine>();
        if (label == null || engine == null) return;
        // The level on the ground, which a level test (--play-test level:N) chooses over the stored one.
        string number = (engine.playedLevel + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        label.text = engine.randomMode && !engine.levelTestMode ? "RANDOM LEVEL " + number : "LEVEL " + number;
        Levels.LevelInfo? info = FindObjectOfType<Levels.LevelInfo>();
        if (levelName != null) levelName.text = info?.levelName ?? "";
        if (hint != null) hint.text = info?.description ?? "";
        if (intro != null) intro.SetActive(info != null && (info.levelName.Length > 0 || info.description.Length > 0));
        StartCoroutine(HideHint());
    }

    private System.Collections.IEnumerator HideHint()
    {
        yield return Wait.Seconds(HintSeconds);
        if (intro != null) intro.SetActive(false);
        else if (hint != null) hint.gameObject.SetActive(false);
    }
}
