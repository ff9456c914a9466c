namespace Kavro.Planning;

/// <summary>A state of the search: the rear axle pose, the cost so far and how it was reached.</summary>
internal struct SearchNode
{
    public Pose2D Pose;
    public double G;
    /// <summary>Reeds–Shepp distance to the nearest goal heading, metres; NaN until the node first comes up.</summary>
    public double ToGoal;
    public long Key;
    public int Parent;
    /// <summary>+1 forward, −1 reverse, 0 for the start (no gear chosen yet).</summary>
    public sbyte Gear;
    /// <summary>Index of the primitive's steering value, −1 for the start.</summary>
    public sbyte Steer;
    public bool Closed;
}
