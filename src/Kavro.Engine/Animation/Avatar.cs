namespace Kavro.Engine;

/// <summary>The bones of a standard human skeleton that IK, look-at and game code refer to by role.</summary>
public enum HumanBodyBones
{
    Hips, Spine, Chest, Neck, Head,
    LeftShoulder, LeftUpperArm, LeftLowerArm, LeftHand,
    RightShoulder, RightUpperArm, RightLowerArm, RightHand,
    LeftUpperLeg, LeftLowerLeg, LeftFoot, LeftToes,
    RightUpperLeg, RightLowerLeg, RightFoot, RightToes,
}

/// <summary>IK goals, numbered as game code passes them: 0 left foot, 1 right foot, 2 left hand, 3 right hand.</summary>
public enum AvatarIKGoal { LeftFoot = 0, RightFoot = 1, LeftHand = 2, RightHand = 3 }

/// <summary>Names the bone of each role in one skeleton. Roles left out have no bone (their IK does nothing).</summary>
public sealed class Avatar
{
    private readonly string?[] names = new string?[Enum.GetValues<HumanBodyBones>().Length];

    public Avatar Set(HumanBodyBones bone, string boneName)
    {
        names[(int)bone] = boneName;
        return this;
    }

    public string? NameOf(HumanBodyBones bone) => (uint)bone < (uint)names.Length ? names[(int)bone] : null;
}
