namespace Kavro.Engine;

/// <summary>One state playing in a layer: where it is in normalised time and where it was last frame.</summary>
internal sealed class StatePlay
{
    public AnimatorState? state;
    public float time;
    public float previousTime;
    /// <summary>Entered this frame: events at the entry time itself still fire.</summary>
    public bool entered;
    public float lengthSeconds = 1f;
    public readonly LeafBuffer leaves = new();

    public void Enter(AnimatorState s, float normalizedTime)
    {
        state = s;
        time = previousTime = normalizedTime;
        entered = true;
    }
}

/// <summary>The play state of one layer of one animator: the current state and, during a transition, the next.</summary>
internal sealed class LayerPlayback
{
    public readonly AnimatorControllerLayer layer;
    public StatePlay current = new(), next = new();
    public bool inTransition;
    public float transitionElapsed, transitionDuration;
    public float weight;
    public bool[] mask = Array.Empty<bool>();

    public LayerPlayback(AnimatorControllerLayer layer)
    {
        this.layer = layer;
        weight = layer.defaultWeight;
    }

    /// <summary>How far the cross-fade has gone, 0..1.</summary>
    public float Blend => !inTransition ? 0f : transitionDuration <= 0f ? 1f : Mathf.Clamp01(transitionElapsed / transitionDuration);

    public void SwapToNext()
    {
        (current, next) = (next, current);
        inTransition = false;
        next.state = null;
        next.leaves.Clear();
    }
}
