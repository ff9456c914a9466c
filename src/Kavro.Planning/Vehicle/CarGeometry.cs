using Kavro.Engine;

namespace Kavro.Planning;

/// <summary>
/// The car as the planner sees it. Distances are metres, angles degrees. The car's origin is the ground-level
/// centre of its footprint; the planner's reference point is the centre of the rear axle, which moves along the
/// car's heading and turns about a centre on the rear axle line (the kinematic bicycle model).
/// </summary>
public sealed class CarGeometry
{
    /// <summary>The smallest margin the planner accepts: tracking error and physics jitter must not touch anything.</summary>
    public const double MinimumClearanceMargin = 0.15;

    /// <summary>Bumper to bumper, metres.</summary>
    public double Length { get; }

    /// <summary>Body width, metres.</summary>
    public double Width { get; }

    /// <summary>Distance between the axles, metres.</summary>
    public double Wheelbase { get; }

    /// <summary>Distance from the rear axle back to the rear bumper, metres.</summary>
    public double RearOverhang { get; }

    /// <summary>Largest steering angle of the (virtual, centre) front wheel, degrees, in each direction.</summary>
    public double MaxSteerDegrees { get; }

    /// <summary>Added to every side of the footprint when planning, metres; never below <see cref="MinimumClearanceMargin"/>.</summary>
    public double ClearanceMargin { get; }

    /// <param name="length">Bumper to bumper, metres.</param>
    /// <param name="width">Body width, metres.</param>
    /// <param name="wheelbase">Axle to axle, metres; with the rear overhang it must fit inside the length.</param>
    /// <param name="rearOverhang">Rear axle to rear bumper, metres.</param>
    /// <param name="maxSteerDegrees">Full lock, strictly between 0 and 90 degrees.</param>
    /// <param name="clearanceMargin">Planning margin per side, metres; a smaller value is logged and raised to the minimum.</param>
    /// <exception cref="ArgumentOutOfRangeException">A dimension is not a positive finite number or the axles do not fit the body.</exception>
    public CarGeometry(double length, double width, double wheelbase, double rearOverhang, double maxSteerDegrees,
        double clearanceMargin = MinimumClearanceMargin)
    {
        Require(length > 0 && double.IsFinite(length), nameof(length), length);
        Require(width > 0 && double.IsFinite(width), nameof(width), width);
        Require(wheelbase > 0 && double.IsFinite(wheelbase), nameof(wheelbase), wheelbase);
        Require(rearOverhang >= 0 && rearOverhang + wheelbase <= length, nameof(rearOverhang), rearOverhang);
        Require(maxSteerDegrees > 0 && maxSteerDegrees < 90, nameof(maxSteerDegrees), maxSteerDegrees);
        if (!(clearanceMargin >= MinimumClearanceMargin) || !double.IsFinite(clearanceMargin))
        {
            Log.Warning($"Planner clearance margin {clearanceMargin} m is below {MinimumClearanceMargin} m; using {MinimumClearanceMargin} m.");
            clearanceMargin = MinimumClearanceMargin;
        }
        Length = length;
        Width = width;
        Wheelbase = wheelbase;
        RearOverhang = rearOverhang;
        MaxSteerDegrees = maxSteerDegrees;
        ClearanceMargin = clearanceMargin;
    }

    /// <summary>A typical compact car: 4.3 × 1.8 m, wheelbase 2.6 m, rear overhang 0.85 m, full lock 35°.</summary>
    public static CarGeometry Typical { get; } = new(4.3, 1.8, 2.6, 0.85, 35);

    /// <summary>How far the rear axle centre lies behind the car's origin, metres (negative if in front).</summary>
    public double RearAxleOffset => Length * 0.5 - RearOverhang;

    /// <summary>Smallest turning radius of the rear axle centre, metres: wheelbase / tan(full lock).</summary>
    public double MinTurningRadius => Wheelbase / Math.Tan(MaxSteerDegrees * Angles.Deg2Rad);

    /// <summary>Largest path curvature of the rear axle centre, 1/m.</summary>
    public double MaxCurvature => Math.Tan(MaxSteerDegrees * Angles.Deg2Rad) / Wheelbase;

    /// <summary>Length of the footprint the planner keeps clear: the body plus the margin at both ends, metres.</summary>
    public double PlanningLength => Length + 2 * ClearanceMargin;

    /// <summary>Width of the footprint the planner keeps clear, metres.</summary>
    public double PlanningWidth => Width + 2 * ClearanceMargin;

    /// <summary>The rear axle pose of a car whose origin stands at <paramref name="origin"/>.</summary>
    public Pose2D RearAxlePose(in Pose2D origin) => origin.MovedForward(-RearAxleOffset);

    /// <summary>The origin pose of a car whose rear axle centre stands at <paramref name="rearAxle"/>.</summary>
    public Pose2D OriginPose(in Pose2D rearAxle) => rearAxle.MovedForward(RearAxleOffset);

    /// <summary>The body's footprint for a car origin pose, without margin.</summary>
    public OrientedBox Footprint(in Pose2D origin) => OrientedBox.At(origin, Length, Width);

    /// <summary>The footprint the planner keeps clear for a car origin pose: body plus margin.</summary>
    public OrientedBox PlanningFootprint(in Pose2D origin) => OrientedBox.At(origin, PlanningLength, PlanningWidth);

    /// <summary>Path curvature of the rear axle centre, 1/m, for a steering command in −1..1 (fraction of full lock);
    /// positive turns the yaw up (to the right) when driving forwards.</summary>
    public double CurvatureForSteer(double steer) => Math.Tan(Math.Clamp(steer, -1, 1) * MaxSteerDegrees * Angles.Deg2Rad) / Wheelbase;

    /// <summary>The steering command in −1..1 that gives curvature <paramref name="curvature"/> (1/m), clamped at full lock.</summary>
    public double SteerForCurvature(double curvature)
        => Math.Clamp(Math.Atan(curvature * Wheelbase) * Angles.Rad2Deg / MaxSteerDegrees, -1, 1);

    private static void Require(bool ok, string name, double value)
    {
        if (!ok) throw new ArgumentOutOfRangeException(name, value, $"Car geometry: {name} = {value} is not usable.");
    }
}
