using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles;

/// <summary>
/// The body shell of a car lofted through its cross-sections, closed at each end by a flat face, and the patches
/// laid on its surface (glass, window frames, lamps, shut lines): a patch is a piece of the same surface lifted a
/// few millimetres, so it follows every curve of the body. Triangles face outward.
/// </summary>
internal sealed partial class BodyShell
{
    private readonly BodyDesign design;
    private readonly List<float> stations;
    private readonly MeshDetail detail;

    public BodyShell(BodyDesign design, MeshDetail detail, IEnumerable<float>? extraStations = null)
    {
        this.design = design;
        this.detail = detail;
        stations = design.Stations(detail, extraStations);
    }

    public BodyDesign Design => design;
    public MeshDetail Detail => detail;

    public BodySection SectionAt(float z)
    {
        var s = new BodySection(z);
        design.SectionAt(z, s);
        return s;
    }

    private static Vector3 Point(BodySection s, float t, bool left)
    {
        Vector2 p = s.At(t);
        return new Vector3(left ? -p.X : p.X, p.Y, s.z);
    }

    /// <summary>The skin: the lofted sides and top in <paramref name="paint"/>, the underside and arches in
    /// <paramref name="underside"/>, the two end faces in paint.</summary>
    public void BuildSkin(MeshBuilder b, int paint, int underside)
    {
        int rows = stations.Count;
        var sections = new BodySection[rows];
        for (int i = 0; i < rows; i++) sections[i] = SectionAt(stations[i]);
        int[] kept = detail.sectionPoints;
        int across = kept.Length;
        foreach (bool left in new[] { false, true })
        {
            int first = b.VertexCount;
            for (int i = 0; i < rows; i++)
                for (int c = 0; c < across; c++)
                {
                    Vector3 p = Point(sections[i], kept[c], left);
                    // Normals come from the full section, so a lighter skin still shades as the round surface.
                    Vector3 n = GridNormal(sections, i, kept[c], left);
                    b.AddVertex(p, n, new Vector2(p.Z, p.Y));
                }
            for (int i = 0; i + 1 < rows; i++)
                for (int c = 0; c + 1 < across; c++)
                {
                    int a = first + i * across + c;
                    b.CurrentSubmesh = kept[c + 1] <= BodySection.UndersideEnd ? underside : paint;
                    b.AddQuadFacing(a, a + 1, a + across + 1, a + across, QuadOutward(sections, i, kept[c], kept[c + 1], left));
                }
        }
        b.CurrentSubmesh = paint;
        EndFace(b, sections[rows - 1], kept, 1f);
        EndFace(b, sections[0], kept, -1f);
    }

    private static Vector3 QuadOutward(BodySection[] s, int i, int j, int next, bool left)
    {
        Vector2 a = s[i].points[j], c = s[i].points[next];
        Vector2 d = c - a;
        if (d.LengthSquared() < 1e-12f) d = s[i + 1].points[next] - s[i + 1].points[j];
        // The half section runs counter-clockwise (seen from the front, x right), so outward is d turned right.
        var o = new Vector3(d.Y, -d.X, 0f);
        if (left) o.X = -o.X;
        return o.LengthSquared() > 1e-12f ? o : (j < BodySection.SideStart ? -Vector3.UnitY : Vector3.UnitY);
    }

    /// <summary>Normal of the skin at a grid point, from its neighbours along the section and along the body.</summary>
    internal static Vector3 GridNormal(BodySection[] s, int i, int j, bool left)
    {
        int jm = Math.Max(j - 1, 0), jp = Math.Min(j + 1, BodySection.Count - 1);
        int im = Math.Max(i - 1, 0), ip = Math.Min(i + 1, s.Length - 1);
        Vector3 along = Point(s[i], jp, false) - Point(s[i], jm, false);
        Vector3 length = Point(s[ip], j, false) - Point(s[im], j, false);
        Vector2 flat = s[i].points[jp] - s[i].points[jm];
        var guess = new Vector3(flat.Y, -flat.X, 0f);
        Vector3 n = Vector3.Cross(length, along);
        if (Vector3.Dot(n, guess) < 0f) n = -n;
        if (n.LengthSquared() < 1e-14f) n = guess.LengthSquared() > 1e-14f ? guess : Vector3.UnitY;
        n = Vector3.Normalize(n);
        // Points on the middle line share one normal on both halves, so no seam shows down the roof.
        if (j == 0 || j == BodySection.Count - 1) n = Vectors.NormalizedOrZero(new Vector3(0f, n.Y, n.Z));
        if (left) n.X = -n.X;
        return n;
    }

    /// <summary>A flat end face closing the skin at the end section (front when <paramref name="sign"/> is 1).</summary>
    private static void EndFace(MeshBuilder b, BodySection s, int[] kept, float sign)
    {
        var n = new Vector3(0f, 0f, sign);
        Vector2 lo = s.points[0], hi = s.points[BodySection.TopCentre];
        var centre = new Vector3(0f, (lo.Y + hi.Y) * 0.5f, s.z);
        int c = b.AddVertex(centre, n, Vector2.Zero);
        int ring = b.VertexCount;
        for (int k = 0; k < kept.Length; k++) b.AddVertex(Point(s, kept[k], false), n, Vector2.Zero);
        for (int k = kept.Length - 1; k >= 0; k--) b.AddVertex(Point(s, kept[k], true), n, Vector2.Zero);
        int count = kept.Length * 2;
        for (int k = 0; k < count; k++)
        {
            int a = ring + k, d = ring + (k + 1) % count;
            b.AddTriangleFacing(c, a, d, n);
        }
    }

