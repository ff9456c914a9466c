using System.Numerics;

namespace Kavro.Engine;

/// <summary>One point where two colliders touch, seen from the receiver of the callback.</summary>
public struct ContactPoint
{
    /// <summary>World point midway between the two surfaces.</summary>
    public Vector3 point;
    /// <summary>Unit normal pointing from the other collider toward this one.</summary>
    public Vector3 normal;
    /// <summary>Distance between the surfaces along <see cref="normal"/>; negative while they overlap.</summary>
    public float separation;
    internal Collider? thisSide;
    internal Collider? otherSide;

    public readonly Collider? thisCollider => thisSide;
    public readonly Collider? otherCollider => otherSide;
}
