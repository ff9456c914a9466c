namespace Kavro.Planning;

/// <summary>
/// Broad phase for exact tests: a uniform grid of buckets over the ground, each listing the shapes whose bounds
/// reach into it. A query visits the buckets under its bounds and tests each shape once, in the bucket that holds
/// the lower corner of the two bounds' overlap, so no per-query bookkeeping is needed and readers never write.
/// </summary>
internal sealed class ShapeGrid
{
    private readonly double originX, originZ, bucketSize;
    private readonly int columns, rows;
    private readonly int[] bucketStart;
    private readonly int[] items;

    public ShapeGrid(in GroundRect ground, ShapeSet shapes, double bucketSize)
    {
        this.bucketSize = bucketSize;
        originX = ground.MinX;
        originZ = ground.MinZ;
        columns = Math.Max(1, (int)Math.Ceiling(ground.Width / bucketSize));
        rows = Math.Max(1, (int)Math.Ceiling(ground.Depth / bucketSize));
        bucketStart = new int[columns * rows + 1];

        ReadOnlySpan<WorldShape> all = shapes.Shapes;
        for (int pass = 0; pass < 2; pass++)
        {
            int[]? fill = pass == 1 ? (int[])bucketStart.Clone() : null;
            for (int i = 0; i < all.Length; i++)
            {
                Range(all[i].MinX, all[i].MinZ, all[i].MaxX, all[i].MaxZ, out int c0, out int r0, out int c1, out int r1);
                for (int r = r0; r <= r1; r++)
                    for (int c = c0; c <= c1; c++)
                    {
                        int b = r * columns + c;
                        if (fill == null) bucketStart[b + 1]++;
                        else items![fill[b]++] = i;
                    }
            }
            if (pass == 0)
            {
                for (int b = 0; b < columns * rows; b++) bucketStart[b + 1] += bucketStart[b];
                items = new int[bucketStart[columns * rows]];
            }
        }
        items ??= Array.Empty<int>();
    }

    private int Column(double x) => Math.Clamp((int)Math.Floor((x - originX) / bucketSize), 0, columns - 1);
    private int Row(double z) => Math.Clamp((int)Math.Floor((z - originZ) / bucketSize), 0, rows - 1);

    private void Range(double minX, double minZ, double maxX, double maxZ, out int c0, out int r0, out int c1, out int r1)
    {
        c0 = Column(minX); c1 = Column(maxX); r0 = Row(minZ); r1 = Row(maxZ);
    }

    /// <summary>True when any shape overlaps the box (exact test).</summary>
    public bool AnyOverlap(ShapeSet shapes, in BoxFrame box, double minX, double minZ, double maxX, double maxZ)
    {
        Range(minX, minZ, maxX, maxZ, out int c0, out int r0, out int c1, out int r1);
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++)
            {
                int b = r * columns + c;
                for (int k = bucketStart[b]; k < bucketStart[b + 1]; k++)
                {
                    int i = items[k];
                    ref readonly WorldShape s = ref shapes[i];
                    const double slop = Overlap.Slop;
                    if (s.MaxX < minX - slop || s.MinX > maxX + slop || s.MaxZ < minZ - slop || s.MinZ > maxZ + slop) continue;
                    if (Column(Math.Max(s.MinX, minX)) != c || Row(Math.Max(s.MinZ, minZ)) != r) continue;
                    if (shapes.Overlaps(i, box)) return true;
                }
            }
        return false;
    }
}
