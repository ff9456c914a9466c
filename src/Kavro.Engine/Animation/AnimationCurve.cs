namespace Kavro.Engine;

/// <summary>One key of a float curve: a value at a time in seconds.</summary>
public readonly record struct Keyframe(float time, float value);

/// <summary>
/// A float over time through its keys, smooth between them (cubic Hermite with Catmull-Rom tangents, flat at the
/// ends), held constant before the first key and after the last. Keys are kept sorted by time.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] keys;
    private readonly float[] times;

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = (Keyframe[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.time.CompareTo(b.time));
        times = new float[this.keys.Length];
        for (int i = 0; i < times.Length; i++) times[i] = this.keys[i].time;
    }

    public int length => keys.Length;

    public Keyframe this[int index] => keys[index];

    /// <summary>A copy of the keys.</summary>
    public Keyframe[] Keys => (Keyframe[])keys.Clone();

    /// <summary>A curve through (time, value) pairs given flat: t0, v0, t1, v1, ...</summary>
    public static AnimationCurve Of(params float[] timeValuePairs)
    {
        if (timeValuePairs.Length % 2 != 0) throw new ArgumentException("pairs of time and value are needed", nameof(timeValuePairs));
        var k = new Keyframe[timeValuePairs.Length / 2];
        for (int i = 0; i < k.Length; i++) k[i] = new Keyframe(timeValuePairs[2 * i], timeValuePairs[2 * i + 1]);
        return new AnimationCurve(k);
    }

    public static AnimationCurve Constant(float value) => new(new Keyframe(0f, value));

    public float Evaluate(float time)
    {
        Keyframe[] k = keys;
        int n = k.Length;
        if (n == 0) return 0f;
        if (n == 1 || time <= k[0].time) return k[0].value;
        if (time >= k[n - 1].time) return k[n - 1].value;
        int i = KeySearch.Segment(times, time);
        Keyframe a = k[i], b = k[i + 1];
        float span = b.time - a.time;
        if (span <= 0f) return b.value;
        float t = (time - a.time) / span;
        float ma = Tangent(i) * span, mb = Tangent(i + 1) * span;
        float t2 = t * t, t3 = t2 * t;
        return (2f * t3 - 3f * t2 + 1f) * a.value + (t3 - 2f * t2 + t) * ma + (-2f * t3 + 3f * t2) * b.value + (t3 - t2) * mb;
    }

    /// <summary>Slope at key i: the chord of its neighbours, flat at both ends.</summary>
    private float Tangent(int i)
    {
        Keyframe[] k = keys;
        if (i <= 0 || i >= k.Length - 1) return 0f;
        float dt = k[i + 1].time - k[i - 1].time;
        return dt > 0f ? (k[i + 1].value - k[i - 1].value) / dt : 0f;
    }
}

/// <summary>Binary search for the key segment that holds a time.</summary>
internal static class KeySearch
{
    /// <summary>The index i with times[i] &lt;= t &lt; times[i + 1], for t inside the keys' range.</summary>
    public static int Segment(float[] times, float t)
    {
        int lo = 0, hi = times.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= t) lo = mid; else hi = mid;
        }
        return lo;
    }
}
