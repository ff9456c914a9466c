using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles;

/// <summary>
/// A road wheel for the right side of a car, its axle along x and its face toward +x: a tyre with rounded
/// shoulders and tread grooves, an alloy rim with spokes, a brake disc behind them, and a dark backing so the
/// spokes never show daylight. Submeshes: 0 tyre, 1 rim, 2 brake disc. The caliper is a mesh of its own, since it
/// stays put while the wheel turns.
/// </summary>
internal static class WheelMeshes
{
    public const int Tyre = 0, Rim = 1, Disc = 2;

    public static Mesh Wheel(float radius, float width, float rimRadius, RimStyle style, MeshDetail detail, string name)
    {
        int segments = detail.wheelSegments;
        var b = new MeshBuilder();
        b.CurrentSubmesh = Tyre;
        float hw = width * 0.5f;
        float shoulder = MathF.Min(0.035f, width * 0.15f);
        float g = width / 6f;
        // Tyre profile (radius, axial) from the inner bead round the tread to the outer bead.
        var tyre = new List<Vector2>
        {
            new(rimRadius + 0.005f, -hw + 0.012f), new(rimRadius + (radius - rimRadius) * 0.55f, -hw - 0.004f),
            new(radius - shoulder, -hw), new(radius - shoulder * 0.3f, -hw + shoulder * 0.3f), new(radius, -hw + shoulder),
            new(radius, -g - 0.008f), new(radius - 0.007f, -g - 0.004f), new(radius - 0.007f, -g + 0.004f), new(radius, -g + 0.008f),
            new(radius, g - 0.008f), new(radius - 0.007f, g - 0.004f), new(radius - 0.007f, g + 0.004f), new(radius, g + 0.008f),
            new(radius, hw - shoulder), new(radius - shoulder * 0.3f, hw - shoulder * 0.3f), new(radius - shoulder, hw),
            new(rimRadius + (radius - rimRadius) * 0.55f, hw + 0.004f), new(rimRadius + 0.005f, hw - 0.012f),
        };
        // Two grooves of 7 mm cannot be told from a plain tread a bay away.
        if (!detail.treadGrooves) tyre.RemoveRange(5, 8);
        // The inner wall, from the bead to the shoulder, faces the middle of the car: only a turning wheel or a
        // view from under the car shows it.
        if (!detail.wheelHiddenFaces) tyre.RemoveRange(0, 2);
        Revolve(b, tyre, smooth: true, segments);

        b.CurrentSubmesh = Rim;
        float face = hw - 0.02f;
        // From the lip's back edge round its face and down into the barrel, so every part faces the viewer.
        var rim = new List<Vector2>
        {
            new(rimRadius + 0.012f, hw - 0.008f), new(rimRadius + 0.012f, hw + 0.002f), new(rimRadius - 0.02f, hw + 0.002f),
            new(rimRadius - 0.03f, face - 0.01f), new(rimRadius - 0.03f, -hw + 0.02f),
        };
        Revolve(b, rim, smooth: false, segments);
        Spokes(b, style, 0.075f, rimRadius - 0.03f, face - 0.01f, face + 0.008f, detail.wheelFaceEdges);
        // Hub with its cap and five wheel nuts.
        Disk(b, 0.085f, face + 0.01f, face - 0.02f, segments, edge: detail.wheelFaceEdges);
        Disk(b, 0.04f, face + 0.02f, face + 0.01f, segments, edge: detail.wheelFaceEdges);
        for (int k = 0; k < (detail.wheelNuts ? 5 : 0); k++)
        {
            float a = k * MathF.Tau / 5f;
            var c = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.058f;
            if (detail.wheelHiddenFaces) Nut(b, c, 0.011f, face + 0.01f, face + 0.022f);
            else Disk(b, 0.011f, face + 0.022f, face + 0.01f, 6, c);   // its back lies on the hub
        }

        // The disc's edge shows between the spokes at a slant; the backing's lies inside the rim's barrel.
        b.CurrentSubmesh = Disc;
        Disk(b, rimRadius - 0.035f, 0.012f, -0.012f, segments);
        b.CurrentSubmesh = Tyre;
        Disk(b, rimRadius - 0.01f, -hw * 0.45f, -hw * 0.5f, segments, edge: detail.wheelHiddenFaces);   // dark backing behind the disc
        return b.ToMesh(name);
    }

