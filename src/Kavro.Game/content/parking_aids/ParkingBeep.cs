using Kavro.Engine;

namespace Kavro.Game.Content.ParkingAids;

/// <summary>
/// The parking sensor's beep: two clean tones a fifth apart (E6 and B6) sounding together for 90 ms, made from
/// the synthesiser's beep. Short enough to leave a gap at the fastest rhythm, bright enough to cut through the
/// engine. Made once per process and shared.
/// </summary>
public static class ParkingBeep
{
    public const float LowHz = 1318.5f;
    public const float HighHz = 1975.5f;
    public const float Seconds = 0.09f;
    private const float Peak = 0.55f;

    private static readonly Lazy<AudioClip> clip = new(Create);

    public static AudioClip Clip => clip.Value;

    private static AudioClip Create()
    {
        AudioClip low = SoundSynth.Beep(LowHz, Seconds), high = SoundSynth.Beep(HighHz, Seconds);
        int n = Math.Min(low.sampleCount, high.sampleCount);
        var mixed = new float[n];
        float max = 1e-6f;
        for (int i = 0; i < n; i++)
        {
            mixed[i] = 0.6f * low.samples[i] + 0.4f * high.samples[i];
            max = MathF.Max(max, MathF.Abs(mixed[i]));
        }
        float gain = Peak / max;
        for (int i = 0; i < n; i++) mixed[i] *= gain;
        return AudioClip.Create("parking beep", mixed, low.frequency);
    }
}
