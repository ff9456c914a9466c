/*
 * Stands a level's obstacles under one "Obstacles" group, in list order. Cars go to
 * ParkedCars.Place; for other types ShapeOf picks a mesh and collider, which Solid sets at the
 * obstacle's position and yaw. Build calls this before StaticBatching.Combine, so the meshes are
 * there to merge.
 */
using System.Globalization;
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.Content.Levels;

public static partial class LevelBuilder
{
    private static void BuildObstacles(Transform root, List<ObstacleData> obstacles)
    {
        GameObject group = Group(root, "Obstacles");
        // List order matters beyond names: ShapeOf gives a planter index * 7919 + (int)(x * 13 + z
        // * 31), so index 2 at (1.5, 4) yields 15838 + 143 = 15981.
        for (int i = 0; i < obstacles.Count; i++)
        {
            ObstacleData o = obstacles[i];
            // Needs a non-empty type, as o.type[0] throws otherwise; "cone" at index 3 becomes
            // "Cone 3".
            string name = char.ToUpperInvariant(o.type[0]) + o.type[1..] + " " + i.ToString(CultureInfo.InvariantCulture);
            if (o.type == "car")
            {
                ParkedCars.Place(group.transform, name, new Vector2(o.x, o.z), o.yaw, o.model, o.paint);
                continue;
            }
            PropShape? shape = ShapeOf(o, i);
            // An unknown type is skipped but still uses up its index, leaving a gap in the
            // numbering.
            if (shape == null) continue;
            Solid(group.transform, name, new Vector2(o.x, o.z), o.yaw, shape.Value);
        }
    }

    /// <summary>The mesh and collider of a non-car obstacle; null for a type the builder does not know.</summary>
    internal static PropShape? ShapeOf(ObstacleData o, int index) => o.type switch
    {
        "cone" => Props.Cone(),
        "bollard" => Props.Bollard(),
        "barrier" => Props.Barrier(o.length),
        "wall" => Props.Wall(o.length, o.height, o.thickness),
        "kerb" => Props.Kerb(o.length),
        "pillar" => Props.Pillar(o.width, o.length, o.height),
        "planter" => Props.Planter(o.width, o.length, index * 7919 + (int)(o.x * 13 + o.z * 31)),
        "box" => Props.Crate(o.width, o.length, o.height, ParkMaterials.Parse(o.color, ParkMaterials.Concrete)),
        "building" => Buildings.Of(o.kind, o.width, o.length, o.height, o.units, ParkMaterials.Parse(o.color, Buildings.DefaultColor(o.kind ?? ""))),
        "hedge" => StreetFurniture.Hedge(o.width, o.length, o.height),
        "railing" => StreetFurniture.Railing(o.length, o.height, ParkMaterials.Parse(o.color, ParkMaterials.Dark)),
        "lamp" => StreetFurniture.Lamp(),
        "bin" => StreetFurniture.Bin(),
        "sign" => StreetFurniture.Sign(o.width, o.height, ParkMaterials.Parse(o.color, new Color(0.1f, 0.3f, 0.7f))),
        _ => null,
    };
}
