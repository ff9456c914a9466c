using System.Numerics;

namespace Kavro.Engine;

/// <summary>
/// The immediate-mode GUI, called from <c>OnGui</c>: draws in screen pixels with the origin at the top-left and
/// y down, straight through the frame's drawer (so it appears under the canvases). Nothing is kept between
/// frames except a cache of laid-out labels.
/// </summary>
public static class Gui
{
    private static GuiState State => EngineContext.Require().GetModule<GuiState>();

    private static IDraw2D Draw => EngineContext.Require().Draw2D;

    /// <summary>Tint of everything the GUI draws (textures and text).</summary>
    public static Color color
    {
        get => State.color;
        set => State.color = value;
    }

    public static GuiSkin skin => State.skin;

    /// <summary>Draws a texture into a rectangle; nothing for a missing texture.</summary>
    public static void DrawTexture(RectF position, Texture2D? image, ScaleMode scaleMode = ScaleMode.StretchToFill)
    {
        if (image == null) return;
        TextureRects(position, image.width, image.height, scaleMode, out RectF dest, out RectF? source);
        if (dest.width <= 0 || dest.height <= 0) return;
        Draw.DrawTexture(image, dest, source, State.color);
    }

    /// <summary>Where a texture of <paramref name="textureWidth"/> x <paramref name="textureHeight"/> texels lands in
    /// <paramref name="position"/>, and which texels show (null: all).</summary>
    public static void TextureRects(RectF position, int textureWidth, int textureHeight, ScaleMode mode, out RectF dest, out RectF? source)
    {
        dest = position;
        source = null;
        if (textureWidth <= 0 || textureHeight <= 0 || position.width <= 0 || position.height <= 0 || mode == ScaleMode.StretchToFill) return;
        float textureAspect = (float)textureWidth / textureHeight;
        float boxAspect = position.width / position.height;
        if (mode == ScaleMode.ScaleToFit)
        {
            if (boxAspect > textureAspect)
            {
                float w = position.height * textureAspect;
                dest = new RectF(position.x + (position.width - w) * 0.5f, position.y, w, position.height);
            }
            else
            {
                float h = position.width / textureAspect;
                dest = new RectF(position.x, position.y + (position.height - h) * 0.5f, position.width, h);
            }
            return;
        }
        // Scale and crop: fill the box, showing the middle of the texture.
        if (boxAspect > textureAspect)
        {
            float texelsHigh = textureWidth / boxAspect;
            source = new RectF(0, (textureHeight - texelsHigh) * 0.5f, textureWidth, texelsHigh);
        }
        else
        {
            float texelsWide = textureHeight * boxAspect;
            source = new RectF((textureWidth - texelsWide) * 0.5f, 0, texelsWide, textureHeight);
        }
    }

    public static void Label(RectF position, string? text) => Label(position, text, State.skin.label);

    public static void Label(RectF position, string? text, GuiStyle? style)
    {
        style ??= State.skin.label;
        DrawContent(position, text, style, style.normal);
    }

    public static void Box(RectF position, string? text = null) => Box(position, text, State.skin.box);

    public static void Box(RectF position, string? text, GuiStyle? style)
    {
        style ??= State.skin.box;
        DrawContent(position, text, style, style.normal);
    }

    /// <summary>A button: true on the frame the left button is released over it after being pressed over it.</summary>
    public static bool Button(RectF position, string? text) => Button(position, text, State.skin.button);

    public static bool Button(RectF position, string? text, GuiStyle? style)
    {
        style ??= State.skin.button;
        EngineContext ctx = EngineContext.Require();
        GuiState state = State;
        InputState input = ctx.input;
        Vector2 pointer = input.pointer;
        int m = (int)KeyCode.Mouse0;
        // The GUI state may have been created by this very call, after the frame's pointer step.
        if (input.down[m]) state.pressPosition = pointer;
        bool over = input.pointerKnown && ctx.screen.lockMode != CursorLockMode.Locked && position.Contains(pointer);
        bool pressedHere = position.Contains(state.pressPosition);
        GuiStyleState look = over && input.held[m] && pressedHere ? style.active : over ? style.hover : style.normal;
        DrawContent(position, text, style, look);
        return over && pressedHere && input.up[m];
    }

    private static void DrawContent(RectF position, string? text, GuiStyle style, GuiStyleState look)
    {
        IDraw2D draw = Draw;
        Color tint = State.color;
        if (look.background.a > 0f)
        {
            Color bg = look.background * tint;
            if (style.cornerRadius > 0.5f) draw.FillRoundedRect(position, style.cornerRadius, bg);
            else draw.FillRect(position, bg);
        }
        if (string.IsNullOrEmpty(text)) return;
        RectF inner = style.Inner(position);
        Color ink = look.textColor * tint;
        bool bold = style.fontStyle == FontStyle.Bold;
        if (style.alignment == TextAlign.UpperLeft && !style.wordWrap && text.IndexOf('\n') < 0)
        {
            draw.DrawText(text, new Vector2(inner.x, inner.y), Math.Max(1, style.fontSize), ink, bold);
            return;
        }
        TextLayout layout = State.Label(draw, text, style, inner);
        for (int i = 0; i < layout.lines.Count; i++)
        {
            string line = layout.lines[i].text;
            if (line.Length > 0) draw.DrawText(line, layout.LinePosition(i, inner, style.alignment), layout.pixelSize, ink, bold);
        }
    }
}
