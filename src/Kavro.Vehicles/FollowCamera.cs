using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles;

/// <summary>
/// The camera that follows the player's car, after every frame's physics. <see cref="cameraMode"/> picks the view
/// and may be written at any time: 0 chase (behind and above, swinging round to look back over the car in R),
/// 4 cinematic (a slow orbit), 5 top (high above, looking down, the car's nose up the screen); any other value
/// behaves as chase. A change of mode blends over <see cref="blendSeconds"/>. The view is pulled in front of any
/// wall between the car and the camera.
/// <para>The top view frames the job rather than the car alone: given points to keep in view (<see cref="SetFocus"/>,
/// the bay) and the parts of the screen that nothing covers (<see cref="SetViewAreas"/>), it rises and slides so
/// the car and those points sit inside the free part, smoothly. <see cref="Showcase"/> holds a raised view of
/// given points whatever the mode, for the moment a drive ends.</para>
/// </summary>
public sealed partial class FollowCamera : Behaviour, ICameraModeSource
{
    public const int Chase = 0;
    public const int Cinematic = 4;
    public const int Top = 5;

    /// <summary>The car to follow; the first <see cref="VehicleController"/>'s object when unset.</summary>
    public Transform? target;

    /// <summary>0 chase, 4 cinematic, 5 top; other values behave as chase.</summary>
    public int cameraMode;

    public float chaseDistance = 6.2f;
    public float chaseHeight = 2.5f;
    /// <summary>Extra distance per km/h, so the view opens up with speed.</summary>
    public float chaseDistancePerKmh = 0.035f;
    /// <summary>How quickly the chase view swings round behind the car (per second).</summary>
    public float chaseSharpness = 3f;
    public float chaseFieldOfView = 55f;

    public float cinematicRadius = 6.8f;
    public float cinematicHeight = 1.9f;
    public float cinematicDegreesPerSecond = 12f;
    public float cinematicFieldOfView = 42f;

    /// <summary>The top view's height over the car, and its lowest when it frames the focus.</summary>
    public float topHeight = 15f;
    /// <summary>The highest the top view rises to keep the focus in view; beyond it the car comes first.</summary>
    public float topMaxHeight = 60f;
    public float topFieldOfView = 50f;
    /// <summary>How quickly the framed top view follows a change of what it frames (per second).</summary>
    public float topFitSharpness = 2.5f;
    /// <summary>Half the car's size (width, height, length) round its origin at the middle of its footprint:
    /// the box the framed views keep in view.</summary>
    public Vector3 targetHalfExtents = new(1f, 0.75f, 2.3f);

    /// <summary>The showcase: looking down this steeply, from the side the camera already looks from.</summary>
    public float showcasePitch = 50f;
    public float showcaseBlendSeconds = 1.2f;
    public float showcaseMinDistance = 7f;
    public float showcaseMaxDistance = 45f;

    /// <summary>Height above the car's origin that every view looks at.</summary>
    public float lookHeight = 0.8f;

    public float blendSeconds = 0.8f;

    /// <summary>Layers that stop the camera (walls, pillars, parked cars); the car's own layer and "Ignore
    /// Raycast" are left out.</summary>
    public int obstacleMask = Physics.DefaultRaycastLayers & CarLayers.AllButCar;

    /// <summary>Clearance kept between the camera and a wall in front of it.</summary>
    public float wallClearance = 0.3f;

    private Transform? boundTarget;
    private VehicleController? controller;
    private Rigidbody? targetBody;
    private Camera? cam;
    private int shownMode = int.MinValue;
    private float blend = 1f;
    private Vector3 blendFromOffset;
    private Quaternion blendFromRotation = Quaternion.Identity;
    private float blendFromFov;
    private float chaseYaw, topYaw, orbitDegrees;
    private Vector3 lastTargetPosition;
    private bool placed;

    private const int MaxFocus = 8, MaxAreas = 16, CarPoints = 8;
    /// <summary>The mode the camera shows while showcasing (not a value of <see cref="cameraMode"/>).</summary>
    private const int ShowcaseView = -1;
    private readonly Vector3[] focus = new Vector3[MaxFocus];
    private readonly Vector3[] showcasePoints = new Vector3[MaxFocus];
    private readonly Vector3[] fitPoints = new Vector3[CarPoints + MaxFocus];
    private readonly ViewFit.Area[] areas = new ViewFit.Area[MaxAreas];
    private int focusCount, showcaseCount, areaCount, topArea = -1;
    private bool showcasing, topFitPlaced;
    private float showcaseYaw;
    private Vector3 topFitOffset;

    /// <summary>The mode as written (run reports show it beside the camera's name).</summary>
    int ICameraModeSource.cameraMode => cameraMode;

    /// <summary>The view the camera is heading for: 0, 4 or 5 (other mode values count as 0).</summary>
    public int effectiveMode => cameraMode is Cinematic or Top ? cameraMode : Chase;

