namespace Kavro.Engine;

/// <summary>Mono PCM sound: float samples in −1..1 at <see cref="frequency"/> samples per second.</summary>
public sealed class AudioClip
{
    private AudioClip(string name, float[] samples, int frequency)
    {
        this.name = name;
        this.samples = samples;
        this.frequency = frequency;
    }

    public string name;

    /// <summary>Samples per second.</summary>
    public readonly int frequency;

    public readonly float[] samples;

    public int channels => 1;

    public int sampleCount => samples.Length;

    /// <summary>Seconds at pitch 1.</summary>
    public float length => (float)samples.Length / frequency;

    /// <summary>Backend-owned sound handle; engine and game code never touch it.</summary>
    internal object? backendHandle;

    /// <summary>A clip over <paramref name="samples"/> (kept, not copied). Values outside −1..1 are clipped on playback.</summary>
    public static AudioClip Create(string name, float[] samples, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (frequency < 1000 || frequency > 192000) throw new ArgumentOutOfRangeException(nameof(frequency), "Sample rate must be 1 kHz to 192 kHz");
        return new AudioClip(name ?? "clip", samples, frequency);
    }

    public override string ToString() => $"AudioClip '{name}' ({length:0.###} s)";
}
