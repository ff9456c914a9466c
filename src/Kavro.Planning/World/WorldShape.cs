namespace Kavro.Planning;

/// <summary>One obstacle as the world stores it: its kind, axis-aligned bounds and the data of that kind.</summary>
internal readonly struct WorldShape
{
    public readonly ShapeKind Kind;
    public readonly double MinX, MinZ, MaxX, MaxZ;
    public readonly BoxFrame Box;
    public readonly double CircleX, CircleZ, Radius;
    /// <summary>A polygon's vertices: <see cref="Count"/> entries of the set's pool from <see cref="First"/>.</summary>
    public readonly int First, Count;

    private WorldShape(ShapeKind kind, double minX, double minZ, double maxX, double maxZ, BoxFrame box,
        double cx, double cz, double radius, int first, int count)
    {
        Kind = kind; MinX = minX; MinZ = minZ; MaxX = maxX; MaxZ = maxZ; Box = box;
        CircleX = cx; CircleZ = cz; Radius = radius; First = first; Count = count;
    }

    public static WorldShape ForBox(in BoxFrame box)
    {
        box.Bounds(out double minX, out double minZ, out double maxX, out double maxZ);
        return new WorldShape(ShapeKind.Box, minX, minZ, maxX, maxZ, box, 0, 0, 0, 0, 0);
    }

    public static WorldShape ForCircle(double cx, double cz, double r)
        => new(ShapeKind.Circle, cx - r, cz - r, cx + r, cz + r, default, cx, cz, r, 0, 0);

    public static WorldShape ForPolygon(double minX, double minZ, double maxX, double maxZ, int first, int count)
        => new(ShapeKind.Polygon, minX, minZ, maxX, maxZ, default, 0, 0, 0, first, count);
}
