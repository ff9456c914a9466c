namespace Kavro.Planning;

/// <summary>
/// Checks that the car's planning footprint stays clear while its rear axle drives an arc: footprints are tested at
/// most <see cref="Spacing"/> apart, close enough that no point of the body moves more than the margin between two
/// tests, so the body itself keeps at least half the margin in between. Stretches far from everything are cleared
/// with one look at the distance field.
/// </summary>
internal sealed class SweepTester
{
    private const double ChunkMetres = 1.0;

    private PlanningWorld world = null!;
    private CarFootprint footprint;
    private double sweepFactor;

    public double Spacing { get; private set; }

    public void Prepare(PlanningWorld world, CarGeometry car, double turningRadius, double largestSpacing)
    {
        this.world = world;
        footprint = new CarFootprint(car);
        // A body point at distance r from the rear axle moves (1 + r / R) times as far as the axle.
        double front = car.Length - car.RearOverhang + car.ClearanceMargin, side = car.Width * 0.5 + car.ClearanceMargin;
        double back = car.RearOverhang + car.ClearanceMargin;
        double reach = Math.Sqrt(Math.Max(front, back) * Math.Max(front, back) + side * side);
        sweepFactor = 1 + reach / turningRadius;
        Spacing = Math.Min(largestSpacing, car.ClearanceMargin / sweepFactor);
    }

    public bool PoseCollides(in Pose2D rear) => world.Overlaps(footprint.AtRearAxle(rear));

    /// <summary>True when the footprint touches anything after the start pose along the arc (the start is not tested).</summary>
    public bool ArcCollides(in Pose2D from, double curvature, double signedDistance)
    {
        double length = Math.Abs(signedDistance);
        int chunks = Math.Max(1, (int)Math.Ceiling(length / ChunkMetres - 1e-9));
        int steps = Math.Max(chunks, (int)Math.Ceiling(length / Spacing - 1e-9));
        double step = signedDistance / steps;
        int done = 0;
        for (int c = 1; c <= chunks; c++)
        {
            int until = (int)((long)steps * c / chunks);
            // Every body point stays within (bounding radius + half the chunk's sweep) of the footprint's centre
            // at the chunk's middle pose.
            BoxFrame middle = footprint.AtRearAxle(Kinematics.Advance(from, curvature, step * (done + until) * 0.5));
            double sweep = sweepFactor * Math.Abs(step) * (until - done) * 0.5;
            if (world.ClearanceLowerBound(middle.Cx, middle.Cz) < middle.BoundingRadius + sweep)
            {
                for (int s = done + 1; s <= until; s++)
                    if (PoseCollides(Kinematics.Advance(from, curvature, step * s))) return true;
            }
            done = until;
        }
        return false;
    }

    /// <summary>True when the footprint touches anything along a Reeds–Shepp path from <paramref name="start"/>.</summary>
    public bool PathCollides(in Pose2D start, in ReedsSheppPath path)
    {
        // Most blocked candidates are blocked over more than half a metre: a coarse pass finds them cheaply.
        return Walk(start, path, CoarseMetres) || Walk(start, path, 0);
    }

    private const double CoarseMetres = 0.5;

    private bool Walk(in Pose2D start, in ReedsSheppPath path, double coarse)
    {
        Pose2D p = start;
        double k = 1.0 / path.TurningRadius;
        for (int i = 0; i < path.Count; i++)
        {
            ReedsSheppSegment s = path[i];
            double len = Math.Abs(s.Length);
            if (len < ReedsShepp.NegligibleLength) continue;
            if (coarse > 0)
            {
                int steps = (int)(len / coarse);
                for (int j = 1; j <= steps; j++)
                    if (PoseCollides(Kinematics.Advance(p, s.Steer * k, s.Length * j / (steps + 1)))) return true;
            }
            else if (ArcCollides(p, s.Steer * k, s.Length)) return true;
            p = Kinematics.Advance(p, s.Steer * k, s.Length);
        }
        return false;
    }
}
