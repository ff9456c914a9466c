/*
 * Measures the samples SoundSynth builds for its standard clips. Names feeds each standard name to
 * one theory, which checks rate, length, loudness and quiet ends. The engine clip leaves that
 * theory before the check of its ends, since it is judged as a loop in a test of its own.
 */
using Kavro.Engine;

namespace Kavro.Engine.Tests.Audio;

public sealed class SoundSynthTests
{
    public static TheoryData<string> Names() => new(SoundSynth.StandardNames);

    [Theory]
    [MemberData(nameof(Names))]
    public void StandardSounds_AreAudible_Unclipped_AndStartAndEndQuietly(string name)
    {
        AudioClip clip = SoundSynth.Get(name)!;
        Assert.Equal(SoundSynth.SampleRate, clip.frequency);
        Assert.InRange(clip.length, 0.02f, 2f);
        float peak = 0;
        double energy = 0;
        foreach (float s in clip.samples) { peak = MathF.Max(peak, MathF.Abs(s)); energy += s * s; }
        Assert.InRange(peak, 0.3f, 1f);
        // Root mean square over the whole clip: one loud sample is enough for the peak check, but
        // not for this one.
        Assert.True(System.Math.Sqrt(energy / clip.sampleCount) > 0.02, $"{name} is nearly silent");
        if (name == "engine") return;
        Assert.True(MathF.Abs(clip.samples[0]) < 0.01f && MathF.Abs(clip.samples[^1]) < 0.01f, $"{name} would click at its ends");
    }

    [Fact]
    public void EngineLoop_JoinsWithoutAStep()
    {
        float[] s = SoundSynth.Get("engine")!.samples;
        // In a loop the first sample follows the last, so this jump is held against the largest
        // jump between neighbours, which typicalStep ends up holding.
        float seam = MathF.Abs(s[0] - s[^1]);
        float typicalStep = 0;
        for (int i = 1; i < s.Length; i++) typicalStep = MathF.Max(typicalStep, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(seam <= typicalStep, $"the loop seam jumps {seam}, more than any step inside ({typicalStep})");
    }

    [Fact]
    public void Get_UnknownName_IsLoggedAndNull()
    {
        using var host = new HeadlessHost();
        using var _ = host.Enter();
        using LogCapture log = Log.Capture();
        Assert.Null(SoundSynth.Get("trumpet"));
        Assert.True(log.Contains("trumpet", LogLevel.Warning));
    }
}
