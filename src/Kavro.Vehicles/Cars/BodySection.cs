using System.Numerics;

namespace Kavro.Vehicles;

/// <summary>
/// One cross-section of a car body at a station along its length: the right half, as a fixed number of points
/// (x ≥ 0, y up) from the middle of the underside, out along the underbody and the wheel arch, up the side to the
/// belt line, in along the glass-house and over the roof to the middle of the top. Every section has the same
/// points in the same roles, so neighbouring sections join into a smooth skin; a part that does not exist at a
/// station (an arch away from the wheels, a glass-house over the bonnet) has its points collapsed to nothing.
/// </summary>
internal sealed class BodySection
{
    // Points per piece of the half section; the landmarks below follow from them.
    private const int Underbody = 3, ArchWall = 1, ArchRoof = 2, SillCorner = 4, Side = 5, Shoulder = 3, GlassHouse = 5, RoofEdge = 4, Roof = 4;

    public const int Count = 1 + Underbody + ArchWall + ArchRoof + SillCorner + Side + Shoulder + GlassHouse + RoofEdge + Roof;

    /// <summary>Last point of the dark underside (underbody, arch wall and arch roof).</summary>
    public const int UndersideEnd = Underbody + ArchWall + ArchRoof;
    /// <summary>First point of the body side, after the sill's rounded corner.</summary>
    public const int SideStart = UndersideEnd + SillCorner;
    /// <summary>Where the side ends and the shoulder (belt line) begins.</summary>
    public const int BeltStart = SideStart + Side;
    /// <summary>Where the shoulder ends and the glass-house begins.</summary>
    public const int BeltEnd = BeltStart + Shoulder;
    /// <summary>Where the glass-house ends and the roof's rounded edge begins.</summary>
    public const int RoofEdgeStart = BeltEnd + GlassHouse;
    /// <summary>Where the roof's edge ends and the top surface begins.</summary>
    public const int TopStart = RoofEdgeStart + RoofEdge;
    /// <summary>The middle of the top.</summary>
    public const int TopCentre = Count - 1;

    public readonly float z;
    public readonly Vector2[] points = new Vector2[Count];

    public BodySection(float z) { this.z = z; }

    /// <summary>A point between two of the section's points: <paramref name="t"/> is a fractional point index.</summary>
    public Vector2 At(float t)
    {
        t = Math.Clamp(t, 0f, Count - 1);
        int i = Math.Min((int)t, Count - 2);
        return Vector2.Lerp(points[i], points[i + 1], t - i);
    }

    /// <summary>The fractional index between <paramref name="from"/> and <paramref name="to"/> where the section
    /// first reaches height <paramref name="y"/> (going from <paramref name="from"/>); the nearer end when it
    /// never does.</summary>
    public float WhereY(float y, int from, int to) => Where(y, from, to, vertical: true);

    /// <summary>As <see cref="WhereY"/>, for the distance <paramref name="x"/> from the middle.</summary>
    public float WhereX(float x, int from, int to) => Where(x, from, to, vertical: false);

    private float Where(float value, int from, int to, bool vertical)
    {
        int step = to >= from ? 1 : -1;
        for (int i = from; i != to; i += step)
        {
            float a = vertical ? points[i].Y : points[i].X, b = vertical ? points[i + step].Y : points[i + step].X;
            if ((a - value) * (b - value) > 0f || a == b) continue;
            float f = (value - a) / (b - a);
            return i + step * f;
        }
        float first = vertical ? points[from].Y : points[from].X, last = vertical ? points[to].Y : points[to].X;
        return MathF.Abs(first - value) <= MathF.Abs(last - value) ? from : to;
    }

