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
        car.AddComponent<Wexa_Car>();
        foreach (string lamp in CarParts.BrakeLights)
        {
            Transform? light = car.transform.Find(lamp);
            if (light != null) light.gameObject.AddComponent<Wexa_BrakeLightObject>();
        }
        // Scripted runs and reports follow the player's car: its pose and speed.
        if (car.GetComponent<ReportedObject>() == null) car.AddComponent<ReportedObject>();
        if (car.GetComponent<ISpeedSource>() == null) car.AddComponent<ReportedSpeed>();
        CarPaintSetup.AddSelectors(car, carName);
        return car;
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
