namespace Kavro.Engine;

/// <summary>What a layer is playing: the state, how far through it (1 per pass of its motion; past 1 for a clip
/// that has ended or looped), and its length in seconds.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly AnimatorState? state;

    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float length)
    {
        this.state = state;
        this.normalizedTime = normalizedTime;
        this.length = length;
    }

    public readonly float normalizedTime;
    public readonly float length;
    public string name => state?.name ?? "";
    public bool IsName(string stateName) => state != null && state.name == stateName;
    public bool IsTag(string tag) => state != null && state.tag == tag;
    public bool isValid => state != null;
}
