using Kavro.Ads;
using Kavro.Engine;
using Kavro.Game.LevelPlay;
using Kavro.Game.ParkingAids;
using Kavro.Vehicles;

namespace Kavro.Game.Tests.ParkingAids;

public class StartUpTests
{
    private const string Front = "Sensor Front Centre";

    /// <summary>Starts the ad service and waits for the banner advert, then shows the banner as the level
    /// controller does when the play scene starts.</summary>
    private static void BannerUp(HeadlessHost host)
    {
        AdService.Initialize("1234567", true);
        Assert.True(host.StepUntil(() => AdService.IsReady(LocalAdNetwork.BannerPlacementId), 5));
        AdService.Banner.Show(LocalAdNetwork.BannerPlacementId);
    }

    [Fact]
    public void StartUp_Timeline_At0_01_And19Seconds()
    {
        var options = new AidsScene.Options { AfterBuild = s => s.WallAhead(Front, 1.2f) };
        using var scene = new AidsScene(options, BannerUp);
        var ear = new BeepListener(scene.Beep);

        // 0 s, the first frame: wired, silent, the indicators still follow the sensors, the driving controls out
        // of sight. Each wait ends on the first frame at least that long after it began, so within a frame late.
        scene.Step();
        double start = scene.Now;
        const double late = AidsScene.FrameSeconds * 1.1;
        ear.Observe(scene.Now, AidsScene.FrameSeconds);
        Assert.NotNull(scene.Sensor.textTPS);
        Assert.Equal(1, ListenerCount("ButtonChangeCamera"));
        Assert.False(scene.Sensor.beepSound);
        Assert.True(scene.Sensor.parkingSensor);
        Assert.Equal(FollowCamera.Chase, scene.Camera.cameraMode);
        Assert.Equal(3, scene.ShownStep(0));
        Assert.False(scene.ControllerButtons.activeSelf);
        Assert.True(AdService.Banner.isVisible);

        StepTo(scene, start + 0.09, ear);
        Assert.Equal(FollowCamera.Chase, scene.Camera.cameraMode);
        Assert.True(scene.Sensor.parkingSensor);

        // 0.1 s: the cinematic view, the indicators frozen.
        StepTo(scene, start + 0.1 + late, ear);
        Assert.Equal(FollowCamera.Cinematic, scene.Camera.cameraMode);
        Assert.False(scene.Sensor.parkingSensor);
        GameObject wall = GameObject.Find("Wall " + Front)!;
        wall.transform.position -= scene.Anchor(Front).forward * 0.8f;
        scene.Step(5);
        Assert.Equal(3, scene.ShownStep(0));
        Assert.Equal(1, scene.Sensor.currentStep);

        // Just before 1.9 s nothing has come back yet.
        StepTo(scene, start + 1.89, ear);
        Assert.Equal(FollowCamera.Cinematic, scene.Camera.cameraMode);
        Assert.False(scene.ControllerButtons.activeSelf);
        Assert.True(AdService.Banner.isVisible);

        // 1.9 s: the stored choices (none: chase, sensor and beep on), the controls shown, the banner hidden.
        StepTo(scene, start + 1.9 + 2 * late, ear);
        Assert.Equal(FollowCamera.Chase, scene.Camera.cameraMode);
        Assert.True(scene.ControllerButtons.activeSelf);
        Assert.True(scene.Sensor.parkingSensor);
        Assert.True(scene.Sensor.beepSound);
        Assert.Equal(("SENSOR ON", scene.Sensor.textColorActive), (scene.Find<Text>("TextParkingSensor").text, scene.Find<Text>("TextParkingSensor").color));
        Assert.Equal(("BEEP ON", scene.Sensor.textColorActive), (scene.Find<Text>("TextBeepSound").text, scene.Find<Text>("TextBeepSound").color));
        CameraChoiceTests.AssertOnlyActive(scene, "TextTPS");
        Assert.False(AdService.Banner.isVisible);
        Assert.Empty(ear.starts);   // no beep during the start-up, though a wall was near all along

        scene.Step();
        Assert.Equal(1, scene.ShownStep(0));
        ear.Listen(scene, 0.3);
        Assert.NotEmpty(ear.starts);
    }

