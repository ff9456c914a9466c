namespace Kavro.Engine;

/// <summary>The ears of the scene (usually on the camera) and the global volume of the current host.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume 0..1 for every source of the current host.</summary>
    public static float volume
    {
        get => AudioSystem.Of(EngineContext.Require()).listenerVolume;
        set => AudioSystem.Of(EngineContext.Require()).listenerVolume = Mathf.Clamp01(float.IsNaN(value) ? 0f : value);
    }

    /// <summary>Holds every source where it is; their clocks stop too.</summary>
    public static bool pause
    {
        get => AudioSystem.Of(EngineContext.Require()).paused;
        set
        {
            var a = AudioSystem.Of(EngineContext.Require());
            if (a.paused == value) return;
            a.paused = value;
            for (int i = 0; i < a.sources.Count; i++) a.sources[i].ApplyGlobalPause(value);
        }
    }

    protected override void OnEnable() => AudioSystem.Of(Context!).listeners.Add(this);

    protected override void OnDisable() => AudioSystem.Of(Context!).listeners.Remove(this);
}
