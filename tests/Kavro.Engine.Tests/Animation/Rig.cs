using System.Numerics;
using Kavro.Engine;

namespace Kavro.Engine.Tests;

/// <summary>A small animated object for tests: "Rig" with bones A and B (B under A), an animator, and a
/// journal behaviour that receives events and the animator callbacks.</summary>
internal sealed class Rig
{
    public readonly GameObject root;
    public readonly Transform a, b;
    public readonly Animator animator;
    public readonly EventJournal journal;

    public Rig(AnimatorController controller)
    {
        root = new GameObject("Rig");
        a = new GameObject("A").transform;
        a.SetParent(root.transform, false);
        b = new GameObject("B").transform;
        b.SetParent(a, false);
        b.localPosition = new Vector3(0f, 1f, 0f);
        animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        journal = root.AddComponent<EventJournal>();
    }

    /// <summary>A clip that holds bone(s) at a yaw angle.</summary>
    public static AnimationClip Yaw(string name, float degrees, float length = 1f, bool loop = true, params string[] bones)
    {
        var clip = new AnimationClip(name, length, loop);
        foreach (string bone in bones.Length > 0 ? bones : new[] { "A" })
            clip.AddTrack(bone).SetRotations(new[] { 0f }, new[] { Rotation.Euler(0f, degrees, 0f) });
        return clip;
    }

    public static float YawOf(Transform t) => Rotation.ToEuler(t.localRotation).Y is var y && y > 180f ? y - 360f : Rotation.ToEuler(t.localRotation).Y;
}

/// <summary>Writes down every event it receives, with the argument, and the animator callbacks.</summary>
public sealed class EventJournal : Behaviour
{
    public readonly List<string> entries = new();
    public Action<Animator, int>? onIK;

    public void Hit(int value) => entries.Add($"Hit {value}");
    public void Begin() => entries.Add("Begin");
    public void Say(string text) => entries.Add($"Say {text}");
    public void Ratio(float value) => entries.Add($"Ratio {value}");

    public int Count(string entry) { int n = 0; foreach (string e in entries) if (e == entry) n++; return n; }

    protected override void OnAnimatorIK(int layerIndex) => onIK?.Invoke(GetComponent<Animator>()!, layerIndex);
}

/// <summary>Takes the animator's root motion instead of letting the engine apply it.</summary>
public sealed class MotionTaker : Behaviour
{
    public Vector3 movedBy;

    protected override void OnAnimatorMove() => movedBy += GetComponent<Animator>()!.deltaPosition;
}
