using System.Numerics;

namespace Kavro.Engine;

/// <summary>
/// What a contact callback receives, seen from the receiver: <see cref="collider"/> is the other side.
/// The engine reuses one instance for every callback, so its contents are valid only while the callback runs;
/// copy what you need to keep (points through <see cref="GetContact"/>, or <see cref="contacts"/>, which
/// returns a fresh array).
/// </summary>
public sealed partial class Collision
{
    private ContactPoint[] points = new ContactPoint[8];
    private int pointCount;
    private Collider? other;

    internal Collision() { }

    /// <summary>The collider that was hit.</summary>
    public Collider? collider => other;

    /// <summary>The body of the collider that was hit, if it has one.</summary>
    public Rigidbody? rigidbody => other?.attachedRigidbody;

    /// <summary>The object of the collider that was hit.</summary>
    public GameObject? gameObject => other?.gameObject;

    /// <summary>The hit body's transform, or the collider's when it has no body.</summary>
    public Transform? transform
    {
        get
        {
            if (other is null) return null;
            Rigidbody? rb = other.attachedRigidbody;
            return rb is not null ? rb.transform : other.transform;
        }
    }

    /// <summary>Velocity of the other body minus this one's, just before the step that reported the contact.</summary>
    public Vector3 relativeVelocity { get; private set; }

    /// <summary>Total impulse (N·s) the step applied to this side through the contact.</summary>
    public Vector3 impulse { get; private set; }

    public int contactCount => pointCount;

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)pointCount) throw new ArgumentOutOfRangeException(nameof(index));
        return points[index];
    }

    /// <summary>Copies up to the buffer's length of points; returns how many.</summary>
    public int GetContacts(ContactPoint[] buffer)
    {
        int n = Math.Min(buffer.Length, pointCount);
        Array.Copy(points, buffer, n);
        return n;
    }

    /// <summary>A new array with every point (allocates; prefer <see cref="GetContact"/> in hot code).</summary>
    public ContactPoint[] contacts
    {
        get
        {
            var copy = new ContactPoint[pointCount];
            Array.Copy(points, copy, pointCount);
            return copy;
        }
    }

    internal void Begin(Collider otherCollider, Vector3 relVelocity, Vector3 impulseOnThis)
    {
        other = otherCollider;
        relativeVelocity = relVelocity;
        impulse = impulseOnThis;
        pointCount = 0;
    }

    internal void AddPoint(in ContactPoint p)
    {
        if (pointCount == points.Length) Array.Resize(ref points, points.Length * 2);
        points[pointCount++] = p;
    }

    internal void Clear()
    {
        other = null;
        pointCount = 0;
    }
}
