/*
 * Turns raylib's polled device state into down, up, pointer, scroll, text and gamepad events on an
 * InputFrame. Each poll reads the keyboard, then the mouse, typed text and gamepad, and compares
 * keys and buttons with one shared table of what was last reported, so only changes are sent.
 * Without focus, the poll stops after the screen size update, the releases and the emptying of
 * raylib's queues.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kavro.Engine.Raylib;

/// <summary>
/// Reads the window's keyboard, mouse and first gamepad each frame. Key presses come from raylib's queue as well
/// as from held state, so a key pressed and released within one frame is still seen going down and up. Losing
/// the window's focus releases every held key and button. Also reports the drawable size to <see cref="Screen"/>.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    /// <summary>
    /// Indexed by KeyCode and shared by keys, mouse buttons and gamepad buttons. It must change
    /// together with each KeyDown or KeyUp sent, or a later change would be missed or sent twice.
    /// </summary>
    private readonly bool[] down = new bool[InputState.KeySlots];
    private bool focused = true;
    private bool pointerSeen;
    private int gamepad = -1;

    public void Poll(InputFrame frame)
    {
        EngineContext? ctx = EngineContext.Current;
        if (ctx != null) Screen.SetSize(ctx, GetRenderWidth(), GetRenderHeight());

        bool nowFocused = IsWindowFocused();
        if (!nowFocused)
        {
            // Releases go out once, on the poll that notices the loss. The queues are emptied on
            // each unfocused poll, so stale presses and text don't arrive when focus returns.
            if (focused) ReleaseAll(frame);
            focused = false;
            DrainQueues();
            return;
        }
        focused = true;

        int key;
        // The queue must be read before the held state: for a mapped key tapped between polls,
        // Press sends the down here, then Set finds it no longer held and sends the up.
        while ((key = GetKeyPressed()) != 0)
        {
            KeyCode code = KeyMap.ToEngine(key);
            if (code != KeyCode.None) Press(frame, code);
        }
        KeyboardKey[] mapped = KeyMap.Mapped;
        for (int i = 0; i < mapped.Length; i++)
        {
            KeyCode code = KeyMap.ToEngine((int)mapped[i]);
            Set(frame, code, IsKeyDown(mapped[i]));
        }
        Set(frame, KeyCode.Mouse0, IsMouseButtonDown(MouseButton.Left));
        Set(frame, KeyCode.Mouse1, IsMouseButtonDown(MouseButton.Right));
        Set(frame, KeyCode.Mouse2, IsMouseButtonDown(MouseButton.Middle));

        PollPointer(frame);
        float wheel = GetMouseWheelMove();
        if (wheel != 0) frame.Scroll(wheel);

        int c;
        // A char holds one UTF-16 unit, so a code point such as 0x1F600 is taken off the queue but
        // dropped.
        while ((c = GetCharPressed()) != 0)
            if (c < 0x10000 && !char.IsSurrogate((char)c)) frame.Text((char)c);

        PollGamepad(frame);
    }

    private void PollPointer(InputFrame frame)
    {
        Vector2 p = GetMousePosition();
        // Before the first motion event raylib reports (0, 0); reporting it would turn the first real position
        // into a jump across the screen.
        if (!pointerSeen)
        {
            if (p == Vector2.Zero && !IsCursorOnScreen()) return;
            pointerSeen = true;
        }
        frame.PointerPosition(p);
    }

    private void PollGamepad(InputFrame frame)
    {
        // With no usable pad, slots 0 to 3 are searched and the lowest available one is taken. A
        // lost pad's buttons and axes are released before its successor is read.
        if (gamepad < 0 || !IsGamepadAvailable(gamepad))
        {
            int found = -1;
            for (int g = 0; g < 4 && found < 0; g++) if (IsGamepadAvailable(g)) found = g;
            if (found != gamepad)
            {
                if (gamepad >= 0) ReleaseGamepad(frame);
                gamepad = found;
            }
            frame.GamepadConnected(gamepad >= 0);
            if (gamepad < 0) return;
        }
        frame.GamepadConnected(true);
        frame.GamepadAxis(0, GetGamepadAxisMovement(gamepad, GamepadAxis.LeftX));
        // raylib's stick Y grows downwards; negating it makes up positive, so -0.8 is reported as
        // 0.8.
        frame.GamepadAxis(1, -GetGamepadAxisMovement(gamepad, GamepadAxis.LeftY));
        frame.GamepadAxis(2, GetGamepadAxisMovement(gamepad, GamepadAxis.RightX));
        frame.GamepadAxis(3, -GetGamepadAxisMovement(gamepad, GamepadAxis.RightY));
        frame.GamepadAxis(4, GetGamepadAxisMovement(gamepad, GamepadAxis.LeftTrigger));
        frame.GamepadAxis(5, GetGamepadAxisMovement(gamepad, GamepadAxis.RightTrigger));
        GamepadButton[] buttons = KeyMap.GamepadButtons;
        for (int i = 0; i < buttons.Length; i++)
            Set(frame, KeyCode.JoystickButton0 + i, IsGamepadButtonDown(gamepad, buttons[i]));
    }

    private void ReleaseGamepad(InputFrame frame)
    {
        for (int i = 0; i < KeyMap.GamepadButtons.Length; i++) Set(frame, KeyCode.JoystickButton0 + i, false);
        // Axes 4 and 5 are the triggers, which rest at -1; the sticks rest at 0.
        for (int a = 0; a < 6; a++) frame.GamepadAxis(a, a >= 4 ? -1f : 0f);
    }

    private void Press(InputFrame frame, KeyCode code)
    {
        if (down[(int)code]) return;
        down[(int)code] = true;
        frame.KeyDown(code);
    }

    private void Set(InputFrame frame, KeyCode code, bool isDown)
    {
        int k = (int)code;
        if (isDown == down[k]) return;
        down[k] = isDown;
        if (isDown) frame.KeyDown(code);
        else frame.KeyUp(code);
    }

    private void ReleaseAll(InputFrame frame)
    {
        // Clearing the table also means a key still held when focus returns is reported down
        // again.
        for (int k = 0; k < down.Length; k++)
        {
            if (!down[k]) continue;
            down[k] = false;
            frame.KeyUp((KeyCode)k);
        }
    }

    private static void DrainQueues()
    {
        while (GetKeyPressed() != 0) { }
        while (GetCharPressed() != 0) { }
    }
}
