using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Kavro.Engine.Raylib;

/// <summary>The one place where engine values become raylib values.</summary>
internal static class RaylibConvert
{
    public static RlColor ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    /// <summary>raylib keeps column-vector matrices in System.Numerics' fields, i.e. transposed.</summary>
    public static Matrix4x4 ToRl(in Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    /// <summary>The engine's left-handed frame (z forward) to OpenGL's right-handed one (z toward the viewer).</summary>
    public static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1, 1, -1);

    public static Raylib_cs.Rectangle ToRl(RectF r) => new(r.x, r.y, r.width, r.height);

    public static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);
}
