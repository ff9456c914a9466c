namespace Kavro.Planning;

/// <summary>
/// A drivable path for one car: poses of the car's origin a short distance apart, each with the gear and steering of
/// the stretch after it, split into <see cref="Segments"/> at every change of gear. Immutable.
/// </summary>
public sealed class PlannedPath
{
    private readonly PathPoint[] points;
    private readonly PathSegment[] segments;
    private readonly Pose2D[] rearAxle;

    private PlannedPath(CarGeometry car, PathPoint[] points, PathSegment[] segments, Pose2D[] rearAxle)
    {
        Car = car;
        this.points = points;
        this.segments = segments;
        this.rearAxle = rearAxle;
    }

    /// <summary>The car the path was planned for; its geometry converts between origin and rear axle poses.</summary>
    public CarGeometry Car { get; }

    /// <summary>Poses of the car's origin along the path, with gear, steering and distance from the start.</summary>
    public IReadOnlyList<PathPoint> Points => points;

    /// <summary>The stretches driven in one gear, in order; there is always at least one.</summary>
    public IReadOnlyList<PathSegment> Segments => segments;

    /// <summary>Total distance driven, metres.</summary>
    public double Length => points[^1].Distance;

    /// <summary>Changes between forward and reverse: the level's par.</summary>
    public int DirectionChanges => segments.Length - 1;

    public Pose2D Start => points[0].Pose;
    public Pose2D End => points[^1].Pose;

    /// <summary>The points of segment <paramref name="segmentIndex"/>, both ends included.</summary>
    public ReadOnlySpan<PathPoint> SegmentPoints(int segmentIndex)
    {
        PathSegment s = segments[segmentIndex];
        return points.AsSpan(s.StartIndex, s.PointCount);
    }

    /// <summary>The rear axle centre at point <paramref name="index"/> (what trackers steer).</summary>
    internal Pose2D RearAxle(int index) => rearAxle[index];

    /// <summary>
    /// A path from samples of the rear axle centre (each with the gear and steering of the stretch after it, the
    /// distances increasing): the poses are moved to the car's origin and the segments found.
    /// </summary>
    internal static PlannedPath FromRearAxle(CarGeometry car, List<PathPoint> rearAxle)
    {
        if (rearAxle.Count == 0) throw new ArgumentException("A path needs at least one point.", nameof(rearAxle));
        var pts = new PathPoint[rearAxle.Count];
        var rear = new Pose2D[rearAxle.Count];
        int segmentCount = 1;
        for (int i = 0; i < pts.Length; i++)
        {
            PathPoint p = rearAxle[i];
            rear[i] = p.Pose;
            pts[i] = p with { Pose = car.OriginPose(p.Pose) };
            if (i > 0 && i < pts.Length - 1 && p.Gear != rearAxle[i - 1].Gear) segmentCount++;
        }
        var segs = new PathSegment[segmentCount];
        int start = 0, k = 0;
        for (int i = 1; i < pts.Length - 1; i++)
        {
            if (pts[i].Gear == pts[i - 1].Gear) continue;
            segs[k++] = new PathSegment(start, i, pts[start].Gear, pts[start].Distance, pts[i].Distance);
            start = i;
        }
        int last = pts.Length - 1;
        segs[k] = new PathSegment(start, last, pts[start].Gear, pts[start].Distance, pts[last].Distance);
        return new PlannedPath(car, pts, segs, rear);
    }
}
