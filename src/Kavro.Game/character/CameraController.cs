/*
 * Places a third-person camera once a frame and blends its offsets when it is given a new centre.
 * LateUpdate calls Step, which reads the mouse through GetInput, works out the camera's place from
 * the angles and offsets, and calls PlaceAimPoint from that new place. Step ends by moving the
 * field of view and camOffset toward the zoom goals, which the next frame then uses.
 * ChangeOrbitCenter works beside this through the coroutine LerpOrbitCenter, which rewrites
 * offsets that Step reads.
 */
using System.Collections;
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.Characters;

/// <summary>
/// The on-foot character's third-person camera. After every frame it orbits its centre under the mouse, looking
/// over the right shoulder; an obstacle between the shoulder and the camera pulls it in at once, 0.3 short of the
/// obstacle, and it slides back out smoothly once clear. It keeps <see cref="cameraTarget"/> on whatever it looks
/// at, and zooms while the character aims. Switching the centre blends to the new one over 1.5 s. It holds still
/// while the game is paused.
/// </summary>
public sealed class CameraController : Behaviour, ICameraModeSource, IReportDetail
{
    /// <summary>The report's number for this camera (the parking car's follow camera uses 0 to 5).</summary>
    public const int OrbitCameraMode = 10;
    public const float ObstacleMargin = 0.3f, SwitchSeconds = 1.5f;

    public GameObject? orbitCenter;
    public CameraOrbitCenterInfo? currentOrbitCenter;
    public GameObject? cameraTarget;
    /// <summary>
    /// The offset in use now; Step eases it toward zoomOffset or normalOffset, so those two are
    /// goals and this is the moving value.
    /// </summary>
    public Vector3 camOffset = new(0f, 0f, -2.4f);
    public Vector3 closeOffset = new(0.5f, 0f, 0f);
    public Vector3 zoomOffset = new(0.5f, 0.3f, -2.4f);
    public Vector3 normalOffset = new(0f, 0f, -2.4f);
    public Vector3 NEWcloseOffset, NEWzoomOffset, NEWnormalOffset;
    public float horizontalAimingSpeed = 270f, verticalAimingSpeed = 270f;
    public float maxVerticalAngle = 89f, minVerticalAngle = -89f;
    public float mouseSensitivity = 1f;
    public float sensitiveness = 1f;
    public int mask;
    public float normalFieldOfView = 60f, zoomFieldOfView = 20f, zoomSmooth = 8f;
    public float angleH, angleV;
    public GameObject? cam;
    public float maxCamDist = 1f;
    public Camera? cameraComponent;
    public bool isControllable = true;
    public bool isZoom;
    public IAimableBodyPart? aimBodyPart;

    int ICameraModeSource.cameraMode => OrbitCameraMode;
    string IReportDetail.reportKey => "orbit";
    string IReportDetail.reportValue => orbitCenter != null && orbitCenter.transform.parent != null ? orbitCenter.transform.parent.gameObject.name : "";

    protected override void Awake()
    {
        orbitCenter = new GameObject("Orbit Center");
        if (currentOrbitCenter != null) ChangeOrbitCenter(currentOrbitCenter);
        transform.rotation = Rotation.LookRotation(orbitCenter.transform.forward);
        cam = gameObject;
        maxCamDist = 3f;
        cameraComponent = GetComponent<Camera>();
    }

    protected override void OnDestroy()
    {
        // ChangeOrbitCenter hangs this object under another one, so it would not go away with the
        // camera by itself.
        if (orbitCenter != null) Destroy(orbitCenter);
    }

    protected override void LateUpdate() => Step(Time.deltaTime, Time.timeScale);