    /// <summary>
    /// A patch of the skin, lifted by <paramref name="lift"/> metres: rows from <paramref name="z0"/> to
    /// <paramref name="z1"/> at the skin's own stations (so the patch bends exactly where the skin does), and in
    /// each row the stretch of the section that <paramref name="range"/> picks (fractional point indices; a row
    /// with nothing to show gets an empty range). Mirrored to the left side too unless <paramref name="rightOnly"/>.
    /// </summary>
    /// <param name="straight">The patch lies on one straight piece of every section (the glass-house): one column
    /// follows it exactly, which a build that thins its patches takes.</param>
    public void Patch(MeshBuilder b, float z0, float z1, Func<BodySection, float, (float from, float to)> range, float lift,
        int columns = 8, bool rightOnly = false, bool straight = false)
    {
        if (!(z1 > z0)) return;
        columns = straight && Detail.patchColumnShare < 1f ? 1 : Math.Max(1, (int)MathF.Ceiling(columns * Detail.patchColumnShare));
        var rowsZ = new List<float> { z0 };
        foreach (float z in stations)
            if (z > z0 + 1e-4f && z < z1 - 1e-4f) rowsZ.Add(z);
        rowsZ.Add(z1);
        int rows = rowsZ.Count - 1;
        var normals = new List<Vector3>((rows + 1) * (columns + 1));
        foreach (bool left in rightOnly ? new[] { false } : new[] { false, true })
        {
            int first = b.VertexCount;
            normals.Clear();
            for (int r = 0; r <= rows; r++)
            {
                float z = rowsZ[r];
                float f = (z - z0) / (z1 - z0);
                BodySection s = SectionAt(z);
                BodySection sBack = SectionAt(z - 0.001f), sFront = SectionAt(z + 0.001f);
                var (t0, t1) = range(s, f);
                if (t1 < t0) t1 = t0;
                for (int c = 0; c <= columns; c++)
                {
                    float t = t0 + (t1 - t0) * c / columns;
                    Vector3 n = SurfaceNormal(sBack, s, sFront, t);
                    Vector3 p = Point(s, t, false) + n * lift;
                    if (left) { p.X = -p.X; n.X = -n.X; }
                    b.AddVertex(p, n, new Vector2((float)c / columns, f));
                    normals.Add(n);
                }
            }
            for (int r = 0; r < rows; r++)
                for (int c = 0; c < columns; c++)
                {
                    int k = r * (columns + 1) + c;
                    Vector3 outward = normals[k] + normals[k + columns + 2];
                    b.AddQuadFacing(first + k, first + k + 1, first + k + columns + 2, first + k + columns + 1, outward);
                }
        }
    }

    private static Vector3 SurfaceNormal(BodySection back, BodySection mid, BodySection front, float t)
    {
        float dt = 0.25f;
        Vector3 along = Point(mid, MathF.Min(t + dt, BodySection.Count - 1), false) - Point(mid, MathF.Max(t - dt, 0f), false);
        Vector3 length = Point(front, t, false) - Point(back, t, false);
        Vector2 flat = mid.At(MathF.Min(t + dt, BodySection.Count - 1)) - mid.At(MathF.Max(t - dt, 0f));
        var guess = new Vector3(flat.Y, -flat.X, 0f);
        Vector3 n = Vector3.Cross(length, along);
        if (Vector3.Dot(n, guess) < 0f) n = -n;
        if (n.LengthSquared() < 1e-14f) n = guess.LengthSquared() > 1e-14f ? guess : Vector3.UnitY;
        return Vector3.Normalize(n);
    }

    /// <summary>A flat rounded rectangle on an end face, lifted off it by <paramref name="lift"/>.</summary>
    public void FacePanel(MeshBuilder b, FacePanel panel, float sign, float lift)
    {
        float z = (sign > 0 ? design.FrontZ : design.RearZ) + sign * lift;
        foreach (float side in panel.mirrored ? new[] { 1f, -1f } : new[] { 1f })
            FlatRoundedRect(b, new Vector3(panel.x * side, panel.y, z), panel.width, panel.height, panel.radius, new Vector3(0, 0, sign), detail.cornerSteps);
    }

    /// <summary>A rounded rectangle in the plane z = centre.Z facing <paramref name="normal"/> (±z).</summary>
    public static void FlatRoundedRect(MeshBuilder b, Vector3 centre, float width, float height, float radius, Vector3 normal, int perCorner)
    {
        radius = MathF.Min(radius, MathF.Min(width, height) * 0.5f);
        int c = b.AddVertex(centre, normal, new Vector2(0.5f, 0.5f));
        int ring = b.VertexCount;
        float hw = width * 0.5f - radius, hh = height * 0.5f - radius;
        Span<Vector2> corners = stackalloc Vector2[] { new(hw, hh), new(-hw, hh), new(-hw, -hh), new(hw, -hh) };
        for (int k = 0; k < 4; k++)
            for (int i = 0; i <= perCorner; i++)
            {
                float a = (k * 90f + i * 90f / perCorner) * Mathf.Deg2Rad;
                Vector2 p = corners[k] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
                b.AddVertex(centre + new Vector3(p.X, p.Y, 0f), normal, new Vector2(0.5f + p.X / width, 0.5f - p.Y / height));
            }
        int count = b.VertexCount - ring;
        for (int k = 0; k < count; k++) b.AddTriangleFacing(c, ring + k, ring + (k + 1) % count, normal);
    }
}
