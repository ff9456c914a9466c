using System.Numerics;

namespace Kavro.Engine;

/// <summary>Per-host state of the immediate-mode GUI: the frame's event, the skin, the press position that
/// <see cref="Gui.Button"/> needs and a small cache of laid-out labels.</summary>
public sealed class GuiState : EngineModule
{
    private readonly Event evt = new();
    private int eventFrame = -1;
    internal readonly GuiSkin skin = new();
    internal Color color = Color.white;
    internal Vector2 pressPosition = new(float.NaN, float.NaN);

    private const int LabelSlots = 48;
    private readonly TextLayout[] labels = new TextLayout[LabelSlots];
    private readonly string?[] labelTexts = new string?[LabelSlots];
    private readonly Vector4[] labelKeys = new Vector4[LabelSlots];
    private int nextVictim;

    protected override void OnAttached()
    {
        for (int i = 0; i < LabelSlots; i++) labels[i] = new TextLayout();
    }

    internal Event CurrentEvent()
    {
        int frame = Context.time.frameCount;
        if (frame != eventFrame)
        {
            eventFrame = frame;
            evt.Read(Context.input);
        }
        return evt;
    }

    protected internal override void OnPointerEvents()
    {
        InputState input = Context.input;
        if (input.down[(int)KeyCode.Mouse0]) pressPosition = input.pointer;
    }

    /// <summary>The layout of a label, reused while the same text is drawn in a box of the same size.</summary>
    internal TextLayout Label(IDraw2D draw, string text, GuiStyle style, RectF box)
    {
        var key = new Vector4(style.fontSize, box.width, box.height, (style.wordWrap ? 1 : 0) + (style.fontStyle == FontStyle.Bold ? 2 : 0));
        int slot = -1;
        for (int i = 0; i < LabelSlots; i++)
        {
            if (ReferenceEquals(labelTexts[i], text) && labelKeys[i] == key) { slot = i; break; }
        }
        if (slot < 0)
        {
            slot = nextVictim;
            nextVictim = (nextVictim + 1) % LabelSlots;
            labelTexts[slot] = text;
            labelKeys[slot] = key;
        }
        TextLayout layout = labels[slot];
        layout.Update(draw, text, Math.Max(1, style.fontSize), style.fontStyle == FontStyle.Bold, box.width, box.height,
            style.wordWrap, truncate: false, bestFit: false, 0, 0, 1f);
        return layout;
    }
}
