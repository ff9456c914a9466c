using System.Text;

namespace Kavro.Planning;

/// <summary>
/// A Reeds–Shepp path of the rear axle reference point: up to five segments of full-lock arcs and straights, with
/// signed lengths in metres for a given turning radius. A default value has no segments and is not valid.
/// </summary>
public readonly struct ReedsSheppPath
{
    public const int MaxSegments = 5;

    private readonly SegmentBuffer segments;

    internal ReedsSheppPath(in SegmentBuffer segments, int count, double turningRadius, double length)
    {
        this.segments = segments;
        Count = count;
        TurningRadius = turningRadius;
        Length = length;
    }

    /// <summary>False for the default value: no path was found or asked for.</summary>
    public bool IsValid => Count > 0;

    /// <summary>Number of segments in the word, zero-length ones included.</summary>
    public int Count { get; }

    /// <summary>Radius of every arc, metres.</summary>
    public double TurningRadius { get; }

    /// <summary>Total distance travelled, metres.</summary>
    public double Length { get; }

    public ReedsSheppSegment this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return segments[index];
        }
    }

    /// <summary>The word, e.g. "R+S+L+" (R turns the yaw up when driving forwards; + forward, − reverse).</summary>
    public string Word
    {
        get
        {
            var sb = new StringBuilder(Count * 2);
            for (int i = 0; i < Count; i++) sb.Append(segments[i].ToString());
            return sb.ToString();
        }
    }

    /// <summary>Changes of gear between segments that move the car; zero-length segments do not count.</summary>
    public int DirectionChanges
    {
        get
        {
            int changes = 0, last = 0;
            for (int i = 0; i < Count; i++)
            {
                double len = segments[i].Length;
                if (Math.Abs(len) < ReedsShepp.NegligibleLength) continue;
                int sign = len < 0 ? -1 : 1;
                if (last != 0 && sign != last) changes++;
                last = sign;
            }
            return changes;
        }
    }

    /// <summary>Where the path ends when started from <paramref name="start"/> (a reference point pose).</summary>
    public Pose2D EndPose(in Pose2D start)
    {
        Pose2D p = start;
        double k = 1.0 / TurningRadius;
        for (int i = 0; i < Count; i++) p = Kinematics.Advance(p, segments[i].Steer * k, segments[i].Length);
        return p;
    }

    /// <summary>
    /// Appends samples of the path started at <paramref name="start"/> to <paramref name="output"/>, at most
    /// <paramref name="spacing"/> metres apart, the first at the start and the last exactly at the end. Each sample
    /// carries the gear and steering of the stretch after it; distances count on from <paramref name="startDistance"/>.
    /// Returns the distance at the end.
    /// </summary>
    public double Sample(in Pose2D start, double spacing, List<PathPoint> output, double startDistance = 0)
    {
        if (!(spacing > 0)) throw new ArgumentOutOfRangeException(nameof(spacing), spacing, "Sample spacing must be positive.");
        Pose2D p = start;
        double distance = startDistance;
        double k = 1.0 / TurningRadius;
        Gear lastGear = Gear.Forward;
        int lastSteer = 0;
        for (int i = 0; i < Count; i++)
        {
            ReedsSheppSegment s = segments[i];
            double len = Math.Abs(s.Length);
            if (len < ReedsShepp.NegligibleLength) continue;
            int steps = Math.Max(1, (int)Math.Ceiling(len / spacing));
            double step = s.Length / steps;
            Pose2D segStart = p;
            for (int j = 0; j < steps; j++)
            {
                Pose2D q = j == 0 ? segStart : Kinematics.Advance(segStart, s.Steer * k, step * j);
                output.Add(new PathPoint(q, s.Gear, s.Steer, distance + len * j / steps));
            }
            p = Kinematics.Advance(segStart, s.Steer * k, s.Length);
            distance += len;
            lastGear = s.Gear;
            lastSteer = s.Steer;
        }
        output.Add(new PathPoint(p, lastGear, lastSteer, distance));
        return distance;
    }

    public override string ToString()
        => IsValid ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Word} {Length:0.###} m") : "(no path)";
}
