/*
 * Tests the floating car at two levels: the force and heading formulas of CarPhysics, called with
 * plain numbers, and the whole car, run by key presses in a FloatingWorld with ground and a pool.
 * The world tests put the car in place, call Float where it should hover, press keys on Host and
 * step, since keys and forces act only as frames run. WithWalker adds a character for the contact
 * tests, which mostly call Hit directly to have an exact speed.
 */
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.CharacterBody;
using Kavro.Game.Characters;
using Kavro.Game.Content.Character;
using Kavro.Game.Vehicle;

namespace Kavro.Game.Tests.Floating;

/// <summary>The floating car: its buoyancy, the hover below the hover height, the keys while the engine runs and
/// nothing while it does not, the heading toward the camera and the contact kill.</summary>
public class CarPhysicsTests
{
    /// <summary>
    /// The full buoyancy for the formula tests: at density 500 it is twice the weight, 19620 N
    /// upward for 1000 kg.
    /// </summary>
    private static readonly Vector3 Archimedes = CarPhysics.ArchimedesForce(FloatingWorld.Mass, 500f, 9.81f);

    /// <summary>The world with the real on-foot character standing at <paramref name="at"/>: its ragdoll controller
    /// and its body's collider.</summary>
    private static FloatingWorld WithWalker(Vector3 at, out CharacterRagdollController ragdoll, out Collider victim, Action<FloatingWorld>? more = null)
    {
        // A lambda can't capture out parameters, so the parts go through locals. The FloatingWorld
        // constructor has to run the callback before it returns, because the locals are handed out
        // straight after.
        CharacterRagdollController? r = null;
        Collider? v = null;
        var w = new FloatingWorld(extra: f =>
        {
            Characters.Character c = CharacterFactory.Create("Walker", HumanoidOutfit.Casual, at, 180f);
            r = c.GetComponent<CharacterRagdollController>();
            v = c.GetComponent<Collider>();
            more?.Invoke(f);
        });
        ragdoll = r!;
        victim = v!;
        return w;
    }

    [Fact]
    public void Buoyancy_AtDensity500_IsTwiceTheWeight_OnCreation()
    {
        using var w = new FloatingWorld();
        Assert.Equal(0f, w.Car.localArchimedesForce.X);
        Assert.Equal(0f, w.Car.localArchimedesForce.Z);
        Assert.Equal(2f * 1000f * 9.81f, w.Car.localArchimedesForce.Y, 2);
        Assert.False(w.Car.engineOn);
        // The heading is zero until a movement key is held with a camera present, so zero stands
        // for no heading taken yet.
        Assert.Equal(Vector3.Zero, w.Car.horizontalForward);
    }

    /// <summary>
    /// The share is √(1 − distance / height). At a quarter of the 1.4 m hover height it is √0.75 ≈
    /// 0.87, and at 1.4 m it reaches 0. Infinity has to give no force as well, not NaN.
    /// </summary>
    public static TheoryData<float, float, bool> HoverCases => new()
    {
        // distance, share of the full buoyancy (before the damping), whether there is any hover force
        { 0f, 1f, true },
        { 1.4f / 4f, MathF.Sqrt(0.75f), true },
        { 1.4f, 0f, false },
        { 2f, 0f, false },
        { float.PositiveInfinity, 0f, false },
    };

    [Theory]
    [MemberData(nameof(HoverCases))]
    public void HoverForce_IsTheRootOfTheDepthShare_LessTheMomentum_AndNothingFromTheHoverHeightOn(float distance, float share, bool acts)
    {
        // The momentum is subtracted, so this velocity takes off (1000, −2000, 3000). At distance
        // 0 the lift becomes 19620 + 2000 = 21620 N: a sinking car is pushed harder. From the
        // hover height on, the damping is gone too, hence the exact zero.
        var v = new Vector3(1f, -2f, 3f);
        Vector3 f = CarPhysics.HoverForce(distance, 1.4f, Archimedes, v, 1000f);
        if (!acts) { Assert.Equal(Vector3.Zero, f); return; }
        Vector3 expected = share * Archimedes - v * 1000f;
        Assert.True(Vector3.Distance(expected, f) < 0.5f, $"{f} against {expected}");
    }

    /// <summary>
    /// Distance over height would be 0 / 0 here, so the case needs an answer of its own: no force.
    /// </summary>
    [Fact]
    public void HoverHeightZero_AddsNoForce_EvenOnTheGround()
        => Assert.Equal(Vector3.Zero, CarPhysics.HoverForce(0f, 0f, Archimedes, Vector3.Zero, 1000f));

