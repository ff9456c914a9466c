namespace Kavro.Planning;

/// <summary>The obstacles of a world in flat arrays: shapes, and a shared pool of polygon vertices and normals.</summary>
internal sealed class ShapeSet
{
    private readonly List<WorldShape> shapes = new();
    private readonly List<double> px = new(), pz = new(), nx = new(), nz = new();
    private WorldShape[] shapeArray = Array.Empty<WorldShape>();
    private double[] pxa = Array.Empty<double>(), pza = Array.Empty<double>(), nxa = Array.Empty<double>(), nza = Array.Empty<double>();

    public int Count => shapeArray.Length;

    public ReadOnlySpan<WorldShape> Shapes => shapeArray;

    public ref readonly WorldShape this[int index] => ref shapeArray[index];

    public void AddBox(in BoxFrame box) => shapes.Add(WorldShape.ForBox(box));

    public void AddCircle(double cx, double cz, double r) => shapes.Add(WorldShape.ForCircle(cx, cz, r));

    /// <summary>Adds a convex polygon whose vertices already run counter-clockwise in the (x, z) plane.</summary>
    public void AddPolygon(ReadOnlySpan<(double X, double Z)> counterClockwise)
    {
        int first = px.Count, n = counterClockwise.Length;
        double minX = double.PositiveInfinity, minZ = double.PositiveInfinity;
        double maxX = double.NegativeInfinity, maxZ = double.NegativeInfinity;
        for (int i = 0; i < n; i++)
        {
            var (x, z) = counterClockwise[i];
            var (x2, z2) = counterClockwise[(i + 1) % n];
            px.Add(x); pz.Add(z);
            // Counter-clockwise in (x, z): the outward normal of edge (dx, dz) is (dz, -dx).
            double ex = x2 - x, ez = z2 - z, len = Math.Sqrt(ex * ex + ez * ez);
            nx.Add(ez / len); nz.Add(-ex / len);
            minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
            minZ = Math.Min(minZ, z); maxZ = Math.Max(maxZ, z);
        }
        shapes.Add(WorldShape.ForPolygon(minX, minZ, maxX, maxZ, first, n));
    }

    /// <summary>Copies the lists into arrays for fast reads; call once, after the last add.</summary>
    public void Freeze()
    {
        shapeArray = shapes.ToArray();
        pxa = px.ToArray(); pza = pz.ToArray(); nxa = nx.ToArray(); nza = nz.ToArray();
    }

    public bool Overlaps(int index, in BoxFrame box)
    {
        ref readonly WorldShape s = ref shapeArray[index];
        switch (s.Kind)
        {
            case ShapeKind.Box: return Overlap.BoxBox(box, s.Box);
            case ShapeKind.Circle: return Overlap.BoxCircle(box, s.CircleX, s.CircleZ, s.Radius);
            default:
                return Overlap.BoxPolygon(box, pxa.AsSpan(s.First, s.Count), pza.AsSpan(s.First, s.Count),
                    nxa.AsSpan(s.First, s.Count), nza.AsSpan(s.First, s.Count));
        }
    }

    /// <summary>Distance in metres from a point to shape <paramref name="index"/>, 0 inside it.</summary>
    public double Distance(int index, double x, double z)
    {
        ref readonly WorldShape s = ref shapeArray[index];
        switch (s.Kind)
        {
            case ShapeKind.Box: return Overlap.PointBoxDistance(s.Box, x, z);
            case ShapeKind.Circle:
            {
                double dx = x - s.CircleX, dz = z - s.CircleZ;
                return Math.Max(0, Math.Sqrt(dx * dx + dz * dz) - s.Radius);
            }
            default:
                return Overlap.PointPolygonDistance(pxa.AsSpan(s.First, s.Count), pza.AsSpan(s.First, s.Count),
                    nxa.AsSpan(s.First, s.Count), nza.AsSpan(s.First, s.Count), x, z);
        }
    }
}
