using Kavro.Engine;
using Kavro.Game.LevelPlay;
using Kavro.Game.Platform;

namespace Kavro.Game.Garage;

/// <summary>
/// The garage's controller: shows one car at a time at the centre, the progress as a short count-up, the
/// driving-control choices, the sound switch and the paints, and starts the play scene. The public operations
/// without a caller in code are bound to the garage's buttons, toggles and sliders by the scene.
/// </summary>
public partial class Wexa_Menu : Behaviour
{
    public Text? textCurrentLevel;
    public Text? textProgress;
    public Text? textCars;
    public Text? textCarInfo;
    public Slider? sliderProgress;
    public Slider? sliderCar;
    /// <summary>The car on show; set by the controller.</summary>
    public GameObject? car;
    /// <summary>The paint selectors in the scene right after the shown car was created; set by the controller.</summary>
    public Wexa_CarPaint[] carPaint = Array.Empty<Wexa_CarPaint>();
    /// <summary>The toggle at index p stands for the stored steering-wheel position p.</summary>
    public Toggle[] toggleSteeringWheelPosition = Array.Empty<Toggle>();
    /// <summary>The toggle at index g stands for the stored gas control g.</summary>
    public Toggle[] toggleGradualGas = Array.Empty<Toggle>();
    /// <summary>The loading screen shown while the lakeside loads.</summary>
    public GameObject? panelLoading;

    protected override void Start()
    {
        Init();
        GameAds.Initialize(Wexa_Settings.AdServiceGameId, Wexa_Settings.AdServiceTestMode);
        StartCoroutine(ShowBannerWhenInitialized());
    }

    private void Init()
    {
        AudioListener.volume = 1f;
        StoredProgress.Read();
        if (Prefs.GetInt(PrefKeys.OneTime, 0) == 0)
        {
            if (Prefs.GetString(PrefKeys.PlayerCar) == "") Prefs.SetString(PrefKeys.PlayerCar, Wexa_Settings.playerCars[0]);
            Prefs.SetInt(PrefKeys.OneTime, 1);
        }
        string stored = Prefs.GetString(PrefKeys.PlayerCar);
        int index = FindCarIndexByName(stored);
        string[] cars = Wexa_Settings.playerCars;
        if (stored.Length > 0 && index < cars.Length && !string.Equals(cars[index], stored, StringComparison.Ordinal))
            Log.Warning($"Wexa_Menu: the stored car \"{Log.Printable(stored)}\" is not one of the cars; showing {cars[index]}");
        GetCar(index);
        GetSteeringWheelPosition();
        GetGradualGas();
        StartCoroutine(GetLevelInfo());
    }

    /// <summary>Loads the play scene. The play scene creates the stored car, which is not the shown one while a
    /// locked car is on show.</summary>
    public void StartGame() => SceneManager.LoadScene(1);

    /// <summary>Opens the free-roam world by the lake, behind the loading screen.</summary>
    public void FreeRoam()
    {
        if (panelLoading != null) panelLoading.SetActive(true);
        SceneManager.LoadScene(GameScenes.Lakeside);
    }

    public void ButtonQuitGame() => Application.Quit();

    public void SetSteeringWheelPosition(int value) => Prefs.SetInt(PrefKeys.SteerPosition, value);

    public void GetSteeringWheelPosition()
    {
        int stored = Prefs.GetInt(PrefKeys.SteerPosition, 0);
        Wexa_Settings.steeringWheelPosition = stored;
        SwitchOn(toggleSteeringWheelPosition, stored, PrefKeys.SteerPosition);
    }

    /// <summary>Stores the gas control and copies it into the settings record, where the play scene reads it.</summary>
    public void SetGradualGas(int value)
    {
        Prefs.SetInt(PrefKeys.GradualGas, value);
        Wexa_Settings.gradualGas = value;
    }

    public void GetGradualGas()
    {
        int stored = Prefs.GetInt(PrefKeys.GradualGas, 0);
        Wexa_Settings.gradualGas = stored;
        SwitchOn(toggleGradualGas, stored, PrefKeys.GradualGas);
    }

    /// <summary>Mutes (0) or restores (1) every sound. Not stored: the next garage start turns sound back on.</summary>
    public void SetSounds(int value)
    {
        AudioListener.volume = value;
        Wexa_Settings.sounds = value;
    }

    /// <summary>Paints the shown car. The list also holds the selectors of the car it replaced, which are gone
    /// from the frame after the change on and are skipped.</summary>
    public void SetPaint(int id)
    {
        Wexa_CarPaint[] selectors = carPaint;
        for (int i = 0; i < selectors.Length; i++)
        {
            Wexa_CarPaint p = selectors[i];
            if (p == null) continue;
            p.SetPaint(id);
        }
    }

    private static void SwitchOn(Toggle[] toggles, int index, string key)
    {
        if ((uint)index >= (uint)toggles.Length)
        {
            // Only indices of these toggles are ever stored; anything else came from outside the game.
            Log.Warning($"Stored \"{key}\" {index} has no toggle; leaving the toggles as they are");
            return;
        }
        if (toggles[index] != null) toggles[index].isOn = true;
    }
}
