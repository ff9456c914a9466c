/*
 * Advances each layer's state machine and gathers what its playing states add to the frame.
 * Evaluate runs StepLayer for every layer before the pose is written: play heads move, a
 * transition may start, and Visit adds events, curve values and root motion to sums shared with
 * the rest of the animator. WriteCurves and then FireQueuedEvents use these up later in the frame,
 * so event receivers already see the new curve values. State times are normalised, 1 being one
 * full length of the state. The play and query methods work on the same layer data and bind the
 * animator first.
 */
using System.Numerics;

namespace Kavro.Engine;

public sealed partial class Animator
{
    /// <summary>
    /// Passed by reference to ClipEvents.Collect together with the count, and reused from frame to
    /// frame. Only the first queuedCount entries are meaningful.
    /// </summary>
    private AnimationEvent[] queuedEvents = new AnimationEvent[8];
    private int queuedCount;

    private void StepLayer(LayerPlayback lp, int layerIndex, float dt)
    {
        AnimatorParameters p = parameterValues!;
        if (lp.current.state == null) return;
        Advance(lp.current, dt);
        bool completed = false;
        // No transition is looked for during a cross-fade, so only Play or CrossFade can cut one
        // short.
        if (lp.inTransition)
        {
            Advance(lp.next, dt);
            lp.transitionElapsed += dt;
            completed = lp.transitionElapsed >= lp.transitionDuration;
        }
        else
        {
            // Has to follow Advance, because exit times are tested against the span the play head
            // has just covered.
            AnimatorStateTransition? fired = FindTransition(lp, out float overshootSeconds);
            if (fired != null)
            {
                // Layers step in index order and share the parameters, so a trigger used up here
                // is no longer set for the layers after this one.
                p.ConsumeTriggers(fired.conditions);
                AnimatorState dest = fired.destinationState!;
                lp.next.Enter(dest, fired.offset);
                // Needed before the next line, which divides by the length worked out here.
                Leaves(lp.next, 1f);
                // The new state starts as if the transition had fired at the exact exit moment,
                // not at the frame's end. With offset 0.25, an overshoot of 0.1 s, speed 1 and a
                // length of 2 s, it starts at 0.25 + 0.05 = 0.3.
                lp.next.time = fired.offset + overshootSeconds * SpeedOf(dest) / lp.next.lengthSeconds;
                lp.inTransition = true;
                lp.transitionDuration = MathF.Max(0f, fired.duration);
                // The overshoot counts toward the fade as well: 0.05 s of a 0.2 s fade is a
                // quarter done at once. A duration of 0 completes in this same frame.
                lp.transitionElapsed = overshootSeconds;
                completed = lp.transitionElapsed >= lp.transitionDuration;
            }
        }
        float blend = completed ? 1f : lp.Blend;
        float layerWeight = layerIndex == 0 ? 1f : Mathf.Clamp01(lp.weight);
        // The state being left is visited even at weight 0, so events it passed in its last step
        // are still queued. Only layer 0 supplies root motion, and its own weight setting is
        // ignored.
        Visit(lp.current, (1f - blend) * layerWeight, layerIndex == 0 ? 1f - blend : 0f);
        if (lp.inTransition) Visit(lp.next, blend * layerWeight, layerIndex == 0 ? blend : 0f);
        // Cleared only now because Passes and the event collection read the flag to treat the
        // first frame of a state specially.
        lp.current.entered = false;
        lp.next.entered = false;
        if (completed) lp.SwapToNext();
    }

    private float SpeedOf(AnimatorState s)
    {
        // The product may be zero or negative, which holds the play head or runs it backwards.
        float v = s.speed;
        if (!string.IsNullOrEmpty(s.speedParameter)) v *= parameterValues!.GetFloat(s.speedParameter);
        return v;
    }

    /// <summary>Fills the play's leaves (unit total weight) and its length: the weighted mean of its clips'.</summary>
    private void Leaves(StatePlay play, float weight)
    {
        play.leaves.Clear();
        play.state!.motion?.Leaves(parameterValues!, weight, play.leaves);
        float len = 0f, total = 0f;
        LeafBuffer l = play.leaves;
        for (int i = 0; i < l.count; i++) { len += l.clips[i].length * l.weights[i]; total += l.weights[i]; }
        // Clips of 1 s at weight 0.25 and 2 s at 0.75 give 1.75 s. A state without clips counts as
        // 1 s long so its time still moves, and the lower limit prevents division by zero in
        // Advance.
        play.lengthSeconds = total > 0f ? MathF.Max(len / total, 1e-3f) : 1f;
    }

