namespace Kavro.Engine;

internal sealed class ScreenState
{
    public int width = 1280;
    public int height = 720;
    public bool fullScreen;
    public CursorLockMode lockMode = CursorLockMode.None;
    public bool cursorVisible = true;
    public IPlatformWindow? window;
}

public enum CursorLockMode { None, Locked, Confined }

/// <summary>Size of the drawing surface in pixels and the full-screen switch.</summary>
public static class Screen
{
    private static ScreenState S => EngineContext.Require().screen;

    public static int width => S.width;
    public static int height => S.height;

    public static bool fullScreen
    {
        get => S.fullScreen;
        set
        {
            var s = S;
            if (s.fullScreen == value) return;
            s.fullScreen = value;
            s.window?.SetFullScreen(value);
        }
    }

    /// <summary>Set by the host when the window changes size.</summary>
    internal static void SetSize(EngineContext ctx, int w, int h)
    {
        ctx.screen.width = Math.Max(1, w);
        ctx.screen.height = Math.Max(1, h);
    }
}

/// <summary>Pointer lock and visibility.</summary>
public static class Cursor
{
    private static ScreenState S => EngineContext.Require().screen;

    public static CursorLockMode lockState
    {
        get => S.lockMode;
        set
        {
            var s = S;
            bool changed = s.lockMode != value;
            s.lockMode = value;
            if (s.window == null) return;
            s.window.SetCursorLocked(value == CursorLockMode.Locked);
            // Locking or freeing the cursor moves the pointer (to the window's middle and back): the next position
            // it reports is a new starting point, not a mouse movement that would swing the camera.
            if (changed) EngineContext.Require().input.ForgetPointer();
        }
    }

    public static bool visible
    {
        get => S.cursorVisible;
        set
        {
            var s = S;
            s.cursorVisible = value;
            s.window?.SetCursorVisible(value);
        }
    }
}
