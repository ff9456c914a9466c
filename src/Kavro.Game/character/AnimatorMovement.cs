using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.Characters;

/// <summary>
/// On the animated model: turns the character's body toward its heading (faster the further it faces away,
/// leaning into turns at speed, levelling out when it stands), carries the model with the body, and turns the
/// animation's root motion into the body's horizontal velocity, or, during an interaction, into the model's own
/// movement.
/// </summary>
public sealed class AnimatorMovement : Behaviour
{
    public const float MaxTurnDegrees = 30f;

    public Character? character;
    public Rigidbody? physicsRigidbody;
    public Transform? physicsTransform;
    public Animator? animator;
    public float rotateSmoothness = 1f;

    protected override void Awake() => animator = GetComponent<Animator>();

    public void SetPositionRotation() => SetPositionRotation(Time.deltaTime);

    public void SetPositionRotation(float dt)
    {
        Character? c = character;
        if (c == null || physicsTransform == null || c.targetTransform == null) return;
        c.horizontalForward.Y = 0f;
        Vector3 f = Vectors.NormalizedOrZero(physicsTransform.forward);
        Vector3 h = Vectors.NormalizedOrZero(c.horizontalForward);
        float a = TurnAngle(f, h);
        bool aiming = c.weaponsController != null && c.weaponsController.GetIsAim();
        rotateSmoothness = !aiming && c.canControl ? (Vector3.Dot(f, h) + 1.5f) / 2.5f : c.rotateSmoothnessAim;
        Transform target = c.targetTransform;
        Quaternion turned;
        if (aiming || c.isMove)
        {
            if (h != Vector3.Zero) target.rotation = Rotation.LookRotation(h, Vector3.UnitY);
            float vertical = c.input != null ? c.input.vertical : c.vertical;
            float lean = a * 0.5f * vertical / InputManager.RunFactor;
            target.rotation = Rotation.AngleAxis(lean, physicsTransform.forward) * target.rotation;
            turned = Rotation.Slerp(physicsTransform.rotation, target.rotation, dt * 3f / rotateSmoothness);
        }
        else
        {
            Vector3 level = new(physicsTransform.forward.X, 0f, physicsTransform.forward.Z);
            if (level != Vector3.Zero) target.rotation = Rotation.LookRotation(level, Vector3.UnitY);
            turned = Rotation.Slerp(physicsTransform.rotation, target.rotation, dt / c.rotateSmoothnessAim);
        }
        if (physicsRigidbody != null) physicsRigidbody.rotation = turned;
        else physicsTransform.rotation = turned;
        if (c.followPhysics) transform.SetPositionAndRotation(physicsTransform.position, physicsTransform.rotation);
    }

    /// <summary>Degrees from the facing <paramref name="f"/> to the heading <paramref name="h"/>, negative to the
    /// right (a clockwise turn seen from above), clamped to ±30.</summary>
    public static float TurnAngle(Vector3 f, Vector3 h)
    {
        if (f == Vector3.Zero || h == Vector3.Zero) return 0f;
        float a = Vectors.Angle(f, h);
        if (Vector3.Cross(f, h).Y >= 0f) a = -a;
        return Mathf.Clamp(a, -MaxTurnDegrees, MaxTurnDegrees);
    }

    protected override void OnAnimatorMove()
    {
        if (animator == null || character == null) return;
        float dt = Time.deltaTime;
        Vector3 d = animator.deltaPosition;
        if (character.followPhysics)
        {
            if (physicsRigidbody == null || dt <= 0f || physicsRigidbody.isKinematic) return;
            Vector3 v = physicsRigidbody.velocity;
            physicsRigidbody.velocity = new Vector3(d.X / dt, v.Y, d.Z / dt);
        }
        else
        {
            transform.position += d;
            transform.rotation = animator.deltaRotation * transform.rotation;
        }
    }
}
