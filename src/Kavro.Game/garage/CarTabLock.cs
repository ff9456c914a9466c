using Kavro.Engine;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Garage;

/// <summary>On a car-choice button: a padlock and "Level N" while that car is locked at the stored level.</summary>
public class CarTabLock : Behaviour
{
    public int carIndex;
    public GameObject? lockIcon;
    public Text? caption;
    /// <summary>What the caption says while the car is free to drive.</summary>
    public string unlockedCaption = "";

    protected override void Start()
    {
        string[] cars = Wexa_Settings.playerCars;
        if ((uint)carIndex >= (uint)cars.Length) return;
        GameObject? prefab = Resources.Load<GameObject>(Wexa_Settings.projectId + Wexa_Menu.MenuCarsFolder + cars[carIndex]);
        Wexa_CarInfo? info = prefab != null ? prefab.GetComponent<Wexa_CarInfo>() : null;
        bool locked = info != null && Prefs.GetInt(PrefKeys.CurrentLevel, 0) + 1 < info.unlockLevel;
        if (lockIcon != null) lockIcon.SetActive(locked);
        if (caption != null) caption.text = locked ? "Level " + info!.unlockLevel : unlockedCaption;
    }
}
