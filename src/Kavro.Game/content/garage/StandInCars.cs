using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.Content.Garage;

/// <summary>
/// Simple cars for the garage until the vehicle package's models are in: a rounded body ("Body", paint in slot
/// 0), a glass cabin and four wheels, sized per car, with the origin on the ground at the footprint's centre.
/// </summary>
internal static class StandInCars
{
    public static GameObject Create(string name)
    {
        (Vector3 body, float cabinLength, float wheelBase) = name switch
        {
            "Car_F500" => (new Vector3(1.95f, 0.7f, 4.5f), 1.8f, 2.6f),
            "Car_GOLF" => (new Vector3(1.8f, 0.8f, 4.1f), 2.3f, 2.6f),
            _ => (new Vector3(1.85f, 0.78f, 4.7f), 2.5f, 2.85f),
        };
        var root = new GameObject(name);
        Material paint = Material.Lit(new Color(0.7f, 0.7f, 0.7f), "Stand-in Paint");
        var b = new GameObject("Body");
        b.transform.SetParent(root.transform, false);
        b.transform.localPosition = new Vector3(0, 0.32f + body.Y * 0.5f, 0);
        MeshRenderer.Attach(b, MeshFactory.RoundedBox(body, 0.26f, 4, "Stand-in Body"), paint);
        var glass = Material.Lit(new Color(0.08f, 0.1f, 0.13f), "Stand-in Glass");
        glass.smoothness = 0.95f;
        var c = new GameObject("Cabin");
        c.transform.SetParent(root.transform, false);
        c.transform.localPosition = new Vector3(0, 0.32f + body.Y + 0.26f, -0.15f);
        MeshRenderer.Attach(c, MeshFactory.RoundedBox(new Vector3(body.X * 0.84f, 0.56f, cabinLength), 0.22f, 4, "Stand-in Cabin"), glass);
        Mesh wheel = MeshFactory.Cylinder(0.34f, 0.26f, 28, "Stand-in Wheel");
        var tyre = Material.Lit(new Color(0.05f, 0.05f, 0.055f), "Stand-in Tyre");
        for (int i = 0; i < 4; i++)
        {
            var w = new GameObject($"Wheel {i}");
            w.transform.SetParent(root.transform, false);
            w.transform.localPosition = new Vector3(i % 2 == 0 ? -body.X * 0.47f : body.X * 0.47f, 0.34f, i < 2 ? wheelBase * 0.5f : -wheelBase * 0.5f);
            w.transform.localRotation = Rotation.Euler(0, 0, 90);
            MeshRenderer.Attach(w, wheel, tyre);
        }
        return root;
    }
}
