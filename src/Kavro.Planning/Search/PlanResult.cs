namespace Kavro.Planning;

/// <summary>What a plan produced: the status, the path when one was found, and what the search spent.</summary>
public sealed class PlanResult
{
    internal PlanResult(PlanStatus status, StopReason stopReason, PlannedPath? path, int expansions, int nodes, double elapsedMilliseconds)
    {
        Status = status;
        StopReason = stopReason;
        Path = path;
        Expansions = expansions;
        NodesCreated = nodes;
        ElapsedMilliseconds = elapsedMilliseconds;
    }

    public PlanStatus Status { get; }

    /// <summary>Why the search stopped; for <see cref="PlanStatus.Unproven"/> it says which limit was hit.</summary>
    public StopReason StopReason { get; }

    /// <summary>The path from the start to the goal region, when <see cref="Status"/> is <see cref="PlanStatus.Found"/>.</summary>
    public PlannedPath? Path { get; }

    /// <summary>Distance driven along the path, metres (0 without a path).</summary>
    public double Length => Path?.Length ?? 0;

    /// <summary>Changes between forward and reverse along the path (the par), 0 without a path.</summary>
    public int DirectionChanges => Path?.DirectionChanges ?? 0;

    /// <summary>Nodes the search expanded.</summary>
    public int Expansions { get; }

    /// <summary>Nodes the search created (expanded or still open).</summary>
    public int NodesCreated { get; }

    /// <summary>Wall time the plan took, milliseconds.</summary>
    public double ElapsedMilliseconds { get; }

    public override string ToString()
        => string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{Status} ({StopReason}): {Length:0.##} m, {DirectionChanges} direction changes, {Expansions} expansions, {ElapsedMilliseconds:0.#} ms");
}
