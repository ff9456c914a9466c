namespace Kavro.Engine;

/// <summary>
/// Walks the quality levels on measured frame times: down while a level misses the frame budget, up while one
/// keeps well inside it, and settles on the highest level that kept it.
/// </summary>
internal sealed class QualityClimb
{
    /// <summary>A level whose frames take at most this share of the budget may try the one above.</summary>
    public const double HeadroomShare = 0.6;
    /// <summary>A median this far over the budget still holds the frame rate (vsync jitter, timer grain).</summary>
    public const double Tolerance = 1.08;

    private readonly int levelCount;
    private readonly double budgetMs;
    private int highestKept = -1, lowestMissed = int.MaxValue;

    public QualityClimb(int startLevel, int levelCount, double budgetMs)
    {
        this.levelCount = levelCount;
        this.budgetMs = budgetMs;
        Level = Math.Clamp(startLevel, 0, levelCount - 1);
    }

    /// <summary>The level to measure next, or the chosen one once <see cref="Done"/>.</summary>
    public int Level { get; private set; }

    public bool Done { get; private set; }

    /// <summary>The median frame time measured at <see cref="Level"/>.</summary>
    public void Report(double medianMs)
    {
        if (Done) return;
        if (medianMs <= budgetMs * Tolerance)
        {
            highestKept = Math.Max(highestKept, Level);
            int up = Level + 1;
            if (up < levelCount && up < lowestMissed && medianMs <= budgetMs * HeadroomShare) Level = up;
            else Finish(highestKept);
        }
        else
        {
            lowestMissed = Math.Min(lowestMissed, Level);
            if (highestKept >= 0) Finish(highestKept);
            else if (Level == 0) Finish(0);   // nothing holds the budget: the lightest level is the best there is
            else Level--;
        }
    }

    private void Finish(int level)
    {
        Level = level;
        Done = true;
    }
}

/// <summary>
/// On the first start (no quality level stored yet, by the player or by an earlier measurement) and only in a
/// real window, measures the frame time over a couple of seconds per level, moves through the levels with
/// <see cref="QualityClimb"/>, and stores the highest level that holds 60 frames a second. A level the player
/// chose is never touched. Each level is measured as it draws, multisampling included.
/// </summary>
public sealed class AutoQualityProbe : Behaviour
{
    public const double BudgetMs = 1000.0 / 60.0;
    /// <summary>Frames after a level change that are not counted (new shadow maps, caches filling).</summary>
    public float settleSeconds = 0.5f;
    public float measureSeconds = 2f;

    private readonly float[] samples = new float[1024];
    private int count;
    private float settled, measured;
    private QualityClimb? climb;

    protected override void Start()
    {
        EngineContext ctx = Context!;
        if (ctx.screen.window == null || QualitySettings.HasStoredChoice)
        {
            enabled = false;
            return;
        }
        climb = new QualityClimb(ctx.quality.level, QualitySettings.names.Length, BudgetMs);
        Restart();
    }

    protected override void Update()
    {
        if (climb == null) return;
        float dt = Time.unscaledDeltaTime;
        if (settled < settleSeconds)
        {
            settled += dt;
            return;
        }
        if (count < samples.Length) samples[count++] = dt * 1000f;
        measured += dt;
        if (measured < measureSeconds) return;

        Array.Sort(samples, 0, count);
        double median = samples[count / 2];
        EngineContext ctx = Context!;
        int from = climb.Level;
        climb.Report(median);
        if (QualitySettings.HasStoredChoice)
        {
            climb = null;   // the player chose a level while we measured: theirs stands
            enabled = false;
            return;
        }
        if (climb.Done)
        {
            ctx.quality.Choose(ctx.prefs, climb.Level, QualityState.ByMeasurement);
            Log.Info($"Quality: {QualitySettings.names[climb.Level]} chosen from the measured frame time ({median:0.0} ms at {QualitySettings.names[from]})");
            climb = null;
            enabled = false;
            return;
        }
        ctx.quality.level = climb.Level;
        ctx.quality.Raise();
        Restart();
    }

    private void Restart()
    {
        count = 0;
        settled = measured = 0f;
    }
}
