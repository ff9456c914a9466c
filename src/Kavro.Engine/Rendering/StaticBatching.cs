using System.Numerics;

namespace Kavro.Engine;

/// <summary>
/// Merges the static geometry under a root into one mesh per material, because every draw call costs far more
/// than the triangles in it. The originals' renderers are switched off and one "Static Batch" child per
/// material takes their place, so the objects (and their colliders and names) stay as they were. Geometry is
/// baked relative to the root: the root may move afterwards, the batched objects may not.
/// </summary>
public static class StaticBatching
{
    /// <summary>Batches every enabled, opaque <see cref="MeshRenderer"/> under <paramref name="root"/> (active ones
    /// only, or all of a prefab template). Returns the number of batch objects made.</summary>
    public static int Combine(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: root.isTemplate);
        var groups = new Dictionary<(Material mat, bool cast, bool receive, int layer), MeshBuilder>();
        var order = new List<(Material mat, bool cast, bool receive, int layer)>();
        var merged = new List<MeshRenderer>();
        Matrix4x4 toRoot = root.transform.worldToLocalMatrix;
        foreach (MeshRenderer r in renderers)
        {
            if (!r.enabled) continue;
            Mesh? mesh = r.CurrentMesh;
            if (mesh == null || mesh.vertexCount == 0) continue;
            bool anyTransparent = false;
            for (int s = 0; s < mesh.subMeshCount; s++)
                if ((r.GetMaterial(s) ?? Material.Default).transparent) anyTransparent = true;
            if (anyTransparent) continue;   // transparent surfaces are sorted per object; leave them alone
            Matrix4x4 m = r.transform.localToWorldMatrix * toRoot;
            for (int s = 0; s < mesh.subMeshCount; s++)
            {
                Material mat = r.GetMaterial(s) ?? Material.Default;
                var key = (mat, r.castShadows, r.receiveShadows, r.gameObject.layer);
                if (!groups.TryGetValue(key, out MeshBuilder? b))
                {
                    groups[key] = b = new MeshBuilder();
                    order.Add(key);
                }
                b.AddMesh(mesh, s, m, Color.white);
            }
            merged.Add(r);
        }
        foreach (MeshRenderer r in merged) r.enabled = false;
        for (int i = 0; i < order.Count; i++)
        {
            var key = order[i];
            var go = new GameObject($"Static Batch ({key.mat.name})") { layer = key.layer };
            go.transform.SetParent(root.transform, false);
            MeshRenderer mr = MeshRenderer.Attach(go, groups[key].ToMesh($"Static Batch {i}"), key.mat);
            mr.castShadows = key.cast;
            mr.receiveShadows = key.receive;
        }
        return order.Count;
    }
}
