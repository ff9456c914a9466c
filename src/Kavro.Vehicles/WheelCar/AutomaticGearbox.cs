using Kavro.Engine;

namespace Kavro.Vehicles;

/// <summary>
/// An automatic box with forward gears and one reverse: it shifts up when the engine passes the shift point
/// (early under a light foot, late at full throttle) and down when the engine falls below the downshift
/// point, one gear at a time, with a short break in the drive while a shift is under way and a pause after it
/// so the box never hunts between two gears.
/// </summary>
public sealed class AutomaticGearbox : IDeepCopyable
{
    /// <summary>Ratios of gears 1..n; the box has <c>forwardRatios.Length</c> forward gears.</summary>
    public float[] forwardRatios = { 3.5f, 2.1f, 1.45f, 1.05f, 0.82f };
    public float reverseRatio = 3.3f;
    public float finalDrive = 4.3f;

    public float upshiftRpmLight = 3200f, upshiftRpmFull = 5900f;
    public float downshiftRpm = 1900f;
    public float shiftSeconds = 0.25f;
    public float holdAfterShiftSeconds = 0.8f;

    /// <summary>Gear in use: 1..n forward, −1 reverse.</summary>
    public int gear { get; private set; } = 1;

    /// <summary>The drive is broken while a shift is under way.</summary>
    public bool shifting => shiftLeft > 0f;

    private float shiftLeft, holdLeft;

    /// <summary>Total ratio from engine to wheels in the current gear (signed: negative in reverse).</summary>
    public float TotalRatio => (gear < 0 ? -reverseRatio : forwardRatios[gear - 1]) * finalDrive;

    /// <summary>A copy of the settings, in first gear: each instance of a car prefab shifts on its own.</summary>
    public object DeepCopy(ObjectCloner.Map map) => new AutomaticGearbox
    {
        forwardRatios = (float[])forwardRatios.Clone(), reverseRatio = reverseRatio, finalDrive = finalDrive,
        upshiftRpmLight = upshiftRpmLight, upshiftRpmFull = upshiftRpmFull, downshiftRpm = downshiftRpm,
        shiftSeconds = shiftSeconds, holdAfterShiftSeconds = holdAfterShiftSeconds,
    };

    /// <summary>Goes into reverse or back to first, at once (the car is at rest when the driver asks).</summary>
    public void SelectReverse(bool reverse)
    {
        int wanted = reverse ? -1 : 1;
        if (reverse == (gear < 0)) return;
        gear = wanted;
        shiftLeft = shiftSeconds;
        holdLeft = holdAfterShiftSeconds;
    }

    /// <summary>One step of the box's logic at the engine speed the wheels would give in the current gear.</summary>
    public void Step(float engineRpm, float throttle, float dt)
    {
        if (shiftLeft > 0f) shiftLeft = MathF.Max(0f, shiftLeft - dt);
        if (holdLeft > 0f) { holdLeft = MathF.Max(0f, holdLeft - dt); return; }
        if (gear < 0) return;
        float upAt = upshiftRpmLight + (upshiftRpmFull - upshiftRpmLight) * Math.Clamp(throttle, 0f, 1f);
        if (engineRpm > upAt && gear < forwardRatios.Length) Shift(gear + 1);
        else if (engineRpm < downshiftRpm && gear > 1) Shift(gear - 1);
    }

    private void Shift(int to)
    {
        gear = to;
        shiftLeft = shiftSeconds;
        holdLeft = holdAfterShiftSeconds;
    }
}
