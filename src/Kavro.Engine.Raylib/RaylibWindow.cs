using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kavro.Engine.Raylib;

/// <summary>How the window starts.</summary>
public sealed record WindowSettings
{
    public string Title { get; init; } = "Kavro Parking";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool FullScreen { get; init; }
    public bool VSync { get; init; } = true;
    /// <summary>Whether the multisampled quality levels may multisample (they draw into an off-screen image of
    /// their own; only where the library lacks the calls for one is the window itself made multisampled).</summary>
    public bool Msaa { get; init; } = true;
    public bool Hidden { get; init; }
    public int MinWidth { get; init; } = 640;
    public int MinHeight { get; init; } = 360;
    /// <summary>The picture the desktop shows for the window (task bar, switcher); the platform's default when null.</summary>
    public Texture2D? Icon { get; init; }
}

/// <summary>The native window: full screen, cursor lock and visibility, vsync for <see cref="Screen"/>,
/// <see cref="Cursor"/> and <see cref="QualitySettings"/>.</summary>
public sealed class RaylibWindow : IPlatformWindow
{
    private int windowedWidth, windowedHeight;
    private bool cursorLocked, cursorVisible = true;

    private RaylibWindow() { }

    /// <summary>Why no window can open here (no display), or null when one can. raylib crashes the process
    /// instead of failing when it finds no display, so this must be asked first.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(wayland) && string.IsNullOrWhiteSpace(x))
            return "no display: neither DISPLAY nor WAYLAND_DISPLAY is set (run under a desktop session or xvfb-run, or use --headless)";
        if (string.IsNullOrWhiteSpace(wayland) && x!.StartsWith(':'))
        {
            // A local X display has a socket; a stale DISPLAY would otherwise crash inside the window library.
            string number = x[1..].Split('.')[0];
            if (number.Length > 0 && !File.Exists($"/tmp/.X11-unix/X{number}"))
                return $"no X server on DISPLAY={x} (no /tmp/.X11-unix/X{number}); start one or use --headless";
        }
        return null;
    }

    /// <summary>Opens the window. Call <see cref="WhyNoDisplay"/> first.</summary>
    public static RaylibWindow Open(WindowSettings s)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (s.VSync) flags |= ConfigFlags.VSyncHint;
        if (s.Msaa) flags |= ConfigFlags.Msaa4xHint;
        if (s.Hidden) flags |= ConfigFlags.HiddenWindow;
        SetConfigFlags(flags);
        InitWindow(s.Width, s.Height, s.Title);
        SetExitKey(KeyboardKey.Null);   // Escape belongs to the game (menus), not to the window
        SetWindowMinSize(s.MinWidth, s.MinHeight);
        if (s.Icon != null) SetIcon(s.Icon);
        var w = new RaylibWindow { windowedWidth = s.Width, windowedHeight = s.Height };
        w.SetVSync(s.VSync);
        if (s.FullScreen) w.SetFullScreen(true);
        return w;
    }

    // The window system copies the pixels before SetWindowIcon returns, so pinning the array for the call is enough.
    private static unsafe void SetIcon(Texture2D icon)
    {
        fixed (byte* pixels = icon.pixels)
        {
            var image = new Raylib_cs.Image { Data = pixels, Width = icon.width, Height = icon.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            SetWindowIcon(image);
        }
    }

    public bool IsReady => IsWindowReady();

    public void SetFullScreen(bool fullScreen)
    {
        if (fullScreen == IsWindowFullscreen()) return;
        if (fullScreen)
        {
            windowedWidth = GetScreenWidth();
            windowedHeight = GetScreenHeight();
            int m = GetCurrentMonitor();
            // Toggling alone keeps the window's size, so the frame would fill only part of the screen.
            SetWindowSize(GetMonitorWidth(m), GetMonitorHeight(m));
            ToggleFullscreen();
        }
        else
        {
            ToggleFullscreen();
            SetWindowSize(windowedWidth, windowedHeight);
        }
    }

    public void SetCursorLocked(bool locked)
    {
        if (locked == cursorLocked) return;
        cursorLocked = locked;
        if (locked) DisableCursor();
        else
        {
            EnableCursor();
            if (!cursorVisible) HideCursor();
        }
    }

    public void SetCursorVisible(bool visible)
    {
        cursorVisible = visible;
        if (cursorLocked) return;   // a locked cursor is hidden already
        if (visible) ShowCursor();
        else HideCursor();
    }

    public void SetVSync(bool on)
    {
        if (on)
        {
            SetWindowState(ConfigFlags.VSyncHint);
            SetTargetFPS(0);
        }
        else
        {
            ClearWindowState(ConfigFlags.VSyncHint);
            int hz = GetMonitorRefreshRate(GetCurrentMonitor());
            SetTargetFPS(hz > 0 ? hz : 60);
        }
    }

    /// <summary>Drops any frame cap, for benchmarks.</summary>
    public void Uncap()
    {
        ClearWindowState(ConfigFlags.VSyncHint);
        SetTargetFPS(0);
    }

    public void Close()
    {
        if (IsWindowReady()) CloseWindow();
    }
}
