using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles;

/// <summary>Small builders for the controls' looks: child images and labels placed by fractions of their
/// parent's rectangle, so a control's drawing follows whatever size and layout the scene gives it.</summary>
internal static class ControlLook
{
    public static readonly Color Rubber = new(0.13f, 0.13f, 0.15f);
    public static readonly Color RubberLight = new(0.22f, 0.22f, 0.25f);
    public static readonly Color Metal = new(0.62f, 0.64f, 0.68f);
    public static readonly Color MetalDark = new(0.36f, 0.38f, 0.42f);
    public static readonly Color Glow = new(1f, 0.78f, 0.25f, 0f);

    /// <summary>An empty child filling the fractions <paramref name="min"/>..<paramref name="max"/> of the parent.</summary>
    public static RectTransform Area(Transform parent, string name, Vector2 min, Vector2 max)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.Set(min, max, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        return rt;
    }

    public static Image Image(Transform parent, string name, Sprite? sprite, Color color, Vector2 min, Vector2 max, bool catchesPointer = false)
    {
        RectTransform rt = Area(parent, name, min, max);
        Image image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.raycastTarget = catchesPointer;
        return image;
    }

    /// <summary>A square image of <paramref name="size"/> (fraction of the parent's width) centred on a point
    /// given in fractions of the parent, kept square by <see cref="Image.preserveAspect"/>.</summary>
    public static Image Disc(Transform parent, string name, Sprite sprite, Color color, Vector2 centre, float size)
    {
        Image image = Image(parent, name, sprite, color, centre - new Vector2(size * 0.5f), centre + new Vector2(size * 0.5f));
        image.preserveAspect = true;
        return image;
    }

    public static Text Label(Transform parent, string name, string text, int fontSize, Color color, Vector2 min, Vector2 max)
    {
        RectTransform rt = Area(parent, name, min, max);
        Text t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.fontStyle = FontStyle.Bold;
        t.alignment = TextAlign.MiddleCenter;
        t.color = color;
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 8;
        t.resizeTextMaxSize = fontSize;
        return t;
    }

    /// <summary>The transparent hit area over the whole control, so every part of it catches the pointer.</summary>
    public static void HitArea(GameObject control)
    {
        Image hit = control.GetComponent<Image>() ?? control.AddComponent<Image>();
        hit.color = Color.clear;
        hit.raycastTarget = true;
    }

    public static Color WithAlpha(Color c, float a) => new(c.r, c.g, c.b, a);
}
