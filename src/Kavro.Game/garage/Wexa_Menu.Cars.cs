using System.Numerics;
using Kavro.Engine;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Garage;

public partial class Wexa_Menu
{
    /// <summary>Resource folder of the garage versions of the cars, after the project prefix.</summary>
    public const string MenuCarsFolder = "_MenuCars/_";

    /// <summary>Yaw of the car on show, in degrees: a front three-quarter view from the camera's start.</summary>
    public const float ShownCarYaw = 120f;

    /// <summary>Index of <paramref name="carName"/> in the player cars by exact match; 0 when it is not there.</summary>
    public int FindCarIndexByName(string? carName)
    {
        string[] cars = Wexa_Settings.playerCars;
        for (int i = 0; i < cars.Length; i++)
            if (string.Equals(cars[i], carName, StringComparison.Ordinal)) return i;
        return 0;
    }

    /// <summary>
    /// Creates and shows car <paramref name="index"/> at the centre (an old car is removed by the callers). A car
    /// unlocked at the stored level becomes the car to play; a locked one shows its unlock level instead.
    /// </summary>
    public void GetCar(int index)
    {
        string[] cars = Wexa_Settings.playerCars;
        if ((uint)index >= (uint)cars.Length)
        {
            Log.Warning($"Wexa_Menu.GetCar: there is no car {index} (the garage has {cars.Length}); showing none");
            return;
        }
        string carName = cars[index];
        if (sliderCar != null) sliderCar.value = index;
        if (textCars != null) textCars.text = "Car " + (index + 1) + "/" + cars.Length;

        GameObject? prefab = Resources.Load<GameObject>(Wexa_Settings.projectId + MenuCarsFolder + carName);
        if (prefab == null) return;   // the resource loader has logged the missing car
        car = Instantiate(prefab, Vector3.Zero, Quaternion.Identity);
        car.name = carName;
        car.transform.rotation = Rotation.Euler(0f, ShownCarYaw, 0f);
        carPaint = FindObjectsOfType<Wexa_CarPaint>();

        if (textCarInfo != null) textCarInfo.text = "";
        Wexa_CarInfo? info = car.GetComponent<Wexa_CarInfo>();
        if (info == null)
        {
            Log.Warning($"Garage car '{carName}' has no Wexa_CarInfo on its root; it is shown but not stored as the car to play");
            return;
        }
        if (Prefs.GetInt(PrefKeys.CurrentLevel, 0) + 1 < info.unlockLevel)
        {
            if (textCarInfo != null) textCarInfo.text = "Unlock Level " + info.unlockLevel;
            return;
        }
        Prefs.SetString(PrefKeys.PlayerCar, carName);
    }

    /// <summary>Replaces the car on show by car <paramref name="index"/>.</summary>
    public void ButtonSelectCar(int index)
    {
        Destroy(car);
        GetCar(index);
    }

    /// <summary>Steps through the cars; a step past either end wraps to the other end, whatever its size.</summary>
    public void ButtonChangeCar(int change)
    {
        int last = Wexa_Settings.playerCars.Length - 1;
        int i = FindCarIndexByName(car != null ? car.name : null) + change;
        if (i < 0) i = last;
        if (i > last) i = 0;
        Destroy(car);
        GetCar(i);
    }
}
