using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.Content.Levels;

/// <summary>
/// Parked cars as level scenery: the look of the three models in a paint, standing on y = 0 with the origin at
/// the centre of the footprint, and the box that stops the player's car.
/// </summary>
public static class ParkedCars
{
    /// <summary>Paints a level file may ask for, by index (wrapping around).</summary>
    public static readonly Color[] Paints =
    {
        new(0.72f, 0.1f, 0.08f), new(0.12f, 0.3f, 0.66f), new(0.92f, 0.92f, 0.9f), new(0.08f, 0.08f, 0.1f),
        new(0.62f, 0.64f, 0.66f), new(0.95f, 0.72f, 0.1f), new(0.16f, 0.46f, 0.28f), new(0.9f, 0.4f, 0.08f),
    };

    private readonly record struct Size(float width, float height, float length, float wheelRadius);

    private static Size SizeOf(string? model) => model switch
    {
        "Car_F500" => new Size(1.63f, 1.49f, 3.57f, 0.29f),
        "Car_M3" => new Size(1.9f, 1.43f, 4.7f, 0.33f),
        _ => new Size(1.8f, 1.45f, 4.26f, 0.31f),
    };

    public static Color Paint(int index) => Paints[((index % Paints.Length) + Paints.Length) % Paints.Length];

    public static PropShape Build(string? model, int paint)
    {
        Size s = SizeOf(model);
        Color body = Paint(paint);
        var glass = new Color(0.1f, 0.13f, 0.17f);
        var p = new PropBuilder();
        float clearance = s.wheelRadius * 0.55f;
        float bodyHeight = s.height * 0.48f;
        p.RoundedBox(new Vector3(0, clearance + bodyHeight * 0.5f, 0), new Vector3(s.width, bodyHeight, s.length), 0.16f, body);
        float cabinHeight = s.height - clearance - bodyHeight;
        float cabinLength = s.length * 0.52f;
        var cabinCentre = new Vector3(0, clearance + bodyHeight + cabinHeight * 0.5f - 0.04f, -s.length * 0.04f);
        p.RoundedBox(cabinCentre, new Vector3(s.width * 0.84f, cabinHeight, cabinLength), 0.14f, glass);
        p.RoundedBox(cabinCentre + new Vector3(0, cabinHeight * 0.46f, 0), new Vector3(s.width * 0.8f, 0.06f, cabinLength * 0.78f), 0.03f, body);
        float wheelZ = s.length * 0.5f - s.wheelRadius - 0.38f;
        for (int side = -1; side <= 1; side += 2)
            for (int end = -1; end <= 1; end += 2)
            {
                var c = new Vector3(side * (s.width * 0.5f - 0.1f), s.wheelRadius, end * wheelZ);
                p.CylinderAlongX(c, s.wheelRadius, 0.22f, new Color(0.07f, 0.07f, 0.08f));
                p.CylinderAlongX(c + new Vector3(side * 0.01f, 0, 0), s.wheelRadius * 0.55f, 0.23f, new Color(0.7f, 0.72f, 0.74f), 10);
            }
        float lampY = clearance + bodyHeight * 0.62f;
        for (int side = -1; side <= 1; side += 2)
        {
            p.Box(new Vector3(side * s.width * 0.33f, lampY, s.length * 0.5f - 0.02f), new Vector3(0.34f, 0.12f, 0.06f), new Color(1f, 0.96f, 0.85f));
            p.Box(new Vector3(side * s.width * 0.35f, lampY, -s.length * 0.5f + 0.02f), new Vector3(0.3f, 0.12f, 0.06f), new Color(0.75f, 0.06f, 0.05f));
        }
        p.Box(new Vector3(0, clearance + 0.16f, s.length * 0.5f + 0.005f), new Vector3(0.52f, 0.12f, 0.02f), ParkMaterials.White);
        p.Box(new Vector3(0, clearance + 0.16f, -s.length * 0.5f - 0.005f), new Vector3(0.52f, 0.12f, 0.02f), ParkMaterials.White);
        var size = new Vector3(s.width, s.height, s.length);
        return new PropShape(p.ToMesh("Parked " + (model ?? "car")), new Vector3(0, s.height * 0.5f, 0), size, ParkMaterials.Props);
    }
}
