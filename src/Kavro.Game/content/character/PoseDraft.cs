using System.Numerics;
using Kavro.Engine;
using static Kavro.Game.Content.Character.HumanoidSkeleton;

namespace Kavro.Game.Content.Character;

/// <summary>
/// One key pose being set, as an animator would in a rig: local rotations per bone, the hips' position, and
/// helpers that work in the model's frame (reach a point with a limb, aim a bone). Forward kinematics runs on
/// the skeleton's bind offsets.
/// </summary>
internal sealed class PoseDraft
{
    public readonly Quaternion[] local = new Quaternion[Bones.Length];
    public Vector3 hips = Bones[HumanoidSkeleton.Hips].offset;

    public PoseDraft() { Array.Fill(local, Quaternion.Identity); }

    public PoseDraft Set(int bone, float pitch, float yaw = 0f, float roll = 0f)
    {
        local[bone] = Rotation.Euler(pitch, yaw, roll);
        return this;
    }

    public Quaternion World(int bone)
    {
        Quaternion q = local[bone];
        for (int p = Bones[bone].parent; p >= 0; p = Bones[p].parent) q = local[p] * q;
        return q;
    }

    public Vector3 Position(int bone)
    {
        if (bone == HumanoidSkeleton.Hips) return hips;
        int parent = Bones[bone].parent;
        return Position(parent) + Vector3.Transform(Bones[bone].offset, World(parent));
    }

    public void SetWorld(int bone, Quaternion world)
    {
        int parent = Bones[bone].parent;
        local[bone] = parent < 0 ? world : Quaternion.Normalize(Quaternion.Inverse(World(parent)) * world);
    }

    /// <summary>Puts the end of a two-bone limb on <paramref name="target"/>, the middle joint bending toward
    /// <paramref name="pole"/>; the upper bone swings without twist from its bind direction and the lower bone
    /// bends about the joint only.</summary>
    public void Reach(int upper, Vector3 target, Vector3 pole)
    {
        int lower = upper + 1, end = upper + 2;
        float l1 = Bones[lower].offset.Length(), l2 = Bones[end].offset.Length();
        Vector3 root = Position(upper);
        Vector3 d = target - root;
        float dist = Mathf.Clamp(d.Length(), MathF.Abs(l1 - l2) + 1e-3f, (l1 + l2) * 0.9995f);
        Vector3 dir = Vector3.Normalize(d);
        Vector3 bend = pole - dir * Vector3.Dot(pole, dir);
        bend = bend.LengthSquared() > 1e-8f ? Vector3.Normalize(bend) : Vector3.UnitZ;
        float cosA = Mathf.Clamp((l1 * l1 + dist * dist - l2 * l2) / (2f * l1 * dist), -1f, 1f);
        Vector3 knee = root + dir * (cosA * l1) + bend * (MathF.Sqrt(1f - cosA * cosA) * l1);
        Vector3 reach = root + dir * dist;
        Quaternion parentWorld = World(Bones[upper].parent);
        Quaternion upperWorld = Rotation.FromToRotation(Vector3.Transform(Bones[lower].offset, parentWorld), knee - root) * parentWorld;
        SetWorld(upper, upperWorld);
        Vector3 shin = Vector3.Transform(Bones[end].offset, upperWorld);
        SetWorld(lower, Rotation.FromToRotation(shin, reach - knee) * upperWorld);
    }

    /// <summary>The pose seen in a mirror across the body's middle: left and right bones trade places and every
    /// turn about the up and forward axes goes the other way.</summary>
    public PoseDraft Mirrored()
    {
        var m = new PoseDraft { hips = new Vector3(-hips.X, hips.Y, hips.Z) };
        for (int b = 0; b < local.Length; b++)
        {
            Quaternion q = local[b];
            m.local[MirrorBones[b]] = new Quaternion(q.X, -q.Y, -q.Z, q.W);
        }
        return m;
    }

    private static readonly int[] MirrorBones = BuildMirror();

    private static int[] BuildMirror()
    {
        var map = new int[Bones.Length];
        for (int b = 0; b < Bones.Length; b++)
        {
            string n = Bones[b].name;
            string other = n.StartsWith("Left", StringComparison.Ordinal) ? "Right" + n[4..]
                : n.StartsWith("Right", StringComparison.Ordinal) ? "Left" + n[5..] : n;
            int i = HumanoidSkeleton.IndexOf(other);
            map[b] = i >= 0 ? i : b;
        }
        return map;
    }

    public PoseDraft Clone()
    {
        var c = new PoseDraft { hips = hips };
        Array.Copy(local, c.local, local.Length);
        return c;
    }
}

/// <summary>Collects key poses at times and turns them into a clip: a rotation track for every bone that
/// moves, and the hips' position.</summary>
internal sealed class ClipRecorder
{
    private readonly List<(float time, PoseDraft pose)> keys = new();
    private readonly Dictionary<string, List<Keyframe>> curves = new();

    public void Key(float time, PoseDraft pose) => keys.Add((time, pose.Clone()));

    public void Curve(string parameter, float time, float value)
    {
        if (!curves.TryGetValue(parameter, out var list)) curves[parameter] = list = new List<Keyframe>();
        list.Add(new Keyframe(time, value));
    }

    public AnimationClip Build(string name, float length, bool loop)
    {
        var clip = new AnimationClip(name, length, loop);
        var times = new float[keys.Count];
        for (int i = 0; i < keys.Count; i++) times[i] = keys[i].time;
        for (int b = 0; b < Bones.Length; b++)
        {
            var q = new Quaternion[keys.Count];
            bool moves = false;
            for (int i = 0; i < keys.Count; i++)
            {
                q[i] = keys[i].pose.local[b];
                if (MathF.Abs(q[i].W) < 0.99999f) moves = true;
            }
            if (!moves) continue;
            BoneTrack t = clip.AddTrack(Bones[b].name).SetRotations(times, q);
            if (b == HumanoidSkeleton.Hips)
            {
                var p = new Vector3[keys.Count];
                for (int i = 0; i < keys.Count; i++) p[i] = keys[i].pose.hips;
                t.SetPositions(times, p);
            }
        }
        if (clip.Tracks.Count == 0 || clip.Tracks[0].bone != "Hips")
        {
            var p = new Vector3[keys.Count];
            for (int i = 0; i < keys.Count; i++) p[i] = keys[i].pose.hips;
            clip.AddTrack("Hips").SetPositions(times, p).SetRotations(times, HipsRotations());
        }
        foreach (var (parameter, list) in curves) clip.AddCurve(parameter, new AnimationCurve(list.ToArray()));
        return clip;
    }

    private Quaternion[] HipsRotations()
    {
        var q = new Quaternion[keys.Count];
        for (int i = 0; i < keys.Count; i++) q[i] = keys[i].pose.local[HumanoidSkeleton.Hips];
        return q;
    }
}
