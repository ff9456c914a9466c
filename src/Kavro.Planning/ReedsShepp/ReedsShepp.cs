namespace Kavro.Planning;

/// <summary>
/// Shortest paths for a car that drives both ways with a bounded turning radius (Reeds &amp; Shepp, 1990): among
/// the 48 words of arcs (C) and straights (S) with gear changes, the shortest from one pose of the reference point
/// (the rear axle centre) to another. Poses use the game's frame (yaw positive turning +z toward +x); lengths are
/// metres. Obstacles play no part. Queries allocate nothing.
/// </summary>
public static partial class ReedsShepp
{
    /// <summary>Number of distinct words the search considers.</summary>
    public const int WordCount = 48;

    /// <summary>Segments shorter than this (metres) are treated as absent.</summary>
    internal const double NegligibleLength = 1e-9;

    /// <summary>The shortest path from <paramref name="from"/> to <paramref name="to"/> with arcs of
    /// <paramref name="turningRadius"/> metres. Some word always fits, so the result is valid.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The radius is not a positive finite number.</exception>
    public static ReedsSheppPath Shortest(in Pose2D from, in Pose2D to, double turningRadius)
    {
        Normalise(from, to, turningRadius, out double x, out double y, out double phi);
        var sink = ShortestWordSink.Create();
        Enumerate(x, y, phi, ref sink);
        return sink.Count == 0 ? default : Scaled(sink.Best, sink.Count, turningRadius);
    }

    /// <summary>Length in metres of <see cref="Shortest"/>, without building the path.</summary>
    public static double ShortestLength(in Pose2D from, in Pose2D to, double turningRadius)
    {
        Normalise(from, to, turningRadius, out double x, out double y, out double phi);
        var sink = ShortestWordSink.Create();
        Enumerate(x, y, phi, ref sink);
        return sink.Length * turningRadius;
    }

    /// <summary>
    /// Every word that joins the two poses, written into <paramref name="buffer"/> (in no particular order; 48 slots
    /// hold them all). Returns how many were written. Planners use this to try the next shortest path when the
    /// shortest one is blocked.
    /// </summary>
    public static int AllPaths(in Pose2D from, in Pose2D to, double turningRadius, ReedsSheppPath[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        Normalise(from, to, turningRadius, out double x, out double y, out double phi);
        var sink = new AllWordsSink { Buffer = buffer, Radius = turningRadius };
        Enumerate(x, y, phi, ref sink);
        return sink.Found;
    }

    // The goal in the start's frame, in radii: x ahead, y toward the side a positive steer turns to, phi the turn.
    private static void Normalise(in Pose2D from, in Pose2D to, double radius, out double x, out double y, out double phi)
    {
        if (!(radius > 0) || !double.IsFinite(radius))
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "Turning radius must be a positive finite number.");
        double psi = from.YawRadians;
        double s = Math.Sin(psi), c = Math.Cos(psi);
        double dx = to.X - from.X, dz = to.Z - from.Z;
        x = (dx * s + dz * c) / radius;
        y = (dx * c - dz * s) / radius;
        phi = Angles.WrapPi(to.YawRadians - psi);
    }

    internal static ReedsSheppPath Scaled(in SegmentBuffer word, int count, double radius)
    {
        SegmentBuffer scaled = default;
        double total = 0;
        for (int i = 0; i < count; i++)
        {
            double len = word[i].Length * radius;
            scaled[i] = new ReedsSheppSegment(word[i].Steer, len);
            total += Math.Abs(len);
        }
        return new ReedsSheppPath(scaled, count, radius, total);
    }
}
