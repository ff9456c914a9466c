namespace Kavro.Engine;

public static partial class SoundSynth
{
    private static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * SampleRate))];

    private static float Sin(float frequency, float t) => MathF.Sin(MathF.Tau * frequency * t);

    /// <summary>Linear attack, flat, then a smooth release ending exactly at <paramref name="length"/>.</summary>
    private static float AttackRelease(float t, float length, float attack, float release)
    {
        if (t < 0 || t >= length) return 0;
        float a = attack > 0 ? MathF.Min(1f, t / attack) : 1f;
        return a * FadeOut(t, length, release);
    }

    private static float FadeOut(float t, float length, float release)
    {
        float left = length - t;
        if (left >= release) return 1f;
        float x = MathF.Max(0f, left / release);
        return x * x * (3 - 2 * x);
    }

    private static float[] WhiteNoise(int n, Random rng)
    {
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = (float)rng.NextDouble() * 2f - 1f;
        return s;
    }

    /// <summary>One-pole low-pass; <paramref name="k"/> 0..1 is the share of each new sample (smaller is darker).
    /// Circular mode runs the filter over the buffer twice so a looping clip has no seam.</summary>
    private static float[] LowPass(float[] input, float k, bool circular = false)
    {
        var o = new float[input.Length];
        float y = 0;
        int passes = circular ? 2 : 1;
        for (int p = 0; p < passes; p++)
            for (int i = 0; i < input.Length; i++)
            {
                y += k * (input[i] - y);
                o[i] = y;
            }
        return o;
    }

    private static float[] CircularLowPass(float[] input, float k) => LowPass(input, k, circular: true);

    /// <summary>Difference of two low-passes: keeps the band between the two corner settings.</summary>
    private static float[] BandPass(float[] input, float low, float high)
    {
        float[] a = LowPass(input, high), b = LowPass(input, low);
        for (int i = 0; i < a.Length; i++) a[i] -= b[i];
        return a;
    }

    /// <summary>Removes any DC offset, scales the peak to <paramref name="peak"/> and wraps the samples in a clip.</summary>
    private static AudioClip Finish(string name, float[] s, float peak, bool loops = false)
    {
        double mean = 0;
        foreach (float v in s) mean += v;
        mean /= s.Length;
        float max = 1e-9f;
        for (int i = 0; i < s.Length; i++)
        {
            s[i] -= (float)mean;
            max = MathF.Max(max, MathF.Abs(s[i]));
        }
        float g = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= g;
        if (!loops)
        {
            // The offset removal may leave the ends off zero; a few samples of ramp keep them from clicking.
            int ramp = Math.Min(64, s.Length / 2);
            for (int i = 0; i < ramp; i++)
            {
                float k = (float)i / ramp;
                s[i] *= k;
                s[s.Length - 1 - i] *= k;
            }
        }
        return AudioClip.Create(name, s, SampleRate);
    }
}
