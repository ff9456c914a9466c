/*
 * Runs the parking aids built by ParkingAidsParts against a generated car instead of hand-made
 * anchors. Parts builds camera, canvas, panel and sensor, and its CarMaker adds the ground and the
 * car on Awake. Tests then run 2 s to get past the start-up, place a box or tap keys, step the
 * host, and read the indicators, labels, beep or camera. Parts keeps its host's context entered
 * until disposal, which is what lets tests create and find objects directly.
 */
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Content.ParkingAids;
using Kavro.Game.ParkingAids;
using Kavro.Vehicles;

namespace Kavro.Game.Tests.ParkingAids;

/// <summary>The aids as the play scene adds them: a car made at run time with the named sensor anchors, the
/// sensor display, the aid buttons in the "Controller Buttons" panel, the beep.</summary>
public class AidsPartsTests
{
    private sealed class Parts : IDisposable
    {
        public readonly HeadlessHost Host = new(0.01);
        private readonly EngineContext.Scope scope;
        public Wexa_ParkingSensor Sensor = null!;
        public GameObject Car = null!;
        public GameObject Panel = null!;
        public FollowCamera Camera = null!;

        public Parts()
        {
            scope = Host.Enter();
            Host.AddScene(0, "parts", () =>
            {
                var cam = new GameObject("Main Camera");
                // The listener sits on this camera, behind and above the car and looking along +z,
                // so the car's right is also the listener's right in the panning test.
                cam.transform.SetPositionAndRotation(new Vector3(0, 3, -7), Rotation.Euler(15, 0, 0));
                Camera = cam.AddComponent<FollowCamera>();
                cam.AddComponent<AudioListener>();
                Canvas canvas = UiFactory.Canvas();
                RectTransform panel = UiFactory.Rect(canvas.transform, Wexa_ParkingSensor.ControllerButtonsName, Vector2.Zero);
                panel.Stretch();
                Panel = panel.gameObject;
                Sensor = ParkingAidsParts.Add(canvas.transform, panel);
                // The level controller makes the car on creation, after the scene's objects exist.
                new GameObject("Level").AddComponent<CarMaker>().parts = this;
            });
            Host.LoadSceneNow(0);
        }

        /// <summary>
        /// Steps count from 1 while the array counts from 0, so ("Rear", 2) reads step[1] of the
        /// rear group. The groups must keep the order of SensorDisplay.Sides; an unknown side gives
        /// index -1 and throws.
        /// </summary>
        public GameObject Indicator(string side, int step) => Sensor.sensorGroup[Array.FindIndex(SensorDisplay.Sides, s => s.Name == side)].step[step - 1];

        public void Dispose()
        {
            scope.Dispose();
            Host.Dispose();
        }
    }

    /// <summary>Makes the vehicle package's hatchback on creation, as the level controller makes the chosen car.</summary>
    private sealed class CarMaker : Behaviour
    {
        /// <summary>
        /// Set only after AddComponent has returned, yet read in Awake, so this relies on Awake
        /// being held back until the scene build is past that assignment.
        /// </summary>
        public Parts? parts;

        protected override void Awake()
        {
            var ground = new GameObject("Ground");
            ground.transform.position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().size = new Vector3(60f, 1f, 60f);
            parts!.Car = CarModels.CreatePlayCar(CarProfile.Golf.Name);
        }
    }

    private static GameObject Box(Vector3 position, Vector3 size)
    {
        var box = new GameObject("Obstacle");
        box.transform.position = position;
        box.AddComponent<BoxCollider>().size = size;
        return box;
    }

