using Kavro.Engine;
using Kavro.Game.Garage;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Content.Garage;

/// <summary>
/// The garage versions of the three cars as resources ("KAVRO_MenuCars/_" + name): the vehicle package's
/// garage car with the garage's own parts, its unlock level and its paint selectors.
/// </summary>
public static class GarageCars
{
    /// <summary>Names shown for the cars of the settings' list, in its order.</summary>
    public static readonly string[] Titles = { "F500", "GOLF", "M3" };

    public static readonly string[] Kinds = { "Mid-engined sports coupé", "Compact hatchback", "Four-door sports saloon" };

    /// <summary>
    /// Level numbers from which each car may be driven: the hatchback after four levels, the saloon after
    /// eleven. At a minute or two a level both arrive well inside the first hour of play.
    /// </summary>
    public static readonly int[] UnlockLevels = { 1, 5, 12 };

    /// <summary>Registers the garage car of every player car with <paramref name="createCar"/> making the
    /// vehicle package's garage version by name. Call with a host entered (the names come from its settings).</summary>
    public static void Register(Func<string, GameObject> createCar)
    {
        ArgumentNullException.ThrowIfNull(createCar);
        string[] cars = Wexa_Settings.playerCars;
        string folder = Wexa_Settings.projectId + Wexa_Menu.MenuCarsFolder;
        for (int i = 0; i < cars.Length; i++)
        {
            string name = cars[i];
            int unlock = i < UnlockLevels.Length ? UnlockLevels[i] : 1;
            Resources.RegisterPrefab(folder + name, () => Build(createCar, name, unlock));
        }
    }

    private static GameObject Build(Func<string, GameObject> createCar, string name, int unlockLevel)
    {
        GameObject car = createCar(name);
        car.name = name;
        car.AddComponent<Wexa_CarInfo>().unlockLevel = unlockLevel;
        CarPaintSetup.AddSelectors(car, name);
        return car;
    }
}
