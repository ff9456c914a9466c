using System.Numerics;

namespace Kavro.Engine;

/// <summary>
/// The canvases of one host: fits them to the screen, draws them in sorting order after the immediate-mode GUI,
/// and finds the topmost raycast target under a screen point for the <see cref="EventSystem"/>.
/// </summary>
public sealed partial class CanvasSystem : EngineModule
{
    private readonly List<Canvas> canvases = new();
    private Canvas[] order = new Canvas[8];
    private int orderCount;
    private long nextRegistration;

    /// <summary>Canvases in draw order (lowest sorting order first) as of the last prepare; for tools and tests.</summary>
    public int CanvasCount => orderCount;

    public Canvas GetCanvasInDrawOrder(int index) => order[index];

    internal void Register(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.registrationOrder = nextRegistration++;
        canvases.Add(c);
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    protected internal override void OnSceneUnloaded()
    {
        for (int i = canvases.Count - 1; i >= 0; i--)
            if (canvases[i] == null) canvases.RemoveAt(i);
    }

    /// <summary>Fits every root canvas to the current screen and sorts the draw order. Runs before pointer
    /// events and before drawing, so a resize is seen the same frame.</summary>
    internal void Prepare()
    {
        orderCount = 0;
        if (order.Length < canvases.Count) Array.Resize(ref order, Math.Max(canvases.Count, order.Length * 2));
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            if (c == null || !c.isActiveAndEnabled) continue;
            Apply(c, force: false);
            if (c.appliedRoot) order[orderCount++] = c;
        }
        // Insertion sort: stable, allocation-free, and the list is short and nearly always already sorted.
        for (int i = 1; i < orderCount; i++)
        {
            Canvas key = order[i];
            int j = i - 1;
            while (j >= 0 && Before(key, order[j])) { order[j + 1] = order[j]; j--; }
            order[j + 1] = key;
        }
    }

    private static bool Before(Canvas a, Canvas b)
        => a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : a.registrationOrder < b.registrationOrder;

    /// <summary>Drives a root canvas's rectangle from the screen: it covers the screen in canvas units, its
    /// pivot at the screen centre, scaled by the scale factor.</summary>
    internal static void Apply(Canvas c, bool force)
    {
        if (c.transform is not RectTransform rt) return;
        bool root = c.FindParentCanvas() == null;
        if (!root)
        {
            if (c.appliedRoot || force) { rt.SetCanvasRoot(false); c.appliedRoot = false; c.appliedScale = 0; }
            return;
        }
        EngineContext? ctx = c.Context ?? EngineContext.Current;
        int w = ctx?.screen.width ?? 1280, h = ctx?.screen.height ?? 720;
        float s = c.EffectiveScale();
        if (!force && c.appliedRoot && s == c.appliedScale && w == c.appliedWidth && h == c.appliedHeight) return;
        c.appliedRoot = true;
        c.appliedScale = s;
        c.appliedWidth = w;
        c.appliedHeight = h;
        rt.SetCanvasRoot(true);
        rt.localRotation = System.Numerics.Quaternion.Identity;
        rt.localScale = new Vector3(s, s, 1f);
        rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(w * 0.5f, h * 0.5f), new Vector2(w / s, h / s));
    }

    protected internal override void OnPointerEvents() => Prepare();

    protected internal override void OnDraw2D(IDraw2D draw)
    {
        Prepare();
        EventSystem? events = Context.FindModule<EventSystem>();
        Selectable? highlighted = events != null && events.navigationHighlightVisible ? events.SelectedSelectable : null;
        Color highlightColor = events?.highlightColor ?? Color.white;
        for (int i = 0; i < orderCount; i++)
        {
            Canvas c = order[i];
            if (c.transform is RectTransform rt) DrawNode(draw, rt, 1f, c.appliedScale, highlighted, highlightColor);
        }
    }

    private static void DrawNode(IDraw2D draw, RectTransform node, float alpha, float scale, Selectable? highlighted, Color highlightColor)
    {
        GameObject go = node.gameObject;
        if (!go.activeInHierarchyFlag) return;
        List<Component> comps = go.components;
        bool clip = false;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c is CanvasGroup g && g.isActiveAndEnabled) alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
            else if (c is RectMask2D m && m.isActiveAndEnabled && !clip) clip = true;
        }
        if (alpha <= 0f) return;
        if (clip) draw.PushClip(node.Quad.Bounds);
        var paint = new UiPaint(alpha, scale);
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic gr && gr.isActiveAndEnabled) gr.DrawGuarded(draw, paint);
        List<Transform> kids = node.children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i] is RectTransform child) DrawNode(draw, child, alpha, scale, highlighted, highlightColor);
        if (highlighted != null && ReferenceEquals(highlighted.gameObject, go)) highlighted.DrawNavigationHighlight(draw, paint, highlightColor);
        if (clip) draw.PopClip();
    }

    /// <summary>The topmost raycast target under a screen point (pixels, origin bottom-left): canvases from the
    /// highest sorting order down, and within one the last drawn first. Inactive objects, disabled graphics,
    /// graphics with raycastTarget off, groups that let the pointer through and points outside a clipping
    /// parent are skipped.</summary>
    public GameObject? Raycast(Vector2 screenPoint, out Canvas? canvas)
    {
        for (int i = orderCount - 1; i >= 0; i--)
        {
            Canvas c = order[i];
            if (c == null || !c.isActiveAndEnabled || c.transform is not RectTransform rt) continue;
            GameObject? hit = RaycastNode(rt, screenPoint, true);
            if (hit != null) { canvas = c; return hit; }
        }
        canvas = null;
        return null;
    }

    private static GameObject? RaycastNode(RectTransform node, Vector2 p, bool blocks)
    {
        GameObject go = node.gameObject;
        if (!go.activeInHierarchyFlag) return null;
        List<Component> comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c is CanvasGroup g && g.isActiveAndEnabled)
            {
                if (g.ignoreParentGroups) blocks = g.blocksRaycasts;
                else if (!g.blocksRaycasts) blocks = false;
            }
            else if (c is RectMask2D m && m.isActiveAndEnabled && !node.ContainsScreenPoint(p)) return null;
        }
        List<Transform> kids = node.children;
        for (int i = kids.Count - 1; i >= 0; i--)
        {
            if (kids[i] is not RectTransform child) continue;
            GameObject? hit = RaycastNode(child, p, blocks);
            if (hit != null) return hit;
        }
        if (!blocks) return null;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic gr && gr.raycastTarget && gr.isActiveAndEnabled && node.ContainsScreenPoint(p)) return go;
        return null;
    }

    /// <summary>The root canvas above a UI object (the last enabled one going up), or null.</summary>
    internal static Canvas? RootCanvasOf(Transform t)
    {
        Canvas? found = null;
        for (Transform? x = t; x != null; x = x.parent)
        {
            List<Component> comps = x.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas c && c.isActiveAndEnabled) found = c;
        }
        return found;
    }
}

/// <summary>What a graphic needs to draw itself this frame: the group alpha above it and the canvas scale.</summary>
internal readonly struct UiPaint
{
    public readonly float alpha;
    public readonly float scale;
    public UiPaint(float alpha, float scale) { this.alpha = alpha; this.scale = scale; }
}
