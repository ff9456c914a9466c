using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Characters;
using Kavro.Game.Content.Character;
using Kavro.Game.Content.InventoryGui;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Content.Lakeside;

/// <summary>
/// The things the character can use by the lake: every bench (sit until Q), the boathouse's door (it swings open
/// or shut), and things lying about to pick up: apples by the picnic tables and in the car park, bottles, flints
/// on the beach and twigs under the trees; at the car park's edge an apple, a bottle and a twig lie together. Each has a reach zone, a start spot where the character begins its
/// animation, a description and a marker anchor; the things to pick up are items, handed to the inventory as they are. They stand apart from the merged scenery, so they can change.
/// </summary>
public static class LakesideInteractives
{
    public const string AppleName = "Apple", BottleName = "Bottle", FlintName = "Flint", TwigName = "Twig", BenchName = "Bench", DoorName = "Door";
    public const float ItemReach = 1.8f, BenchReach = 2.2f, DoorReach = 2.6f, StartSpotRadius = 0.35f;

    /// <summary>Where each item lies and the heading (degrees) of the character that picks it up.</summary>
    public static readonly (string kind, Vector2 at, float yaw)[] Items =
    {
        (AppleName, new Vector2(-49.4f, 2.1f), 66.6f),
        (AppleName, new Vector2(-25.6f, -10.6f), 20f),
        (AppleName, new Vector2(-29.4f, 28.1f), 200f),
        (BottleName, new Vector2(-51.9f, 2.9f), 90f),
        (BottleName, new Vector2(-8.8f, 81.4f), 160f),
        (FlintName, new Vector2(19.2f, -5.6f), 0f),
        (FlintName, new Vector2(29.5f, -4.8f), 330f),
        (TwigName, new Vector2(-28.8f, -12.2f), 120f),
        (TwigName, new Vector2(-52.2f, 0.5f), 260f),
        (TwigName, new Vector2(-11.5f, 59.5f), 45f),
    };

    /// <summary>Where the pick-up clip's hand meets the ground, from the character's feet.</summary>
    private static readonly Vector3 GrabReach = new(0.14f, 0f, 0.4f);

    public static void Build(LakesideDressing.Placed placed, TerrainField terrain)
    {
        var root = new GameObject("Interactives");
        int n = 0;
        foreach (Transform bench in placed.benches) Bench(root.transform, bench, n++);
        Door(root.transform, placed.boathouse, placed.materials);
        var looks = new ItemLooks(placed.materials);
        foreach (var (kind, at, yaw) in Items)
        {
            float y = terrain.HeightAt(at.X, at.Y);
            Item(root.transform, kind, new Vector3(at.X, y, at.Y), yaw, looks);
        }
    }

    private static T Interactive<T>(Transform parent, string name, Vector3 position, Quaternion rotation, float reach, string description, float markerHeight)
        where T : InteractiveObject, new()
    {
        var go = new GameObject(name) { layer = GameLayers.ReachZones };
        go.transform.SetParent(parent, false);
        go.transform.SetPositionAndRotation(position, rotation);
        var zone = go.AddComponent<SphereCollider>();
        zone.radius = reach;
        zone.isTrigger = true;
        T o = go.AddComponent<T>();
        o.description = description;
        var marker = new GameObject($"{name} Marker");
        marker.transform.SetParent(go.transform, false);
        marker.transform.localPosition = new Vector3(0f, markerHeight, 0f);
        o.GUIPosition = marker;
        return o;
    }

    /// <summary>The spot (a small trigger) where the character stands to begin, at a world pose.</summary>
    private static Collider StartSpot(InteractiveObject o, Vector3 position, Quaternion rotation)
    {
        var go = new GameObject($"{o.gameObject.name} Start") { layer = GameLayers.ReachZones };
        go.transform.SetParent(o.transform, true);
        go.transform.SetPositionAndRotation(position, rotation);
        var s = go.AddComponent<SphereCollider>();
        s.radius = StartSpotRadius;
        s.center = new Vector3(0f, 0.5f, 0f);
        s.isTrigger = true;
        return s;
    }

    /// <summary>A bench faces +z; the sitter stands with its back to the seat, a little in front of it, and the
    /// bench's own point (for distance and sight) is just in front of the seat, clear of its solid box.</summary>
    private static void Bench(Transform parent, Transform bench, int index)
    {
        Quaternion r = bench.rotation;
        Vector3 front = bench.position + Vector3.Transform(new Vector3(0f, 0.6f, 0.55f), r);
        var o = Interactive<BenchSeat>(parent, $"{BenchName} {index}", front, r, BenchReach, BenchName, 0.6f);
        o.isInterruptable = true;
        o.animatorTriggerStart = CharacterAnimatorController.SitOnBenchTrigger;
        o.animatorTriggerInterrupt = CharacterAnimatorController.StandUpTrigger;
        o.interactionStartCollider = StartSpot(o, bench.position + Vector3.Transform(new Vector3(0f, 0f, 0.3f), r), r);
    }

