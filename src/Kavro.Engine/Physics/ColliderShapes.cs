using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kavro.Engine;

/// <summary>A collider's convex shape inside its Jitter body, offset and turned from the body's centre of mass.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public readonly Collider Owner;

    public ColliderShape(Collider owner, RigidBodyShape inner, in JVector translation, in JMatrix rotation)
        : base(inner, translation, rotation)
    {
        Owner = owner;
    }
}

/// <summary>One triangle of a static mesh collider; its vertices are already in the body's frame.</summary>
internal sealed class ColliderTriangle : TriangleShape
{
    public readonly Collider Owner;

    public ColliderTriangle(Collider owner, TriangleMesh mesh, int index) : base(mesh, index)
    {
        Owner = owner;
    }
}

/// <summary>Where a collider sits in the frame of the body that carries it, and how it is scaled.</summary>
internal readonly struct ShapePlacement
{
    public readonly Vector3 position;
    public readonly Quaternion rotation;
    public readonly Vector3 scale;

    public ShapePlacement(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        this.position = position;
        this.rotation = rotation;
        this.scale = scale;
    }

    public Vector3 TransformPoint(Vector3 local) => position + Vector3.Transform(local * scale, rotation);
}

internal static class ShapeOwners
{
    public static Collider? Of(IDynamicTreeProxy? proxy) => proxy switch
    {
        ColliderShape s => s.Owner,
        ColliderTriangle t => t.Owner,
        _ => null,
    };
}
