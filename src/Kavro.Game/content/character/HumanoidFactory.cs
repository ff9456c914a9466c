using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.Content.Character;

/// <summary>Builds a humanoid figure: the bone hierarchy, the skinned body of an outfit, and an animator
/// playing the shared controller.</summary>
public static class HumanoidFactory
{
    private static AnimatorController? controller;

    public static AnimatorController Controller => controller ??= HumanoidController.Create();

    public static GameObject Create(HumanoidOutfit outfit, string name = "Humanoid", HumanoidDetail detail = HumanoidDetail.Full)
    {
        var root = new GameObject(name);
        Transform[] bones = HumanoidSkeleton.CreateTransforms(root.transform);
        var body = new GameObject("Body");
        body.transform.SetParent(root.transform, false);
        var skin = body.AddComponent<SkinnedMeshRenderer>();
        skin.sharedMesh = HumanoidMesh.For(outfit, detail);
        skin.bones = bones;
        skin.rootBone = bones[HumanoidSkeleton.Hips];
        skin.sharedMaterial = BodyMaterial;
        var animator = root.AddComponent<Animator>();
        animator.avatar = HumanoidSkeleton.CreateAvatar();
        animator.runtimeAnimatorController = Controller;
        return root;
    }

    /// <summary>One lit material for every figure: the colours are in the vertices.</summary>
    public static readonly Material BodyMaterial = new(Color.white, "Humanoid");
}
