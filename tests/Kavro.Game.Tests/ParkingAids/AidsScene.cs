using System.Numerics;
using Kavro.Engine;
using Kavro.Game.ParkingAids;
using Kavro.Vehicles;

namespace Kavro.Game.Tests.ParkingAids;

/// <summary>
/// A small play-scene stand-in: a car on layer 8 with a front and a rear sensor anchor (more can be added), a
/// follow camera, the aid labels and buttons inside a "Controller Buttons" panel, and the parking sensor with one
/// group per anchor and four step indicators each. Frames are 0.01 s so waits land on whole frames.
/// The host stays current on the test's thread for the life of the fixture.
/// </summary>
internal sealed class AidsScene : IDisposable
{
    public const double FrameSeconds = 0.01;
    public const float SensorHeight = 0.5f;
    public const float FrontZ = 2.2f;
    public const float RearZ = -2.2f;

    public readonly HeadlessHost Host;
    private readonly EngineContext.Scope scope;

    public GameObject Car = null!;
    public Wexa_ParkingSensor Sensor = null!;
    public FollowCamera Camera = null!;
    public AudioSource Beep = null!;
    public GameObject ControllerButtons = null!;

    public sealed class Options
    {
        public float? SensorDistance;
        /// <summary>Anchors as (name, local position, yaw in degrees); one group per anchor.</summary>
        public List<(string name, Vector3 position, float yaw)> Anchors = new()
        {
            ("Sensor Front Centre", new Vector3(0, SensorHeight, FrontZ), 0f),
            ("Sensor Rear Centre", new Vector3(0, SensorHeight, RearZ), 180f),
        };
        /// <summary>Scene objects to leave out, to see what their absence does.</summary>
        public HashSet<string> Omit = new();
        public Action<AidsScene>? AfterBuild;
    }

    public AidsScene(Options? options = null, Action<HeadlessHost>? beforeLoad = null)
    {
        options ??= new Options();
        Host = new HeadlessHost(FrameSeconds);
        scope = Host.Enter();
        beforeLoad?.Invoke(Host);
        Host.AddScene(0, "aids test", () => Build(options));
        Host.LoadSceneNow(0);
    }

    public Wexa_SensorGroup Group(int i) => Sensor.sensorGroup[i];

