namespace Kavro.Game.Autopilot;

/// <summary>
/// Turns a wanted speed into accelerator and brake pedal positions for the car's automatic. The accelerator of
/// that drive asks for a speed (a creep for a touch, the gear's top speed when floored) and pulls hard well
/// below it, so the feed-forward sets the accelerator for the wanted speed and a PI loop on the speed error
/// decides how much of that pull to keep: the brake takes away what the loop does not want. Speeds along the
/// gear's direction of travel, so rolling backward in D reads negative.
/// </summary>
public sealed class SpeedController
{
    /// <summary>The car's drive as the controller models it; taken from the vehicle controller's tuning.</summary>
    public readonly record struct DriveModel(float CreepKmh, float TopKmh, float PullMps2, float BrakeMps2);

    /// <summary>Acceleration asked per m/s of speed error, m/s².</summary>
    public float proportional = 1.6f;

    /// <summary>Acceleration asked per m of accumulated error (m/s × s), m/s².</summary>
    public float integral = 0.6f;

    /// <summary>The integral's reach either way, in m/s² of acceleration, so a long wait never winds it up.</summary>
    public float integralLimitMps2 = 0.6f;

    /// <summary>The error is accumulated only while smaller than this, m/s.</summary>
    public float integrateWithinMps = 0.3f;

    /// <summary>The governor of the drive fades its pull out over this much speed below its target, m/s.</summary>
    public float governorBandMps = 0.8f;

    private float accumulated;

    /// <summary>Forgets the accumulated error (a new stretch, a standstill).</summary>
    public void Reset() => accumulated = 0f;

    /// <summary>Pedals for one physics step.</summary>
    /// <param name="targetKmh">Wanted speed in the gear's direction, km/h; 0 or less stops and holds the car.</param>
    /// <param name="alongGearKmh">Speed now in the gear's direction, km/h (negative when rolling the other way).</param>
    public (float throttle, float brake) Pedals(float targetKmh, float alongGearKmh, float dt, in DriveModel drive)
    {
        if (!(targetKmh > 0f))
        {
            accumulated = 0f;
            return (0f, 1f);
        }
        float target = targetKmh / 3.6f, v = alongGearKmh / 3.6f;
        float error = target - v;
        // Integrate only near the wanted speed: a long climb up to it must not wind the loop up into an overshoot.
        if (integral > 0f && MathF.Abs(error) < integrateWithinMps)
        {
            float reach = integralLimitMps2 / integral;
            accumulated = Math.Clamp(accumulated + error * dt, -reach, reach);
        }
        float wanted = proportional * error + integral * accumulated;

        // Feed-forward: the accelerator that asks the governor for the wanted speed (a touch below its creep),
        // asking a little more when the loop wants more pull than the governor gives at that speed (drag, a slope).
        float span = MathF.Max(drive.TopKmh - drive.CreepKmh, 0.1f);
        float throttle = Math.Clamp((targetKmh - drive.CreepKmh) / span, 0.002f, 1f);
        float strength = (0.35f + 0.65f * throttle) * MathF.Max(drive.PullMps2, 0.1f);
        float asked = targetKmh + 3.6f * governorBandMps * MathF.Max(wanted, 0f) / strength;
        throttle = Math.Clamp((asked - drive.CreepKmh) / span, 0.002f, 1f);
        float governor = (drive.CreepKmh + throttle * span) / 3.6f;
        float pull = Math.Clamp((governor - v) / governorBandMps, 0f, 1f) * (0.35f + 0.65f * throttle) * drive.PullMps2;
        // With brake b the car gains (1 − b)·pull − b·brake: solve for the acceleration the loop wants.
        float brake = Math.Clamp((pull - wanted) / MathF.Max(pull + drive.BrakeMps2, 0.1f), 0f, 1f);
        return (throttle, brake);
    }
}