    /// <summary>The brake caliper, gripping the top of the disc, a little ahead of the axle line.</summary>
    public static Mesh Caliper(float rimRadius, int rounding, string name)
    {
        var b = new MeshBuilder();
        // No rounding at all: a plain block, for a build seen too far off to show the caliper's edges.
        Mesh box = rounding > 0 ? MeshFactory.RoundedBox(new Vector3(0.055f, 0.1f, 0.13f), 0.02f, rounding) : MeshFactory.Box(new Vector3(0.055f, 0.1f, 0.13f));
        Matrix4x4 place = Matrix4x4.CreateRotationX(-0.35f) * Matrix4x4.CreateTranslation(0.03f, rimRadius - 0.07f, 0f);
        b.AddMesh(box, 0, place, Color.white);
        return b.ToMesh(name);
    }

    /// <summary>Turns a profile of (radius, axial) points about the x axis; the outside of the profile is on the
    /// right of its direction.</summary>
    private static void Revolve(MeshBuilder b, List<Vector2> profile, bool smooth, int segments)
    {
        int rings = profile.Count;
        int first = b.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float a = s * MathF.Tau / segments;
            float cy = MathF.Cos(a), cz = MathF.Sin(a);
            for (int i = 0; i < rings; i++)
            {
                Vector2 p = profile[i];
                Vector2 d = profile[Math.Min(i + 1, rings - 1)] - profile[Math.Max(i - 1, 0)];
                // The profile runs round the section; its outward normal is the direction turned toward larger radius.
                var n2 = Vector2.Normalize(new Vector2(d.Y, -d.X));
                if (!smooth && i + 1 < rings) { Vector2 e = profile[i + 1] - p; n2 = e.LengthSquared() > 0 ? Vector2.Normalize(new Vector2(e.Y, -e.X)) : n2; }
                var pos = new Vector3(p.Y, p.X * cy, p.X * cz);
                var nrm = new Vector3(n2.Y, n2.X * cy, n2.X * cz);
                b.AddVertex(pos, nrm, new Vector2((float)s / segments, (float)i / (rings - 1)));
            }
        }
        for (int s = 0; s < segments; s++)
            for (int i = 0; i + 1 < rings; i++)
            {
                int a = first + s * rings + i;
                Vector2 e = profile[i + 1] - profile[i];
                float ang = (s + 0.5f) * MathF.Tau / segments;
                b.AddQuadFacing(a, a + 1, a + rings + 1, a + rings, RadialOutward(e, ang));
            }
    }

    private static Vector3 RadialOutward(Vector2 e, float ang)
    {
        var n2 = new Vector2(e.Y, -e.X);   // (radius, axial) normal of the profile edge
        return new Vector3(n2.Y, n2.X * MathF.Cos(ang), n2.X * MathF.Sin(ang));
    }

    /// <summary>A flat disc facing +x at <paramref name="front"/> round <paramref name="centre"/> (in the wheel's
    /// y-z plane), with a rim down to <paramref name="back"/> unless <paramref name="edge"/> is false.</summary>
    private static void Disk(MeshBuilder b, float radius, float front, float back, int segments, Vector2 centre = default, bool edge = true)
    {
        int c = b.AddVertex(new Vector3(front, centre.X, centre.Y), Vector3.UnitX, new Vector2(0.5f, 0.5f));
        int ring = b.VertexCount;
        for (int s = 0; s < segments; s++)
        {
            float a = s * MathF.Tau / segments;
            b.AddVertex(new Vector3(front, centre.X + radius * MathF.Cos(a), centre.Y + radius * MathF.Sin(a)), Vector3.UnitX, Vector2.Zero);
        }
        for (int s = 0; s < segments; s++) b.AddTriangleFacing(c, ring + s, ring + (s + 1) % segments, Vector3.UnitX);
        if (!edge) return;
        int side = b.VertexCount;
        for (int s = 0; s < segments; s++)
        {
            float a = s * MathF.Tau / segments;
            var n = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
            b.AddVertex(new Vector3(front, centre.X + radius * n.Y, centre.Y + radius * n.Z), n, Vector2.Zero);
            b.AddVertex(new Vector3(back, centre.X + radius * n.Y, centre.Y + radius * n.Z), n, Vector2.Zero);
        }
        for (int s = 0; s < segments; s++)
        {
            int a = side + s * 2, d = side + ((s + 1) % segments) * 2;
            float ang = (s + 0.5f) * MathF.Tau / segments;
            b.AddQuadFacing(a, d, d + 1, a + 1, new Vector3(0, MathF.Cos(ang), MathF.Sin(ang)));
        }
    }

    private static void Nut(MeshBuilder b, Vector2 at, float radius, float back, float front)
    {
        Mesh nut = MeshFactory.Cylinder(radius, front - back, 6);
        Matrix4x4 m = Matrix4x4.CreateRotationZ(-MathF.PI / 2f) * Matrix4x4.CreateTranslation((front + back) * 0.5f, at.X, at.Y);
        b.AddMesh(nut, 0, m, Color.white);
    }

    /// <summary>The spokes between the hub and the rim, on the face of the wheel.</summary>
    private static void Spokes(MeshBuilder b, RimStyle style, float hub, float rim, float back, float front, bool sides)
    {
        switch (style)
        {
            case RimStyle.FiveSpoke:
                for (int k = 0; k < 5; k++) Spoke(b, k * 72f, hub, rim, 0.055f, 0.04f, back, front, sides);
                break;
            case RimStyle.TenSpoke:
                for (int k = 0; k < 10; k++) Spoke(b, k * 36f, hub, rim, 0.026f, 0.02f, back, front, sides);
                break;
            default:
                // Five Y spokes: each splits in two halfway out.
                for (int k = 0; k < 5; k++)
                {
                    float a = k * 72f;
                    float mid = hub + (rim - hub) * 0.45f;
                    Spoke(b, a, hub, mid + 0.01f, 0.045f, 0.04f, back, front, sides);
                    SpokeBetween(b, a, a - 13f, mid, rim, 0.03f, back, front, sides);
                    SpokeBetween(b, a, a + 13f, mid, rim, 0.03f, back, front, sides);
                }
                break;
        }
    }

    private static void Spoke(MeshBuilder b, float degrees, float from, float to, float widthIn, float widthOut, float back, float front, bool sides)
    {
        float a = degrees * Mathf.Deg2Rad;
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var side = new Vector2(-dir.Y, dir.X);
        Bar(b, dir * from, dir * to, side * (widthIn * 0.5f), side * (widthOut * 0.5f), back, front, sides);
    }

    private static void SpokeBetween(MeshBuilder b, float fromDegrees, float toDegrees, float from, float to, float width, float back, float front, bool sides)
    {
        float a0 = fromDegrees * Mathf.Deg2Rad, a1 = toDegrees * Mathf.Deg2Rad;
        Vector2 p0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * from, p1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * to;
        Vector2 d = Vector2.Normalize(p1 - p0);
        var side = new Vector2(-d.Y, d.X) * (width * 0.5f);
        Bar(b, p0, p1, side, side * 0.8f, back, front, sides);
    }

    /// <summary>A flat-shaded bar across the wheel face from <paramref name="p0"/> to <paramref name="p1"/> (in the
    /// wheel's y-z plane), its face at x = <paramref name="front"/>, slightly domed toward the middle, with its
    /// sides down to <paramref name="back"/> unless <paramref name="sides"/> is false.</summary>
    private static void Bar(MeshBuilder b, Vector2 p0, Vector2 p1, Vector2 half0, Vector2 half1, float back, float front, bool sides)
    {
        Vector3 P(Vector2 p, float x) => new(x, p.X, p.Y);
        Vector3 a = P(p0 - half0, front), c = P(p0 + half0, front), d = P(p1 + half1, front - 0.006f), e = P(p1 - half1, front - 0.006f);
        Vector3 a2 = P(p0 - half0, back), c2 = P(p0 + half0, back), d2 = P(p1 + half1, back), e2 = P(p1 - half1, back);
        Quad(b, a, c, d, e, Vector3.UnitX);
        if (!sides) return;
        Vector3 sideN = new(0, -(half0.X + half1.X), -(half0.Y + half1.Y));
        Quad(b, a, e, e2, a2, sideN);
        Quad(b, c, c2, d2, d, -sideN);
    }

    private static void Quad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 outward)
    {
        Vector3 n = Vectors.NormalizedOrZero(outward);
        int i0 = b.AddVertex(p0, n, Vector2.Zero), i1 = b.AddVertex(p1, n, Vector2.Zero);
        int i2 = b.AddVertex(p2, n, Vector2.Zero), i3 = b.AddVertex(p3, n, Vector2.Zero);
        b.AddQuadFacing(i0, i1, i2, i3, n);
    }
}
