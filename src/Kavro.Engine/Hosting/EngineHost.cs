using System.Diagnostics;

namespace Kavro.Engine;

/// <summary>
/// Runs the frame loop over one <see cref="EngineContext"/>:
/// 1 poll input, 2 advance time, 3 UI pointer events, 4 pending Starts, 5 physics steps (FixedUpdate, step,
/// contacts and triggers, fixed-step waits), 6 Update, 7 sequences, 8 animation, 9 LateUpdate,
/// 10 drawing (3D, immediate-mode GUI, canvases), 11 end of frame (destruction, scene load).
/// </summary>
public class EngineHost : IDisposable
{
    // Outside the draw pass (and on a host without a renderer) text is measured with the font files' own
    // advances, as the window draws it, so a layout planned in an update matches what is drawn.
    private readonly NullDraw2D nullDraw = NullDraw2D.WithFontMetrics();

    public EngineHost(EngineContext? context = null)
    {
        Context = context ?? new EngineContext();
    }

    public EngineContext Context { get; }

    public IInputSource? InputSource { get; set; }

    /// <summary>Null on headless hosts: nothing is drawn, but the GUI pass still runs against a measuring drawer.</summary>
    public IRenderBackend? Renderer { get; set; }

    public bool QuitRequested => Context.application.quitRequested;

    public int ExitCode => Context.application.exitCode;

    /// <summary>Raised at the end of each frame, after destruction and scene loads (reports, screenshots).</summary>
    public event Action<EngineHost>? FrameEnded;

    /// <summary>Makes this host current on the calling thread (static façades route to it).</summary>
    public EngineContext.Scope Enter() => Context.Enter();

    /// <summary>Registers a scene in the build list.</summary>
    public void AddScene(int buildIndex, string name, Action builder)
    {
        using var _ = Enter();
        SceneManager.AddToBuild(buildIndex, name, builder);
    }

    /// <summary>Loads a scene at once (used before the first frame and by tools).</summary>
    public void LoadSceneNow(int buildIndex)
    {
        using var _ = Enter();
        Context.scene.LoadNow(buildIndex);
    }

    /// <summary>Runs one frame that took <paramref name="realDeltaSeconds"/> of wall time.</summary>
    public void RunFrame(double realDeltaSeconds)
    {
        EngineContext ctx = Context;
        using var _ = ctx.Enter();
        SceneRuntime scene = ctx.scene;
        TimeState time = ctx.time;

        // 1. input
        ctx.input.BeginFrame();
        InputSource?.Poll(ctx.input.frame);
        // 2. time
        time.Advance(realDeltaSeconds);
        ctx.input.EndPoll(time.unscaledDeltaTime);
        ctx.application.FlushNotices();
        // 3. UI pointer events
        for (int i = 0; i < ctx.modules.Count; i++) Guard(ctx.modules[i], 3);
        // 4. Start
        scene.RunPendingStarts();
        // 5. physics
        int steps = time.TakeFixedSteps();
        for (int s = 0; s < steps; s++)
        {
            scene.RunPendingStarts();
            time.inFixedStep = true;
            time.fixedTimeD += time.fixedDeltaTime;
            try
            {
                scene.RunFixedUpdate();
                RunPhysicsStep(ctx, time.fixedDeltaTime);
                ctx.coroutines.ResumeFixed();
            }
            finally { time.inFixedStep = false; }
        }
        InterpolatePhysics(ctx, time.InterpolationAlpha);
        // 6. Update
        scene.RunPendingStarts();
        scene.RunUpdate();
        // 7. sequences
        ctx.coroutines.ResumeFrame();
        // 8. animation
        for (int i = 0; i < ctx.modules.Count; i++) Guard(ctx.modules[i], 8);
        // 9. LateUpdate
        scene.RunLateUpdate();
        // 10. drawing
        if (Renderer != null) Renderer.RenderFrame(this);
        else Draw2DPass(nullDraw);
        ctx.coroutines.ResumeEndOfFrame();
        // 11. end of frame
        scene.FlushDestroyed();
        scene.ApplyPendingLoad();
        for (int i = 0; i < ctx.modules.Count; i++) Guard(ctx.modules[i], 11);
        FrameEnded?.Invoke(this);
    }

    private static void RunPhysicsStep(EngineContext ctx, float dt)
    {
        try { ctx.physics.Simulate(dt); }
        catch (Exception e) { Log.Error($"Physics step failed: {e.GetType().Name}: {e.Message}"); }
    }

    private static void InterpolatePhysics(EngineContext ctx, float alpha)
    {
        try { ctx.physics.Interpolate(alpha); }
        catch (Exception e) { Log.Error($"Physics interpolation failed: {e.GetType().Name}: {e.Message}"); }
    }

    /// <summary>The 2D part of a frame: the immediate-mode GUI pass (OnGui), then every module's 2D drawing
    /// (canvases, adverts) by <see cref="EngineModule.DrawLayer"/>. The renderer calls it after the 3D scene.</summary>
    public void Draw2DPass(IDraw2D draw)
    {
        EngineContext ctx = Context;
        ctx.draw2D = draw;
        try
        {
            ctx.scene.RunGui();
            List<EngineModule> order = ctx.drawOrder;
            for (int i = 0; i < order.Count; i++)
            {
                try { order[i].OnDraw2D(draw); }
                catch (Exception e) { Log.Error($"{order[i].GetType().Name} failed while drawing: {e.GetType().Name}: {e.Message}"); }
            }
        }
        finally { ctx.draw2D = nullDraw; }
    }

    /// <summary>The debug pass; the renderer calls it inside the 3D pass when gizmos are on.</summary>
    public void GizmoPass()
    {
        if (Context.DrawGizmos) Context.scene.RunGizmos();
    }

    private static void Guard(EngineModule m, int stage)
    {
        try
        {
            switch (stage)
            {
                case 3: m.OnPointerEvents(); break;
                case 8: m.OnAnimate(); break;
                case 11: m.OnEndOfFrame(); break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"{m.GetType().Name} failed in frame stage {stage}: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>Runs frames until quit, pacing them with the wall clock (at most <paramref name="maxFrames"/> when positive).</summary>
    public int RunRealTime(int maxFrames = 0, Func<bool>? shouldClose = null)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        int frames = 0;
        while (!QuitRequested && (shouldClose == null || !shouldClose()))
        {
            double now = clock.Elapsed.TotalSeconds;
            RunFrame(now - last);
            last = now;
            frames++;
            if (maxFrames > 0 && frames >= maxFrames) break;
        }
        return ExitCode;
    }

    public virtual void Dispose()
    {
        GC.SuppressFinalize(this);
    }
}
