namespace Kavro.Planning;

/// <summary>
/// Where the car must end: the bay marker's pose and how close to it counts. The test is the parking judge's: the
/// car's origin within <see cref="PositionTolerance"/> metres of the bay's origin along each world axis (x and z
/// separately, whatever the bay's yaw), and the car's yaw within <see cref="YawToleranceDegrees"/> of the bay's
/// once both are folded with <see cref="Angles.FoldYaw"/>, all comparisons strict. The fold makes a car facing into
/// the bay and one facing out of it equal, so a bay may be entered forwards or in reverse; for a bay turned by other
/// than a multiple of 90 degrees it also accepts the mirror images of the bay's heading about the world axes, and the
/// planner, aiming at what the judge accepts, considers those too.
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
    {
        if (!double.IsFinite(bay.X) || !double.IsFinite(bay.Z) || !double.IsFinite(bay.YawDegrees))
            throw new ArgumentException($"Bay pose {bay} is not finite.", nameof(bay));
        if (!(positionTolerance > 0)) throw new ArgumentOutOfRangeException(nameof(positionTolerance), positionTolerance, "Must be positive.");
        if (!(yawToleranceDegrees > 0)) throw new ArgumentOutOfRangeException(nameof(yawToleranceDegrees), yawToleranceDegrees, "Must be positive.");
        Bay = bay;
        PositionTolerance = positionTolerance;
        YawToleranceDegrees = yawToleranceDegrees;
        FoldedBayYaw = Angles.FoldYaw(bay.YawDegrees);
        headings = HeadingsFolding(FoldedBayYaw);
    }

    /// <summary>The goal exactly as the judge decides it.</summary>
    public static ParkingGoal AsJudged(Pose2D bay) => new(bay, JudgePositionTolerance, JudgeYawToleranceDegrees);

    public Pose2D Bay { get; }
    public double PositionTolerance { get; }
    public double YawToleranceDegrees { get; }

    /// <summary>The bay's yaw folded like the judge folds it, in [0, 90].</summary>
    public double FoldedBayYaw { get; }

    /// <summary>How many distinct headings fold onto the bay's: 2 for bays at multiples of 90 degrees, else 4.</summary>
    public int HeadingCount => headings.Length;

    /// <summary>Heading <paramref name="index"/> (degrees in [0, 360)) that the judge treats as the bay's own.</summary>
    public double Heading(int index) => headings[index];

    /// <summary>The bay's origin with heading <paramref name="index"/>: the poses the planner steers for exactly.</summary>
    public Pose2D Target(int index) => new(Bay.X, Bay.Z, headings[index]);

    /// <summary>True when a car whose origin stands at <paramref name="carOrigin"/> meets this goal.</summary>
    public bool Accepts(in Pose2D carOrigin)
        => Math.Abs(carOrigin.X - Bay.X) < PositionTolerance
           && Math.Abs(carOrigin.Z - Bay.Z) < PositionTolerance
           && Math.Abs(Angles.FoldYaw(carOrigin.YawDegrees) - FoldedBayYaw) < YawToleranceDegrees;

    private static double[] HeadingsFolding(double folded)
    {
        Span<double> all = stackalloc double[] { folded, 180 - folded, 180 + folded, 360 - folded };
        var distinct = new List<double>(4);
        foreach (double h in all)
        {
            double w = Angles.Wrap360(h);
            bool seen = false;
            foreach (double d in distinct) if (Math.Abs(Angles.Delta(d, w)) < 1e-9) seen = true;
            if (!seen) distinct.Add(w);
        }
        return distinct.ToArray();
    }
}