    /// <summary>One frame of the camera (public so a test can drive it with chosen frame times).</summary>
    public void Step(float dt, float timeScale)
    {
        if (dt == 0f || timeScale == 0f || orbitCenter == null) return;
        if (isControllable) GetInput(dt);
        // Measured before the camera moves, so PlaceAimPoint can keep the aim point about as far
        // away as it was when its ray hits nothing.
        float targetDist = cameraTarget != null ? Vector3.Distance(transform.position, cameraTarget.transform.position) : 0f;
        Quaternion aim = Rotation.Euler(-angleV, angleH, 0f);
        Quaternion yaw = Rotation.Euler(0f, angleH, 0f);
        Vector3 o = orbitCenter.transform.position;
        Vector3 desired = o + Vector3.Transform(camOffset, aim);
        // Turned by yaw alone, so the shoulder point stays level while the camera swings up and
        // down.
        Vector3 shoulder = o + Vector3.Transform(closeOffset, yaw);
        float d = Vector3.Distance(desired, shoulder);
        Vector3 dir = d > 1e-6f ? (desired - shoulder) / d : -Vector3.Transform(Vector3.UnitZ, aim);
        // Eases out by a share of the gap: at dt 0.02 that is a tenth, so from 1.0 toward 2.4 the
        // distance becomes 1.14.
        maxCamDist = Mathf.Lerp(maxCamDist, d, dt * 5f);
        float c = maxCamDist;
        if (Physics.Raycast(shoulder, dir, out RaycastHit hit, maxCamDist + ObstacleMargin, mask, QueryTriggerInteraction.Ignore))
        {
            c = hit.distance - ObstacleMargin;
            // Keeping the shortened distance makes the next frame ease out from here. A hit at 1.5
            // gives 1.2.
            maxCamDist = c;
        }
        Vector3 camPos = shoulder + dir * c;
        transform.SetPositionAndRotation(camPos, aim);
        PlaceAimPoint(camPos, Vector3.Transform(Vector3.UnitZ, aim), targetDist);
        float fov = cameraComponent != null ? cameraComponent.fieldOfView : normalFieldOfView;
        // A narrow view turns more slowly: at 20 degrees the mouse has a third of its effect at
        // 60. GetInput uses the value in the next frame.
        sensitiveness = fov / 60f * mouseSensitivity;
        float goalFov = isZoom ? zoomFieldOfView : normalFieldOfView;
        Vector3 goalOffset = isZoom ? zoomOffset : normalOffset;
        if (cameraComponent != null) cameraComponent.fieldOfView = Mathf.Lerp(fov, goalFov, dt * zoomSmooth);
        // The clamp stops a long frame from overshooting: dt 0.2 times 8 is 1.6, which counts as 1
        // and lands on the goal.
        camOffset += (goalOffset - camOffset) * Mathf.Clamp01(dt * zoomSmooth);
    }

    private void PlaceAimPoint(Vector3 from, Vector3 forward, float targetDist)
    {
        if (cameraTarget == null) return;
        float w;
        if (Physics.Raycast(from, forward, out RaycastHit hit, float.PositiveInfinity, mask, QueryTriggerInteraction.Ignore))
        {
            // Puts the aim point 0.05 behind the surface that was hit.
            w = hit.distance + 0.05f;
            aimBodyPart = hit.collider != null ? hit.collider.GetComponent<IAimableBodyPart>() : null;
        }
        else w = MathF.Max(5f, targetDist);
        cameraTarget.transform.position = from + forward * w;
    }

    private void GetInput(float dt)
    {
        // With sensitiveness 1 and dt 0.02, the clamped axis turns the camera by at most 5.4
        // degrees in a frame.
        angleH += Mathf.Clamp(Input.GetAxis("Mouse X"), -1f, 1f) * horizontalAimingSpeed * sensitiveness * dt;
        angleV += Mathf.Clamp(Input.GetAxis("Mouse Y"), -1f, 1f) * verticalAimingSpeed * sensitiveness * dt;
        angleV = Mathf.Clamp(angleV, minVerticalAngle, maxVerticalAngle);
    }

    public void ChangeOrbitCenter(CameraOrbitCenterInfo newOrbitCenter)
    {
        if (orbitCenter == null || newOrbitCenter == null) return;
        // Keeping the world position avoids a jump: the old place becomes a local offset from the
        // new parent, which LerpOrbitCenter shrinks to zero.
        orbitCenter.transform.SetParent(newOrbitCenter.transform, true);
        // The goals are fields, so a blend still running from an earlier switch also heads for the
        // newest offsets.
        NEWcloseOffset = newOrbitCenter.closeOffset;
        NEWzoomOffset = newOrbitCenter.zoomOffset;
        NEWnormalOffset = newOrbitCenter.normalOffset;
        StartCoroutine(LerpOrbitCenter(SwitchSeconds));
    }

    /// <summary>
    /// Adds degrees straight to the angles; the vertical limits are applied by the next GetInput.
    /// </summary>
    public void AddTilt(float horizontalTilt, float verticalTilt)
    {
        angleH += horizontalTilt;
        angleV += verticalTilt;
    }

    private IEnumerator LerpOrbitCenter(float time)
    {
        float i = 0f, rate = 1f / time;
        do
        {
            i += Time.deltaTime * rate;
            float s = MathF.Min(i, 1f);
            if (orbitCenter == null) yield break;
            // Takes the share s of what is left, so 0.25 leaves three quarters, and 1 in the last
            // frame leaves exactly zero.
            orbitCenter.transform.localPosition *= 1f - s;
            closeOffset += (NEWcloseOffset - closeOffset) * s;
            zoomOffset += (NEWzoomOffset - zoomOffset) * s;
            normalOffset += (NEWnormalOffset - normalOffset) * s;
            yield return null;
        } while (i < 1f);
    }
}
