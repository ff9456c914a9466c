/*
 * Builds one Jitter capsule from a centre, radius, full height and axis; the setters store values
 * and report the change, and CreateShapes later applies the scale and the turn onto the axis.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kavro.Engine;

/// <summary>A capsule around <see cref="center"/>: <see cref="height"/> end to end, caps included, along the
/// local axis <see cref="direction"/> (0 = x, 1 = y, 2 = z).</summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField] private Vector3 capsuleCenter;
    [SerializeField] private float capsuleRadius = 0.5f;
    [SerializeField] private float capsuleHeight = 2f;
    [SerializeField] private int axis = 1;

    public Vector3 center { get => capsuleCenter; set { capsuleCenter = value; ShapeChanged(); } }

    public float radius { get => capsuleRadius; set { capsuleRadius = MathF.Abs(value); ShapeChanged(); } }

    public float height { get => capsuleHeight; set { capsuleHeight = MathF.Abs(value); ShapeChanged(); } }

    public int direction
    {
        get => axis;
        set
        {
            if (value is < 0 or > 2) { Log.Warning($"CapsuleCollider on '{name}': direction {value} is not 0, 1 or 2; keeping {axis}"); return; }
            axis = value; ShapeChanged();
        }
    }

    internal override void CreateShapes(List<RigidBodyShape> output, in ShapePlacement place)
    {
        Vector3 s = Vector3.Abs(place.scale);
        float along = axis == 0 ? s.X : axis == 1 ? s.Y : s.Z;
        // The section must stay round, so under uneven scale the radius follows the larger of the
        // two scales across the axis.
        float across = axis == 0 ? MathF.Max(s.Y, s.Z) : axis == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
        float r = MathF.Max(capsuleRadius * across, 1e-4f);
        // Jitter's length leaves out the caps, so both radii come off: height 2 and radius 0.5 at
        // scale 1 leave 1. If the caps alone exceed the height, length is 0 and a sphere of radius
        // r remains.
        float length = MathF.Max(capsuleHeight * along - 2f * r, 0f);
        // Jitter's capsule runs along its local y; turn it onto the chosen axis.
        Quaternion toAxis = axis switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        var capsule = new CapsuleShape(r, length);
        // The right-hand factor acts first: toAxis turns the capsule in its own frame, then the
        // placement turns it into the body's.
        output.Add(new ColliderShape(this, capsule, place.TransformPoint(capsuleCenter).ToJ(), (place.rotation * toAxis).ToMatrix()));
    }
}
