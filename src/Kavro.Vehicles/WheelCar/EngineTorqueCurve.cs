namespace Kavro.Vehicles;

/// <summary>
/// Full-throttle torque of an engine against its speed, as points joined by straight lines: flat ends below
/// the first point and above the last. The drag of a closed throttle (engine braking) rises with rpm.
/// </summary>
public sealed class EngineTorqueCurve
{
    private readonly float[] rpms;
    private readonly float[] torques;

    /// <summary>Newton-metres the closed engine drags with at idle, and how much more per 1000 rpm.</summary>
    public float frictionAtIdle = 25f, frictionPer1000Rpm = 9f;

    public EngineTorqueCurve(float[] rpmPoints, float[] torquePoints)
    {
        ArgumentNullException.ThrowIfNull(rpmPoints);
        ArgumentNullException.ThrowIfNull(torquePoints);
        if (rpmPoints.Length == 0 || rpmPoints.Length != torquePoints.Length)
            throw new ArgumentException("a torque curve needs as many torques as rpm points, at least one");
        for (int i = 1; i < rpmPoints.Length; i++)
            if (!(rpmPoints[i] > rpmPoints[i - 1])) throw new ArgumentException("the rpm points of a torque curve must rise");
        rpms = (float[])rpmPoints.Clone();
        torques = (float[])torquePoints.Clone();
    }

    /// <summary>A lively petrol engine of about 300 N·m, strongest in the middle of its range.</summary>
    public static EngineTorqueCurve Petrol() => new(
        new[] { 800f, 1500f, 2500f, 3500f, 4500f, 5500f, 6500f },
        new[] { 170f, 230f, 285f, 310f, 300f, 270f, 215f });

    /// <summary>Full-throttle torque at <paramref name="rpm"/>, newton-metres.</summary>
    public float Evaluate(float rpm)
    {
        if (rpm <= rpms[0]) return torques[0];
        int last = rpms.Length - 1;
        if (rpm >= rpms[last]) return torques[last];
        int i = 1;
        while (rpms[i] < rpm) i++;
        float t = (rpm - rpms[i - 1]) / (rpms[i] - rpms[i - 1]);
        return torques[i - 1] + (torques[i] - torques[i - 1]) * t;
    }

    /// <summary>The engine's drag with the throttle shut, newton-metres (positive).</summary>
    public float Friction(float rpm) => frictionAtIdle + frictionPer1000Rpm * MathF.Max(rpm, 0f) * 0.001f;
}