    /// <summary>Fills the points from the section's key dimensions.</summary>
    public void Shape(in SectionShape s)
    {
        // Key corners of the half section; the rounded ones get a curve through them.
        Span<Vector2> c = stackalloc Vector2[8];
        Span<float> r = stackalloc float[8];
        c[0] = new Vector2(0f, s.bottom);
        c[1] = new Vector2(s.archInnerX, s.bottom);
        c[2] = new Vector2(s.archInnerX, s.sideBottom);
        c[3] = new Vector2(s.halfWidth, s.sideBottom);
        c[4] = new Vector2(s.beltHalfWidth, s.belt);
        c[5] = new Vector2(s.topHalfWidth, s.top);
        c[6] = new Vector2(0f, s.top + s.crown);
        r[3] = s.sillRadius; r[4] = s.shoulderRadius; r[5] = s.roofEdgeRadius;
        int n = 0;
        points[n++] = c[0];
        Line(c[0], c[1], Underbody, ref n);
        Line(c[1], c[2], ArchWall, ref n);
        Corner(c, r, 3, out Vector2 sillIn, out Vector2 sillOut);
        Line(c[2], sillIn, ArchRoof, ref n);
        Bend(sillIn, c[3], sillOut, SillCorner, ref n);
        Corner(c, r, 4, out Vector2 beltIn, out Vector2 beltOut);
        // The side panel swells a little between the sill and the belt line.
        for (int k = 1; k <= Side; k++)
        {
            float f = (float)k / Side;
            Vector2 p = Vector2.Lerp(sillOut, beltIn, f);
            p.X += s.sideBulge * MathF.Sin(MathF.PI * f);
            points[n++] = p;
        }
        Bend(beltIn, c[4], beltOut, Shoulder, ref n);
        Corner(c, r, 5, out Vector2 edgeIn, out Vector2 edgeOut);
        Line(beltOut, edgeIn, GlassHouse, ref n);
        Bend(edgeIn, c[5], edgeOut, RoofEdge, ref n);
        // The top crowns gently toward the middle.
        for (int k = 1; k <= Roof; k++)
        {
            float f = (float)k / Roof;
            float x = edgeOut.X * (1f - f);
            float y = Kavro.Engine.Mathf.LerpUnclamped(edgeOut.Y, c[6].Y, 1f - (1f - f) * (1f - f));
            points[n++] = new Vector2(x, y);
        }
        if (n != Count) throw new InvalidOperationException($"section has {n} points, expected {Count}");
    }

    private void Line(Vector2 a, Vector2 b, int count, ref int n)
    {
        for (int k = 1; k <= count; k++) points[n++] = Vector2.Lerp(a, b, (float)k / count);
    }

    /// <summary>A quadratic curve from <paramref name="a"/> to <paramref name="b"/> pulled toward the corner.</summary>
    private void Bend(Vector2 a, Vector2 corner, Vector2 b, int count, ref int n)
    {
        for (int k = 1; k <= count; k++)
        {
            float t = (float)k / count, u = 1f - t;
            points[n++] = u * u * a + 2f * u * t * corner + t * t * b;
        }
    }

    /// <summary>Where the rounding of corner <paramref name="i"/> starts and ends on its two edges.</summary>
    private static void Corner(ReadOnlySpan<Vector2> c, ReadOnlySpan<float> r, int i, out Vector2 into, out Vector2 outOf)
    {
        Vector2 before = c[i] - c[i - 1], after = c[i + 1] - c[i];
        float lb = before.Length(), la = after.Length();
        float d1 = MathF.Min(r[i], lb * 0.5f), d2 = MathF.Min(r[i], la * 0.5f);
        into = lb > 1e-6f ? c[i] - before / lb * d1 : c[i];
        outOf = la > 1e-6f ? c[i] + after / la * d2 : c[i];
    }
}

/// <summary>The key dimensions of one body section (metres, right half).</summary>
internal struct SectionShape
{
    public float bottom, sideBottom, archInnerX, halfWidth, sillRadius, sideBulge;
    public float beltHalfWidth, belt, shoulderRadius;
    public float topHalfWidth, top, roofEdgeRadius, crown;
}
