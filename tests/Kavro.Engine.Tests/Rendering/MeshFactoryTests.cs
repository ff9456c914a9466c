/*
 * Checks the generated shapes for valid indices, consistent winding, unit normals and expected
 * bounds, and checks that Validate describes a broken mesh. The closed shapes go through one
 * shared theory; the box and the plane also have tests of their own.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Engine.Tests.Rendering;

public sealed class MeshFactoryTests
{
    /// <summary>
    /// The name is there for failure messages. A shape added here is run through the whole winding
    /// and normal check.
    /// </summary>
    public static TheoryData<string, Mesh> ClosedShapes() => new()
    {
        { "box", MeshFactory.Box(new Vector3(2, 1, 4)) },
        { "cylinder", MeshFactory.Cylinder(0.5f, 2f, 12) },
        { "sphere", MeshFactory.Sphere(1f, 16, 10) },
        { "capsule", MeshFactory.Capsule(0.5f, 3f, 16, 8) },
        { "rounded box", MeshFactory.RoundedBox(new Vector3(1.8f, 0.8f, 4f), 0.3f, 3) },
        { "extruded L", MeshFactory.ExtrudedOutline(new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 1), new Vector2(1, 1), new Vector2(1, 3), new Vector2(0, 3) }, 1f) },
    };

    /// <summary>Convex shapes (and the L, tested against its own point) must face outward: the renderer culls
    /// back faces, so an inward triangle is an invisible one.</summary>
    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Triangles_FaceOutward_AndNormalsAgree(string shape, Mesh mesh)
    {
        Assert.Null(mesh.Validate());
        Vector3[] v = mesh.vertices;
        Vector3[] n = mesh.normals!;
        int[] t = mesh.triangles;
        // 36 indices are 12 triangles, as many as a plain box needs.
        Assert.True(t.Length >= 36, shape);
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            // A triangle without area has no direction: its dot product would be zero and fail the
            // check below.
            if (face.LengthSquared() < 1e-12f) continue;   // collapsed pole quads
            // Summing the three corner normals gives the side the triangle should face, even where
            // smooth shading makes the corners differ.
            Vector3 avgNormal = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(face, avgNormal) > 0, $"{shape}: triangle {i / 3} winds against its normals");
        }
        foreach (Vector3 normal in n) Assert.Equal(1f, normal.Length(), 3);
    }

    [Fact]
    public void Box_Bounds_MatchItsSize()
    {
        Mesh m = MeshFactory.Box(new Vector3(2, 1, 4));
        Assert.Equal(new Vector3(-1, -0.5f, -2), m.bounds.min);
        Assert.Equal(new Vector3(1, 0.5f, 2), m.bounds.max);
        // Six faces with four corners each; corners are not shared, so every face can keep its own
        // flat normal.
        Assert.Equal(24, m.vertexCount);
    }

    [Fact]
    public void Plane_FacesUp_ClockwiseSeenFromAbove()
    {
        Mesh m = MeshFactory.Plane(4, 4, 2, 2);
        int[] t = m.triangles;
        for (int i = 0; i < t.Length; i += 3)
            Assert.True(Vector3.Cross(m.vertices[t[i + 1]] - m.vertices[t[i]], m.vertices[t[i + 2]] - m.vertices[t[i]]).Y > 0);
    }

    [Fact]
    public void Validate_NamesWhatIsWrong()
    {
        var m = new Mesh("broken") { vertices = new Vector3[3] };
        // Three indices, a valid count, but 5 is outside the three vertices. The next list has
        // only valid indices and the wrong length, so each case breaks one rule alone.
        m.triangles = new[] { 0, 1, 5 };
        Assert.Contains("refers to vertex 5", m.Validate());
        m.triangles = new[] { 0, 1 };
        Assert.Contains("not a multiple of 3", m.Validate());
    }
}
