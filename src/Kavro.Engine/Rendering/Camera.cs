using System.Numerics;

namespace Kavro.Engine;

public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }

/// <summary>
/// A view into the scene. Cameras draw in order of <see cref="depth"/> into their <see cref="rect"/> of the
/// window. Screen points are pixels with the origin at the bottom-left; viewport points run 0..1 over the
/// camera's rectangle; the z of either is the distance in front of the camera in world units. The maths is the
/// camera's own, so it gives the same answers on headless hosts.
/// </summary>
public sealed partial class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public bool orthographic;
    /// <summary>Half the height of the view in world units, when orthographic.</summary>
    public float orthographicSize = 5f;
    /// <summary>Cameras with a lower depth draw first; later ones draw on top.</summary>
    public float depth;
    /// <summary>Part of the window drawn to, as fractions (x, y from the bottom-left, width, height).</summary>
    public RectF rect = new(0, 0, 1, 1);
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    public Color backgroundColor = new(0.19f, 0.30f, 0.47f);
    /// <summary>Layers this camera draws.</summary>
    public int cullingMask = LayerMask.All;

    internal int registryIndex = -1;

    /// <summary>The camera tagged "MainCamera", else the enabled camera with the lowest depth; null when none.</summary>
    public static Camera? main
    {
        get
        {
            var ctx = EngineContext.Current;
            return ctx == null ? null : RenderWorld.Of(ctx).MainCamera();
        }
    }

    /// <summary>Number of enabled cameras.</summary>
    public static int allCamerasCount => EngineContext.Current is { } ctx ? RenderWorld.Of(ctx).cameras.Count : 0;

    /// <summary>Every enabled camera (allocates; call once, not every frame).</summary>
    public static Camera[] allCameras => EngineContext.Current is { } ctx ? RenderWorld.Of(ctx).cameras.ToArray() : Array.Empty<Camera>();

    protected override void OnEnable() => RenderWorld.Of(Context!).Add(this);

    protected override void OnDisable() => RenderWorld.Of(Context!).Remove(this);

    private EngineContext Ctx => Context ?? EngineContext.Require();

    /// <summary>The camera's rectangle in window pixels, origin bottom-left.</summary>
    public RectF pixelRect
    {
        get
        {
            var s = Ctx.screen;
            float x0 = Mathf.Clamp01(rect.x), y0 = Mathf.Clamp01(rect.y);
            float x1 = Mathf.Clamp01(rect.x + rect.width), y1 = Mathf.Clamp01(rect.y + rect.height);
            return new RectF(x0 * s.width, y0 * s.height, MathF.Max(0, x1 - x0) * s.width, MathF.Max(0, y1 - y0) * s.height);
        }
    }

    public int pixelWidth => (int)MathF.Round(pixelRect.width);
    public int pixelHeight => (int)MathF.Round(pixelRect.height);

    /// <summary>Width over height of the camera's rectangle.</summary>
    public float aspect
    {
        get
        {
            RectF r = pixelRect;
            return r.height > 0 ? r.width / r.height : 1f;
        }
    }
}
