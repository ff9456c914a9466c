namespace Kavro.Engine;

public static partial class SoundSynth
{
    /// <summary>A step in grass: a muffled heel and a soft swish of blades, no grit. Variants differ in their noise
    /// and pitch, so a walk never repeats one sample.</summary>
    public static AudioClip FootstepGrass(int variant = 0)
    {
        float[] s = Buffer(0.22f);
        var rng = new Random(101 + variant);
        float[] swish = BandPass(WhiteNoise(s.Length, rng), 0.02f, 0.12f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            // The blades brush a little after the heel lands and die away slowly.
            float brush = MathF.Min(1f, t / 0.02f) * MathF.Exp(-t * 16f);
            float heel = Sin(70f + variant * 6f, t) * MathF.Exp(-t * 55f);
            s[i] = 1.6f * brush * swish[i] + 0.5f * heel;
        }
        return Finish("footstep grass", s, 0.45f);
    }

    /// <summary>A step on gravel: a crunch of many small stones knocking, bright and granular.</summary>
    public static AudioClip FootstepGravel(int variant = 0)
    {
        float[] s = Buffer(0.24f);
        var rng = new Random(211 + variant);
        float[] grit = BandPass(WhiteNoise(s.Length, rng), 0.08f, 0.55f);
        // Stones settle in short clicks scattered over the first part of the step.
        var clicks = new float[s.Length];
        int count = 38 + variant * 5;
        for (int k = 0; k < count; k++)
        {
            int at = (int)(MathF.Pow((float)rng.NextDouble(), 1.6f) * 0.17f * SampleRate);
            float size = 0.3f + (float)rng.NextDouble();
            for (int j = 0; j < 90 && at + j < s.Length; j++) clicks[at + j] += size * MathF.Exp(-j / 14f) * (j % 2 == 0 ? 1f : -1f);
        }
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float env = MathF.Min(1f, t / 0.006f) * MathF.Exp(-t * 14f);
            float heel = Sin(85f + variant * 5f, t) * MathF.Exp(-t * 50f);
            s[i] = env * (0.8f * grit[i] + 0.35f * clicks[i]) + 0.45f * heel;
        }
        return Finish("footstep gravel", s, 0.55f);
    }

    /// <summary>A step on boards: a hollow knock of the plank over the air beneath, with a little creak.</summary>
    public static AudioClip FootstepWood(int variant = 0)
    {
        float[] s = Buffer(0.3f);
        var rng = new Random(307 + variant);
        float[] scuff = BandPass(WhiteNoise(s.Length, rng), 0.05f, 0.3f);
        float plank = 165f + variant * 18f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float knock = (Sin(plank, t) + 0.55f * Sin(plank * 2.37f, t) + 0.3f * Sin(plank * 3.9f, t)) * MathF.Exp(-t * 22f);
            float thump = Sin(60f, t) * MathF.Exp(-t * 35f);
            float creakT = t - 0.05f;
            float creak = creakT > 0 ? Sin(620f + 90f * MathF.Sin(creakT * 40f), creakT) * MathF.Exp(-creakT * 30f) * 0.12f : 0f;
            s[i] = MathF.Min(1f, t / 0.002f) * (0.7f * knock + 0.6f * thump + 0.5f * scuff[i] * MathF.Exp(-t * 40f) + creak);
        }
        return Finish("footstep wood", s, 0.6f);
    }

    /// <summary>A step on tarmac: a firm heel click and a short rubbery scuff.</summary>
    public static AudioClip FootstepTarmac(int variant = 0)
    {
        float[] s = Buffer(0.15f);
        var rng = new Random(401 + variant);
        float[] scuff = BandPass(WhiteNoise(s.Length, rng), 0.12f, 0.6f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float click = (Sin(1900f + variant * 150f, t) + 0.5f * Sin(3100f, t)) * MathF.Exp(-t * 260f);
            float heel = Sin(110f + variant * 8f, t) * MathF.Exp(-t * 60f);
            float rub = scuff[i] * MathF.Min(1f, t / 0.003f) * MathF.Exp(-t * 45f);
            s[i] = 0.35f * click + 0.7f * heel + 1.1f * rub;
        }
        return Finish("footstep tarmac", s, 0.55f);
    }

    /// <summary>Timber giving way: a heavy crack, splintering crackle and boards clattering down.</summary>
    public static AudioClip WoodBreak(int variant = 0)
    {
        float[] s = Buffer(0.9f);
        var rng = new Random(503 + variant);
        float[] crackle = BandPass(WhiteNoise(s.Length, rng), 0.04f, 0.5f);
        float[] body = LowPass(WhiteNoise(s.Length, rng), 0.05f);
        var clatter = new float[s.Length];
        for (int k = 0; k < 9; k++)
        {
            int at = (int)((0.12f + 0.6f * (float)rng.NextDouble()) * SampleRate);
            float pitch = 180f + 260f * (float)rng.NextDouble(), size = 0.4f + 0.6f * (float)rng.NextDouble();
            for (int j = 0; j < 5000 && at + j < s.Length; j++)
            {
                float tj = (float)j / SampleRate;
                clatter[at + j] += size * (Sin(pitch, tj) + 0.5f * Sin(pitch * 2.7f, tj)) * MathF.Exp(-tj * 38f);
            }
        }
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float crack = Sin(90f + 60f * MathF.Exp(-t * 40f), t) * MathF.Exp(-t * 20f);
            float splinter = crackle[i] * MathF.Exp(-t * 7f) * (0.6f + 0.4f * MathF.Sin(t * 260f));
            s[i] = MathF.Min(1f, t / 0.0015f) * (1.1f * crack + 1.2f * splinter + 0.9f * body[i] * MathF.Exp(-t * 12f) + 0.35f * clatter[i]);
        }
        return Finish("wood break", s, 0.9f);
    }

    /// <summary>A steel drum knocked over: a dull boom of its body, the ring of its shell and a rolling rattle.</summary>
    public static AudioClip DrumKnock()
    {
        float[] s = Buffer(1.2f);
        var rng = new Random(611);
        float[] rattle = BandPass(WhiteNoise(s.Length, rng), 0.03f, 0.25f);
        float[] ring = { 142f, 233f, 391f, 566f, 877f };
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float boom = Sin(62f + 30f * MathF.Exp(-t * 25f), t) * MathF.Exp(-t * 9f);
            float shell = 0f;
            for (int k = 0; k < ring.Length; k++) shell += Sin(ring[k], t) * MathF.Exp(-t * (4f + k * 1.5f)) / (k + 1.2f);
            float roll = rattle[i] * MathF.Exp(-t * 3f) * (0.5f + 0.5f * MathF.Sin(t * 23f));
            s[i] = MathF.Min(1f, t / 0.002f) * (1.0f * boom + 0.8f * shell + 0.6f * roll);
        }
        return Finish("drum knock", s, 0.85f);
    }
}
