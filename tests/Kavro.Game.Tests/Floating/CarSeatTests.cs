/*
 * Plays through getting into, riding in and getting out of the driver's and passenger's seats, in
 * a scene stepped by a headless host. A Ride builds the scene and looks up the car, the player and
 * the orbit camera; a test then brings the player to ContinuouslyInteract by walking, through
 * SitIn or, with drive set, by stepping until the scene has done it. From there it holds keys or
 * calls InterruptInteraction, and reads the outcome from the interaction state, the engine, the
 * door clips and the object the camera orbits. Ride owns the host, so a test holds it in a using
 * declaration.
 */
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Characters;
using Kavro.Game.Content.Cars;
using Kavro.Game.Content.Lakeside;
using Kavro.Game.Lakeside;
using Kavro.Game.Tests.Lakeside;
using Kavro.Game.Vehicle;
using Kavro.Vehicles;
using PlayerCharacter = Kavro.Game.Characters.Character;
using State = Kavro.Game.Characters.CharacterInteraction.State;

namespace Kavro.Game.Tests.Floating;

/// <summary>The amphibious car's seats in the real lakeside: walking to the door and climbing in, the engine and
/// the camera, the stop key refused at speed, getting out on the door's side, the passenger who never drives, and a
/// rider without an orbit camera.</summary>
public class CarSeatTests
{
    private sealed class Ride : IDisposable
    {
        public readonly LakesideHost W;
        public readonly GameObject CarObject;
        public readonly CarPhysics Car;
        public readonly PlayerCharacter Player;
        public readonly CameraController Orbit;

        /// <summary>
        /// With drive set the scene puts the player in the driver's seat by itself and a test just
        /// steps until ContinuouslyInteract; without it the player starts on foot and has to walk
        /// or go through SitIn.
        /// </summary>
        public Ride(bool drive = false)
        {
            W = new LakesideHost(drive);
            CarObject = W.Need(AmphibiousCar.Name);
            Car = CarObject.GetComponent<CarPhysics>()!;
            Player = W.Need(LakesideScene.PlayerName).GetComponent<PlayerCharacter>()!;
            Orbit = W.Need("Main Camera").GetComponent<CameraController>()!;
        }

        /// <summary>
        /// Looks through inactive children too and returns the first match. It throws when there is
        /// none, so the test fails here rather than later on a null seat.
        /// </summary>
        public InteractionCar Seat(bool passenger)
        {
            foreach (InteractionCar s in CarObject.GetComponentsInChildren<InteractionCar>(true))
                if (s.isPassenger == passenger) return s;
            throw new Xunit.Sdk.XunitException("no such seat");
        }

        /// <summary>Stands the character on the seat's start spot and sends it to the seat, as the drive scene does.</summary>
        public void SitIn(InteractionCar seat)
        {
            // The character is put straight on the spot, turned to the spot's yaw, so the flag
            // that says it has arrived is set by hand before the interaction starts.
            Transform spot = seat.interactionStartCollider!.transform;
            LakesideOnFoot.PutCharacter(Player, spot.position, Rotation.ToEuler(spot.rotation).Y);
            Player.interaction!.isSmallTriggerReached = true;
            Player.StartGoToInteraction(seat);
            Assert.True(W.Host.StepUntil(() => Player.interaction.state == State.ContinuouslyInteract, 5), $"stuck in {Player.interaction.state}");
        }

        /// <summary>
        /// The orbit centre hangs under whatever the camera follows, so its parent's name tells
        /// whom the camera belongs to: "Car Orbit Centre" during a ride, the player's cameraCenter
        /// on foot.
        /// </summary>
        public string OrbitingAround => Orbit.orbitCenter!.transform.parent!.gameObject.name;

