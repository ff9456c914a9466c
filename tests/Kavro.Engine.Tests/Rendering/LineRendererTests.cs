/*
 * Checks the mesh a LineRenderer builds from its positions: triangle count, facing, width, and
 * when it is rebuilt. The four corners of a 2 by 5 rectangle give three segments when open and
 * four when looped, at two triangles each.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Engine.Tests.Rendering;

public sealed class LineRendererTests
{
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 4)]
    public void Ribbon_HasOneQuadPerSegment_FacingUp_AtTheGivenWidth(bool loop, int segments)
    {
        using var host = new HeadlessHost();
        using var _ = host.Enter();
        var line = new GameObject("Bay").AddComponent<LineRenderer>();
        line.SetPositions(new[] { new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(2, 0, 5), new Vector3(0, 0, 5) });
        line.loop = loop;
        line.startWidth = line.endWidth = 0.2f;
        Mesh mesh = line.CurrentMesh!;
        Assert.Equal(segments * 2, mesh.triangleCount);
        int[] t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
            Assert.True(Vector3.Cross(mesh.vertices[t[i + 1]] - mesh.vertices[t[i]], mesh.vertices[t[i + 2]] - mesh.vertices[t[i]]).Y > 0);
        // The first straight stretch is 0.2 wide across z.
        Assert.Equal(0.2f, MathF.Abs(mesh.vertices[2].Z - mesh.vertices[3].Z), 3);
        // The mesh object can stay the same across rebuilds, so its version is what shows one.
        // After the colour change CurrentMesh is read before the versions are compared, so that a
        // rebuild done by the getter is counted.
        int version = mesh.version;
        Assert.Same(mesh, line.CurrentMesh);
        Assert.Equal(version, mesh.version);   // nothing changed, nothing rebuilt
        line.startColor = Color.green;
        Assert.NotNull(line.CurrentMesh);
        Assert.NotEqual(version, mesh.version);
    }
}