    [Fact]
    public void PlaySceneAids_FindEverythingByName_AndComeUpAfterTheStartUp()
    {
        LogCapture? log;
        using var parts = new Parts();
        // Capture begins once the scene is built, so the check for an empty log covers the
        // start-up frames and not the build itself.
        log = Log.Capture();
        parts.Host.Step();
        // The panel must be hidden on the first frame and shown after 2 s, which proves that the
        // start-up reveals it.
        Assert.False(parts.Panel.activeSelf);
        parts.Host.StepSeconds(2.0);

        Assert.Empty(log.Entries.FindAll(e => e.Level >= LogLevel.Warning));
        Assert.True(parts.Panel.activeSelf);
        // Sensor counts per group, in group order: two groups of four, then two of two.
        Assert.Equal(new[] { 4, 4, 2, 2 }, Array.ConvertAll(parts.Sensor.sensorGroup, g => g.sensors.Length));
        Assert.Equal(ParkingAidsParts.ActiveLabel, parts.Sensor.textTPS!.color);
        Assert.Equal(ParkingAidsParts.PassiveLabel, parts.Sensor.textTOP!.color);
        Assert.Equal("SENSOR ON", parts.Sensor.textParkingSensor!.text);
        Assert.Same(ParkingBeep.Clip, parts.Sensor.beep!.clip);
        Assert.Same(parts.Sensor, Kavro.Engine.Object.FindObjectOfType<Kavro.Game.LevelPlay.IBeepFader>());
    }

    [Fact]
    public void Display_LightsTheSideOfTheObstacle_FromTheFarArcInToItsStep()
    {
        using var parts = new Parts();
        parts.Host.StepSeconds(2.0);
        // The car is centred on z = 0, so its rear bumper lies half a length behind. The box
        // centre goes a further 0.2 back, half the box's depth, which leaves exactly 0.8 to its
        // near face.
        float rear = -CarProfile.Golf.Length * 0.5f;
        Box(new Vector3(0, 0.5f, rear - 0.8f - 0.2f), new Vector3(3f, 1f, 0.4f));   // 0.8 behind the rear bumper: step 2
        parts.Host.Step();

        GameObject shown = parts.Indicator("Rear", 2);
        Assert.True(shown.activeInHierarchy);
        Assert.False(parts.Indicator("Rear", 1).activeSelf);
        Assert.False(parts.Indicator("Front", 4).activeSelf);
        // Step 2 lights arcs 2, 3 and 4: orange, yellow, green.
        Image[] arcs = shown.GetComponentsInChildren<Image>();
        Assert.Equal(new[] { SensorDisplay.StepColors[1], SensorDisplay.StepColors[2], SensorDisplay.StepColors[3] }, Array.ConvertAll(arcs, a => a.color));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Beep_IsPannedTowardTheSideOfTheNearestObstacle(float side)
    {
        using var parts = new Parts();
        parts.Host.StepSeconds(2.0);
        // The box is 0.4 wide and centred 0.6 out from the car's flank, so the gap is 0.4. Its
        // length exceeds the wheelbase by 1.6 so that it runs alongside the whole flank.
        Box(new Vector3(side * (CarProfile.Golf.Width * 0.5f + 0.6f), 0.5f, 0f), new Vector3(0.4f, 1f, CarProfile.Golf.Wheelbase + 1.6f));
        parts.Host.Step();

        Transform ears = Kavro.Engine.Object.FindObjectOfType<AudioListener>()!.transform;
        Vector3 toBeep = parts.Sensor.beep!.transform.position - ears.position;
        // Multiplying by side lets one check serve both rows: on the left the dot product is
        // negative, and times -1 it must still exceed 0.5.
        Assert.True(Vector3.Dot(toBeep, ears.right) * side > 0.5f);
        Assert.True(Vector3.Dot(toBeep, ears.forward) > 0.5f);
    }

    [Fact]
    public void KeysCAndNAndB_WorkOnThePlaySceneAids()
    {
        using var parts = new Parts();
        parts.Host.StepSeconds(2.0);
        parts.Host.TapKey(KeyCode.C);
        parts.Host.TapKey(KeyCode.N);
        parts.Host.TapKey(KeyCode.B);
        parts.Host.Step(2);

        // One press of C moves a single place along the camera cycle, from chase to top.
        Assert.Equal(FollowCamera.Top, parts.Camera.cameraMode);
        Assert.Equal("SENSOR OFF", parts.Sensor.textParkingSensor!.text);
        Assert.Equal("BEEP OFF", parts.Sensor.textBeepSound!.text);
    }
}