    [Fact]
    public void Resting_OnTheGround_TheFloatingCarGetsTheFullBuoyancy_AndRisesToThreeQuartersOfTheHoverHeight()
    {
        using var w = new FloatingWorld();
        w.Step(20);
        w.Float();
        w.Step();
        Assert.True(w.Car.surfaceDistance < 0.05f, $"surface {w.Car.surfaceDistance:0.000} below");
        Vector3 expected = CarPhysics.HoverForce(w.Car.surfaceDistance, 1.4f, w.Car.localArchimedesForce, w.Body.velocity, w.Body.mass);
        Assert.True(Vector3.Distance(expected, w.Car.heldForce) < 1f);
        // A gap of 5 cm gives √(1 − 0.05 / 1.4) ≈ 0.98 of the buoyancy, about 1.96 times the
        // weight, so the bound is 1.9 and not 2.
        Assert.True(w.Car.heldForce.Y > 1.9f * FloatingWorld.Mass * 9.81f);
        w.StepSeconds(8);
        // Buoyancy √t × 2mg holds the weight at t = 1/4: the surface three quarters of the hover height below.
        Assert.InRange(w.Body.position.Y, 0.75f * 1.4f - 0.08f, 0.75f * 1.4f + 0.08f);
    }

    [Fact]
    public void OverDeepWater_TheCarFloatsOnTheSurface_AndADippedCarComesBackUp()
    {
        using var w = new FloatingWorld(carAt: new Vector3(FloatingWorld.PoolStartX + 15f, 1.0f, 0f));
        w.Float();
        w.StepSeconds(8);
        // The middle of this band is 1.05 m, three quarters of 1.4: the same balance as over
        // ground, measured from the water's surface and not from the bed.
        Assert.InRange(w.Body.position.Y, FloatingWorld.WaterLevel + 0.95f, FloatingWorld.WaterLevel + 1.15f);
        // Pushed under the surface, 4.5 m above the bed and beyond the hover height from it, it still rises.
        w.Body.position = new Vector3(FloatingWorld.PoolStartX + 15f, FloatingWorld.WaterLevel - 0.6f, 0f);
        w.Body.velocity = Vector3.Zero;
        w.StepSeconds(10);
        Assert.InRange(w.Body.position.Y, FloatingWorld.WaterLevel + 0.85f, FloatingWorld.WaterLevel + 1.25f);
    }

    /// <summary>
    /// Each frame takes off 0.1. From 0.25 the height goes to 0.15 and 0.05, and the third frame
    /// would pass zero but stops there; from 1.4, two frames leave 1.2.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 3, 0f)]
    [InlineData(0.05f, 1, 0f)]
    [InlineData(1.4f, 2, 1.2f)]
    public void Control_LowersTheHoverHeightATenthAFrame_AndStopsAtExactlyZero(float start, int frames, float expected)
    {
        using var w = new FloatingWorld();
        w.Float();
        w.Car.levitationHeight = start;
        w.Host.KeyDown(KeyCode.LeftControl);
        w.Step(frames);
        Assert.Equal(expected, w.Car.levitationHeight, 4);
        w.Step(20);
        Assert.Equal(0f, w.Car.levitationHeight);
        // isMove follows the held key and not the height, so it stays true once the height can
        // sink no further.
        Assert.True(w.Car.isMove);
    }

