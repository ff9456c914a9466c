using Kavro.Engine;

namespace Kavro.Vehicles;

/// <summary>
/// A bar across one axle: when one side's spring is pushed in further than the other's, it pushes that side's
/// wheel down and lifts the other (in effect, it presses the body up on the loaded side), so the car leans
/// less in a turn. Both wheels' measured compression comes from the controller's last step.
/// </summary>
public sealed class AntiRollBar : Behaviour
{
    public Wheel? left, right;

    /// <summary>Newtons per metre of difference in compression.</summary>
    public float stiffness = 16000f;

    public Rigidbody? body;

    protected override void Awake()
    {
        if (body == null) body = GetComponentInParent<Rigidbody>();
    }

    protected override void FixedUpdate()
    {
        if (left == null || right == null || body == null) return;
        WheelCollider? l = left.Collider, r = right.Collider;
        if (l == null || r == null || !l.isGrounded || !r.isGrounded) return;
        float force = (left.compression - right.compression) * stiffness;
        if (force == 0f) return;
        System.Numerics.Vector3 up = body.transform.up;
        body.AddForceAtPosition(up * force, l.transform.TransformPoint(l.center));
        body.AddForceAtPosition(-up * force, r.transform.TransformPoint(r.center));
    }
}
