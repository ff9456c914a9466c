using System.Collections;
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.Garage;

/// <summary>
/// The garage camera: circles <see cref="target"/> at a distance, turned by dragging and zoomed by the scroll
/// wheel. Input moves target angles (<see cref="velX"/>, <see cref="velY"/>) and a target distance; the actual
/// angles and distance ease toward them after every frame, and preset views glide the targets over 0.4 s.
/// </summary>
public class Wexa_GarageCamera : Behaviour
{
    /// <summary>Pixels of touch movement are read in the mouse axes' unit (0.1 per pixel), so one drag turns the
    /// camera as far whichever way it comes in.</summary>
    public const float TouchAxisPerPixel = 0.1f;

    private const float InputFactor = 0.02f;
    private const int GlideSteps = 20;
    private const float GlideStepSeconds = 0.02f;

    public Transform? target;
    /// <summary>Set by the scene; nothing reads it.</summary>
    public GameObject? ui;

    // Move Points: preset views, x yaw, y pitch, z distance.
    public Vector3[] movePoints = Array.Empty<Vector3>();

    // Settings
    public float zoomMultiplier = 8f;
    public float xSpeed = 120f;
    public float ySpeed = 120f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    public float distanceMin = 0.5f;
    public float distanceMax = 15f;
    private float newDistance;
    private bool orbit;
    /// <summary>True: orbit by dragging with one touch (on the desktop the left mouse button is that touch);
    /// the right button ("Fire2") orbits either way.</summary>
    public bool allowTouchOrbit;
    private Touch touch;

    /// <summary>Orbit input is taken only while set; the pointer areas of the scene switch it.</summary>
    public bool canOrbit = true;

    // Current Values
    public float distance = 5f;
    public float x;
    public float y;
    public float velX;
    public float velY;

    /// <summary>The latest touch that moved the camera.</summary>
    public Touch lastTouch => touch;

    /// <summary>The preset view last chosen, until the player turns the camera away from it; -1 for none.</summary>
    public int presetView = -1;

    /// <summary>The target distance the current distance eases toward.</summary>
    public float targetDistance => newDistance;

    protected override void Start()
    {
        canOrbit = true;
        newDistance = distance;
        StartCoroutine(MoveCamera(x, y));
    }

    protected override void Update()
    {
        bool touchOrbit = allowTouchOrbit && Input.touchCount == 1;
        orbit = touchOrbit || Input.GetButton("Fire2");
    }

    protected override void LateUpdate()
    {
        if (target == null) return;
        if (canOrbit && orbit) TakeOrbitInput();

        float dt = Time.deltaTime;
        y = Mathf.Lerp(y, velY, 2f * dt);
        x = Mathf.Lerp(x, velX, 2f * dt);
        y = ClampAngle(y, yMinLimit, yMaxLimit);
        velY = ClampAngle(velY, yMinLimit, yMaxLimit);
        Quaternion rotation = Rotation.Euler(y, x, 0f);

        newDistance = Mathf.Clamp(newDistance, distanceMin, distanceMax);
        newDistance -= Input.GetAxis("Mouse ScrollWheel") * zoomMultiplier;
        distance = Mathf.Lerp(distance, newDistance, dt);

        Vector3 position = Vector3.Transform(new Vector3(0f, 0f, -distance), rotation) + target.position;
        transform.rotation = rotation;
        transform.position = position;
    }

    private void TakeOrbitInput()
    {
        if (allowTouchOrbit && Input.touchCount == 1)
        {
            Touch t = Input.GetTouch(0);
            if (t.phase != TouchPhase.Moved) return;
            touch = t;
            if (t.deltaPosition != Vector2.Zero) presetView = -1;
            velX += t.deltaPosition.X * TouchAxisPerPixel * xSpeed * InputFactor;
            velY -= t.deltaPosition.Y * TouchAxisPerPixel * ySpeed * InputFactor;
            return;
        }
        float mx = Input.GetAxis("Mouse X"), my = Input.GetAxis("Mouse Y");
        if (mx != 0f || my != 0f) presetView = -1;
        velX += mx * xSpeed * InputFactor;
        velY -= my * ySpeed * InputFactor;
    }

    /// <summary>Glides to preset view <paramref name="id"/>; the distance eases to the preset's own.</summary>
    public void MoveCameraPoint(int id)
    {
        if ((uint)id >= (uint)movePoints.Length)
        {
            Log.Warning($"Garage camera has no preset view {id} (it has {movePoints.Length})");
            return;
        }
        Vector3 p = movePoints[id];
        presetView = id;
        StartCoroutine(MoveCamera(p.X, p.Y));
        newDistance = p.Z;
    }

    public void ChangeDistance(float distance) => newDistance = distance;

    /// <summary>Orbit input counts only while the last call said the pointer is over the orbit area.</summary>
    public void MouseOverRectTransform(bool isOver) => canOrbit = isOver;

    public void SetValues(float xVal, float yVal)
    {
        velX = xVal;
        velY = yVal;
    }

    /// <summary>Brings an angle into -360..360 once, then clamps it to the limits.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Mathf.Clamp(angle, min, max);
    }

    /// <summary>Moves the target angles to (<paramref name="x"/>, <paramref name="y"/>) in 20 even steps 0.02 s
    /// apart. The steps are fixed at the start, so input or another glide meanwhile adds to this one.</summary>
    private IEnumerator MoveCamera(float x, float y)
    {
        float d1 = x > velX ? 1f : -1f;
        float d2 = y > velY ? 1f : -1f;
        float ix = MathF.Abs(x - velX) / GlideSteps;
        float iy = MathF.Abs(y - velY) / GlideSteps;
        for (int i = 0; i < GlideSteps; i++)
        {
            yield return Wait.Seconds(GlideStepSeconds);
            velX += ix * d1;
            velY += iy * d2;
        }
    }
}
