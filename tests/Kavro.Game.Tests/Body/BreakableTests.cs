/*
 * Breaks a crate in a headless world and checks when it vanishes, when it returns and how a moving
 * car body fares against it. Each test builds its own CrateWorld, which enters the host's context,
 * loads a one-crate scene and steps once, so the crate and its parts exist before the test acts.
 * The test then breaks the crate by a call or by a car, steps the host and reads Whole or Gone.
 * These two are not opposites: a crate that is half there satisfies neither, so a partial change
 * fails either check.
 */
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.CharacterBody;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Tests.Body;

/// <summary>Props that break and mend: the countdown, breaking again, and breaking by a car running into one.</summary>
public class BreakableTests
{
    /// <summary>A crate on a flat ground: drawn, solid, with its breaking sound; at 60 frames a second.</summary>
    private sealed class CrateWorld : IDisposable
    {
        /// <summary>
        /// Stays entered from the constructor until Dispose, because tests create objects and read
        /// components outside the scene builder too.
        /// </summary>
        private readonly EngineContext.Scope scope;
        public readonly HeadlessHost host = new(1.0 / 60.0);
        /// <summary>
        /// This and the three fields below are filled by the scene builder, so they are null until
        /// LoadSceneNow has run it.
        /// </summary>
        public Breakable crate = null!;
        public MeshRenderer look = null!;
        public BoxCollider solid = null!;
        public AudioSource sound = null!;

        public CrateWorld(float restoreTime, bool impactZone = false)
        {
            scope = host.Enter();
            host.AddScene(0, "crate", () =>
            {
                GameLayers.Register();
                var ground = new GameObject("Ground") { layer = GameLayers.Ground };
                // The box is 1 m high and centred at -0.5, which puts its top face at height 0,
                // where the crate stands.
                ground.transform.position = new Vector3(0f, -0.5f, 0f);
                ground.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);
                var go = new GameObject("Crate") { layer = GameLayers.Props };
                go.transform.position = new Vector3(0f, 0f, 5f);
                var part = new GameObject("Crate Wood");
                part.transform.SetParent(go.transform, false);
                look = MeshRenderer.Attach(part, MeshFactory.Box(Vector3.One), new Material(Color.white));
                solid = go.AddComponent<BoxCollider>();
                solid.size = new Vector3(0.8f, 0.8f, 0.8f);
                // Raised by half its height, the box spans 0 to 0.8 m above the ground; along Z it
                // runs from 4.6 to 5.4.
                solid.center = new Vector3(0f, 0.4f, 0f);
                sound = go.AddComponent<AudioSource>();
                sound.clip = SoundSynth.WoodBreak();
                sound.playOnAwake = false;
                crate = go.AddComponent<Breakable>();
                crate.restoreTime = restoreTime;
                // Leaves only the scene builder; the constructor still goes on to load the scene
                // and step.
                if (!impactZone) return;
                var zone = new GameObject("Impact Zone") { layer = GameLayers.Props };
                zone.transform.SetParent(go.transform, false);
                var box = zone.AddComponent<BoxCollider>();
                box.isTrigger = true;
                // Reaches 0.9 m from the crate's centre, so its near face is at Z 4.1, half a
                // metre before the solid one at 4.6: a car meets the trigger first.
                box.size = new Vector3(1.8f, 1f, 1.8f);
                box.center = new Vector3(0f, 0.4f, 0f);
                var impact = zone.AddComponent<BreakOnImpact>();
                impact.breakable = crate;
                impact.breakerMask = GameLayers.MaskOf(GameLayers.VehiclesName);
                impact.breakSpeed = 4f;
            });
            host.LoadSceneNow(0);
            host.Step();
        }

        /// <summary>
        /// The flag, the drawing and the collider must agree, so a crate that is visible but not
        /// solid is not whole.
        /// </summary>
        public bool Whole => crate.restored && look.enabled && solid.enabled;
        public bool Gone => !crate.restored && !look.enabled && !solid.enabled;

