using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Content.Character;
using Kavro.Game.LevelPlay;
using Kavro.Vehicles;

namespace Kavro.Game.Characters;

/// <summary>
/// Seats the play scene's character at the wheel of the parking car, which the level controller creates after
/// the character: on start it finds the car and its driver's seat, puts the character's hips on the seat's hip
/// point, on the car's layer (which neither the parking judge nor the sensors see), hands the hub the car's
/// controller, so the steering input turns the driving pose, and holds each hand on its grip of the car's
/// steering wheel, so the hands go round with the rim.
/// </summary>
public sealed class SeatedDriver : Behaviour
{
    public const string SeatName = CarParts.DriverSeat;

    public Character? character;

    protected override void Start()
    {
        var car = FindObjectOfType<VehicleController>();
        if (car == null || character == null) return;
        Transform seat = SeatOf(car);
        character.transform.SetParent(seat, false);
        character.transform.localPosition = -HumanoidClips.SeatHips;
        character.transform.localRotation = Quaternion.Identity;
        character.originalParent = character.transform.parent;
        character.vehicleController = car;
        CarLayers.SetLayerRecursively(character.gameObject, GameLayers.Character);
        HoldTheWheel(car.transform);
        if (car.transform.Find(CarParts.Cabin) != null) LitAsTheCabin(character.gameObject);
    }

    /// <summary>Inside a cabin the driver is lit as the cabin is (the car's closed shadow caster would darken it)
    /// and casts no shadow of its own, which the car's would cover anyway.</summary>
    private static void LitAsTheCabin(GameObject driver)
    {
        foreach (Renderer r in driver.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            r.castShadows = false;
            r.receiveShadows = false;
        }
    }

    /// <summary>The hand targets go onto the wheel's grips; the hands follow them by position, keeping the
    /// driving pose's grip of the rim.</summary>
    private void HoldTheWheel(Transform car)
    {
        Transform? wheel = car.Find(CarParts.SteeringWheel);
        IKController? ik = character!.ik;
        if (wheel == null || ik == null) return;
        Transform? left = FindDeep(wheel, CarParts.LeftGrip), right = FindDeep(wheel, CarParts.RightGrip);
        if (left == null || right == null) return;
        Hold(character.leftHandIKTarget, left);
        Hold(character.rightHandIKTarget, right);
        ik.handPositionOnly = true;
        ik.leftHandWeight = ik.leftHandWeightGoal = 1f;
        ik.rightHandWeight = ik.rightHandWeightGoal = 1f;
    }

    private static void Hold(Transform? target, Transform grip)
    {
        if (target == null) return;
        target.SetParent(grip, false);
        target.localPosition = Vector3.Zero;
        target.localRotation = Quaternion.Identity;
    }

    private static Transform? FindDeep(Transform root, string name)
    {
        for (int i = 0; i < root.childCount; i++)
        {
            Transform child = root.GetChild(i);
            if (child.name == name) return child;
            Transform? found = FindDeep(child, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The seat's hip point on the car: the car's own when it has a cabin, otherwise left of the centre
    /// line by a quarter of the track, a little behind the middle of the wheelbase, low enough that the head
    /// clears the lowest of the roofs.</summary>
    public static Transform SeatOf(VehicleController car)
    {
        Transform? existing = car.transform.Find(SeatName);
        if (existing != null) return existing;
        float front = float.MinValue, rear = float.MaxValue;
        foreach (WheelCollider w in car.wheels)
        {
            if (w == null) continue;
            float z = car.transform.InverseTransformPoint(w.transform.position).Z;
            front = MathF.Max(front, z);
            rear = MathF.Min(rear, z);
        }
        if (front < rear) { front = car.wheelbase * 0.5f; rear = -front; }
        var seat = new GameObject(SeatName) { layer = GameLayers.Character };
        seat.transform.SetParent(car.transform, false);
        seat.transform.localPosition = new Vector3(-car.track * 0.24f, -0.16f, (front + rear) * 0.5f - car.wheelbase * 0.08f) + HumanoidClips.SeatHips;
        return seat.transform;
    }
}
