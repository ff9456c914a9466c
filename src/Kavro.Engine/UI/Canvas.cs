using System.Numerics;

namespace Kavro.Engine;

public enum RenderMode { ScreenSpaceOverlay }

/// <summary>
/// The root of a UI tree, drawn over the 3D scene and the immediate-mode GUI. Its rectangle covers the screen in
/// canvas units (screen pixels divided by <see cref="scaleFactor"/>); a <see cref="CanvasScaler"/> on the same
/// object sets the factor from the screen size. Canvases with a higher <see cref="sortingOrder"/> are drawn later
/// (on top) and get the pointer first. A canvas inside another canvas's tree is drawn as part of that tree.
/// </summary>
public sealed class Canvas : Behaviour
{
    [SerializeField] private int sortingOrderValue;
    [SerializeField] private float scaleFactorValue = 1f;

    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;

    internal CanvasScaler? scaler;
    internal long registrationOrder;
    internal float appliedScale;
    internal int appliedWidth, appliedHeight;
    internal bool appliedRoot;

    /// <summary>Draw order among canvases: higher is drawn later and is hit first.</summary>
    public int sortingOrder
    {
        get => sortingOrderValue;
        set => sortingOrderValue = value;
    }

    /// <summary>Screen pixels per canvas unit. Set by the <see cref="CanvasScaler"/> when there is one; set it
    /// directly otherwise.</summary>
    public float scaleFactor
    {
        get => appliedScale > 0 ? appliedScale : EffectiveScale();
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) { Log.Warning($"Canvas '{name}': scale factor {value} ignored; it must be positive"); return; }
            scaleFactorValue = value;
            if (isActiveAndEnabled) CanvasSystem.Apply(this, force: true);
        }
    }

    public RectTransform? rectTransform => transform as RectTransform;

    /// <summary>True when no canvas above it in the hierarchy: it is drawn and scaled on its own.</summary>
    public bool isRootCanvas => FindParentCanvas() == null;

    public Canvas rootCanvas
    {
        get
        {
            Canvas top = this;
            for (Canvas? c = FindParentCanvas(); c != null; c = c.FindParentCanvas()) top = c;
            return top;
        }
    }

    internal Canvas? FindParentCanvas()
    {
        for (Transform? t = transform.parent; t != null; t = t.parent)
        {
            List<Component> comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas c && c.isActiveAndEnabled) return c;
        }
        return null;
    }

    internal float EffectiveScale()
    {
        EngineContext? ctx = Context ?? EngineContext.Current;
        int w = ctx?.screen.width ?? 1280, h = ctx?.screen.height ?? 720;
        return scaler != null && scaler.isActiveAndEnabled ? scaler.ComputeScale(w, h, scaleFactorValue) : scaleFactorValue;
    }

    internal override void OnAttached()
    {
        if (transform is not RectTransform)
            Log.Error($"Canvas on '{name}' needs a RectTransform: create the object with new GameObject(name, typeof(RectTransform))");
        scaler = GetComponent<CanvasScaler>();
    }

    protected override void OnEnable()
    {
        scaler ??= GetComponent<CanvasScaler>();
        EngineContext ctx = Context ?? EngineContext.Require();
        ctx.GetModule<CanvasSystem>().Register(this);
        ctx.GetModule<EventSystem>();
        CanvasSystem.Apply(this, force: true);
    }

    protected override void OnDisable()
    {
        Context?.FindModule<CanvasSystem>()?.Unregister(this);
        appliedRoot = false;
        appliedScale = 0;
        if (transform is RectTransform rt) rt.SetCanvasRoot(false);
    }

    /// <summary>Applies screen size and scale to every canvas now, instead of at the start of the next frame.</summary>
    public static void ForceUpdateCanvases() => EngineContext.Current?.FindModule<CanvasSystem>()?.Prepare();

    /// <summary>Where a screen pixel (origin bottom-left) lies in canvas units from the canvas's bottom-left.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint) => screenPoint / scaleFactor;
}
