namespace Kavro.Vehicles;

/// <summary>
/// Names of the parts inside every car, for the game to find them: the painted body (its renderer's slot 0 is
/// the paint), the brake-light meshes, the wheels and the parking-sensor anchors. Each sensor anchor is an empty
/// object at bumper height whose forward axis points away from the car; they sit in four groups.
/// </summary>
public static class CarParts
{
    public const string Body = "Body";
    public const string BodyCollider = "Body Collider";
    public const string BrakeLightLeft = "Brake Light Left";
    public const string BrakeLightRight = "Brake Light Right";
    public const string BrakeLightCentre = "Brake Light Centre";
    public static readonly string[] BrakeLights = { BrakeLightLeft, BrakeLightRight, BrakeLightCentre };

    public const string EngineSound = "Engine Sound";

    /// <summary>The driven car's cabin (lining and furniture), its steering wheel with a grip for each hand, and
    /// the driver's hip point on the seat.</summary>
    public const string Cabin = "Cabin", SteeringWheel = "Steering Wheel", LeftGrip = "Left Grip", RightGrip = "Right Grip",
        DriverSeat = "Driver Seat";

    /// <summary>Wheel colliders, in the controller's order: front left, front right, rear left, rear right.</summary>
    public static readonly string[] Wheels = { "Wheel Front Left", "Wheel Front Right", "Wheel Rear Left", "Wheel Rear Right" };

    /// <summary>The drawn wheels, in the same order.</summary>
    public static readonly string[] WheelModels = { "Wheel Model Front Left", "Wheel Model Front Right", "Wheel Model Rear Left", "Wheel Model Rear Right" };

    public const string Sensors = "Sensors";
    public static readonly string[] SensorGroups = { "Sensors Front", "Sensors Rear", "Sensors Left", "Sensors Right" };

    /// <summary>The sensor anchors of each group in <see cref="SensorGroups"/>, left to right as the driver sees
    /// them (front and rear), front to back (sides).</summary>
    public static readonly string[][] SensorsByGroup =
    {
        new[] { "Sensor Front Left", "Sensor Front Centre Left", "Sensor Front Centre Right", "Sensor Front Right" },
        new[] { "Sensor Rear Left", "Sensor Rear Centre Left", "Sensor Rear Centre Right", "Sensor Rear Right" },
        new[] { "Sensor Left Front", "Sensor Left Rear" },
        new[] { "Sensor Right Front", "Sensor Right Rear" },
    };

    /// <summary>Every sensor anchor name, group by group.</summary>
    public static IEnumerable<string> AllSensors
    {
        get
        {
            foreach (string[] group in SensorsByGroup)
                foreach (string s in group) yield return s;
        }
    }
}