    private static void StepTo(AidsScene scene, double seconds, BeepListener ear)
    {
        while (scene.Now < seconds - 1e-9)
        {
            scene.Step();
            ear.Observe(scene.Now, AidsScene.FrameSeconds);
        }
    }

    [Theory]
    [InlineData(0, 0, true, true)]
    [InlineData(1, 1, false, false)]
    [InlineData(2, 2, true, true)]      // only 1 means off
    [InlineData(-1, 1, true, false)]
    [InlineData(1, 7, false, true)]
    public void StoredSwitches_AreRestoredAfterTheStartUp(int sensorDisable, int beepDisable, bool sensorOn, bool beepOn)
    {
        using var scene = new AidsScene(beforeLoad: _ =>
        {
            Prefs.SetInt(PrefKeys.ParkingSensorDisable, sensorDisable);
            Prefs.SetInt(PrefKeys.ParkingSensorBeepDisable, beepDisable);
        });
        scene.FinishStartUp();

        Assert.Equal(sensorOn, scene.Sensor.parkingSensor);
        Assert.Equal(beepOn, scene.Sensor.beepSound);
        Text sensor = scene.Find<Text>("TextParkingSensor"), beep = scene.Find<Text>("TextBeepSound");
        Assert.Equal(sensorOn ? "SENSOR ON" : "SENSOR OFF", sensor.text);
        Assert.Equal(sensorOn ? scene.Sensor.textColorActive : scene.Sensor.textColorPassive, sensor.color);
        Assert.Equal(beepOn ? "BEEP ON" : "BEEP OFF", beep.text);
        Assert.Equal(beepOn ? scene.Sensor.textColorActive : scene.Sensor.textColorPassive, beep.color);
        // Restoring writes nothing back.
        Assert.Equal(sensorDisable, Prefs.GetInt(PrefKeys.ParkingSensorDisable));
        Assert.Equal(beepDisable, Prefs.GetInt(PrefKeys.ParkingSensorBeepDisable));
    }

