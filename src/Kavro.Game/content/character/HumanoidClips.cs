/*
 * Keys standing, turning, bench, pick-up, door and item motions as poses and gathers them, with
 * the gait and car clips, into one dictionary looked up by clip name. The first read of All runs
 * Build, which calls a method for each clip. A clip method takes a fresh PoseDraft, usually from
 * Stand or OnBench, changes some bones, and hands its poses to a ClipRecorder in rising time
 * order. Within a pose the order matters: hips and spine come first, then Reach for hands and
 * feet, because a limb is solved from where its root joint then stands.
 */
using System.Numerics;
using Kavro.Engine;
using static Kavro.Game.Content.Character.HumanoidSkeleton;
using N = Kavro.Game.Content.Character.HumanoidNames;

namespace Kavro.Game.Content.Character;

/// <summary>The humanoid's clip library, keyed in code. Built once and shared by every figure.</summary>
public static partial class HumanoidClips
{
    /// <summary>
    /// Null until All is first read. Callers share the clip objects themselves, so changing a
    /// clip's events changes them for each figure that plays it.
    /// </summary>
    private static Dictionary<string, AnimationClip>? library;

    public static IReadOnlyDictionary<string, AnimationClip> All => library ??= Build();

    /// <summary>
    /// Throws KeyNotFoundException for a name that Build did not add.
    /// </summary>
    public static AnimationClip Get(string name) => All[name];

    private static Dictionary<string, AnimationClip> Build()
    {
        // The vectors are unit directions, x right and y forward, and the last argument is the
        // root-motion speed. Cycle multiplies speed, stance and period to get how far a planted
        // foot travels, so WalkLeft gets 0.95 * 0.55 * 0.75, about 0.39. Raising a speed lengthens
        // the stride and leaves the period alone.
        var clips = new List<AnimationClip>
        {
            Idle(),
            HumanoidGait.Cycle(N.WalkForward, HumanoidGait.Walk, new Vector2(0f, 1f), N.WalkSpeed),
            HumanoidGait.Cycle(N.WalkBackward, HumanoidGait.Walk, new Vector2(0f, -1f), 1.2f),
            HumanoidGait.Cycle(N.WalkLeft, HumanoidGait.Walk with { period = 0.75f, stance = 0.55f }, new Vector2(-1f, 0f), 0.95f),
            HumanoidGait.Cycle(N.WalkRight, HumanoidGait.Walk with { period = 0.75f, stance = 0.55f }, new Vector2(1f, 0f), 0.95f),
            HumanoidGait.Cycle(N.RunForward, HumanoidGait.Run, new Vector2(0f, 1f), N.RunSpeed),
            HumanoidGait.Cycle(N.RunBackward, HumanoidGait.Run with { period = 0.6f, stance = 0.38f, lean = 4f }, new Vector2(0f, -1f), 2.8f),
            HumanoidGait.Cycle(N.RunLeft, HumanoidGait.Run with { period = 0.55f, stance = 0.4f, lean = 4f }, new Vector2(-1f, 0f), 2.6f),
            HumanoidGait.Cycle(N.RunRight, HumanoidGait.Run with { period = 0.55f, stance = 0.4f, lean = 4f }, new Vector2(1f, 0f), 2.6f),
            Turn(N.TurnLeft, -1f),
            Turn(N.TurnRight, 1f),
            Drive(N.DriveStraight, 0f),
            Drive(N.DriveLeft, -1f),
            Drive(N.DriveRight, 1f),
            EnterCar(),
            ExitCar(),
            EnterCarRight(),
            ExitCarRight(),
            RidingPassenger(),
            PickUp(),
            OpenDoor(),
            SitDown(),
            Sitting(),
            StandUp(),
            UseItem(N.UseApple, bottle: false),
            UseItem(N.UseBottle, bottle: true),
        };
        var d = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        // The key is the clip's own name. Assigning through the indexer means a repeated name
        // replaces the earlier clip without an error.
        foreach (AnimationClip c in clips) d[c.name] = c;
        return d;
    }

