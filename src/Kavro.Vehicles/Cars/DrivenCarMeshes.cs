using System.Collections.Concurrent;
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles;

/// <summary>
/// The meshes only the driven car has, built once per model: the body open under its glass (the same outline
/// and details as the closed full build), the cabin inside it, the steering wheel and the road wheels of the
/// driven build (<see cref="MeshDetail.Driven"/>); with the see-through glass and the cabin's materials. The cabin and the steering wheel are built with a slot per material and then
/// flattened: the dull parts (linings, upholstery, carpet) onto one matte surface and the satin ones (dashboard,
/// seals, the wheel's rim) onto one satin surface, each part's colour in its vertices, so the cabin costs four
/// draw calls and the wheel two; the lit dials and the bright metal keep their own materials.
/// </summary>
internal sealed class DrivenCarMeshes
{
    private static readonly ConcurrentDictionary<string, Lazy<DrivenCarMeshes>> cache = new();

    public readonly CabinLayout layout;
    public readonly Mesh body, cabin, steeringWheel;
    /// <summary>The road wheels in the order of <see cref="CarParts.WheelModels"/>: front left, front right, rear
    /// left, rear right.</summary>
    public readonly Mesh[] wheels;
    public readonly Material[] cabinMaterials, wheelMaterials;

    /// <summary>Tinted, a little blue, with the sun's glint: the cabin shows through it.</summary>
    public static Material SeeThroughGlass { get; } = new(new Color(0.12f, 0.15f, 0.19f, 0.24f), "Car Glass See-Through")
    {
        transparent = true, doubleSided = true, smoothness = 0.97f, emission = new Color(0.07f, 0.08f, 0.1f),
    };

    /// <summary>White surfaces of the flattened cabin and steering wheel: the colour comes from the vertices.</summary>
    public static Material CabinMatte { get; } = new(Color.white, "Car Cabin Matte") { smoothness = 0.2f };
    public static Material CabinSatin { get; } = new(Color.white, "Car Cabin Satin") { smoothness = 0.45f };

    /// <summary>Below this smoothness a cabin part goes onto the matte surface; from it up to
    /// <see cref="MetalSmoothness"/>, onto the satin one.</summary>
    private const float SatinSmoothness = 0.3f, MetalSmoothness = 0.9f;

    public static DrivenCarMeshes For(CarProfile carProfile)
        => cache.GetOrAdd(carProfile.Name, _ => new Lazy<DrivenCarMeshes>(() => new DrivenCarMeshes(carProfile))).Value;

    private DrivenCarMeshes(CarProfile carProfile)
    {
        BodyDesign design = CarDesigns.For(carProfile);
        layout = CabinLayout.For(new BodyShell(design, MeshDetail.Full));
        var openings = new WindowOpenings(design);
        var shell = new BodyShell(design, MeshDetail.Driven, openings.Stations(layout.cabinRear, layout.cabinFront));

        var (frontRight, frontLeft, rearRight, rearLeft) = CarMeshes.Wheels(design, MeshDetail.Driven, carProfile.Name + " Wheel Driven");
        wheels = new[] { frontLeft, frontRight, rearLeft, rearRight };

        var b = new MeshBuilder();
        var inside = new MeshBuilder();
        var slots = new OpenSkinSlots(CarMaterials.PaintSlot, CarMaterials.UndersideSlot, CabinMeshes.LiningSlot, CabinMeshes.HeadliningSlot, CabinMeshes.SealSlot);
        shell.BuildOpenSkin(b, inside, slots, openings, layout.cabinRear, layout.cabinFront);
        var brake = new MeshBuilder();
        var centre = new MeshBuilder();
        OpenGlass.Build(shell, new GlassSlots(CarMaterials.TrimSlot, CarMaterials.GlassSlot), b);
        BodyDetails.Outside(shell, b, brake, centre);
        // Keep every slot of the closed body, used or not, so paint and lamps find theirs.
        b.CurrentSubmesh = CarMaterials.BodySlotCount - 1;
        body = b.ToMesh(carProfile.Name + " Body Open");

        CabinMeshes.Furniture(inside, layout);
        inside.CurrentSubmesh = CabinMeshes.SlotCount - 1;
        Mesh bySlot = inside.ToMesh(carProfile.Name + " Cabin");

        var upholstery = new Material(layout.upholstery, carProfile.DisplayName + " Upholstery") { smoothness = 0.25f };
        var insert = new Material(layout.upholsteryInsert, carProfile.DisplayName + " Upholstery Insert") { smoothness = 0.1f };
        var dash = new Material(layout.dash, "Car Dashboard") { smoothness = 0.35f };
        var cabinMaterials = new Material[CabinMeshes.SlotCount];
        cabinMaterials[CabinMeshes.LiningSlot] = new Material(layout.lining, "Car Door Lining") { smoothness = 0.2f };
        cabinMaterials[CabinMeshes.HeadliningSlot] = new Material(new Color(0.52f, 0.51f, 0.48f), "Car Headlining") { smoothness = 0.05f };
        cabinMaterials[CabinMeshes.SealSlot] = CarMaterials.Trim;
        cabinMaterials[CabinMeshes.UpholsterySlot] = upholstery;
        cabinMaterials[CabinMeshes.InsertSlot] = insert;
        cabinMaterials[CabinMeshes.DashSlot] = dash;
        cabinMaterials[CabinMeshes.DialSlot] = new Material(new Color(0.05f, 0.06f, 0.08f), "Car Dials") { emission = new Color(0.18f, 0.24f, 0.32f), smoothness = 0.9f };
        cabinMaterials[CabinMeshes.MetalSlot] = CarMaterials.Chrome;
        cabinMaterials[CabinMeshes.CarpetSlot] = new Material(new Color(0.12f, 0.12f, 0.125f), "Car Carpet") { smoothness = 0.02f };
        var wheelMaterials = new[] { new Material(new Color(0.05f, 0.05f, 0.055f), "Car Wheel Rim") { smoothness = 0.4f }, dash, CarMaterials.Chrome };
        (cabin, this.cabinMaterials) = Flatten(bySlot, cabinMaterials, carProfile.Name + " Cabin");
        (steeringWheel, this.wheelMaterials) = Flatten(CabinMeshes.SteeringWheel(carProfile.Name + " Steering Wheel"), wheelMaterials, carProfile.Name + " Steering Wheel");
    }

    /// <summary>The mesh with its dull and satin slots merged onto <see cref="CabinMatte"/> and
    /// <see cref="CabinSatin"/> (the slot's colour carried by the vertices) and every other slot (glowing, metal)
    /// a submesh of its own with its material; the surfaces in the order first met, the empty ones left out.</summary>
    internal static (Mesh mesh, Material[] materials) Flatten(Mesh bySlot, IReadOnlyList<Material> slots, string name)
    {
        var b = new MeshBuilder();
        var surfaces = new List<Material>();
        for (int s = 0; s < bySlot.subMeshCount && s < slots.Count; s++)
        {
            if (bySlot.GetTriangles(s).Length < 3) continue;
            Material m = slots[s];
            bool own = m.emission != Color.black || m.smoothness >= MetalSmoothness || m.mainTexture != null || m.transparent;
            Material surface = own ? m : m.smoothness < SatinSmoothness ? CabinMatte : CabinSatin;
            int at = surfaces.IndexOf(surface);
            if (at < 0)
            {
                at = surfaces.Count;
                surfaces.Add(surface);
            }
            b.CurrentSubmesh = at;
            b.AddMesh(bySlot, s, Matrix4x4.Identity, own ? Color.white : m.color);
        }
        return (b.ToMesh(name), surfaces.ToArray());
    }
}
