using System.Numerics;
using Kavro.Engine;
using static Kavro.Game.Content.Character.HumanoidSkeleton;
using N = Kavro.Game.Content.Character.HumanoidNames;

namespace Kavro.Game.Content.Character;

/// <summary>
/// Walk and run cycles in any direction along the ground, keyed as an animator would pose them: each foot is
/// planted and travels back under the body at exactly the root-motion speed (so it does not slide), rolls over
/// its toes, then swings through in an arc; the hips bob twice a cycle, shift over the planted foot and turn
/// with the leading leg while the chest turns against them; the arms swing against the legs; the head stays
/// level and facing the way of travel.
/// </summary>
internal static class HumanoidGait
{
    public sealed record Style(float period, float stance, float lift, float hipsHeight, float bob, float sway,
        float pelvisYaw, float lean, float armSwing, float elbow, float stanceWidth);

    public static readonly Style Walk = new(period: 0.85f, stance: 0.6f, lift: 0.11f, hipsHeight: 0.925f, bob: 0.018f, sway: 0.022f,
        pelvisYaw: 7f, lean: 3f, armSwing: 22f, elbow: 14f, stanceWidth: 0.1f);

    public static readonly Style Run = new(period: 0.66f, stance: 0.3f, lift: 0.26f, hipsHeight: 0.87f, bob: 0.035f, sway: 0.012f,
        pelvisYaw: 11f, lean: 11f, armSwing: 42f, elbow: 80f, stanceWidth: 0.08f);

    private const int KeysPerCycle = 24;

    /// <param name="direction">Unit direction of travel in the model's frame (x right, y forward).</param>
    public static AnimationClip Cycle(string name, Style s, Vector2 direction, float speed)
    {
        var rec = new ClipRecorder();
        Vector3 dir = new(direction.X, 0f, direction.Y);
        bool sideways = MathF.Abs(direction.X) > 0.5f;
        float width = sideways ? s.stanceWidth + 0.08f : s.stanceWidth;
        float travel = speed * s.stance * s.period;   // how far a planted foot goes back under the body
        for (int k = 0; k <= KeysPerCycle; k++)
        {
            float phase = k / (float)KeysPerCycle;
            float t = phase * s.period;
            var pose = new PoseDraft();
            // Hips: lowest as each foot lands, highest over the planted foot, shifted over it.
            float twice = MathF.Cos(2f * MathF.PI * (2f * phase - s.stance));
            float lateral = -s.sway * MathF.Cos(2f * MathF.PI * (phase - s.stance * 0.5f));
            float swing = MathF.Cos(2f * MathF.PI * phase);   // +1 as the left foot lands ahead
            float forwardSign = direction.Y < -0.5f ? -1f : 1f;
            pose.hips = new Vector3(lateral, s.hipsHeight + s.bob * twice, 0f);
            float lean = s.lean * forwardSign * (sideways ? 0.3f : 1f);
            float pelvisYaw = sideways ? 0f : s.pelvisYaw * swing * forwardSign;
            float roll = 2.5f * MathF.Cos(2f * MathF.PI * (phase - s.stance * 0.5f));
            pose.Set(Hips, lean * 0.4f, pelvisYaw, roll);
            pose.Set(Spine, lean * 0.3f, -pelvisYaw * 0.6f, -roll * 0.6f);
            pose.Set(Chest, lean * 0.3f + 1.5f * twice, -pelvisYaw * 0.9f, -roll * 0.3f);
            pose.Set(Neck, -lean * 0.4f, 0f, 0f);
            pose.SetWorld(Head, Rotation.Euler(-1f, 0f, 0f));   // eyes level, facing forward
            // Arms swing against the legs; a little out from the body so the hands clear the hips.
            float arm = s.armSwing * swing * (sideways ? 0.3f : 1f);
            pose.Set(LeftUpperArm, arm, 0f, -7f);
            pose.Set(RightUpperArm, -arm, 0f, 7f);
            pose.Set(LeftLowerArm, -s.elbow - MathF.Max(0f, -arm) * 0.4f, 0f, 0f);
            pose.Set(RightLowerArm, -s.elbow - MathF.Max(0f, arm) * 0.4f, 0f, 0f);
            pose.Set(LeftHand, 0f, 0f, 5f);
            pose.Set(RightHand, 0f, 0f, -5f);
            Foot(pose, LeftUpperLeg, -width, phase, s, dir, travel, forwardSign, out float leftPlanted);
            Foot(pose, RightUpperLeg, width, Frac(phase + 0.5f), s, dir, travel, forwardSign, out float rightPlanted);
            rec.Key(t, pose);
            rec.Curve(N.LeftFootWeight, t, leftPlanted);
            rec.Curve(N.RightFootWeight, t, rightPlanted);
            rec.Curve(N.FootstepCurve, t, MathF.Sin(2f * MathF.PI * phase));
        }
        AnimationClip clip = rec.Build(name, s.period, loop: true);
        clip.SetSteadyRootMotion(dir * speed);
        return clip;
    }

    private static float Frac(float x) => x - MathF.Floor(x);

    /// <summary>Poses one leg for its own phase (0 = heel strike).</summary>
    private static void Foot(PoseDraft pose, int upperLeg, float lateral, float phase, Style s, Vector3 dir, float travel,
        float forwardSign, out float planted)
    {
        float front = travel * 0.42f, back = -travel * 0.58f;
        Vector3 along;
        float height = 0f, pitch;
        if (phase < s.stance)
        {
            float u = phase / s.stance;
            along = dir * (front + (back - front) * u);
            // Heel rises over the last part of the stance, the foot rolling about its toes.
            float roll = Mathf.Clamp01((u - 0.6f) / 0.4f);
            pitch = 48f * roll * roll;
            planted = roll < 0.5f ? 1f : 1f - (roll - 0.5f) * 2f;
        }
        else
        {
            float u = (phase - s.stance) / (1f - s.stance);
            float eased = u * u * (3f - 2f * u);
            along = dir * (back + (front - back) * eased);
            height = s.lift * MathF.Sin(MathF.PI * MathF.Pow(u, 0.8f));
            pitch = Mathf.Lerp(48f, -12f * forwardSign, MathF.Min(1f, u * 1.6f));
            if (u > 0.85f) pitch = Mathf.Lerp(-12f * forwardSign, 0f, (u - 0.85f) / 0.15f);
            planted = 0f;
        }
        if (forwardSign < 0f && phase < s.stance) pitch *= 0.4f;   // walking back: land on the toes, roll less
        // The toes stay where they touch while the heel lifts: the ankle turns about the toe joint.
        Vector3 toe = new(0f, 0f, 0.12f);
        Quaternion footRot = Rotation.Euler(pitch, 0f, 0f);
        Vector3 ankleOverToe = Vector3.Transform(new Vector3(0f, 0.06f, -0.12f), footRot);
        Vector3 ankle = phase < s.stance && pitch > 0f
            ? new Vector3(lateral, 0.02f, 0f) + along + toe + ankleOverToe
            : new Vector3(lateral, AnkleHeight + height, 0f) + along;
        pose.Reach(upperLeg, ankle, Vector3.UnitZ);
        pose.SetWorld(upperLeg + 2, footRot);
        pose.Set(upperLeg + 3, -pitch * 0.8f, 0f, 0f);
    }
}