    // ---- standing ----

    /// <summary>Relaxed standing: weight a little on the right leg, arms hanging.</summary>
    private static PoseDraft Stand(float breath = 0f, float shift = 0f)
    {
        // Each call returns a new draft, so callers are free to alter it. Idle feeds breath from
        // -1 to 1.
        var p = new PoseDraft { hips = new Vector3(0.015f + shift, 0.94f, 0f) };
        p.Set(Hips, 0f, 2f, -1.5f);
        p.Set(Spine, 1f + breath * 0.5f, -1f, 1f);
        // Chest and spine pitch in opposite directions as breath rises: at 1 the spine goes from 1
        // to 1.5 degrees and the chest from -1.5 to -3.
        p.Set(Chest, -1.5f - breath * 1.5f, -1f, 0.5f);
        p.Set(Neck, 2f, 0f, 0f);
        // Set in world space after the spine and chest, so their tilt does not carry into the
        // head.
        p.SetWorld(Head, Rotation.Euler(2f - breath, 0f, 0f));
        p.Set(LeftShoulder, 0f, 0f, -breath * 1.2f);
        p.Set(RightShoulder, 0f, 0f, breath * 1.2f);
        p.Set(LeftUpperArm, 3f, 0f, -6f);
        p.Set(RightUpperArm, 3f, 0f, 6f);
        p.Set(LeftLowerArm, -12f, 0f, 0f);
        p.Set(RightLowerArm, -14f, 0f, 0f);
        p.Set(LeftHand, 0f, -8f, 4f);
        p.Set(RightHand, 0f, 8f, -4f);
        // Comes after the hips are placed: the legs bend to fixed ankle points, so the feet stay
        // put while shift moves the hips.
        PlantFeet(p);
        return p;
    }

    /// <summary>
    /// Needs the hips in their final place. Callers that move them afterwards must reach the legs
    /// again, as Turn and OverTheSeat do.
    /// </summary>
    private static void PlantFeet(PoseDraft p, float leftZ = 0.02f, float rightZ = -0.02f, float width = 0.11f)
    {
        p.Reach(LeftUpperLeg, new Vector3(-width, AnkleHeight, leftZ), Vector3.UnitZ);
        p.Reach(RightUpperLeg, new Vector3(width, AnkleHeight, rightZ), Vector3.UnitZ);
        p.SetWorld(LeftFoot, Rotation.Euler(0f, -6f, 0f));
        p.SetWorld(RightFoot, Rotation.Euler(0f, 6f, 0f));
    }

    private static AnimationClip Idle()
    {
        var rec = new ClipRecorder();
        const float length = 4f;
        // Seventeen keys, a quarter second apart, include both ends. Breath completes two waves
        // and shift one in the 4 seconds, so the last pose matches the first and the loop has no
        // jump.
        for (int k = 0; k <= 16; k++)
        {
            float t = k * length / 16f;
            float breath = MathF.Sin(2f * MathF.PI * t / 2f);   // one breath every 2 s
            float shift = 0.01f * MathF.Sin(2f * MathF.PI * t / length);
            rec.Key(t, Stand(breath, shift));
        }
        return rec.Build(N.Idle, length, loop: true);
    }

