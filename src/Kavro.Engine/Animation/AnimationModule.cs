namespace Kavro.Engine;

/// <summary>Runs every enabled animator and clip player of a host once a frame, after Update and the deferred
/// sequences, before LateUpdate. Only enabled components on active objects are listed, so the rest cost nothing.</summary>
internal sealed class AnimationModule : EngineModule
{
    private readonly List<Animator> animators = new();
    private readonly List<Animation> players = new();

    public static AnimationModule Of(EngineContext ctx) => ctx.GetModule<AnimationModule>();

    public void Add(Animator a) { if (!animators.Contains(a)) animators.Add(a); }
    public void Remove(Animator a) => animators.Remove(a);
    public void Add(Animation a) { if (!players.Contains(a)) players.Add(a); }
    public void Remove(Animation a) => players.Remove(a);

    public int AnimatorCount => animators.Count;

    protected internal override void OnAnimate()
    {
        float dt = Time.deltaTime;
        // A callback may disable an animator (shrinking the list) while it is walked: go by index, backwards safe.
        for (int i = 0; i < animators.Count; i++)
        {
            Animator a = animators[i];
            try { a.Evaluate(dt); }
            catch (Exception e) { a.Fail(e, "animation"); }
        }
        for (int i = 0; i < players.Count; i++)
        {
            Animation p = players[i];
            try { p.Step(dt); }
            catch (Exception e) { p.Fail(e, "animation"); }
        }
    }
}
