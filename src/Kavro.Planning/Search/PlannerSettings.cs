using Kavro.Engine;

namespace Kavro.Planning;

/// <summary>
/// Tuning of the hybrid A* search. Distances are metres, angles degrees, costs metres of driving (a penalty of 4 costs
/// as much as 4 m of forward travel). Values that make no sense are logged and replaced by the default when a
/// planner takes the settings.
/// </summary>
public sealed record PlannerSettings
{
    /// <summary>Size of a search cell in x and z: states closer than this compete for one slot.</summary>
    public double CellSize { get; init; } = 0.2;

    /// <summary>Number of yaw slots per turn.</summary>
    public int YawBins { get; init; } = 72;

    /// <summary>Arc length of one motion primitive; longer than a cell diagonal so every step leaves its cell.</summary>
    public double StepLength { get; init; } = 0.3;

    /// <summary>Steering values of the primitives, as fractions of the lock the planner uses (−1..1, see
    /// <see cref="SteerReserve"/>), driven in both gears.</summary>
    public IReadOnlyList<double> SteerValues { get; init; } = new[] { -1.0, -0.5, 0.0, 0.5, 1.0 };

    /// <summary>
    /// Share of full lock the planner leaves unused (0..0.5), so a tracker following the path still has steering to
    /// correct with; a path planned this way is also drivable by the same car at full lock.
    /// </summary>
    public double SteerReserve { get; init; } = 0.1;

    /// <summary>Cost factor of a metre driven in reverse.</summary>
    public double ReversePenalty { get; init; } = 1.5;

    /// <summary>Cost of each change between forward and reverse.</summary>
    public double DirectionChangePenalty { get; init; } = 5.0;

    /// <summary>Cost per metre per unit of steering held (0 straight, 1 at full lock).</summary>
    public double SteerPenalty { get; init; } = 0.1;

    /// <summary>Cost per unit of change of steering between primitives.</summary>
    public double SteerChangePenalty { get; init; } = 0.4;

    /// <summary>Cost of ending inside the goal region but off the bay's exact pose: this much at the region's edge in
    /// position, as much again at its edge in yaw, in proportion between.</summary>
    public double OffCentrePenalty { get; init; } = 6.0;

    /// <summary>Weight on the heuristic: 1 searches most widely, more goes greedier and faster.</summary>
    public double HeuristicWeight { get; init; } = 1.5;

    /// <summary>Cell size of the grid on which the obstacle-aware distance heuristic is computed.</summary>
    public double HeuristicCellSize { get; init; } = 0.5;

    /// <summary>Most nodes the search may expand before it gives up (status Unproven).</summary>
    public int MaxExpansions { get; init; } = 60_000;

    /// <summary>Most wall time in milliseconds a plan may take, 0 for no limit (results then depend only on the data).</summary>
    public double TimeLimitMilliseconds { get; init; }

    /// <summary>How many of the cheapest Reeds–Shepp paths to the goal one analytic expansion checks for collisions.</summary>
    public int AnalyticCandidates { get; init; } = 4;

    /// <summary>A Reeds–Shepp expansion is tried once every (distance to goal / this) expansions, and every time when close.</summary>
    public double AnalyticIntervalMetres { get; init; } = 2.0;

    /// <summary>Largest spacing of the poses in a returned path. The planner may space them closer: every returned pose
    /// is one whose footprint was checked, near enough to the next that the body stays clear in between.</summary>
    public double PathSpacing { get; init; } = 0.1;

    /// <summary>Runs the smoothing pass on found paths.</summary>
    public bool Smooth { get; init; } = true;

