using System.Numerics;

namespace Kavro.Engine;

public enum EventType { Repaint, KeyDown, KeyUp, MouseDown, MouseUp, MouseDrag, ScrollWheel, Used }

/// <summary>
/// The input event of the immediate-mode GUI pass. The pass runs once per frame, so the event describes the
/// frame's first key that went down (lowest key code first; then a key that went up, then a mouse button, a
/// drag or the wheel), and is <see cref="EventType.Repaint"/> when nothing happened. <see cref="Use"/> marks it
/// consumed for the behaviours whose GUI runs later in the same pass. When several keys go down in one frame,
/// ask <see cref="Input.GetKeyDown"/> about the others.
/// </summary>
public sealed class Event
{
    public EventType type { get; internal set; } = EventType.Repaint;
    public KeyCode keyCode { get; internal set; }

    /// <summary>Mouse button of a mouse event: 0 left, 1 right, 2 middle.</summary>
    public int button { get; internal set; }

    /// <summary>The pointer in GUI pixels, origin top-left.</summary>
    public Vector2 mousePosition { get; internal set; }

    public Vector2 delta { get; internal set; }

    public bool isKey => type is EventType.KeyDown or EventType.KeyUp;

    public bool isMouse => type is EventType.MouseDown or EventType.MouseUp or EventType.MouseDrag;

    public void Use() => type = EventType.Used;

    /// <summary>This frame's event of the host running on this thread; null without a host.</summary>
    public static Event? current => EngineContext.Current?.GetModule<GuiState>().CurrentEvent();

    internal void Read(InputState input)
    {
        mousePosition = input.pointer;
        delta = input.pointerDelta;
        keyCode = KeyCode.None;
        button = 0;
        int mouseFirst = (int)KeyCode.Mouse0, mouseLast = (int)KeyCode.Mouse6;
        if (FirstKey(input.down, mouseFirst, mouseLast, out int k)) { type = EventType.KeyDown; keyCode = (KeyCode)k; return; }
        if (FirstKey(input.up, mouseFirst, mouseLast, out k)) { type = EventType.KeyUp; keyCode = (KeyCode)k; return; }
        for (int b = 0; b < 3; b++)
        {
            if (input.down[mouseFirst + b]) { type = EventType.MouseDown; button = b; return; }
            if (input.up[mouseFirst + b]) { type = EventType.MouseUp; button = b; return; }
        }
        if (input.pointerDelta != Vector2.Zero && (input.held[mouseFirst] || input.held[mouseFirst + 1] || input.held[mouseFirst + 2]))
        {
            type = EventType.MouseDrag;
            button = input.held[mouseFirst] ? 0 : input.held[mouseFirst + 1] ? 1 : 2;
            return;
        }
        type = input.scrollNotches != 0 ? EventType.ScrollWheel : EventType.Repaint;
    }

    private static bool FirstKey(bool[] keys, int skipFrom, int skipTo, out int key)
    {
        for (int i = 1; i < keys.Length; i++)
        {
            if (i >= skipFrom && i <= skipTo) continue;
            if (keys[i]) { key = i; return true; }
        }
        key = 0;
        return false;
    }
}
