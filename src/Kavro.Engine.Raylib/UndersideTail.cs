using System.Numerics;

namespace Kavro.Engine.Raylib;

/// <summary>
/// The triangles of a part that face the ground, moved to the end of its index list so a frame can leave them off
/// by drawing fewer indices: a camera above all of them, near enough to straight over them, sees only their backs,
/// which back-face culling drops anyway; on a software rasteriser each still costs its vertices and its setup.
/// Two nested tails: the faces tilted at most <see cref="SteepTilt"/> from straight down (a car's underside and the
/// bottoms of its bumpers, left off from high above, as in a top view), and at the very end those within
/// <see cref="FlatTilt"/> of it (the flat underbody, left off from anywhere above it, the chase view included).
/// Heights and angles are in the mesh's own frame.
/// </summary>
internal readonly record struct UndersideTail(int steepStart, float steepTopY, float steepTan, int flatStart, float flatTopY, float flatTan)
{
    /// <summary>tan of the largest tilt from straight down of each tail's faces.</summary>
    public const float SteepTilt = 0.9f, FlatTilt = 0.12f;

    /// <summary>No tail: every triangle is drawn.</summary>
    public static UndersideTail None(int triangles) => new(triangles, 0f, 0f, triangles, 0f, 0f);

    /// <summary>Reorders the triangles (index triples) of <paramref name="tris"/> from <paramref name="start"/> to
    /// <paramref name="end"/> into <paramref name="ordered"/>: the rest first, then the steep tail, then the flat one.</summary>
    public static UndersideTail Order(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> tris, int start, int end, Span<int> ordered)
    {
        int count = (end - start) / 3;
        int front = 0, steep = 0, flat = 0;
        for (int t = 0; t < count; t++)
        {
            switch (Kind(vertices, tris, start + t * 3, out _, out _))
            {
                case 0: front++; break;
                case 1: steep++; break;
                default: flat++; break;
            }
        }
        int atFront = 0, atSteep = front, atFlat = front + steep;
        float steepTop = float.NegativeInfinity, steepTan = 0f, flatTop = float.NegativeInfinity, flatTan = 0f;
        for (int t = 0; t < count; t++)
        {
            int i = start + t * 3;
            int kind = Kind(vertices, tris, i, out float tan, out float top);
            int at = kind == 0 ? atFront++ : kind == 1 ? atSteep++ : atFlat++;
            ordered[at * 3] = tris[i];
            ordered[at * 3 + 1] = tris[i + 1];
            ordered[at * 3 + 2] = tris[i + 2];
            if (kind == 1) { steepTop = MathF.Max(steepTop, top); steepTan = MathF.Max(steepTan, tan); }
            else if (kind == 2) { flatTop = MathF.Max(flatTop, top); flatTan = MathF.Max(flatTan, tan); }
        }
        // The steep tail holds the flat one: leaving it off leaves both off.
        return new UndersideTail(front, MathF.Max(steepTop, flatTop), MathF.Max(steepTan, flatTan), front + steep, flatTop, flatTan);
    }

    /// <summary>0 for a face that may be seen from above, 1 for one in the steep tail, 2 in the flat one; the
    /// tangent of its tilt from straight down and its highest point.</summary>
    private static int Kind(ReadOnlySpan<Vector3> v, ReadOnlySpan<int> tris, int i, out float tan, out float top)
    {
        Vector3 a = v[tris[i]], b = v[tris[i + 1]], c = v[tris[i + 2]];
        Vector3 n = Vector3.Cross(b - a, c - a);
        top = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
        tan = 0f;
        if (!(n.Y < 0f)) return 0;
        float across = MathF.Sqrt(n.X * n.X + n.Z * n.Z), down = -n.Y;
        tan = across / down;
        return tan <= FlatTilt ? 2 : tan <= SteepTilt ? 1 : 0;
    }

    /// <summary>How many triangles, from the first, an eye at <paramref name="eye"/> (in the mesh's frame) needs:
    /// a tail is left off when the eye stands above its highest point by more than the tilt of its faces times the
    /// eye's greatest distance across from any point of the part (<paramref name="bounds"/>), so every face in it
    /// turns its back to the eye.</summary>
    public int TrianglesSeenFrom(Vector3 eye, in Bounds bounds, int triangles)
    {
        if (steepStart >= triangles) return triangles;
        float dx = MathF.Max(MathF.Abs(eye.X - bounds.min.X), MathF.Abs(eye.X - bounds.max.X));
        float dz = MathF.Max(MathF.Abs(eye.Z - bounds.min.Z), MathF.Abs(eye.Z - bounds.max.Z));
        float across = MathF.Sqrt(dx * dx + dz * dz);
        if (eye.Y - steepTopY >= steepTan * across) return steepStart;
        if (flatStart < triangles && eye.Y - flatTopY >= flatTan * across) return flatStart;
        return triangles;
    }
}
