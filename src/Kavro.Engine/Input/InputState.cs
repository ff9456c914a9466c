using System.Numerics;
using System.Text;

namespace Kavro.Engine;

/// <summary>One host's input for the current frame: held keys, keys that went down or up this frame, the
/// pointer, the wheel, typed text, gamepad axes and the smoothed named axes.</summary>
internal sealed class InputState
{
    public const int KeySlots = 512;
    public readonly bool[] held = new bool[KeySlots];
    public readonly bool[] down = new bool[KeySlots];
    public readonly bool[] up = new bool[KeySlots];
    private readonly bool[] heldAtFrameStart = new bool[KeySlots];

    public Vector2 pointer;            // window pixels, top-left
    public Vector2 pointerDelta;       // this frame
    public bool pointerKnown;
    private int pointerSettleFrames;
    public float scrollNotches;
    public readonly StringBuilder text = new(16);
    public string textThisFrame = "";
    public readonly float[] gamepadAxes = new float[6];
    public bool gamepadConnected;

    // smoothed "Horizontal" / "Vertical"
    public float horizontal, vertical;

    // left mouse button seen as one touch
    public TouchPhase touchPhase = TouchPhase.Canceled;
    public bool touchActive;
    public Vector2 touchDelta;

    public readonly InputFrame frame;

    public InputState() { frame = new InputFrame(this); }

    /// <summary>Clears the per-frame parts before the source reports the new frame.</summary>
    public void BeginFrame()
    {
        Array.Clear(down);
        Array.Clear(up);
        Array.Copy(held, heldAtFrameStart, KeySlots);
        pointerDelta = Vector2.Zero;
        if (pointerSettleFrames > 0) pointerSettleFrames--;
        scrollNotches = 0;
        text.Clear();
    }

    /// <summary>Derives the named axes and the emulated touch once the source has reported.</summary>
    public void EndPoll(float dt)
    {
        textThisFrame = text.Length == 0 ? "" : text.ToString();
        horizontal = Smooth(horizontal, RawAxis(KeyCode.D, KeyCode.RightArrow, KeyCode.A, KeyCode.LeftArrow, gamepadAxes[0]), dt);
        vertical = Smooth(vertical, RawAxis(KeyCode.W, KeyCode.UpArrow, KeyCode.S, KeyCode.DownArrow, gamepadAxes[1]), dt);
        UpdateTouch();
    }

    private void UpdateTouch()
    {
        int m = (int)KeyCode.Mouse0;
        if (down[m])
        {
            touchActive = true;
            touchPhase = TouchPhase.Began;
            touchDelta = Vector2.Zero;
        }
        else if (up[m] && touchActive)
        {
            touchPhase = TouchPhase.Ended;
            touchDelta = pointerDelta;
        }
        else if (held[m] && touchActive)
        {
            touchPhase = pointerDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            touchDelta = pointerDelta;
        }
        else
        {
            touchActive = false;
            touchPhase = TouchPhase.Canceled;
            touchDelta = Vector2.Zero;
        }
    }

    public float RawAxis(KeyCode pos, KeyCode pos2, KeyCode neg, KeyCode neg2, float stick)
    {
        float v = 0;
        if (held[(int)pos] || held[(int)pos2]) v += 1;
        if (held[(int)neg] || held[(int)neg2]) v -= 1;
        if (MathF.Abs(stick) > 0.15f && MathF.Abs(stick) > MathF.Abs(v)) v = stick;
        return v;
    }

    /// <summary>Moves toward the raw value at 3 units per second and snaps to zero on reversal, as players
    /// expect of keyboard axes.</summary>
    private static float Smooth(float current, float target, float dt)
    {
        const float speed = 3f;
        if (target != 0 && MathF.Sign(target) != MathF.Sign(current) && current != 0) current = 0;
        return Mathf.MoveTowards(current, target, speed * dt);
    }

    public void OnKey(KeyCode key, bool isDown)
    {
        int k = (int)key;
        if ((uint)k >= KeySlots) return;
        if (isDown)
        {
            if (!held[k]) down[k] = true;
            held[k] = true;
        }
        else
        {
            if (held[k] || down[k]) up[k] = true;
            held[k] = false;
        }
    }

    /// <summary>The pointer is about to be moved by the system (the cursor locked or freed warps it), and the
    /// window system reports the warp a frame or two late: the positions of the next few frames are new starting
    /// points, not movements that would swing a camera.</summary>
    public void ForgetPointer(int frames = 3)
    {
        pointerKnown = false;
        pointerSettleFrames = frames + 1;
    }

    public void OnPointer(Vector2 p)
    {
        // The first reported position is where the pointer was, not a movement.
        if (pointerKnown && pointerSettleFrames == 0) pointerDelta += p - pointer;
        pointer = p;
        pointerKnown = true;
    }

    public void OnPointerDelta(Vector2 d) => pointerDelta += d;

    /// <summary>Drops every held key and button, as when the window loses focus.</summary>
    public void ReleaseAll()
    {
        for (int k = 0; k < KeySlots; k++) if (held[k]) OnKey((KeyCode)k, false);
    }
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen; on the desktop the left mouse button acts as finger 0.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);
