namespace Kavro.Engine;

/// <summary>
/// A subsystem that joins the frame at fixed points (UI events, animation, drawing). Modules are per host and
/// are called in registration order.
/// </summary>
public abstract class EngineModule
{
    protected EngineContext Context { get; private set; } = null!;

    internal void Attach(EngineContext ctx) { Context = ctx; OnAttached(); }

    protected virtual void OnAttached() { }

    /// <summary>Where this module's 2D drawing sits among the others: higher layers draw later, on top; equal
    /// layers keep registration order. Read once, when the module registers. Overlays that must cover the UI
    /// whatever registered first (a full-screen advert) use a high layer.</summary>
    protected internal virtual int DrawLayer => 0;

    /// <summary>Frame step 3: after input and time, before Start and physics.</summary>
    protected internal virtual void OnPointerEvents() { }

    /// <summary>Frame step 8: after sequences resume, before LateUpdate.</summary>
    protected internal virtual void OnAnimate() { }

    /// <summary>Frame step 10: after the 3D scene and the immediate-mode GUI; <paramref name="draw"/> is
    /// a no-op drawer on headless hosts.</summary>
    protected internal virtual void OnDraw2D(IDraw2D draw) { }

    /// <summary>Every object of the old scene has been destroyed.</summary>
    protected internal virtual void OnSceneUnloaded() { }

    /// <summary>End of frame, after destruction and any scene load.</summary>
    protected internal virtual void OnEndOfFrame() { }
}
