using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles;

/// <summary>The slots an open skin writes to: the body's paint and underside, and in the cabin's mesh the
/// lining of the doors and floor, the headlining and the rubber seals round the openings.</summary>
internal readonly record struct OpenSkinSlots(int paint, int underside, int lining, int headlining, int seal);

internal sealed partial class BodyShell
{
    /// <summary>How far inside the skin the cabin's lining lies.</summary>
    public const float LiningInset = 0.03f;

    /// <summary>
    /// The skin of the driven car, open under the glass, into <paramref name="body"/>; and into
    /// <paramref name="cabin"/> the inside of the same shell between <paramref name="cabinRear"/> and
    /// <paramref name="cabinFront"/> (door cards, floor and headlining, facing in), a seal joining the two round
    /// every opening, and a bulkhead closing each end. Across the glass-house each section is a straight line,
    /// so replacing its inner points by the window's edges changes nothing of the shape.
    /// </summary>
    public void BuildOpenSkin(MeshBuilder body, MeshBuilder cabin, OpenSkinSlots slots, WindowOpenings openings, float cabinRear, float cabinFront)
    {
        int rows = stations.Count;
        var sections = new BodySection[rows];
        for (int i = 0; i < rows; i++) sections[i] = SectionAt(stations[i]);
        List<float> columnsTemplate = OpenColumns(out int sideColumn, out int topColumn);
        int across = columnsTemplate.Count;

        var t = new float[rows, across];
        for (int i = 0; i < rows; i++)
        {
            var (from, to) = openings.SideBand(sections[i]);
            for (int c = 0; c < across; c++)
                t[i, c] = c == sideColumn ? from : c == sideColumn + 1 ? to : columnsTemplate[c];
        }
        var open = new bool[rows - 1, across - 1];
        for (int i = 0; i + 1 < rows; i++)
        {
            bool side = openings.SideOpenBetween(stations[i], stations[i + 1])
                && MathF.Max(t[i, sideColumn + 1] - t[i, sideColumn], t[i + 1, sideColumn + 1] - t[i + 1, sideColumn]) > 1e-4f;
            bool top = openings.TopOpenBetween(stations[i], stations[i + 1]);
            for (int c = 0; c + 1 < across; c++) open[i, c] = (side && c == sideColumn) || (top && c >= topColumn);
        }

        var p = new Vector3[rows, across];
        var n = new Vector3[rows, across];
        for (int i = 0; i < rows; i++)
            for (int c = 0; c < across; c++)
            {
                p[i, c] = Point(sections[i], t[i, c], false);
                n[i, c] = FractionalNormal(sections, i, t[i, c]);
            }

        foreach (bool left in new[] { false, true })
        {
            var grid = new OpenGrid(p, n, t, open, left, rows, across);
            grid.Skin(body, slots);
            int first = -1, last = -1;
            for (int i = 0; i < rows; i++)
            {
                if (stations[i] < cabinRear - 1e-4f || stations[i] > cabinFront + 1e-4f) continue;
                if (first < 0) first = i;
                last = i;
            }
            if (first >= 0 && last > first) grid.Lining(cabin, slots, first, last);
        }
        body.CurrentSubmesh = slots.paint;
        EndFace(body, sections[rows - 1], detail.sectionPoints, 1f);
        EndFace(body, sections[0], detail.sectionPoints, -1f);
    }

    /// <summary>The section's points with the glass-house's inner ones replaced by the side window's two edges
    /// (<paramref name="sideColumn"/> and the one after it), and one more where the screens begin across the
    /// top (<paramref name="topColumn"/>).</summary>
    private List<float> OpenColumns(out int sideColumn, out int topColumn)
    {
        var columns = new List<float>();
        sideColumn = topColumn = -1;
        foreach (int j in detail.sectionPoints)
        {
            if (j > BodySection.BeltEnd && j < BodySection.RoofEdgeStart) continue;
            if (topColumn < 0 && j > WindowOpenings.TopFrom)
            {
                topColumn = columns.Count;
                columns.Add(WindowOpenings.TopFrom);
            }
            columns.Add(j);
            if (j == BodySection.BeltEnd)
            {
                sideColumn = columns.Count;
                columns.Add(j);
                columns.Add(j);
            }
        }
        if (sideColumn < 0 || topColumn < 0) throw new InvalidOperationException("an open skin needs the belt and the roof edge among its points");
        return columns;
    }

    /// <summary>The skin's normal at a fractional point of row <paramref name="i"/>, between the normals of
    /// the points either side.</summary>
    private static Vector3 FractionalNormal(BodySection[] s, int i, float t)
    {
        int lo = Math.Clamp((int)MathF.Floor(t), 0, BodySection.Count - 1), hi = Math.Min(lo + 1, BodySection.Count - 1);
        float f = t - lo;
        if (f < 1e-4f || lo == hi) return GridNormal(s, i, lo, false);
        Vector3 a = GridNormal(s, i, lo, false), b = GridNormal(s, i, hi, false);
        Vector3 m = Vector3.Lerp(a, b, f);
        return m.LengthSquared() > 1e-12f ? Vector3.Normalize(m) : a;
    }