    [Fact]
    public void ShiftWithControl_CancelOut_AndShiftAloneRaises()
    {
        using var w = new FloatingWorld();
        w.Float();
        w.Host.KeyDown(KeyCode.LeftShift);
        w.Host.KeyDown(KeyCode.LeftControl);
        w.Step(10);
        // Ten frames of +0.1 and −0.1 leave the height at 1.4; with Shift alone, five frames then
        // bring it to 1.9.
        Assert.Equal(1.4f, w.Car.levitationHeight, 4);
        w.Host.KeyUp(KeyCode.LeftControl);
        w.Step(5);
        Assert.Equal(1.9f, w.Car.levitationHeight, 4);
        w.Host.KeyUp(KeyCode.LeftShift);
        w.Step();
        Assert.False(w.Car.isMove);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Space_JumpsOncePerPress_FloatingOrNot(bool floating)
    {
        using var w = new FloatingWorld();
        w.Step(20);
        w.Car.StartEngine();
        w.Car.floatingCar = floating;
        w.Car.levitationHeight = 0f;   // no hover: the jump alone lifts the car
        w.Host.KeyDown(KeyCode.Space);
        float peak = 0f;
        // A jump at 3 m/s peaks at 9 / 19.62 ≈ 0.46 m and lasts about 0.61 s. The 40 frames must
        // cover all of it, so that the next loop starts with the car back on the ground.
        for (int i = 0; i < 40; i++) { w.Step(); peak = MathF.Max(peak, w.Body.position.Y); }
        // 3 m/s from one step's force: about 0.46 m up.
        Assert.InRange(peak, 0.35f, 0.55f);
        float later = 0f;
        for (int i = 0; i < 40; i++) { w.Step(); later = MathF.Max(later, w.Body.position.Y); }
        Assert.True(later < 0.05f, $"held Space lifted it again to {later:0.00}");
        // The release gets a frame of its own before the tap, so that the tap counts as a new
        // press.
        w.Host.KeyUp(KeyCode.Space);
        w.Step();
        w.Host.TapKey(KeyCode.Space);
        peak = 0f;
        for (int i = 0; i < 40; i++) { w.Step(); peak = MathF.Max(peak, w.Body.position.Y); }
        Assert.InRange(peak, 0.35f, 0.55f);
    }

    [Fact]
    public void EngineOff_FSpaceAndTheMovementKeysDoNothing_ButTheVisualFollows_AndTheKillStillWorks()
    {
        using FloatingWorld w = WithWalker(new Vector3(0f, 0f, 30f), out CharacterRagdollController ragdoll, out Collider victim);
        w.Step(20);
        w.Host.TapKey(KeyCode.F);
        w.Host.TapKey(KeyCode.Space);
        w.Host.KeyDown(KeyCode.W);
        w.Host.KeyDown(KeyCode.LeftShift);
        w.Step(30);
        Assert.False(w.Car.floatingCar);
        // Shift has been held for 30 frames by now, which would have raised the height with the
        // engine running.
        Assert.Equal(1.4f, w.Car.levitationHeight);
        Assert.Equal(Vector3.Zero, w.Car.heldForce);
        Assert.True(w.Body.velocity.Length() < 0.05f, $"moved at {w.Body.velocity}");
        // Moves the body by hand, and the visual has to match its position and rotation after a
        // single step.
        w.Body.position = new Vector3(3f, 2f, -4f);
        w.Body.rotation = Rotation.Euler(0f, 40f, 0f);
        w.Step();
        Assert.True(Vector3.Distance(w.Car.transform.position, w.Visual.transform.position) < 1e-4f);
        Assert.True(Rotation.Angle(w.Car.transform.rotation, w.Visual.transform.rotation) < 0.01f);
        // 7 m/s lies above the fatal speed of 6, and the engine being off doesn't matter to the
        // kill.
        w.Body.velocity = new Vector3(7f, 0f, 0f);
        w.Car.Hit(victim);
        Assert.True(ragdoll.killTrigger);
    }

    /// <summary>
    /// The limit is strict: exactly 6 m/s spares the character and 6.01 kills.
    /// </summary>
    [Theory]
    [InlineData(6f, false)]
    [InlineData(6.01f, true)]
    [InlineData(12f, true)]
    [InlineData(3f, false)]
    public void Hit_KillsTheCharacter_OnlyAboveTheFatalSpeed(float speed, bool kills)
    {
        using FloatingWorld w = WithWalker(new Vector3(0f, 0f, 30f), out CharacterRagdollController ragdoll, out Collider victim);
        w.Body.useGravity = false;
        w.Body.position = new Vector3(0f, 5f, 0f);
        // No frame runs between this line and Hit, so the speed it reads is exactly the one set.
        w.Body.velocity = new Vector3(speed, 0f, 0f);
        w.Car.Hit(victim);
        Assert.Equal(kills, ragdoll.killTrigger);
    }

    [Fact]
    public void DrivingIntoTheCharacter_FastKillsIt_AndHittingAnythingElseDoesNothing()
    {
        Collider? crate = null;
        using FloatingWorld w = WithWalker(new Vector3(0f, 0f, 7f), out CharacterRagdollController ragdoll, out _, f =>
        {
            var box = new GameObject("Crate");
            box.transform.position = new Vector3(6f, 0.5f, 0f);
            crate = box.AddComponent<BoxCollider>();
        });
        // A collider that belongs to no character, and no collider at all, must both leave the
        // walker untouched.
        w.Car.Hit(crate);
        w.Car.Hit(null);
        Assert.False(ragdoll.killTrigger);
        // The walker stands 7 m ahead along z, about 0.7 s away at this speed, and the crate at x
        // = 6 is off that path.
        w.Body.velocity = new Vector3(0f, 0f, 10f);
        // The request is honoured after the frame it was made in, so a frame's end shows it done.
        Assert.True(w.Host.StepUntil(() => ragdoll.killTrigger || !ragdoll.isAlive, 2), $"the car went through the character without a kill, at {w.Body.position} {w.Body.velocity}");
    }

    /// <summary>
    /// The figures fit 3 × frame time / smooth, with smooth running from 0.2 facing away to 1
    /// facing the heading: 0.05 / 0.2 = 0.25 and 0.05 / 1 = 0.05. Headings of length 3 and 0.5 show
    /// that only the direction counts. At a frame of 0.1 s the quotient would be 1.5, and the blend
    /// stops at 1.
    /// </summary>
    [Fact]
    public void HeadingBlend_IsAQuarterFacingAway_AndAFiftiethFacingTheHeading_AtSixtyFramesASecond()
    {
        float away = CarPhysics.HeadingBlend(Vector3.UnitZ, -Vector3.UnitZ * 3f, 1f / 60f, out float smoothAway);
        float along = CarPhysics.HeadingBlend(Vector3.UnitZ, Vector3.UnitZ * 0.5f, 1f / 60f, out float smoothAlong);
        Assert.Equal(0.2f, smoothAway, 5);
        Assert.Equal(0.25f, away, 5);
        Assert.Equal(1f, smoothAlong, 5);
        Assert.Equal(0.05f, along, 5);
        Assert.Equal(1f, CarPhysics.HeadingBlend(Vector3.UnitZ, -Vector3.UnitZ, 0.1f, out _));
    }

    [Fact]
    public void WithNoMovementKeyYet_TheHeadingStays_AndWithOne_TheCarTurnsTowardTheCamerasLevelForward()
    {
        CameraController? cam = null;
        using var w = new FloatingWorld(extra: f =>
        {
            var go = new GameObject("Orbit Camera");
            cam = go.AddComponent<CameraController>();
            // Switched off so that the camera keeps the rotations the test gives it.
            cam.enabled = false;
        });
        cam!.transform.rotation = Rotation.Euler(30f, 90f, 0f);   // looking down to the east
        w.Body.rotation = Rotation.Euler(0f, 20f, 0f);
        w.Float();
        w.Car.cameraController = cam;
        w.StepSeconds(2);
        Assert.Equal(Vector3.Zero, w.Car.horizontalForward);
        Assert.InRange(Rotation.ToEuler(w.Car.transform.rotation).Y, 19.5f, 20.5f);
        // Shift counts as a movement key for the heading, although it only raises the car.
        w.Host.KeyDown(KeyCode.LeftShift);
        w.StepSeconds(2);
        Vector3 h = w.Car.horizontalForward;
        // The camera looks 30 degrees down, yet the heading has no vertical part, so the car turns
        // east without pitching.
        Assert.Equal(0f, h.Y);
        Assert.True(Vector3.Distance(Vector3.Normalize(h), Vector3.UnitX) < 1e-3f, $"heading {h}");
        Assert.InRange(Rotation.ToEuler(w.Car.transform.rotation).Y, 88f, 92f);
        w.Host.KeyUp(KeyCode.LeftShift);
        cam!.transform.rotation = Rotation.Euler(0f, 180f, 0f);
        w.StepSeconds(2);
        // The heading is taken only while a movement key is held.
        Assert.InRange(Rotation.ToEuler(w.Car.transform.rotation).Y, 88f, 92f);
    }

    [Fact]
    public void WithoutACamera_AMovementKey_StillPushesTheCar_ButTheHeadingIsNotTaken()
    {
        using var w = new FloatingWorld();
        w.Float();
        w.StepSeconds(3);
        float z = w.Body.position.Z;
        w.Host.KeyDown(KeyCode.W);
        w.StepSeconds(2);
        Assert.True(w.Body.position.Z > z + 5f, $"W pushed it from {z:0.0} to {w.Body.position.Z:0.0}");
        // The push needs only the key and the car's own axes; the heading comes from a camera and
        // stays zero without one.
        Assert.Equal(Vector3.Zero, w.Car.horizontalForward);
        Assert.True(w.Car.isMove);
    }

    [Theory]
    [InlineData(KeyCode.W, 0f, 1f)]
    [InlineData(KeyCode.S, 0f, -1f)]
    [InlineData(KeyCode.A, -1f, 0f)]
    [InlineData(KeyCode.D, 1f, 0f)]
    public void EachMovementKey_PushesAlongTheCarsOwnAxes(KeyCode key, float right, float forward)
    {
        using var w = new FloatingWorld();
        // Turned by 90 degrees, the car's axes differ from the world's: a push along the world's
        // axes would be at right angles to the expected direction and score 0 below.
        w.Body.rotation = Rotation.Euler(0f, 90f, 0f);
        w.Float();
        w.StepSeconds(3);
        Vector3 start = w.Body.position;
        w.Host.KeyDown(key);
        w.StepSeconds(1.5);
        Vector3 moved = w.Body.position - start;
        // The car's right is world −z and its forward world +x at a heading of 90 degrees.
        var expected = new Vector3(forward, 0f, -right);
        // The dot product counts only travel along the expected axis. W expects (1, 0, 0) and D
        // expects (0, 0, −1), each with more than 3 m in 1.5 seconds.
        Assert.True(Vector3.Dot(moved, expected) > 3f, $"{key} moved it {moved}");
    }
}