    [Fact]
    public void SwitchesPressedDuringTheStartUp_TakeEffectAtOnce_AndSurviveIt()
    {
        using var scene = new AidsScene(beforeLoad: _ => Prefs.SetInt(PrefKeys.ParkingSensorDisable, 1));
        var keys = scene.Sensor.gameObject.AddComponent<ParkingAidKeys>();
        keys.parkingSensor = scene.Sensor;
        scene.StepSeconds(0.5);

        // The driving controls are still hidden: the keyboard shortcuts reach the same operations.
        scene.Host.TapKey(KeyCode.N);
        scene.Host.TapKey(KeyCode.C);
        scene.Step();
        Assert.Equal(0, Prefs.GetInt(PrefKeys.ParkingSensorDisable));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.CameraMode));
        Assert.Equal(FollowCamera.Top, scene.Camera.cameraMode);
        Assert.Equal("SENSOR ON", scene.Sensor.textParkingSensor!.text);

        scene.FinishStartUp();
        Assert.True(scene.Sensor.parkingSensor);
        Assert.Equal("SENSOR ON", scene.Find<Text>("TextParkingSensor").text);
        Assert.Equal(FollowCamera.Top, scene.Camera.cameraMode);
        CameraChoiceTests.AssertOnlyActive(scene, "TextTOP");
    }

    [Fact]
    public void KeyboardShortcuts_CallTheSameOperationsAsTheButtons()
    {
        using var scene = new AidsScene();
        scene.Sensor.gameObject.AddComponent<ParkingAidKeys>().parkingSensor = scene.Sensor;
        scene.FinishStartUp();

        scene.Host.TapKey(KeyCode.B);
        scene.Step(2);
        Assert.Equal(("BEEP OFF", 1), (scene.Find<Text>("TextBeepSound").text, Prefs.GetInt(PrefKeys.ParkingSensorBeepDisable)));
        scene.Host.TapKey(KeyCode.N);
        scene.Step(2);
        Assert.Equal(("SENSOR OFF", 1), (scene.Find<Text>("TextParkingSensor").text, Prefs.GetInt(PrefKeys.ParkingSensorDisable)));
        scene.Host.TapKey(KeyCode.C);
        scene.Step(2);
        Assert.Equal((FollowCamera.Top, 1), (scene.Camera.cameraMode, Prefs.GetInt(PrefKeys.CameraMode)));
    }

    [Fact]
    public void Buttons_GetTheirHandlersBesideTheScenesOwn()
    {
        int sceneClicks = 0;
        var options = new AidsScene.Options
        {
            AfterBuild = s => s.ControllerButtons.transform.Find("ButtonBeepSound")!.GetComponent<Button>()!.onClick.AddListener(() => sceneClicks++),
        };
        using var scene = new AidsScene(options);
        scene.FinishStartUp();
        scene.Find<Button>("ButtonBeepSound").Press();

        Assert.Equal(1, sceneClicks);
        Assert.False(scene.Sensor.beepSound);
        Assert.Equal(1, scene.Find<Button>("ButtonChangeCamera").onClick.listenerCount);
        Assert.Equal(1, scene.Find<Button>("ButtonParkingSensor").onClick.listenerCount);
    }

    [Theory]
    // A missing label stops the start step at its lookup: no button is wired and no sequence starts.
    [InlineData("TextTOP", 0, 0, 0, false)]
    // A missing button stops it where its handler is added: the ones before it are wired.
    [InlineData("ButtonChangeCamera", 0, 0, 0, false)]
    [InlineData("ButtonBeepSound", 1, 0, 0, false)]
    [InlineData("ButtonParkingSensor", 1, 1, 0, false)]
    public void MissingSceneObject_EndsTheStartStepWhereItIsFirstNeeded(string omitted, int cameraHandlers, int beepHandlers, int sensorHandlers, bool sequencesRan)
    {
        LogCapture? log = null;
        using var scene = new AidsScene(new AidsScene.Options { Omit = { omitted } }, _ => log = Log.Capture());
        scene.StepSeconds(0.5);

        Assert.True(log!.Contains($"\"{omitted}\"", LogLevel.Error));
        Assert.Equal(cameraHandlers, ListenerCount("ButtonChangeCamera"));
        Assert.Equal(beepHandlers, ListenerCount("ButtonBeepSound"));
        Assert.Equal(sensorHandlers, ListenerCount("ButtonParkingSensor"));
        Assert.Equal(sequencesRan, scene.Camera.cameraMode == FollowCamera.Cinematic);
        Assert.True(scene.Sensor.parkingSensor);   // the pass still runs every frame
    }

    /// <summary>Listeners on a button that may be hidden by now (looked up through the panel, not by name).</summary>
    private static int ListenerCount(string buttonName)
    {
        foreach (Button b in Kavro.Engine.Object.FindObjectsOfType<Button>(includeInactive: true))
            if (b.name == buttonName) return b.onClick.listenerCount;
        return 0;
    }

    [Fact]
    public void MissingControllerButtons_EndsTheStartUpAtTheStepThatShowsThem()
    {
        LogCapture? log = null;
        var options = new AidsScene.Options { Omit = { Wexa_ParkingSensor.ControllerButtonsName } };
        using var scene = new AidsScene(options, host => { log = Log.Capture(); BannerUp(host); });
        scene.FinishStartUp();

        Assert.True(log!.Contains($"\"{Wexa_ParkingSensor.ControllerButtonsName}\"", LogLevel.Error));
        Assert.Equal(FollowCamera.Chase, scene.Camera.cameraMode);   // the camera choice came just before
        Assert.False(scene.Sensor.parkingSensor);                      // the switches keep their start-up values
        Assert.False(scene.Sensor.beepSound);
        Assert.True(AdService.Banner.isVisible);                       // and the banner stays
    }
}
