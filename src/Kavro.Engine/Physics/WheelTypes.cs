using System.Numerics;

namespace Kavro.Engine;

/// <summary>A spring with a damper. For a wheel: newtons per metre of compression, newtons per metre per
/// second, and the rest point as a fraction of the travel (0 fully extended, 1 fully compressed).</summary>
public struct JointSpring
{
    public float spring;
    public float damper;
    public float targetPosition;

    public JointSpring(float spring, float damper, float targetPosition)
    {
        this.spring = spring;
        this.damper = damper;
        this.targetPosition = targetPosition;
    }
}

/// <summary>
/// Tyre grip against slip: it rises from 0 to <see cref="extremumValue"/> at <see cref="extremumSlip"/>, then
/// falls to <see cref="asymptoteValue"/> at <see cref="asymptoteSlip"/> and stays there; every value is scaled by
/// <see cref="stiffness"/>. Values are friction coefficients (force per newton of wheel load).
/// </summary>
public struct WheelFrictionCurve
{
    public float extremumSlip;
    public float extremumValue;
    public float asymptoteSlip;
    public float asymptoteValue;
    public float stiffness;

    public WheelFrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness)
    {
        this.extremumSlip = extremumSlip;
        this.extremumValue = extremumValue;
        this.asymptoteSlip = asymptoteSlip;
        this.asymptoteValue = asymptoteValue;
        this.stiffness = stiffness;
    }

    /// <summary>Grip at a slip (sign ignored).</summary>
    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        float value;
        if (extremumSlip <= 0f || s >= asymptoteSlip && asymptoteSlip <= extremumSlip) value = s <= extremumSlip ? extremumValue : asymptoteValue;
        else if (s <= extremumSlip)
        {
            float u = s / extremumSlip;
            value = extremumValue * u * (2f - u);   // reaches the peak with zero slope
        }
        else if (s >= asymptoteSlip) value = asymptoteValue;
        else
        {
            float u = (s - extremumSlip) / (asymptoteSlip - extremumSlip);
            value = extremumValue + (asymptoteValue - extremumValue) * (u * u * (3f - 2f * u));
        }
        return MathF.Max(value, 0f) * MathF.Max(stiffness, 0f);
    }

    /// <summary>Grip the tyre can give at this slip before it slides: the peak up to the extremum (the tread
    /// sticks there), the curve beyond it.</summary>
    public readonly float Limit(float slip)
        => MathF.Abs(slip) <= extremumSlip ? MathF.Max(extremumValue, 0f) * MathF.Max(stiffness, 0f) : Evaluate(slip);

    /// <summary>The highest grip of the curve (the grip a tyre has before it slides).</summary>
    public readonly float Peak => MathF.Max(MathF.Max(extremumValue, asymptoteValue), 0f) * MathF.Max(stiffness, 0f);
}

/// <summary>Where a wheel touches the ground.</summary>
public struct WheelHit
{
    public Vector3 point;
    public Vector3 normal;
    /// <summary>Rolling direction along the ground.</summary>
    public Vector3 forwardDir;
    public Vector3 sidewaysDir;
    /// <summary>Suspension force, newtons.</summary>
    public float force;
    /// <summary>(wheel surface speed − ground speed) / speed: positive when spinning, −1 when locked and sliding.</summary>
    public float forwardSlip;
    /// <summary>Slip angle in radians, positive when sliding toward the wheel's right.</summary>
    public float sidewaysSlip;
    public Collider? collider;
}
