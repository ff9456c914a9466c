using System.Numerics;
using Kavro.Engine;
using static Kavro.Game.Content.Character.HumanoidSkeleton;
using N = Kavro.Game.Content.Character.HumanoidNames;

namespace Kavro.Game.Content.Character;

/// <summary>The humanoid's clips in a car: seated at the wheel, riding along, getting in and out on either side.</summary>
public static partial class HumanoidClips
{
    /// <summary>Seat geometry relative to the driver's root: hips on the cushion, the wheel ahead.</summary>
    internal static readonly Vector3 SeatHips = new(0f, 0.52f, -0.05f);
    internal static readonly Vector3 WheelCentre = new(0f, 1.0f, 0.42f);
    internal const float WheelRadius = 0.18f;
    /// <summary>From standing at the open door to sitting: a step to the right.</summary>
    internal static readonly Vector3 SeatStep = new(0.45f, 0f, 0f);
    internal static readonly Vector3 WheelAxis = Vector3.Normalize(new Vector3(0f, 0.42f, -0.91f));   // toward the driver

    private static PoseDraft Seated(float steering, bool handsOnWheel = true)
    {
        var p = new PoseDraft { hips = SeatHips };
        p.Set(Hips, -12f, 0f, 0f);
        p.Set(Spine, 4f, 0f, 0f);
        p.Set(Chest, 2f, 4f * steering, 0f);
        p.Set(Neck, 3f, 0f, 0f);
        p.SetWorld(Head, Rotation.Euler(4f, 6f * steering, 0f));
        // Feet forward on the pedals.
        p.Reach(LeftUpperLeg, new Vector3(-0.14f, 0.16f, 0.62f), new Vector3(0f, 1f, 0.2f));
        p.Reach(RightUpperLeg, new Vector3(0.12f, 0.16f, 0.64f), new Vector3(0f, 1f, 0.2f));
        p.SetWorld(LeftFoot, Rotation.Euler(-25f, -4f, 0f));
        p.SetWorld(RightFoot, Rotation.Euler(-30f, 4f, 0f));
        if (!handsOnWheel) return p;
        // Hands at a quarter to three, carried round the rim by the steering (a full lock is 100 degrees).
        float angle = 100f * steering * Mathf.Deg2Rad;
        Quaternion turn = Quaternion.CreateFromAxisAngle(WheelAxis, angle);
        Vector3 side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, WheelAxis));
        Vector3 up = Vector3.Cross(WheelAxis, side);
        Vector3 leftGrip = WheelCentre + Vector3.Transform((-side * 0.95f + up * 0.25f) * WheelRadius, turn);
        Vector3 rightGrip = WheelCentre + Vector3.Transform((side * 0.95f + up * 0.25f) * WheelRadius, turn);
        p.Reach(LeftUpperArm, leftGrip, new Vector3(-0.6f, -1f, -0.3f));
        p.Reach(RightUpperArm, rightGrip, new Vector3(0.6f, -1f, -0.3f));
        p.SetWorld(LeftHand, Rotation.Euler(-60f, 20f, 90f - angle * Mathf.Rad2Deg * 0.6f));
        p.SetWorld(RightHand, Rotation.Euler(-60f, -20f, -90f - angle * Mathf.Rad2Deg * 0.6f));
        return p;
    }

    private static AnimationClip Drive(string name, float steering)
    {
        var rec = new ClipRecorder();
        for (int k = 0; k <= 4; k++)
        {
            var p = Seated(steering);
            p.Set(Chest, 2f + 0.8f * MathF.Sin(MathF.PI * k / 2f), 4f * steering, 0f);
            rec.Key(k * 0.75f, p);
        }
        return rec.Build(name, 3f, loop: true);
    }

    /// <summary>Standing at the open door (the seat a step to the right), sitting in and pulling the door shut.</summary>
    private static IEnumerable<(float time, PoseDraft pose)> IntoSeat() => IntoSeat(Seated(0f));

    private static IEnumerable<(float time, PoseDraft pose)> IntoSeat(PoseDraft settled)
    {
        var stand = Stand();
        yield return (0f, stand);
        var duck = Stand();
        duck.hips = new Vector3(0.12f, 0.86f, 0f);
        duck.Set(Hips, 10f, 35f, 0f);
        duck.Set(Spine, 18f, 5f, 0f);
        duck.Set(Chest, 10f, 0f, 0f);
        duck.Reach(RightUpperLeg, new Vector3(0.34f, 0.22f, 0.2f), new Vector3(0.5f, 0.3f, 1f));
        duck.Reach(LeftUpperLeg, new Vector3(-0.08f, AnkleHeight, 0f), Vector3.UnitZ);
        duck.Reach(RightUpperArm, new Vector3(0.35f, 1.25f, 0.2f), new Vector3(0.5f, -1f, -0.5f));
        yield return (0.7f, duck);
        var sinking = Seated(0f, handsOnWheel: false);
        sinking.hips = new Vector3(0.055f, 0.62f, -0.02f);
        sinking.Set(Hips, -5f, 50f, 0f);
        sinking.Set(Spine, 12f, -10f, 0f);
        sinking.Reach(LeftUpperLeg, new Vector3(-0.05f, AnkleHeight, 0.05f), Vector3.UnitZ);
        yield return (1.3f, sinking);
        var legIn = Seated(0f, handsOnWheel: false);
        legIn.hips = SeatHips;
        legIn.Reach(LeftUpperLeg, new Vector3(0.2f, 0.3f, 0.45f), new Vector3(0f, 1f, 0.3f));
        legIn.Reach(LeftUpperArm, new Vector3(-0.2f, 1.0f, 0.3f), new Vector3(-1f, -1f, 0f));
        yield return (1.8f, legIn);
        var pull = Seated(0f, handsOnWheel: false);
        pull.hips = SeatHips;
        pull.Set(Chest, 4f, -14f, 0f);
        pull.Reach(LeftUpperArm, new Vector3(-0.42f, 1.0f, 0.25f), new Vector3(-1f, -1f, 0f));
        yield return (2.15f, pull);
        yield return (2.6f, settled);
    }

    /// <summary>A passenger at rest: sitting back, feet on the floor, hands on the thighs.</summary>
    private static PoseDraft Riding()
    {
        var p = Seated(0f, handsOnWheel: false);
        p.Set(Hips, -16f, 0f, 0f);
        p.Reach(LeftUpperLeg, new Vector3(-0.16f, AnkleHeight, 0.5f), new Vector3(0f, 1f, 0.3f));
        p.Reach(RightUpperLeg, new Vector3(0.16f, AnkleHeight, 0.5f), new Vector3(0f, 1f, 0.3f));
        p.SetWorld(LeftFoot, Quaternion.Identity);
        p.SetWorld(RightFoot, Quaternion.Identity);
        p.Reach(LeftUpperArm, new Vector3(-0.15f, 0.6f, 0.3f), new Vector3(-0.5f, -1f, -0.6f));
        p.Reach(RightUpperArm, new Vector3(0.15f, 0.6f, 0.3f), new Vector3(0.5f, -1f, -0.6f));
        return p;
    }

    /// <summary>Riding along: the passenger's resting pose, breathing a little.</summary>
    private static AnimationClip RidingPassenger()
    {
        var rec = new ClipRecorder();
        for (int k = 0; k <= 4; k++)
        {
            var p = Riding();
            p.Set(Chest, 2f + 0.8f * MathF.Sin(MathF.PI * k / 2f), 0f, 0f);
            rec.Key(k * 0.75f, p);
        }
        return rec.Build(N.RidingPassenger, 3f, loop: true);
    }

    private static AnimationClip EnterCar() => EnterCarClip(N.EnterCar, fromRight: false);

    private static AnimationClip ExitCar() => ExitCarClip(N.ExitCar, fromRight: false);

    private static AnimationClip EnterCarRight() => EnterCarClip(N.EnterCarRight, fromRight: true);

    private static AnimationClip ExitCarRight() => ExitCarClip(N.ExitCarRight, fromRight: true);

    /// <summary>Getting in: from the left the root slides a step to the right, over the seat, while the body sinks
    /// into it; from the right-hand door the driver's climb mirrored, the seat a step to the left, settling with
    /// the hands in the lap.</summary>
    private static AnimationClip EnterCarClip(string name, bool fromRight)
    {
        var rec = new ClipRecorder();
        foreach (var (time, pose) in SeatingKeys(fromRight)) rec.Key(time, pose);
        AnimationClip clip = rec.Build(name, 2.6f, loop: false);
        Vector3 step = fromRight ? -SeatStep : SeatStep;
        clip.SetRootMotion(new[] { 0f, 0.7f, 1.8f, 2.6f }, new[] { Vector3.Zero, Vector3.Zero, step, step }, new[] { 0f, 0f, 0f, 0f });
        clip.Events = new[]
        {
            new AnimationEvent(2.2f, N.PlayInteractionAudio),
            new AnimationEvent(2.6f, N.StartInteraction),
        };
        return clip;
    }

    /// <summary>Getting out: getting in played backwards, the root sliding the step back.</summary>
    private static AnimationClip ExitCarClip(string name, bool fromRight)
    {
        var rec = new ClipRecorder();
        List<(float time, PoseDraft pose)> forward = SeatingKeys(fromRight);
        float length = forward[^1].time;
        for (int i = forward.Count - 1; i >= 0; i--) rec.Key(length - forward[i].time, forward[i].pose);
        AnimationClip clip = rec.Build(name, length, loop: false);
        Vector3 step = fromRight ? SeatStep : -SeatStep;
        clip.SetRootMotion(new[] { 0f, length - 1.8f, length - 0.7f, length }, new[] { Vector3.Zero, Vector3.Zero, step, step }, new[] { 0f, 0f, 0f, 0f });
        clip.Events = new[]
        {
            new AnimationEvent(length - 0.25f, N.PlayInteractionAudio),   // the door shut behind
            new AnimationEvent(length, N.RetrieveControlToCharacter),
        };
        return clip;
    }

    /// <summary>The keys of sitting down into the seat, mirrored for the passenger's side.</summary>
    private static List<(float time, PoseDraft pose)> SeatingKeys(bool fromRight)
    {
        var keys = new List<(float time, PoseDraft pose)>();
        if (fromRight)
            foreach (var (time, pose) in IntoSeat(Riding().Mirrored())) keys.Add((time, pose.Mirrored()));
        else keys.AddRange(IntoSeat());
        return keys;
    }
}
