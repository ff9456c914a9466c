using Kavro.Planning;

namespace Kavro.LevelForge.Proof;

/// <summary>What the planner found for one car on one level.</summary>
public sealed record CarProof(string Car, PlanStatus Status, StopReason StopReason, PlannedPath? Path, int Expansions)
{
    public bool Proven => Status == PlanStatus.Found;

    /// <summary>Changes of gear along the planned path (0 without one).</summary>
    public int DirectionChanges => Path?.DirectionChanges ?? 0;

    public double LengthMetres => Path?.Length ?? 0;

    /// <summary>How a failed proof reads in a report: "unproven" when a limit was hit, never "impossible".</summary>
    public string Problem => Status switch
    {
        PlanStatus.Found => "",
        PlanStatus.InvalidStart => $"start pose not clear for {Car}",
        _ => $"unproven for {Car} ({Describe(StopReason)} after {Expansions} expansions)",
    };

    private static string Describe(StopReason reason) => reason switch
    {
        StopReason.ExpansionLimit => "search limit reached",
        StopReason.TimeLimit => "time limit reached",
        StopReason.SearchSpaceExhausted => "no path at the search's resolution",
        _ => reason.ToString(),
    };
}
