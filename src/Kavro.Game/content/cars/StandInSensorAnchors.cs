using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.Content.Cars;

/// <summary>
/// The parking sensor's anchors on the stand-in car, named and placed as the vehicle package's cars carry them:
/// four along each bumper, two along each side, at bumper height, each looking outwards along its forward axis
/// (the corner ones turned 30 degrees off the car's axis). Without them the parking aids have nothing to cast from.
/// </summary>
public static class StandInSensorAnchors
{
    public const float Height = 0.5f;

    private static readonly (string name, float x, float z, float yaw)[] Anchors =
    {
        ("Sensor Front Left", -0.7f, 2.06f, -30f),
        ("Sensor Front Centre Left", -0.25f, 2.08f, 0f),
        ("Sensor Front Centre Right", 0.25f, 2.08f, 0f),
        ("Sensor Front Right", 0.7f, 2.06f, 30f),
        ("Sensor Rear Left", -0.7f, -2.06f, -150f),
        ("Sensor Rear Centre Left", -0.25f, -2.08f, 180f),
        ("Sensor Rear Centre Right", 0.25f, -2.08f, 180f),
        ("Sensor Rear Right", 0.7f, -2.06f, 150f),
        ("Sensor Left Front", -0.87f, 1.1f, -90f),
        ("Sensor Left Rear", -0.87f, -1.1f, -90f),
        ("Sensor Right Front", 0.87f, 1.1f, 90f),
        ("Sensor Right Rear", 0.87f, -1.1f, 90f),
    };

    public static void Add(GameObject car)
    {
        foreach (var (name, x, z, yaw) in Anchors)
        {
            var anchor = new GameObject(name) { layer = car.layer };
            anchor.transform.SetParent(car.transform, false);
            anchor.transform.localPosition = new Vector3(x, Height, z);
            anchor.transform.localRotation = Rotation.Euler(0f, yaw, 0f);
        }
    }
}
