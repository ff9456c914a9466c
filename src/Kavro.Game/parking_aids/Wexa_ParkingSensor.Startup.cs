using System.Collections;
using Kavro.Engine;
using Kavro.Game.LevelPlay;
using Kavro.Game.Platform;
using Kavro.Vehicles;

namespace Kavro.Game.ParkingAids;

public sealed partial class Wexa_ParkingSensor
{
    public const string ControllerButtonsName = "Controller Buttons";

    private static readonly WaitForSeconds beforeCinematic = Wait.Seconds(0.1f);
    private static readonly WaitForSeconds cinematicView = Wait.Seconds(1.8f);

    /// <summary>Finds the camera, labels, buttons and the controls panel by name, wires the buttons beside any
    /// handlers the scene gave them, and starts the start-up and beep sequences. A missing label or button
    /// ends this step where it is first needed, so nothing after it is wired.</summary>
    protected override void Start()
    {
        camera = FindObjectOfType<FollowCamera>();
        textParkingSensor = FindLabel("TextParkingSensor");
        textAutoTopCamera = FindLabel("TextAutoTopCamera");
        textTPS = FindLabel("TextTPS");
        textTOP = FindLabel("TextTOP");
        textBeepSound = FindLabel("TextBeepSound");
        ButtonParkingSensor = GameObject.Find("ButtonParkingSensor");
        ButtonChangeCamera = GameObject.Find("ButtonChangeCamera");
        ButtonBeepSound = GameObject.Find("ButtonBeepSound");
        ButtonOf(ButtonChangeCamera, "ButtonChangeCamera").onClick.AddListener(ChangeCamera);
        ButtonOf(ButtonBeepSound, "ButtonBeepSound").onClick.AddListener(BeepSound);
        ButtonOf(ButtonParkingSensor, "ButtonParkingSensor").onClick.AddListener(ParkingSensor);
        ui = GameObject.Find(ControllerButtonsName);
        StartCoroutine(Init());
        StartCoroutine(Beep());
    }

    /// <summary>The start-up sequence: silent, then 1.8 s of the cinematic view with the indicators frozen, then
    /// the stored camera choice and switches, the driving controls shown and the banner hidden.</summary>
    private IEnumerator Init()
    {
        beepSound = false;
        yield return beforeCinematic;
        FollowCam().cameraMode = FollowCamera.Cinematic;
        parkingSensor = false;
        yield return cinematicView;
        GetCamera();
        GameObject panel = ui ?? throw MissingData($"no \"{ControllerButtonsName}\" panel");
        if (!panel) throw MissingData($"the \"{ControllerButtonsName}\" panel was destroyed");
        panel.SetActive(true);
        // Read back from the store, so a switch pressed during the cinematic view keeps its new value.
        SetSensorDisplay(Prefs.GetInt(PrefKeys.ParkingSensorDisable, 0) != 1);
        SetBeep(Prefs.GetInt(PrefKeys.ParkingSensorBeepDisable, 0) != 1);
        GameAds.HideBanner();
    }

    private static Text? FindLabel(string objectName)
    {
        GameObject found = GameObject.Find(objectName) ?? throw MissingData($"no object \"{objectName}\"");
        return found.GetComponent<Text>();
    }

    private static Button ButtonOf(GameObject? buttonObject, string objectName)
    {
        if (buttonObject == null) throw MissingData($"no object \"{objectName}\"");
        return buttonObject.GetComponent<Button>() ?? throw MissingData($"\"{objectName}\" has no button");
    }
}
