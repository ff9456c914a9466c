using System.Diagnostics;
using static Raylib_cs.Raylib;

namespace Kavro.Engine.Raylib;

/// <summary>
/// Runs the engine in a native window: real time, the window's input, the GPU renderer and the sound device.
/// Frames are paced by vsync, or by a frame cap when vsync is off. Closing the window ends the run cleanly.
/// </summary>
public sealed class RaylibHost : EngineHost
{
    private readonly RaylibWindow window;
    private readonly RaylibAudio? audio;
    private bool disposed;

    /// <param name="withAudio">False leaves the sound device closed (benchmarks).</param>
    public RaylibHost(WindowSettings settings, EngineContext? context = null, bool withAudio = true) : base(context)
    {
        string? why = RaylibWindow.WhyNoDisplay();
        if (why != null) throw new InvalidOperationException(why);
        EngineContext ctx = Context;
        // The multisampled levels draw into a multisampled image of their own, so the window itself needs no
        // samples (the text and controls would pay for them too); only a library without those calls asks for them.
        bool msaa = settings.Msaa && QualityProfile.For(ctx.quality.level).Msaa && !GlExtras.ExportsMultisampleTargets();
        window = RaylibWindow.Open(settings with { Msaa = msaa, VSync = settings.VSync && ctx.quality.vSync });
        ctx.screen.window = window;
        ctx.screen.fullScreen = settings.FullScreen;
        Screen.SetSize(ctx, GetRenderWidth(), GetRenderHeight());
        Renderer = RendererBackend = new RaylibRenderer(settings.Msaa);
        InputSource = new RaylibInput();
        SoundSynth.Preload();
        if (withAudio)
        {
            audio = RaylibAudio.Open();
            AudioSystem.Of(ctx).output = audio;
        }
    }

    public RaylibRenderer RendererBackend { get; }

    public RaylibWindow Window => window;

    public bool AudioReady => audio?.IsReady == true;

    /// <summary>
    /// Runs frames until the game quits, the window is closed or <paramref name="maxFrames"/> frames have run
    /// (when positive), or <paramref name="stopWhen"/> says so after a frame. A screenshot is written of frame <paramref name="screenshotFrame"/>, else of the last frame.
    /// </summary>
    public int Run(int maxFrames = 0, string? screenshotPath = null, int screenshotFrame = 0, Func<bool>? stopWhen = null)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        int frames = 0;
        int shotAt = screenshotFrame > 0 ? screenshotFrame : maxFrames;
        bool shotTaken = false;
        while (!QuitRequested && !WindowShouldClose())
        {
            if (screenshotPath != null && frames + 1 == shotAt)
            {
                RendererBackend.ScreenshotPath = screenshotPath;
                shotTaken = true;
            }
            double now = clock.Elapsed.TotalSeconds;
            RunFrame(now - last);
            last = now;
            frames++;
            if (maxFrames > 0 && frames >= maxFrames) break;
            if (stopWhen != null && stopWhen()) break;
        }
        if (screenshotPath != null && !shotTaken)
        {
            // The run ended before the frame asked for (or no frame was named): draw the final state once more,
            // with the host current as in a frame, since the GUI and gizmo passes run game code.
            RendererBackend.ScreenshotPath = screenshotPath;
            using (Enter()) RendererBackend.RenderFrame(this);
        }
        return ExitCode;
    }

    public override void Dispose()
    {
        if (!disposed)
        {
            disposed = true;
            AudioSystem.Of(Context).output = null;
            audio?.Dispose();
            RendererBackend.Dispose();
            Context.screen.window = null;
            window.Close();
        }
        base.Dispose();
    }
}
