using System.Numerics;

namespace Kavro.Engine;

/// <summary>
/// Two-bone IK (thigh, shin, foot or upper arm, forearm, hand): the chain's root stays where it is, the end
/// reaches the target as far as the limb's length allows, and the middle joint bends in the plane that holds the
/// animated bend (so a knee keeps bending forward and an elbow backward); a straight limb falls back to the pole
/// direction. Bone lengths are kept.
/// </summary>
public static class TwoBoneIK
{
    public static void Solve(Transform upper, Transform lower, Transform end, Vector3 target, Vector3 poleDirection, float weight)
    {
        weight = Mathf.Clamp01(weight);
        if (weight <= 0f || !target.IsFinite()) return;
        Vector3 pa = upper.position, pb = lower.position, pc = end.position;
        float lab = Vector3.Distance(pa, pb), lbc = Vector3.Distance(pb, pc);
        if (lab < 1e-5f || lbc < 1e-5f) return;
        Vector3 goal = Vector3.Lerp(pc, target, weight);
        Vector3 toGoal = goal - pa;
        float dist = toGoal.Length();
        if (dist < 1e-5f) return;
        Vector3 dir = toGoal / dist;
        dist = Mathf.Clamp(dist, MathF.Abs(lab - lbc) + 1e-4f, (lab + lbc) * 0.9999f);

        // Bend direction: the animated knee's offset from the root-to-goal line, nudged by the pole so a
        // nearly straight limb still picks the natural side.
        Vector3 bend = Perpendicular(pb - pa, dir);
        Vector3 pole = Perpendicular(poleDirection, dir);
        if (pole.LengthSquared() > 1e-10f) bend += Vector3.Normalize(pole) * (0.05f * lab);
        if (bend.LengthSquared() < 1e-10f) bend = Perpendicular(Vector3.UnitY, dir);
        if (bend.LengthSquared() < 1e-10f) return;
        bend = Vector3.Normalize(bend);

        float cosA = Mathf.Clamp((lab * lab + dist * dist - lbc * lbc) / (2f * lab * dist), -1f, 1f);
        float sinA = MathF.Sqrt(MathF.Max(0f, 1f - cosA * cosA));
        Vector3 mid = pa + dir * (cosA * lab) + bend * (sinA * lab);

        upper.rotation = Rotation.FromToRotation(pb - pa, mid - pa) * upper.rotation;
        Vector3 pb2 = lower.position, pc2 = end.position;
        Vector3 reach = pa + dir * dist;
        lower.rotation = Rotation.FromToRotation(pc2 - pb2, reach - pb2) * lower.rotation;
    }

    private static Vector3 Perpendicular(Vector3 v, Vector3 axis) => v - axis * Vector3.Dot(v, axis);
}

/// <summary>
/// Turns a chain (spine, chest, neck, head) so the head faces a point: each bone takes its share of what is left
/// of the turn, within its own limit, and the whole turn stops at the clamp angle.
/// </summary>
public static class LookAtSolver
{
    private static readonly float[] LimitDegrees = { 20f, 25f, 40f, 55f };

    /// <param name="chain">Spine, chest, neck, head (missing bones may be null).</param>
    /// <param name="headForwardLocal">The face's forward axis in the head bone's own frame.</param>
    public static void Solve(Transform?[] chain, Vector3 headForwardLocal, Vector3 target, float weight, float bodyWeight, float headWeight, float clampWeight)
    {
        weight = Mathf.Clamp01(weight);
        Transform? head = chain[^1];
        if (weight <= 0f || head == null || !target.IsFinite()) return;
        float body = 0.4f * Mathf.Clamp01(bodyWeight), h = Mathf.Clamp01(headWeight);
        Span<float> shares = stackalloc float[4] { body * 0.4f, body * 0.6f, (1f - body) * 0.4f * h, (1f - body) * 0.6f * h };
        float maxAngle = Mathf.Lerp(180f, 0f, Mathf.Clamp01(clampWeight));
        Vector3 want = target - head.position;
        if (want.LengthSquared() < 1e-8f) return;
        // The facing to reach: toward the target, but no further than the clamp angle from the animated facing.
        Vector3 animatedForward = Vector3.Normalize(Vector3.Transform(headForwardLocal, head.rotation));
        Quaternion full = Rotation.FromToRotation(animatedForward, Vector3.Normalize(want));
        Vector3 goal = Vector3.Transform(animatedForward, Rotation.RotateTowards(Quaternion.Identity, full, maxAngle));
        float done = 0f;
        for (int i = 0; i < chain.Length && i < 4; i++)
        {
            Transform? bone = chain[i];
            float share = shares[i];
            if (bone == null || share <= 0f) { done += share; continue; }
            Vector3 forward = Vector3.Transform(headForwardLocal, head.rotation);
            Quaternion rest = Rotation.FromToRotation(forward, goal);
            float fraction = share / MathF.Max(1e-4f, 1f - done);
            Quaternion step = Quaternion.Slerp(Quaternion.Identity, rest, Mathf.Clamp01(fraction) * weight);
            step = Rotation.RotateTowards(Quaternion.Identity, step, LimitDegrees[i]);
            bone.rotation = step * bone.rotation;
            done += share;
        }
    }

    private static float AngleBetween(Vector3 a, Vector3 b)
        => MathF.Acos(Mathf.Clamp(Vector3.Dot(Vector3.Normalize(a), b), -1f, 1f)) * Mathf.Rad2Deg;
}
