using System.Numerics;

namespace Kavro.Engine;

/// <summary>Up to four bones moving one vertex, with weights that sum to 1.</summary>
public struct BoneWeight
{
    public int boneIndex0, boneIndex1, boneIndex2, boneIndex3;
    public float weight0, weight1, weight2, weight3;

    public static BoneWeight Single(int bone) => new() { boneIndex0 = bone, weight0 = 1f };

    /// <summary>Two bones sharing a vertex: <paramref name="t"/> is the second bone's share.</summary>
    public static BoneWeight Blend(int a, int b, float t)
    {
        t = Mathf.Clamp01(t);
        return new BoneWeight { boneIndex0 = a, weight0 = 1f - t, boneIndex1 = b, weight1 = t };
    }
}

public sealed partial class Mesh
{
    private BoneWeight[]? weights;
    private Matrix4x4[]? bindPoseMatrices;

    /// <summary>Bumped when only positions and normals changed (a skinned pose): the renderer rewrites those
    /// buffers in place instead of building the mesh again.</summary>
    internal int vertexVersion;

    /// <summary>Changes whenever anything drawn changed (topology or vertex data).</summary>
    internal int drawStamp => version + vertexVersion;

    /// <summary>One per vertex for a skinned mesh, else null.</summary>
    public BoneWeight[]? boneWeights { get => weights; set => weights = value; }

    /// <summary>For each bone, the inverse of its bind-pose matrix relative to the mesh's own frame.</summary>
    public Matrix4x4[]? bindposes { get => bindPoseMatrices; set => bindPoseMatrices = value; }

    /// <summary>Tells the renderer that positions and normals were rewritten in place (same vertex count and
    /// triangles); cheaper than <see cref="MarkModified"/> for a mesh that changes every frame.</summary>
    public void MarkVerticesModified() => vertexVersion++;
}
