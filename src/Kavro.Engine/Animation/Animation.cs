namespace Kavro.Engine;

/// <summary>
/// The simple clip player: named clips on an object (a door's hinge, a barrier), one playing at a time from its
/// start. It samples the clip onto the object and the bones under it every frame, with the animators, and fires
/// the clip's events on the object's behaviours. A non-looping clip stops on its last frame and holds that pose.
/// </summary>
public sealed class Animation : Behaviour
{
    private readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    private readonly BoneSet boneSet = new();
    private readonly PoseBuffer pose = new();
    private bool bound;
    private AnimationClip? playing;
    private float time;
    private bool firstFrame;
    private AnimationEvent[] passed = new AnimationEvent[4];

    /// <summary>Played on enable when set.</summary>
    public AnimationClip? clip;
    public bool playAutomatically;

    public int clipCount => clips.Count;

    public void AddClip(AnimationClip newClip, string name)
    {
        ArgumentNullException.ThrowIfNull(newClip);
        clips[name ?? newClip.name] = newClip;
        bound = false;
    }

    public void AddClip(AnimationClip newClip) => AddClip(newClip, newClip.name);

    public AnimationClip? GetClip(string name) => clips.TryGetValue(name ?? "", out AnimationClip? c) ? c : null;

    public bool isPlaying => playing != null;

    public bool IsPlaying(string name) => playing != null && clips.TryGetValue(name ?? "", out AnimationClip? c) && ReferenceEquals(c, playing);

    /// <summary>Seconds into the playing clip.</summary>
    public float playTime => time;

    /// <summary>Plays the named clip from its start; false (logged) when there is no such clip.</summary>
    public bool Play(string name)
    {
        if (!clips.TryGetValue(name ?? "", out AnimationClip? c))
        {
            Log.Warning($"Animation on '{gameObject.name}' has no clip '{name}'");
            return false;
        }
        Begin(c);
        return true;
    }

    public bool Play() => clip != null ? Play(clip.name) : false;

    /// <summary>A copy of the player (an instantiated prefab's door) keeps the named clips; clips are shared
    /// assets, so the copy names the same ones.</summary>
    internal override void OnCloned(Component source, ObjectCloner.Map map)
    {
        if (source is not Animation original) return;
        foreach (KeyValuePair<string, AnimationClip> c in original.clips) clips[c.Key] = c.Value;
        bound = false;
    }

    private void Begin(AnimationClip c)
    {
        if (!clips.ContainsValue(c)) clips[c.name] = c;
        if (!bound) { boneSet.Bind(transform); pose.Resize(boneSet.Count); bound = true; }
        playing = c;
        time = 0f;
        firstFrame = true;
        Apply(c, 0f);
    }

    public void Stop() => playing = null;

    protected override void OnEnable()
    {
        AnimationModule.Of(Context!).Add(this);
        if (playAutomatically && clip != null && playing == null) Begin(clip);
    }

    protected override void OnDisable() => AnimationModule.Of(Context!).Remove(this);

    internal void Step(float dt)
    {
        AnimationClip? c = playing;
        if (c == null) return;
        float from = time;
        time += MathF.Max(0f, dt);
        bool ended = !c.isLooping && time >= c.length;
        if (ended) time = c.length;
        Apply(c, c.isLooping ? Mathf.Repeat(time, c.length) : time);
        FireEvents(c, from, time, firstFrame);
        firstFrame = false;
        if (ended && ReferenceEquals(playing, c)) playing = null;
    }

    private void Apply(AnimationClip c, float t)
    {
        pose.Clear();
        int[] map = boneSet.MapOf(c);
        pose.Accumulate(c, map, t, 1f, boneSet);
        for (int i = 0; i < map.Length; i++)
        {
            int b = map[i];
            if (b < 0) continue;
            pose.Resolve(b, boneSet, out var p, out var q, out var s, out bool hasScale);
            Transform bone = boneSet.bones[b];
            bone.SetLocalPositionAndRotation(p, q);
            if (hasScale) bone.localScale = s;
        }
    }

    private void FireEvents(AnimationClip c, float from, float to, bool includeStart)
    {
        int n = 0;
        ClipEvents.Collect(c, from, to, includeStart, ref passed, ref n);
        for (int i = 0; i < n; i++)
        {
            AnimationEvent e = passed[i];
            passed[i] = null!;
            AnimationEventRelay.Send(gameObject, e);
        }
    }
}
