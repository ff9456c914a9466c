using System.Numerics;
using Kavro.Engine.Raylib;

namespace Kavro.App.Tests;

/// <summary>The ground's baked shadow map is drawn with one projection and read with one texture transform: both
/// must put a point of the world on the same texel, whatever its height, or the shadows land beside their casters.</summary>
public sealed class GroundShadowMapTests
{
    public static TheoryData<float, float, float, float, float, float> Points => new()
    {
        // centre x, centre z, half width, point x, y, z
        { 0f, 0f, 125f, 0f, 0f, 0f },
        { 0f, 0f, 125f, -125f, 3f, -125f },
        { 0f, 0f, 125f, 125f, -2f, 125f },
        { 0f, 0f, 125f, 40f, 12f, -90f },
        { 22f, 28f, 45f, -10f, 0.5f, 60f },
        { -36f, 6f, 8f, -40f, 1f, 13f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void The_projection_and_the_transform_put_a_point_on_the_same_texel(float cx, float cz, float half, float x, float y, float z)
    {
        Vector4 clip = Vector4.Transform(new Vector4(x, y, z, 1f), RaylibRenderer.GroundMaskProjection(cx, cz, half));
        Vector4 t = RaylibRenderer.GroundMaskTransform(cx, cz, half);
        var uv = new Vector2(x * t.X + t.Z, z * t.Y + t.W);
        // The first row of a texture drawn into is clip y -1, its first column clip x -1.
        Assert.Equal((clip.X / clip.W + 1f) * 0.5f, uv.X, 4);
        Assert.Equal((clip.Y / clip.W + 1f) * 0.5f, uv.Y, 4);
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
        // Along x and z, not mirrored: the square's corners go to the map's corners.
        Assert.Equal((x - (cx - half)) / (2f * half), uv.X, 4);
        Assert.Equal((z - (cz - half)) / (2f * half), uv.Y, 4);
    }
}
