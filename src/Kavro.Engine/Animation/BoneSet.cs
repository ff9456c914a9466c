using System.Numerics;

namespace Kavro.Engine;

/// <summary>
/// The transforms under an animated object, found by name once, with their rest pose (the local pose they had
/// when bound) and the per-clip maps from tracks to bones. Index 0 is the object itself (track name "").
/// </summary>
internal sealed class BoneSet
{
    public Transform[] bones = Array.Empty<Transform>();
    public Vector3[] restPosition = Array.Empty<Vector3>();
    public Quaternion[] restRotation = Array.Empty<Quaternion>();
    public Vector3[] restScale = Array.Empty<Vector3>();
    private readonly Dictionary<string, int> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimationClip, int[]> clipMaps = new();
    private readonly HashSet<string> missingReported = new(StringComparer.Ordinal);

    public int Count => bones.Length;

    public void Bind(Transform root)
    {
        var list = new List<Transform> { root };
        Collect(root, list);
        bones = list.ToArray();
        byName.Clear();
        clipMaps.Clear();
        byName[""] = 0;
        for (int i = 1; i < bones.Length; i++) byName.TryAdd(bones[i].gameObject.name, i);
        restPosition = new Vector3[bones.Length];
        restRotation = new Quaternion[bones.Length];
        restScale = new Vector3[bones.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            restPosition[i] = bones[i].localPosition;
            restRotation[i] = bones[i].localRotation;
            restScale[i] = bones[i].localScale;
        }
    }

    private static void Collect(Transform t, List<Transform> into)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            Transform c = t.GetChild(i);
            into.Add(c);
            Collect(c, into);
        }
    }

    public int IndexOf(string name) => byName.TryGetValue(name ?? "", out int i) ? i : -1;

    public Transform? Find(string name) { int i = IndexOf(name); return i >= 0 ? bones[i] : null; }

    /// <summary>Bone index of each track of the clip (−1 where the bone is missing, reported once).</summary>
    public int[] MapOf(AnimationClip clip)
    {
        if (clipMaps.TryGetValue(clip, out int[]? map)) return map;
        IReadOnlyList<BoneTrack> tracks = clip.Tracks;
        map = new int[tracks.Count];
        for (int i = 0; i < map.Length; i++)
        {
            map[i] = IndexOf(tracks[i].bone);
            if (map[i] < 0 && missingReported.Add(tracks[i].bone))
                Log.Warning($"Clip '{clip.name}' animates bone '{tracks[i].bone}', which '{bones[0].gameObject.name}' does not have");
        }
        clipMaps[clip] = map;
        return map;
    }

    /// <summary>Marks the bones under each mask entry (the bone itself, and its descendants when asked).</summary>
    public bool[] MaskOf(AvatarMask? mask)
    {
        var m = new bool[bones.Length];
        if (mask == null) { Array.Fill(m, true); return m; }
        foreach (var (bone, withChildren) in mask.entries)
        {
            int i = IndexOf(bone);
            if (i < 0) { Log.Warning($"Avatar mask names bone '{bone}', which '{bones[0].gameObject.name}' does not have"); continue; }
            m[i] = true;
            if (!withChildren) continue;
            for (int j = 0; j < bones.Length; j++)
                if (bones[j].IsChildOf(bones[i])) m[j] = true;
        }
        return m;
    }
}

/// <summary>A local pose per bone, with how much of it the sampled clips wrote.</summary>
internal sealed class PoseBuffer
{
    public Vector3[] position = Array.Empty<Vector3>();
    public Vector4[] rotation = Array.Empty<Vector4>();   // weighted quaternion sums until resolved
    public Vector3[] scale = Array.Empty<Vector3>();
    public float[] positionWeight = Array.Empty<float>();
    public float[] rotationWeight = Array.Empty<float>();
    public float[] scaleWeight = Array.Empty<float>();

    public void Resize(int n)
    {
        if (position.Length == n) return;
        position = new Vector3[n];
        rotation = new Vector4[n];
        scale = new Vector3[n];
        positionWeight = new float[n];
        rotationWeight = new float[n];
        scaleWeight = new float[n];
    }

    public void Clear()
    {
        Array.Clear(position);
        Array.Clear(rotation);
        Array.Clear(scale);
        Array.Clear(positionWeight);
        Array.Clear(rotationWeight);
        Array.Clear(scaleWeight);
    }

    /// <summary>Adds a clip's pose at a time, by weight.</summary>
    public void Accumulate(AnimationClip clip, int[] map, float clipTime, float w, BoneSet set)
    {
        IReadOnlyList<BoneTrack> tracks = clip.Tracks;
        for (int i = 0; i < map.Length; i++)
        {
            int b = map[i];
            if (b < 0) continue;
            BoneTrack t = tracks[i];
            if (t.HasRotation)
            {
                Quaternion q = t.SampleRotation(clipTime);
                // Keep every contribution in the rest pose's hemisphere so the weighted sum does not cancel.
                if (Quaternion.Dot(q, set.restRotation[b]) < 0f) q = -q;
                rotation[b] += new Vector4(q.X, q.Y, q.Z, q.W) * w;
                rotationWeight[b] += w;
            }
            if (t.HasPosition) { position[b] += t.SamplePosition(clipTime) * w; positionWeight[b] += w; }
            if (t.HasScale) { scale[b] += t.SampleScale(clipTime) * w; scaleWeight[b] += w; }
        }
    }

    /// <summary>Fills what the clips left out with the rest pose and normalises; returns whether bone b was written.</summary>
    public bool Resolve(int b, BoneSet set, out Vector3 p, out Quaternion q, out Vector3 s, out bool hasScale, bool fillWithRest = true)
    {
        bool any = positionWeight[b] > 0f || rotationWeight[b] > 0f || scaleWeight[b] > 0f;
        float pw = positionWeight[b], rw = rotationWeight[b], sw = scaleWeight[b];
        if (!fillWithRest)
        {
            // Normalise what the clips wrote; channels they left alone read as the rest pose.
            p = pw > 0f ? position[b] / pw : set.restPosition[b];
            Vector4 r0 = rotation[b];
            q = rw > 0f && r0.LengthSquared() > 1e-12f ? Quaternion.Normalize(new Quaternion(r0.X, r0.Y, r0.Z, r0.W)) : set.restRotation[b];
            s = sw > 0f ? scale[b] / sw : set.restScale[b];
            hasScale = sw > 0f;
            return any;
        }
        p = pw > 0f ? (pw >= 1f ? position[b] / pw : position[b] + set.restPosition[b] * (1f - pw)) : set.restPosition[b];
        Quaternion rest = set.restRotation[b];
        Vector4 r = rotation[b];
        if (rw < 1f) r += new Vector4(rest.X, rest.Y, rest.Z, rest.W) * (1f - rw);
        q = rw > 0f && r.LengthSquared() > 1e-12f ? Quaternion.Normalize(new Quaternion(r.X, r.Y, r.Z, r.W)) : rest;
        hasScale = sw > 0f;
        s = sw > 0f ? (sw >= 1f ? scale[b] / sw : scale[b] + set.restScale[b] * (1f - sw)) : set.restScale[b];
        return any;
    }
}
