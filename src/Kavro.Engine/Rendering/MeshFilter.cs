namespace Kavro.Engine;

/// <summary>Holds the mesh that the <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? mesh;

    /// <summary>Same as <see cref="mesh"/>: meshes are shared by reference.</summary>
    public Mesh? sharedMesh { get => mesh; set => mesh = value; }
}

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its material slots.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? filter;

    internal override Mesh? CurrentMesh
    {
        get
        {
            if (filter is null || filter.isDestroyed) filter = GetComponent<MeshFilter>();
            return filter?.mesh;
        }
    }

    /// <summary>Adds a filter and a renderer to <paramref name="go"/> in one go, as a scene builder would.</summary>
    public static MeshRenderer Attach(GameObject go, Mesh mesh, params Material[] materials)
    {
        var f = go.GetComponent<MeshFilter>() ?? go.AddComponent<MeshFilter>();
        f.mesh = mesh;
        var r = go.GetComponent<MeshRenderer>() ?? go.AddComponent<MeshRenderer>();
        if (materials.Length > 0) r.sharedMaterials = materials;
        return r;
    }
}
