using System.Numerics;
using Kavro.Engine;
using Kavro.Engine.Raylib;

namespace Kavro.App.Tests;

/// <summary>Where on the screen a moving caster's shadow can fall on flat ground: the ground there is drawn with
/// the shadow map's lookups, the rest from its baked mask. Every pixel the shadow can reach must be inside.</summary>
public sealed class MovingShadowRectTests
{
    private const int Width = 1280, Height = 720;
    private const float Reach = 0.3f;

    private static readonly Vector3 Down = -Vector3.UnitY;
    /// <summary>Falls 1 m along -x for every 2 m down.</summary>
    private static readonly Vector3 Slanted = Vector3.Normalize(new Vector3(-1f, -2f, 0f));

    /// <summary>A car 2 m wide, 1.4 m tall and 4 m long standing at the origin.</summary>
    private static readonly Vector3 CarMin = new(-1f, 0f, -2f), CarMax = new(1f, 1.4f, 2f);

    private static Bounds Box(Vector3 min, Vector3 max)
    {
        var b = new Bounds();
        b.SetMinMax(min, max);
        return b;
    }

    private static readonly Bounds Ground = Box(new Vector3(-30f, 0f, -30f), new Vector3(30f, 0f, 30f));

    private static Matrix4x4 ViewProj(Vector3 eye, Vector3 target)
        => Matrix4x4.CreateLookAt(eye, target, MathF.Abs(Vector3.Normalize(target - eye).Y) > 0.99f ? -Vector3.UnitZ : Vector3.UnitY)
           * Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f, Width / (float)Height, 0.1f, 500f);

    private static Vector2 Pixel(Vector3 p, in Matrix4x4 viewProj)
    {
        Vector4 c = Vector4.Transform(new Vector4(p, 1f), viewProj);
        return new Vector2((c.X / c.W * 0.5f + 0.5f) * Width, (c.Y / c.W * 0.5f + 0.5f) * Height);
    }

    public static TheoryData<string, Vector3, Vector3, Vector3, bool, bool, Vector3[]> Views => new()
    {
        // name, offset of the car, sun, eye, shadow reaches the ground, whole screen, ground points that must be inside
        { "overhead, the sun straight down", Vector3.Zero, Down, new Vector3(0f, 30f, 0.01f), true, false,
            new[] { new Vector3(-1f, 0f, -2f), new Vector3(1f, 0f, 2f), new Vector3(1.2f, 0f, 0f) } },
        { "overhead, a slanted sun throws the shadow 0.7 m to -x", Vector3.Zero, Slanted, new Vector3(0f, 30f, 0.01f), true, false,
            new[] { new Vector3(-1.7f, 0f, -2f), new Vector3(-1.7f, 0f, 2f), new Vector3(1f, 0f, 0f) } },
        { "a chase view from behind and above", Vector3.Zero, Slanted, new Vector3(0f, 2.5f, 7f), true, false,
            new[] { new Vector3(-1.7f, 0f, 2f), new Vector3(1f, 0f, -2f), new Vector3(-1.7f, 0f, -2f) } },
        { "the car off the ground's edge, its shadow beyond it", new Vector3(40f, 0f, 0f), Down, new Vector3(0f, 30f, 0.01f), false, false, Array.Empty<Vector3>() },
        { "the camera standing in the shadow's box", Vector3.Zero, Down, new Vector3(0f, 0.5f, 0f), true, true, Array.Empty<Vector3>() },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void The_rectangle_holds_every_pixel_the_moving_shadow_can_reach(string view, Vector3 offset, Vector3 sun, Vector3 eye, bool reaches, bool whole, Vector3[] inside)
    {
        Matrix4x4 viewProj = ViewProj(eye, offset + new Vector3(0f, 0f, eye.Z > 1f ? -3f : 0f));
        bool reached = RaylibRenderer.MovingShadowRect(CarMin + offset, CarMax + offset, sun, Reach, Ground, viewProj, Width, Height, out var rect);
        Assert.True(reaches == reached, view);
        if (!reached) return;
        Assert.True(whole == rect.Covers(Width, Height), $"{view}: {rect}");
        foreach (Vector3 p in inside)
        {
            Vector2 px = Pixel(p + offset, viewProj);
            Assert.True(px.X >= rect.x && px.X <= rect.x + rect.width && px.Y >= rect.y && px.Y <= rect.y + rect.height, $"{view}: {p} at {px} outside {rect}");
        }
        if (!whole) Assert.True(rect.width * rect.height < Width * Height / 2, $"{view}: the rectangle {rect} takes half the screen");
    }
}
