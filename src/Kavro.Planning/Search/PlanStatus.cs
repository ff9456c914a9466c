namespace Kavro.Planning;

/// <summary>Outcome of a plan. There is deliberately no "impossible": a search that stops without a path proves nothing.</summary>
public enum PlanStatus
{
    /// <summary>A collision-free path reaches the goal region.</summary>
    Found,
    /// <summary>No path was found before the search stopped (see <see cref="StopReason"/>); one may still exist.</summary>
    Unproven,
    /// <summary>The car's footprint at the start pose already touches an obstacle or leaves the ground.</summary>
    InvalidStart,
}
