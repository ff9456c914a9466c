using System.Numerics;

namespace Kavro.Engine.Raylib;

/// <summary>The six planes of a view-projection (row-vector convention), for culling boxes.</summary>
internal struct Frustum
{
    private Vector4 p0, p1, p2, p3, p4, p5;

    public static Frustum From(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum { p0 = c4 + c1, p1 = c4 - c1, p2 = c4 + c2, p3 = c4 - c2, p4 = c4 + c3, p5 = c4 - c3 };
    }

    public readonly bool Intersects(in Bounds b)
        => Inside(p0, b) && Inside(p1, b) && Inside(p2, b) && Inside(p3, b) && Inside(p4, b) && Inside(p5, b);

    /// <summary>Whether the box lies wholly inside every plane.</summary>
    public readonly bool Holds(in Bounds b)
        => Within(p0, b) && Within(p1, b) && Within(p2, b) && Within(p3, b) && Within(p4, b) && Within(p5, b);

    /// <summary>Whether the solid with these corners (in a space <paramref name="toWorld"/> takes to the world) may
    /// be in view: some corner lies inside each plane. For a mesh's <see cref="Mesh.HullCorners"/> this leaves out
    /// a box whose corner pokes into the view where the rounded shape inside it has nothing.</summary>
    public readonly bool HoldsAnyOf(ReadOnlySpan<Vector3> corners, in Matrix4x4 toWorld)
    {
        bool in0 = false, in1 = false, in2 = false, in3 = false, in4 = false, in5 = false;
        for (int i = 0; i < corners.Length; i++)
        {
            var p = new Vector4(Vector3.Transform(corners[i], toWorld), 1f);
            in0 |= Vector4.Dot(p0, p) >= 0; in1 |= Vector4.Dot(p1, p) >= 0; in2 |= Vector4.Dot(p2, p) >= 0;
            in3 |= Vector4.Dot(p3, p) >= 0; in4 |= Vector4.Dot(p4, p) >= 0; in5 |= Vector4.Dot(p5, p) >= 0;
        }
        return in0 && in1 && in2 && in3 && in4 && in5;
    }

    private static bool Within(Vector4 p, in Bounds b)
    {
        var n = new Vector3(p.X, p.Y, p.Z);
        return Vector3.Dot(n, b.center) + p.W - Vector3.Dot(Vector3.Abs(n), b.extents) >= 0;
    }

    private static bool Inside(Vector4 p, in Bounds b)
    {
        var n = new Vector3(p.X, p.Y, p.Z);
        return Vector3.Dot(n, b.center) + p.W + Vector3.Dot(Vector3.Abs(n), b.extents) >= 0;
    }
}

/// <summary>What each quality level costs and buys.</summary>
/// <remarks>On a software rasteriser multisampling about doubles the cost of every pixel, so only the two top
/// levels ask for it; High smooths edges with a filter pass instead. Each level costs more than the one below and
/// shows more for it: Low adds hard-edged shadows (one filtered lookup a pixel), Medium soft-edged ones (four),
/// sharper and longer, High the edge filter, Very High multisampling in its place, and Ultra the soft nine-tap
/// shadow edges.</remarks>
/// <param name="ShadowTaps">Shadow lookups a shadowed pixel takes: 1, 4 or 9.</param>
/// <param name="ShadowMapSize">Texels across the kept shadow map (still casters drawn once, moving ones each frame).</param>
/// <param name="ShadowRegion">Half the width in metres of the region the kept shadow map covers (its texels are
/// 2 × this / <paramref name="ShadowMapSize"/> wide).</param>
/// <param name="FollowShadowMapSize">Texels across the map drawn every frame round the near part of the view, where
/// the driver cannot copy textures and the map cannot be kept.</param>
/// <param name="EdgeSmoothing">The off-screen 3D image has its edges smoothed on the way to the window: a fraction
/// of what multisampling costs on a software rasteriser, for the level that goes without it (the others copy it
/// as it is).</param>
internal readonly record struct QualityProfile(int ShadowMapSize, float ShadowDistance, bool Msaa, float DrawDistance, int ShadowTaps, float ShadowRegion, int FollowShadowMapSize, bool EdgeSmoothing = false)
{
    public static QualityProfile For(int level) => level switch
    {
        <= 0 => new(0, 0, false, 150, 4, 0, 0),
        1 => new(2048, 40, false, 250, 1, 56, 1024),
        2 => new(2048, 60, false, 400, 4, 64, 2048),
        3 => new(4096, 70, false, 600, 4, 80, 2048, EdgeSmoothing: true),
        4 => new(4096, 90, true, 800, 4, 64, 4096),
        _ => new(4096, 120, true, 1000, 9, 56, 4096),
    };
}
