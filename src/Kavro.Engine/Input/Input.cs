using System.Numerics;

namespace Kavro.Engine;

/// <summary>
/// Keyboard, mouse, gamepad and touch input of the current frame. Held state with <c>GetKey</c>; the frame a
/// key went down or up with <c>GetKeyDown</c>/<c>GetKeyUp</c>. Named axes: "Horizontal", "Vertical" (keys and
/// left stick, smoothed), "Mouse X", "Mouse Y" (0.1 per pixel moved this frame), "Mouse ScrollWheel" (0.1 per
/// notch). Buttons: "Fire1" left mouse, "Fire2" right mouse, "Fire3" middle mouse, "Jump" space, "Submit"
/// return, "Cancel" escape.
/// </summary>
public static class Input
{
    private static InputState S => EngineContext.Require().input;

    public static bool GetKey(KeyCode key) => Slot(key, out int k) && S.held[k];
    public static bool GetKeyDown(KeyCode key) => Slot(key, out int k) && S.down[k];
    public static bool GetKeyUp(KeyCode key) => Slot(key, out int k) && S.up[k];

    public static bool GetMouseButton(int button) => GetKey(MouseKey(button));
    public static bool GetMouseButtonDown(int button) => GetKeyDown(MouseKey(button));
    public static bool GetMouseButtonUp(int button) => GetKeyUp(MouseKey(button));

    private static KeyCode MouseKey(int button) => button is >= 0 and <= 6 ? KeyCode.Mouse0 + button : KeyCode.None;

    private static bool Slot(KeyCode key, out int k)
    {
        k = (int)key;
        return k > 0 && k < InputState.KeySlots;
    }

    public static bool anyKey
    {
        get
        {
            bool[] held = S.held;
            for (int i = 1; i < held.Length; i++) if (held[i]) return true;
            return false;
        }
    }

    public static bool anyKeyDown
    {
        get
        {
            bool[] down = S.down;
            for (int i = 1; i < down.Length; i++) if (down[i]) return true;
            return false;
        }
    }

    /// <summary>Pointer in pixels with the origin at the bottom-left, like screen points of cameras.</summary>
    public static Vector3 mousePosition
    {
        get
        {
            var ctx = EngineContext.Require();
            return new Vector3(ctx.input.pointer.X, ctx.screen.height - ctx.input.pointer.Y, 0);
        }
    }

    /// <summary>Pointer in pixels with the origin at the top-left, as the immediate-mode GUI uses.</summary>
    public static Vector2 mousePositionTopLeft => S.pointer;

    /// <summary>Pointer movement this frame in pixels, y up.</summary>
    public static Vector2 mouseDelta { get { var d = S.pointerDelta; return new Vector2(d.X, -d.Y); } }

    public static Vector2 mouseScrollDelta => new(0, S.scrollNotches);

    /// <summary>Characters typed this frame.</summary>
    public static string inputString => S.textThisFrame;

    public static float GetAxis(string axisName)
    {
        var s = S;
        switch (axisName)
        {
            case "Horizontal": return s.horizontal;
            case "Vertical": return s.vertical;
            case "Mouse X": return s.pointerDelta.X * 0.1f;
            case "Mouse Y": return -s.pointerDelta.Y * 0.1f;
            case "Mouse ScrollWheel": return s.scrollNotches * 0.1f;
            case "Gamepad Right X": return s.gamepadAxes[2];
            case "Gamepad Right Y": return s.gamepadAxes[3];
            case "Gamepad Left Trigger": return (s.gamepadAxes[4] + 1f) * 0.5f;
            case "Gamepad Right Trigger": return (s.gamepadAxes[5] + 1f) * 0.5f;
            default: return 0f;
        }
    }

    public static float GetAxisRaw(string axisName)
    {
        var s = S;
        switch (axisName)
        {
            case "Horizontal": return s.RawAxis(KeyCode.D, KeyCode.RightArrow, KeyCode.A, KeyCode.LeftArrow, s.gamepadAxes[0]);
            case "Vertical": return s.RawAxis(KeyCode.W, KeyCode.UpArrow, KeyCode.S, KeyCode.DownArrow, s.gamepadAxes[1]);
            default: return GetAxis(axisName);
        }
    }

    public static bool GetButton(string buttonName) => GetKey(ButtonKey(buttonName));
    public static bool GetButtonDown(string buttonName) => GetKeyDown(ButtonKey(buttonName));
    public static bool GetButtonUp(string buttonName) => GetKeyUp(ButtonKey(buttonName));

    private static KeyCode ButtonKey(string name) => name switch
    {
        "Fire1" => KeyCode.Mouse0,
        "Fire2" => KeyCode.Mouse1,
        "Fire3" => KeyCode.Mouse2,
        "Jump" => KeyCode.Space,
        "Submit" => KeyCode.Return,
        "Cancel" => KeyCode.Escape,
        _ => KeyCode.None,
    };

    public static bool gamepadConnected => S.gamepadConnected;

    /// <summary>1 while the left mouse button is held (and on the frame it is released), else 0.</summary>
    public static int touchCount => S.touchActive ? 1 : 0;

    public static Touch GetTouch(int index)
    {
        var ctx = EngineContext.Require();
        var s = ctx.input;
        if (index != 0 || !s.touchActive) throw new ArgumentOutOfRangeException(nameof(index), "No touch with that index");
        var pos = new Vector2(s.pointer.X, ctx.screen.height - s.pointer.Y);
        return new Touch(0, pos, new Vector2(s.touchDelta.X, -s.touchDelta.Y), s.touchPhase);
    }

    /// <summary>Key codes by the short names scripts and settings use ("a", "space", "up", "lshift", "mouse0", ...).</summary>
    public static bool TryParseKeyName(string name, out KeyCode key)
    {
        key = KeyCode.None;
        if (string.IsNullOrEmpty(name)) return false;
        string n = name.ToLowerInvariant();
        if (n.Length == 1)
        {
            char c = n[0];
            if (c is >= 'a' and <= 'z' or >= '0' and <= '9') { key = (KeyCode)c; return true; }
        }
        key = n switch
        {
            "space" => KeyCode.Space, "tab" => KeyCode.Tab, "escape" or "esc" => KeyCode.Escape,
            "return" or "enter" => KeyCode.Return, "backquote" => KeyCode.BackQuote, "backspace" => KeyCode.Backspace,
            "up" => KeyCode.UpArrow, "down" => KeyCode.DownArrow, "left" => KeyCode.LeftArrow, "right" => KeyCode.RightArrow,
            "lshift" => KeyCode.LeftShift, "rshift" => KeyCode.RightShift, "lctrl" => KeyCode.LeftControl, "rctrl" => KeyCode.RightControl,
            "lalt" => KeyCode.LeftAlt, "ralt" => KeyCode.RightAlt,
            "mouse0" => KeyCode.Mouse0, "mouse1" => KeyCode.Mouse1, "mouse2" => KeyCode.Mouse2,
            _ => KeyCode.None,
        };
        return key != KeyCode.None;
    }
}
