/*
 * Turns the playing states of all layers into bone transforms and their root motion into movement
 * of the object. WritePose samples each layer, takes layer 0 as the base, mixes the later layers
 * over it in index order and writes the bones once at the end. ResolveRootMotion converts the sums
 * gathered by Visit into world-space deltas, which ApplyRootMotion then offers to OnAnimatorMove
 * or applies to the rigidbody or transform. The parameter methods pass through P, which binds the
 * animator first.
 */
using System.Numerics;

namespace Kavro.Engine;

public sealed partial class Animator
{
    private void WritePose()
    {
        BoneSet set = boneSet;
        int n = set.Count;
        for (int li = 0; li < layers.Length; li++)
        {
            LayerPlayback lp = layers[li];
            if (lp.current.state == null) continue;
            float layerWeightOfLayer = li == 0 ? 1f : lp.weight;
            if (layerWeightOfLayer <= 0f) continue;
            // The upper layers share one buffer, which works because each is mixed into the base
            // arrays before the next clears it.
            PoseBuffer target = li == 0 ? pose : layerPose;
            target.Clear();
            float blend = lp.Blend;
            Sample(target, lp.current, 1f - blend);
            if (lp.inTransition) Sample(target, lp.next, blend);
            if (li == 0)
            {
                // The base layer sets every bone without looking at its mask, giving the later
                // layers a complete pose to mix over.
                for (int b = 0; b < n; b++)
                {
                    target.Resolve(b, set, out basePosition[b], out baseRotation[b], out baseScale[b], out _);
                }
                continue;
            }
            bool additive = lp.layer.blendingMode == AnimatorLayerBlendingMode.Additive;
            bool[] mask = lp.mask;
            for (int b = 0; b < n; b++)
            {
                if (!mask[b]) continue;
                // A layer fading to a state that animates nothing hands the bones back to the layers below by the
                // weight it still has, instead of pulling them toward the rest pose.
                float have = Mathf.Clamp01(target.rotationWeight[b] > 0f ? target.rotationWeight[b] : target.positionWeight[b]);
                if (have <= 0f || !target.Resolve(b, set, out Vector3 p, out Quaternion q, out Vector3 s, out bool hasScale, fillWithRest: false)) continue;
                // A layer of weight 0.8 whose states cover this bone by only 0.5 pulls it by 0.4.
                float layerWeight = layerWeightOfLayer * have;
                if (additive)
                {
                    // An additive layer contributes its difference from the rest pose, scaled by
                    // weight: a clip 40 degrees away from rest at weight 0.5 adds 20 degrees. It
                    // leaves scale alone.
                    Quaternion offset = Quaternion.Inverse(set.restRotation[b]) * q;
                    baseRotation[b] = Quaternion.Normalize(baseRotation[b] * Quaternion.Slerp(Quaternion.Identity, offset, layerWeight));
                    basePosition[b] += (p - set.restPosition[b]) * layerWeight;
                }
                else
                {
                    baseRotation[b] = Quaternion.Slerp(baseRotation[b], q, layerWeight);
                    basePosition[b] = Vector3.Lerp(basePosition[b], p, layerWeight);
                    if (hasScale) baseScale[b] = Vector3.Lerp(baseScale[b], s, layerWeight);
                }
            }
        }
        Transform[] bones = set.bones;
        for (int b = 0; b < n; b++)
        {
            // Bones that no clip of the controller moves are not written, so poses that other code
            // gives them survive.
            if (!animatedBone[b]) continue;
            Transform t = bones[b];
            t.SetLocalPositionAndRotation(basePosition[b], baseRotation[b]);
            if (scaledBone[b]) t.localScale = baseScale[b];
        }
    }

    private void Sample(PoseBuffer target, StatePlay play, float weight)
    {
        if (weight <= 0f || play.state == null) return;
        LeafBuffer l = play.leaves;
        for (int i = 0; i < l.count; i++)
        {
            AnimationClip clip = l.clips[i];
            // A clip with a blend share of 0.25 in a state faded in to 0.4 counts for 0.1.
            target.Accumulate(clip, boneSet.MapOf(clip), SampleTime(clip, play.time), l.weights[i] * weight, boneSet);
        }
    }

    private void ResolveRootMotion()
    {
        Quaternion turn = Quaternion.Identity;
        if (rootTurnWeight > 0f)
        {
            // Normalising the weighted mean approximates the average turn. A sum close to zero has
            // no usable direction, so the turn stays at identity.
            Vector4 r = rootTurnSum / rootTurnWeight;
            if (r.LengthSquared() > 1e-12f) turn = Quaternion.Normalize(new Quaternion(r.X, r.Y, r.Z, r.W));
        }
        Quaternion world = transform.rotation;
        deltaPosition = transform.TransformVector(rootDeltaLocal);
        // Rewrites the turn from the object's own axes to world axes, so multiplying it on the
        // left of the rotation gives the same result as applying the local turn on the right.
        deltaRotation = Quaternion.Normalize(world * turn * Quaternion.Inverse(world));
    }

    private void ApplyRootMotion()
    {
        // A behaviour on this object that takes OnAnimatorMove decides what the motion does.
        List<Component> comps = gameObject.components;
        bool handled = false;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && (b.flags & CallbackFlags.OnAnimatorMove) != 0 && b.isActiveAndEnabled)
            {
                // The loop goes on after the first receiver, so each one is called, and a single
                // one is enough to suppress the automatic movement.
                handled = true;
                b.CallOnAnimatorMove();
            }
        }
        if (handled || !applyRootMotion) return;
        if (body != null && body && !body.isKinematic)
        {
            float dt = lastDeltaTime;
            if (dt <= 0f) return;
            Vector3 v = deltaPosition / dt;
            // A travel of 0.1 units in 0.02 s becomes a speed of 5. The vertical speed is the
            // body's own, so gravity and jumps keep working.
            body.velocity = new Vector3(v.X, body.velocity.Y, v.Z);
            if (deltaRotation != Quaternion.Identity) body.MoveRotation(deltaRotation * body.rotation);
            return;
        }
        transform.SetPositionAndRotation(transform.position + deltaPosition, Quaternion.Normalize(deltaRotation * transform.rotation));
    }

    // ---- parameters ----

    private AnimatorParameters P { get { EnsureBound(); return parameterValues!; } }

    /// <summary>
    /// Going through P lets scripts read and set parameters before the first frame has been
    /// evaluated.
    /// </summary>
    public float GetFloat(string name) => P.GetFloat(name);
    public void SetFloat(string name, float value) => P.SetFloat(name, value);
    /// <summary>Moves the float toward the value: the gap shrinks by a factor e every dampTime seconds.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) => P.SetFloat(name, value, dampTime, deltaTime);
    public int GetInteger(string name) => P.GetInteger(name);
    public void SetInteger(string name, int value) => P.SetInteger(name, value);
    public bool GetBool(string name) => P.GetBool(name);
    public void SetBool(string name, bool value) => P.SetBool(name, value);
    public void SetTrigger(string name) => P.SetTrigger(name);
    public void ResetTrigger(string name) => P.ResetTrigger(name);
    /// <summary>Is the trigger set and not yet used by a transition?</summary>
    public bool GetTrigger(string name) => P.GetBool(name);
    public bool HasParameter(string name) => P.IndexOf(name) >= 0;
}
