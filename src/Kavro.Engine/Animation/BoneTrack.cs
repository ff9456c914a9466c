using System.Numerics;

namespace Kavro.Engine;

/// <summary>
/// The keys of one bone in a clip: local rotations (slerped), and optionally local positions and scales
/// (interpolated linearly). The bone is found by name under the animated object; an empty name is the object
/// itself (a door's hinge animating its own transform).
/// </summary>
public sealed class BoneTrack
{
    public readonly string bone;
    private float[] rotationTimes = Array.Empty<float>();
    private Quaternion[] rotations = Array.Empty<Quaternion>();
    private float[] positionTimes = Array.Empty<float>();
    private Vector3[] positions = Array.Empty<Vector3>();
    private float[] scaleTimes = Array.Empty<float>();
    private Vector3[] scales = Array.Empty<Vector3>();

    public BoneTrack(string bone) { this.bone = bone ?? ""; }

    public bool HasRotation => rotations.Length > 0;
    public bool HasPosition => positions.Length > 0;
    public bool HasScale => scales.Length > 0;

    /// <summary>Latest key time of any channel.</summary>
    public float EndTime
    {
        get
        {
            float end = 0f;
            if (rotationTimes.Length > 0) end = MathF.Max(end, rotationTimes[^1]);
            if (positionTimes.Length > 0) end = MathF.Max(end, positionTimes[^1]);
            if (scaleTimes.Length > 0) end = MathF.Max(end, scaleTimes[^1]);
            return end;
        }
    }

    /// <summary>Sets the rotation keys; neighbouring keys are made to share a hemisphere so slerp takes the short way.</summary>
    public BoneTrack SetRotations(float[] times, Quaternion[] values)
    {
        Check(times, values.Length);
        rotationTimes = (float[])times.Clone();
        rotations = new Quaternion[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            Quaternion q = Quaternion.Normalize(values[i]);
            if (i > 0 && Quaternion.Dot(rotations[i - 1], q) < 0f) q = -q;
            rotations[i] = q;
        }
        return this;
    }

    public BoneTrack SetPositions(float[] times, Vector3[] values)
    {
        Check(times, values.Length);
        positionTimes = (float[])times.Clone();
        positions = (Vector3[])values.Clone();
        return this;
    }

    public BoneTrack SetScales(float[] times, Vector3[] values)
    {
        Check(times, values.Length);
        scaleTimes = (float[])times.Clone();
        scales = (Vector3[])values.Clone();
        return this;
    }

    private static void Check(float[] times, int count)
    {
        if (times.Length != count || count == 0) throw new ArgumentException($"{times.Length} key times for {count} values");
        for (int i = 1; i < times.Length; i++)
            if (times[i] < times[i - 1]) throw new ArgumentException("key times must not go backwards");
    }

    public Quaternion SampleRotation(float t)
    {
        float[] k = rotationTimes;
        int n = k.Length;
        if (n == 1 || t <= k[0]) return rotations[0];
        if (t >= k[n - 1]) return rotations[n - 1];
        int i = KeySearch.Segment(k, t);
        float span = k[i + 1] - k[i];
        float f = span > 0f ? (t - k[i]) / span : 1f;
        return Quaternion.Slerp(rotations[i], rotations[i + 1], f);
    }

    public Vector3 SamplePosition(float t) => SampleLinear(positionTimes, positions, t);

    public Vector3 SampleScale(float t) => SampleLinear(scaleTimes, scales, t);

    private static Vector3 SampleLinear(float[] k, Vector3[] v, float t)
    {
        int n = k.Length;
        if (n == 1 || t <= k[0]) return v[0];
        if (t >= k[n - 1]) return v[n - 1];
        int i = KeySearch.Segment(k, t);
        float span = k[i + 1] - k[i];
        float f = span > 0f ? (t - k[i]) / span : 1f;
        return Vector3.Lerp(v[i], v[i + 1], f);
    }
}
