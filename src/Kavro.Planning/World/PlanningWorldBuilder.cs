using Kavro.Engine;

namespace Kavro.Planning;

/// <summary>
/// Collects a level's ground and obstacles, then builds a <see cref="PlanningWorld"/>. Obstacles come from level
/// data, so a malformed one (a non-positive size, a non-finite number, a polygon that is not convex) is logged with
/// its label and left out; the rest of the level still plans.
/// </summary>
public sealed class PlanningWorldBuilder
{
    /// <summary>Default distance-field cell, metres.</summary>
    public const double DefaultClearanceCellSize = 0.05;

    private readonly GroundRect ground;
    private readonly ShapeSet shapes = new();
    private bool built;

    /// <exception cref="ArgumentException">The ground is empty or not finite.</exception>
    public PlanningWorldBuilder(GroundRect ground)
    {
        if (!ground.IsValid) throw new ArgumentException($"Planning ground {ground} is empty or not finite.", nameof(ground));
        this.ground = ground;
    }

    /// <summary>Obstacles accepted so far.</summary>
    public int Count { get; private set; }

    /// <summary>Adds a rectangular obstacle (parked car, barrier, wall, kerb). Returns false, and logs, if it is malformed.</summary>
    public bool AddBox(in OrientedBox box, string? label = null)
    {
        if (!box.IsValid) return Reject(label, $"box {box} has a non-positive size or a non-finite value");
        EnsureOpen();
        shapes.AddBox(box.Frame());
        Count++;
        return true;
    }

    /// <summary>Adds a round obstacle (cone, pillar, planter). Returns false, and logs, if it is malformed.</summary>
    public bool AddCircle(in Circle circle, string? label = null)
    {
        if (!circle.IsValid) return Reject(label, $"circle {circle} has a non-positive radius or a non-finite value");
        EnsureOpen();
        shapes.AddCircle(circle.CentreX, circle.CentreZ, circle.Radius);
        Count++;
        return true;
    }

    /// <summary>
    /// Adds a convex polygon given by its corners (x, z) in metres, in either winding. Repeated corners are dropped;
    /// fewer than three distinct corners, no area or a non-convex outline is logged and left out.
    /// </summary>
    public bool AddConvexPolygon(IReadOnlyList<(double X, double Z)> corners, string? label = null)
    {
        ArgumentNullException.ThrowIfNull(corners);
        var points = new List<(double X, double Z)>(corners.Count);
        foreach (var p in corners)
        {
            if (!double.IsFinite(p.X) || !double.IsFinite(p.Z)) return Reject(label, "polygon has a non-finite corner");
            if (points.Count > 0 && Near(points[^1], p)) continue;
            points.Add(p);
        }
        if (points.Count > 1 && Near(points[0], points[^1])) points.RemoveAt(points.Count - 1);
        if (points.Count < 3) return Reject(label, "polygon has fewer than three distinct corners");

        double area = 0;
        int turnSign = 0;
        for (int i = 0; i < points.Count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Count];
            var c = points[(i + 2) % points.Count];
            area += a.X * b.Z - b.X * a.Z;
            double cross = (b.X - a.X) * (c.Z - b.Z) - (b.Z - a.Z) * (c.X - b.X);
            if (Math.Abs(cross) < 1e-12) continue;
            int sign = Math.Sign(cross);
            if (turnSign != 0 && sign != turnSign) return Reject(label, "polygon is not convex");
            turnSign = sign;
        }
        if (Math.Abs(area) < 1e-9 || turnSign == 0) return Reject(label, "polygon has no area");
        if (area < 0) points.Reverse();
        EnsureOpen();
        shapes.AddPolygon(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(points));
        Count++;
        return true;
    }

    /// <summary>
    /// Builds the world. <paramref name="clearanceCellSize"/> (metres) sets the distance field's resolution; very large
    /// grounds get coarser cells so the field stays within 16 MB. The builder cannot be used afterwards.
    /// </summary>
    public PlanningWorld Build(double clearanceCellSize = DefaultClearanceCellSize)
    {
        if (!(clearanceCellSize > 0) || !double.IsFinite(clearanceCellSize))
        {
            Log.Warning($"Planning world: clearance cell {clearanceCellSize} m is not usable; using {DefaultClearanceCellSize} m.");
            clearanceCellSize = DefaultClearanceCellSize;
        }
        EnsureOpen();
        built = true;
        shapes.Freeze();
        return new PlanningWorld(ground, shapes, clearanceCellSize, bucketSize: 2.0);
    }

    private void EnsureOpen()
    {
        if (built) throw new InvalidOperationException("This planning world builder has already built its world.");
    }

    private static bool Near((double X, double Z) a, (double X, double Z) b) => Math.Abs(a.X - b.X) < 1e-9 && Math.Abs(a.Z - b.Z) < 1e-9;

    private static bool Reject(string? label, string reason)
    {
        Log.Warning($"Planning world: obstacle '{label ?? "unnamed"}' left out: {reason}.");
        return false;
    }
}
