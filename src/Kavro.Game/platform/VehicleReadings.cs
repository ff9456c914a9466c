using Kavro.Vehicles;

namespace Kavro.Game.Platform;

/// <summary>What the game reads from the vehicle package, in one place.</summary>
public static class VehicleReadings
{
    /// <summary>The controller's reported speed in km/h: the body's speed in metres per second times 3.6.</summary>
    public static float SpeedKmh(VehicleController controller) => controller.speed;
}