    /// <summary>Which indicator of a group is shown: its step number (1..4), 0 for none, −1 for more than one.</summary>
    public int ShownStep(int group)
    {
        GameObject[] steps = Group(group).step;
        int shown = 0;
        for (int i = 0; i < steps.Length; i++)
        {
            if (!steps[i].activeSelf) continue;
            if (shown != 0) return -1;
            shown = i + 1;
        }
        return shown;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(double seconds) => Host.StepSeconds(seconds);

    /// <summary>Runs past the 1.9 s start-up, so the stored choices are in force.</summary>
    public void FinishStartUp() => StepSeconds(2.0);

    public double Now { get { using (Host.Enter()) return Time.timeAsDouble; } }

    /// <summary>A wall 4 wide and 2 high whose near face is <paramref name="distance"/> along the ray of the
    /// sensor anchor named <paramref name="anchor"/>.</summary>
    public GameObject WallAhead(string anchor, float distance, int layer = 0)
    {
        Transform a = Anchor(anchor);
        var wall = new GameObject("Wall " + anchor) { layer = layer };
        wall.transform.SetPositionAndRotation(a.position + a.forward * (distance + 0.1f), a.rotation);
        wall.AddComponent<BoxCollider>().size = new Vector3(4f, 2f, 0.2f);
        return wall;
    }

    public Transform Anchor(string anchor) => Car.transform.Find(anchor) ?? throw new InvalidOperationException("no anchor " + anchor);

    public T Find<T>(string objectName) where T : class
        => GameObject.Find(objectName)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {objectName}");

    private void Build(Options o)
    {
        Car = new GameObject("Car_Test") { layer = 8 };
        Car.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.3f, 4.4f);
        foreach (var (anchorName, position, yaw) in o.Anchors)
        {
            var anchor = new GameObject(anchorName) { layer = 8 };
            anchor.transform.SetParent(Car.transform, false);
            anchor.transform.SetLocalPositionAndRotation(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
        }

        if (!o.Omit.Contains("camera"))
        {
            var cam = new GameObject("Main Camera");
            Camera = cam.AddComponent<FollowCamera>();
            Camera.target = Car.transform;
        }

        Canvas canvas = UiFactory.Canvas("Canvas");
        RectTransform panel = UiFactory.Rect(canvas.transform, Wexa_ParkingSensor.ControllerButtonsName, new Vector2(1280, 720));
        panel.gameObject.AddComponent<HiddenUntilStartUp>();
        ControllerButtons = panel.gameObject;
        if (o.Omit.Contains(Wexa_ParkingSensor.ControllerButtonsName)) panel.gameObject.name = "Elsewhere";
        foreach (string button in new[] { "ButtonChangeCamera", "ButtonParkingSensor", "ButtonBeepSound" })
            if (!o.Omit.Contains(button)) UiFactory.Button(panel, button, "", new Vector2(160, 60));
        foreach (string label in new[] { "TextTPS", "TextTOP", "TextAutoTopCamera", "TextParkingSensor", "TextBeepSound" })
            if (!o.Omit.Contains(label)) UiFactory.Text(panel, label, label, new Vector2(160, 30));

        var sensorObject = new GameObject("ParkingSensor");
        Beep = sensorObject.AddComponent<AudioSource>();
        Beep.playOnAwake = false;
        Beep.clip = SoundSynth.Get("beep");
        Sensor = sensorObject.AddComponent<Wexa_ParkingSensor>();
        Sensor.beep = Beep;
        if (o.SensorDistance is float d) Sensor.sensorDistance = d;
        var groups = new Wexa_SensorGroup[o.Anchors.Count];
        for (int g = 0; g < groups.Length; g++)
        {
            var indicators = new GameObject[4];
            for (int i = 0; i < 4; i++)
            {
                indicators[i] = new GameObject($"Step {g}.{i + 1}");
                indicators[i].SetActive(false);
            }
            groups[g] = new Wexa_SensorGroup
            {
                sensors = new[] { new Wexa_Sensor { sensor = Car.transform.Find(o.Anchors[g].name) } },
                step = indicators,
            };
        }
        Sensor.sensorGroup = groups;
        o.AfterBuild?.Invoke(this);
    }

    public void Dispose()
    {
        scope.Dispose();
        Host.Dispose();
    }
}

/// <summary>Watches an audio source frame by frame and notes the game time of every start from the beginning.</summary>
internal sealed class BeepListener
{
    private readonly AudioSource source;
    private bool wasPlaying;
    private float lastTime;
    public readonly List<double> starts = new();

    public BeepListener(AudioSource source) { this.source = source; }

    /// <summary>Call after each frame. A start shows as the clip clock back at one frame's worth (Play resets it
    /// to 0 and the frame's end advances it by the frame time).</summary>
    public void Observe(double now, double frameSeconds)
    {
        bool playing = source.isPlaying;
        float t = source.time;
        if (playing && t <= frameSeconds * 1.5 && (!wasPlaying || t < lastTime)) starts.Add(now);
        wasPlaying = playing;
        lastTime = t;
    }

    /// <summary>Runs <paramref name="seconds"/> of frames on <paramref name="scene"/>, observing each.</summary>
    public void Listen(AidsScene scene, double seconds)
    {
        int frames = (int)Math.Round(seconds / AidsScene.FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            scene.Step();
            Observe(scene.Now, AidsScene.FrameSeconds);
        }
    }

    public List<double> Gaps()
    {
        var gaps = new List<double>();
        for (int i = 1; i < starts.Count; i++) gaps.Add(starts[i] - starts[i - 1]);
        return gaps;
    }
}
