namespace Kavro.Vehicles;

/// <summary>
/// Steering geometry: both front wheels point at one turning centre on the line of the rear axle, so in a turn
/// the inner wheel turns more than the outer one and neither tyre scrubs. Angles are degrees, positive toward +x
/// (a right turn); radii are metres from the turning centre to the middle of the rear axle.
/// </summary>
public static class Ackermann
{
    /// <summary>Angles of the left and right front wheels when the inner wheel is turned by
    /// <paramref name="innerDegrees"/> (its sign gives the direction).</summary>
    public static void WheelAngles(float innerDegrees, float wheelbase, float track, out float leftDegrees, out float rightDegrees)
    {
        float inner = MathF.Abs(innerDegrees);
        if (inner < 1e-3f || wheelbase <= 0f)
        {
            leftDegrees = rightDegrees = innerDegrees;
            return;
        }
        float radius = RadiusForInnerAngle(inner, wheelbase, track);
        float outer = MathF.Atan(wheelbase / (radius + track * 0.5f)) * (180f / MathF.PI);
        if (innerDegrees > 0f) { rightDegrees = inner; leftDegrees = outer; }
        else { leftDegrees = -inner; rightDegrees = -outer; }
    }

    /// <summary>Radius of the rear axle's midpoint when the inner wheel is at <paramref name="innerDegrees"/>.</summary>
    public static float RadiusForInnerAngle(float innerDegrees, float wheelbase, float track)
    {
        float t = MathF.Tan(Math.Clamp(MathF.Abs(innerDegrees), 0.01f, 89f) * (MathF.PI / 180f));
        return wheelbase / t + track * 0.5f;
    }

    /// <summary>The inner wheel's angle that drives the rear axle's midpoint on a circle of <paramref name="radius"/>.</summary>
    public static float InnerAngleForRadius(float radius, float wheelbase, float track)
    {
        float inner = MathF.Max(radius - track * 0.5f, 0.01f);
        return MathF.Atan(wheelbase / inner) * (180f / MathF.PI);
    }
}
