/*
 * Measures the beep clip's samples rather than its playback: a Goertzel filter gives the power at
 * chosen frequencies, and the test compares those powers and bounds the length, the two ends and
 * the peak.
 */
using Kavro.Engine;
using Kavro.Game.Content.ParkingAids;

namespace Kavro.Game.Tests.ParkingAids;

public class ParkingBeepTests
{
    /// <summary>Power of one frequency in the clip (Goertzel), relative to the clip's length.</summary>
    private static double Power(AudioClip clip, double hz)
    {
        double k = 2 * Math.Cos(2 * Math.PI * hz / clip.frequency), s1 = 0, s2 = 0;
        foreach (float x in clip.samples)
        {
            // The recurrence needs the two previous states, so s2 takes the old s1 before s1 is
            // replaced; the closing formula reads the final pair.
            double s0 = x + k * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        return (s1 * s1 + s2 * s2 - k * s1 * s2) / clip.sampleCount;
    }

    [Fact]
    public void Beep_SoundsBothTones_IsShorterThanTheFastestGap_AndStartsAndEndsSilent()
    {
        AudioClip clip = ParkingBeep.Clip;
        // 1650 Hz is the reference floor: broadband noise would score alike at all three
        // frequencies and miss the factor of 20.
        double low = Power(clip, ParkingBeep.LowHz), high = Power(clip, ParkingBeep.HighHz), between = Power(clip, 1650);

        Assert.True(low > 20 * between && high > 20 * between, $"tones {low:0.###} and {high:0.###} against {between:0.###} between them");
        Assert.InRange(high / low, 0.2, 1.0);   // the lower tone leads
        Assert.True(clip.length < 0.1f, $"{clip.length} s would run into the next beep at the 0.1 s rhythm");
        Assert.InRange(Math.Abs(clip.samples[0]), 0, 0.01);
        Assert.InRange(Math.Abs(clip.samples[^1]), 0, 0.01);
        Assert.InRange(clip.samples.Max(Math.Abs), 0.4f, 1f);
    }
}
