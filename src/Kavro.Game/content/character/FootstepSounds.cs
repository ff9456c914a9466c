using Kavro.Engine;
using Kavro.Game.CharacterBody;

namespace Kavro.Game.Content.Character;

/// <summary>The characters' footsteps, three takes for each ground and a footstep source under each figure; the
/// clips are made once and shared by every character.</summary>
public static class FootstepSounds
{
    private const int Takes = 3;

    private static readonly Lazy<AudioClip[]> grass = new(() => Make(SoundSynth.FootstepGrass));
    private static readonly Lazy<AudioClip[]> gravel = new(() => Make(SoundSynth.FootstepGravel));
    private static readonly Lazy<AudioClip[]> wood = new(() => Make(SoundSynth.FootstepWood));
    private static readonly Lazy<AudioClip[]> tarmac = new(() => Make(SoundSynth.FootstepTarmac));

    public const string ObjectName = "Footsteps";

    private static AudioClip[] Make(Func<int, AudioClip> take)
    {
        var clips = new AudioClip[Takes];
        for (int i = 0; i < Takes; i++) clips[i] = take(i);
        return clips;
    }

    /// <summary>Puts the footsteps at the figure's feet: a source heard nearby, the controller reading the
    /// figure's animator, and the ground check that picks the clips; <paramref name="groundMask"/> is what can
    /// be stood on.</summary>
    public static FootStepController AddTo(Transform model, Animator animator, int groundMask)
    {
        var go = new GameObject(ObjectName) { layer = model.gameObject.layer };
        go.transform.SetParent(model, false);
        AudioSource source = AudioSource.AddPlaced(go, 2f, 30f, 0.7f);
        var steps = go.AddComponent<FootStepController>();
        steps.animator = animator;
        steps.legs = source;
        var surfaces = go.AddComponent<FootstepSurfaces>();
        surfaces.controller = steps;
        surfaces.groundMask = groundMask;
        surfaces.grass.AddRange(grass.Value);
        surfaces.gravel.AddRange(gravel.Value);
        surfaces.wood.AddRange(wood.Value);
        surfaces.tarmac.AddRange(tarmac.Value);
        steps.dirtSounds = surfaces.grass;
        return steps;
    }
}
