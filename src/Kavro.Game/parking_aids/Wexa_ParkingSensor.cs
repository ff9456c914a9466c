using Kavro.Engine;
using Kavro.Game.LevelPlay;
using Kavro.Vehicles;

namespace Kavro.Game.ParkingAids;

/// <summary>
/// The car's parking aids in the play scene: ray sensors that light one step indicator per group and beep faster
/// as obstacles come near, the camera choice (chase, top, automatic top view) and the sensor and beep switches.
/// Partial files by phase: sensing, beep, camera, switches, start-up.
/// </summary>
public sealed partial class Wexa_ParkingSensor : Behaviour, IBeepFader
{
    public Wexa_SensorGroup[] sensorGroup = Array.Empty<Wexa_SensorGroup>();

    /// <summary>Length of every ray in scene units, and the scale of the step bands.</summary>
    public float sensorDistance = 2f;

    /// <summary>Number of equal bands the ray length is cut into.</summary>
    internal float sensorMaxStep = 4f;

    public AudioSource? beep;

    private RaycastHit hit;

    /// <summary>Smallest step any sensor saw in the latest pass; <see cref="int.MaxValue"/> when none saw anything.</summary>
    internal int currentStep = int.MaxValue;

    /// <summary>Sensor display switch: the pass updates the step indicators only while it is set.</summary>
    public bool parkingSensor = true;

    internal bool autoTopCamera;
    internal bool beepSound;
    internal bool topModeEnabled;

    public FollowCamera? camera;
    public Text? textParkingSensor;
    public Text? textAutoTopCamera;
    public Text? textTPS;
    public Text? textTOP;
    public Text? textBeepSound;
    public Color textColorActive = new(1f, 0.78f, 0.2f, 1f);
    public Color textColorPassive = new(0.62f, 0.65f, 0.7f, 0.8f);
    public GameObject? ui;
    public GameObject? ButtonParkingSensor;
    public GameObject? ButtonBeepSound;
    public GameObject? ButtonChangeCamera;

    /// <summary>Seconds before the automatic top view may switch again; counts down every frame, no lower limit.</summary>
    internal float cameraChangeTimeOut;

    /// <summary>Camera choice: 0 chase view, 1 top view, 2 automatic top view.</summary>
    internal int cameraMode_;

    /// <summary>The sensor whose hit gave the latest <c>currentStep</c> (the first of equals), or null when
    /// nothing was seen; the beep is panned toward it.</summary>
    public Transform? NearestSensor { get; private set; }

    protected override void Update()
    {
        Sensor();
        cameraChangeTimeOut -= Time.deltaTime;
    }

    protected override void OnDrawGizmos() => DrawSensor();
}
