namespace Kavro.Engine;

/// <summary>What a state plays: a clip, or a blend tree of motions weighted by parameters.</summary>
public abstract class Motion
{
    internal abstract void CollectClips(List<AnimationClip> into);

    /// <summary>Adds the clips this motion plays now with their weights (summing to <paramref name="weight"/>).</summary>
    internal abstract void Leaves(AnimatorParameters p, float weight, LeafBuffer into);
}

/// <summary>Clips with weights, reused every frame.</summary>
internal sealed class LeafBuffer
{
    public AnimationClip[] clips = new AnimationClip[8];
    public float[] weights = new float[8];
    public int count;

    public void Clear() => count = 0;

    public void Add(AnimationClip clip, float weight)
    {
        if (weight <= 0f) return;
        for (int i = 0; i < count; i++)
            if (ReferenceEquals(clips[i], clip)) { weights[i] += weight; return; }
        if (count == clips.Length)
        {
            Array.Resize(ref clips, count * 2);
            Array.Resize(ref weights, count * 2);
        }
        clips[count] = clip;
        weights[count++] = weight;
    }
}
