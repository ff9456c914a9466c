/*
 * Translates raylib key numbers through a table indexed by those numbers, built once when the
 * class is initialised. ToEngine reads a single slot, while Mapped is gathered from the filled
 * slots of the same table, so a key added in Build is both translated and polled. GamepadButtons
 * is separate: there the position in the array is the engine's button number, so its order
 * matters.
 */
using Raylib_cs;

namespace Kavro.Engine.Raylib;

/// <summary>raylib's key numbers (GLFW's) to the engine's <see cref="KeyCode"/> numbering.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Must stay declared above Mapped: static fields initialise in textual order, and BuildMapped
    /// reads this table.
    /// </summary>
    private static readonly KeyCode[] toEngine = Build();

    /// <summary>Every raylib key that has an engine code, for polling held state.</summary>
    public static readonly KeyboardKey[] Mapped = BuildMapped();

    /// <summary>
    /// The cast to uint covers both bounds with one comparison: -1 becomes 4294967295, which is
    /// past the end and gives None.
    /// </summary>
    public static KeyCode ToEngine(int raylibKey) => (uint)raylibKey < (uint)toEngine.Length ? toEngine[raylibKey] : KeyCode.None;

    private static KeyCode[] Build()
    {
        // Indexed by raylib key number, so the length must exceed the highest key assigned below
        // (RightSuper, 347); a larger index would throw during class initialisation. Slots not
        // assigned keep the enum's zero value.
        var m = new KeyCode[400];
        // raylib numbers letters by their upper-case ASCII code, the engine by lower case: A is 65
        // and becomes 65 - 65 + 97 = 97.
        for (int k = (int)KeyboardKey.A; k <= (int)KeyboardKey.Z; k++) m[k] = (KeyCode)(k - 'A' + 'a');
        for (int k = (int)KeyboardKey.Zero; k <= (int)KeyboardKey.Nine; k++) m[k] = (KeyCode)k;
        // Printable punctuation keeps its ASCII code in both numberings.
        foreach (KeyboardKey k in new[] { KeyboardKey.Space, KeyboardKey.Apostrophe, KeyboardKey.Comma, KeyboardKey.Minus, KeyboardKey.Period,
                     KeyboardKey.Slash, KeyboardKey.Semicolon, KeyboardKey.Equal, KeyboardKey.LeftBracket, KeyboardKey.Backslash,
                     KeyboardKey.RightBracket, KeyboardKey.Grave })
            m[(int)k] = (KeyCode)(int)k;
        m[(int)KeyboardKey.Escape] = KeyCode.Escape;
        m[(int)KeyboardKey.Enter] = KeyCode.Return;
        m[(int)KeyboardKey.Tab] = KeyCode.Tab;
        m[(int)KeyboardKey.Backspace] = KeyCode.Backspace;
        m[(int)KeyboardKey.Insert] = KeyCode.Insert;
        m[(int)KeyboardKey.Delete] = KeyCode.Delete;
        m[(int)KeyboardKey.Right] = KeyCode.RightArrow;
        m[(int)KeyboardKey.Left] = KeyCode.LeftArrow;
        m[(int)KeyboardKey.Down] = KeyCode.DownArrow;
        m[(int)KeyboardKey.Up] = KeyCode.UpArrow;
        m[(int)KeyboardKey.PageUp] = KeyCode.PageUp;
        m[(int)KeyboardKey.PageDown] = KeyCode.PageDown;
        m[(int)KeyboardKey.Home] = KeyCode.Home;
        m[(int)KeyboardKey.End] = KeyCode.End;
        m[(int)KeyboardKey.CapsLock] = KeyCode.CapsLock;
        m[(int)KeyboardKey.ScrollLock] = KeyCode.ScrollLock;
        m[(int)KeyboardKey.NumLock] = KeyCode.Numlock;
        m[(int)KeyboardKey.Pause] = KeyCode.Pause;
        // Adding an offset relies on both enums numbering these keys consecutively: i = 11 takes
        // F1 to F12, and in the next loop i = 9 takes Kp0 to Kp9.
        for (int i = 0; i < 12; i++) m[(int)KeyboardKey.F1 + i] = KeyCode.F1 + i;
        for (int i = 0; i < 10; i++) m[(int)KeyboardKey.Kp0 + i] = KeyCode.Keypad0 + i;
        m[(int)KeyboardKey.KpDecimal] = KeyCode.KeypadPeriod;
        m[(int)KeyboardKey.KpDivide] = KeyCode.KeypadDivide;
        m[(int)KeyboardKey.KpMultiply] = KeyCode.KeypadMultiply;
        m[(int)KeyboardKey.KpSubtract] = KeyCode.KeypadMinus;
        m[(int)KeyboardKey.KpAdd] = KeyCode.KeypadPlus;
        m[(int)KeyboardKey.KpEnter] = KeyCode.KeypadEnter;
        m[(int)KeyboardKey.KpEqual] = KeyCode.KeypadEquals;
        m[(int)KeyboardKey.LeftShift] = KeyCode.LeftShift;
        m[(int)KeyboardKey.LeftControl] = KeyCode.LeftControl;
        m[(int)KeyboardKey.LeftAlt] = KeyCode.LeftAlt;
        m[(int)KeyboardKey.LeftSuper] = KeyCode.LeftCommand;
        m[(int)KeyboardKey.RightShift] = KeyCode.RightShift;
        m[(int)KeyboardKey.RightControl] = KeyCode.RightControl;
        m[(int)KeyboardKey.RightAlt] = KeyCode.RightAlt;
        m[(int)KeyboardKey.RightSuper] = KeyCode.RightCommand;
        return m;
    }

    /// <summary>
    /// Walks the finished table, so the keys come out in ascending raylib number and those without
    /// an engine code are left out.
    /// </summary>
    private static KeyboardKey[] BuildMapped()
    {
        var list = new List<KeyboardKey>();
        for (int k = 0; k < toEngine.Length; k++) if (toEngine[k] != KeyCode.None) list.Add((KeyboardKey)k);
        return list.ToArray();
    }

    /// <summary>raylib gamepad buttons in the order the engine numbers joystick buttons (A, B, X, Y, bumpers,
    /// back, start, stick clicks, guide, d-pad up/right/down/left, triggers as buttons).</summary>
    public static readonly GamepadButton[] GamepadButtons =
    {
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
        GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.MiddleLeft, GamepadButton.MiddleRight,
        GamepadButton.LeftThumb, GamepadButton.RightThumb, GamepadButton.Middle,
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceRight, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft,
        GamepadButton.LeftTrigger2, GamepadButton.RightTrigger2,
    };
}
