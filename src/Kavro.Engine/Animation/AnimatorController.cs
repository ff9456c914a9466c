namespace Kavro.Engine;

public enum AnimatorControllerParameterType { Float, Int, Bool, Trigger }

/// <summary>A named parameter of a controller with its starting value.</summary>
public sealed record AnimatorControllerParameter(string name, AnimatorControllerParameterType type, float defaultFloat = 0f, int defaultInt = 0, bool defaultBool = false);

/// <summary>How a layer's pose combines with the layers below it.</summary>
public enum AnimatorLayerBlendingMode
{
    /// <summary>Replaces the pose below on the masked bones, by the layer's weight.</summary>
    Override,
    /// <summary>Adds its rotation away from each bone's rest pose on top of the pose below.</summary>
    Additive,
}

/// <summary>The bones a layer may move: named bones, each optionally with everything under it.</summary>
public sealed class AvatarMask
{
    internal readonly List<(string bone, bool withChildren)> entries = new();

    public AvatarMask Add(string bone, bool withChildren = true)
    {
        entries.Add((bone, withChildren));
        return this;
    }
}

public sealed class AnimatorControllerLayer
{
    public string name;
    public AnimatorStateMachine stateMachine = new();
    public AvatarMask? avatarMask;
    public AnimatorLayerBlendingMode blendingMode = AnimatorLayerBlendingMode.Override;
    public float defaultWeight = 1f;
    /// <summary>When set, OnAnimatorIK(layer index) runs for this layer after the pose is evaluated.</summary>
    public bool iKPass;

    public AnimatorControllerLayer(string name) { this.name = name; }
}

/// <summary>
/// A controller built in code: parameters and layers, each layer a state machine. Shared by every animator that
/// plays it; the per-object play state lives in the animator.
/// </summary>
public sealed class AnimatorController
{
    public readonly string name;
    public readonly List<AnimatorControllerParameter> parameters = new();
    public readonly List<AnimatorControllerLayer> layers = new();

    public AnimatorController(string name = "controller") { this.name = name; }

    public AnimatorController AddParameter(string name, AnimatorControllerParameterType type)
    {
        parameters.Add(new AnimatorControllerParameter(name, type));
        return this;
    }

    public AnimatorControllerLayer AddLayer(string name)
    {
        var layer = new AnimatorControllerLayer(name);
        layers.Add(layer);
        return layer;
    }

    /// <summary>Every clip the controller can play (for binding), each once.</summary>
    internal List<AnimationClip> AllClips()
    {
        var found = new List<AnimationClip>();
        foreach (AnimatorControllerLayer layer in layers)
            foreach (AnimatorState s in layer.stateMachine.states)
                s.motion?.CollectClips(found);
        return found;
    }
}
