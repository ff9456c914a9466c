namespace Kavro.Planning;

/// <summary>
/// Distance from every cell of a fine grid to the nearest obstacle or the ground's edge, for fast "clearly free"
/// answers. A cell counts as blocked when its centre lies within half a cell diagonal of an obstacle, so every
/// obstacle point falls in a blocked cell; the stored distance runs between cell centres. Hence at any point the
/// true clearance lies within one cell diagonal of the stored value of the cell containing it:
/// <see cref="LowerBound"/> never overstates it and <see cref="UpperBound"/> never understates it.
/// </summary>
internal sealed class ClearanceField
{
    /// <summary>Cap on the number of cells (4 million floats, 16 MB); larger grounds get coarser cells.</summary>
    public const int MaxCells = 4_000_000;

    private readonly double originX, originZ, inverseCell, diagonal;
    private readonly int columns, rows;
    private readonly float[] distance;

    public double CellSize { get; }

    private ClearanceField(double originX, double originZ, double cellSize, int columns, int rows, float[] distance)
    {
        this.originX = originX;
        this.originZ = originZ;
        CellSize = cellSize;
        inverseCell = 1.0 / cellSize;
        diagonal = cellSize * Math.Sqrt(2);
        this.columns = columns;
        this.rows = rows;
        this.distance = distance;
    }

    public static ClearanceField Build(in GroundRect ground, ShapeSet shapes, double requestedCellSize)
    {
        double cell = requestedCellSize;
        // One ring of cells beyond the edge, all blocked: the edge acts as a wall.
        while ((Math.Ceiling(ground.Width / cell) + 2) * (Math.Ceiling(ground.Depth / cell) + 2) > MaxCells) cell *= 1.25;
        int columns = (int)Math.Ceiling(ground.Width / cell) + 2;
        int rows = (int)Math.Ceiling(ground.Depth / cell) + 2;
        double ox = ground.MinX - cell, oz = ground.MinZ - cell;
        double half = cell * Math.Sqrt(2) * 0.5;

        var grid = new double[columns * rows];
        for (int r = 0; r < rows; r++)
        {
            double z = oz + (r + 0.5) * cell;
            bool rowOut = z < ground.MinZ + half || z > ground.MaxZ - half;
            for (int c = 0; c < columns; c++)
            {
                double x = ox + (c + 0.5) * cell;
                bool outside = rowOut || x < ground.MinX + half || x > ground.MaxX - half;
                grid[r * columns + c] = outside ? 0 : DistanceTransform.Far;
            }
        }

        ReadOnlySpan<WorldShape> all = shapes.Shapes;
        for (int i = 0; i < all.Length; i++)
        {
            int c0 = Math.Max(0, (int)Math.Floor((all[i].MinX - half - ox) / cell));
            int c1 = Math.Min(columns - 1, (int)Math.Floor((all[i].MaxX + half - ox) / cell));
            int r0 = Math.Max(0, (int)Math.Floor((all[i].MinZ - half - oz) / cell));
            int r1 = Math.Min(rows - 1, (int)Math.Floor((all[i].MaxZ + half - oz) / cell));
            for (int r = r0; r <= r1; r++)
            {
                double z = oz + (r + 0.5) * cell;
                for (int c = c0; c <= c1; c++)
                {
                    int k = r * columns + c;
                    if (grid[k] == 0) continue;
                    if (shapes.Distance(i, ox + (c + 0.5) * cell, z) <= half) grid[k] = 0;
                }
            }
        }

        DistanceTransform.SquaredInPlace(grid, columns, rows);
        var distance = new float[grid.Length];
        for (int k = 0; k < grid.Length; k++) distance[k] = (float)(Math.Sqrt(grid[k]) * cell);
        return new ClearanceField(ox, oz, cell, columns, rows, distance);
    }

    private float Stored(double x, double z)
    {
        int c = (int)Math.Floor((x - originX) * inverseCell);
        int r = (int)Math.Floor((z - originZ) * inverseCell);
        if ((uint)c >= (uint)columns || (uint)r >= (uint)rows) return 0f;
        return distance[r * columns + c];
    }

    /// <summary>A clearance in metres that the true one at (x, z) is sure to reach (possibly negative).</summary>
    public double LowerBound(double x, double z) => Stored(x, z) - diagonal - 1e-5;

    /// <summary>A clearance in metres that the true one at (x, z) never exceeds.</summary>
    public double UpperBound(double x, double z) => Stored(x, z) + diagonal + 1e-5;
}
