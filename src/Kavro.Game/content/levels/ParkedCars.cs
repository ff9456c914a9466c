using System.Numerics;
using Kavro.Engine;
using Kavro.Vehicles;

namespace Kavro.Game.Content.Levels;

/// <summary>
/// Parked cars as level scenery: the vehicle package's parked drawing of the three models in a paint, with a solid
/// box over the car's footprint. They are never nearer the camera than the next bay, so the parked build (the light
/// build's outline on fewer stations) looks the same there as the full one at about a quarter of its triangles. Every
/// parked car of a model shares its meshes, and one paint material per colour is shared by all. The level's
/// batching merges each car's parts into one renderer of its own, a submesh per material, culled by the car's box
/// and stepped down by the car's own distance: farther than <see cref="MiddleDistance"/> it draws the vehicle
/// package's far build (flattened onto two shared surfaces and the plate), farther than <see cref="FarDistance"/>
/// the distant car (the whole car in one mesh on two shared surfaces, its colours in the vertices), so a far car
/// is two draw calls.
/// </summary>
public static class ParkedCars
{
    /// <summary>Metres from the camera to a car's nearest point beyond which it draws the far build flattened onto
    /// shared surfaces: past the next bay, where its facets and the lamps without their glow do not show.</summary>
    public const float MiddleDistance = 8f;

    /// <summary>Beyond this (to the car's nearest point) a car is a distant car: about 150 pixels long or less,
    /// where a few sections and painted-on glass and lamps read as the car.</summary>
    public const float FarDistance = 20f;

    /// <summary>The far drawing of a car's parts other than the body: the distant car on the body has them all.</summary>
    private static readonly Mesh nothing = new("Parked Car Part (in the distant car)");

    /// <summary>Paints a level file may ask for, by index (wrapping around).</summary>
    public static readonly Color[] Paints =
    {
        new(0.72f, 0.1f, 0.08f), new(0.12f, 0.3f, 0.66f), new(0.92f, 0.92f, 0.9f), new(0.06f, 0.06f, 0.07f),
        new(0.6f, 0.62f, 0.64f), new(0.95f, 0.72f, 0.1f), new(0.16f, 0.46f, 0.28f), new(0.9f, 0.4f, 0.08f),
    };

    private static readonly Material[] paintMaterials = new Material[Paints.Length];

    public static int PaintIndex(int index) => ((index % Paints.Length) + Paints.Length) % Paints.Length;

    public static Material Paint(int index)
    {
        int i = PaintIndex(index);
        lock (paintMaterials) return paintMaterials[i] ??= CarMaterials.Paint(Paints[i], "Parked Car Paint " + i);
    }

    /// <summary>The profile of a model name; the hatchback for anything unknown (the level checks refuse those).</summary>
    public static CarProfile ProfileOf(string? model) => (model != null ? CarProfile.Find(model) : null) ?? CarProfile.Golf;

    /// <summary>A parked car on the ground pose under <paramref name="parent"/>, with its solid box.</summary>
    public static GameObject Place(Transform parent, string name, Vector2 at, float yawDegrees, string? model, int paint)
    {
        CarProfile profile = ProfileOf(model);
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(at.X, 0f, at.Y);
        go.transform.localRotation = Rotation.Euler(0, yawDegrees, 0);
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, profile.Height * 0.5f, 0f);
        box.size = new Vector3(profile.Width, profile.Height, profile.Length);

        GameObject drawing = CarModels.CreateGarageCar(profile.Name, CarDetail.Parked);
        drawing.transform.SetParent(go.transform, false);
        MeshRenderer? body = drawing.transform.Find(CarParts.Body)?.GetComponent<MeshRenderer>();
        body?.SetMaterial(CarMaterials.PaintSlot, Paint(paint));
        Color colour = Paints[PaintIndex(paint)];
        var (middle, middleMaterials) = DistantCar.Flattened(profile.Name, colour, CarDetail.Far);
        Mesh distant = DistantCar.For(profile.Name, colour);
        foreach (MeshRenderer r in drawing.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.GetComponent<MeshFilter>() == null) continue;
            bool whole = ReferenceEquals(r, body);
            // The calipers cast too (inside the wheel's shadow), so every part of a car merges into one cell.
            r.castShadows = true;
            r.midMesh = whole ? middle : nothing;
            r.midMaterials = middleMaterials;
            r.midDistance = MiddleDistance;
            r.farMesh = whole ? distant : nothing;
            r.farMaterials = DistantCar.Materials;
            r.farDistance = FarDistance;
        }
        return go;
    }
}