    internal PlannerSettings Validated()
    {
        var d = new PlannerSettings();
        var s = this;
        s = Check(s, s.CellSize > 0.01 && s.CellSize <= 2, nameof(CellSize), s.CellSize, x => x with { CellSize = d.CellSize });
        s = Check(s, s.YawBins is >= 8 and <= 720, nameof(YawBins), s.YawBins, x => x with { YawBins = d.YawBins });
        s = Check(s, s.StepLength > s.CellSize * Math.Sqrt(2) && s.StepLength <= 5, nameof(StepLength), s.StepLength,
            x => x with { StepLength = x.CellSize * 1.5 });
        s = Check(s, SteersUsable(s.SteerValues), nameof(SteerValues), s.SteerValues?.Count ?? 0, x => x with { SteerValues = d.SteerValues });
        s = Check(s, s.SteerReserve >= 0 && s.SteerReserve <= 0.5, nameof(SteerReserve), s.SteerReserve, x => x with { SteerReserve = d.SteerReserve });
        s = Check(s, s.ReversePenalty >= 1 && double.IsFinite(s.ReversePenalty), nameof(ReversePenalty), s.ReversePenalty, x => x with { ReversePenalty = d.ReversePenalty });
        s = Check(s, s.DirectionChangePenalty >= 0 && double.IsFinite(s.DirectionChangePenalty), nameof(DirectionChangePenalty), s.DirectionChangePenalty, x => x with { DirectionChangePenalty = d.DirectionChangePenalty });
        s = Check(s, s.SteerPenalty >= 0 && double.IsFinite(s.SteerPenalty), nameof(SteerPenalty), s.SteerPenalty, x => x with { SteerPenalty = d.SteerPenalty });
        s = Check(s, s.SteerChangePenalty >= 0 && double.IsFinite(s.SteerChangePenalty), nameof(SteerChangePenalty), s.SteerChangePenalty, x => x with { SteerChangePenalty = d.SteerChangePenalty });
        s = Check(s, s.OffCentrePenalty >= 0 && double.IsFinite(s.OffCentrePenalty), nameof(OffCentrePenalty), s.OffCentrePenalty, x => x with { OffCentrePenalty = d.OffCentrePenalty });
        s = Check(s, s.HeuristicWeight >= 1 && s.HeuristicWeight <= 10, nameof(HeuristicWeight), s.HeuristicWeight, x => x with { HeuristicWeight = d.HeuristicWeight });
        s = Check(s, s.HeuristicCellSize >= 0.05 && s.HeuristicCellSize <= 2, nameof(HeuristicCellSize), s.HeuristicCellSize, x => x with { HeuristicCellSize = d.HeuristicCellSize });
        s = Check(s, s.MaxExpansions > 0, nameof(MaxExpansions), s.MaxExpansions, x => x with { MaxExpansions = d.MaxExpansions });
        s = Check(s, s.TimeLimitMilliseconds >= 0 && !double.IsNaN(s.TimeLimitMilliseconds), nameof(TimeLimitMilliseconds), s.TimeLimitMilliseconds, x => x with { TimeLimitMilliseconds = 0 });
        s = Check(s, s.AnalyticCandidates is >= 1 and <= ReedsShepp.WordCount, nameof(AnalyticCandidates), s.AnalyticCandidates, x => x with { AnalyticCandidates = d.AnalyticCandidates });
        s = Check(s, s.AnalyticIntervalMetres > 0, nameof(AnalyticIntervalMetres), s.AnalyticIntervalMetres, x => x with { AnalyticIntervalMetres = d.AnalyticIntervalMetres });
        s = Check(s, s.PathSpacing >= 0.01 && s.PathSpacing <= 1, nameof(PathSpacing), s.PathSpacing, x => x with { PathSpacing = d.PathSpacing });
        return s;
    }

    private static bool SteersUsable(IReadOnlyList<double>? steers)
    {
        if (steers == null || steers.Count == 0) return false;
        foreach (double v in steers) if (!(v >= -1 && v <= 1)) return false;
        return true;
    }

    private static PlannerSettings Check(PlannerSettings s, bool ok, string name, double value, Func<PlannerSettings, PlannerSettings> fix)
    {
        if (ok) return s;
        PlannerSettings fixedSettings = fix(s);
        Log.Warning($"Planner setting {name} = {value} is not usable; using the default.");
        return fixedSettings;
    }
}
