namespace Kavro.Planning;

/// <summary>Why a search stopped.</summary>
public enum StopReason
{
    /// <summary>It did not run (the start was invalid).</summary>
    NotStarted,
    /// <summary>It reached the goal region.</summary>
    GoalReached,
    /// <summary>It used its allowance of node expansions.</summary>
    ExpansionLimit,
    /// <summary>It used its allowance of time.</summary>
    TimeLimit,
    /// <summary>It ran out of states to expand at its resolution; a finer search might still succeed.</summary>
    SearchSpaceExhausted,
}
