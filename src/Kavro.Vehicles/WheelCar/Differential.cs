namespace Kavro.Vehicles;

/// <summary>
/// How the drive shaft's torque reaches the wheels. An open differential gives both wheels of an axle the
/// same torque however fast each turns (so one wheel in the air spins while the other stands); a limited-slip
/// share moves part of it to the slower wheel. With both axles driven, a centre differential splits the
/// torque between them first.
/// </summary>
public static class Differential
{
    /// <summary>Torques of the left and right wheel for <paramref name="torque"/> into the axle, given the wheels'
    /// spin (rad/s); <paramref name="lockShare"/> 0 is an open differential, 1 a locked axle's full transfer.</summary>
    public static void SplitAxle(float torque, float leftSpin, float rightSpin, float lockShare, out float left, out float right)
    {
        float half = torque * 0.5f;
        float diff = leftSpin - rightSpin;
        float lockNow = Math.Clamp(lockShare, 0f, 1f);
        // The faster wheel hands part of its half to the slower one, more the faster it runs ahead.
        float bias = half * lockNow * Math.Clamp(diff / 10f, -1f, 1f);
        left = half - bias;
        right = half + bias;
    }
}
