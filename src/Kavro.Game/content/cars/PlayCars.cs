using Kavro.Engine;
using Kavro.Game.LevelPlay;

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

    /// <summary>The car the player drives: the vehicle package's car with the game's parts (parking judge,
    /// brake lights) added.</summary>
    public static GameObject Create(string carName)
    {
        GameObject car = ProvisionalCar.Create(carName);
        car.AddComponent<Wexa_Car>();
        CarPaintSetup.AddSelectors(car, carName);
        return car;
    }
}
