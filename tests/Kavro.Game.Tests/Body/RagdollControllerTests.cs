/*
 * Checks how a character dies and what its body does afterwards. Health below zero raises
 * killTrigger in one frame, and the next frame carries out the kill: it clears the trigger, ends
 * isAlive, removes the controls and turns the limbs in bodyPartsAlive from kinematic triggers into
 * solid falling bodies. Tests that set killTrigger themselves skip the first of these frames, so a
 * single step is enough for them. One test swaps the full figure for a lone limb, so that no
 * joint, gravity or ground disturbs the speed it measures.
 */
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.CharacterBody;
using Kavro.Game.Characters;
using Kavro.Game.Tests.OnFoot;
using PlayerCharacter = Kavro.Game.Characters.Character;

namespace Kavro.Game.Tests.Body;

/// <summary>Health, the kill request and the release of the real character's body: what is taken away, how the
/// limbs start falling and where they end, and what the camera shows.</summary>
public class RagdollControllerTests
{
    /// <summary>A weapon skill that aims while asked to, so the camera has something to zoom for.</summary>
    private sealed class AimingSkill : Skill
    {
        private bool aim;
        /// <summary>
        /// Counts calls rather than noting that one happened, so the kill test can demand exactly
        /// one drop.
        /// </summary>
        public int drops;
        public override bool GetIsAim() => aim;
        public override void SetIsAim(bool value) => aim = value;
        public override void DropItemInHands() => drops++;
    }

    /// <summary>
    /// Zero is the boundary and still counts as alive; the smallest step below it, -0.1, kills just
    /// as -50 does.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(-0.1f, true)]
    [InlineData(-50f, true)]
    public void HealthBelowZero_KillsOneFrameAfterTheDropIsNoticed_ZeroDoesNot(float health, bool dies)
    {
        using var w = new OnFootWorld();
        CharacterRagdollController r = w.Character.ragdoll!;
        Assert.Same(r, w.Character.GetComponent<CharacterRagdollController>());
        r.health = health;
        w.Step();
        // The frame that notices the drop only asks for the kill.
        Assert.True(r.isAlive);
        Assert.Equal(dies, r.killTrigger);
        w.Step();
        Assert.Equal(!dies, r.isAlive);
        // Holds in every row: the kill has used the request up, or none was made.
        Assert.False(r.killTrigger);
        // Thirty more frames show that neither outcome changes later: zero health does not kill
        // with a delay, and the dead do not revive.
        w.Step(30);
        Assert.Equal(!dies, r.isAlive);
    }

    [Fact]
    public void KillRequest_TakesTheControlsAway_AndLetsTheLimbsGo_InTheNextAfterFrameStep()
    {
        AimingSkill? skill = null;
        using var w = new OnFootWorld(world => { });
        PlayerCharacter c = w.Character;
        w.Do(() =>
        {
            skill = c.gameObject.AddComponent<AimingSkill>();
            c.weaponsController = skill;
        });
        var inventory = c.inventory as Kavro.Engine.Object;
        // A null here would pass the check for removed objects below without proving anything.
        Assert.NotNull(inventory);
        w.Host.KeyDown(KeyCode.Mouse1);
        w.Step(3);
        Assert.True(w.Camera.isZoom, "aiming zooms while alive");
        // These references are taken before the kill because the character is itself among the
        // objects removed, and the checks below need the very same objects.
        CharacterRagdollController r = c.ragdoll!;
        InputManager input = c.input!;
        Animator animator = c.animator!;
        Rigidbody body = c.body!;
        Collider capsule = c.bodyCollider!;
        // Fixes the state before the kill, so that the opposite values found afterwards are known
        // to come from the release.
        Assert.All(r.bodyPartsAlive, p => Assert.True(p.GetComponent<Rigidbody>()!.isKinematic && p.GetComponent<Collider>()!.isTrigger));

        r.killTrigger = true;
        w.Step();
        Assert.False(r.isAlive);
        Assert.False(r.killTrigger);
        Assert.Equal(1, skill!.drops);
        Assert.False(input.isAim);
        Kavro.Engine.Object?[] gone = { animator, c.animatorMovement, c.animatorEvents, c, input, skill, inventory, capsule, body };
        // The engine's == reports a destroyed object as null although the C# reference remains,
        // whereas ?. looks at the reference itself, so the message can still name the type.
        foreach (Kavro.Engine.Object? o in gone) Assert.True(o == null, $"{o?.GetType().Name} is still there");
        Assert.True(r != null && c.interaction != null, "the controller and the interaction machine stay");
        Assert.Equal(11, r.bodyPartsAlive.Count);
        Assert.All(r.bodyPartsAlive, p =>
        {
            Assert.False(p.GetComponent<Rigidbody>()!.isKinematic, $"{p.name} falls");
            Assert.False(p.GetComponent<Collider>()!.isTrigger, $"{p.name} is solid");
        });

        // No key acts any more; the right button held down no longer zooms; what the removed controls held can
        // still be read, and the character reads as gone to whoever checks it.
        Vector3 before = r.transform.position;
        w.Host.KeyDown(KeyCode.W);
        w.Host.KeyDown(KeyCode.Space);
        w.Host.KeyDown(KeyCode.Mouse1);
        for (int i = 0; i < 100; i++)
        {
            w.Step();
            Assert.False(w.Camera.isZoom);
        }
        // Measured on the controller's own transform, not on a limb, so the fall of the body does
        // not count as walking.
        Assert.True(Vector3.Distance(before, r.transform.position) < 0.01f, "the dead character walked");
        Assert.False(input.isAI);
        Assert.False(skill.GetIsArmed());
        Assert.True(r.character == null);
        // Three keys were held for 100 frames with the controls gone, and nothing may have logged
        // a problem about it.
        Assert.Empty(Log.Problems);
    }