    /// <summary>
    /// The side is -1 for left and 1 for right; it picks the foot that steps first and the sign of
    /// the yaw.
    /// </summary>
    private static AnimationClip Turn(string name, float side)
    {
        // Two small steps that pivot the body a quarter turn per cycle; the root turns with them.
        var rec = new ClipRecorder();
        const float length = 0.9f;
        for (int k = 0; k <= 12; k++)
        {
            float u = k / 12f;
            var p = Stand();
            // The two halves of one sine take turns: at u = 0.25 lead is 1 and trail 0, at 0.75
            // the reverse, and at 0, 0.5 and 1 both are about 0 with the two feet down.
            float lead = MathF.Max(0f, MathF.Sin(2f * MathF.PI * u));
            float trail = MathF.Max(0f, -MathF.Sin(2f * MathF.PI * u));
            p.hips.Y -= 0.015f * (lead + trail);
            p.Set(Chest, -1f, 6f * side * MathF.Sin(MathF.PI * u), 0f);
            p.SetWorld(Head, Rotation.Euler(0f, 12f * side * MathF.Sin(MathF.PI * u), 0f));
            // Stand planted the feet before the hips dipped, so both legs are solved again here,
            // with the stepping foot raised by up to 0.07.
            p.Reach(LeftUpperLeg, new Vector3(-0.11f, AnkleHeight + 0.07f * (side < 0 ? lead : trail), 0.02f), Vector3.UnitZ);
            p.Reach(RightUpperLeg, new Vector3(0.11f, AnkleHeight + 0.07f * (side > 0 ? lead : trail), -0.02f), Vector3.UnitZ);
            rec.Key(u * length, p);
        }
        AnimationClip clip = rec.Build(name, length, loop: true);
        // The root stays in place and yaws 90 degrees in 0.9 seconds, an average of 100 degrees a
        // second. The poses carry no net turn, so they can loop while the root keeps its heading.
        clip.SetRootMotion(new[] { 0f, length }, new[] { Vector3.Zero, Vector3.Zero }, new[] { 0f, 90f * side });
        return clip;
    }

    // ---- picking up, benches ----

    private static AnimationClip PickUp()
    {
        var rec = new ClipRecorder();
        rec.Key(0f, Stand());
        // Squat until the right hand can reach the item on the ground in front of the feet.
        Vector3 item = new(0.14f, 0.07f, 0.4f);
        PoseDraft low = Stand();
        // Lowers the hips in steps of 0.02 and brings them forward as they sink: at h = 0.46 their
        // z is -0.2 + 0.1 * 0.3 = -0.17. The first pose with the right shoulder within 0.5 of the
        // item wins; if none qualifies, the last one tried is kept.
        for (float h = 0.56f; h >= 0.34f; h -= 0.02f)
        {
            // Starting again from Stand keeps one try's rotations out of the next.
            low = Stand();
            low.hips = new Vector3(0.02f, h, -0.2f + (0.56f - h) * 0.3f);
            low.Set(Hips, 42f, 0f, 0f);
            low.Set(Spine, 26f, 0f, 0f);
            low.Set(Chest, 18f, 8f, 0f);
            low.SetWorld(Head, Rotation.Euler(50f, 0f, 0f));
            if (Vector3.Distance(low.Position(RightUpperArm), item) < 0.5f) break;
        }
        // Waits until the loop has settled the hips, since both legs and arms are solved from
        // them.
        PlantFeet(low, 0.1f, -0.04f, 0.14f);
        low.Reach(RightUpperArm, item, new Vector3(1f, 0.5f, -1f));
        low.Reach(LeftUpperArm, new Vector3(-0.2f, low.hips.Y - 0.05f, 0.3f), new Vector3(-1f, -0.5f, -1f));
        rec.Key(0.9f, low);
        // PoseDraft is changed in place, so the wrist bend goes on a clone and leaves low as it
        // was keyed.
        var grab = low.Clone();
        grab.Set(RightHand, 20f, 0f, 0f);
        rec.Key(1.1f, grab);
        var rise = Stand();
        rise.Reach(RightUpperArm, new Vector3(0.2f, 1.0f, 0.25f), new Vector3(1f, -1f, -1f));
        rec.Key(1.6f, rise);
        rec.Key(2f, Stand());
        AnimationClip clip = rec.Build(N.PickUp, 2f, loop: false);
        // The interaction fires midway between the reach at 0.9 and the wrist bend at 1.1, and
        // control returns on the last key. Event times are separate numbers, so retiming a key
        // means moving its event too.
        clip.Events = new[] { new AnimationEvent(1.0f, N.StartInteraction), new AnimationEvent(2f, N.RetrieveControlToCharacter) };
        return clip;
    }

