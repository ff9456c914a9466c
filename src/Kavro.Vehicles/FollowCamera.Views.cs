using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles;

public sealed partial class FollowCamera
{
    /// <summary>True while the chase view should look back over the car: R is selected.</summary>
    private bool LookingBack => controller != null && controller.gear == VehicleGear.Reverse;

    private void Advance(int mode, float carYaw, float dt)
    {
        float follow = 1f - MathF.Exp(-MathF.Max(chaseSharpness, 0.1f) * dt);
        float chaseTarget = LookingBack ? carYaw + 180f : carYaw;
        chaseYaw += Mathf.DeltaAngle(chaseYaw, chaseTarget) * follow;
        topYaw += Mathf.DeltaAngle(topYaw, carYaw) * follow;
        if (mode == Cinematic) orbitDegrees += cinematicDegreesPerSecond * dt;
    }

    private void ViewFor(int mode, Vector3 car, out Vector3 pos, out Quaternion rot, out float fov)
    {
        Vector3 look = car + Vector3.UnitY * lookHeight;
        switch (mode)
        {
            case Top:
            {
                // Looking straight down, with the car's nose toward the top of the screen.
                rot = Rotation.LookRotation(-Vector3.UnitY, Heading(topYaw));
                fov = topFieldOfView;
                pos = focusCount > 0 || areaCount > 0 ? FramedTop(car, rot) : look + Vector3.UnitY * (topHeight - lookHeight);
                return;
            }
            case ShowcaseView:
            {
                fov = chaseFieldOfView;
                // Steeper until nothing stands between the car and the eye (a house beside the bay), up to
                // straight down.
                float pitch = showcasePitch;
                while (true)
                {
                    rot = Rotation.Euler(pitch, showcaseYaw, 0f);
                    pos = ShowcaseEye(car, rot, fov);
                    if (pitch >= 90f || !Blocked(look, pos)) return;
                    pitch = MathF.Min(90f, pitch + 20f);
                }
            }
            case Cinematic:
            {
                pos = car + Heading(orbitDegrees) * cinematicRadius + Vector3.UnitY * cinematicHeight;
                rot = Rotation.LookRotation(look - pos);
                fov = cinematicFieldOfView;
                return;
            }
            default:
            {
                float kmh = controller != null ? controller.speed : 0f;
                float distance = chaseDistance + kmh * chaseDistancePerKmh;
                Vector3 heading = Heading(chaseYaw);
                pos = car - heading * distance + Vector3.UnitY * chaseHeight;
                rot = Rotation.LookRotation(look + heading * 1.5f - pos);
                fov = chaseFieldOfView;
                return;
            }
        }
    }

    private static Vector3 Heading(float yawDegrees)
    {
        float a = yawDegrees * Mathf.Deg2Rad;
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }

    /// <summary>True when a wall, a house or a parked car stands on the line between two points.</summary>
    private bool Blocked(Vector3 from, Vector3 to)
    {
        Vector3 d = to - from;
        float distance = d.Length();
        if (distance < 1e-3f) return false;
        using (Physics.IgnoreRigidbody(targetBody))
            return Physics.Raycast(from, d / distance, out _, distance, obstacleMask, QueryTriggerInteraction.Ignore);
    }

    /// <summary>Where the line to the camera that walls may cut starts: above the car, or, for the top view
    /// (which may stand off to one side of the car), straight below the camera, so only a roof brings it down.</summary>
    private Vector3 ClearancePivot(int mode, Vector3 car, Vector3 wanted)
        => mode == Top ? new Vector3(wanted.X, car.Y + lookHeight, wanted.Z) : car + Vector3.UnitY * lookHeight;

    /// <summary>Brings the camera in front of the first wall on the line from <paramref name="pivot"/> to it.</summary>
    private Vector3 KeepClearOfWalls(Vector3 pivot, Vector3 wanted)
    {
        Vector3 d = wanted - pivot;
        float distance = d.Length();
        if (distance < 1e-3f) return wanted;
        d /= distance;
        using (Physics.IgnoreRigidbody(targetBody))
        {
            if (!Physics.Raycast(pivot, d, out RaycastHit hit, distance + wallClearance, obstacleMask, QueryTriggerInteraction.Ignore))
                return wanted;
            return pivot + d * MathF.Max(hit.distance - wallClearance, 0.2f);
        }
    }
}
