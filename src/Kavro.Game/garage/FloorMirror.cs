using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.Garage;

/// <summary>
/// Mirror images in the showroom's polished floor (the plane y = 0): geometry is baked upside down below the
/// floor, which is drawn see-through over it, so the car and the room show a soft reflection.
/// </summary>
public static class FloorMirror
{
    /// <summary>Reflection in the floor plane.</summary>
    public static readonly Matrix4x4 Reflect = Matrix4x4.CreateScale(1f, -1f, 1f);

    /// <summary>
    /// Bakes the enabled mesh renderers into one mirrored mesh in world space, one submesh per material (in
    /// <paramref name="materials"/>, cleared first). The image darkens with depth below the floor, from
    /// <paramref name="strength"/> at the floor line to nothing at <paramref name="fadeDepth"/>, as a polished
    /// floor shows what stands on it clearly and the rest faintly. Returns null when there is nothing to mirror.
    /// <paramref name="meshFor"/>, when given, picks the mesh to mirror in place of each renderer's own (a lighter
    /// one: the image is seen faded through the floor); it must keep the submeshes.
    /// </summary>
    public static Mesh? Bake(IReadOnlyList<MeshRenderer> renderers, List<Material> materials, string name, float strength = 1f, float fadeDepth = float.PositiveInfinity,
        Func<Mesh, Mesh>? meshFor = null)
    {
        materials.Clear();
        var builder = new MeshBuilder();
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (r == null || !r.enabled || !r.gameObject.activeInHierarchy) continue;
            Mesh? mesh = r.GetComponent<MeshFilter>()?.mesh;
            if (mesh == null) continue;
            if (meshFor != null) mesh = meshFor(mesh);
            if (mesh.vertexCount == 0) continue;
            Matrix4x4 m = r.transform.localToWorldMatrix * Reflect;
            for (int s = 0; s < mesh.subMeshCount; s++)
            {
                Material mat = r.GetMaterial(s) ?? Material.Default;
                if (mat.transparent) continue;   // glass would show the floor through the car's reflection
                int slot = materials.IndexOf(mat);
                if (slot < 0) { slot = materials.Count; materials.Add(mat); }
                builder.CurrentSubmesh = slot;
                builder.AddMesh(mesh, s, m, Color.white);
            }
        }
        if (materials.Count == 0) return null;
        Mesh baked = builder.ToMesh(name);
        Fade(baked, strength, fadeDepth);
        return baked;
    }

    private static void Fade(Mesh mesh, float strength, float fadeDepth)
    {
        Vector3[] v = mesh.vertices;
        Color[] c = mesh.colors ?? new Color[v.Length];
        if (mesh.colors == null) Array.Fill(c, Color.white);
        for (int i = 0; i < v.Length; i++)
        {
            float k = strength * (1f - Mathf.Clamp01(-v[i].Y / fadeDepth));
            c[i] = new Color(c[i].r * k, c[i].g * k, c[i].b * k, c[i].a);
        }
        mesh.colors = c;
    }
}
