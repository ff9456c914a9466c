using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.Content.Character;

/// <summary>
/// The humanoid's bones: names, parents and bind-pose offsets (metres, model facing +z, x to its right, feet on
/// y = 0), every bind rotation the identity, arms hanging a little away from the body. Shared by the mesh
/// builder (weights, bind poses), the clip builder (poses) and the figure factory (transforms).
/// </summary>
public static class HumanoidSkeleton
{
    public readonly record struct Bone(string name, int parent, Vector3 offset);

    public static readonly Bone[] Bones = Build();

    public const int Hips = 0, Spine = 1, Chest = 2, Neck = 3, Head = 4;
    public const int LeftShoulder = 5, LeftUpperArm = 6, LeftLowerArm = 7, LeftHand = 8, LeftThumb = 9;
    public const int RightShoulder = 10, RightUpperArm = 11, RightLowerArm = 12, RightHand = 13, RightThumb = 14;
    public const int LeftUpperLeg = 15, LeftLowerLeg = 16, LeftFoot = 17, LeftToes = 18;
    public const int RightUpperLeg = 19, RightLowerLeg = 20, RightFoot = 21, RightToes = 22;

    public const float ThighLength = 0.44f, ShinLength = 0.39f, AnkleHeight = 0.08f;

    private static Bone[] Build()
    {
        var b = new List<Bone>
        {
            new("Hips", -1, new Vector3(0f, 0.95f, 0f)),
            new("Spine", Hips, new Vector3(0f, 0.10f, 0f)),
            new("Chest", Spine, new Vector3(0f, 0.18f, 0f)),
            new("Neck", Chest, new Vector3(0f, 0.24f, 0f)),
            new("Head", Neck, new Vector3(0f, 0.08f, 0f)),
        };
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0f ? "Left" : "Right";
            int shoulder = b.Count;
            b.Add(new($"{s}Shoulder", Chest, new Vector3(0.05f * side, 0.20f, 0f)));
            b.Add(new($"{s}UpperArm", shoulder, new Vector3(0.13f * side, -0.01f, 0f)));
            b.Add(new($"{s}LowerArm", shoulder + 1, new Vector3(0.025f * side, -0.28f, 0f)));
            b.Add(new($"{s}Hand", shoulder + 2, new Vector3(0.01f * side, -0.25f, 0f)));
            b.Add(new($"{s}Thumb", shoulder + 3, new Vector3(-0.012f * side, -0.025f, 0.03f)));
        }
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0f ? "Left" : "Right";
            int upper = b.Count;
            b.Add(new($"{s}UpperLeg", Hips, new Vector3(0.095f * side, -0.04f, 0f)));
            b.Add(new($"{s}LowerLeg", upper, new Vector3(0f, -ThighLength, 0f)));
            b.Add(new($"{s}Foot", upper + 1, new Vector3(0f, -ShinLength, 0f)));
            b.Add(new($"{s}Toes", upper + 2, new Vector3(0f, -0.06f, 0.12f)));
        }
        return b.ToArray();
    }

    /// <summary>Bind-pose position of a bone in the model's frame.</summary>
    public static Vector3 BindPosition(int bone)
    {
        Vector3 p = Vector3.Zero;
        for (int i = bone; i >= 0; i = Bones[i].parent) p += Bones[i].offset;
        return p;
    }

    public static int IndexOf(string name)
    {
        for (int i = 0; i < Bones.Length; i++) if (Bones[i].name == name) return i;
        return -1;
    }

    public static Avatar CreateAvatar()
    {
        var a = new Avatar();
        foreach (HumanBodyBones role in Enum.GetValues<HumanBodyBones>())
            if (IndexOf(role.ToString()) >= 0) a.Set(role, role.ToString());
        return a;
    }

    /// <summary>Creates the bone objects under <paramref name="root"/>, in <see cref="Bones"/> order.</summary>
    public static Transform[] CreateTransforms(Transform root)
    {
        var t = new Transform[Bones.Length];
        for (int i = 0; i < Bones.Length; i++)
        {
            var go = new GameObject(Bones[i].name);
            go.transform.SetParent(Bones[i].parent < 0 ? root : t[Bones[i].parent], false);
            go.transform.localPosition = Bones[i].offset;
            t[i] = go.transform;
        }
        return t;
    }
}
