using System.Numerics;

namespace Kavro.Engine;

/// <summary>What a ray or line cast hit. A default value means "no hit" (<see cref="collider"/> is null).</summary>
public struct RaycastHit
{
    public Vector3 point;
    /// <summary>Surface normal at <see cref="point"/>, pointing out of the hit collider.</summary>
    public Vector3 normal;
    /// <summary>Metres from the ray origin to <see cref="point"/>.</summary>
    public float distance;
    internal Collider? hitCollider;

    public readonly Collider? collider => hitCollider;

    public readonly Rigidbody? rigidbody => hitCollider?.attachedRigidbody;

    /// <summary>The body's transform when the collider belongs to a body, otherwise the collider's own.</summary>
    public readonly Transform? transform
    {
        get
        {
            if (hitCollider is null) return null;
            Rigidbody? rb = hitCollider.attachedRigidbody;
            return rb is not null ? rb.transform : hitCollider.transform;
        }
    }
}
