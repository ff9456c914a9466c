using Kavro.Planning;
using Kavro.Vehicles;

namespace Kavro.Game.Autopilot;

/// <summary>
/// Between the planner's steering (a fraction of its bicycle model's lock, which puts the rear axle on a circle)
/// and the car's steering input (a fraction of the inner front wheel's lock, turned through Ackermann geometry):
/// both meet at the curvature of the rear axle's path.
/// </summary>
public static class SteeringMap
{
    /// <summary>The steering input that drives the rear axle on the curvature the planner's <paramref name="plannerSteer"/> gives.</summary>
    public static float InputFor(double plannerSteer, CarGeometry car, float wheelbase, float track, float lockDegrees)
    {
        double curvature = car.CurvatureForSteer(plannerSteer);
        if (Math.Abs(curvature) < 1e-5 || lockDegrees <= 0f) return 0f;
        float inner = Ackermann.InnerAngleForRadius((float)(1.0 / Math.Abs(curvature)), wheelbase, track);
        return Math.Clamp(MathF.Sign((float)curvature) * inner / lockDegrees, -1f, 1f);
    }

    /// <summary>The planner's steering that matches the car's inner front wheel at <paramref name="innerDegrees"/>.</summary>
    public static double PlannerSteerFor(float innerDegrees, CarGeometry car, float wheelbase, float track)
    {
        if (MathF.Abs(innerDegrees) < 1e-3f) return 0;
        double radius = Ackermann.RadiusForInnerAngle(innerDegrees, wheelbase, track);
        return car.SteerForCurvature(Math.Sign(innerDegrees) / radius);
    }
}
