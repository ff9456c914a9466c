namespace Kavro.Engine;

/// <summary>
/// Where sound goes: the window backend plays it, headless hosts have none. The engine keeps every source's
/// clock and state itself and tells the output what to start, stop and change; an output that cannot play
/// (no audio device) simply does nothing.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts (or restarts) the source's voice on <paramref name="clip"/> at <paramref name="startSeconds"/>.</summary>
    void Play(AudioSource source, AudioClip clip, float startSeconds, bool loop);

    void Stop(AudioSource source);

    void SetPaused(AudioSource source, bool paused);

    /// <summary>Volume already includes the listener volume and distance; pan −1 left .. 1 right.</summary>
    void SetParameters(AudioSource source, float volume, float pitch, float pan);

    void PlayOneShot(AudioClip clip, float volume, float pitch, float pan);

    /// <summary>Called once a frame after the sources were updated (streams refill here).</summary>
    void Update();

    /// <summary>The source is gone; free its voice.</summary>
    void Release(AudioSource source);
}
