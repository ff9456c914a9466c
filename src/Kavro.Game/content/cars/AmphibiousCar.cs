using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Characters;
using Kavro.Game.Content.Character;
using Kavro.Game.Content.Lakeside;
using Kavro.Game.Content.Props;
using Kavro.Game.LevelPlay;
using Kavro.Game.Vehicle;
using Kavro.Vehicles;

namespace Kavro.Game.Content.Cars;

/// <summary>
/// The amphibious car: a chunky two-seat off-roader on a boat's hull, with big tyres out on fenders, a roof on a
/// roll cage, a rear wing and a propeller under the transom. The root carries the physics (body, collider, the
/// wheel controller with its wheels, anti-roll bars, skid marks, engine sound, the traction assist on the front
/// wheels); everything drawn sits under the display object "visual", which takes the root's pose. Under it too:
/// "headlights" (lamps and beams, shown while the engine runs), the rear wing with its <see cref="Wing"/>, the
/// two front doors on their hinges with their clip players, and the driver's and passenger's seats, empty objects
/// where a character sits. The root also carries the floating kit (<see cref="CarPhysics"/>) and, beside each
/// door, the seat a character gets in by (<see cref="InteractionCar"/>: its reach zone, the start spot against
/// the door, the spot it gets out to) and the orbit centre the camera circles while someone rides.
/// </summary>
public static partial class AmphibiousCar
{
    public const string Name = "Amphibious Car";
    /// <summary>Where the game's resources keep the car's prefab.</summary>
    public const string PrefabPath = "Vehicles/AmphibiousCar";
    public const string VisualName = "visual", HeadlightsName = "headlights", WingName = "RearWing",
        DoorHingeName = "FrontLeftDoor", DriverSeatName = "DriverSeat", PassengerSeatName = "PassengerSeat";

    public static readonly WheelCarFigures Figures = new()
    {
        Mass = 1700f, Wheelbase = 2.7f, Track = 2.0f, TyreRadius = 0.46f, AxleMidZ = 0f, FrontWeight = 0.5f,
        SuspensionTravel = 0.3f, SuspensionHz = 1.35f, DampingRatio = 0.5f, CenterOfMassHeight = 0.78f,
        BodySize = new Vector3(2.3f, 1.75f, 4.7f), BodyCenter = new Vector3(0f, 1.225f, 0.05f),
        FourWheelDrive = true, AntiRollStiffness = 22000f,
    };

    private static readonly Color PaintColour = new(0.95f, 0.5f, 0.08f);

    public static GameObject Create()
    {
        GameLayers.Register();
        var root = new GameObject(Name) { layer = GameLayers.Vehicles };
        CarControllerAlt car = WheelCarChassis.Build(root, Figures);
        car.canControl = false;
        car.gearbox.finalDrive = 4.6f;
        car.airDrag = 0.8f;

        var visual = new GameObject(VisualName) { layer = GameLayers.Vehicles };
        visual.transform.SetParent(root.transform, false);
        var m = new Materials();
        Body(visual.transform, m);
        Wheels(visual.transform, car, m);
        Headlights(visual.transform, m);
        RearWing(visual.transform, m);
        Animation leftDoor = Door(visual.transform, m, -1);
        Animation rightDoor = Door(visual.transform, m, 1);
        Transform driver = Seat(visual.transform, DriverSeatName, new Vector3(-0.42f, 0.98f, -0.5f));
        Transform passenger = Seat(visual.transform, PassengerSeatName, new Vector3(0.42f, 0.98f, -0.5f));

        var assist = root.AddComponent<TractionHelper>();
        assist.front = new[] { car.wheels[0], car.wheels[1] };
        CarPhysics floating = Floating(root, car, visual);
        CarLayers.SetLayerRecursively(root, GameLayers.Vehicles);
        // The seats' zones and spots hang from the root, not from the display object: the pose copy onto it every
        // frame would move colliders of the car's body and have the body rebuilt each step.
        CameraOrbitCenterInfo centre = OrbitCentre(root.transform);
        SeatDoor(root.transform, floating, driver, leftDoor, centre, passenger: false);
        SeatDoor(root.transform, floating, passenger, rightDoor, centre, passenger: true);
        return root;
    }

    /// <summary>Hover height, metres: the car settles at three quarters of it over ground or water.</summary>
    public const float HoverHeight = 1.4f;
    /// <summary>Metres per second above which the car kills a character it hits.</summary>
    public const float FatalSpeed = 6f;

