/*
 * Turns the engine's audio calls into raylib streams and sounds, tying the two sides together
 * through the backendHandle of each source and clip. Play finds or makes the source's Voice, fills
 * its stream and starts it; Update must then run often enough to refill each half of the buffer
 * before the other plays out. PlayOneShot instead takes the next voice of a ClipSound, which is
 * built on the clip's first use. Open sets up the device before any stream exists, and Dispose
 * unloads streams and sounds before closing it.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kavro.Engine.Raylib;

/// <summary>
/// Plays the engine's sources through raylib. Each source gets a stream fed from its clip every frame (so loops
/// join without a gap and a clip can start anywhere); one-shots use a few aliases of one sound per clip. Without
/// an audio device every call returns at once: the engine keeps the clocks, so the game runs the same, silent.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioOutput, IDisposable
{
    /// <summary>
    /// Samples in one refill, and in each half of a stream's buffer. At 44100 Hz a block lasts
    /// about 93 ms, which bounds how long Update may stay away before a stream can run dry.
    /// </summary>
    private const int StreamFrames = 4096;
    private const int OneShotVoices = 4;
    private readonly bool ready;
    private readonly List<Voice> voices = new();
    private readonly List<ClipSound> sounds = new();
    private readonly short[] scratch = new short[StreamFrames];

    /// <summary>
    /// One source's stream and its place in the clip. The position is the next sample to hand over,
    /// so it runs ahead of what is heard by the blocks already queued.
    /// </summary>
    private sealed class Voice
    {
        public AudioSource owner = null!;
        public AudioStream stream;
        public AudioClip? clip;
        public int position;
        public bool loop, playing;
        public uint rate;
    }

    /// <summary>
    /// The aliases stay empty for a clip without samples or a sound that failed to load, and
    /// PlayOneShot skips such a clip.
    /// </summary>
    private sealed class ClipSound
    {
        public AudioClip clip = null!;
        public Sound sound;
        public Sound[] aliases = Array.Empty<Sound>();
        public int next;
    }

    private RaylibAudio(bool ready) { this.ready = ready; }

    public bool IsReady => ready;

    /// <summary>Opens the default audio device; when there is none the output stays silent.</summary>
    public static RaylibAudio Open()
    {
        InitAudioDevice();
        bool ok = IsAudioDeviceReady();
        // The size applies only to streams loaded afterwards, so it is set here, before VoiceOf
        // can make one; Refill relies on it when it sends exactly one block.
        if (!ok) Log.Info("No audio device could be opened; the game runs without sound");
        else SetAudioStreamBufferSizeDefault(StreamFrames);
        return new RaylibAudio(ok);
    }

    public void Play(AudioSource source, AudioClip clip, float startSeconds, bool loop)
    {
        if (!ready) return;
        Voice v = VoiceOf(source, clip.frequency);
        if (!IsAudioStreamValid(v.stream)) return;
        StopAudioStream(v.stream);
        v.clip = clip;
        v.loop = loop;
        // Seconds become a sample index: 1.5 s at 44100 Hz gives 66150. A start past the end is
        // clamped to the end, where a looping clip wraps to 0 and another yields silence.
        v.position = Math.Clamp((int)(startSeconds * clip.frequency), 0, clip.sampleCount);
        v.playing = true;
        // Both halves of the stream's buffer are filled before it starts, then refilled as each is used.
        Refill(v);
        Refill(v);
        PlayAudioStream(v.stream);
    }

    public void Stop(AudioSource source)
    {
        if (!ready || source.backendHandle is not Voice v) return;
        // Update now passes this voice by, but its stream stays loaded for the next Play at the
        // same rate.
        v.playing = false;
        if (IsAudioStreamValid(v.stream)) StopAudioStream(v.stream);
    }

    public void SetPaused(AudioSource source, bool paused)
    {
        // The voice still counts as playing while paused, so its position is kept and Update
        // carries on with it after the resume.
        if (!ready || source.backendHandle is not Voice v || !IsAudioStreamValid(v.stream)) return;
        if (paused) PauseAudioStream(v.stream);
        else ResumeAudioStream(v.stream);
    }

    public void SetParameters(AudioSource source, float volume, float pitch, float pan)
    {
        if (!ready || source.backendHandle is not Voice v || !IsAudioStreamValid(v.stream)) return;
        SetAudioStreamVolume(v.stream, volume);
        SetAudioStreamPitch(v.stream, pitch);
        SetAudioStreamPan(v.stream, RaylibPan(pan));
    }

    public void PlayOneShot(AudioClip clip, float volume, float pitch, float pan)
    {
        if (!ready) return;
        ClipSound cs = SoundOf(clip);
        if (cs.aliases.Length == 0) return;
        Sound s = cs.aliases[cs.next];
        // Voices are taken in turn, 0, 1, 2, 3 and then 0 again, so a fifth overlapping shot
        // restarts the first one.
        cs.next = (cs.next + 1) % cs.aliases.Length;
        SetSoundVolume(s, volume);
        SetSoundPitch(s, pitch);
        SetSoundPan(s, RaylibPan(pan));
        PlaySound(s);
    }

    /// <summary>raylib's pan is the left share, 0.5 in the middle; the engine's is −1 left .. 1 right.</summary>
    private static float RaylibPan(float pan) => 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);

    public void Update()
    {
        if (!ready) return;
        for (int i = 0; i < voices.Count; i++)
        {
            Voice v = voices[i];
            if (!v.playing || !IsAudioStreamValid(v.stream)) continue;
            while (IsAudioStreamProcessed(v.stream)) Refill(v);
        }
    }

    public void Release(AudioSource source)
    {
        if (source.backendHandle is not Voice v) return;
        source.backendHandle = null;
        voices.Remove(v);
        if (ready && IsAudioStreamValid(v.stream)) UnloadAudioStream(v.stream);
    }

    private Voice VoiceOf(AudioSource source, int rate)
    {
        // A stream's sample rate is fixed when it is loaded, so a clip of another frequency needs
        // a new voice in place of the old one.
        if (source.backendHandle is Voice v && v.rate == (uint)rate) return v;
        if (source.backendHandle is Voice) Release(source);
        v = new Voice { owner = source, rate = (uint)rate, stream = LoadAudioStream((uint)rate, 16, 1) };
        source.backendHandle = v;
        voices.Add(v);
        return v;
    }

    private void Refill(Voice v)
    {
        AudioClip? clip = v.clip;
        int n = 0;
        if (clip != null)
        {
            float[] src = clip.samples;
            while (n < StreamFrames)
            {
                if (v.position >= src.Length)
                {
                    // An empty clip must leave here even when looping, or the loop would never add
                    // a sample and never end.
                    if (!v.loop || src.Length == 0) break;
                    v.position = 0;
                }
                // Takes what fits in the block or what is left of the clip, whichever is less. A
                // looping clip of 3000 samples gives 3000, wraps, then gives 1096 more, leaving
                // position at 1096.
                int take = Math.Min(StreamFrames - n, src.Length - v.position);
                for (int i = 0; i < take; i++) scratch[n + i] = ToPcm(src[v.position + i]);
                n += take;
                v.position += take;
            }
        }
        if (n < StreamFrames) Array.Clear(scratch, n, StreamFrames - n);
        fixed (short* p = scratch) UpdateAudioStream(v.stream, p, StreamFrames);
        // A voice ends only when a whole refill found no samples, so a last partial block, padded
        // with silence, is still sent.
        if (n == 0 && !v.loop) v.playing = false;
    }

    /// <summary>
    /// Clamping first keeps loud samples from wrapping round in the cast: 1.5 becomes 32767 and −1
    /// becomes −32767.
    /// </summary>
    private static short ToPcm(float s) => (short)(Math.Clamp(s, -1f, 1f) * short.MaxValue);

    private ClipSound SoundOf(AudioClip clip)
    {
        if (clip.backendHandle is ClipSound cs) return cs;
        cs = new ClipSound { clip = clip };
        // Stored before loading, so an empty or failed clip is not tried again at every shot.
        clip.backendHandle = cs;
        sounds.Add(cs);
        int count = clip.sampleCount;
        if (count == 0) return cs;
        // Allocated with raylib's own allocator because UnloadWave frees it; two bytes for each
        // 16-bit sample.
        short* data = (short*)MemAlloc((uint)(count * 2));
        for (int i = 0; i < count; i++) data[i] = ToPcm(clip.samples[i]);
        var wave = new Wave { SampleCount = (uint)count, SampleRate = (uint)clip.frequency, SampleSize = 16, Channels = 1, Data = data };
        cs.sound = LoadSoundFromWave(wave);
        UnloadWave(wave);
        // An alias of a sound that failed to load crashes raylib, so only valid sounds get voices.
        if (!IsSoundValid(cs.sound)) return cs;
        cs.aliases = new Sound[OneShotVoices];
        // The first voice is the sound itself and the rest share its sample data, so Dispose
        // unloads aliases from index 1 and the sound after them.
        cs.aliases[0] = cs.sound;
        for (int i = 1; i < OneShotVoices; i++) cs.aliases[i] = LoadSoundAlias(cs.sound);
        return cs;
    }

    public void Dispose()
    {
        if (!ready) return;
        foreach (Voice v in voices)
        {
            if (IsAudioStreamValid(v.stream)) UnloadAudioStream(v.stream);
            // Clearing the handles keeps a source or clip that outlives this output from leading
            // back to an unloaded stream or sound.
            v.owner.backendHandle = null;
        }
        voices.Clear();
        foreach (ClipSound cs in sounds)
        {
            for (int i = 1; i < cs.aliases.Length; i++) UnloadSoundAlias(cs.aliases[i]);
            if (IsSoundValid(cs.sound)) UnloadSound(cs.sound);
            cs.clip.backendHandle = null;
        }
        sounds.Clear();
        CloseAudioDevice();
    }
}
