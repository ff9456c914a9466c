using System.Numerics;

namespace Kavro.Engine;

public enum PrimitiveType { Cube, Sphere, Capsule, Cylinder, Plane, Quad }

/// <summary>Ready-made objects with a mesh and a renderer, as an editor's "create primitive" gives.</summary>
public static class Primitives
{
    private static readonly Lazy<Mesh> cube = new(() => MeshFactory.Box(Vector3.One, "Cube"));
    private static readonly Lazy<Mesh> sphere = new(() => MeshFactory.Sphere(0.5f, 32, 20, "Sphere"));
    private static readonly Lazy<Mesh> capsule = new(() => MeshFactory.Capsule(0.5f, 2f, 24, 16, "Capsule"));
    private static readonly Lazy<Mesh> cylinder = new(() => MeshFactory.Cylinder(0.5f, 2f, 32, "Cylinder"));
    private static readonly Lazy<Mesh> plane = new(() => MeshFactory.Plane(10, 10, 1, 1, "Plane"));
    private static readonly Lazy<Mesh> quad = new(() => MeshFactory.Plane(1, 1, 1, 1, "Quad"));

    /// <summary>The shared mesh of a primitive: unit cube, sphere of diameter 1, capsule and cylinder 2 high,
    /// 10 × 10 plane, 1 × 1 quad (the last two at y = 0 facing up).</summary>
    public static Mesh MeshOf(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => cube.Value,
        PrimitiveType.Sphere => sphere.Value,
        PrimitiveType.Capsule => capsule.Value,
        PrimitiveType.Cylinder => cylinder.Value,
        PrimitiveType.Plane => plane.Value,
        _ => quad.Value,
    };

    public static GameObject Create(PrimitiveType type, string? name = null, Material? material = null)
    {
        var go = new GameObject(name ?? type.ToString());
        MeshRenderer.Attach(go, MeshOf(type), material ?? Material.Default);
        return go;
    }
}