    /// <summary>The floating kit: buoyancy twice the car's weight (density 500), so it settles at three quarters
    /// of the hover height; a push that tops out at about 13 m/s against the hover's damping; a hop of about
    /// 0.6 m for Space.</summary>
    private static CarPhysics Floating(GameObject root, CarControllerAlt car, GameObject visual)
    {
        var floating = root.AddComponent<CarPhysics>();
        floating.visual = visual;
        floating.carControllerAlt = car;
        floating.headlights = visual.transform.Find(HeadlightsName)?.gameObject;
        floating.mask = GameLayers.SurfaceMask;
        floating.density = 500f;
        floating.forceMultiplyer = 22000f;
        floating.levitationHeight = HoverHeight;
        floating.fatalSpeed = FatalSpeed;
        floating.jumpForce = new Vector3(0f, Figures.Mass * 3.5f / 0.02f, 0f);
        CarPhysicsReport.AddTo(floating);
        return floating;
    }

    /// <summary>What the orbit camera circles while someone rides: a point just over the middle of the roof (above
    /// the body's box, so the camera's ray still meets the car), with the camera well back, so the whole car
    /// shows and, from the side, whoever sits in it.</summary>
    private static CameraOrbitCenterInfo OrbitCentre(Transform root)
    {
        var go = new GameObject("Car Orbit Centre") { layer = GameLayers.Vehicles };
        go.transform.SetParent(root, false);
        go.transform.localPosition = new Vector3(0f, 2.25f, -0.3f);
        var c = go.AddComponent<CameraOrbitCenterInfo>();
        c.closeOffset = Vector3.Zero;
        c.normalOffset = new Vector3(0f, 0.3f, -7f);
        c.zoomOffset = new Vector3(0.6f, 0.3f, -4.5f);
        return c;
    }

    public const string DriverDoorName = "Driver Door", PassengerDoorName = "Passenger Door";
    public const float SeatReach = 2.4f;

    /// <summary>A seat's way in: its reach zone and marker just outside the door (clear of the body, so the
    /// character sees it past the flank), the start spot against the door where the climbing-in clip begins
    /// (the clip steps the figure a seat's width inward and down into it), and the spot a step out where the
    /// character lands on getting out.</summary>
    private static void SeatDoor(Transform root, CarPhysics car, Transform seat, Animation door, CameraOrbitCenterInfo centre, bool passenger)
    {
        float side = passenger ? 1f : -1f;
        var go = new GameObject(passenger ? PassengerDoorName : DriverDoorName) { layer = GameLayers.ReachZones };
        go.transform.SetParent(root, false);
        go.transform.localPosition = new Vector3(side * 1.45f, 0.6f, seat.localPosition.Z);
        var zone = go.AddComponent<SphereCollider>();
        zone.radius = SeatReach;
        zone.isTrigger = true;
        var o = go.AddComponent<InteractionCar>();
        o.description = passenger ? "Ride along" : "Drive";
        o.car = car;
        o.frontLeftDoor = door;
        o.cameraCenter = centre;
        o.isPassenger = passenger;
        o.animatorTriggerStart = passenger ? CharacterAnimatorController.GetInCarRightTrigger : CharacterAnimatorController.GetInCarTrigger;
        o.animatorTriggerInterrupt = passenger ? CharacterAnimatorController.GetOutOfCarRightTrigger : CharacterAnimatorController.GetOutOfCarTrigger;
        o.groundMask = GameLayers.MaskOf(GameLayers.GroundName, GameLayers.PropsName);
        var marker = new GameObject($"{go.name} Marker");
        marker.transform.SetParent(go.transform, false);
        marker.transform.localPosition = new Vector3(0f, 1.4f, 0f);
        o.GUIPosition = marker;

        // The figure stands a seat's width outside the seat, facing the bonnet; seated, its hips are over the
        // cushion.
        var start = new GameObject($"{go.name} Start") { layer = GameLayers.ReachZones };
        start.transform.SetParent(root, false);
        start.transform.localPosition = seat.localPosition + new Vector3(side * HumanoidClipsSeatStep, SeatRootDrop, 0f);
        start.transform.SetParent(go.transform, true);
        var spot = start.AddComponent<SphereCollider>();
        spot.radius = 0.5f;
        spot.center = new Vector3(side * 0.2f, -0.1f, 0f);
        spot.isTrigger = true;
        o.interactionStartCollider = spot;
        var exit = new GameObject($"{go.name} Exit");
        exit.transform.SetParent(root, false);
        exit.transform.localPosition = new Vector3(side * 1.75f, 0.05f, seat.localPosition.Z);
        exit.transform.SetParent(go.transform, true);
        o.exitSpot = exit.transform;
    }

    /// <summary>How far the climbing-in clip steps the figure sideways, and how far below the seat object the
    /// figure's root stands so that its hips come to rest on the cushion.</summary>
    private const float HumanoidClipsSeatStep = 0.45f, SeatRootDrop = -0.32f;
}