    /// <summary>One half of the open skin on its grid of rows (stations) and columns.</summary>
    private readonly struct OpenGrid(Vector3[,] p, Vector3[,] n, float[,] t, bool[,] open, bool left, int rows, int across)
    {
        private Vector3 P(int i, int c) { Vector3 v = p[i, c]; if (left) v.X = -v.X; return v; }
        private Vector3 N(int i, int c) { Vector3 v = n[i, c]; if (left) v.X = -v.X; return v; }
        private Vector3 Inner(int i, int c) => P(i, c) - N(i, c) * LiningInset;

        public void Skin(MeshBuilder b, OpenSkinSlots slots)
        {
            int first = b.VertexCount;
            for (int i = 0; i < rows; i++)
                for (int c = 0; c < across; c++)
                {
                    Vector3 v = P(i, c);
                    b.AddVertex(v, N(i, c), new Vector2(v.Z, v.Y));
                }
            for (int i = 0; i + 1 < rows; i++)
                for (int c = 0; c + 1 < across; c++)
                {
                    if (open[i, c] || Thin(i, c)) continue;
                    int a = first + i * across + c;
                    b.CurrentSubmesh = t[i, c + 1] <= BodySection.UndersideEnd ? slots.underside : slots.paint;
                    b.AddQuadFacing(a, a + 1, a + across + 1, a + across, N(i, c) + N(i, c + 1) + N(i + 1, c) + N(i + 1, c + 1));
                }
        }

        /// <summary>A cell with no width in either row (the glass-house columns where there is no window).</summary>
        private bool Thin(int i, int c) => t[i, c + 1] - t[i, c] < 1e-5f && t[i + 1, c + 1] - t[i + 1, c] < 1e-5f;

        public void Lining(MeshBuilder b, OpenSkinSlots slots, int firstRow, int lastRow)
        {
            int first = b.VertexCount;
            for (int i = firstRow; i <= lastRow; i++)
                for (int c = 0; c < across; c++)
                {
                    Vector3 v = Inner(i, c);
                    b.AddVertex(v, -N(i, c), new Vector2(v.Z, v.Y));
                }
            for (int i = firstRow; i < lastRow; i++)
                for (int c = 0; c + 1 < across; c++)
                {
                    if (open[i, c] || Thin(i, c)) continue;
                    int a = first + (i - firstRow) * across + c;
                    b.CurrentSubmesh = t[i, c] >= BodySection.RoofEdgeStart ? slots.headlining : slots.lining;
                    b.AddQuadFacing(a, a + 1, a + across + 1, a + across, -(N(i, c) + N(i, c + 1) + N(i + 1, c) + N(i + 1, c + 1)));
                }
            b.CurrentSubmesh = slots.seal;
            for (int i = firstRow; i < lastRow; i++)
                for (int c = 0; c + 1 < across; c++)
                {
                    if (!open[i, c]) continue;
                    Vector3 centre = (P(i, c) + P(i, c + 1) + P(i + 1, c) + P(i + 1, c + 1)) * 0.25f;
                    if (c == 0 || !open[i, c - 1]) Seal(b, i, c, i + 1, c, centre);
                    if (c + 2 < across && !open[i, c + 1]) Seal(b, i, c + 1, i + 1, c + 1, centre);
                    if (i == 0 || !open[i - 1, c]) Seal(b, i, c, i, c + 1, centre);
                    if (i + 2 >= rows || !open[i + 1, c]) Seal(b, i + 1, c, i + 1, c + 1, centre);
                }
            b.CurrentSubmesh = slots.lining;
            Bulkhead(b, lastRow, -Vector3.UnitZ);
            Bulkhead(b, firstRow, Vector3.UnitZ);
        }

        /// <summary>The band joining the skin's edge of an opening to the lining's, facing into the opening.</summary>
        private void Seal(MeshBuilder b, int i0, int c0, int i1, int c1, Vector3 openingCentre)
        {
            Vector3 a = P(i0, c0), d = P(i1, c1);
            if (Vector3.DistanceSquared(a, d) < 1e-10f) return;
            Vector3 inward = openingCentre - (a + d) * 0.5f;
            Vector3 along = d - a;
            inward -= along * (Vector3.Dot(inward, along) / along.LengthSquared());
            Vector3 facing = Vectors.NormalizedOrZero(inward);
            int k0 = b.AddVertex(a, facing, Vector2.Zero), k1 = b.AddVertex(d, facing, Vector2.UnitX);
            int k2 = b.AddVertex(Inner(i1, c1), facing, Vector2.One), k3 = b.AddVertex(Inner(i0, c0), facing, Vector2.UnitY);
            b.AddQuadFacing(k0, k1, k2, k3, facing);
        }

        /// <summary>A flat wall across the lining's row <paramref name="i"/>, this half of it, facing
        /// <paramref name="facing"/> (into the cabin).</summary>
        private void Bulkhead(MeshBuilder b, int i, Vector3 facing)
        {
            Vector3 lo = Inner(i, 0), hi = Inner(i, across - 1);
            Vector3 centre = new(0f, (lo.Y + hi.Y) * 0.5f, (lo.Z + hi.Z) * 0.5f);
            int c0 = b.AddVertex(centre, facing, Vector2.Zero);
            int ring = b.VertexCount;
            for (int c = 0; c < across; c++) b.AddVertex(Inner(i, c), facing, Vector2.Zero);
            for (int c = 0; c + 1 < across; c++)
            {
                if (Vector3.DistanceSquared(Inner(i, c), Inner(i, c + 1)) < 1e-10f) continue;
                b.AddTriangleFacing(c0, ring + c, ring + c + 1, facing);
            }
        }
    }
}