    /// <summary>A hand to the handle at hip height in front, a pull toward the chest while the door swings, and
    /// back to standing.</summary>
    private static AnimationClip OpenDoor()
    {
        var rec = new ClipRecorder();
        rec.Key(0f, Stand());
        var reach = Stand();
        reach.Set(Spine, 6f, 0f, 0f);
        // Follows the spine lean, so the arm is solved from the shoulder's leaned position.
        reach.Reach(RightUpperArm, new Vector3(0.22f, 1.02f, 0.5f), new Vector3(1f, -1f, -1f));
        rec.Key(0.6f, reach);
        var pull = Stand();
        pull.Set(Spine, -2f, -12f, 0f);
        pull.Reach(RightUpperArm, new Vector3(0.36f, 1.02f, 0.28f), new Vector3(1f, -1f, -1f));
        rec.Key(1.1f, pull);
        rec.Key(1.8f, Stand());
        AnimationClip clip = rec.Build(N.OpenDoor, 1.8f, loop: false);
        clip.Events = new[] { new AnimationEvent(0.6f, N.StartInteraction), new AnimationEvent(1.8f, N.RetrieveControlToCharacter) };
        return clip;
    }

    /// <summary>
    /// The legs use a bend hint of up and forward instead of straight ahead, because with the hips
    /// at 0.55 the knees have to point upward as well.
    /// </summary>
    private static PoseDraft OnBench(float breath = 0f)
    {
        var p = new PoseDraft { hips = new Vector3(0f, 0.55f, -0.32f) };
        p.Set(Hips, -8f, 0f, 0f);
        p.Set(Spine, 6f + breath * 0.5f, 0f, 0f);
        p.Set(Chest, 3f - breath * 1.5f, 0f, 0f);
        p.Set(Neck, 4f, 0f, 0f);
        p.SetWorld(Head, Rotation.Euler(3f - breath, 0f, 0f));
        p.Reach(LeftUpperLeg, new Vector3(-0.13f, AnkleHeight, 0.12f), new Vector3(0f, 1f, 1f));
        p.Reach(RightUpperLeg, new Vector3(0.13f, AnkleHeight, 0.16f), new Vector3(0f, 1f, 1f));
        p.SetWorld(LeftFoot, Rotation.Euler(0f, -8f, 0f));
        p.SetWorld(RightFoot, Rotation.Euler(0f, 8f, 0f));
        p.Reach(LeftUpperArm, new Vector3(-0.2f, 0.62f, 0.0f), new Vector3(-1f, 0f, -1f));
        p.Reach(RightUpperArm, new Vector3(0.2f, 0.62f, 0.02f), new Vector3(1f, 0f, -1f));
        return p;
    }

    /// <summary>Halfway between standing and the bench: hips over the seat's front edge, leaning forward over
    /// feet drawn back under the knees, as a body balances going down or up.</summary>
    private static PoseDraft OverTheSeat(PoseDraft p, float hipsHeight, float lean)
    {
        // Edits the caller's draft and returns the same object. The legs are solved again below
        // because the hips have moved.
        p.hips = new Vector3(0f, hipsHeight, -0.21f);
        p.Set(Hips, lean, 0f, 0f);
        // The spine adds to the hips' lean: 20 gives 13.6 more, about 34 degrees in all at the top
        // of the spine.
        p.Set(Spine, lean * 0.68f, 0f, 0f);
        p.Reach(LeftUpperLeg, new Vector3(-0.12f, AnkleHeight, 0.1f), Vector3.UnitZ);
        p.Reach(RightUpperLeg, new Vector3(0.12f, AnkleHeight, 0.12f), Vector3.UnitZ);
        return p;
    }

