using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.Lakeside;

/// <summary>
/// A body of water: a trigger volume whose top is the surface. Bodies pass into it and sink to whatever is
/// solid below (the lake bed), but while they are in it the water holds them back: drag on their travel and
/// their turning, in proportion to how deep they are under the surface, with a part that grows with
/// the square of the speed (a car ploughing in fast is slowed hardest).
/// </summary>
public sealed class WaterVolume : Behaviour
{
    /// <summary>World height of the surface.</summary>
    public float surfaceHeight;

    /// <summary>Fraction of the speed lost per second when fully under (the linear part).</summary>
    public float linearDrag = 1.4f;

    /// <summary>Deceleration per (metre per second) squared of speed when fully under.</summary>
    public float quadraticDrag = 0.3f;

    /// <summary>Fraction of the turning rate lost per second when fully under.</summary>
    public float angularDrag = 1.5f;

    private readonly List<Rigidbody> inside = new(8);
    private readonly List<float> depths = new(8);

    /// <summary>Bodies the water held back in the last physics step.</summary>
    public int bodiesInside => inside.Count;

    /// <summary>How deep <paramref name="body"/> was in the water in the last step: 0 not at all .. 1 fully under.</summary>
    public float Submerged(Rigidbody body)
    {
        int i = inside.IndexOf(body);
        return i < 0 ? 0f : depths[i];
    }

    protected override void FixedUpdate()
    {
        inside.Clear();
        depths.Clear();
    }

    protected override void OnTriggerStay(Collider other)
    {
        // A body's trigger zones (a car's seat zones) are not part of what floats or sinks.
        if (other.isTrigger) return;
        Rigidbody? body = other.attachedRigidbody;
        if (body == null || body.isKinematic || inside.Contains(body)) return;
        // From the body's lowest point, its origin or its collider (a car's origin is where its wheels touch the
        // ground, below its body's box), to the top of its collider.
        Bounds b = other.bounds;
        float bottom = MathF.Min(b.min.Y, body.position.Y);
        float height = MathF.Max(b.max.Y - bottom, 0.01f);
        float under = Math.Clamp((surfaceHeight - bottom) / height, 0f, 1f);
        if (under <= 0f) return;
        inside.Add(body);
        depths.Add(under);
        Vector3 v = body.velocity;
        Vector3 drag = -v * (linearDrag * under) - v * (v.Length() * quadraticDrag * under);
        if (drag != Vector3.Zero) body.AddForce(drag, ForceMode.Acceleration);
        Vector3 w = body.angularVelocity;
        if (w != Vector3.Zero) body.AddTorque(-w * (angularDrag * under), ForceMode.Acceleration);
    }
}
