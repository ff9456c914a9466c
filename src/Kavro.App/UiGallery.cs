/*
 * Builds a static showcase canvas in code, with no behaviour attached to its widgets. Build lays
 * six equal panels over a stretched background, and one method per panel fills it through
 * UiFactory. Column positions the panels and At positions the widgets inside them, both measuring
 * from the parent's top-left corner. Positions are hand-computed for the 1280 x 720 reference, so
 * a changed size or offset has to be checked against its neighbours.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.App;

/// <summary>
/// A canvas showing every widget of the UI toolkit on one screen: panels, texts of several sizes and effects,
/// shapes and every icon, buttons in each state, a toggle group, sliders and fill bars. It is laid out for the
/// 1280 x 720 reference, so screenshots at other sizes show how the canvas scales.
/// </summary>
public static class UiGallery
{
    public static Canvas Build()
    {
        Canvas canvas = UiFactory.Canvas("WidgetGallery");
        Transform root = canvas.transform;
        Image background = UiFactory.Image(root, "Background", null, Vector2.Zero, new Color(0.16f, 0.2f, 0.27f));
        // Stretch makes the background follow its parent's size, which is why it is created with a
        // zero size.
        background.rectTransform!.Stretch();

        // The panels form a grid of three columns and two rows with 20 unit gaps. Across, 20 + 400
        // + 20 = 440 and 440 + 400 + 20 = 860, ending at 1260 of 1280. Down, 20 + 330 + 20 = 370,
        // ending at 700 of 720. Y is negative because it grows upwards from the top edge.
        Texts(Column(root, "PanelTexts", new Vector2(20, -20), new Vector2(400, 330)));
        Shapes(Column(root, "PanelImages", new Vector2(440, -20), new Vector2(400, 330)));
        Buttons(Column(root, "PanelButtons", new Vector2(860, -20), new Vector2(400, 330)));
        Toggles(Column(root, "PanelToggles", new Vector2(20, -370), new Vector2(400, 330)));
        Sliders(Column(root, "PanelSliders", new Vector2(440, -370), new Vector2(400, 330)));
        Icons(Column(root, "PanelIcons", new Vector2(860, -370), new Vector2(400, 330)));
        return canvas;
    }

    private static Transform Column(Transform parent, string name, Vector2 topLeft, Vector2 size)
    {
        Image panel = UiFactory.Panel(parent, name, size);
        // Both (0, 1) points are the top-left corner, so topLeft is the offset between the
        // parent's corner and the panel's own.
        panel.rectTransform!.Place(new Vector2(0, 1), new Vector2(0, 1), topLeft, size);
        return panel.transform;
    }

    // Places a child by its top-left corner, measured from the panel's top-left.
    private static T At<T>(T c, float x, float y) where T : Component
    {
        // The component must sit on an object with a RectTransform, or this cast throws. The size
        // given to the factory is kept through sizeDelta, and y is negated so callers can count
        // downwards: At(c, 20, 56) places c at (20, -56). Returning c lets the caller go on
        // setting properties.
        var rt = (RectTransform)c.transform;
        rt.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, -y), rt.sizeDelta);
        return c;
    }

    /// <summary>
    /// Each box is 360 wide at x 20, leaving 20 on both sides of the 400 panel. Every y follows
    /// from the box above: the title ends at 16 + 44 = 60 and the body starts at 66, so making one
    /// box taller means moving those below it.
    /// </summary>
    private static void Texts(Transform panel)
    {
        At(UiFactory.Text(panel, "TextTitle", "Widget gallery", new Vector2(360, 44), 34, TextAlign.UpperLeft, Color.white, FontStyle.Bold), 20, 16);
        At(UiFactory.Text(panel, "TextBody", "Regular 20: the quick brown fox jumps over the lazy dog, wrapped to the box.", new Vector2(360, 56), 20, TextAlign.UpperLeft), 20, 66);
        Text small = At(UiFactory.Text(panel, "TextSmall", "Small 14, centred", new Vector2(360, 22), 14, TextAlign.MiddleCenter, new Color(0.8f, 0.85f, 0.9f)), 20, 128);
        small.fontStyle = FontStyle.Normal;
        Text shadow = At(UiFactory.Text(panel, "TextShadow", "LEVEL 12/300", new Vector2(360, 40), 30, TextAlign.MiddleRight, UiFactory.AccentColor, FontStyle.Bold), 20, 156);
        shadow.effect = TextEffect.Shadow;
        shadow.effectDistance = new Vector2(2, -2);
        Text outline = At(UiFactory.Text(panel, "TextOutline", "PARKED!", new Vector2(360, 52), 44, TextAlign.MiddleCenter, Color.white, FontStyle.Bold), 20, 202);
        outline.effect = TextEffect.Outline;
        outline.effectColor = new Color(0.05f, 0.35f, 0.1f);
        outline.effectDistance = new Vector2(2, 2);
        Text fit = At(UiFactory.Text(panel, "TextBestFit", "Best fit shrinks long text to its box", new Vector2(360, 40), 40, TextAlign.MiddleCenter), 20, 266);
        // Best fit picks a size between 10 and 40. The text is too long for one line of a 360 wide
        // box at 40, so the shrinking is visible.
        fit.resizeTextForBestFit = true;
        fit.resizeTextMinSize = 10;
        fit.resizeTextMaxSize = 40;
    }

    private static void Shapes(Transform panel)
    {
        At(UiFactory.Text(panel, "TextImages", "Images", new Vector2(360, 30), 24, TextAlign.UpperLeft, Color.white, FontStyle.Bold), 20, 14);
        At(UiFactory.Image(panel, "ImageRect", null, new Vector2(70, 70), new Color(0.9f, 0.3f, 0.3f)), 20, 56);
        At(UiFactory.Image(panel, "ImageRounded", Sprite.RoundedRect(16), new Vector2(70, 70), new Color(0.3f, 0.8f, 0.4f)), 110, 56);
        At(UiFactory.Image(panel, "ImageCircle", Sprite.Circle, new Vector2(70, 70), new Color(0.3f, 0.6f, 0.95f)), 200, 56);
        At(UiFactory.Image(panel, "ImageRing", Sprite.Ring(0.25f), new Vector2(70, 70), UiFactory.AccentColor), 290, 56);
        At(UiFactory.Image(panel, "ImageArrow", Sprite.Arrow(ArrowDirection.Right), new Vector2(70, 70), Color.white), 20, 146);
        // Same sprite as ImageCircle, but in a box that is not square, to show how it takes a
        // stretched shape.
        At(UiFactory.Image(panel, "ImagePill", Sprite.Circle, new Vector2(160, 50), new Color(0.7f, 0.4f, 0.9f)), 110, 156);
        Image turned = At(UiFactory.Image(panel, "ImageTurned", Sprite.Icon(IconKind.SteeringWheel), new Vector2(70, 70), Color.white), 290, 146);
        turned.transform.localRotation = Rotation.Euler(0, 0, 30);
        Image radial = At(UiFactory.Image(panel, "ImageRadial", Sprite.Ring(0.3f), new Vector2(80, 80), new Color(0.3f, 0.9f, 0.9f)), 20, 236);
        radial.type = Image.Type.Filled;
        radial.fillMethod = Image.FillMethod.Radial360;
        // The ring's 70% sweep is set to begin at the top; the pie below leaves its origin at the
        // default.
        radial.fillOrigin = Image.Origin.RadialTop;
        radial.fillAmount = 0.7f;
        Image textured = At(UiFactory.Image(panel, "ImageTexture", Sprite.Create(ProceduralImages.Icon(IconKind.Star, 64)), new Vector2(80, 80), new Color(1f, 0.85f, 0.2f)), 120, 236);
        textured.preserveAspect = true;
        // Radial fill on an image without a sprite, so the sweep cuts a plain rectangle.
        Image pie = At(UiFactory.Image(panel, "ImagePie", null, new Vector2(80, 80), new Color(0.95f, 0.5f, 0.2f)), 220, 236);
        pie.type = Image.Type.Filled;
        pie.fillMethod = Image.FillMethod.Radial360;
        pie.fillAmount = 0.4f;
    }

    private static void Buttons(Transform panel)
    {
        At(UiFactory.Text(panel, "TextButtons", "Buttons", new Vector2(360, 30), 24, TextAlign.UpperLeft, Color.white, FontStyle.Bold), 20, 14);
        At(UiFactory.Button(panel, "ButtonNormal", "Normal", new Vector2(170, 56)), 20, 56);
        Button hover = At(UiFactory.Button(panel, "ButtonHover", "Hover", new Vector2(170, 56)), 210, 56);
        // The tint is written straight to the graphic from the button's own colours, so the hover
        // look shows with no pointer over it. The pressed button does the same, while the disabled
        // one goes through its real interactable property.
        hover.targetGraphic!.transitionTint = hover.colors.highlightedColor;
        Button pressed = At(UiFactory.Button(panel, "ButtonPressed", "Pressed", new Vector2(170, 56)), 20, 126);
        pressed.targetGraphic!.transitionTint = pressed.colors.pressedColor;
        Button disabled = At(UiFactory.Button(panel, "ButtonDisabled", "Disabled", new Vector2(170, 56)), 210, 126);
        disabled.interactable = false;
        At(UiFactory.Button(panel, "ButtonStartGame", "START GAME", new Vector2(360, 64), color: new Color(0.2f, 0.7f, 0.35f), fontSize: 30), 20, 196);
        // Five 56 wide icon buttons stand 70 apart, the last ending at 300 + 56 = 356 of the
        // panel's 400.
        At(UiFactory.IconButton(panel, "ButtonPause", IconKind.Pause, 56), 20, 266);
        At(UiFactory.IconButton(panel, "ButtonRetry", IconKind.Retry, 56), 90, 266);
        At(UiFactory.IconButton(panel, "ButtonHome", IconKind.Home, 56), 160, 266);
        At(UiFactory.IconButton(panel, "ButtonSkip", IconKind.Skip, 56, color: UiFactory.AccentColor), 230, 266);
        At(UiFactory.IconButton(panel, "ButtonCamera", IconKind.Camera, 56), 300, 266);
    }

    private static void Toggles(Transform panel)
    {
        At(UiFactory.Text(panel, "TextToggles", "Toggles (one group)", new Vector2(360, 30), 24, TextAlign.UpperLeft, Color.white, FontStyle.Bold), 20, 14);
        // The group component lives on the panel itself, and only toggles that are passed it
        // belong to it.
        ToggleGroup group = panel.gameObject.AddComponent<ToggleGroup>();
        string[] names = { "Steering wheel left", "Steering wheel right", "Gradual gas" };
        // Only the second toggle starts on, so the group opens with a single choice. Rows are 56
        // apart for 44 high toggles, giving y 60, 116 and 172.
        for (int i = 0; i < names.Length; i++)
            At(UiFactory.Toggle(panel, $"Toggle{i}", names[i], new Vector2(360, 44), group, isOn: i == 1), 20, 60 + 56 * i);
        // Outside the group, so it can be on together with the group's chosen toggle.
        At(UiFactory.Toggle(panel, "ToggleSensor", "Parking sensor (no group)", new Vector2(360, 44), null, isOn: true), 20, 240);
    }

    private static void Sliders(Transform panel)
    {
        At(UiFactory.Text(panel, "TextSliders", "Sliders and bars", new Vector2(360, 30), 24, TextAlign.UpperLeft, Color.white, FontStyle.Bold), 20, 14);
        At(UiFactory.Slider(panel, "SliderProgress", new Vector2(360, 36), 0, 100, 35, wholeNumbers: true), 20, 60);
        At(UiFactory.Slider(panel, "SliderVolume", new Vector2(360, 36), 0, 1, 0.8f), 20, 116);
        // The label is fixed text and does not read the bar, so it has to be kept in step with the
        // 0.6 below.
        At(UiFactory.Text(panel, "TextFill", "Fill bar 60%", new Vector2(360, 24), 18, TextAlign.UpperLeft), 20, 172);
        // FillBar returns a component whose parent carries the bar's outer Image. That parent has
        // to be placed, since moving the returned object would shift the fill within its bar.
        At(UiFactory.FillBar(panel, "FillBar", new Vector2(360, 28), 0.6f).transform.parent!.GetComponent<Image>()!, 20, 200);
        At(UiFactory.FillBar(panel, "FillBarLow", new Vector2(360, 28), 0.15f, new Color(0.9f, 0.3f, 0.3f)).transform.parent!.GetComponent<Image>()!, 20, 244);
    }

    private static void Icons(Transform panel)
    {
        At(UiFactory.Text(panel, "TextIcons", "Icons", new Vector2(360, 30), 24, TextAlign.UpperLeft, Color.white, FontStyle.Bold), 20, 14);
        // Taken from the enum, so a newly added icon kind appears here without an edit.
        IconKind[] kinds = Enum.GetValues<IconKind>();
        for (int i = 0; i < kinds.Length; i++)
        {
            // Eight icons to a row: index 10 gives column 2, row 1, placed at (112, 122). The
            // eighth column ends at 20 + 7 * 46 + 36 = 378, inside the 400 panel. Four rows, or 32
            // icons, fit its 330 height; a fifth would start at 320 and run past the bottom.
            int col = i % 8, row = i / 8;
            At(UiFactory.Icon(panel, "Icon" + kinds[i], kinds[i], 36), 20 + col * 46, 56 + row * 66);
        }
    }
}
