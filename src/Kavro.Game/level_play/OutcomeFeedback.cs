using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.LevelPlay;

/// <summary>
/// The moment a level ends, felt as well as read: a rising two-note chime and a slow glow of the green bay
/// outline when the car is parked, a crunch when it touches something. Watches the parking judge's one-way
/// latches, so it changes nothing of how an outcome is decided. After a crash the driving controls, which stay
/// in place under the result card, fade out with the card's arrival, so the car and what it hit are clear.
/// </summary>
public sealed class OutcomeFeedback : Behaviour
{
    public AudioSource? source;
    /// <summary>The driving controls' group, faded out under the crash card.</summary>
    public CanvasGroup? hud;
    public float hudFadeSeconds = 0.25f;
    public float glowSeconds = 1.6f;
    /// <summary>How much larger the green outline swells at the top of each pulse.</summary>
    public float glowScale = 0.06f;

    private AudioClip? low, high, crash;
    private Wexa_Car? judge;
    private Wexa_Finish? finish;
    private bool done;

    protected override void Start()
    {
        low = SoundSynth.Beep(1046.5f, 0.16f);
        high = SoundSynth.Beep(1568f, 0.26f);
        crash = SoundSynth.Crash();
        finish = FindObjectOfType<Wexa_Finish>();
    }

    protected override void Update()
    {
        if (done) return;
        if (judge == null)
        {
            GameObject? car = FindObjectOfType<Wexa_Engine>()?.car;
            judge = car != null ? car.GetComponent<Wexa_Car>() : null;
            if (judge == null) return;
        }
        if (judge.completed)
        {
            done = true;
            StartCoroutine(Parked());
        }
        else if (judge.crashed)
        {
            done = true;
            if (source != null && crash != null) source.PlayOneShot(crash, 0.9f);
            if (hud != null) StartCoroutine(FadeHud(hud));
        }
    }

    private System.Collections.IEnumerator FadeHud(CanvasGroup group)
    {
        yield return Wait.Seconds(Wexa_Engine.PanelDelaySeconds);
        group.interactable = false;
        group.blocksRaycasts = false;
        for (float t = 0f; t < hudFadeSeconds; t += Time.deltaTime)
        {
            group.alpha = 1f - t / hudFadeSeconds;
            yield return null;
        }
        group.alpha = 0f;
    }

    private System.Collections.IEnumerator Parked()
    {
        if (source != null && low != null) source.PlayOneShot(low, 0.7f);
        GameObject? line = finish != null ? finish.greenLine : null;
        Vector3 rest = line != null ? line.transform.localScale : Vector3.One;
        float t = 0f;
        bool second = false;
        while (t < glowSeconds)
        {
            if (!second && t >= 0.14f)
            {
                second = true;
                if (source != null && high != null) source.PlayOneShot(high, 0.7f);
            }
            if (line != null)
            {
                float pulse = 0.5f - 0.5f * MathF.Cos(t / glowSeconds * MathF.PI * 4f);
                line.transform.localScale = rest * (1f + glowScale * pulse);
            }
            t += Time.deltaTime;
            yield return null;
        }
        if (line != null) line.transform.localScale = rest;
    }
}
