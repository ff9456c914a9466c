using System.Collections.Generic;
using Kavro.Engine;

namespace Kavro.Game.CharacterBody;

/// <summary>
/// Plays a footstep each time the walk cycle puts a foot down. The walking and running clips write a curve into
/// the animator's "FootstepCurve" that changes sign at every foot contact; the first frame after a change of sign
/// plays one of <see cref="dirtSounds"/>, chosen at random, as a one-shot on the audio source beside it, so quick
/// steps overlap. A curve that lands exactly on 0 sounds no step.
/// </summary>
public class FootStepController : Behaviour
{
    public const string FootstepCurveParameter = "FootstepCurve";

    public List<AudioClip> dirtSounds = new();
    public AudioSource? legs;
    public Animator? animator;
    public float currentFootstepCurve;
    public float previousFootstepCurve;

    private readonly System.Random random = new();

    protected override void Awake() => legs = GetComponent<AudioSource>();

    protected override void Update()
    {
        if (animator != null) currentFootstepCurve = animator.GetFloat(FootstepCurveParameter);
        if (currentFootstepCurve * previousFootstepCurve < 0f) PlayFootStepAudio();
        previousFootstepCurve = currentFootstepCurve;
    }

    public void PlayFootStepAudio()
    {
        if (dirtSounds.Count == 0 || legs == null) return;
        legs.PlayOneShot(dirtSounds[random.Next(dirtSounds.Count)]);
    }
}
