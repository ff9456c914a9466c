namespace Kavro.Engine;

/// <summary>The clock of one host. Advanced only by the host, once per frame, so every component sees the same
/// "now" for a whole frame.</summary>
internal sealed class TimeState
{
    public double timeD;
    public double unscaledTimeD;
    public double fixedTimeD;
    public double realtimeD;
    public float deltaTime;
    public float unscaledDeltaTime;
    public float timeScale = 1f;
    public float fixedDeltaTime = 0.02f;
    public float maximumDeltaTime = 0.1f;
    public int frameCount;
    public bool inFixedStep;
    public double accumulator;
    public int maxStepsPerFrame = 8;

    /// <summary>Starts a frame that took <paramref name="realSeconds"/> of wall time.</summary>
    public void Advance(double realSeconds)
    {
        if (realSeconds < 0 || double.IsNaN(realSeconds)) realSeconds = 0;
        realtimeD += realSeconds;
        unscaledDeltaTime = (float)Math.Min(realSeconds, maximumDeltaTime);
        unscaledTimeD += unscaledDeltaTime;
        deltaTime = unscaledDeltaTime * timeScale;
        timeD += deltaTime;
        accumulator += deltaTime;
        frameCount++;
    }

    /// <summary>How many fixed steps this frame runs; the rest stays in the accumulator. Capped, so one slow
    /// frame cannot make the next one slower.</summary>
    public int TakeFixedSteps()
    {
        if (fixedDeltaTime <= 0f) return 0;
        int steps = (int)(accumulator / fixedDeltaTime);
        if (steps > maxStepsPerFrame)
        {
            steps = maxStepsPerFrame;
            accumulator = steps * (double)fixedDeltaTime;   // drop the backlog rather than spiral
        }
        accumulator -= steps * (double)fixedDeltaTime;
        if (accumulator < 0) accumulator = 0;
        return steps;
    }

    /// <summary>Fraction of a fixed step that has passed since the last one, for drawing between steps.</summary>
    public float InterpolationAlpha => fixedDeltaTime > 0f ? (float)Math.Clamp(accumulator / fixedDeltaTime, 0, 1) : 0f;
}

/// <summary>Game time of the current host. In FixedUpdate, <see cref="deltaTime"/> is the fixed step.</summary>
public static class Time
{
    private static TimeState T => EngineContext.Require().time;

    /// <summary>Seconds the last frame took, scaled by <see cref="timeScale"/> and capped at 0.1 s.</summary>
    public static float deltaTime { get { var t = T; return t.inFixedStep ? t.fixedDeltaTime : t.deltaTime; } }
    public static float unscaledDeltaTime => T.unscaledDeltaTime;
    /// <summary>Game seconds since the host started (the fixed-step time inside FixedUpdate).</summary>
    public static float time { get { var t = T; return (float)(t.inFixedStep ? t.fixedTimeD : t.timeD); } }
    public static double timeAsDouble { get { var t = T; return t.inFixedStep ? t.fixedTimeD : t.timeD; } }
    public static float unscaledTime => (float)T.unscaledTimeD;
    public static float fixedTime => (float)T.fixedTimeD;
    public static float realtimeSinceStartup => (float)T.realtimeD;
    public static int frameCount => T.frameCount;
    public static bool inFixedTimeStep => T.inFixedStep;

    public static float timeScale
    {
        get => T.timeScale;
        set => T.timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public static float fixedDeltaTime
    {
        get => T.fixedDeltaTime;
        set => T.fixedDeltaTime = value > 0.0001f ? value : 0.0001f;
    }

    public static float maximumDeltaTime
    {
        get => T.maximumDeltaTime;
        set => T.maximumDeltaTime = value > 0f ? value : 0.1f;
    }
}
