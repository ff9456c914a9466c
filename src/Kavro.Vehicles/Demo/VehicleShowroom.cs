using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles;

/// <summary>The three cars side by side in daylight, seen three-quarters from the front: a scene to look at
/// the models (the app's "--scene vehicles").</summary>
public static class VehicleShowroom
{
    public const string SceneName = "vehicles";

    public static void Register(EngineHost host) => host.AddScene(0, SceneName, Build);

    public static void Build()
    {
        DemoGround.Build(solid: false);
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.AddComponent<Camera>().fieldOfView = 34f;
        camGo.AddComponent<AudioListener>();
        camGo.AddComponent<ShowroomOrbit>();

        float x = 3.2f;
        foreach (CarProfile carProfile in CarProfile.All)
        {
            GameObject car = CarModels.CreateGarageCar(carProfile.Name);
            car.transform.SetPositionAndRotation(new Vector3(x, 0f, 0f), Rotation.Euler(0f, 28f, 0f));
            x -= 3.2f;
        }
    }

    /// <summary>Left and right arrows walk the camera round the cars, up and down raise and lower it, Z and X
    /// step in and out, 1 to 3 look at one car and 0 at all three.</summary>
    private sealed class ShowroomOrbit : Behaviour
    {
        public float yaw = -12f, height = 2.4f, distance = 12.5f;
        private Vector3 centre = new(0f, 0.6f, 0f);

        protected override void Update()
        {
            float dt = Time.deltaTime;
            if (Input.GetKey(KeyCode.LeftArrow)) yaw -= 60f * dt;
            if (Input.GetKey(KeyCode.RightArrow)) yaw += 60f * dt;
            if (Input.GetKey(KeyCode.UpArrow)) height = MathF.Min(height + 3f * dt, 12f);
            if (Input.GetKey(KeyCode.DownArrow)) height = MathF.Max(height - 3f * dt, 0.2f);
            if (Input.GetKey(KeyCode.Z)) distance = MathF.Max(distance - 6f * dt, 3f);
            if (Input.GetKey(KeyCode.X)) distance = MathF.Min(distance + 6f * dt, 40f);
            for (int i = 0; i < 4; i++)
                if (Input.GetKeyDown(KeyCode.Alpha0 + i)) centre = new Vector3(i == 0 ? 0f : 3.2f * (2 - i), 0.6f, 0f);
            float a = yaw * Mathf.Deg2Rad;
            transform.position = centre + new Vector3(MathF.Sin(a) * distance, height, MathF.Cos(a) * distance);
            transform.LookAt(centre);
        }
    }
}
