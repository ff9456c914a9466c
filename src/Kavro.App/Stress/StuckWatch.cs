namespace Kavro.App.Stress;

/// <summary>
/// Decides when a run has got stuck: neither a scene load nor a change of what input can change (the probe's
/// signature) for <see cref="Limit"/> seconds. Time is the host's unscaled frame time, so a paused game that
/// ignores every input counts as stuck too.
/// </summary>
public sealed class StuckWatch
{
    public const double DefaultLimitSeconds = 60.0;

    private bool started;
    private long lastSignature;
    private int lastLoads;
    private double lastChangeAt;

    public StuckWatch(double limitSeconds = DefaultLimitSeconds) { Limit = limitSeconds; }

    public double Limit { get; }

    /// <summary>Seconds since the last scene load or change of signature, as of the last observation.</summary>
    public double QuietSeconds { get; private set; }

    /// <summary>Records what the game shows at <paramref name="seconds"/>; true once it has stayed the same too long.</summary>
    public bool Observe(double seconds, long signature, int sceneLoads)
    {
        if (!started || signature != lastSignature || sceneLoads != lastLoads)
        {
            started = true;
            lastSignature = signature;
            lastLoads = sceneLoads;
            lastChangeAt = seconds;
        }
        QuietSeconds = seconds - lastChangeAt;
        return QuietSeconds >= Limit;
    }
}
