using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles;

/// <summary>
/// A counter-steer assist: while the car slides sideways and a front wheel steers against the slide, that
/// wheel's grip is lowered in proportion to the car's yaw rate, so the car comes out of the slide gently
/// instead of snapping back. The grip is worked out afresh every frame from the grip the first front wheel had
/// at creation, so the reduction ends the moment the condition does.
/// </summary>
public sealed class TractionHelper : Behaviour
{
    /// <summary>The steered front wheels.</summary>
    public Wheel[] front = Array.Empty<Wheel>();

    /// <summary>Grip taken away per radian per second of yaw rate.</summary>
    public float compensationFactor = 0.1f;

    /// <summary>The normal grip, from the first front wheel at creation.</summary>
    public float oldGrip;

    /// <summary>Drift angle, radians, from the heading to the horizontal direction of travel about the car's up axis.</summary>
    public float angle;

    /// <summary>Yaw rate, radians per second (the y part of the body's angular velocity).</summary>
    public float angularVelo;

    private Rigidbody? body;

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        if (front.Length > 0 && front[0] != null) oldGrip = front[0].grip;
    }

    protected override void Update()
    {
        Rigidbody? b = body;
        if (b == null) return;
        Vector3 f = transform.forward, u = transform.up, v = b.velocity;
        Vector3 h = v - u * Vector3.Dot(v, u);
        float length = h.Length();
        h = length < 0.00001f ? Vector3.Zero : h / length;
        angle = -MathF.Asin(Math.Clamp(Vector3.Dot(Vector3.Cross(f, h), u), -1f, 1f));
        angularVelo = b.angularVelocity.Y;
        float reduced = oldGrip * (1f - Math.Clamp(compensationFactor * MathF.Abs(angularVelo), 0f, 1f));
        for (int i = 0; i < front.Length; i++)
        {
            Wheel w = front[i];
            if (w == null) continue;
            w.grip = angle * w.steering < 0f ? reduced : oldGrip;
        }
    }
}