        /// <summary>The character's side of the car: negative on the left (driver's) side.</summary>
        public float SideOf(Vector3 p) => CarObject.transform.InverseTransformPoint(p).X;

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void WalkingUpToTheDriversDoor_AndE_ClimbsIn_StartsTheEngine_AndSwingsTheCameraToTheCar()
    {
        using var r = new Ride();
        InteractionCar seat = r.Seat(passenger: false);
        Animation door = seat.frontLeftDoor!;
        // In the car's own space this is 3.2 to the left and 0.6 forward. The extra 90 degrees of
        // yaw turn the character to the car's right, which from here means towards the driver's
        // door.
        Vector3 outside = r.CarObject.transform.TransformPoint(new Vector3(-3.2f, 0f, 0.6f));
        LakesideOnFoot.PutCharacter(r.Player, outside + Vector3.UnitY * 0.1f, Rotation.ToEuler(r.CarObject.transform.rotation).Y + 90f);
        r.W.StepSeconds(0.3);
        Assert.Equal("Drive", r.Player.interaction!.closestInteractiveObject?.description);
        r.W.Host.TapKey(KeyCode.E);
        r.W.Step(2);
        Assert.Equal(State.WalkToInteraction, r.Player.interaction.state);
        // The seat is taken as soon as the walk begins, before the character has reached the door.
        Assert.False(seat.isAvailable);
        Assert.True(r.W.Host.StepUntil(() => r.Player.interaction.state == State.ReachInteraction, 6), "never reached the door");
        // Samples the middle of the climb: the door clip is running and has swung the door past 30
        // degrees, but the engine must still be off. It starts when the state becomes
        // ContinuouslyInteract.
        r.W.StepSeconds(0.6);
        Assert.True(door.IsPlaying(InteractionCar.DoorInClip));
        Assert.True(Rotation.Angle(Quaternion.Identity, door.transform.localRotation) > 30f, "the door is not open");
        Assert.False(r.Car.engineOn);
        Assert.True(r.W.Host.StepUntil(() => r.Player.interaction.state == State.ContinuouslyInteract, 4));
        Assert.True(r.Car.engineOn);
        Assert.True(r.Car.carControllerAlt!.canControl);
        Assert.True(r.Car.headlights!.activeSelf);
        Assert.Same(r.Orbit, r.Car.cameraController);
        Assert.Equal("Car Orbit Centre", r.OrbitingAround);
        // The character's root stays attached to the start spot by the door; what moves across
        // into the seat is the animated figure, so the next check measures the animator's
        // transform and not the player's.
        Assert.Same(seat.interactionStartCollider!.transform, r.Player.transform.parent);
        Assert.True(r.SideOf(r.Player.animator!.transform.position) > -0.7f, "the figure did not slide over into the seat");
    }

    /// <summary>
    /// The limit itself counts as too fast: 5 is refused and 4.9 is let out.
    /// </summary>
    [Theory]
    [InlineData(5f, false)]
    [InlineData(7.5f, false)]
    [InlineData(4.9f, true)]
    [InlineData(0f, true)]
    public void TheStopKey_GetsTheDriverOut_OnlyBelowFiveMetresASecond(float speed, bool getsOut)
    {
        using var r = new Ride(drive: true);
        InteractionCar seat = r.Seat(passenger: false);
        Assert.True(r.W.Host.StepUntil(() => r.Player.interaction!.state == State.ContinuouslyInteract, 5));
        r.W.StepSeconds(1.6);
        // No frame is stepped between setting the speed and interrupting, so the seat judges
        // exactly this value, before physics can change it.
        r.CarObject.GetComponent<Rigidbody>()!.velocity = r.CarObject.transform.forward * speed;
        r.Player.interaction!.InterruptInteraction();
        // Stands before the branch, so it has to hold whether the driver gets out or stays.
        Assert.True(seat.isAvailable);
        if (!getsOut)
        {
            Assert.Equal(State.ContinuouslyInteract, r.Player.interaction.state);
            Assert.True(r.Car.engineOn);
            Assert.False(seat.frontLeftDoor!.IsPlaying(InteractionCar.DoorOutClip));
            Assert.Equal("Car Orbit Centre", r.OrbitingAround);
            Assert.Same(seat.interactionStartCollider!.transform, r.Player.transform.parent);
            return;
        }
        // Still no frame has passed: the engine, the controls, the door clip and the camera must
        // all have switched inside InterruptInteraction, while the character is still getting out.
        Assert.Equal(State.InterruptInteraction, r.Player.interaction.state);
        Assert.False(r.Car.engineOn);
        Assert.False(r.Car.carControllerAlt!.canControl);
        Assert.True(seat.frontLeftDoor!.IsPlaying(InteractionCar.DoorOutClip));
        Assert.Equal(r.Player.cameraCenter!.gameObject.name, r.OrbitingAround);
        Assert.True(r.W.Host.StepUntil(() => r.Player.interaction.state == State.Move, 5), "the getting-out clip never gave control back");
        // Reaching Move is not enough. The character must also be detached from the seat, moved by
        // physics again and solid, or it could not walk away.
        Assert.True(r.Player.canControl);
        Assert.Null(r.Player.transform.parent);
        Assert.False(r.Player.body!.isKinematic);
        Assert.False(r.Player.bodyCollider!.isTrigger);
        Assert.True(r.SideOf(r.Player.transform.position) < -1.4f, $"out at {r.SideOf(r.Player.transform.position):0.00} across the car");
        // Back on its feet beside the car, the character walks off and is not caught in the car's flank.
        r.W.StepSeconds(1);
        Assert.False(Physics.GetIgnoreCollision(r.Player.bodyCollider, r.CarObject.GetComponent<BoxCollider>()!));
        Assert.Equal(State.Move, r.Player.interaction.state);
    }