    private void Advance(StatePlay play, float dt)
    {
        // Redone every frame because parameters may have changed the blend weights, and with them
        // the length.
        Leaves(play, 1f);
        play.previousTime = play.time;
        play.time += dt * SpeedOf(play.state!) / play.lengthSeconds;
    }

    private AnimatorStateTransition? FindTransition(LayerPlayback lp, out float overshootSeconds)
    {
        overshootSeconds = 0f;
        AnimatorStateMachine sm = lp.layer.stateMachine;
        StatePlay cur = lp.current;
        // Transitions from any state are tried before the state's own, and within each list the
        // first that passes wins, so list order is priority.
        for (int i = 0; i < sm.anyStateTransitions.Count; i++)
        {
            AnimatorStateTransition t = sm.anyStateTransitions[i];
            if (t.destinationState == null || (!t.canTransitionToSelf && ReferenceEquals(t.destinationState, cur.state))) continue;
            if (Passes(t, cur, out overshootSeconds)) return t;
        }
        List<AnimatorStateTransition> own = cur.state!.transitions;
        for (int i = 0; i < own.Count; i++)
        {
            AnimatorStateTransition t = own[i];
            if (t.destinationState != null && Passes(t, cur, out overshootSeconds)) return t;
        }
        return null;
    }

    private bool Passes(AnimatorStateTransition t, StatePlay cur, out float overshootSeconds)
    {
        overshootSeconds = 0f;
        if (t.conditions.Count == 0 && !t.hasExitTime) return false;   // would fire every frame
        for (int c = 0; c < t.conditions.Count; c++)
            if (!parameterValues!.Holds(t.conditions[c])) return false;
        if (!t.hasExitTime) return true;
        float prev = cur.previousTime, now = cur.time, exit = t.exitTime;
        bool looping = IsLooping(cur);
        float crossing;
        // With exit 0.75, a step from 1.7 to 1.8 gives a crossing of 1.75 and passes. The next
        // step, 1.8 to 1.9, gives 1.75 again, which now lies behind prev, and is refused.
        if (looping && exit < 1f)
        {
            // The last pass of exit within (prev, now]: each loop offers the transition once.
            crossing = MathF.Floor(now - exit) + exit;
            // A crossing exactly at prev belongs to the previous step, except on the first frame
            // of a state, where no earlier step could have offered it.
            if (crossing <= prev && !(cur.entered && crossing == prev)) return false;
        }
        else
        {
            if (now < exit) return false;
            // Once past exit the transition stays available, so a condition that comes true later
            // can still fire it. Starting from prev then limits the overshoot to the current step.
            crossing = MathF.Max(exit, prev);
        }
        float speedNow = SpeedOf(cur.state!);
        // Turns normalised time back into seconds: 0.05 of a 2 s state at speed 1 is 0.1 s. Speeds
        // of zero or below give no overshoot.
        overshootSeconds = speedNow > 0f ? (now - crossing) * cur.lengthSeconds / speedNow : 0f;
        return true;
    }

    private static bool IsLooping(StatePlay play)
    {
        LeafBuffer l = play.leaves;
        for (int i = 0; i < l.count; i++) if (l.clips[i].isLooping) return true;
        return false;
    }

    /// <summary>Collects a playing state's events, curves and root motion at its final weight this frame.</summary>
    private void Visit(StatePlay play, float weight, float rootWeight)
    {
        if (play.state == null) return;
        LeafBuffer l = play.leaves;
        for (int i = 0; i < l.count; i++)
        {
            AnimationClip clip = l.clips[i];
            float w = l.weights[i];
            float len = clip.length;
            // Each clip scales the shared state time by its own length, which keeps blended clips
            // in step: time 0.5 is 0.5 s into a 1 s clip and 1 s into a 2 s clip.
            float a = play.previousTime * len, b = play.time * len;
            QueueEvents(clip, a, b, play.entered);
            if (weight > 0f && clip.curveCount > 0)
            {
                int[] map = CurveMapOf(clip);
                float t = SampleTime(clip, play.time);
                for (int c = 0; c < map.Length; c++)
                {
                    if (map[c] < 0) continue;
                    curveSums[map[c]] += clip.Curve(c).Evaluate(t) * w * weight;
                    curveSeen[map[c]] = true;
                }
            }
            // Root motion is taken only from forward play; a held or reversed play head adds none.
            if (rootWeight > 0f && clip.hasRootMotion && b > a)
            {
                clip.RootDelta(a, b, out Vector3 d, out Quaternion turn);
                float rw = w * rootWeight;
                rootDeltaLocal += d * rw;
                // A quaternion and its negative are the same turn. Bringing all to positive W
                // stops equal turns from cancelling out in the sum.
                if (turn.W < 0f) turn = -turn;
                rootTurnSum += new Vector4(turn.X, turn.Y, turn.Z, turn.W) * rw;
                rootTurnWeight += rw;
            }
        }
    }

