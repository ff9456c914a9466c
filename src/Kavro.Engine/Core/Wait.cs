using System.Collections.Concurrent;

namespace Kavro.Engine;

/// <summary>Base of everything a sequence can yield to wait on.</summary>
public abstract class YieldInstruction { }

/// <summary>Resumes on the first frame whose game time is at least <see cref="seconds"/> after the yield.
/// Immutable, so one instance can be yielded again and again.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public readonly float seconds;
    public WaitForSeconds(float seconds) { this.seconds = seconds; }
}

/// <summary>Like <see cref="WaitForSeconds"/> but on unscaled time (ignores time scale and pauses).</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public readonly float seconds;
    public WaitForSecondsRealtime(float seconds) { this.seconds = seconds; }
}

/// <summary>Resumes right after the next physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    internal static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Resumes after the frame's drawing, before destruction and scene loads.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    internal static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes on the first frame the predicate returns true (checked once per frame).</summary>
public sealed class WaitUntil : YieldInstruction
{
    internal readonly Func<bool> predicate;
    public WaitUntil(Func<bool> predicate) { this.predicate = predicate ?? throw new ArgumentNullException(nameof(predicate)); }
}

/// <summary>Resumes on the first frame the predicate returns false.</summary>
public sealed class WaitWhile : YieldInstruction
{
    internal readonly Func<bool> predicate;
    public WaitWhile(Func<bool> predicate) { this.predicate = predicate ?? throw new ArgumentNullException(nameof(predicate)); }
}

/// <summary>Shared wait instructions. <see cref="Seconds"/> hands out one cached instance per duration, so a
/// sequence that waits in a loop allocates nothing.</summary>
public static class Wait
{
    private const int CacheLimit = 512;
    private static readonly ConcurrentDictionary<float, WaitForSeconds> cache = new();

    public static WaitForSeconds Seconds(float seconds)
    {
        if (cache.TryGetValue(seconds, out var w)) return w;
        w = new WaitForSeconds(seconds);
        if (cache.Count < CacheLimit) cache.TryAdd(seconds, w);
        return w;
    }

    public static WaitForSecondsRealtime RealSeconds(float seconds) => new(seconds);

    public static WaitForFixedUpdate FixedStep => WaitForFixedUpdate.Instance;

    public static WaitForEndOfFrame EndOfFrame => WaitForEndOfFrame.Instance;

    public static WaitUntil Until(Func<bool> predicate) => new(predicate);

    public static WaitWhile While(Func<bool> predicate) => new(predicate);
}
