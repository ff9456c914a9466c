using Kavro.Engine;

namespace Kavro.Vehicles;

/// <summary>The physics layer of the player's car: its own sensors and the follow camera leave it out of their
/// ray casts.</summary>
public static class CarLayers
{
    public const int Car = 8;

    /// <summary>Every layer but the car's, for casts from the car.</summary>
    public const int AllButCar = ~(1 << Car);

    /// <summary>Names layer 8 "Car" for the process (idempotent).</summary>
    public static void Register() => LayerMask.SetLayerName(Car, "Car");

    /// <summary>Puts <paramref name="root"/> and everything under it on <paramref name="layer"/>.</summary>
    public static void SetLayerRecursively(GameObject root, int layer)
    {
        root.layer = layer;
        Transform t = root.transform;
        for (int i = 0; i < t.childCount; i++) SetLayerRecursively(t.GetChild(i).gameObject, layer);
    }
}
