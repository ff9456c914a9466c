using System.Numerics;

namespace Kavro.Engine;

/// <summary>Feeds a frame's raw input into the engine. The window backend reads the devices; headless hosts
/// replay scripted events.</summary>
public interface IInputSource
{
    /// <summary>Called once at the start of every frame.</summary>
    void Poll(InputFrame frame);
}

/// <summary>What a source reports for one frame. Key and button events are queued in order, so a press and a
/// release within one frame are both seen.</summary>
public sealed class InputFrame
{
    internal readonly InputState state;
    internal InputFrame(InputState state) { this.state = state; }

    public void KeyDown(KeyCode key) => state.OnKey(key, true);
    public void KeyUp(KeyCode key) => state.OnKey(key, false);

    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public void PointerPosition(Vector2 pixelsTopLeft) => state.OnPointer(pixelsTopLeft);

    /// <summary>Relative motion in pixels (for a locked cursor), added to this frame's delta.</summary>
    public void PointerDelta(Vector2 pixels) => state.OnPointerDelta(pixels);

    public void Scroll(float notches) => state.scrollNotches += notches;

    public void Text(char c) { if (state.text.Length < 64) state.text.Append(c); }

    /// <summary>Gamepad stick or trigger, −1..1: 0 left x, 1 left y (up positive), 2 right x, 3 right y, 4 left trigger, 5 right trigger.</summary>
    public void GamepadAxis(int axis, float value)
    {
        if ((uint)axis < (uint)state.gamepadAxes.Length) state.gamepadAxes[axis] = Math.Clamp(value, -1f, 1f);
    }

    public void GamepadConnected(bool connected) => state.gamepadConnected = connected;
}
