using System.Numerics;
using Kavro.Engine;
using Kavro.Vehicles;

namespace Kavro.Game.Content.Cars;

/// <summary>
/// Places the camera for the follow camera's mode until the vehicle package moves it itself: behind and above
/// the car (chase), high above it looking down (top), or circling it slowly (cinematic).
/// </summary>
public sealed class ProvisionalCameraFollow : Behaviour
{
    private FollowCamera? follow;
    private float orbitDegrees;
    private bool placed;

    protected override void Awake() => follow = GetComponent<FollowCamera>();

    protected override void LateUpdate()
    {
        if (follow == null || follow.target == null) return;
        Transform car = follow.target;
        Vector3 carPos = car.position;
        Vector3 flatForward = car.forward with { Y = 0 };
        flatForward = flatForward.LengthSquared() > 1e-6f ? Vector3.Normalize(flatForward) : Vector3.UnitZ;
        Vector3 eye, look;
        switch (follow.cameraMode)
        {
            case FollowCamera.Top:
                eye = carPos + new Vector3(0, 17f, 0) - flatForward * 0.5f;
                look = carPos;
                break;
            case FollowCamera.Cinematic:
                orbitDegrees += Time.deltaTime * 20f;
                eye = carPos + Vector3.Transform(new Vector3(0, 2.6f, -7.5f), Rotation.Euler(0, orbitDegrees, 0));
                look = carPos + Vector3.UnitY * 0.8f;
                break;
            default:
                eye = carPos - flatForward * 7.2f + Vector3.UnitY * 3.4f;
                look = carPos + flatForward * 2.5f + Vector3.UnitY * 0.6f;
                break;
        }
        float blend = placed ? 1f - MathF.Exp(-Time.deltaTime * 6f) : 1f;
        placed = true;
        transform.position = Vector3.Lerp(transform.position, eye, blend);
        transform.LookAt(look);
    }
}
