using System.Numerics;

namespace Kavro.Engine;

/// <summary>
/// A keyframed motion: bone tracks, float curves that drive animator parameters of the same name while the clip
/// plays, events at times, and an optional root-motion track (the figure's travel over the ground: position and
/// heading of the whole model) that the animator turns into each frame's <c>deltaPosition</c>/<c>deltaRotation</c>.
/// </summary>
public sealed class AnimationClip : Motion
{
    public string name;

    private readonly List<BoneTrack> tracks = new();
    private readonly List<(string parameter, AnimationCurve curve)> curves = new();
    private AnimationEvent[] events = Array.Empty<AnimationEvent>();
    private float lengthSeconds;

    public AnimationClip(string name, float lengthSeconds, bool loop = false)
    {
        this.name = name;
        this.lengthSeconds = MathF.Max(lengthSeconds, 1e-3f);
        isLooping = loop;
    }

    public float length => lengthSeconds;

    public bool isLooping;

    /// <summary>Root travel in the model's own frame: position keys (metres) and heading keys (degrees of yaw).</summary>
    public BoneTrack? rootMotion { get; private set; }

    public bool hasRootMotion => rootMotion != null;

    public IReadOnlyList<BoneTrack> Tracks => tracks;

    public int curveCount => curves.Count;

    public string CurveParameter(int index) => curves[index].parameter;

    public AnimationCurve Curve(int index) => curves[index].curve;

    /// <summary>Events sorted by time (a copy on assignment).</summary>
    public AnimationEvent[] Events
    {
        get => events;
        set
        {
            events = value is null ? Array.Empty<AnimationEvent>() : (AnimationEvent[])value.Clone();
            Array.Sort(events, static (a, b) => a.time.CompareTo(b.time));
        }
    }

    public BoneTrack AddTrack(string bone)
    {
        var t = new BoneTrack(bone);
        tracks.Add(t);
        return t;
    }

    internal override void CollectClips(List<AnimationClip> into) { if (!into.Contains(this)) into.Add(this); }

    internal override void Leaves(AnimatorParameters p, float weight, LeafBuffer into) => into.Add(this, weight);

    public void AddCurve(string parameter, AnimationCurve curve) => curves.Add((parameter, curve));

    public void AddEvent(AnimationEvent e) => Events = [.. events, e];

    /// <summary>Sets the root travel: positions in the model's frame and headings in degrees, at the same times.</summary>
    public void SetRootMotion(float[] times, Vector3[] positions, float[] headingDegrees)
    {
        var qs = new Quaternion[headingDegrees.Length];
        for (int i = 0; i < qs.Length; i++) qs[i] = Quaternion.CreateFromAxisAngle(Vector3.UnitY, headingDegrees[i] * Mathf.Deg2Rad);
        rootMotion = new BoneTrack("").SetPositions(times, positions).SetRotations(times, qs);
    }

    /// <summary>Straight travel at a steady speed (metres per second along the model's forward, +z) over the clip.</summary>
    public void SetSteadyRootMotion(Vector3 velocity)
        => SetRootMotion(new[] { 0f, length }, new[] { Vector3.Zero, velocity * length }, new[] { 0f, 0f });

    /// <summary>Root pose at a clip time (identity when the clip has no root motion).</summary>
    internal void SampleRoot(float t, out Vector3 position, out Quaternion rotation)
    {
        if (rootMotion == null) { position = Vector3.Zero; rotation = Quaternion.Identity; return; }
        position = rootMotion.SamplePosition(t);
        rotation = rootMotion.SampleRotation(t);
    }

    /// <summary>Root travel from clip time <paramref name="from"/> to <paramref name="to"/> (seconds, to ≥ from,
    /// either may lie past the end of a looping clip), expressed in the root's frame at <paramref name="from"/>.</summary>
    internal void RootDelta(float from, float to, out Vector3 delta, out Quaternion turn)
    {
        delta = Vector3.Zero;
        turn = Quaternion.Identity;
        if (rootMotion == null || to <= from) return;
        float len = length;
        // Walk through the loop wraps piece by piece so a step over the end adds the end part and the start part.
        float t = from;
        int guard = 0;
        while (t < to && guard++ < 64)
        {
            float loopStart = isLooping ? MathF.Floor(t / len) * len : 0f;
            float a = t - loopStart;
            float b = MathF.Min(to - loopStart, isLooping ? len : MathF.Min(to, len));
            if (!isLooping) { a = MathF.Min(a, len); b = MathF.Min(to, len); }
            SampleRoot(a, out Vector3 pa, out Quaternion qa);
            SampleRoot(b, out Vector3 pb, out Quaternion qb);
            Quaternion inv = Quaternion.Inverse(qa);
            delta += Vector3.Transform(Vector3.Transform(pb - pa, inv), turn);
            turn = Quaternion.Normalize(turn * (inv * qb));
            if (!isLooping) break;
            t = loopStart + len;
        }
    }
}
