using System.Numerics;

namespace Kavro.Engine;

/// <summary>
/// Builds the usual widgets with sensible looks, for scene builders: a canvas with a scaler, panels, labels,
/// images, buttons, toggles, sliders and fill bars. Each call creates objects under <c>parent</c> with the given
/// name; place them afterwards with <see cref="RectTransform.Place"/> or the rect properties.
/// </summary>
public static class UiFactory
{
    public static readonly Color PanelColor = new(0.1f, 0.12f, 0.16f, 0.92f);
    public static readonly Color ButtonColor = new(0.18f, 0.45f, 0.9f, 1f);
    public static readonly Color TrackColor = new(1f, 1f, 1f, 0.18f);
    public static readonly Color AccentColor = new(1f, 0.75f, 0.15f, 1f);

    /// <summary>A root canvas that scales from the 1280 x 720 reference (half width, half height match).</summary>
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.AddComponent<CanvasScaler>();
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty UI object (a container), centred in its parent.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A rounded panel.</summary>
    public static Image Panel(Transform parent, string name, Vector2 size, Color? color = null, float cornerRadius = 18f)
        => Image(parent, name, Sprite.RoundedRect(cornerRadius), size, color ?? PanelColor);

    public static Image Image(Transform parent, string name, Sprite? sprite, Vector2 size, Color? color = null)
    {
        RectTransform rt = Rect(parent, name, size);
        Image image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color ?? Color.white;
        return image;
    }

    public static Image Icon(Transform parent, string name, IconKind icon, float size, Color? color = null)
    {
        Image image = Image(parent, name, Sprite.Icon(icon), new Vector2(size, size), color);
        image.raycastTarget = false;
        return image;
    }

    public static Text Text(Transform parent, string name, string text, Vector2 size, int fontSize = 24,
        TextAlign alignment = TextAlign.MiddleCenter, Color? color = null, FontStyle style = FontStyle.Normal)
    {
        RectTransform rt = Rect(parent, name, size);
        Text t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.color = color ?? Color.white;
        t.fontStyle = style;
        return t;
    }

    /// <summary>A rounded button with a centred label (child "Text"), calling <paramref name="onClick"/> when given.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 size, Action? onClick = null, Color? color = null, int fontSize = 26)
    {
        Image background = Panel(parent, name, size, color ?? ButtonColor, MathF.Min(16f, size.Y * 0.5f));
        Button button = background.gameObject.AddComponent<Button>();
        button.targetGraphic = background;
        Text text = Text(background.transform, "Text", label, size, fontSize, TextAlign.MiddleCenter, Color.white, FontStyle.Bold);
        text.rectTransform!.Stretch(8, 4, 8, 4);
        if (onClick != null) button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A round button showing an icon (child "Icon").</summary>
    public static Button IconButton(Transform parent, string name, IconKind icon, float size, Action? onClick = null, Color? color = null)
    {
        Image background = Image(parent, name, Sprite.Circle, new Vector2(size, size), color ?? ButtonColor);
        Button button = background.gameObject.AddComponent<Button>();
        button.targetGraphic = background;
        Icon(background.transform, "Icon", icon, size * 0.6f, Color.white);
        if (onClick != null) button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A check box (child "Background" with "Checkmark") and a label (child "Label") to its right.</summary>
    public static Toggle Toggle(Transform parent, string name, string label, Vector2 size, ToggleGroup? group = null, bool isOn = false, int fontSize = 24)
    {
        RectTransform root = Rect(parent, name, size);
        Toggle toggle = root.gameObject.AddComponent<Toggle>();
        float box = MathF.Min(size.Y, 40f);
        Image background = Image(root, "Background", Sprite.RoundedRect(8f), new Vector2(box, box), new Color(1f, 1f, 1f, 0.9f));
        background.rectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(box, box));
        Image check = Icon(background.transform, "Checkmark", IconKind.Check, box * 0.8f, new Color(0.1f, 0.55f, 0.25f));
        Text text = Text(root, "Label", label, new Vector2(size.X - box - 12f, size.Y), fontSize, TextAlign.MiddleLeft);
        text.rectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(box + 12f, 0f), new Vector2(size.X - box - 12f, size.Y));
        // The whole row catches the pointer, not just the box.
        Image hitArea = root.gameObject.AddComponent<Image>();
        hitArea.color = Color.clear;
        toggle.targetGraphic = background;
        toggle.graphic = check;
        toggle.group = group;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A horizontal slider: "Background" track, "Fill Area"/"Fill", "Handle Slide Area"/"Handle".</summary>
    public static Slider Slider(Transform parent, string name, Vector2 size, float min = 0f, float max = 1f, float value = 0f, bool wholeNumbers = false)
    {
        RectTransform root = Rect(parent, name, size);
        Slider slider = root.gameObject.AddComponent<Slider>();
        float track = size.Y * 0.35f, handle = size.Y;
        Image background = Image(root, "Background", Sprite.RoundedRect(track * 0.5f), new Vector2(0, track), TrackColor);
        background.rectTransform!.Set(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0f, track));
        RectTransform fillArea = Rect(root, "Fill Area", Vector2.Zero);
        fillArea.Set(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-handle, track));
        Image fill = Image(fillArea, "Fill", Sprite.RoundedRect(track * 0.5f), Vector2.Zero, AccentColor);
        fill.rectTransform!.Set(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(handle * 0.5f, 0f));
        fill.rectTransform.anchoredPosition = new Vector2(-handle * 0.25f, 0f);
        RectTransform slideArea = Rect(root, "Handle Slide Area", Vector2.Zero);
        slideArea.Stretch(handle * 0.5f, 0f, handle * 0.5f, 0f);
        Image knob = Image(slideArea, "Handle", Sprite.Circle, new Vector2(handle, 0f), Color.white);
        knob.rectTransform!.Set(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(handle, 0f));
        // The whole control catches the pointer so a press anywhere along it sets the value.
        Image hitArea = root.gameObject.AddComponent<Image>();
        hitArea.color = Color.clear;
        slider.targetGraphic = knob;
        slider.fillRect = fill.rectTransform;
        slider.handleRect = knob.rectTransform;
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = wholeNumbers;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A progress bar: a track and a horizontally filled bar (child "Fill"); set its fillAmount.</summary>
    public static Image FillBar(Transform parent, string name, Vector2 size, float amount = 0.5f, Color? color = null)
    {
        Image track = Image(parent, name, Sprite.RoundedRect(size.Y * 0.5f), size, TrackColor);
        Image fill = Image(track.transform, "Fill", Sprite.RoundedRect(size.Y * 0.5f), Vector2.Zero, color ?? AccentColor);
        fill.rectTransform!.Stretch();
        fill.type = Kavro.Engine.Image.Type.Filled;
        fill.fillMethod = Kavro.Engine.Image.FillMethod.Horizontal;
        fill.fillAmount = amount;
        track.raycastTarget = false;
        fill.raycastTarget = false;
        return fill;
    }
}
