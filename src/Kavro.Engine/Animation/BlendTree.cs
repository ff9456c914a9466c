using System.Numerics;

namespace Kavro.Engine;

public enum BlendTreeType
{
    /// <summary>Children on a line by threshold; the two around the parameter share the weight.</summary>
    Simple1D,
    /// <summary>Children at 2D positions (direction and speed, e.g. "Horizontal"/"Vertical"), weighted by gradient
    /// bands in polar space, so children in the same direction blend by speed and neighbours by angle.</summary>
    FreeformDirectional2D,
}

public sealed class ChildMotion
{
    public Motion motion;
    public float threshold;
    public Vector2 position;
    /// <summary>Playback speed of this child relative to the tree.</summary>
    public float timeScale = 1f;

    public ChildMotion(Motion motion) { this.motion = motion; }
}

public sealed class BlendTree : Motion
{
    public BlendTreeType blendType = BlendTreeType.Simple1D;
    public string blendParameter = "";
    public string blendParameterY = "";
    public readonly List<ChildMotion> children = new();
    private float[] scratch = Array.Empty<float>();

    public BlendTree AddChild(Motion motion, float threshold)
    {
        children.Add(new ChildMotion(motion) { threshold = threshold });
        children.Sort(static (a, b) => a.threshold.CompareTo(b.threshold));
        return this;
    }

    public BlendTree AddChild(Motion motion, Vector2 position)
    {
        children.Add(new ChildMotion(motion) { position = position });
        return this;
    }

    internal override void CollectClips(List<AnimationClip> into)
    {
        foreach (ChildMotion c in children) c.motion.CollectClips(into);
    }

    internal override void Leaves(AnimatorParameters p, float weight, LeafBuffer into)
    {
        int n = children.Count;
        if (n == 0) return;
        if (scratch.Length < n) scratch = new float[n];
        if (blendType == BlendTreeType.Simple1D) Weights1D(p.GetFloat(blendParameter), scratch);
        else WeightsDirectional(new Vector2(p.GetFloat(blendParameter), p.GetFloat(blendParameterY)), scratch);
        for (int i = 0; i < n; i++)
            if (scratch[i] > 0f) children[i].motion.Leaves(p, weight * scratch[i], into);
    }

    /// <summary>The weight of each child (in <see cref="children"/> order) at a parameter value.</summary>
    public float[] ComputeWeights(float x, float y = 0f)
    {
        var w = new float[children.Count];
        if (blendType == BlendTreeType.Simple1D) Weights1D(x, w);
        else WeightsDirectional(new Vector2(x, y), w);
        return w;
    }

    private void Weights1D(float x, float[] w)
    {
        int n = children.Count;
        Array.Clear(w, 0, n);
        if (x <= children[0].threshold) { w[0] = 1f; return; }
        if (x >= children[n - 1].threshold) { w[n - 1] = 1f; return; }
        for (int i = 0; i < n - 1; i++)
        {
            float a = children[i].threshold, b = children[i + 1].threshold;
            if (x < a || x > b) continue;
            float f = b > a ? (x - a) / (b - a) : 0f;
            w[i] = 1f - f;
            w[i + 1] = f;
            return;
        }
    }

    // Gradient band interpolation in polar space: each child's weight is the smallest of its "band" values
    // against every other child, measured with the radial gap relative to the pair's mean length and the
    // angle between them (doubled, so opposite directions sit as far apart as a full step of speed).
    private const float AngleScale = 2f;

    private void WeightsDirectional(Vector2 p, float[] w)
    {
        int n = children.Count;
        float total = 0f;
        float pm = p.Length();
        for (int i = 0; i < n; i++)
        {
            Vector2 pi = children[i].position;
            float mi = pi.Length();
            float weight = 1f;
            for (int j = 0; j < n && weight > 0f; j++)
            {
                if (j == i) continue;
                Vector2 pj = children[j].position;
                float mj = pj.Length();
                float mean = (mi + mj) * 0.5f;
                if (mean <= 1e-6f) continue;
                float angleIJ = 0f, angleIP = 0f;
                if (mi > 1e-6f && mj > 1e-6f)
                {
                    angleIJ = SignedAngle(pi, pj);
                    angleIP = pm > 1e-6f ? SignedAngle(pi, p) : 0f;
                }
                var vij = new Vector2((mj - mi) / mean, angleIJ * AngleScale);
                var vip = new Vector2((pm - mi) / mean, angleIP * AngleScale);
                float lenSq = vij.LengthSquared();
                if (lenSq <= 1e-12f) continue;
                float h = 1f - Vector2.Dot(vip, vij) / lenSq;
                if (h < weight) weight = h;
            }
            w[i] = MathF.Max(0f, weight);
            total += w[i];
        }
        if (total > 1e-6f) { for (int i = 0; i < n; i++) w[i] /= total; }
        else
        {
            // Outside every band (far past the outermost child): take the nearest child alone.
            int best = 0;
            float bestD = float.MaxValue;
            for (int i = 0; i < n; i++)
            {
                float d = Vector2.DistanceSquared(children[i].position, p);
                if (d < bestD) { bestD = d; best = i; }
                w[i] = 0f;
            }
            w[best] = 1f;
        }
    }

    private static float SignedAngle(Vector2 a, Vector2 b) => MathF.Atan2(a.X * b.Y - a.Y * b.X, a.X * b.X + a.Y * b.Y);
}
