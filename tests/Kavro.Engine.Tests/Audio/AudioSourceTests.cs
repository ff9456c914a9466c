/*
 * Checks that an AudioSource advances, wraps, pauses and ends by the host's frame clock, with no
 * sound output needed. Each test makes a source through MakeSource, makes its engine calls inside
 * host.Enter, and steps the host outside that scope in frames of 0.05 s. The time and isPlaying
 * values are then compared with the time stepped.
 */
using Kavro.Engine;

namespace Kavro.Engine.Tests.Audio;

/// <summary>Sources keep their clocks on headless hosts, so game logic that waits for a sound behaves the same
/// without a sound card.</summary>
public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test case, so clocks and
    /// listener volume start on a fresh host.
    /// </summary>
    private readonly HeadlessHost host = new(0.05);

    public void Dispose() => host.Dispose();

    private AudioSource MakeSource(float clipSeconds, bool loop = false, bool playOnAwake = false)
    {
        using var _ = host.Enter();
        var go = new GameObject("Speaker");
        // The object stays inactive until the source is set up, so that enabling it sees the final
        // clip and playOnAwake. Added to an active object, the source would be enabled before
        // these were set.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.clip = AudioClip.Create("tone", new float[(int)(clipSeconds * 1000)], 1000);
        s.loop = loop;
        s.playOnAwake = playOnAwake;
        go.SetActive(true);
        return s;
    }

    [Fact]
    public void Play_RunsForTheClipLength_ThenStops()
    {
        AudioSource s = MakeSource(0.3f);
        using (host.Enter()) s.Play();
        Assert.True(s.isPlaying);
        host.Step(4);   // 0.2 s
        Assert.True(s.isPlaying);
        Assert.Equal(0.2f, s.time, 3);
        // Seven frames make 0.35 s, past the 0.3 s clip. A finished source goes back to time 0
        // instead of staying at the end.
        host.Step(3);
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void Loop_WrapsTheClock_AndPitchSpeedsItUp()
    {
        AudioSource s = MakeSource(0.3f, loop: true);
        using (host.Enter()) { s.pitch = 2f; s.Play(); }
        host.Step(4);   // 0.2 s at double speed = 0.4 s of clip, wrapped
        Assert.True(s.isPlaying);
        Assert.Equal(0.1f, s.time, 3);
    }

    [Fact]
    public void PauseStopAndDisable_HoldOrEndPlayback()
    {
        AudioSource s = MakeSource(1f);
        using (host.Enter()) s.Play();
        host.Step(2);
        using (host.Enter()) s.Pause();
        // Time passes while paused, but the clock must hold at 0.1 and then carry on from there.
        // Deactivating the object differs from pausing: it also resets the time to 0.
        host.Step(4);
        Assert.False(s.isPlaying);
        Assert.Equal(0.1f, s.time, 3);
        using (host.Enter()) s.UnPause();
        host.Step(2);
        Assert.Equal(0.2f, s.time, 3);
        using (host.Enter()) s.gameObject.SetActive(false);
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void PlayOnAwake_StartsWhenEnabled_AndOneShotsCountAsPlaying()
    {
        AudioSource s = MakeSource(0.2f, playOnAwake: true);
        Assert.True(s.isPlaying);
        // 0.25 s outlasts the 0.2 s clip, so the one-shot that follows is the sole reason for
        // isPlaying to be true.
        host.Step(5);
        Assert.False(s.isPlaying);
        using (host.Enter()) s.PlayOneShot(AudioClip.Create("click", new float[100], 1000));   // 0.1 s
        Assert.True(s.isPlaying);
        host.Step(2);
        Assert.False(s.isPlaying);
    }

    /// <summary>
    /// NaN needs its own case because it fails every ordered comparison, so an ordinary min/max
    /// clamp can let it through; here it must become 0.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void VolumeAndListenerVolume_AreClamped(float set, float expected)
    {
        AudioSource s = MakeSource(0.2f);
        using var _ = host.Enter();
        s.volume = set;
        AudioListener.volume = set;
        Assert.Equal(expected, s.volume);
        Assert.Equal(expected, AudioListener.volume);
    }

    [Fact]
    public void Play_WithoutAClip_IsLoggedAndDoesNothing()
    {
        AudioSource s = MakeSource(0.2f);
        using var _ = host.Enter();
        using LogCapture log = Log.Capture();
        s.clip = null;
        s.Play();
        Assert.False(s.isPlaying);
        Assert.True(log.Contains("has no clip", LogLevel.Warning));
    }
}
