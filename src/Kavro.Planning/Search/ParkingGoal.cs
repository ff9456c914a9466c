namespace Kavro.Planning;

/// <summary>
/// Where the car must end: the bay marker's pose and how close to it counts. The test is the parking judge's: the
/// car's origin within <see cref="PositionTolerance"/> metres of the bay's origin along each world axis (x and z
/// separately, whatever the bay's yaw), and the difference of the two yaws, folded with
/// <see cref="Angles.FoldedDifference"/>, within <see cref="YawToleranceDegrees"/>; all comparisons strict. The fold
/// makes a car facing into the bay and one facing out of it equal, so a bay may be entered forwards or in reverse:
/// the planner aims for both headings.
/// </summary>
public sealed class ParkingGoal
{
    /// <summary>The judge's own tolerances: 1 unit along each axis, 15 degrees of folded yaw.</summary>
    public const double JudgePositionTolerance = 1.0, JudgeYawToleranceDegrees = 15.0;

    /// <summary>The planner's default tolerances, half the judge's and less, so a tracked path still parks.</summary>
    public const double PlanningPositionTolerance = 0.5, PlanningYawToleranceDegrees = 7.0;

    private readonly double[] headings;

    /// <param name="bay">The bay marker's origin and yaw.</param>
    /// <param name="positionTolerance">Metres along each world axis, strict.</param>
    /// <param name="yawToleranceDegrees">Degrees between folded yaws, strict.</param>
    public ParkingGoal(Pose2D bay, double positionTolerance = PlanningPositionTolerance,
        double yawToleranceDegrees = PlanningYawToleranceDegrees)
        : this(bay, positionTolerance, yawToleranceDegrees, bothHeadings: true)
    {
    }

    private ParkingGoal(Pose2D bay, double positionTolerance, double yawToleranceDegrees, bool bothHeadings)
    {
        if (!double.IsFinite(bay.X) || !double.IsFinite(bay.Z) || !double.IsFinite(bay.YawDegrees))
            throw new ArgumentException($"Bay pose {bay} is not finite.", nameof(bay));
        if (!(positionTolerance > 0)) throw new ArgumentOutOfRangeException(nameof(positionTolerance), positionTolerance, "Must be positive.");
        if (!(yawToleranceDegrees > 0)) throw new ArgumentOutOfRangeException(nameof(yawToleranceDegrees), yawToleranceDegrees, "Must be positive.");
        Bay = bay;
        PositionTolerance = positionTolerance;
        YawToleranceDegrees = yawToleranceDegrees;
        FoldedBayYaw = Angles.FoldYaw(bay.YawDegrees);
        headings = bothHeadings
            ? new[] { Angles.Wrap360(bay.YawDegrees), Angles.Wrap360(bay.YawDegrees + 180.0) }
            : new[] { Angles.Wrap360(bay.YawDegrees) };
    }

    /// <summary>The goal exactly as the judge decides it.</summary>
    public static ParkingGoal AsJudged(Pose2D bay) => new(bay, JudgePositionTolerance, JudgeYawToleranceDegrees);

    /// <summary>
    /// A pose to reach facing one way only: the yaw is compared as it is, not folded. A search that runs from the
    /// bay back to where the car starts aims for this, since the car starts facing the way it faces; so does a bay
    /// a good driver leaves facing one way (a kerbside gap, with the row).
    /// </summary>
    public static ParkingGoal Facing(Pose2D pose, double positionTolerance, double yawToleranceDegrees)
        => new(pose, positionTolerance, yawToleranceDegrees, bothHeadings: false);

    public Pose2D Bay { get; }
    public double PositionTolerance { get; }
    public double YawToleranceDegrees { get; }

    /// <summary>The bay's yaw folded like the judge folds it, in [0, 90].</summary>
    public double FoldedBayYaw { get; }

    /// <summary>How many headings the judge treats as the bay's own: facing in and facing out.</summary>
    public int HeadingCount => headings.Length;

    /// <summary>Heading <paramref name="index"/> (degrees in [0, 360)) that the judge treats as the bay's own.</summary>
    public double Heading(int index) => headings[index];

    /// <summary>The bay's origin with heading <paramref name="index"/>: the poses the planner steers for exactly.</summary>
    public Pose2D Target(int index) => new(Bay.X, Bay.Z, headings[index]);

    /// <summary>True when a car whose origin stands at <paramref name="carOrigin"/> meets this goal.</summary>
    public bool Accepts(in Pose2D carOrigin)
        => Math.Abs(carOrigin.X - Bay.X) < PositionTolerance
           && Math.Abs(carOrigin.Z - Bay.Z) < PositionTolerance
           && YawOff(carOrigin.YawDegrees) < YawToleranceDegrees;

    /// <summary>Degrees between a car's yaw and the goal's, the way this goal compares them.</summary>
    internal double YawOff(double yawDegrees)
        => headings.Length == 2 ? Angles.FoldedDifference(yawDegrees, Bay.YawDegrees) : Math.Abs(Angles.Delta(yawDegrees, Bay.YawDegrees));
}
