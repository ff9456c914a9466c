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

    /// <summary>A faceted lump (an icosahedron of radius 0.5, twenty flat faces): tree crowns and boulders.</summary>
    public static readonly Mesh Lump = Icosahedron();

    private static Mesh Icosahedron()
    {
        float t = (1f + MathF.Sqrt(5f)) * 0.5f;
        Vector3[] v =
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0), new(0, -1, t), new(0, 1, t),
            new(0, -1, -t), new(0, 1, -t), new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        int[] f =
        {
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        };
        var b = new MeshBuilder();
        for (int i = 0; i < f.Length; i += 3)
        {
            Vector3 a = Vector3.Normalize(v[f[i]]) * 0.5f, c = Vector3.Normalize(v[f[i + 1]]) * 0.5f, d = Vector3.Normalize(v[f[i + 2]]) * 0.5f;
            Vector3 n = Vector3.Normalize(a + c + d);
            int ia = b.AddVertex(a, n, Vector2.Zero), ic = b.AddVertex(c, n, Vector2.Zero), id = b.AddVertex(d, n, Vector2.Zero);
            b.AddTriangleFacing(ia, ic, id, n);
        }
        return b.ToMesh("Lump");
    }
}
