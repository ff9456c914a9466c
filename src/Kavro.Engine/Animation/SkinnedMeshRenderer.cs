using System.Numerics;

namespace Kavro.Engine;

/// <summary>
/// Draws a skinned mesh in the pose of its bones. Skinning runs on the CPU, once per drawn frame, into a mesh of
/// its own in world space that the renderer draws, lights and shadows like any other (linear blend of up to four
/// bones per vertex, normals through the same matrices). Off-screen frames cost nothing until something asks
/// for the mesh or its bounds.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Mesh? source;
    private readonly Mesh skinned = new("skinned");
    private Transform[] boneTransforms = Array.Empty<Transform>();
    private Matrix4x4[] skinMatrices = Array.Empty<Matrix4x4>();
    private Vector3[] outPositions = Array.Empty<Vector3>(), outNormals = Array.Empty<Vector3>();
    private int skinnedFrame = -1;
    private int sourceVersion = -1;
    private bool reportedMismatch;

    /// <summary>The bind-pose mesh with its bone weights and bind poses.</summary>
    public Mesh? sharedMesh
    {
        get => source;
        set { source = value; sourceVersion = -1; skinnedFrame = -1; reportedMismatch = false; }
    }

    /// <summary>The bones, in the order the mesh's bone indices and bind poses use.</summary>
    public Transform[] bones
    {
        get => boneTransforms;
        set { boneTransforms = value ?? Array.Empty<Transform>(); skinnedFrame = -1; }
    }

    public Transform? rootBone;

    internal override bool MeshInWorldSpace => true;

    internal override Mesh? CurrentMesh
    {
        get
        {
            if (source == null) return null;
            EngineContext? ctx = Context;
            int frame = ctx?.time.frameCount ?? 0;
            if (frame != skinnedFrame) { Skin(); skinnedFrame = frame; }
            return skinned;
        }
    }

    /// <summary>Poses the mesh now (the renderer does this by itself once a frame).</summary>
    public void Skin()
    {
        Mesh? src = source;
        if (src == null) return;
        Vector3[] verts = src.vertices;
        Vector3[]? norms = src.normals;
        BoneWeight[]? w = src.boneWeights;
        Matrix4x4[]? bind = src.bindposes;
        Transform[] bs = boneTransforms;
        if (w == null || bind == null || w.Length != verts.Length || bind.Length != bs.Length)
        {
            if (!reportedMismatch)
            {
                reportedMismatch = true;
                Log.Warning($"Skinned mesh '{src.name}' on '{gameObject.name}': {w?.Length ?? 0} weights for {verts.Length} vertices and {bind?.Length ?? 0} bind poses for {bs.Length} bones; drawn unposed");
            }
            SetUpOutput(src);
            Array.Copy(verts, outPositions, verts.Length);
            if (norms != null) Array.Copy(norms, outNormals, norms.Length);
            Matrix4x4 m = transform.localToWorldMatrix;
            for (int i = 0; i < verts.Length; i++) outPositions[i] = Vector3.Transform(verts[i], m);
            Finish();
            return;
        }
        SetUpOutput(src);
        if (skinMatrices.Length != bs.Length) skinMatrices = new Matrix4x4[bs.Length];
        for (int b = 0; b < bs.Length; b++) skinMatrices[b] = bind[b] * bs[b].localToWorldMatrix;
        Matrix4x4[] sm = skinMatrices;
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        for (int i = 0; i < verts.Length; i++)
        {
            ref readonly BoneWeight bw = ref w[i];
            Matrix4x4 m = sm[bw.boneIndex0] * bw.weight0;
            if (bw.weight1 > 0f) m += sm[bw.boneIndex1] * bw.weight1;
            if (bw.weight2 > 0f) m += sm[bw.boneIndex2] * bw.weight2;
            if (bw.weight3 > 0f) m += sm[bw.boneIndex3] * bw.weight3;
            Vector3 p = Vector3.Transform(verts[i], m);
            outPositions[i] = p;
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
            if (norms != null)
            {
                Vector3 n = Vector3.TransformNormal(norms[i], m);
                float len = n.Length();
                outNormals[i] = len > 1e-12f ? n / len : Vector3.UnitY;
            }
        }
        skinned.bounds = BoundsExtensions.FromMinMax(lo, hi);
        skinned.MarkVerticesModified();
    }

    private void Finish()
    {
        skinned.RecalculateBounds();
        skinned.MarkVerticesModified();
    }

    /// <summary>Copies the source's topology into the output mesh when the source changed.</summary>
    private void SetUpOutput(Mesh src)
    {
        if (sourceVersion == src.version && outPositions.Length == src.vertexCount) return;
        sourceVersion = src.version;
        outPositions = (Vector3[])src.vertices.Clone();
        outNormals = src.normals != null ? (Vector3[])src.normals.Clone() : new Vector3[src.vertexCount];
        skinned.name = src.name + " (skinned)";
        skinned.vertices = outPositions;
        skinned.normals = outNormals;
        skinned.uv = src.uv;
        skinned.colors = src.colors;
        skinned.subMeshCount = src.subMeshCount;
        for (int s = 0; s < src.subMeshCount; s++) skinned.SetTriangles(src.GetTriangles(s), s);
    }

    /// <summary>The posed mesh as it was last skinned (world space).</summary>
    public Mesh skinnedMesh => skinned;
}
