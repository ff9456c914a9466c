using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles;

/// <summary>
/// A test drive (the app's "--scene test-drive"): the hatchback in a small car park with the other two cars
/// parked, walls and pillars, the follow camera and the on-screen controls. Keys: W/S/A/D or arrows drive,
/// Space is the handbrake, R the gear, C cycles the camera (chase, cinematic, top), G swaps the gas pedal for the
/// gradual lever.
/// </summary>
public static class TestDrive
{
    public const string SceneName = "test-drive";

    public static void Register(EngineHost host) => host.AddScene(0, SceneName, Build);

    public static void Build()
    {
        DemoGround.Build(solid: true);
        var wall = Material.Lit(new Color(0.78f, 0.76f, 0.72f), "Wall");
        var pillar = Material.Lit(new Color(0.92f, 0.7f, 0.2f), "Pillar");
        Obstacle("Back Wall", new Vector3(0f, 1f, 10f), new Vector3(26f, 2f, 0.3f), wall);
        Obstacle("Side Wall", new Vector3(-12f, 1f, 0f), new Vector3(0.3f, 2f, 20f), wall);
        for (int i = 0; i < 3; i++) Obstacle($"Pillar {i}", new Vector3(6f + i * 3f, 1.3f, -4f), new Vector3(0.5f, 2.6f, 0.5f), pillar);
        Parked(CarProfile.F500, new Vector3(-4.2f, 0f, 6.5f), 180f);
        Parked(CarProfile.M3, new Vector3(4.2f, 0f, 6.5f), 0f);

        GameObject car = CarModels.CreatePlayCar(CarProfile.Golf.Name);
        car.transform.SetPositionAndRotation(new Vector3(0f, 0.05f, -3f), Quaternion.Identity);
        car.AddComponent<BrakeLamps>();

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.AddComponent<Camera>();
        camGo.AddComponent<AudioListener>();
        camGo.transform.position = new Vector3(0f, 3f, -10f);
        camGo.AddComponent<FollowCamera>().target = car.transform;
        camGo.AddComponent<TestDriveKeys>();

        DrivingControlsPanel.Build(UiFactory.Canvas("Controls Canvas").transform);
    }

    private static void Obstacle(string name, Vector3 position, Vector3 size, Material material)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        MeshRenderer.Attach(go, MeshFactory.Box(size), material);
        go.AddComponent<BoxCollider>().size = size;
    }

    private static void Parked(CarProfile carProfile, Vector3 position, float yaw)
    {
        GameObject car = CarModels.CreateGarageCar(carProfile.Name);
        car.transform.SetPositionAndRotation(position, Rotation.Euler(0f, yaw, 0f));
        var box = car.AddComponent<BoxCollider>();
        box.size = new Vector3(carProfile.Width, carProfile.Height - carProfile.GroundClearance, carProfile.Length);
        box.center = new Vector3(0f, (carProfile.Height + carProfile.GroundClearance) * 0.5f, 0f);
    }

    /// <summary>Lights the brake lamps while the brake is pressed (the game brings its own behaviour for this).</summary>
    private sealed class BrakeLamps : Behaviour
    {
        private readonly List<MeshRenderer> lamps = new();
        private VehicleController? car;

        protected override void Start()
        {
            car = GetComponent<VehicleController>();
            foreach (string name in CarParts.BrakeLights)
                if (transform.Find(name)?.GetComponent<MeshRenderer>() is { } r) lamps.Add(r);
        }

        protected override void Update()
        {
            bool on = car != null && car.brakeInput >= 0.1f;
            for (int i = 0; i < lamps.Count; i++)
                if (lamps[i].enabled != on) lamps[i].enabled = on;
        }
    }

    /// <summary>The demo's own keys: C cycles the camera views, G swaps the accelerators.</summary>
    private sealed class TestDriveKeys : Behaviour
    {
        private static readonly int[] Modes = { FollowCamera.Chase, FollowCamera.Cinematic, FollowCamera.Top };
        private int mode;

        protected override void Update()
        {
            if (Input.GetKeyDown(KeyCode.C))
            {
                mode = (mode + 1) % Modes.Length;
                GetComponent<FollowCamera>()!.cameraMode = Modes[mode];
            }
            if (Input.GetKeyDown(KeyCode.G))
            {
                GameObject? pedal = GameObject.Find(DrivingControlsPanel.GasName), lever = GameObject.Find(DrivingControlsPanel.GradualGasName);
                if (pedal != null && lever != null)
                {
                    bool usePedal = !pedal.activeSelf;
                    pedal.SetActive(usePedal);
                    lever.SetActive(!usePedal);
                }
            }
        }
    }
}