    /// <summary>Clip time in seconds for a normalised state time: wrapped for a loop, held at the end otherwise.</summary>
    internal static float SampleTime(AnimationClip clip, float normalizedTime)
    {
        // At time 1.25 a 2 s loop is sampled at 0.5 s, while a clip that does not loop stays at 2
        // s.
        float t = normalizedTime * clip.length;
        if (!clip.isLooping) return Mathf.Clamp(t, 0f, clip.length);
        return Mathf.Repeat(t, clip.length);
    }

    private void QueueEvents(AnimationClip clip, float a, float b, bool entered)
        => ClipEvents.Collect(clip, a, b, entered, ref queuedEvents, ref queuedCount);

    private void FireQueuedEvents()
    {
        // The events go out after all layers have stepped, so a receiver that calls Play or
        // CrossFade does not disturb a layer halfway through its step.
        int n = queuedCount;
        queuedCount = 0;
        for (int i = 0; i < n; i++)
        {
            AnimationEvent e = queuedEvents[i];
            queuedEvents[i] = null!;
            AnimationEventRelay.Send(gameObject, e);
        }
    }

    private void WriteCurves()
    {
        AnimatorParameters p = parameterValues!;
        // Parameters that no curve touched this frame keep the value scripts gave them instead of
        // falling to 0.
        for (int i = 0; i < curveSums.Length; i++)
            if (curveSeen[i]) p.SetRaw(i, curveSums[i]);
    }

    // ---- play control ----

    /// <summary>Jumps a layer straight to a state (no cross-fade), at a normalised time.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        EnsureBound();
        if (!TryLayerState(stateName, layer, out LayerPlayback? lp, out AnimatorState? s)) return;
        lp!.inTransition = false;
        lp.next.state = null;
        lp.current.Enter(s!, normalizedTime);
    }

    /// <summary>Cross-fades a layer to a state over <paramref name="durationSeconds"/>.</summary>
    public void CrossFade(string stateName, float durationSeconds, int layer = 0, float normalizedTime = 0f)
    {
        EnsureBound();
        if (!TryLayerState(stateName, layer, out LayerPlayback? lp, out AnimatorState? s)) return;
        if (lp!.current.state == null || durationSeconds <= 0f) { Play(stateName, layer, normalizedTime); return; }
        // A fade already running jumps to its destination, which becomes the starting state of the
        // new fade.
        if (lp.inTransition) lp.SwapToNext();
        lp.next.Enter(s!, normalizedTime);
        lp.inTransition = true;
        lp.transitionElapsed = 0f;
        lp.transitionDuration = durationSeconds;
    }

    private bool TryLayerState(string stateName, int layer, out LayerPlayback? lp, out AnimatorState? s)
    {
        lp = null; s = null;
        if ((uint)layer >= (uint)layers.Length) { Log.Warning($"Animator on '{gameObject.name}' has no layer {layer}"); return false; }
        lp = layers[layer];
        s = lp.layer.stateMachine.Find(stateName);
        if (s == null) { Log.Warning($"Animator on '{gameObject.name}' has no state '{stateName}' in layer {layer}"); return false; }
        return true;
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        EnsureBound();
        if ((uint)layer >= (uint)layers.Length) return default;
        StatePlay c = layers[layer].current;
        return new AnimatorStateInfo(c.state, c.time, c.lengthSeconds);
    }

    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        EnsureBound();
        if ((uint)layer >= (uint)layers.Length || !layers[layer].inTransition) return default;
        StatePlay n = layers[layer].next;
        return new AnimatorStateInfo(n.state, n.time, n.lengthSeconds);
    }

    public bool IsInTransition(int layer) { EnsureBound(); return (uint)layer < (uint)layers.Length && layers[layer].inTransition; }

    /// <summary>How far a layer's cross-fade has gone (0 when none).</summary>
    public float GetTransitionProgress(int layer) { EnsureBound(); return (uint)layer < (uint)layers.Length ? layers[layer].Blend : 0f; }

    public float GetLayerWeight(int layer) { EnsureBound(); return (uint)layer < (uint)layers.Length ? layers[layer].weight : 0f; }

    public void SetLayerWeight(int layer, float weight)
    {
        EnsureBound();
        // A weight stored for layer 0 has no effect on playback, since the base layer counts as 1
        // throughout.
        if ((uint)layer < (uint)layers.Length && float.IsFinite(weight)) layers[layer].weight = Mathf.Clamp01(weight);
    }

    public int GetLayerIndex(string layerName)
    {
        EnsureBound();
        for (int i = 0; i < layers.Length; i++) if (layers[i].layer.name == layerName) return i;
        return -1;
    }
}
