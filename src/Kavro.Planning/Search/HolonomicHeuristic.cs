namespace Kavro.Planning;

/// <summary>
/// The obstacle-aware half of the search heuristic: the shortest distance on an 8-connected grid from each cell to
/// the goal for the rear axle centre seen as a disc that fits inside the car's planning footprint (the car's turning
/// limits ignored). A cell is blocked only when even the distance field's upper bound leaves no room for the disc
/// anywhere in it, so every pose the car can really take lies in an open cell and an unreached cell truly cannot lead
/// to the goal. The blocked map is kept while the world and car stay the same; the arrays are reused.
/// </summary>
internal sealed class HolonomicHeuristic
{
    private PlanningWorld? world;
    private CarGeometry? car;
    private double cellSize, originX, originZ;
    private int columns, rows;
    private bool[] blocked = Array.Empty<bool>();
    private double[] cost = Array.Empty<double>();
    private readonly NodeHeap heap = new();

    public void Prepare(PlanningWorld world, CarGeometry car, double cellSize)
    {
        if (ReferenceEquals(world, this.world) && ReferenceEquals(car, this.car) && cellSize == this.cellSize) return;
        this.world = world;
        this.car = car;
        this.cellSize = cellSize;
        GroundRect g = world.Ground;
        originX = g.MinX;
        originZ = g.MinZ;
        columns = Math.Max(1, (int)Math.Ceiling(g.Width / cellSize));
        rows = Math.Max(1, (int)Math.Ceiling(g.Depth / cellSize));
        int n = columns * rows;
        if (blocked.Length < n) { blocked = new bool[n]; cost = new double[n]; }

        double disc = Math.Min(car.Width * 0.5, Math.Min(car.RearOverhang, car.Length - car.RearOverhang)) + car.ClearanceMargin;
        double need = disc - cellSize * Math.Sqrt(2) * 0.5;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                blocked[r * columns + c] = world.ClearanceUpperBound(originX + (c + 0.5) * cellSize, originZ + (r + 0.5) * cellSize) < need;
    }

    /// <summary>Fills the grid with distances in metres to the nearest of the given goal points of the rear axle.</summary>
    public void Compute(ReadOnlySpan<(double X, double Z)> goals)
    {
        int n = columns * rows;
        Array.Fill(cost, double.PositiveInfinity, 0, n);
        heap.Clear();
        foreach (var (x, z) in goals)
        {
            int c = Column(x), r = Row(z);
            if (c < 0 || r < 0) continue;
            int k = r * columns + c;
            double dx = originX + (c + 0.5) * cellSize - x, dz = originZ + (r + 0.5) * cellSize - z;
            double d = Math.Sqrt(dx * dx + dz * dz);
            if (d < cost[k]) { cost[k] = d; heap.Push(d, k); }
        }
        double straight = cellSize, diagonal = cellSize * Math.Sqrt(2);
        while (heap.Count > 0)
        {
            int k = heap.Pop(out double d);
            if (d > cost[k]) continue;   // a stale entry: the cell was reached more cheaply since
            int r = k / columns, c = k - r * columns;
            for (int dr = -1; dr <= 1; dr++)
            {
                int nr = r + dr;
                if ((uint)nr >= (uint)rows) continue;
                for (int dc = -1; dc <= 1; dc++)
                {
                    if (dr == 0 && dc == 0) continue;
                    int nc = c + dc;
                    if ((uint)nc >= (uint)columns) continue;
                    int nk = nr * columns + nc;
                    if (blocked[nk]) continue;
                    double nd = d + (dr != 0 && dc != 0 ? diagonal : straight);
                    if (nd < cost[nk]) { cost[nk] = nd; heap.Push(nd, nk); }
                }
            }
        }
    }

    /// <summary>Grid distance in metres from the cell holding (x, z) to the goal; infinite when unreachable or off the ground.</summary>
    public double At(double x, double z)
    {
        int c = Column(x), r = Row(z);
        if (c < 0 || r < 0) return double.PositiveInfinity;
        return cost[r * columns + c];
    }

    private int Column(double x)
    {
        int c = (int)Math.Floor((x - originX) / cellSize);
        return (uint)c < (uint)columns ? c : -1;
    }

    private int Row(double z)
    {
        int r = (int)Math.Floor((z - originZ) / cellSize);
        return (uint)r < (uint)rows ? r : -1;
    }
}
