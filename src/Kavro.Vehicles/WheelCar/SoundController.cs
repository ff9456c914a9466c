using Kavro.Engine;

namespace Kavro.Vehicles;

/// <summary>
/// The engine's voice on a <see cref="CarControllerAlt"/>'s object: <see cref="StartEngine"/> plays the starter
/// and fades the running engine in, <see cref="StopEngine"/> marks the engine off and fades it out over
/// <see cref="stopFadeSeconds"/>. While it runs, the note's pitch follows the rpm and its loudness the load.
/// </summary>
public sealed class SoundController : Behaviour, IReportDetail
{
    public CarControllerAlt? controller;

    /// <summary>The looping engine note; the first AudioSource on this object when unset.</summary>
    public AudioSource? engineSource;

    /// <summary>Plays the starter; a second AudioSource is made for it when unset.</summary>
    public AudioSource? starterSource;

    public AudioClip? engineClip, starterClip;

    /// <summary>Engine speed the loop was made at.</summary>
    public float recordedRpm = 900f;
    public float idleVolume = 0.35f, fullLoadVolume = 0.8f;
    /// <summary>The starter turns this long before the engine note comes in, then fades in over <see cref="startFadeSeconds"/>.</summary>
    public float crankSeconds = 0.55f, startFadeSeconds = 0.6f;
    public float stopFadeSeconds = 2f;

    /// <summary>The engine runs (or is starting).</summary>
    public bool engineOn { get; private set; }

    /// <summary>0 silent .. 1 fully up, the share of the note's loudness the start and stop fades give.</summary>
    public float fade { get; private set; }

    string IReportDetail.reportKey => "engine";

    string IReportDetail.reportValue => engineOn ? "on" : "off";

    private float crankLeft;
    private float pitch = 1f;

    protected override void Awake()
    {
        controller ??= GetComponent<CarControllerAlt>();
        engineSource ??= GetComponent<AudioSource>();
        if (engineSource == null) engineSource = gameObject.AddComponent<AudioSource>();
        engineSource.playOnAwake = false;
        engineSource.loop = true;
        engineSource.clip = engineClip ??= SoundSynth.Get("engine");
        engineSource.volume = 0f;
        if (starterSource == null)
        {
            starterSource = gameObject.AddComponent<AudioSource>();
            starterSource.playOnAwake = false;
            starterSource.spatialBlend = engineSource.spatialBlend;
            starterSource.minDistance = engineSource.minDistance;
            starterSource.maxDistance = engineSource.maxDistance;
        }
        starterClip ??= SoundSynth.EngineStart();
    }

    /// <summary>Turns the key: the starter sounds, then the engine note fades in.</summary>
    public void StartEngine()
    {
        engineOn = true;
        crankLeft = crankSeconds;
        if (starterSource != null && starterClip != null) starterSource.PlayOneShot(starterClip);
    }

    /// <summary>The engine is off from now; its note dies away over <see cref="stopFadeSeconds"/>.</summary>
    public void StopEngine()
    {
        engineOn = false;
        crankLeft = 0f;
    }

    protected override void Update()
    {
        AudioSource? src = engineSource;
        if (src == null) return;
        float dt = Time.deltaTime;
        if (engineOn)
        {
            if (crankLeft > 0f) crankLeft -= dt;
            else fade = MathF.Min(1f, fade + dt / MathF.Max(startFadeSeconds, 0.01f));
        }
        else fade = MathF.Max(0f, fade - dt / MathF.Max(stopFadeSeconds, 0.01f));

        if (fade <= 0f)
        {
            if (src.isPlaying) src.Stop();
            src.volume = 0f;
            return;
        }
        if (!src.isPlaying && src.isActiveAndEnabled) src.Play();
        CarControllerAlt? c = controller;
        float rpm = c != null ? c.rpm : recordedRpm;
        float load = c != null ? c.engineLoad : 0f;
        float wanted = Math.Clamp(rpm / MathF.Max(recordedRpm, 1f), 0.6f, 3.8f);
        pitch = Mathf.Lerp(pitch, wanted, dt * 10f);
        src.pitch = pitch;
        src.volume = Mathf.Lerp(idleVolume, fullLoadVolume, load) * fade;
    }
}