    [Fact]
    public void DeadCamera_OrbitsTheFallenBody_ThroughTheCameraTheCharacterHeld()
    {
        using var w = new OnFootWorld();
        CharacterRagdollController r = w.Character.ragdoll!;
        CameraOrbitCenterInfo dead = r.deadCameraOrbitCenter!;
        Assert.NotNull(dead);
        // The dead camera's centre hangs on the first limb, so it travels with the body as that
        // limb falls.
        Assert.Same(r.bodyPartsAlive[0].transform, dead.transform.parent);
        r.health = -1f;
        // Covers the two frames it takes to die from lost health as well as the camera's blend to
        // its new centre.
        w.StepSeconds(3);
        GameObject orbit = w.Camera.orbitCenter!;
        Assert.Same(dead.transform, orbit.transform.parent);
        Assert.True(Vector3.Distance(orbit.transform.position, dead.transform.position) < 1e-3f, "the blend ends on the fallen body");
        Assert.Equal(dead.normalOffset, w.Camera.normalOffset);
        // The camera keeps circling the body wherever it lies.
        Assert.True(Vector3.Distance(w.Camera.transform.position, dead.transform.position) < 5f);
    }

    [Fact]
    public void ReleasedBody_FallsAsABody_JointsHold_AndItComesToRestOnTheGround()
    {
        using var w = new OnFootWorld();
        CharacterRagdollController r = w.Character.ragdoll!;
        w.Host.KeyDown(KeyCode.W);
        // The body is released while walking, so the joints have to hold under motion and not just
        // under a fall from standing.
        w.StepSeconds(1);
        r.killTrigger = true;
        w.Step();
        // Where each joint sits in its parent limb's frame (the bodies' own poses, not the drawn blend).
        var held = new List<(Rigidbody limb, Rigidbody parent, Vector3 inParent)>();
        // Turning the world offset by the inverse of the parent's rotation gives a point fixed to
        // the parent, which stays valid however the parent tumbles. The pattern skips a limb
        // without a joint: eleven limbs give ten pairs, the remaining one being the root.
        foreach (BodyPartAlive p in r.bodyPartsAlive)
            if (p.GetComponent<Joint>() is { connectedBody: { } parent } joint)
                held.Add((p.GetComponent<Rigidbody>()!, parent, Vector3.Transform(joint.transform.position - parent.position, Quaternion.Inverse(parent.rotation))));
        Assert.Equal(10, held.Count);
        float worstGap = 0f, fastest = 0f;
        for (int i = 0; i < 250; i++)
        {
            w.Step();
            // Turns the stored point back into the world by the parent's present pose; its
            // distance from the limb is how far the joint has come apart, 0 for a perfect hold.
            foreach (var (limb, parent, inParent) in held)
                worstGap = MathF.Max(worstGap, Vector3.Distance(parent.position + Vector3.Transform(inParent, parent.rotation), limb.position));
            foreach (BodyPartAlive p in r.bodyPartsAlive) fastest = MathF.Max(fastest, p.GetComponent<Rigidbody>()!.velocity.Length());
        }
        Assert.True(worstGap < 0.08f, $"a joint came {worstGap:0.000} m apart");
        Assert.True(fastest < 6f, $"a limb flew off at {fastest:0.0} m/s");
        Assert.All(held, h => Assert.True(h.limb.GetComponent<Joint>()!.isHolding));
        // At rest: nothing creeps or shivers over the last second.
        var at = new Vector3[r.bodyPartsAlive.Count];
        // Copies the positions now, so each limb is compared with where it lay a second earlier.
        for (int i = 0; i < at.Length; i++) at[i] = r.bodyPartsAlive[i].transform.position;
        w.StepSeconds(1);
        for (int i = 0; i < at.Length; i++)
        {
            Transform limb = r.bodyPartsAlive[i].transform;
            Assert.True(Vector3.Distance(at[i], limb.position) < 0.02f, $"{limb.name} moved {Vector3.Distance(at[i], limb.position):0.000} m at rest");
            // Just below zero allows for slight sinking into the ground; the upper bound catches a
            // limb left hanging in the air.
            Assert.InRange(limb.position.Y, -0.02f, 0.5f);
        }
    }

