namespace Kavro.Engine;

/// <summary>
/// Plays a clip: <see cref="Play"/> starts it from the beginning, <see cref="PlayOneShot"/> layers a clip on top
/// without touching the main one. The source keeps its own clock from the frame time, so <see cref="isPlaying"/>
/// and <see cref="time"/> behave the same whether or not a sound card is there. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    [SerializeField] private float vol = 1f;
    [SerializeField] private float pitchValue = 1f;
    public bool loop;
    /// <summary>Starts playing when the source is enabled.</summary>
    public bool playOnAwake = true;
    public bool mute;
    /// <summary>0 plays the same everywhere (2D), 1 fades with distance from the listener and pans (3D).</summary>
    public float spatialBlend;
    public float minDistance = 1f;
    public float maxDistance = 500f;

    private bool playing, paused, globalPaused;
    private float clipTime;
    private const int MaxOneShots = 8;
    private readonly float[] oneShotLeft = new float[MaxOneShots];
    private int oneShots;
    private float sentVolume = -1f, sentPitch = -1f, sentPan = 2f;
    internal object? backendHandle;

    /// <summary>0..1; values outside are clamped.</summary>
    public float volume { get => vol; set => vol = Mathf.Clamp01(float.IsNaN(value) ? 0f : value); }

    /// <summary>Playback speed and pitch together; 1 is as recorded. Limited to 0.05..4.</summary>
    public float pitch { get => pitchValue; set => pitchValue = Math.Clamp(float.IsNaN(value) ? 1f : value, 0.05f, 4f); }

    /// <summary>A source on <paramref name="go"/> heard from where it is: full volume within
    /// <paramref name="near"/> metres, fading out to <paramref name="far"/>; it waits to be played.</summary>
    public static AudioSource AddPlaced(GameObject go, float near, float far, float volume, AudioClip? clip = null)
    {
        var s = go.AddComponent<AudioSource>();
        s.clip = clip;
        s.playOnAwake = false;
        s.spatialBlend = 1f;
        s.minDistance = near;
        s.maxDistance = far;
        s.volume = volume;
        return s;
    }

    /// <summary>How many one-shots this source has started, and the last of them (what a step or a knock played).</summary>
    public int oneShotsStarted { get; private set; }
    public AudioClip? lastOneShot { get; private set; }

    /// <summary>True while the main clip plays (not paused) or a one-shot is still sounding.</summary>
    public bool isPlaying => (playing && !paused && !globalPaused) || oneShots > 0;

    /// <summary>Position in the main clip in seconds; setting it seeks.</summary>
    public float time
    {
        get => clipTime;
        set
        {
            float len = clip?.length ?? 0f;
            clipTime = Math.Clamp(value, 0f, len);
            if (playing && clip != null) Output?.Play(this, clip, clipTime, loop);
        }
    }

    private AudioSystem? System => Context is { } ctx ? AudioSystem.Of(ctx) : null;
    private IAudioOutput? Output => System?.output;
    internal bool HasVoice => playing || oneShots > 0;

    public void Play()
    {
        if (clip == null) { Log.Warning($"AudioSource on '{name}' has no clip to play"); return; }
        if (!isActiveAndEnabled) { Log.Warning($"AudioSource on '{name}' cannot play while disabled or inactive"); return; }
        playing = true;
        paused = false;
        clipTime = 0f;
        sentVolume = -1f;
        IAudioOutput? o = Output;
        if (o == null) return;
        PushParameters(o, FirstListener(), System!.listenerVolume);
        o.Play(this, clip, 0f, loop);
    }

    /// <summary>Plays <paramref name="oneShot"/> once on top of whatever this source is doing, at volume × scale.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null) { Log.Warning($"AudioSource on '{name}' was asked to play a missing clip"); return; }
        if (!isActiveAndEnabled) return;
        if (oneShots == MaxOneShots)
        {
            // The oldest layer gives way, as a voice limit would make it.
            Array.Copy(oneShotLeft, 1, oneShotLeft, 0, MaxOneShots - 1);
            oneShots--;
        }
        oneShotLeft[oneShots++] = oneShot.length / pitchValue;
        oneShotsStarted++;
        lastOneShot = oneShot;
        AudioSystem? sys = System;
        if (sys?.output == null) return;
        AudioSystem.Spatialize(this, FirstListener(), out float gain, out float pan);
        float v = mute ? 0f : vol * Mathf.Clamp01(volumeScale) * gain * sys.listenerVolume;
        sys.output.PlayOneShot(oneShot, v, pitchValue, pan);
    }

    public void Stop()
    {
        bool had = playing || oneShots > 0;
        playing = false;
        paused = false;
        clipTime = 0f;
        oneShots = 0;
        if (had) Output?.Stop(this);
    }

    public void Pause()
    {
        if (!playing || paused) return;
        paused = true;
        Output?.SetPaused(this, true);
    }

    public void UnPause()
    {
        if (!paused) return;
        paused = false;
        if (!globalPaused) Output?.SetPaused(this, false);
    }

    internal void ApplyGlobalPause(bool value)
    {
        globalPaused = value;
        if (playing && !paused) Output?.SetPaused(this, value);
    }

    private AudioListener? FirstListener()
    {
        var l = System?.listeners;
        return l is { Count: > 0 } ? l[0] : null;
    }

    /// <summary>Moves the clocks on by one frame of <paramref name="dt"/> seconds.</summary>
    internal void Advance(float dt)
    {
        if (globalPaused) return;
        for (int i = oneShots - 1; i >= 0; i--)
        {
            oneShotLeft[i] -= dt;
            if (oneShotLeft[i] <= 0f)
            {
                Array.Copy(oneShotLeft, i + 1, oneShotLeft, i, oneShots - i - 1);
                oneShots--;
            }
        }
        if (!playing || paused || clip == null) return;
        float len = clip.length;
        clipTime += dt * pitchValue;
        if (clipTime < len) return;
        if (loop && len > 0f) clipTime %= len;
        else
        {
            playing = false;
            clipTime = 0f;
        }
    }

    internal void PushParameters(IAudioOutput output, AudioListener? listener, float listenerVolume)
    {
        AudioSystem.Spatialize(this, listener, out float gain, out float pan);
        float v = mute ? 0f : vol * gain * listenerVolume;
        if (MathF.Abs(v - sentVolume) < 1e-4f && pitchValue == sentPitch && MathF.Abs(pan - sentPan) < 1e-3f) return;
        sentVolume = v; sentPitch = pitchValue; sentPan = pan;
        output.SetParameters(this, v, pitchValue, pan);
    }

    protected override void OnEnable()
    {
        AudioSystem.Of(Context!).sources.Add(this);
        if (playOnAwake && clip != null) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        AudioSystem.Of(Context!).sources.Remove(this);
    }

    protected override void OnDestroy() => Output?.Release(this);
}
