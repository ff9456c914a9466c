namespace Kavro.Engine;

public enum ScaleMode
{
    /// <summary>Fill the rectangle, stretching the texture.</summary>
    StretchToFill,
    /// <summary>Fill the rectangle keeping the texture's ratio; the overflow is cut off.</summary>
    ScaleAndCrop,
    /// <summary>The largest size that fits inside the rectangle keeping the ratio, centred.</summary>
    ScaleToFit,
}

/// <summary>Colours of one state of a GUI style (normal, under the pointer, pressed).</summary>
public struct GuiStyleState
{
    public Color textColor;

    /// <summary>Fill behind the content; clear draws none.</summary>
    public Color background;

    public GuiStyleState(Color textColor, Color background) { this.textColor = textColor; this.background = background; }
}

/// <summary>How the immediate-mode GUI draws a label, box or button: pixel font size, colours, alignment,
/// wrapping and padding.</summary>
public sealed class GuiStyle
{
    public int fontSize = 18;
    public FontStyle fontStyle = FontStyle.Normal;
    public TextAlign alignment = TextAlign.UpperLeft;
    public bool wordWrap = true;
    public float cornerRadius;
    public float paddingLeft, paddingRight, paddingTop, paddingBottom;
    public GuiStyleState normal = new(Color.white, Color.clear);
    public GuiStyleState hover = new(Color.white, Color.clear);
    public GuiStyleState active = new(Color.white, Color.clear);

    public GuiStyle() { }

    public GuiStyle(GuiStyle other)
    {
        ArgumentNullException.ThrowIfNull(other);
        fontSize = other.fontSize;
        fontStyle = other.fontStyle;
        alignment = other.alignment;
        wordWrap = other.wordWrap;
        cornerRadius = other.cornerRadius;
        paddingLeft = other.paddingLeft; paddingRight = other.paddingRight;
        paddingTop = other.paddingTop; paddingBottom = other.paddingBottom;
        normal = other.normal;
        hover = other.hover;
        active = other.active;
    }

    public void SetPadding(float all) { paddingLeft = paddingRight = paddingTop = paddingBottom = all; }

    internal RectF Inner(RectF r) => new(r.x + paddingLeft, r.y + paddingTop,
        MathF.Max(0, r.width - paddingLeft - paddingRight), MathF.Max(0, r.height - paddingTop - paddingBottom));
}

/// <summary>The styles <see cref="Gui"/> uses when none is given; one set per host.</summary>
public sealed class GuiSkin
{
    public GuiStyle label = new();

    public GuiStyle box = new()
    {
        alignment = TextAlign.UpperCenter,
        cornerRadius = 6f,
        normal = new GuiStyleState(Color.white, new Color(0f, 0f, 0f, 0.6f)),
        hover = new GuiStyleState(Color.white, new Color(0f, 0f, 0f, 0.6f)),
        active = new GuiStyleState(Color.white, new Color(0f, 0f, 0f, 0.6f)),
        paddingLeft = 6, paddingRight = 6, paddingTop = 4, paddingBottom = 4,
    };

    public GuiStyle button = new()
    {
        alignment = TextAlign.MiddleCenter,
        cornerRadius = 6f,
        wordWrap = false,
        normal = new GuiStyleState(Color.white, new Color(0.2f, 0.22f, 0.26f, 0.9f)),
        hover = new GuiStyleState(Color.white, new Color(0.3f, 0.33f, 0.38f, 0.95f)),
        active = new GuiStyleState(Color.white, new Color(0.12f, 0.13f, 0.16f, 1f)),
        paddingLeft = 6, paddingRight = 6, paddingTop = 4, paddingBottom = 4,
    };
}
