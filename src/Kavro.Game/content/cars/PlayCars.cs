using Kavro.Engine;
using Kavro.Game.LevelPlay;
using Kavro.Game.Platform;
using Kavro.Vehicles;

namespace Kavro.Game.Content.Cars;

/// <summary>The play cars as resources: one prefab per selectable car under the play-car folder.</summary>
public static class PlayCars
{
    public static void Register()
    {
        foreach (string name in Wexa_Settings.playerCars)
        {
            string carName = name;
            Resources.RegisterPrefab(LevelPaths.PlayCar(carName), () => Create(carName));
        }
    }

    /// <summary>The car the player drives: the vehicle package's car with the game's parts added (the parking
    /// judge, a brake-light behaviour on each brake-light mesh).</summary>
    public static GameObject Create(string carName)
    {
        GameObject car = CarModels.CreatePlayCar(carName);
        foreach (string lampName in CarParts.BrakeLights)
        {
            Transform? lamp = FindPart(car.transform, lampName);
            if (lamp == null) Log.Warning($"Car '{carName}' has no brake light \"{lampName}\"");
            else lamp.gameObject.AddComponent<Wexa_BrakeLightObject>();
        }
        car.AddComponent<Wexa_Car>();
        CarPaintSetup.AddSelectors(car, carName);
        // Scripted runs and reports follow the player's car: its pose and speed.
        if (car.GetComponent<ReportedObject>() == null) car.AddComponent<ReportedObject>();
        if (car.GetComponent<ISpeedSource>() == null) car.AddComponent<ReportedSpeed>();
        return car;
    }

    private static Transform? FindPart(Transform parent, string partName)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            Transform child = parent.GetChild(i);
            if (child.name == partName) return child;
            Transform? deeper = FindPart(child, partName);
            if (deeper != null) return deeper;
        }
        return null;
    }
}

/// <summary>The car's speed for reports, as the parking judge reads it.</summary>
public sealed class ReportedSpeed : Component, ISpeedSource
{
    private VehicleController? controller;

    public float speedKmh
    {
        get
        {
            if (controller == null) controller = GetComponent<VehicleController>();
            return controller != null ? VehicleReadings.SpeedKmh(controller) : 0f;
        }
    }
}
