/*
 * Turns a centre and radius into one Jitter sphere placed by the collider's scale and pose;
 * changing either value calls ShapeChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kavro.Engine;

/// <summary>A ball of <see cref="radius"/> around <see cref="center"/>; the largest scale axis scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField] private Vector3 sphereCenter;
    [SerializeField] private float sphereRadius = 0.5f;

    public Vector3 center { get => sphereCenter; set { sphereCenter = value; ShapeChanged(); } }

    /// <summary>
    /// A negative radius is stored as its absolute value.
    /// </summary>
    public float radius { get => sphereRadius; set { sphereRadius = MathF.Abs(value); ShapeChanged(); } }

    internal override void CreateShapes(List<RigidBodyShape> output, in ShapePlacement place)
    {
        // Absolute values let mirrored scales work: scale (1, 1, -3) turns radius 0.5 into 1.5.
        float s = MathF.Max(MaxAbs(place.scale.X, place.scale.Y), MathF.Abs(place.scale.Z));
        // The floor keeps a zero radius or scale from producing a sphere without size.
        var sphere = new SphereShape(MathF.Max(sphereRadius * s, 1e-4f));
        output.Add(new ColliderShape(this, sphere, place.TransformPoint(sphereCenter).ToJ(), place.rotation.ToMatrix()));
    }
}
