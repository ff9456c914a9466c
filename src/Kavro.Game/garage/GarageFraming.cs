using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.Garage;

/// <summary>
/// Keeps the car on show inside the free middle of the garage screen, between the car arrows and above the
/// car tabs and the locked badge, whatever the window's shape: where the authored view would run the car under
/// them, the camera widens its field of view just enough (never narrower than authored). It works from where
/// the car's parts actually fall on screen, so the preset views and the player's orbit keep their framing.
/// </summary>
public sealed class GarageFraming : Behaviour
{
    public Wexa_Menu? menu;
    public Camera? viewCamera;
    /// <summary>The free area runs right of <see cref="leftBound"/>, left of <see cref="rightBound"/>, below
    /// <see cref="topBound"/> and above <see cref="bottomBound"/>.</summary>
    public RectTransform? leftBound, rightBound, topBound, bottomBound;
    public float marginPixels = 8f;
    /// <summary>How fast the field of view follows, per second (the fraction left after a second is e^-x).</summary>
    public float sharpness = 10f;

    private float authoredFov;
    private GameObject? measuredCar;
    private readonly List<MeshRenderer> parts = new(64);

    protected override void Start() => authoredFov = viewCamera != null ? viewCamera.fieldOfView : 45f;

    protected override void LateUpdate()
    {
        GameObject? car = menu != null ? menu.car : null;
        if (viewCamera == null || car == null) return;
        if (!ReferenceEquals(car, measuredCar))
        {
            measuredCar = car;
            car.GetComponentsInChildren(parts);
        }
        if (!TryCarRect(viewCamera, parts, out RectF carRect)) return;

        float w = Screen.width, h = Screen.height;
        float left = leftBound != null ? leftBound.GetScreenRectTopLeft().xMax + marginPixels : 0f;
        float right = rightBound != null ? rightBound.GetScreenRectTopLeft().x - marginPixels : w;
        float top = topBound != null ? topBound.GetScreenRectTopLeft().yMax + marginPixels : 0f;
        float bottom = bottomBound != null ? bottomBound.GetScreenRectTopLeft().y - marginPixels : h;
        // A wider view shrinks every point toward the screen's centre by the same factor.
        float cx = w * 0.5f, cy = h * 0.5f;
        float k = 1f;
        k = MathF.Min(k, Room(cx - left, cx - carRect.x));
        k = MathF.Min(k, Room(right - cx, carRect.xMax - cx));
        k = MathF.Min(k, Room(cy - top, cy - carRect.y));
        k = MathF.Min(k, Room(bottom - cy, carRect.yMax - cy));

        float current = viewCamera.fieldOfView;
        float tanNow = MathF.Tan(current * 0.5f * Mathf.Deg2Rad);
        float wanted = 2f * MathF.Atan(tanNow / MathF.Max(k, 0.2f)) * Mathf.Rad2Deg;
        // With room to spare, ease back toward the authored view.
        if (k >= 1f) wanted = MathF.Max(authoredFov, current - 2f);
        wanted = Math.Clamp(wanted, authoredFov, 80f);
        viewCamera.fieldOfView = Mathf.Lerp(current, wanted, 1f - MathF.Exp(-sharpness * Time.unscaledDeltaTime));
    }

    // The factor that brings a point at distance `used` from the centre within `room` of it (1 when it fits).
    private static float Room(float room, float used) => used <= 0f || used <= room ? 1f : MathF.Max(room, 0f) / used;

    /// <summary>Where the parts' own boxes (turned with them) fall on screen, top-left origin.</summary>
    public static bool TryCarRect(Camera camera, List<MeshRenderer> renderers, out RectF rect)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            Mesh? mesh = r != null && r.enabled ? r.GetComponent<MeshFilter>()?.sharedMesh : null;
            if (mesh == null) continue;
            Bounds b = mesh.bounds;
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? b.min.X : b.max.X, (c & 2) == 0 ? b.min.Y : b.max.Y, (c & 4) == 0 ? b.min.Z : b.max.Z);
                Vector3 p = camera.WorldToScreenPoint(r!.transform.TransformPoint(corner));
                if (p.Z <= 0f) continue;
                float y = camera.pixelHeight - p.Y;
                x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X); y0 = MathF.Min(y0, y); y1 = MathF.Max(y1, y);
            }
        }
        rect = new RectF(x0, y0, x1 - x0, y1 - y0);
        return x1 > x0;
    }
}
