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
        foreach (CarSpec spec in CarSpec.All)
        {
            GameObject car = CarModels.CreateGarageCar(spec.Name);
            car.transform.SetPositionAndRotation(new Vector3(x, 0f, 0f), Rotation.Euler(0f, -35f, 0f));
            x -= 3.2f;
        }
    }

    /// <summary>Left and right arrows walk the camera round the cars, up and down raise and lower it.</summary>
    private sealed class ShowroomOrbit : Behaviour
    {
        public float yaw = 150f, height = 2.6f, distance = 13.5f;

        protected override void Update()
        {
            float dt = Time.deltaTime;
            if (Input.GetKey(KeyCode.LeftArrow)) yaw -= 60f * dt;
            if (Input.GetKey(KeyCode.RightArrow)) yaw += 60f * dt;
            if (Input.GetKey(KeyCode.UpArrow)) height = MathF.Min(height + 3f * dt, 12f);
            if (Input.GetKey(KeyCode.DownArrow)) height = MathF.Max(height - 3f * dt, 0.4f);
            float a = yaw * Mathf.Deg2Rad;
            var centre = new Vector3(0f, 0.6f, 0f);
            transform.position = centre + new Vector3(MathF.Sin(a) * distance, height, MathF.Cos(a) * distance);
            transform.LookAt(centre);
        }
    }
}