    [Fact]
    public void ReleasedLimbs_CarryOnWithTheSpeedTheAnimationGaveThem_AtSixtyFramesASecond()
    {
        // Frames and physics steps at different rates: the limbs must still move evenly enough to be measured.
        using var w = new OnFootWorld(frameSeconds: 1.0 / 60.0);
        CharacterRagdollController r = w.Character.ragdoll!;
        w.Host.KeyDown(KeyCode.W);
        w.StepSeconds(1.5);
        Transform pelvis = r.bodyPartsAlive[0].transform;
        Vector3 from = pelvis.position;
        w.StepSeconds(0.5);
        // The average over half a second evens out the pelvis's sway within a stride; a single
        // frame would not.
        Vector3 walked = (pelvis.position - from) / 0.5f;
        r.killTrigger = true;
        w.Step();
        Vector3 released = pelvis.GetComponent<Rigidbody>()!.velocity;
        // Leaves out the vertical part, which holds the bob of the walk and the pull of gravity
        // rather than walking speed.
        var flat = new Vector3(released.X, 0f, released.Z);
        // The two checks below are relative to the walking speed and would mean little for a
        // figure that hardly moved.
        Assert.True(walked.Length() > 1f, $"the character walked at only {walked.Length():0.00} m/s");
        // Within a quarter either way: a walk of 2 m/s allows a release at 1.5 to 2.5 m/s.
        Assert.InRange(flat.Length(), walked.Length() * 0.75f, walked.Length() * 1.25f);
        Assert.True(Vectors.Angle(flat, walked) < 15f, $"released along {flat}, walked along {walked}");
    }

    [Fact]
    public void LimbMovingAtThreeMetresASecond_KeepsItsSpeedAndDirection_WhenReleased()
    {
        using var host = new HeadlessHost(1.0 / 60.0);
        using var _ = host.Enter();
        CharacterRagdollController? r = null;
        BodyPartAlive? limb = null;
        host.AddScene(0, "limb", () =>
        {
            var go = new GameObject("Forearm");
            go.transform.position = new Vector3(0f, 5f, 0f);
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.radius = 0.05f;
            capsule.height = 0.3f;
            capsule.isTrigger = true;
            var rb = go.AddComponent<Rigidbody>();
            rb.isKinematic = true;
            // Stays off so that the speed after release remains what the limb was given: 1.8 and
            // 2.4 along the axes make exactly 3 m/s.
            rb.useGravity = false;
            limb = go.AddComponent<BodyPartAlive>();
            go.AddComponent<SlideAlong>().velocity = new Vector3(1.8f, 0f, -2.4f);
            r = new GameObject("Body").AddComponent<CharacterRagdollController>();
            // The controller sits on an object of its own, so it knows the limb only through this
            // list.
            r.bodyPartsAlive.Add(limb);
        });
        host.LoadSceneNow(0);
        host.StepSeconds(1);
        r!.killTrigger = true;
        host.Step();
        Vector3 v = limb!.GetComponent<Rigidbody>()!.velocity;
        // Compared to one decimal place, so about 0.05 m/s of error is allowed.
        Assert.Equal(3f, v.Length(), 1);
        Assert.True(Vectors.Angle(v, new Vector3(1.8f, 0f, -2.4f)) < 2f, $"released along {v}");
        Assert.False(r.isAlive);
        // Dead is final: the health rule no longer asks for anything.
        r.health = -5f;
        host.Step(3);
        Assert.False(r.killTrigger);
        // The same speed three frames later shows that the new health value did not set off a
        // second release.
        Assert.Equal(3f, limb.GetComponent<Rigidbody>()!.velocity.Length(), 1);
    }

    /// <summary>Moves a kinematic body every physics step at a steady velocity, as an animation moves a limb.</summary>
    private sealed class SlideAlong : Behaviour
    {
        public Vector3 velocity;

        protected override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            // Stops driving the limb once it is released; the speed read afterwards is therefore
            // what the release gave it, not a push from here.
            if (rb.isKinematic) rb.MovePosition(rb.position + velocity * Time.fixedDeltaTime);
        }
    }
}
