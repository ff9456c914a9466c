using System.Numerics;
using Kavro.Engine;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Content.Scenes;

public static partial class PlayScene
{
    /// <summary>Authored layout of the driving controls at the 1280 x 720 reference: wheel bottom-left, pedals
    /// and gear bottom-right (the stored steering position may mirror it when a level starts).</summary>
    public static readonly Vector2 WheelPosition = new(200f, 195f);
    public static readonly Vector2 WheelSize = new(300f, 300f);
    public static readonly Vector2 GasPosition = new(-15f, 24f);
    public static readonly Vector2 GasSize = new(130f, 220f);
    public static readonly Vector2 GradualGasSize = new(130f, 300f);
    public static readonly Vector2 BrakePosition = new(-160f, 24f);
    public static readonly Vector2 BrakeSize = new(130f, 170f);
    public static readonly Vector2 GearPosition = new(-15f, 330f);
    public static readonly Vector2 GearSize = new(110f, 110f);

    private static readonly Color ControlBack = new(0.05f, 0.07f, 0.1f, 0.45f);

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
        parts.rtSw = Control(buttons, "RtSw", Sprite.Circle, IconKind.SteeringWheel, bottomLeft, new Vector2(0.5f, 0.5f), WheelPosition, WheelSize, 0.86f);
        parts.rtGas = Control(buttons, "RtGas", Sprite.RoundedRect(22f), IconKind.Pedal, bottomRight, new Vector2(1f, 0f), GasPosition, GasSize, 0.6f);
        parts.rtGradualGas = Control(buttons, "RtGradualGas", Sprite.RoundedRect(22f), IconKind.Plus, bottomRight, new Vector2(1f, 0f), GasPosition, GradualGasSize, 0.4f);
        parts.rtBrake = Control(buttons, "RtBrake", Sprite.RoundedRect(22f), IconKind.Pedal, bottomRight, new Vector2(1f, 0f), BrakePosition, BrakeSize, 0.6f);
        parts.rtGear = Control(buttons, "RtGear", Sprite.Circle, IconKind.Gear, bottomRight, new Vector2(1f, 0f), GearPosition, GearSize, 0.5f);

        Button pause = UiFactory.IconButton(panel, "ButtonPause", IconKind.Pause, 76f, () => parts.Engine.PauseResume(), new Color(0.1f, 0.13f, 0.18f, 0.8f));
        pause.rectTransform!.Place(Vector2.One, Vector2.One, new Vector2(-22f, -22f), new Vector2(76f, 76f));
        pause.navigation = Selectable.NavigationMode.None;
        parts.buttonPause = pause;

        Image pill = UiFactory.Panel(panel, "LevelBadge", new Vector2(260f, 52f), new Color(0.06f, 0.08f, 0.12f, 0.72f), 26f);
        pill.rectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(260f, 52f));
        pill.raycastTarget = false;
        Text level = UiFactory.Text(pill.transform, "TextLevel", "", new Vector2(260f, 52f), 26, TextAlign.MiddleCenter, Color.white, FontStyle.Bold);
        level.rectTransform!.Stretch();
        pill.gameObject.AddComponent<LevelBadge>().label = level;
    }

    // A control's rectangle: a translucent backdrop with an icon; the vehicle package's control behaviour on it
    // turns touches into driving input.
    private static RectTransform Control(Transform parent, string name, Sprite backdrop, IconKind icon, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, float iconScale)
    {
        Image back = UiFactory.Image(parent, name, backdrop, size, ControlBack);
        RectTransform rt = back.rectTransform!;
        rt.Place(anchor, pivot, position, size);
        float iconSize = MathF.Min(size.X, size.Y) * iconScale;
        UiFactory.Icon(rt, "Icon", icon, iconSize, new Color(1f, 1f, 1f, 0.92f));
        return rt;
    }
}

/// <summary>The "LEVEL n" badge over the driving controls, written once the level controller has chosen the level.</summary>
public sealed class LevelBadge : Behaviour
{
    public Text? label;

    protected override void Start()
    {
        Wexa_Engine? engine = FindObjectOfType<Wexa_Engine>();
        if (label == null || engine == null) return;
        string number = (engine.currentLevel + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        label.text = engine.randomMode ? "RANDOM LEVEL " + number : "LEVEL " + number;
    }
}