    private static AnimationClip SitDown()
    {
        var rec = new ClipRecorder();
        rec.Key(0f, Stand());
        var lower = OverTheSeat(Stand(), hipsHeight: 0.72f, lean: 20f);
        lower.Reach(LeftUpperArm, new Vector3(-0.28f, 0.75f, -0.15f), new Vector3(-1f, 0f, -1f));
        lower.Reach(RightUpperArm, new Vector3(0.28f, 0.75f, -0.15f), new Vector3(1f, 0f, -1f));
        rec.Key(0.8f, lower);
        rec.Key(1.4f, OnBench());
        AnimationClip clip = rec.Build(N.SitDown, 1.4f, loop: false);
        // Raised on the last key, when the body is on the bench. Control is not handed back here;
        // StandUp does that at its own end.
        clip.Events = new[] { new AnimationEvent(1.4f, N.StartInteraction) };
        return clip;
    }

    private static AnimationClip Sitting()
    {
        var rec = new ClipRecorder();
        // Breath runs 0, 1, 0, -1 over four half-second keys, the same 2-second rhythm as Idle,
        // and is back at about 0 on key 8 so the loop closes.
        for (int k = 0; k <= 8; k++) rec.Key(k * 0.5f, OnBench(MathF.Sin(2f * MathF.PI * k / 4f)));
        return rec.Build(N.Sitting, 4f, loop: true);
    }

    private static AnimationClip StandUp()
    {
        var rec = new ClipRecorder();
        rec.Key(0f, OnBench());
        var lean = OverTheSeat(OnBench(), hipsHeight: 0.62f, lean: 25f);
        rec.Key(0.6f, lean);
        rec.Key(1.3f, Stand());
        AnimationClip clip = rec.Build(N.StandUp, 1.3f, loop: false);
        clip.Events = new[] { new AnimationEvent(1.3f, N.RetrieveControlToCharacter) };
        return clip;
    }

    // ---- upper body ----

    /// <summary>Eating an apple or drinking from a bottle with the right hand; the layer's mask keeps the legs
    /// on whatever the base layer does.</summary>
    private static AnimationClip UseItem(string name, bool bottle)
    {
        var rec = new ClipRecorder();
        const float length = 2.6f;
        Vector3 mouth = new(0.03f, 1.58f, 0.16f);
        Vector3 hold = new(0.22f, 1.1f, 0.3f);
        // Builds one key from a fresh Stand. The hand's world rotation is set after Reach, so it
        // does not depend on how the arm was bent.
        PoseDraft Arm(Vector3 hand, float headTilt, float wrist)
        {
            var p = Stand();
            p.Reach(RightUpperArm, hand, new Vector3(1f, -1f, -0.4f));
            p.SetWorld(RightHand, Rotation.Euler(-70f + wrist, -20f, -80f));
            p.SetWorld(Head, Rotation.Euler(headTilt, 4f, 0f));
            return p;
        }
        rec.Key(0f, Stand());
        rec.Key(0.45f, Arm(hold, 8f, 0f));
        rec.Key(0.9f, Arm(mouth + new Vector3(0f, -0.04f, 0.04f), bottle ? -18f : 6f, bottle ? -40f : 0f));
        // The middle key brings the hand right to the mouth. A bottle tips the wrist to -70 - 55 =
        // -125 degrees with the head back 24; an apple gives -65 with the head 4 the other way.
        rec.Key(1.3f, Arm(mouth, bottle ? -24f : 4f, bottle ? -55f : 5f));
        rec.Key(1.7f, Arm(mouth + new Vector3(0f, -0.03f, 0.03f), bottle ? -20f : 8f, bottle ? -40f : 0f));
        rec.Key(2.1f, Arm(hold, 6f, 0f));
        rec.Key(length, Stand());
        AnimationClip clip = rec.Build(name, length, loop: false);
        // The item shows just before the hand reaches the hold point at 0.45 and hides just after
        // it is back there at 2.1, so it is visible for the whole trip to the mouth.
        clip.Events = new[]
        {
            new AnimationEvent(0.35f, N.ShowItem),
            new AnimationEvent(2.15f, N.HideItem),
            new AnimationEvent(2.5f, N.UseItemFinished),
        };
        return clip;
    }
}
