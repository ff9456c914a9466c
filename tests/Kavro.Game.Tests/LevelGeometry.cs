/*
 * Reduces boxes to rotated rectangles on the ground plane, so that tests can ask whether two
 * overlap or whether a point lies inside one. A rectangle comes from a collider or from plain
 * numbers, and its yaw gives the two axes that Overlaps and Contains measure along. World X and Z
 * become X and Y of each Vector2.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.Tests;

/// <summary>Boxes on the ground plane seen from above, for checking what a level leaves free.</summary>
internal readonly record struct GroundBox(Vector2 centre, Vector2 halfSize, float yawDegrees, float top, string name)
{
    /// <summary>
    /// Only the yaw is used, so the result matches the collider's footprint as long as the box is
    /// not pitched or rolled.
    /// </summary>
    public static GroundBox Of(BoxCollider box)
    {
        Transform t = box.transform;
        Vector3 c = t.TransformPoint(box.center);
        Vector3 s = box.size * t.lossyScale;
        return new GroundBox(new Vector2(c.X, c.Z), new Vector2(s.X, s.Z) * 0.5f, t.eulerAngles.Y, c.Y + s.Y * 0.5f, box.gameObject.name);
    }

    public static GroundBox Footprint(float x, float z, float yawDegrees, float width, float length, string name)
        => new(new Vector2(x, z), new Vector2(width, length) * 0.5f, yawDegrees, 2f, name);

    private Vector2 AxisX => Rotate(Vector2.UnitX);
    private Vector2 AxisZ => Rotate(Vector2.UnitY);

    private Vector2 Rotate(Vector2 v)
    {
        float a = yawDegrees * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
        // At 90 degrees (0, 1) becomes (1, 0).
        return new Vector2(v.X * c + v.Y * s, -v.X * s + v.Y * c);   // positive yaw turns +z toward +x
    }

    /// <summary>Separating-axis test of two rotated rectangles.</summary>
    public bool Overlaps(GroundBox o)
    {
        // Each rectangle has two edge directions, so these four axes are enough to find any gap.
        Span<Vector2> axes = stackalloc Vector2[] { AxisX, AxisZ, o.AxisX, o.AxisZ };
        Vector2 d = o.centre - centre;
        foreach (Vector2 axis in axes)
        {
            float ra = halfSize.X * MathF.Abs(Vector2.Dot(AxisX, axis)) + halfSize.Y * MathF.Abs(Vector2.Dot(AxisZ, axis));
            float rb = o.halfSize.X * MathF.Abs(Vector2.Dot(o.AxisX, axis)) + o.halfSize.Y * MathF.Abs(Vector2.Dot(o.AxisZ, axis));
            // Strictly greater, so boxes that just touch count as overlapping.
            if (MathF.Abs(Vector2.Dot(d, axis)) > ra + rb) return false;
        }
        return true;
    }

    public bool Contains(Vector2 p)
    {
        Vector2 d = p - centre;
        // The 1e-3 margin keeps points on the edge inside despite rounding.
        return MathF.Abs(Vector2.Dot(d, AxisX)) <= halfSize.X + 1e-3f && MathF.Abs(Vector2.Dot(d, AxisZ)) <= halfSize.Y + 1e-3f;
    }
}