    /// <summary>True while <see cref="Showcase"/> holds the view.</summary>
    public bool isShowcasing => showcasing;

    /// <summary>World points the top view keeps in view along with the car (at most 8; more are left out).</summary>
    public void SetFocus(ReadOnlySpan<Vector3> worldPoints)
    {
        focusCount = Math.Min(worldPoints.Length, MaxFocus);
        worldPoints[..focusCount].CopyTo(focus);
    }

    /// <summary>The parts of the screen the framed views may use, in window pixels, origin top-left (at most 16):
    /// each view picks the one that shows what it frames largest. None means the whole screen.</summary>
    public void SetViewAreas(ReadOnlySpan<RectF> topLeftPixels, Vector2 screenSize)
    {
        areaCount = Math.Min(topLeftPixels.Length, MaxAreas);
        for (int i = 0; i < areaCount; i++) areas[i] = ViewFit.Area.FromPixels(topLeftPixels[i], screenSize);
        topArea = -1;
    }

    /// <summary>Blends to a raised view of the car and <paramref name="worldPoints"/> (at most 8), seen from the
    /// side the camera looks from now, and holds it whatever the mode until <see cref="EndShowcase"/>.</summary>
    public void Showcase(ReadOnlySpan<Vector3> worldPoints)
    {
        showcaseCount = Math.Min(worldPoints.Length, MaxFocus);
        worldPoints[..showcaseCount].CopyTo(showcasePoints);
        showcasing = true;
    }

    public void EndShowcase() => showcasing = false;

    protected override void Awake() => cam = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (!FindTarget()) return;
        float dt = Time.deltaTime;
        Vector3 car = target!.position;
        float carYaw = YawOf(target.forward, chaseYaw);
        // A first frame, or a car teleported far away (a level restart), is framed at once.
        if (!placed || Vector3.DistanceSquared(car, lastTargetPosition) > 400f) Snap(car, carYaw);
        lastTargetPosition = car;

        int mode = showcasing ? ShowcaseView : effectiveMode;
        if (mode != shownMode) BeginBlend(car, mode);
        Advance(mode, carYaw, dt);
        ViewFor(mode, car, out Vector3 pos, out Quaternion rot, out float fov);
        if (blend < 1f)
        {
            float seconds = mode == ShowcaseView ? showcaseBlendSeconds : blendSeconds;
            blend = MathF.Min(1f, blend + dt / MathF.Max(seconds, 0.01f));
            float t = blend * blend * (3f - 2f * blend);
            pos = Vector3.Lerp(car + blendFromOffset, pos, t);
            rot = Quaternion.Slerp(blendFromRotation, rot, t);
            fov = Mathf.Lerp(blendFromFov, fov, t);
        }
        pos = KeepClearOfWalls(ClearancePivot(mode, car, pos), pos);
        transform.SetPositionAndRotation(pos, rot);
        if (cam != null) cam.fieldOfView = fov;
    }

    private bool FindTarget()
    {
        if (target == null)
        {
            VehicleController? found = FindObjectOfType<VehicleController>();
            if (found == null) return false;
            target = found.transform;
        }
        if (target != boundTarget)
        {
            boundTarget = target;
            controller = target.GetComponent<VehicleController>();
            targetBody = target.GetComponent<Rigidbody>();
            placed = false;
        }
        return true;
    }

    private void Snap(Vector3 car, float carYaw)
    {
        chaseYaw = topYaw = carYaw;
        orbitDegrees = carYaw + 180f;
        placed = true;
        shownMode = effectiveMode;
        blend = 1f;
    }

    private void BeginBlend(Vector3 car, int mode)
    {
        blendFromOffset = transform.position - car;
        blendFromRotation = transform.rotation;
        blendFromFov = cam != null ? cam.fieldOfView : chaseFieldOfView;
        blend = 0f;
        // The orbit starts where the camera is, so it does not swing across the car first.
        if (mode == Cinematic) orbitDegrees = YawOf(blendFromOffset, orbitDegrees);
        if (mode == Top)
        {
            topYaw = YawOf(target!.forward, topYaw);
            topFitPlaced = false;
        }
        if (mode == ShowcaseView)
        {
            // From where the camera looks now: along its view, or, looking straight down, along the screen's up.
            Vector3 f = transform.forward;
            showcaseYaw = YawOf(f.X * f.X + f.Z * f.Z > 0.05f ? f : transform.up, topYaw);
        }
        shownMode = mode;
    }

    /// <summary>Heading of a direction in degrees (0 along +z, 90 along +x), or <paramref name="fallback"/> for
    /// a vertical one.</summary>
    private static float YawOf(Vector3 d, float fallback)
        => d.X * d.X + d.Z * d.Z < 1e-8f ? fallback : MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
}
