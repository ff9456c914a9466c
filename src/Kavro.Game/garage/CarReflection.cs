using Kavro.Engine;
using Kavro.Vehicles;

namespace Kavro.Game.Garage;

/// <summary>
/// Keeps the floor reflection of the car on show: rebaked when the garage shows another car or a part of the
/// car changes its materials (a new paint), and otherwise left alone, so a steady frame costs one pass over the
/// car's material slots. The image is baked from the car's far meshes (the parked cars' distant build, the same
/// outline within centimetres): seen faded and upside down through the floor, it shows no difference and costs a
/// quarter of the car's triangles.
/// </summary>
public class CarReflection : Behaviour
{
    public Wexa_Menu? menu;
    /// <summary>Brightness of the reflection where the car meets the floor.</summary>
    public float strength = 0.7f;
    /// <summary>Depth below the floor at which the reflection has faded out.</summary>
    public float fadeDepth = 1.6f;

    private GameObject? mirroredCar;
    private MeshRenderer? image;
    private readonly List<MeshRenderer> sources = new();
    private readonly List<Material?> seenSlots = new();
    private readonly List<bool> seenEnabled = new();
    private readonly List<Material> bakedMaterials = new();

    /// <summary>The reflection's renderer, or null while no car is shown.</summary>
    public MeshRenderer? mirrorImage => image;

    protected override void LateUpdate()
    {
        GameObject? shown = menu != null ? menu.car : null;
        if (shown == null)
        {
            if (image != null) Clear();
            return;
        }
        if (!ReferenceEquals(shown, mirroredCar))
        {
            mirroredCar = shown;
            sources.Clear();
            shown.GetComponentsInChildren(sources);
            Rebake();
            return;
        }
        if (Changed()) Rebake();
    }

    private bool Changed()
    {
        int k = 0;
        for (int i = 0; i < sources.Count; i++)
        {
            MeshRenderer r = sources[i];
            if (r == null) return true;
            if (seenEnabled[i] != Shown(r)) return true;
            for (int s = 0; s < r.materialCount; s++, k++)
                if (k >= seenSlots.Count || !ReferenceEquals(seenSlots[k], r.GetMaterial(s))) return true;
        }
        return k != seenSlots.Count;
    }

    private void Rebake()
    {
        sources.RemoveAll(static r => r == null);
        seenSlots.Clear();
        seenEnabled.Clear();
        for (int i = 0; i < sources.Count; i++)
        {
            MeshRenderer r = sources[i];
            seenEnabled.Add(Shown(r));
            for (int s = 0; s < r.materialCount; s++) seenSlots.Add(r.GetMaterial(s));
        }
        Mesh? mesh = FloorMirror.Bake(sources, bakedMaterials, "Car Reflection", strength, fadeDepth, farMesh);
        if (mesh == null) { Clear(); return; }
        if (image == null)
        {
            var go = new GameObject("Car Reflection");
            go.transform.SetParent(transform, false);
            image = MeshRenderer.Attach(go, mesh, bakedMaterials.ToArray());
            image.castShadows = false;
            image.receiveShadows = false;
            return;
        }
        image.GetComponent<MeshFilter>()!.mesh = mesh;
        image.sharedMaterials = bakedMaterials.ToArray();
    }

    private static readonly Func<Mesh, Mesh> farMesh = static m => CarModels.MeshAtDetail(m, CarDetail.Far);

    private static bool Shown(MeshRenderer r) => r.enabled && r.gameObject.activeInHierarchy;

    private void Clear()
    {
        if (image != null) Destroy(image.gameObject);
        image = null;
        mirroredCar = null;
        sources.Clear();
    }
}
