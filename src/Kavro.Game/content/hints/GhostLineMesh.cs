using System.Numerics;
using Kavro.Engine;
using Kavro.Planning;

namespace Kavro.Game.Content.Hints;

/// <summary>
/// The hint's ghost line as one mesh: a translucent ribbon along the path of the car's origin, a hand's breadth
/// above the ground, blue where the car drives forward and pink where it reverses, with chevrons pointing the way
/// of travel and a ring where the gear changes. A soft dark hem runs along both edges so the ribbon stands out on
/// light concrete as well as on dark asphalt, and the material is unlit so evening or overcast light cannot dull it.
/// </summary>
public static class GhostLineMesh
{
    public const float LiftMetres = 0.05f;
    public const float HalfWidthMetres = 0.2f;
    public const float HemMetres = 0.12f;
    public const float ChevronSpacingMetres = 1.6f;
    public const float RingRadiusMetres = 0.5f;

    public static readonly Color Forward = new(0.22f, 0.8f, 1f, 0.78f);
    public static readonly Color Reverse = new(1f, 0.36f, 0.74f, 0.78f);
    private static readonly Color Hem = new(0.02f, 0.04f, 0.08f, 0.4f);
    private static readonly Color Clear = new(0.02f, 0.04f, 0.08f, 0f);
    private static readonly Color Mark = new(1f, 1f, 1f, 0.92f);

    /// <summary>Drawn after everything opaque, blended, without sun or shadow; the vertex colours carry the alpha.</summary>
    public static readonly Material Material = new(Color.white, "Ghost Line") { unlit = true, transparent = true };

    /// <summary>The line of <paramref name="path"/>, in world space (the path's ground plane at height 0).</summary>
    public static Mesh Build(PlannedPath path)
    {
        var b = new MeshBuilder();
        for (int s = 0; s < path.Segments.Count; s++)
        {
            ReadOnlySpan<PathPoint> pts = path.SegmentPoints(s);
            Color colour = path.Segments[s].Gear == Gear.Forward ? Forward : Reverse;
            Ribbon(b, pts, colour);
            Chevrons(b, pts);
        }
        for (int s = 1; s < path.Segments.Count; s++)
        {
            PathPoint cusp = path.Points[path.Segments[s].StartIndex];
            Color next = path.Segments[s].Gear == Gear.Forward ? Forward : Reverse;
            Ring(b, Ground(cusp.Pose), RingRadiusMetres, next);
        }
        return b.ToMesh("Ghost Line");
    }

    /// <summary>A point of the path on the ground plane (x, z).</summary>
    public static Vector2 Ground(Pose2D p) => new((float)p.X, (float)p.Z);

    private static void Ribbon(MeshBuilder b, ReadOnlySpan<PathPoint> pts, Color colour)
    {
        if (pts.Length < 2) return;
        Span<float> across = stackalloc float[] { -HalfWidthMetres - HemMetres, -HalfWidthMetres, -HalfWidthMetres + 0.035f, HalfWidthMetres - 0.035f, HalfWidthMetres, HalfWidthMetres + HemMetres };
        Span<Color> tint = stackalloc Color[] { Clear, Hem, colour, colour, Hem, Clear };
        int previous = -1;
        for (int i = 0; i < pts.Length; i++)
        {
            Vector2 at = Ground(pts[i].Pose);
            Vector2 side = Side(Tangent(pts, i));
            int first = b.VertexCount;
            for (int k = 0; k < across.Length; k++)
            {
                Vector2 p = at + side * across[k];
                b.AddVertex(new Vector3(p.X, LiftMetres, p.Y), Vector3.UnitY, new Vector2(k / 5f, (float)pts[i].Distance), tint[k]);
            }
            if (previous >= 0)
                for (int k = 0; k < across.Length - 1; k++)
                    b.AddQuadFacing(previous + k, previous + k + 1, first + k + 1, first + k, Vector3.UnitY);
            previous = first;
        }
    }

    private static void Chevrons(MeshBuilder b, ReadOnlySpan<PathPoint> pts)
    {
        if (pts.Length < 2) return;
        double start = pts[0].Distance, end = pts[^1].Distance;
        double length = end - start;
        if (length < 0.6) return;
        // Evenly spaced, at least one, none crowding the segment's ends (a gear change's ring sits there).
        int count = Math.Max(1, (int)Math.Round(length / ChevronSpacingMetres));
        int j = 0;
        for (int c = 0; c < count; c++)
        {
            double at = start + length * (c + 0.5) / count;
            while (j < pts.Length - 2 && pts[j + 1].Distance < at) j++;
            Vector2 forward = Tangent(pts, j + 1 < pts.Length ? j + 1 : j);
            double span = pts[j + 1].Distance - pts[j].Distance;
            float t = span > 1e-9 ? (float)((at - pts[j].Distance) / span) : 0f;
            Vector2 centre = Vector2.Lerp(Ground(pts[j].Pose), Ground(pts[j + 1].Pose), Math.Clamp(t, 0f, 1f));
            Chevron(b, centre, forward);
        }
    }

