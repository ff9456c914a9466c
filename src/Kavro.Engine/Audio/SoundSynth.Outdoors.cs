namespace Kavro.Engine;

public static partial class SoundSynth
{
    /// <summary>A car's starter: a second and a half of the starter motor's whine turning the engine over in
    /// uneven chugs, then the first firings catch and settle toward idle.</summary>
    public static AudioClip EngineStart()
    {
        const float seconds = 1.5f, crank = 0.55f;
        float[] s = Buffer(seconds);
        var rng = new Random(11);
        float[] noise = LowPass(WhiteNoise(s.Length, rng), 0.2f);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float v;
            if (t < crank)
            {
                // Compression strokes slow the starter: a chug at about 9 Hz over the motor's whine.
                float chug = 0.5f + 0.5f * MathF.Sin(MathF.Tau * 9f * t);
                v = 0.25f * Sin(180f + 30f * chug, t) * chug + 0.35f * noise[i] * chug;
            }
            else
            {
                // The engine catches: firing pulses that rise past idle and fall back.
                float u = t - crank;
                float firing = 30f + 28f * MathF.Exp(-u * 4f) * MathF.Min(1f, u * 12f);
                phase += MathF.Tau * firing / SampleRate;
                float pulse = MathF.Pow(0.5f + 0.5f * MathF.Sin(phase), 6f);
                v = 0.8f * pulse * (0.6f + 0.4f * MathF.Sin(phase * 2.7f)) + 0.25f * noise[i] * pulse;
            }
            s[i] = v * AttackRelease(t, seconds, 0.01f, 0.35f);
        }
        return Finish("engine start", s, 0.6f);
    }

    /// <summary>Wind over open ground: a six-second seamless loop of low rushing noise that swells and drops.</summary>
    public static AudioClip Wind()
    {
        const int seconds = 6;
        int n = SampleRate * seconds;
        float[] low = CircularLowPass(WhiteNoise(n, new Random(21)), 0.012f);
        float[] high = CircularLowPass(WhiteNoise(n, new Random(22)), 0.05f);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / SampleRate;
            // Gusts on whole cycles of the loop, so it joins.
            float gust = 0.6f + 0.25f * MathF.Sin(MathF.Tau * t / seconds) + 0.15f * MathF.Sin(MathF.Tau * 3f * t / seconds + 1.3f);
            s[i] = (low[i] * 1.6f + high[i] * 0.35f) * gust;
        }
        return Finish("wind", s, 0.5f, loops: true);
    }

    /// <summary>A songbird's phrase: a few quick chirps sweeping down in pitch, with a trill at the end.
    /// <paramref name="variant"/> picks one of several phrases.</summary>
    public static AudioClip Birdsong(int variant = 0)
    {
        var rng = new Random(31 + variant);
        float seconds = 1.2f + (float)rng.NextDouble() * 0.6f;
        float[] s = Buffer(seconds);
        int chirps = 3 + rng.Next(4);
        float at = 0.05f;
        for (int c = 0; c < chirps && at < seconds - 0.15f; c++)
        {
            float length = 0.06f + (float)rng.NextDouble() * 0.08f;
            float top = 3200f + (float)rng.NextDouble() * 2200f, bottom = top * (0.55f + (float)rng.NextDouble() * 0.25f);
            bool trill = c == chirps - 1;
            if (trill) length = 0.25f;
            int start = (int)(at * SampleRate), count = (int)(length * SampleRate);
            double phase = 0;
            for (int k = 0; k < count && start + k < s.Length; k++)
            {
                float u = (float)k / count;
                float f = trill ? top * (0.8f + 0.08f * MathF.Sin(MathF.Tau * 28f * u * length)) : top + (bottom - top) * u;
                phase += Math.Tau * f / SampleRate;
                float env = MathF.Sin(MathF.PI * u);
                s[start + k] += env * env * (float)Math.Sin(phase);
            }
            at += length + 0.04f + (float)rng.NextDouble() * 0.08f;
        }
        return Finish("birdsong", s, 0.45f);
    }

    /// <summary>Small waves on a shore: a four-second loop of soft wet slaps, each a swell of filtered noise
    /// that breaks and drains away.</summary>
    public static AudioClip WaterLapping()
    {
        const int seconds = 4;
        int n = SampleRate * seconds;
        float[] body = CircularLowPass(WhiteNoise(n, new Random(41)), 0.04f);
        float[] fizz = CircularLowPass(WhiteNoise(n, new Random(42)), 0.3f);
        var s = new float[n];
        float[] slaps = { 0.2f, 1.35f, 2.1f, 3.3f };
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / SampleRate;
            float env = 0f;
            foreach (float at in slaps)
            {
                // Distance to the slap on the loop's circle, so the last one wraps round into the first.
                float d = t - at;
                if (d < 0f) d += seconds;
                env += d < 0.08f ? d / 0.08f : MathF.Exp(-(d - 0.08f) * 3.2f);
            }
            s[i] = body[i] * env * 1.4f + fizz[i] * env * env * 0.12f;
        }
        return Finish("water lapping", s, 0.5f, loops: true);
    }
}
