using System.Numerics;

namespace Kavro.Engine;

/// <summary>
/// The sound state of one host: enabled sources, the listener and its volume. Every frame it advances the
/// playing sources by the frame's unscaled time (so game logic and tests see <c>isPlaying</c> and <c>time</c>
/// move the same with or without a sound card) and passes changed parameters to the output.
/// </summary>
internal sealed class AudioSystem : EngineModule
{
    public readonly List<AudioSource> sources = new(32);
    public readonly List<AudioListener> listeners = new(1);
    public IAudioOutput? output;
    public float listenerVolume = 1f;
    public bool paused;

    public static AudioSystem Of(EngineContext ctx) => ctx.GetModule<AudioSystem>();

    protected internal override void OnEndOfFrame()
    {
        float dt = paused ? 0f : Context.time.unscaledDeltaTime;
        AudioListener? listener = listeners.Count > 0 ? listeners[0] : null;
        for (int i = 0; i < sources.Count; i++)
        {
            AudioSource s = sources[i];
            s.Advance(dt);
            if (output != null && s.HasVoice) s.PushParameters(output, listener, listenerVolume);
        }
        output?.Update();
    }

    /// <summary>Volume and pan a source at <paramref name="position"/> gets from the listener.</summary>
    internal static void Spatialize(AudioSource s, AudioListener? listener, out float gain, out float pan)
    {
        gain = 1f;
        pan = 0f;
        if (s.spatialBlend <= 0f || listener is null || !listener) return;
        Vector3 d = s.transform.position - listener.transform.position;
        float dist = d.Length();
        float min = MathF.Max(0.01f, s.minDistance), max = MathF.Max(min, s.maxDistance);
        // Inverse-distance roll-off as the ear hears it, faded to silence at the far limit.
        float g = dist <= min ? 1f : min / dist;
        if (dist >= max) g = 0f;
        else if (dist > max * 0.8f) g *= (max - dist) / (max * 0.2f);
        float p = dist > 1e-4f ? Vector3.Dot(d / dist, listener.transform.right) : 0f;
        gain = 1f + (g - 1f) * s.spatialBlend;
        pan = p * s.spatialBlend;
    }
}
