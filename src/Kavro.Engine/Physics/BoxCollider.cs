/*
 * Turns a centre and size into one Jitter box; the setters store the value and report the change,
 * and CreateShapes later builds the shape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kavro.Engine;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, both in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField] private Vector3 boxCenter;
    [SerializeField] private Vector3 boxSize = Vector3.One;

    public Vector3 center { get => boxCenter; set { boxCenter = value; ShapeChanged(); } }

    public Vector3 size { get => boxSize; set { boxSize = Vector3.Abs(value); ShapeChanged(); } }

    internal override void CreateShapes(List<RigidBodyShape> output, in ShapePlacement place)
    {
        // Scale may be negative or zero, so each side is made positive and at least 0.0001: size 2
        // at scale -3 gives 6.
        Vector3 s = Vector3.Max(Vector3.Abs(boxSize * place.scale), new Vector3(1e-4f));
        var box = new BoxShape(s.X, s.Y, s.Z);
        output.Add(new ColliderShape(this, box, place.TransformPoint(boxCenter).ToJ(), place.rotation.ToMatrix()));
    }
}