    [Fact]
    public void ThePassengerSeat_RidesWithoutDriving_ButSwingsItsDoorAndTheCamera()
    {
        using var r = new Ride();
        InteractionCar seat = r.Seat(passenger: true);
        Animation door = seat.frontLeftDoor!;
        // Each seat keeps its own door in frontLeftDoor, the passenger's included, so the field's
        // name does not tell the side.
        Assert.NotSame(r.Seat(passenger: false).frontLeftDoor, door);
        r.SitIn(seat);
        Assert.False(r.Car.engineOn);
        Assert.False(r.Car.carControllerAlt!.canControl);
        // Unlike the driver, the passenger does not hand the car a camera controller, although the
        // orbit centre moves to the car all the same.
        Assert.Null(r.Car.cameraController);
        Assert.Equal("Car Orbit Centre", r.OrbitingAround);
        Assert.True(r.SideOf(r.Player.animator!.transform.position) < 0.7f, "the passenger did not slide over into the seat");
        // Floating with the engine started by someone else, the passenger's camera does not steer.
        r.Car.StartEngine();
        r.Car.floatingCar = true;
        r.W.Host.KeyDown(KeyCode.W);
        r.W.StepSeconds(0.5);
        r.W.Host.KeyUp(KeyCode.W);
        Assert.Equal(Vector3.Zero, r.Car.horizontalForward);
        r.Car.OffEngine();
        r.Car.floatingCar = false;
        r.W.StepSeconds(3);
        // The car is brought to rest so that speed cannot be what decides whether the passenger
        // gets out.
        r.CarObject.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        r.Car.StartEngine();   // an engine that runs when the passenger gets out keeps running
        r.Player.interaction!.InterruptInteraction();
        Assert.Equal(State.InterruptInteraction, r.Player.interaction.state);
        Assert.True(r.Car.engineOn);
        Assert.True(door.IsPlaying(InteractionCar.DoorOutClip));
        Assert.Equal(r.Player.cameraCenter!.gameObject.name, r.OrbitingAround);
        Assert.True(r.W.Host.StepUntil(() => r.Player.interaction.state == State.Move, 5));
        // Mirror image of the driver's check: the right side of the car is positive.
        Assert.True(r.SideOf(r.Player.transform.position) > 1.4f, "the passenger got out on the wrong side");
    }

    [Fact]
    public void ACharacterWithoutAnOrbitCamera_RidesAndGetsOut_WithNoCameraChange()
    {
        using var r = new Ride();
        // Cleared before sitting down, because the car receives its camera from the rider. The
        // Orbit object remains in the scene, so an unwanted change of its centre would still be
        // noticed.
        r.Player.cameraController = null;
        string before = r.OrbitingAround;
        r.SitIn(r.Seat(passenger: false));
        Assert.True(r.Car.engineOn);
        Assert.Null(r.Car.cameraController);
        Assert.Equal(before, r.OrbitingAround);
        r.CarObject.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        r.Player.interaction!.InterruptInteraction();
        Assert.Equal(State.InterruptInteraction, r.Player.interaction.state);
        Assert.True(r.W.Host.StepUntil(() => r.Player.interaction.state == State.Move, 5));
        Assert.Equal(before, r.OrbitingAround);
    }

    [Fact]
    public void TheRider_StaysInTheSeat_WhileTheCarDrivesAndFloats()
    {
        using var r = new Ride(drive: true);
        InteractionCar seat = r.Seat(passenger: false);
        Assert.True(r.W.Host.StepUntil(() => r.Player.interaction!.state == State.ContinuouslyInteract, 5));
        r.W.Host.KeyDown(KeyCode.W);
        // Ten rounds of 0.4 s make 4 s with W held. F is tapped after the fifth, at 2 s, so the
        // seat is checked both on wheels and floating.
        for (int i = 0; i < 10; i++)
        {
            r.W.StepSeconds(0.4);
            if (i == 4) r.W.Host.TapKey(KeyCode.F);
            // Read anew in each round, since the spot moves with the car.
            Vector3 spot = seat.interactionStartCollider!.transform.position;
            Assert.True(Vector3.Distance(spot, r.Player.transform.position) < 0.01f, $"the rider is {Vector3.Distance(spot, r.Player.transform.position):0.00} m off the seat");
        }
        Assert.True(r.Car.floatingCar);
        Assert.True(r.CarObject.GetComponent<CarControllerAlt>()!.speed > 30f);
    }
}
