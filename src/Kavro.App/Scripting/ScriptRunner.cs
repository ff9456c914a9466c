using System.Numerics;
using Kavro.Engine;

namespace Kavro.App.Scripting;

/// <summary>
/// Plays a script into a host's input, on top of the host's own input source. Commands run at the start of a
/// frame once the game clock has reached them; a tap or click releases one frame after it presses, so both edges
/// are seen. A command that cannot be carried out (a click on something that is not an active UI element) stops
/// the run with exit code 3.
/// </summary>
public sealed class ScriptRunner : IInputSource
{
    public const int FailureExitCode = 3;
    private const double DragSeconds = 0.2;

    private readonly List<ScriptCommand> commands;
    private readonly IInputSource? inner;
    private readonly RunReport? report;
    private readonly List<Action<InputFrame>> nextFrame = new();
    private int index;
    private double resumeAt;
    private Vector2 pointer = new(-1, -1);
    private bool pointerPlaced;
    private bool dragging;
    private bool releaseFramePending;
    private double dragStart;
    private Vector2 dragFrom, dragBy;

    public ScriptRunner(List<ScriptCommand> commands, IInputSource? inner, RunReport? report)
    {
        this.commands = commands;
        this.inner = inner;
        this.report = report;
    }

    /// <summary>Every command has run and every release has happened.</summary>
    public bool Finished { get; private set; }

    /// <summary>Why the script stopped early, or null.</summary>
    public string? Failure { get; private set; }

    public void Poll(InputFrame frame)
    {
        inner?.Poll(frame);
        EngineContext ctx = EngineContext.Current!;
        if (pointer.X < 0) pointer = new Vector2(Screen.width * 0.5f, Screen.height * 0.5f);
        // Once the script has placed the pointer it keeps it there, whatever the window's own mouse reports, so
        // a click's release lands where its press did.
        else if (pointerPlaced) frame.PointerPosition(pointer);
        if (nextFrame.Count > 0)
        {
            foreach (var a in nextFrame) a(frame);
            nextFrame.Clear();
        }
        if (Finished || Failure != null) return;
        // A tap or click owns its release frame, so the next press is a press of its own.
        if (releaseFramePending) { releaseFramePending = false; return; }
        double now = ctx.time.timeD;
        if (dragging) { ContinueDrag(frame, now); return; }
        while (index < commands.Count && now + 1e-6 >= resumeAt)
        {
            ScriptCommand c = commands[index++];
            try { Run(c, frame, now); }
            catch (ScriptException e) { Fail(e.Message); return; }
            if (dragging) return;
            if (nextFrame.Count > 0) { releaseFramePending = true; return; }
        }
        if (index >= commands.Count && nextFrame.Count == 0 && !dragging && now + 1e-6 >= resumeAt) Finished = true;
    }

    private void Fail(string message)
    {
        Failure = message;
        Log.Error(message);
        Console.Error.WriteLine(message);
        Application.Quit(FailureExitCode);
    }

    private void Run(ScriptCommand c, InputFrame frame, double now)
    {
        switch (c.Op)
        {
            case ScriptOp.Wait: resumeAt = now + c.Seconds; break;
            case ScriptOp.KeyDown: frame.KeyDown(c.Key); break;
            case ScriptOp.KeyUp: frame.KeyUp(c.Key); break;
            case ScriptOp.KeyTap:
                frame.KeyDown(c.Key);
                nextFrame.Add(f => f.KeyUp(c.Key));
                break;
            case ScriptOp.Click:
                MoveTo(frame, CentreOf(c));
                frame.KeyDown(KeyCode.Mouse0);
                nextFrame.Add(f => f.KeyUp(KeyCode.Mouse0));
                break;
            case ScriptOp.Press:
                MoveTo(frame, CentreOf(c));
                frame.KeyDown(KeyCode.Mouse0);
                break;
            case ScriptOp.Release:
                MoveTo(frame, CentreOf(c));
                frame.KeyUp(KeyCode.Mouse0);
                break;
            case ScriptOp.Drag:
                dragFrom = CentreOf(c);
                float scale = CanvasScale();
                dragBy = new Vector2(c.Dx * scale, -c.Dy * scale);   // canvas y points up, screen y down
                MoveTo(frame, dragFrom);
                frame.KeyDown(KeyCode.Mouse0);
                dragging = true;
                dragStart = now;
                break;
            case ScriptOp.MouseMove:
                MoveTo(frame, pointer + new Vector2(c.Dx, -c.Dy));
                break;
            case ScriptOp.SetInt: Prefs.SetInt(c.Name, c.Number); break;
            case ScriptOp.SetString: Prefs.SetString(c.Name, c.Value); break;
            case ScriptOp.SetField:
            {
                string? problem = FieldSetter.TrySet(EngineContext.Current!.scene.AllObjects(), c.Name, c.Component, c.Field, c.Value);
                if (problem != null) throw new ScriptException(c.Line, c.Text, problem);
                break;
            }
            case ScriptOp.Scene: SceneManager.LoadScene(c.Number); break;
            case ScriptOp.Snapshot: report?.Take(c.Name); break;
        }
    }

    /// <summary>Moves the dragged pointer on and releases it at the end; the release gets a frame of its own.</summary>
    private void ContinueDrag(InputFrame frame, double now)
    {
        double t = Math.Min(1.0, (now - dragStart) / DragSeconds);
        MoveTo(frame, dragFrom + dragBy * (float)t);
        if (t < 1.0) return;
        frame.KeyUp(KeyCode.Mouse0);
        dragging = false;
    }

    private void MoveTo(InputFrame frame, Vector2 p)
    {
        pointer = p;
        pointerPlaced = true;
        frame.PointerPosition(p);
    }

    /// <summary>UI canvases scale from a 1280 × 720 layout, matching width and height equally.</summary>
    private static float CanvasScale() => MathF.Sqrt(Screen.width / 1280f * (Screen.height / 720f));

    private static Vector2 CentreOf(ScriptCommand c)
    {
        EngineContext ctx = EngineContext.Current!;
        foreach (GameObject go in ctx.scene.AllObjects())
        {
            if (!go.activeInHierarchy || go.name != c.Name) continue;
            foreach (Component comp in go.Components)
            {
                if (comp is not IScreenRectProvider p || (comp is Behaviour b && !b.enabled)) continue;
                if (p.TryGetScreenRect(out RectF r)) return r.center;
            }
        }
        throw new ScriptException(c.Line, c.Text, $"no active UI element named '{c.Name}'");
    }
}
