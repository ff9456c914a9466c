using Kavro.Engine;

namespace Kavro.Vehicles;

/// <summary>
/// The engine note: the synthesised engine loop on this object's <see cref="AudioSource"/>, pitched by the
/// controller's rpm (the loop is an idle at <see cref="recordedRpm"/>) and louder under throttle.
/// </summary>
public sealed class EngineSound : Behaviour
{
    public VehicleController? controller;
    public AudioSource? source;

    /// <summary>Engine speed the loop was made at.</summary>
    public float recordedRpm = 900f;
    public float idleVolume = 0.28f;
    public float fullThrottleVolume = 0.6f;

    private float pitch = 1f;

    protected override void Awake()
    {
        controller ??= GetComponentInParent<VehicleController>();
        source ??= GetComponent<AudioSource>();
        if (source == null) return;
        source.clip ??= SoundSynth.Get("engine");
        source.loop = true;
    }

    protected override void OnEnable()
    {
        if (source != null && source.clip != null && !source.isPlaying && source.isActiveAndEnabled) source.Play();
    }

    protected override void Update()
    {
        if (source == null || controller == null) return;
        float wanted = Math.Clamp(controller.rpm / MathF.Max(recordedRpm, 1f), 0.6f, 3.5f);
        pitch = Mathf.Lerp(pitch, wanted, Time.deltaTime * 10f);
        source.pitch = pitch;
        float load = controller.canControl ? Mathf.Clamp01(controller.throttleInput) : 0f;
        source.volume = Mathf.Lerp(idleVolume, fullThrottleVolume, load);
    }
}
