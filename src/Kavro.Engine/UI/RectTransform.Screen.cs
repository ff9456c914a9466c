using System.Numerics;

namespace Kavro.Engine;

public partial class RectTransform : IScreenRectProvider
{
    // Local canvas units to screen pixels (origin bottom-left, y up), cached until this transform, an ancestor
    // or the rectangle changes.
    private bool screenDirty = true;
    private Matrix3x2 toScreen = Matrix3x2.Identity;
    private Matrix3x2 fromScreen = Matrix3x2.Identity;
    private bool invertible = true;
    private ScreenQuad quad;

    /// <summary>Set by a root <see cref="Canvas"/>: the chain to the screen starts here, whatever lies above.</summary>
    internal bool isCanvasRoot;

    private void MarkScreenDirty()
    {
        screenDirty = true;
        layoutVersion++;
    }

    internal void SetCanvasRoot(bool value)
    {
        if (isCanvasRoot == value) return;
        isCanvasRoot = value;
        MarkDirtyTree(this);
    }

    private static void MarkDirtyTree(RectTransform rt)
    {
        rt.MarkScreenDirty();
        List<Transform> kids = rt.children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i] is RectTransform c) MarkDirtyTree(c);
    }

    /// <summary>Local canvas units to screen pixels with the origin at the bottom-left.</summary>
    internal Matrix3x2 LocalToScreen
    {
        get
        {
            if (screenDirty) RecomputeScreen();
            return toScreen;
        }
    }

    /// <summary>The rectangle on screen in pixels, origin top-left, y down, ready to draw.</summary>
    internal ScreenQuad Quad
    {
        get
        {
            if (screenDirty) RecomputeScreen();
            return quad;
        }
    }

    private void RecomputeScreen()
    {
        EnsureLayout();
        Vector3 lp = localPosition;
        Vector3 ls = localScale;
        Quaternion q = localRotation;
        Matrix3x2 local = Matrix3x2.CreateScale(ls.X, ls.Y);
        if (!q.IsIdentity)
        {
            // A UI element turns in the screen plane only; the angle of its rotated x axis is that turn.
            Vector3 rx = Vector3.Transform(Vector3.UnitX, q);
            local *= Matrix3x2.CreateRotation(MathF.Atan2(rx.Y, rx.X));
        }
        local *= Matrix3x2.CreateTranslation(lp.X, lp.Y);
        if (!isCanvasRoot && parent is RectTransform p) local *= p.LocalToScreen;
        toScreen = local;
        invertible = Matrix3x2.Invert(local, out fromScreen);

        float screenHeight = ScreenHeight();
        Vector2 topLeft = ToTopLeft(Vector2.Transform(new Vector2(rectMin.X, rectMin.Y + rectSize.Y), local), screenHeight);
        Vector2 topRight = ToTopLeft(Vector2.Transform(rectMin + rectSize, local), screenHeight);
        Vector2 bottomLeft = ToTopLeft(Vector2.Transform(rectMin, local), screenHeight);
        quad = new ScreenQuad(topLeft, topRight - topLeft, bottomLeft - topLeft);
        screenDirty = false;
    }

    private float ScreenHeight() => Context?.screen.height ?? EngineContext.Current?.screen.height ?? 720;

    private static Vector2 ToTopLeft(Vector2 p, float screenHeight) => new(p.X, screenHeight - p.Y);

    /// <summary>The four corners in screen pixels with the origin at the bottom-left (bottom-left, top-left,
    /// top-right, bottom-right), the world space of screen-overlay canvases.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4) { Log.Error($"GetWorldCorners on '{name}' needs an array of 4"); return; }
        Matrix3x2 m = LocalToScreen;
        Vector2 min = rectMin, max = rectMin + rectSize;
        corners[0] = new Vector3(Vector2.Transform(min, m), 0);
        corners[1] = new Vector3(Vector2.Transform(new Vector2(min.X, max.Y), m), 0);
        corners[2] = new Vector3(Vector2.Transform(max, m), 0);
        corners[3] = new Vector3(Vector2.Transform(new Vector2(max.X, min.Y), m), 0);
    }

    /// <summary>The four corners in local canvas units, in the order of <see cref="GetWorldCorners"/>.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4) { Log.Error($"GetLocalCorners on '{name}' needs an array of 4"); return; }
        RectF r = rect;
        corners[0] = new Vector3(r.x, r.y, 0);
        corners[1] = new Vector3(r.x, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0);
        corners[3] = new Vector3(r.xMax, r.y, 0);
    }

    /// <summary>The screen rectangle in pixels, origin top-left, y down (the bounds when rotated). Scripts find
    /// a widget by name and click its centre through this.</summary>
    public RectF GetScreenRectTopLeft() => Quad.Bounds;

    /// <summary>Scripts and tools find UI elements on screen through this; a rectangle outside any canvas is
    /// not on screen.</summary>
    public bool TryGetScreenRect(out RectF rectTopLeftPixels)
    {
        rectTopLeftPixels = default;
        if (gameObject.GetComponentInParent<Canvas>() == null) return false;
        rectTopLeftPixels = GetScreenRectTopLeft();
        return rectTopLeftPixels.width > 0 && rectTopLeftPixels.height > 0;
    }

    /// <summary>Whether a screen pixel (origin bottom-left) lies inside the rectangle, edges included.</summary>
    public bool ContainsScreenPoint(Vector2 screenPointBottomLeft)
    {
        if (!ScreenToLocal(screenPointBottomLeft, out Vector2 local)) return false;
        const float edge = 1e-3f;
        Vector2 min = Vector2.Min(rectMin, rectMin + rectSize), max = Vector2.Max(rectMin, rectMin + rectSize);
        return local.X >= min.X - edge && local.X <= max.X + edge && local.Y >= min.Y - edge && local.Y <= max.Y + edge;
    }

    /// <summary>A screen pixel (origin bottom-left) in local canvas units; false when the element is squashed flat.</summary>
    internal bool ScreenToLocal(Vector2 screenPointBottomLeft, out Vector2 local)
    {
        if (screenDirty) RecomputeScreen();
        if (!invertible) { local = default; return false; }
        local = Vector2.Transform(screenPointBottomLeft, fromScreen);
        return true;
    }
}

