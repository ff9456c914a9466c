using System.Numerics;
using Kavro.Engine;
using Kavro.Game.LevelPlay;
using Kavro.Vehicles;

namespace Kavro.Game.Characters;

/// <summary>
/// Seats the play scene's character at the wheel of the parking car, which the level controller creates after
/// the character: on start it finds the car, adds a driver's seat behind the left half of the windscreen and
/// puts the character on it, on the car's layer (which neither the parking judge nor the sensors see), and hands
/// the hub the car's controller, so the steering input turns the driver's hands on the wheel.
/// </summary>
public sealed class SeatedDriver : Behaviour
{
    public const string SeatName = "Driver Seat";

    public Character? character;

    protected override void Start()
    {
        var car = FindObjectOfType<VehicleController>();
        if (car == null || character == null) return;
        Transform seat = SeatOf(car);
        character.transform.SetParent(seat, false);
        character.transform.localPosition = Vector3.Zero;
        character.transform.localRotation = Quaternion.Identity;
        character.originalParent = character.transform.parent;
        character.vehicleController = car;
        CarLayers.SetLayerRecursively(character.gameObject, GameLayers.Character);
    }

    /// <summary>The seat node on the car: left of the centre line by a quarter of the track, a little behind the
    /// middle of the wheelbase, low enough that the head clears the lowest of the roofs.</summary>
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
        seat.transform.localPosition = new Vector3(-car.track * 0.24f, -0.16f, (front + rear) * 0.5f - car.wheelbase * 0.08f);
        return seat.transform;
    }
}
