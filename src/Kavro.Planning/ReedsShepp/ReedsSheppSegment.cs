namespace Kavro.Planning;

/// <summary>
/// One piece of a Reeds–Shepp path: <see cref="Steer"/> is +1 for a full-lock turn that raises the yaw when driving
/// forwards (to the right), −1 for the other way and 0 for straight; <see cref="Length"/> is signed metres along
/// the path of the reference point, negative in reverse.
/// </summary>
public readonly record struct ReedsSheppSegment(int Steer, double Length)
{
    public Gear Gear => Length < 0 ? Gear.Reverse : Gear.Forward;

    /// <summary>"R+", "L-", "S+": the segment in the word notation, R meaning <see cref="Steer"/> +1.</summary>
    public override string ToString() => (Steer > 0 ? "R" : Steer < 0 ? "L" : "S") + (Length < 0 ? "-" : "+");
}