/// <summary>A possibly rotated rectangle on screen, pixels with the origin top-left and y down: a corner and
/// the two edge vectors from it.</summary>
internal readonly struct ScreenQuad
{
    public readonly Vector2 origin;   // top-left corner of the element
    public readonly Vector2 axisX;    // to the top-right corner
    public readonly Vector2 axisY;    // to the bottom-left corner

    public ScreenQuad(Vector2 origin, Vector2 axisX, Vector2 axisY) { this.origin = origin; this.axisX = axisX; this.axisY = axisY; }

    public static ScreenQuad FromRect(RectF r) => new(new Vector2(r.x, r.y), new Vector2(r.width, 0), new Vector2(0, r.height));

    public bool IsAxisAligned => MathF.Abs(axisX.Y) < 1e-3f && MathF.Abs(axisY.X) < 1e-3f && axisX.X >= 0 && axisY.Y >= 0;

    public Vector2 Point(float u, float v) => origin + axisX * u + axisY * v;

    public Vector2 Center => origin + (axisX + axisY) * 0.5f;

    public float Width => axisX.Length();

    public float Height => axisY.Length();

    /// <summary>Turn on screen in degrees, clockwise positive (y down).</summary>
    public float RotationDegrees => MathF.Atan2(axisX.Y, axisX.X) * Mathf.Rad2Deg;

    /// <summary>The axis-aligned rectangle (exact when not rotated).</summary>
    public RectF Rect => new(origin.X, origin.Y, axisX.X, axisY.Y);

    public RectF Bounds
    {
        get
        {
            Vector2 a = origin, b = origin + axisX, c = origin + axisY, d = origin + axisX + axisY;
            Vector2 min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            Vector2 max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>The part between fractions u0..u1 across and v0..v1 down.</summary>
    public ScreenQuad Sub(float u0, float v0, float u1, float v1) => new(Point(u0, v0), axisX * (u1 - u0), axisY * (v1 - v0));

    /// <summary>The same rectangle without its turn, centred where it is (what a rotated texture is drawn into).</summary>
    public RectF UnrotatedRect
    {
        get
        {
            Vector2 c = Center;
            float w = Width, h = Height;
            return new RectF(c.X - w * 0.5f, c.Y - h * 0.5f, w, h);
        }
    }

    /// <summary>The largest part with the given width-to-height ratio, centred.</summary>
    public ScreenQuad FitAspect(float aspect)
    {
        float w = Width, h = Height;
        if (aspect <= 0 || w <= 0 || h <= 0) return this;
        if (w / h > aspect)
        {
            float u = aspect * h / w;
            return Sub(0.5f - u * 0.5f, 0, 0.5f + u * 0.5f, 1);
        }
        float v = w / aspect / h;
        return Sub(0, 0.5f - v * 0.5f, 1, 0.5f + v * 0.5f);
    }
}
