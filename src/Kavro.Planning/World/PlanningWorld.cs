namespace Kavro.Planning;

/// <summary>
/// A level as the planner sees it: the drivable ground and the obstacles on it, in the ground plane (x, z) in metres.
/// Built once by <see cref="PlanningWorldBuilder"/> and read-only afterwards, so several planners on several threads
/// may share one. Footprint tests are exact (touching counts as a collision) and fast: a distance field answers most
/// queries far from obstacles, and a bucket grid narrows the rest to the few shapes near the footprint.
/// </summary>
public sealed class PlanningWorld
{
    private readonly ShapeSet shapes;
    private readonly ShapeGrid grid;
    private readonly ClearanceField clearance;

    internal PlanningWorld(in GroundRect ground, ShapeSet shapes, double clearanceCellSize, double bucketSize)
    {
        Ground = ground;
        this.shapes = shapes;
        grid = new ShapeGrid(ground, shapes, bucketSize);
        clearance = ClearanceField.Build(ground, shapes, clearanceCellSize);
    }

    public GroundRect Ground { get; }

    /// <summary>Number of obstacles.</summary>
    public int ObstacleCount => shapes.Count;

    /// <summary>Cell size of the distance field in metres (the requested one, or coarser on very large grounds).</summary>
    public double ClearanceCellSize => clearance.CellSize;

    /// <summary>True when the box overlaps or touches an obstacle, or reaches past the ground's edge.</summary>
    public bool Overlaps(in OrientedBox box) => Overlaps(box.Frame());

    /// <summary>True when the car's planning footprint (body plus margin) at this origin pose is not clear.</summary>
    public bool CarCollides(CarGeometry car, in Pose2D origin) => Overlaps(car.PlanningFootprint(origin).Frame());

    /// <summary>
    /// A distance in metres from (x, z) to the nearest obstacle or edge that is sure not to overstate the true one
    /// (it may understate it by up to about 1.5 cells of the distance field; it is 0 or less on obstacles).
    /// </summary>
    public double ClearanceLowerBound(double x, double z) => clearance.LowerBound(x, z);

    /// <summary>A clearance in metres that the true one at (x, z) is sure not to exceed.</summary>
    internal double ClearanceUpperBound(double x, double z) => clearance.UpperBound(x, z);

    internal bool Overlaps(in BoxFrame box)
    {
        if (IsClearlyFree(box)) return false;
        for (int i = 0; i < 4; i++)
        {
            var (x, z) = box.Corner(i);
            if (!Ground.Contains(x, z)) return true;
        }
        box.Bounds(out double minX, out double minZ, out double maxX, out double maxZ);
        return grid.AnyOverlap(shapes, box, minX, minZ, maxX, maxZ);
    }

    // Covers the box with a few discs along its long axis; if the field promises each disc is clear, so is the box.
    private bool IsClearlyFree(in BoxFrame box)
    {
        if (clearance.LowerBound(box.Cx, box.Cz) >= box.BoundingRadius) return true;
        bool longAlongForward = box.HalfLength >= box.HalfWidth;
        double half = longAlongForward ? box.HalfLength : box.HalfWidth;
        double across = longAlongForward ? box.HalfWidth : box.HalfLength;
        double ax = longAlongForward ? box.Fx : box.Rx, az = longAlongForward ? box.Fz : box.Rz;
        int discs = (int)Math.Ceiling(half / across);
        double piece = half / discs;
        double radius = Math.Sqrt(piece * piece + across * across);
        for (int i = 0; i < discs; i++)
        {
            double offset = -half + piece * (2 * i + 1);
            if (clearance.LowerBound(box.Cx + ax * offset, box.Cz + az * offset) < radius) return false;
        }
        return true;
    }

    /// <summary>The overlap test without any broad phase: every corner and every obstacle (tests only).</summary>
    internal bool OverlapsExhaustive(in OrientedBox box)
    {
        BoxFrame frame = box.Frame();
        for (int i = 0; i < 4; i++)
        {
            var (x, z) = frame.Corner(i);
            if (!Ground.Contains(x, z)) return true;
        }
        for (int i = 0; i < shapes.Count; i++)
            if (shapes.Overlaps(i, frame)) return true;
        return false;
    }

    /// <summary>Exact clearance at a point by brute force over every obstacle and the edge (tests only).</summary>
    internal double ExactClearance(double x, double z)
    {
        if (!Ground.Contains(x, z)) return 0;
        double best = Math.Min(Math.Min(x - Ground.MinX, Ground.MaxX - x), Math.Min(z - Ground.MinZ, Ground.MaxZ - z));
        for (int i = 0; i < shapes.Count; i++) best = Math.Min(best, shapes.Distance(i, x, z));
        return best;
    }
}
