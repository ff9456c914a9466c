using System.Numerics;

namespace Kavro.Engine;

/// <summary>
/// A host for tests and tools: a fixed frame time, scripted input, nothing drawn. Input given between frames
/// is seen by the next frame; a tap is a press on one frame and a release on the next.
/// </summary>
public sealed class HeadlessHost : EngineHost
{
    private readonly ScriptedInput input = new();

    public HeadlessHost(double frameSeconds = 1.0 / 60.0, EngineContext? context = null) : base(context)
    {
        if (frameSeconds <= 0) throw new ArgumentOutOfRangeException(nameof(frameSeconds));
        FrameSeconds = frameSeconds;
        InputSource = input;
    }

    /// <summary>Wall time each frame reports.</summary>
    public double FrameSeconds { get; set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !QuitRequested; i++) RunFrame(FrameSeconds);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of frame time have passed.</summary>
    public void StepSeconds(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-9);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until the condition holds or the time-out passes; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, double timeoutSeconds)
    {
        double elapsed = 0;
        while (elapsed <= timeoutSeconds)
        {
            using (Enter()) if (condition()) return true;
            Step();
            elapsed += FrameSeconds;
            if (QuitRequested) break;
        }
        using (Enter()) return condition();
    }

    public void KeyDown(KeyCode key) => input.Queue(f => f.KeyDown(key));
    public void KeyUp(KeyCode key) => input.Queue(f => f.KeyUp(key));

    /// <summary>Presses now and releases a frame later, so both GetKeyDown and GetKeyUp are seen.</summary>
    public void TapKey(KeyCode key)
    {
        input.Queue(f => f.KeyDown(key));
        input.QueueNextFrame(f => f.KeyUp(key));
    }

    /// <summary>Moves the pointer to a window pixel (origin top-left).</summary>
    public void MovePointer(Vector2 pixelsTopLeft) => input.Queue(f => f.PointerPosition(pixelsTopLeft));

    public void PointerDown(int button = 0) => KeyDown(KeyCode.Mouse0 + button);
    public void PointerUp(int button = 0) => KeyUp(KeyCode.Mouse0 + button);
    public void Scroll(float notches) => input.Queue(f => f.Scroll(notches));
    public void TypeText(string text) => input.Queue(f => { foreach (char c in text) f.Text(c); });
    public void GamepadAxis(int axis, float value) => input.Queue(f => { f.GamepadConnected(true); f.GamepadAxis(axis, value); });

    /// <summary>Sets the reported window size (canvases scale to it).</summary>
    public void SetScreenSize(int width, int height) => Screen.SetSize(Context, width, height);

    private sealed class ScriptedInput : IInputSource
    {
        private readonly List<Action<InputFrame>> now = new();
        private readonly List<Action<InputFrame>> next = new();

        public void Queue(Action<InputFrame> a) => now.Add(a);
        public void QueueNextFrame(Action<InputFrame> a) => next.Add(a);

        public void Poll(InputFrame frame)
        {
            for (int i = 0; i < now.Count; i++) now[i](frame);
            now.Clear();
            now.AddRange(next);
            next.Clear();
        }
    }
}
