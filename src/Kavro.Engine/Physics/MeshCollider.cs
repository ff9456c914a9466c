using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kavro.Engine;

/// <summary>
/// A collider made from mesh data. With <see cref="convex"/> it is the convex hull of the vertices and may move
/// with a body; otherwise it is a triangle mesh for static scenery. A triangle (a, b, c) is solid from the side
/// that (b − a) × (c − a) points to; rays and bodies pass through it from behind.
/// </summary>
public sealed class MeshCollider : Collider
{
    [SerializeField] private Vector3[] meshVertices = Array.Empty<Vector3>();
    [SerializeField] private int[] meshTriangles = Array.Empty<int>();
    [SerializeField] private bool isConvex;

    public bool convex { get => isConvex; set { if (isConvex == value) return; isConvex = value; ShapeChanged(); } }

    public Vector3[] vertices => meshVertices;

    public int[] triangles => meshTriangles;

    /// <summary>Sets the mesh data: vertices in local space and three indices per triangle (copied).</summary>
    public void SetMesh(Vector3[] vertexList, int[]? triangleIndices)
    {
        ArgumentNullException.ThrowIfNull(vertexList);
        meshVertices = (Vector3[])vertexList.Clone();
        meshTriangles = triangleIndices == null ? Array.Empty<int>() : (int[])triangleIndices.Clone();
        ShapeChanged();
    }

    internal override void CreateShapes(List<RigidBodyShape> output, in ShapePlacement place)
    {
        if (meshVertices.Length == 0) return;
        if (isConvex) AddHull(output, place);
        else AddTriangles(output, place);
    }

    private void AddHull(List<RigidBodyShape> output, in ShapePlacement place)
    {
        if (meshVertices.Length < 4)
        {
            Log.Warning($"MeshCollider on '{name}': a convex hull needs at least 4 vertices, got {meshVertices.Length}");
            return;
        }
        var points = new JVector[meshVertices.Length];
        for (int i = 0; i < points.Length; i++) points[i] = (meshVertices[i] * place.scale).ToJ();
        var hull = new PointCloudShape(points);
        output.Add(new ColliderShape(this, hull, place.position.ToJ(), place.rotation.ToMatrix()));
    }

    private void AddTriangles(List<RigidBodyShape> output, in ShapePlacement place)
    {
        int count = meshTriangles.Length / 3;
        if (count == 0) return;
        for (int i = 0; i < meshTriangles.Length; i++)
        {
            if ((uint)meshTriangles[i] >= (uint)meshVertices.Length)
            {
                Log.Error($"MeshCollider on '{name}': triangle index {meshTriangles[i]} is outside the {meshVertices.Length} vertices; no collision mesh built");
                return;
            }
        }
        var points = new JVector[meshVertices.Length];
        for (int i = 0; i < points.Length; i++) points[i] = place.TransformPoint(meshVertices[i]).ToJ();
        TriangleMesh mesh;
        try { mesh = new TriangleMesh(points, meshTriangles.AsSpan(0, count * 3), ignoreDegenerated: true); }
        catch (Exception e)
        {
            Log.Error($"MeshCollider on '{name}': the triangle mesh was rejected: {e.Message}");
            return;
        }
        for (int i = 0; i < mesh.Indices.Length; i++) output.Add(new ColliderTriangle(this, mesh, i));
    }
}
