namespace Kavro.Engine;

/// <summary>
/// The game's sounds, made from oscillators, noise and envelopes rather than recordings. Each method returns a
/// new clip; <see cref="Get"/> hands out one shared copy of each standard sound, made on first use (the host
/// calls <see cref="Preload"/> at start-up so no frame pays for it).
/// </summary>
public static partial class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>Names of the standard sounds, for <see cref="Get"/>.</summary>
    public static readonly string[] StandardNames = { "beep", "engine", "crash", "door", "footstep", "click", "fail", "build" };

    private static readonly Lazy<Dictionary<string, AudioClip>> standard = new(() => new Dictionary<string, AudioClip>(StringComparer.Ordinal)
    {
        ["beep"] = Beep(),
        ["engine"] = EngineLoop(),
        ["crash"] = Crash(),
        ["door"] = Door(),
        ["footstep"] = Footstep(),
        ["click"] = Click(),
        ["fail"] = Fail(),
        ["build"] = Build(),
    });

    public static void Preload() => _ = standard.Value;

    /// <summary>The shared standard clip of that name, or null (logged) when there is none.</summary>
    public static AudioClip? Get(string name)
    {
        if (standard.Value.TryGetValue(name, out AudioClip? clip)) return clip;
        Log.Warning($"No synthesised sound named '{name}'");
        return null;
    }

    /// <summary>The parking sensor's beep: a clean tone with a little overtone, soft edges so it never clicks.</summary>
    public static AudioClip Beep(float frequency = 1318.5f, float seconds = 0.09f)
    {
        float[] s = Buffer(seconds);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float env = AttackRelease(t, seconds, 0.004f, 0.03f);
            s[i] = env * (Sin(frequency, t) + 0.18f * Sin(frequency * 2, t) + 0.05f * Sin(frequency * 3, t));
        }
        return Finish("beep", s, 0.55f);
    }

    /// <summary>
    /// A four-cylinder engine at idle (about 900 rpm), one second that loops seamlessly: firing pulses at 30 Hz
    /// with their harmonics, a rocking half-order from uneven cylinders, and intake hiss shaped by each firing.
    /// Play it looped and set the pitch to rpm / 900.
    /// </summary>
    public static AudioClip EngineLoop()
    {
        const float firing = 30f;
        int n = SampleRate;   // exactly 30 firing periods, so the loop joins
        float[] s = new float[n];
        var rng = new Random(7);
        var cycleGain = new float[30];
        for (int c = 0; c < cycleGain.Length; c++) cycleGain[c] = 0.85f + 0.3f * (float)rng.NextDouble();
        float[] noise = CircularLowPass(WhiteNoise(n, rng), 0.08f);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / SampleRate;
            float phase = t * firing;
            int cycle = (int)phase % cycleGain.Length;
            float f = phase - MathF.Floor(phase);
            float pulse = MathF.Exp(-f * 7f) * cycleGain[cycle];
            float tone = 0.55f * Sin(firing, t) + 0.35f * Sin(firing * 2, t + 0.002f) + 0.18f * Sin(firing * 3, t) + 0.1f * Sin(firing * 4, t)
                       + 0.25f * Sin(firing * 0.5f, t);
            s[i] = tone * (0.55f + 0.45f * pulse) + noise[i] * 1.6f * pulse;
        }
        return Finish("engine", LowPass(s, 0.35f, circular: true), 0.7f, loops: true);
    }

    /// <summary>A collision: a heavy thump, a burst of crunching noise and metal panels ringing out.</summary>
    public static AudioClip Crash()
    {
        const float seconds = 1.1f;
        float[] s = Buffer(seconds);
        var rng = new Random(11);
        float[] noise = LowPass(WhiteNoise(s.Length, rng), 0.25f);
        float[] ring = { 187f, 311f, 523f, 743f, 1187f, 1630f };
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float thump = Sin(55f + 40f * MathF.Exp(-t * 30f), t) * MathF.Exp(-t * 14f);
            float crunch = noise[i] * MathF.Exp(-t * 5.5f) * (1f + 0.6f * MathF.Sin(t * 190f));
            float metal = 0;
            for (int k = 0; k < ring.Length; k++) metal += Sin(ring[k], t) * MathF.Exp(-t * (3.5f + k * 1.2f)) / (k + 1.5f);
            float attack = MathF.Min(1f, t / 0.002f);
            s[i] = attack * (0.9f * thump + 1.3f * crunch + 0.7f * metal);
        }
        return Finish("crash", s, 0.9f);
    }

    /// <summary>A car door shutting: a dull low thud with a latch click on top.</summary>
    public static AudioClip Door()
    {
        const float seconds = 0.4f;
        float[] s = Buffer(seconds);
        var rng = new Random(5);
        float[] noise = LowPass(WhiteNoise(s.Length, rng), 0.15f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float thud = (Sin(85f, t) + 0.5f * Sin(130f, t)) * MathF.Exp(-t * 18f);
            float body = noise[i] * MathF.Exp(-t * 30f);
            float latchT = t - 0.035f;
            float latch = latchT > 0 ? (Sin(2300f, latchT) + 0.6f * Sin(3400f, latchT)) * MathF.Exp(-latchT * 180f) : 0f;
            s[i] = MathF.Min(1f, t / 0.003f) * (thud + 0.8f * body + 0.35f * latch);
        }
        return Finish("door", s, 0.85f);
    }

    /// <summary>One step on hard ground: a soft heel thump and a scuff of grit.</summary>
    public static AudioClip Footstep(int variant = 0)
    {
        const float seconds = 0.16f;
        float[] s = Buffer(seconds);
        var rng = new Random(17 + variant);
        float[] grit = BandPass(WhiteNoise(s.Length, rng), 0.06f, 0.35f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float env = MathF.Min(1f, t / 0.004f) * MathF.Exp(-t * 32f);
            float heel = Sin(95f + variant * 7f, t) * MathF.Exp(-t * 45f);
            s[i] = env * (1.4f * grit[i]) + 0.8f * heel;
        }
        return Finish("footstep", s, 0.6f);
    }

    /// <summary>A UI click: a very short bright tick.</summary>
    public static AudioClip Click()
    {
        const float seconds = 0.035f;
        float[] s = Buffer(seconds);
        var rng = new Random(3);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float env = MathF.Min(1f, t / 0.0007f) * MathF.Exp(-t * 160f);
            s[i] = env * (Sin(1900f, t) + 0.4f * Sin(3700f, t) + 0.3f * ((float)rng.NextDouble() * 2 - 1));
        }
        return Finish("click", s, 0.5f);
    }

    /// <summary>Something refused: two falling, slightly buzzy tones.</summary>
    public static AudioClip Fail()
    {
        const float seconds = 0.55f;
        float[] s = Buffer(seconds);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            bool second = t >= 0.22f;
            float lt = second ? t - 0.22f : t;
            float len = second ? 0.33f : 0.2f;
            float f = (second ? 311f : 392f) * (1f - 0.04f * lt / len);
            float env = AttackRelease(lt, len, 0.01f, 0.08f);
            s[i] = env * (Sin(f, t) + 0.3f * Sin(f * 2, t) + 0.22f * Sin(f * 3, t) + 0.12f * Sin(f * 5, t));
        }
        return Finish("fail", LowPass(s, 0.5f), 0.6f);
    }

    /// <summary>Something made: a rising four-note bell arpeggio.</summary>
    public static AudioClip Build()
    {
        const float seconds = 0.75f;
        float[] s = Buffer(seconds);
        float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float v = 0;
            for (int k = 0; k < notes.Length; k++)
            {
                float lt = t - k * 0.09f;
                if (lt < 0) continue;
                float env = MathF.Min(1f, lt / 0.003f) * MathF.Exp(-lt * 6f);
                v += env * (Sin(notes[k], lt) + 0.35f * Sin(notes[k] * 2.01f, lt) + 0.12f * Sin(notes[k] * 3.98f, lt));
            }
            s[i] = v * FadeOut(t, seconds, 0.05f);
        }
        return Finish("build", s, 0.6f);
    }
}
