using System.Numerics;
using Kavro.Engine;
using Kavro.Game.LevelPlay;
using Kavro.Vehicles;

namespace Kavro.Game.Tests;

/// <summary>
/// The play car the tests drive: a 1200 kg box body, clear of the ground, on four ray-cast wheels, with the
/// vehicle controller, the parking judge and one brake light, registered as a play-car resource.
/// </summary>
internal static class FixtureCar
{
    public const string Name = "TestCar";

    /// <summary>Height of the car's origin above flat ground once the springs carry it at rest.</summary>
    public const float RestHeight = -0.0034f;

    public static void Register() => Resources.RegisterPrefab(LevelPaths.PlayCarFolder + "/" + Name, Create);

    public static GameObject Create()
    {
        var root = new GameObject(Name) { layer = 8 };
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.mass = 1200f;
        BoxCollider shell = root.AddComponent<BoxCollider>();
        shell.center = new Vector3(0, 0.9f, 0);
        shell.size = new Vector3(1.7f, 0.8f, 4f);
        foreach (float z in new[] { 1.3f, -1.3f })
            foreach (float x in new[] { -0.75f, 0.75f })
            {
                var w = new GameObject("Wheel") { layer = 8 };
                w.transform.SetParent(root.transform, false);
                w.transform.localPosition = new Vector3(x, 0.38f, z);
                WheelCollider wc = w.AddComponent<WheelCollider>();
                wc.radius = 0.31f;
                wc.suspensionDistance = 0.25f;
            }
        var lamp = new GameObject("Brake Light") { layer = 8 };
        lamp.transform.SetParent(root.transform, false);
        lamp.transform.localPosition = new Vector3(0, 0.8f, -2f);
        MeshRenderer.Attach(lamp, MeshFactory.Box(new Vector3(0.3f, 0.1f, 0.05f)), Material.Lit(Color.red));
        lamp.AddComponent<Wexa_BrakeLightObject>();
        // No driver: the controller is there to be read (speed, brake input) and written by tests, but it does
        // not drive, so a pushed car rolls freely instead of being held by the automatic's hold brake.
        root.AddComponent<VehicleController>().enabled = false;
        root.AddComponent<Wexa_Car>();
        return root;
    }
}