        public void Dispose()
        {
            scope.Dispose();
            host.Dispose();
        }
    }

    [Fact]
    public void RestoreTimeZero_MendsInTheNextFrame()
    {
        using var w = new CrateWorld(0f);
        w.crate.Break();
        Assert.True(w.Gone);
        Assert.True(w.sound.isPlaying);
        w.host.Step();
        Assert.True(w.Whole);
    }

    [Fact]
    public void RestoreTimeTwo_StaysHiddenTwoSecondsAndAFrame_AtSixtyFramesASecond()
    {
        using var w = new CrateWorld(2f);
        w.crate.Break();
        int frames = 0;
        // The cap makes a crate that never mends fail the range check below instead of looping for
        // ever.
        while (!w.crate.restored && frames < 500)
        {
            w.host.Step();
            frames++;
            if (!w.crate.restored) Assert.True(w.Gone, $"half there in frame {frames}");
        }
        // 120 frames run the two seconds down; the next one starts at or below zero and mends it.
        Assert.InRange(frames, 121, 122);
        Assert.True(w.Whole);
    }

    [Fact]
    public void BreakingTwice_ReplaysTheSound_AndMendsTwoSecondsAfterTheSecondBreak()
    {
        using var w = new CrateWorld(2f);
        w.crate.Break();
        w.host.StepSeconds(0.6);
        // Proves the sound is well under way, so that the 0 read after the second break can only
        // be a restart.
        Assert.True(w.sound.time > 0.5f);
        w.crate.Break();
        Assert.Equal(0f, w.sound.time);
        Assert.True(w.sound.isPlaying);
        // Now 2.5 s after the first break but 1.9 s after the second: still gone only if the
        // second break restarted the countdown.
        w.host.StepSeconds(1.9);
        Assert.True(w.Gone, "mended two seconds after the first break");
        w.host.StepSeconds(0.15);
        Assert.True(w.Whole);
        // Restoring a whole prop does nothing more; restoring a broken one is at once.
        w.crate.Break();
        w.crate.Restore();
        Assert.True(w.Whole);
        // Longer than the 2 s restore time, so a countdown left over from the break would have run
        // out by now.
        w.host.StepSeconds(2.5);
        Assert.True(w.Whole);
    }

    [Theory]
    [InlineData(9f, true)]
    [InlineData(2.5f, false)]
    public void CarRunningIntoIt_BreaksItOnlyAboveTheSpeed_AndDrivesOnThrough(float speed, bool breaks)
    {
        using var w = new CrateWorld(1f, impactZone: true);
        Rigidbody car = null!;
        w.host.StepSeconds(0.1);
        var go = new GameObject("Car") { layer = GameLayers.Vehicles };
        go.transform.position = new Vector3(0f, 0.6f, 0f);
        go.AddComponent<BoxCollider>().size = new Vector3(1.6f, 1f, 3f);
        car = go.AddComponent<Rigidbody>();
        car.mass = 1200f;
        car.useGravity = false;   // sliding on no ground: only the crate could slow it
        car.velocity = new Vector3(0f, 0f, speed);
        w.host.Step();
        // Set again so that the timed run starts at the given speed, whatever the first step did
        // to it.
        car.velocity = new Vector3(0f, 0f, speed);
        w.host.StepSeconds(0.8);
        Assert.Equal(breaks, !w.crate.restored);
        if (breaks)
        {
            // Unhindered, 0.8 s at 9 m/s is 7.2 m; 5.5 already lies beyond the crate's far face at
            // 5.4.
            Assert.True(car.position.Z > 5.5f, $"the car was stopped at {car.position.Z:0.00}");
            Assert.True(car.velocity.Z > speed * 0.6f, $"the car slowed to {car.velocity.Z:0.0} m/s");
            // Left standing where the crate was, the car keeps it from coming back inside it.
            car.velocity = Vector3.Zero;
            car.position = new Vector3(0f, 0.55f, 5f);
            // Twice the restore time of 1 s, with the 3 m long car spanning Z 3.5 to 6.5 over the
            // crate's place.
            w.host.StepSeconds(2);
            Assert.False(w.crate.restored, "the crate came back inside the car");
            car.position = new Vector3(0f, 0.55f, 12f);
            w.host.StepSeconds(1);
            Assert.True(w.Whole);
        }
        else Assert.True(car.position.Z < 4.6f, $"the slow car went through the crate to {car.position.Z:0.00}");
    }
}