    /// <summary>The left leaf of the boathouse's lake doors, on its own hinge, opening outward.</summary>
    private static void Door(Transform parent, Transform house, LakesideMaterials m)
    {
        Quaternion r = house.rotation;
        var hinge = new GameObject("Boathouse Door Hinge");
        hinge.transform.SetParent(parent, false);
        hinge.transform.SetPositionAndRotation(house.TransformPoint(new Vector3(-1.22f, 0f, 3.13f)), r);
        var leaf = new PropParts();
        leaf.Box(m.DarkWood, new Vector3(0.6f, 0.95f, 0f), new Vector3(1.18f, 1.88f, 0.07f));
        for (int i = 0; i < 3; i++) leaf.Box(m.WeatheredWood, new Vector3(0.6f, 0.3f + i * 0.65f, 0.045f), new Vector3(1.1f, 0.1f, 0.03f));
        leaf.Box(m.Metal, new Vector3(1.08f, 1.0f, 0.08f), new Vector3(0.04f, 0.22f, 0.05f));
        leaf.Finish("Boathouse Door", hinge.transform, hinge.transform.position, r, GameLayers.Props);
        Vector3 front = house.TransformPoint(new Vector3(0f, 0.9f, 3.7f));
        var o = Interactive<DoorInteraction>(parent, DoorName, front, r, DoorReach, DoorName, 1.3f);
        o.hinge = hinge.transform;
        o.animatorTriggerStart = CharacterAnimatorController.OpenDoorTrigger;
        // The character stands clear of the leaf's swing, facing the doors, the handle at its right hand.
        o.interactionStartCollider = StartSpot(o, house.TransformPoint(new Vector3(0.25f, 0f, 3.7f)), r * Rotation.Euler(0f, 180f, 0f));
    }

    private static void Item(Transform parent, string kind, Vector3 at, float yaw, ItemLooks looks)
    {
        Quaternion facing = Rotation.Euler(0f, yaw, 0f);
        var o = Interactive<PickableItem>(parent, kind, at, facing, ItemReach, kind, 0.35f);
        o.animatorTriggerStart = CharacterAnimatorController.PickUpTrigger;
        looks.For(kind).Finish($"{kind} Look", o.transform, at, facing, GameLayers.Props);
        ItemCatalog.AddTo(o.gameObject, kind);
        o.interactionStartCollider = StartSpot(o, at - Vector3.Transform(GrabReach, facing), facing);
    }

    /// <summary>The small things' shapes, each lying on the ground at its origin.</summary>
    private sealed class ItemLooks
    {
        private readonly Material apple = new(new Color(0.75f, 0.1f, 0.08f), "Apple") { smoothness = 0.55f };
        private readonly Material leaf = new(new Color(0.3f, 0.5f, 0.15f), "Apple Leaf") { smoothness = 0.2f };
        private readonly Material glass = new(new Color(0.16f, 0.42f, 0.22f), "Bottle Glass") { smoothness = 0.9f };
        private readonly Material flint = new(new Color(0.22f, 0.22f, 0.24f), "Flint") { smoothness = 0.5f };
        private readonly LakesideMaterials m;

        public ItemLooks(LakesideMaterials m) { this.m = m; }

        public PropParts For(string kind)
        {
            var p = new PropParts();
            switch (kind)
            {
                case AppleName:
                    p.Add(apple, MeshFactory.Sphere(0.5f, 12, 8), new Vector3(0f, 0.045f, 0f), null, new Vector3(0.09f, 0.085f, 0.09f));
                    p.Add(m.DarkWood, Shapes.UnitCylinder, new Vector3(0f, 0.095f, 0f), null, new Vector3(0.008f, 0.025f, 0.008f));
                    p.Box(leaf, new Vector3(0.015f, 0.1f, 0f), new Vector3(0.03f, 0.004f, 0.015f), Rotation.Euler(0f, 0f, 20f));
                    break;
                case BottleName:
                    p.Add(glass, Shapes.RoundCylinder, new Vector3(0f, 0.035f, 0f), Rotation.Euler(90f, 0f, 0f), new Vector3(0.07f, 0.2f, 0.07f));
                    p.Add(glass, Shapes.RoundCylinder, new Vector3(0f, 0.035f, 0.14f), Rotation.Euler(90f, 0f, 0f), new Vector3(0.028f, 0.09f, 0.028f));
                    break;
                case FlintName:
                    p.Add(flint, Shapes.Lump, new Vector3(0f, 0.03f, 0f), Rotation.Euler(10f, 30f, 0f), new Vector3(0.11f, 0.06f, 0.08f));
                    break;
                default:
                    p.Add(m.Bark, Shapes.UnitCylinder, new Vector3(0f, 0.015f, 0f), Rotation.Euler(90f, 15f, 0f), new Vector3(0.025f, 0.55f, 0.025f));
                    p.Add(m.Bark, Shapes.UnitCylinder, new Vector3(0.06f, 0.015f, 0.1f), Rotation.Euler(90f, 55f, 0f), new Vector3(0.015f, 0.2f, 0.015f));
                    break;
            }
            return p;
        }
    }
}
