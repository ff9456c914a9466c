using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.Content.Lakeside;

/// <summary>
/// Builds one prop out of shapes: each shape goes into the mesh of its material, placed by a local position,
/// rotation and scale, and <see cref="Finish"/> makes one child object per material under the prop.
/// </summary>
public sealed class PropParts
{
    private readonly Dictionary<Material, MeshBuilder> byMaterial = new();
    private readonly List<Material> order = new();

    public PropParts Add(Material material, Mesh mesh, Vector3 position, Quaternion? rotation = null, Vector3? scale = null)
    {
        if (!byMaterial.TryGetValue(material, out MeshBuilder? b))
        {
            byMaterial[material] = b = new MeshBuilder();
            order.Add(material);
        }
        Matrix4x4 m = Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(position);
        for (int s = 0; s < mesh.subMeshCount; s++) b.AddMesh(mesh, s, m, Color.white);
        return this;
    }

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="centre"/>.</summary>
    public PropParts Box(Material material, Vector3 centre, Vector3 size, Quaternion? rotation = null)
        => Add(material, Shapes.UnitBox, centre, rotation, size);

    /// <summary>The prop's object at a world pose, its drawn parts as children.</summary>
    public GameObject Finish(string name, Transform parent, Vector3 position, Quaternion rotation, int layer, bool castShadows = true)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.SetParent(parent, false);
        go.transform.SetPositionAndRotation(position, rotation);
        for (int i = 0; i < order.Count; i++)
        {
            var part = new GameObject($"{name} {order[i].name}") { layer = layer };
            part.transform.SetParent(go.transform, false);
            MeshRenderer.Attach(part, byMaterial[order[i]].ToMesh($"{name} {order[i].name}"), order[i]).castShadows = castShadows;
        }
        return go;
    }
}

/// <summary>Shapes shared by every prop of the world.</summary>
public static class Shapes
{
    public static readonly Mesh UnitBox = MeshFactory.Box(Vector3.One, "Unit Box");
    public static readonly Mesh UnitCylinder = MeshFactory.Cylinder(0.5f, 1f, 10, "Unit Cylinder");
    public static readonly Mesh RoundCylinder = MeshFactory.Cylinder(0.5f, 1f, 16, "Round Cylinder");
}
