using System.Numerics;
using static Raylib_cs.Raylib;

namespace Kavro.Engine.Raylib;

internal sealed partial class GpuMeshCache
{
    // raylib's vertex buffer slots: 0 positions, 2 normals.
    private const int PositionBuffer = 0, NormalBuffer = 2;

    /// <summary>Rewrites positions and normals of a mesh whose triangles did not change (a skinned pose) into the
    /// buffers it already has: no allocation, no rebuild of the parts.</summary>
    private static unsafe void UpdateVertices(Mesh mesh, GpuMesh gpu)
    {
        gpu.vertexVersion = mesh.vertexVersion;
        Vector3[] sv = mesh.vertices;
        Vector3[]? sn = mesh.normals;
        for (int p = 0; p < gpu.parts.Length; p++)
        {
            Raylib_cs.Mesh part = gpu.parts[p];
            int[] source = gpu.partSource[p];
            Span<Vector3> pos = part.VerticesAs<Vector3>();
            Span<Vector3> nrm = part.NormalsAs<Vector3>();
            for (int i = 0; i < source.Length; i++)
            {
                int v = source[i];
                pos[i] = sv[v];
                if (sn != null) nrm[i] = sn[v];
            }
            int bytes = source.Length * sizeof(Vector3);
            UpdateMeshBuffer(part, PositionBuffer, part.Vertices, bytes, 0);
            UpdateMeshBuffer(part, NormalBuffer, part.Normals, bytes, 0);
        }
    }
}
