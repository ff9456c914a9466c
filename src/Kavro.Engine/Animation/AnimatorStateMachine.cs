namespace Kavro.Engine;

public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

/// <summary>One test a transition needs: a bool or trigger set (If) or clear (IfNot), or a float or int compared
/// with a threshold.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f);

/// <summary>
/// A way from one state to another. It fires when every condition holds and, with an exit time, when the source
/// state's normalised time crosses <see cref="exitTime"/> (each loop when below 1); then both states play while
/// the pose cross-fades over <see cref="duration"/> seconds. A trigger in its conditions is consumed when it fires.
/// </summary>
public sealed class AnimatorStateTransition
{
    public AnimatorState? destinationState;
    public readonly List<AnimatorCondition> conditions = new();
    public bool hasExitTime;
    public float exitTime = 1f;
    /// <summary>Cross-fade length in seconds.</summary>
    public float duration = 0.25f;
    /// <summary>Where the destination starts, in its normalised time.</summary>
    public float offset;
    /// <summary>For any-state transitions: may it restart the state already playing?</summary>
    public bool canTransitionToSelf;

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    public AnimatorStateTransition When(string trigger) => AddCondition(AnimatorConditionMode.If, trigger);
}

/// <summary>A state plays one motion (a clip or a blend tree) at a speed.</summary>
public sealed class AnimatorState
{
    public readonly string name;
    public Motion? motion;
    public float speed = 1f;
    /// <summary>A float parameter the speed is multiplied by, or null.</summary>
    public string? speedParameter;
    public string tag = "";
    public readonly List<AnimatorStateTransition> transitions = new();

    public AnimatorState(string name, Motion? motion) { this.name = name; this.motion = motion; }

    public AnimatorStateTransition AddTransition(AnimatorState destination, float duration = 0.25f)
    {
        var t = new AnimatorStateTransition { destinationState = destination, duration = duration };
        transitions.Add(t);
        return t;
    }

    /// <summary>Goes on to <paramref name="destination"/> when this state's clip has played to its end.</summary>
    public AnimatorStateTransition AddExitTransition(AnimatorState destination, float exitTime = 1f, float duration = 0.25f)
    {
        var t = AddTransition(destination, duration);
        t.hasExitTime = true;
        t.exitTime = exitTime;
        return t;
    }
}

public sealed class AnimatorStateMachine
{
    public readonly List<AnimatorState> states = new();
    public readonly List<AnimatorStateTransition> anyStateTransitions = new();
    public AnimatorState? defaultState;

    public AnimatorState AddState(string name, Motion? motion)
    {
        var s = new AnimatorState(name, motion);
        states.Add(s);
        defaultState ??= s;
        return s;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination, float duration = 0.25f)
    {
        var t = new AnimatorStateTransition { destinationState = destination, duration = duration };
        anyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? Find(string name)
    {
        for (int i = 0; i < states.Count; i++) if (states[i].name == name) return states[i];
        return null;
    }
}
