/*
 * Checks how the character moves and places its body, at two levels. Some tests run whole frames
 * in an OnFootWorld and look at where the character ends up; others set the inputs of one
 * calculation, call AnimatorMovement or IKController directly and compare the number it yields.
 * The two foot tests use a bare HeadlessHost with just a humanoid and a piece of ground, so that
 * nothing else moves the feet. Angles are in degrees, and the character starts out facing +z.
 */
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Characters;
using Kavro.Game.Content.Character;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Tests.OnFoot;

/// <summary>Kerbs, steps and walls underfoot; turning toward the heading with its divisor and lean, the walk toward the move target, the
/// driver's steering, and the head and foot IK.</summary>
public class MovementAndIKTests
{
    /// <summary>
    /// The sign is opposite to the heading's: a turn to the right, toward +x, is negative. The size
    /// is limited to 30, so 20 degrees passes through as -20 while 90 and 135 both give -30.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, -30f)]      // to the right: clamped, negative
    [InlineData(-90f, 30f)]
    [InlineData(20f, -20f)]
    [InlineData(135f, -30f)]
    public void TurnAngle_IsSignedAndClamped(float headingDegrees, float expected)
    {
        Vector3 h = Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0f, headingDegrees, 0f));
        Assert.Equal(expected, AnimatorMovement.TurnAngle(Vector3.UnitZ, h), 2);
    }

    /// <summary>
    /// The value divides the turning time, so smaller means faster: 1 when already facing the
    /// heading, 0.2 when facing directly away.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(180f, 0.2f)]     // facing away turns five times as fast
    public void TurningDivisor_FollowsHowFarTheHeadingIsFromTheFacing(float headingDegrees, float divisor)
    {
        using var w = new OnFootWorld();
        w.Character.isMove = true;
        w.Character.horizontalForward = Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0f, headingDegrees, 0f));
        // Called directly, with no frame stepped since the fields were set, so the calculation
        // works on exactly these values and a known frame time.
        w.Do(() => w.Character.animatorMovement!.SetPositionRotation(0.02f));
        Assert.Equal(divisor, w.Character.animatorMovement!.rotateSmoothness, 3);
    }

    /// <summary>
    /// A heading of +x is 90 degrees to the right, which the turn angle limits to 30, and half of
    /// that is 15. The lean is then scaled by vertical over the running factor, so walking leans
    /// less. The angle between the two up vectors has no sign, so the side of the lean is not
    /// covered.
    /// </summary>
    [Theory]
    [InlineData(InputManager.RunFactor, 15f)]
    [InlineData(InputManager.WalkFactor, 15f * InputManager.WalkFactor / InputManager.RunFactor)]
    public void AHardTurn_LeansTheTurnTargetByHalfTheTurnAngle_ScaledBySpeed(float vertical, float leanDegrees)
    {
        using var w = new OnFootWorld();
        w.Character.input!.vertical = vertical;
        w.Character.isMove = true;
        w.Character.horizontalForward = Vector3.UnitX;
        w.Do(() => w.Character.animatorMovement!.SetPositionRotation(0.02f));
        Vector3 up = Vector3.Transform(Vector3.UnitY, w.Character.targetTransform!.rotation);
        Assert.Equal(leanDegrees, Vectors.Angle(up, Vector3.UnitY), 1);
    }

    [Theory]
    [InlineData(0.15f, true)]    // a kerb
    [InlineData(0.3f, true)]     // the tallest step it takes in its stride
    [InlineData(1.2f, false)]    // a wall: it stops in front of it, still on the ground
    public void WalkingAtABlock_ItStepsUpOntoItOrIsStoppedByIt(float height, bool climbs)
    {
        using var w = new OnFootWorld(_ =>
        {
            var block = new GameObject("Block") { layer = GameLayers.Ground };
            // The block is 20 m long and centred at z = 13, so its near face is at z = 3, and
            // raising it by half its height puts its underside on the ground and its top at the
            // tested height.
            block.transform.position = new Vector3(0f, height / 2f, 13f);
            block.AddComponent<BoxCollider>().size = new Vector3(6f, height, 20f);
        });
        w.Host.KeyDown(KeyCode.W);
        w.StepSeconds(4);
        Vector3 p = w.Character.transform.position;
        if (climbs)
        {
            Assert.True(p.Z > 3.2f, $"did not get onto the {height} m step: at {p}");
            Assert.InRange(p.Y, height - 0.05f, height + 0.05f);
        }
        else
        {
            // The character's origin has to stop before the face at z = 3, and the lower bound
            // makes sure that it did walk up to the wall. The height check rules out a partial
            // climb.
            Assert.InRange(p.Z, 1.5f, 3f);
            Assert.InRange(p.Y, -0.05f, 0.05f);
        }
    }

    /// <summary>
    /// The held key pulls to the right and the target lies to the left, so the sign of X tells
    /// which of them was obeyed. The walk toward a target uses the forward axis alone: vertical has
    /// the walking factor and horizontal is zero.
    /// </summary>
    [Fact]
    public void WithoutControl_ButFollowingPhysics_ItWalksToTheMoveTarget_WhateverTheKeys()
    {
        using var w = new OnFootWorld();
        w.Character.canControl = false;
        w.Character.moveTarget!.transform.position = new Vector3(-5f, 0f, 0f);
        w.Host.KeyDown(KeyCode.D);
        w.StepSeconds(2);
        Assert.Equal(InputManager.WalkFactor, w.Character.vertical, 4);
        Assert.Equal(0f, w.Character.horizontal);
        Assert.True(w.Character.transform.position.X < -1f, $"walked to {w.Character.transform.position}");
    }

    /// <summary>
    /// The aim angle is measured so that level is 90, not 0; anything that reads it must take 90 as
    /// the middle.
    /// </summary>
    [Fact]
    public void LookingLevel_GivesAnAimAngleOf90()
    {
        using var w = new OnFootWorld();
        w.Camera.isControllable = false;
        w.StepSeconds(0.5);
        Assert.Equal(90f, w.Character.aimAngle, 1);
    }

    /// <summary>
    /// Each call closes 10 * 0.02 = 0.2 of the remaining gap, so the weight nears its goal without
    /// a fixed end time: 1 to 0.8, 0.8 to 0.64, then back up by 0.2 * 0.36 to 0.712. Blend is
    /// called directly to fix the frame time.
    /// </summary>
    [Fact]
    public void TheLookAtWeight_ApproachesItsGoalByTenTimesTheFrameTime()
    {
        using var w = new OnFootWorld();
        IKController ik = w.Character.ik!;
        w.StepSeconds(1);
        Assert.Equal(1f, ik.lookAtWeight, 3);
        ik.lookAtWeightGoal = 0f;
        ik.Blend(0.02f);
        Assert.Equal(0.8f, ik.lookAtWeight, 3);
        ik.Blend(0.02f);
        Assert.Equal(0.64f, ik.lookAtWeight, 3);
        ik.lookAtWeightGoal = 1f;
        ik.Blend(0.02f);
        Assert.Equal(0.712f, ik.lookAtWeight, 3);
    }

    /// <summary>
    /// PlaceFoot reports whether it found ground, and moves the foot's goal only if it did. On a
    /// miss the goal must keep the height the animation gave it, or the foot would be dragged into
    /// the drop.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, true)]    // a step half a metre down: the foot goes onto it
    [InlineData(-1.2f, false)]   // a drop deeper than a metre: the foot keeps its animated place
    public void AFoot_IsPlacedOnWhatLiesBelowIt_WithinTheRaysReach(float stepBelow, bool placed)
    {
        using var host = new HeadlessHost(0.02);
        using var _ = host.Enter();
        Animator animator = null!;
        host.AddScene(0, "feet", () =>
        {
            GameLayers.Register();
            var step = new GameObject("Step") { layer = GameLayers.Ground };
            // The box is 1 m high, so lowering its centre by another 0.5 puts its top face exactly
            // at stepBelow.
            step.transform.position = new Vector3(0f, stepBelow - 0.5f, 0f);
            step.AddComponent<BoxCollider>().size = new Vector3(4f, 1f, 4f);
            animator = HumanoidFactory.Create(HumanoidOutfit.Casual).GetComponent<Animator>()!;
        });
        host.LoadSceneNow(0);
        host.Step();
        // Read before PlaceFoot, which may overwrite the goal; the miss case is compared with this
        // height.
        Vector3 animated = animator.GetIKPosition(AvatarIKGoal.LeftFoot);
        bool hit = IKController.PlaceFoot(animator, AvatarIKGoal.LeftFoot, 1f, GameLayers.MaskOf(GameLayers.GroundName), Vector3.Zero);
        Assert.Equal(placed, hit);
        Vector3 goal = animator.GetIKPosition(AvatarIKGoal.LeftFoot);
        Assert.Equal(placed ? stepBelow : animated.Y, goal.Y, 3);
    }

    /// <summary>
    /// The foot must tilt with the ground without being turned away from where it pointed.
    /// </summary>
    [Fact]
    public void OnASlope_TheSoleLiesOnIt_AndKeepsItsHeading()
    {
        using var host = new HeadlessHost(0.02);
        using var _ = host.Enter();
        Animator animator = null!;
        host.AddScene(0, "slope", () =>
        {
            GameLayers.Register();
            var slope = new GameObject("Slope") { layer = GameLayers.Ground };
            slope.transform.rotation = Rotation.Euler(-20f, 0f, 0f);   // rising toward +z
            slope.AddComponent<BoxCollider>().size = new Vector3(4f, 0.1f, 4f);
            animator = HumanoidFactory.Create(HumanoidOutfit.Casual).GetComponent<Animator>()!;
        });
        host.LoadSceneNow(0);
        host.Step();
        Assert.True(IKController.PlaceFoot(animator, AvatarIKGoal.LeftFoot, 1f, GameLayers.MaskOf(GameLayers.GroundName), Vector3.Zero));
        Quaternion r = animator.GetIKRotation(AvatarIKGoal.LeftFoot);
        Vector3 up = Vector3.Transform(Vector3.UnitY, r), fwd = Vector3.Transform(Vector3.UnitZ, r);
        // This angle alone would accept a 20 degree tilt in any direction. The next check settles
        // it: the toes point uphill, where a full 20 degrees gives a rise of about 0.34, and
        // sideways by less than 0.3, which leaves room for a foot that is animated slightly turned
        // out.
        Assert.Equal(20f, Vectors.Angle(up, Vector3.UnitY), 0);
        Assert.True(fwd.Y > 0.2f && MathF.Abs(fwd.X) < 0.3f, $"the foot points along {fwd}");
    }
}
