/*
 * Plays the full scene through a harness and checks two things that depend on its timing: when the
 * driving controls appear, and how the sensor's beep fades after a crash. Each test advances
 * simulated time in steps and reads the scene between them.
 */
using Kavro.Engine;
using Kavro.Game.LevelPlay;
using Kavro.Game.ParkingAids;

namespace Kavro.Game.Tests.ParkingAids;

/// <summary>The parking aids inside the real play scene, beside the level controller and the parking judge.</summary>
public class PlaySceneAidsTests
{
    private static Wexa_ParkingSensor SensorOf(PlayHarness h)
    {
        using (h.Enter()) return Kavro.Engine.Object.FindObjectOfType<Wexa_ParkingSensor>()!;
    }

    [Fact]
    public void DrivingControls_StayHiddenThroughTheCinematicStart_AndAppearAt19Seconds()
    {
        using PlayHarness h = PlayHarness.Play();
        Assert.False(h.IsShown("Controller Buttons"));
        Assert.True(h.IsShown("ButtonPause"));   // the pause button and level badge sit outside the panel
        h.StepSeconds(1.8);
        Assert.False(h.IsShown("Controller Buttons"));
        // This reaches 2.0 s, so the two checks bracket the 1.9 s reveal with 0.1 s to spare on
        // either side.
        h.StepSeconds(0.2);
        Assert.True(h.IsShown("Controller Buttons"));
        Assert.True(h.IsShown("ButtonChangeCamera"));
        Assert.Equal(0, h.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Crash_FadesTheSensorsBeep_ToSilence()
    {
        using PlayHarness h = PlayHarness.Play(() => Prefs.SetInt(PrefKeys.CurrentLevel, 1));
        h.StepSeconds(2.0);
        Wexa_ParkingSensor sensor = SensorOf(h);
        Assert.Same(sensor, h.Judge.parkingSensor);
        Assert.Equal(1f, sensor.beep!.volume);

        h.PlaceCar(0, -10f, 0f, speedKmhForward: 14f);
        Assert.True(h.StepUntil(() => h.Judge.crashed, 3));
        // The fade is timed from the frame in which the judge reported the crash: about half
        // volume after 0.6 s, exactly zero by 1.6 s.
        h.StepSeconds(0.6);
        Assert.InRange(sensor.beep.volume, 0.3f, 0.7f);
        h.StepSeconds(1.0);
        Assert.Equal(0f, sensor.beep.volume);
    }
}
