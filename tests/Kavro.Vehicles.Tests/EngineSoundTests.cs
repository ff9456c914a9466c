/*
 * Runs the M3 from idle into full throttle and checks the engine's audio source against the
 * controller's rpm, with the volume read at idle as the baseline for the later comparison.
 */
using Kavro.Engine;

namespace Kavro.Vehicles.Tests;

public class EngineSoundTests
{
    [Fact]
    public void TheEngineNote_Idles_ThenRisesInPitchAndVolumeWithTheRevs()
    {
        using var s = new CarScene("Car_M3");
        AudioSource source = s.Car.transform.Find(CarParts.EngineSound)!.GetComponent<AudioSource>()!;
        s.Settle();
        Assert.True(source.isPlaying);
        Assert.InRange(s.Controller.rpm, 800f, 950f);
        Assert.InRange(source.pitch, 0.85f, 1.1f);
        float idleVolume = source.volume;
        s.Set(throttle: 1f);
        s.StepSeconds(1);
        Assert.True(s.Controller.rpm > 1800f, $"{s.Controller.rpm} rpm under full throttle");
        Assert.True(source.pitch > 1.8f, $"pitch {source.pitch}");
        Assert.True(source.volume > idleVolume);
        // Up through the automatic's gears as the car gathers speed.
        s.StepSeconds(2);
        // Full throttle has been held for three seconds by this point.
        Assert.Equal(2, s.Controller.automaticGearNumber);
    }
}
