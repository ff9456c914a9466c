using System.Numerics;

namespace Kavro.Engine;

public enum FontStyle { Normal, Bold }

public enum HorizontalWrapMode { Wrap, Overflow }

public enum VerticalWrapMode { Truncate, Overflow }

public enum TextEffect { None, Shadow, Outline }

/// <summary>
/// A text label in DejaVu Sans (regular or bold). Sizes are in canvas units, drawn at whole pixel sizes for crisp
/// glyphs. Lines wrap at spaces to the rectangle's width; best fit picks the largest size between
/// <see cref="resizeTextMinSize"/> and <see cref="resizeTextMaxSize"/> that fits. The layout is cached and redone
/// only when the text, the size, the rectangle or the canvas scale changes.
/// </summary>
public class Text : Graphic, ITextSource
{
    [SerializeField] private string textValue = "";

    public FontStyle fontStyle = FontStyle.Normal;
    public int fontSize = 24;
    public TextAlign alignment = TextAlign.UpperLeft;
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 40;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    public float lineSpacing = 1f;

    /// <summary>A drop shadow or an outline drawn under the text in <see cref="effectColor"/>.</summary>
    public TextEffect effect = TextEffect.None;
    public Color effectColor = new(0f, 0f, 0f, 0.5f);

    /// <summary>Offset of the shadow (x right, y up) or width of the outline, in canvas units.</summary>
    public Vector2 effectDistance = new(1f, -1f);

    // Made with the label, not at its first draw: a prompt that first shows in the middle of play costs nothing then.
    [NonSerialized] private readonly TextLayout layout = new();

    public Text() { raycastTarget = false; }

    public string text
    {
        get => textValue;
        set
        {
            value ??= "";
            if (ReferenceEquals(value, textValue) || value == textValue) return;
            textValue = value;
        }
    }

    /// <summary>Width of the text on one line at <see cref="fontSize"/>, in canvas units.</summary>
    public float preferredWidth => Measure().X;

    /// <summary>Height of the text, unwrapped, at <see cref="fontSize"/>, in canvas units.</summary>
    public float preferredHeight => Measure().Y;

    private Vector2 Measure() => MeasureString(textValue);

    /// <summary>Size of <paramref name="s"/> on one line in this label's font, size and canvas scale, in canvas
    /// units: what a layout needs to plan around a label before it draws.</summary>
    public Vector2 MeasureString(string s)
    {
        IDraw2D measure = Context?.Draw2D ?? new NullDraw2D();
        float scale = canvas?.scaleFactor ?? 1f;
        Vector2 px = measure.MeasureText(s, MathF.Max(1, MathF.Round(fontSize * scale)), fontStyle == FontStyle.Bold);
        return px / scale;
    }

    /// <summary>The pixel size the last layout chose (best fit included); 0 before the first draw.</summary>
    internal float LaidOutPixelSize => layout.pixelSize;

    internal TextLayout Layout => layout;

    /// <summary>The screen rectangle its lines covered when it was last drawn; empty before the first draw and
    /// while blank. Layout checks compare these, since a label's box is often wider than its words.</summary>
    public RectF drawnTextRect { get; private set; }

    internal override void Draw(IDraw2D draw, RectTransform rt, in UiPaint paint)
    {
        drawnTextRect = default;
        if (textValue.Length == 0) return;
        Color c = FinalColor(paint);
        if (c.a <= 0f) return;
        ScreenQuad q = rt.Quad;
        // Glyphs are drawn upright: a turned label keeps its centre and unturned size.
        RectF box = q.IsAxisAligned ? q.Rect : q.UnrotatedRect;
        float scale = paint.scale;
        bool bold = fontStyle == FontStyle.Bold;
        layout.Update(draw, textValue, MathF.Max(1, MathF.Round(fontSize * scale)), bold, box.width, box.height,
            horizontalOverflow == HorizontalWrapMode.Wrap, verticalOverflow == VerticalWrapMode.Truncate,
            resizeTextForBestFit, MathF.Round(resizeTextMinSize * scale), MathF.Round(resizeTextMaxSize * scale), lineSpacing);

        Color shadow = effectColor;
        shadow.a *= c.a;
        Vector2 offset = new(effectDistance.X * scale, -effectDistance.Y * scale);
        List<TextLayout.Line> lines = layout.lines;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        for (int i = 0; i < lines.Count; i++)
        {
            string line = lines[i].text;
            if (line.Length == 0) continue;
            Vector2 p = layout.LinePosition(i, box, alignment);
            left = MathF.Min(left, p.X); right = MathF.Max(right, p.X + lines[i].width);
            top = MathF.Min(top, p.Y); bottom = MathF.Max(bottom, p.Y + layout.pixelSize);
            float size = layout.pixelSize;
            if (effect == TextEffect.Shadow) draw.DrawText(line, p + offset, size, shadow, bold);
            else if (effect == TextEffect.Outline)
            {
                float dx = MathF.Abs(offset.X), dy = MathF.Abs(offset.Y);
                draw.DrawText(line, p + new Vector2(-dx, -dy), size, shadow, bold);
                draw.DrawText(line, p + new Vector2(dx, -dy), size, shadow, bold);
                draw.DrawText(line, p + new Vector2(-dx, dy), size, shadow, bold);
                draw.DrawText(line, p + new Vector2(dx, dy), size, shadow, bold);
            }
            draw.DrawText(line, p, size, c, bold);
        }
        if (right > left) drawnTextRect = new RectF(left, top, right - left, bottom - top);
    }
}
