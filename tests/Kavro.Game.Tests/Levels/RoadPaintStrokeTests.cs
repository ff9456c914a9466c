using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Content.Levels;
using Xunit;

namespace Kavro.Game.Tests.Levels;

/// <summary>The renderer widens thin paint about each stroke's centre line from the offset every vertex's uv
/// holds; a wrong offset would shift or skew far lines, a non-zero one on a patch would smear it.</summary>
public class RoadPaintStrokeTests
{
    [Theory]
    [InlineData(0f, 0f, 4f, 0f, 0.12f)]
    [InlineData(1f, -2f, 1f, 3f, 0.3f)]
    [InlineData(-1f, -1f, 2.5f, 1.7f, 0.05f)]
    public void SegmentVertices_HoldTheirOffsetFromTheCentreLine(float ax, float az, float bx, float bz, float width)
    {
        Vector2 a = new(ax, az), b = new(bx, bz);
        Mesh mesh = new RoadPaint().Segment(a, b, width, Color.white).ToMesh("Stroke");
        Vector2 along = Vector2.Normalize(b - a);
        Assert.Equal(4, mesh.vertexCount);
        for (int i = 0; i < mesh.vertexCount; i++)
        {
            Vector2 offset = mesh.uv![i];
            Vector3 v = mesh.vertices[i];
            Assert.Equal(width * 0.5f, offset.Length(), 4);
            Assert.Equal(0f, Vector2.Dot(offset, along), 4);   // straight across the stroke
            Vector2 centre = new Vector2(v.X, v.Z) - offset;
            Vector2 fromA = centre - a;
            Assert.Equal(0f, fromA.X * along.Y - fromA.Y * along.X, 4);   // back on the line from a to b
        }
    }

    [Fact]
    public void ArrowPatches_HaveNoStrokeOffset()
    {
        Mesh mesh = new RoadPaint().Arrow(Vector2.Zero, 30f, Color.white).ToMesh("Arrow");
        Assert.NotEqual(0, mesh.vertexCount);
        Assert.All(mesh.uv!, uv => Assert.Equal(Vector2.Zero, uv));
    }
}
