using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.Content.Scenes;

/// <summary>The look of the play scene's panels: a dimmed screen, a card with a coloured band and a round
/// emblem, a bold title, and big buttons with an icon beside the label.</summary>
public static class PanelStyle
{
    public static readonly Color Dim = new(0.02f, 0.03f, 0.05f, 0.62f);
    /// <summary>The outcome panels' light shade: the car in its bay, or what it hit, stays in plain view.</summary>
    public static readonly Color OutcomeDim = new(0.02f, 0.03f, 0.05f, 0.22f);
    public static readonly Color CardColor = new(0.1f, 0.12f, 0.17f, 0.97f);
    public static readonly Color Green = new(0.16f, 0.68f, 0.32f);
    public static readonly Color Red = new(0.85f, 0.2f, 0.16f);
    public static readonly Color Blue = new(0.2f, 0.47f, 0.9f);
    public static readonly Color Gold = new(0.93f, 0.68f, 0.12f);
    public static readonly Color Purple = new(0.55f, 0.3f, 0.85f);
    public static readonly Color Teal = new(0.1f, 0.6f, 0.72f);
    public static readonly Color Slate = new(0.3f, 0.35f, 0.44f);
    public static readonly Color Caption = new(0.7f, 0.76f, 0.86f);

    public const float ButtonHeight = 84f;
    public const float EmblemSize = 96f;

    /// <summary>A full-screen panel that dims what is behind it and catches the pointer.</summary>
    public static GameObject Overlay(Transform parent, string name, Color? dim = null)
    {
        Image shade = UiFactory.Image(parent, name, null, Vector2.Zero, dim ?? Dim);
        shade.rectTransform!.Stretch();
        return shade.gameObject;
    }

    /// <summary>The loading screen shown while another scene is on its way (hidden until then).</summary>
    public static GameObject LoadingOverlay(Transform canvas)
    {
        GameObject panel = Overlay(canvas, "PanelLoading", new Color(0.05f, 0.07f, 0.1f, 1f));
        Text text = UiFactory.Text(panel.transform, "TextLoading", "LOADING...", new Vector2(600f, 80f), 44, TextAlign.MiddleCenter, Color.white, FontStyle.Bold);
        text.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 80f));
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A centred card with an accent band along its top and an emblem on it.</summary>
    public static Transform Card(Transform overlay, Vector2 size, Color accent, IconKind emblem)
        => Card(overlay, size, accent, emblem, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero);

    /// <summary>A card docked at the right edge, leaving the left and the middle of the screen (where the camera
    /// keeps the car) in view.</summary>
    public static Transform SideCard(Transform overlay, Vector2 size, Color accent, IconKind emblem)
        => Card(overlay, size, accent, emblem, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-36f, 0f));

    private static Transform Card(Transform overlay, Vector2 size, Color accent, IconKind emblem, Vector2 anchor, Vector2 pivot, Vector2 offset)
    {
        Image card = UiFactory.Panel(overlay, "Card", size, CardColor, 22f);
        card.rectTransform!.Place(anchor, pivot, offset, size);
        Image band = UiFactory.Image(card.transform, "Band", Sprite.RoundedRect(22f), new Vector2(size.X, 16f), accent);
        band.rectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(size.X, 16f));
        band.raycastTarget = false;
        Image badge = UiFactory.Image(card.transform, "Emblem", Sprite.Circle, new Vector2(EmblemSize, EmblemSize), accent);
        badge.rectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0, 0f), new Vector2(EmblemSize, EmblemSize));
        badge.raycastTarget = false;
        UiFactory.Icon(badge.transform, "Icon", emblem, EmblemSize * 0.58f, Color.white);
        return card.transform;
    }

    /// <summary>A label placed by its centre, measured from the card's top edge.</summary>
    public static Text Label(Transform card, string name, string text, float fromTop, float width, int fontSize, Color color, FontStyle style = FontStyle.Bold)
    {
        Text t = UiFactory.Text(card, name, text, new Vector2(width, fontSize * 1.5f), fontSize, TextAlign.MiddleCenter, color, style);
        t.rectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0, -fromTop), new Vector2(width, fontSize * 1.5f));
        return t;
    }

    /// <summary>A big button with an icon left of its label, placed by its centre from the card's top-centre.</summary>
    public static Button Button(Transform card, string name, string label, IconKind icon, Color color, Vector2 centreFromTop, float width, Action onClick, float height = ButtonHeight)
    {
        var size = new Vector2(width, height);
        Button b = UiFactory.Button(card, name, label, size, onClick, color, 30);
        b.rectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(centreFromTop.X, -centreFromTop.Y), size);
        Text text = b.transform.Find("Text")!.GetComponent<Text>()!;
        text.rectTransform!.Stretch(76f, 4f, 20f, 4f);
        text.alignment = TextAlign.MiddleLeft;
        Image glyph = UiFactory.Icon(b.transform, "Icon", icon, 40f, Color.white);
        glyph.rectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(44f, 0f), new Vector2(40f, 40f));
        return b;
    }
}
