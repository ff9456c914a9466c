using Kavro.Engine;

namespace Kavro.Vehicles;

/// <summary>
/// Aerodynamic lift of a wing, anywhere in a car's object tree: every frame a force along the wing's up axis of
/// <see cref="liftCoefficient"/> × the square of the car body's speed, at the wing's position, so an off-centre
/// wing also tilts the car. A negative coefficient (or a wing turned over) presses the car down.
/// </summary>
public sealed class Wing : Behaviour
{
    /// <summary>The body that takes the lift: the first found on the wing's object or above it.</summary>
    public Rigidbody? body;

    /// <summary>Newtons per (unit per second) squared of the body's speed.</summary>
    public float liftCoefficient;

    protected override void Awake()
    {
        for (Transform? t = transform; t != null; t = t.parent)
        {
            Rigidbody? found = t.GetComponent<Rigidbody>();
            if (found == null) continue;
            body = found;
            return;
        }
    }

    protected override void Update()
    {
        Rigidbody? b = body;
        if (b == null) return;
        float s = b.velocity.LengthSquared();
        b.AddForceAtPosition(liftCoefficient * s * transform.up, transform.position);
    }
}