    // A "V" lying on the ribbon with its point ahead.
    private static void Chevron(MeshBuilder b, Vector2 centre, Vector2 forward)
    {
        Vector2 side = Side(forward);
        const float reach = 0.15f, spread = 0.21f, stroke = 0.05f;
        Vector2 tip = centre + forward * reach;
        Vector2 left = centre - forward * reach + side * spread;
        Vector2 right = centre - forward * reach - side * spread;
        Bar(b, left, tip, stroke);
        Bar(b, right, tip, stroke);
    }

    private static void Bar(MeshBuilder b, Vector2 from, Vector2 to, float halfWidth)
    {
        Vector2 d = to - from;
        if (d.LengthSquared() < 1e-8f) return;
        Vector2 n = Side(Vector2.Normalize(d)) * halfWidth;
        // A touch over the ribbon, so it is never hidden in it.
        float y = LiftMetres + 0.004f;
        int a = b.AddVertex(new Vector3(from.X + n.X, y, from.Y + n.Y), Vector3.UnitY, Vector2.Zero, Mark);
        int c = b.AddVertex(new Vector3(to.X + n.X, y, to.Y + n.Y), Vector3.UnitY, Vector2.Zero, Mark);
        int e = b.AddVertex(new Vector3(to.X - n.X, y, to.Y - n.Y), Vector3.UnitY, Vector2.Zero, Mark);
        int f = b.AddVertex(new Vector3(from.X - n.X, y, from.Y - n.Y), Vector3.UnitY, Vector2.Zero, Mark);
        b.AddQuadFacing(a, c, e, f, Vector3.UnitY);
    }

    // A white ring with the coming leg's colour inside: where the car stops and changes gear.
    private static void Ring(MeshBuilder b, Vector2 centre, float radius, Color inside)
    {
        const int steps = 28;
        float y = LiftMetres + 0.008f;
        int hub = b.AddVertex(new Vector3(centre.X, y, centre.Y), Vector3.UnitY, Vector2.Zero, inside with { a = 0.35f });
        float inner = radius * 0.72f, rim = radius * 0.9f;
        int prev0 = -1, prev1 = -1, prev2 = -1, prev3 = -1;
        int first0 = 0, first1 = 0, first2 = 0, first3 = 0;
        for (int i = 0; i <= steps; i++)
        {
            int i0, i1, i2, i3;
            if (i == steps) { i0 = first0; i1 = first1; i2 = first2; i3 = first3; }
            else
            {
                float a = MathF.Tau * i / steps;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                i0 = b.AddVertex(At(centre + dir * inner, y), Vector3.UnitY, Vector2.Zero, inside with { a = 0.5f });
                i1 = b.AddVertex(At(centre + dir * inner, y), Vector3.UnitY, Vector2.Zero, Mark);
                i2 = b.AddVertex(At(centre + dir * rim, y), Vector3.UnitY, Vector2.Zero, Mark);
                i3 = b.AddVertex(At(centre + dir * radius, y), Vector3.UnitY, Vector2.Zero, Hem with { a = 0f });
                if (i == 0) { first0 = i0; first1 = i1; first2 = i2; first3 = i3; }
            }
            if (prev0 >= 0)
            {
                b.AddTriangleFacing(hub, prev0, i0, Vector3.UnitY);
                b.AddQuadFacing(prev1, prev2, i2, i1, Vector3.UnitY);
                b.AddQuadFacing(prev2, prev3, i3, i2, Vector3.UnitY);
            }
            prev0 = i0; prev1 = i1; prev2 = i2; prev3 = i3;
        }
    }

    private static Vector3 At(Vector2 p, float y) => new(p.X, y, p.Y);

    // The ground direction of the path at point i (from its neighbours), whatever the gear.
    private static Vector2 Tangent(ReadOnlySpan<PathPoint> pts, int i)
    {
        Vector2 a = Ground(pts[Math.Max(0, i - 1)].Pose), c = Ground(pts[Math.Min(pts.Length - 1, i + 1)].Pose);
        Vector2 d = c - a;
        if (d.LengthSquared() > 1e-10f) return Vector2.Normalize(d);
        double yaw = pts[i].Pose.YawRadians;
        return new Vector2((float)Math.Sin(yaw), (float)Math.Cos(yaw));
    }

    // Right of the direction, on the ground plane (x right, z forward).
    private static Vector2 Side(Vector2 forward) => new(forward.Y, -forward.X);
}
