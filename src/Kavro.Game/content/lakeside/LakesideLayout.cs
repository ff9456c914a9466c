using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.Content.Lakeside;

/// <summary>
/// Where things are in the free-roam world, metres, x east and z north, the lake's surface at height 0: the
/// lake in the middle, the car park on its west shore with the lane that leads in from the western gate, the
/// jetty and the boathouse on the south shore, and hills closing the world in on every side. The ground's
/// shape is a sum of smooth terms, so anything can ask for the height at a point.
/// </summary>
public static class LakesideLayout
{
    public const float HalfSize = 125f;
    public const float WaterLevel = 0f;

    public static readonly Vector2 LakeCentre = new(22f, 28f);
    public const float LakeHalfWidth = 40f, LakeHalfLength = 30f;
    public const float LakeDepth = 2.6f;

    /// <summary>The car park: its centre, half sizes and the height of its flat tarmac.</summary>
    public static readonly Vector2 CarParkCentre = new(-45f, 10f);
    public static readonly Vector2 CarParkHalfSize = new(15f, 11f);
    public const float CarParkHeight = 1.0f;

    /// <summary>The jetty runs north from the south shore out over the water.</summary>
    public static readonly Vector2 JettyStart = new(22f, -7f);
    public const float JettyLength = 19f, JettyWidth = 2.4f, JettyDeckHeight = 0.65f;

    public static readonly Vector2 BoathouseCentre = new(36f, -10f);

    /// <summary>Where the enclosing hills begin to rise.</summary>
    public const float EdgeStart = 72f;

    /// <summary>The lane's centre line from the car park to the gate in the west.</summary>
    public static readonly Vector2[] Lane = { new(-58f, 10f), new(-70f, 13f), new(-82f, 10f), new(-94f, 6f), new(-103f, 5f) };

    /// <summary>0 at the lake's middle, 1 on its outline (an ellipse), growing outward.</summary>
    public static float LakeRadius(float x, float z)
    {
        float u = (x - LakeCentre.X) / LakeHalfWidth, v = (z - LakeCentre.Y) / LakeHalfLength;
        return MathF.Sqrt(u * u + v * v);
    }

    /// <summary>The point of the lake's outline scaled by <paramref name="radius"/>, at <paramref name="angle"/> radians.</summary>
    public static Vector2 OnLakeRing(float angle, float radius)
        => LakeCentre + new Vector2(MathF.Cos(angle) * LakeHalfWidth, MathF.Sin(angle) * LakeHalfLength) * radius;

    /// <summary>The ground's height at a point, before it is cut into the terrain's triangles.</summary>
    public static float GroundHeight(float x, float z)
    {
        float r = LakeRadius(x, z);
        // Hills grow gentler close to the lake, so the shore is a soft beach rather than a bank.
        float amplitude = 0.35f + 2.2f * Smooth((r - 1.3f) / 1.6f);
        float rolling = 0.85f + amplitude * (MathF.Sin(0.045f * x + 0.7f) * MathF.Cos(0.038f * z - 0.4f)
            + 0.45f * MathF.Sin(0.09f * x + 0.07f * z + 2f) + 0.18f * MathF.Sin(0.21f * x - 0.17f * z));
        rolling = MathF.Max(rolling, 0.45f);
        rolling += EdgeRise(x, z);

        float bed = -LakeDepth * MathF.Max(1f - r * r, 0f);
        float shore = Smooth((r - 0.85f) / 0.45f);
        float h = bed + (rolling - bed) * shore;

        h = Flatten(h, x, z, CarParkCentre, CarParkHalfSize, CarParkHeight, 7f);
        h = FlattenAlongLane(h, x, z);
        return h;
    }

    private static float Smooth(float t) => Mathf.SmoothStep(0f, 1f, t);

    /// <summary>Pulls the ground to <paramref name="height"/> inside a rectangle and smoothly around it.</summary>
    private static float Flatten(float h, float x, float z, Vector2 centre, Vector2 half, float height, float blend)
    {
        float dx = MathF.Max(MathF.Abs(x - centre.X) - half.X, 0f), dz = MathF.Max(MathF.Abs(z - centre.Y) - half.Y, 0f);
        float outside = MathF.Sqrt(dx * dx + dz * dz);
        float w = 1f - Smooth(outside / blend);
        return h + (height - h) * w;
    }

    /// <summary>The lane's bed is levelled across its width, following the ground along it.</summary>
    private static float FlattenAlongLane(float h, float x, float z)
    {
        var p = new Vector2(x, z);
        float best = float.MaxValue, along = 0f;
        Vector2 a0 = Lane[0], b0 = Lane[1];
        for (int i = 0; i + 1 < Lane.Length; i++)
        {
            Vector2 a = Lane[i], b = Lane[i + 1], ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            float d = Vector2.Distance(p, a + ab * t);
            if (d < best) { best = d; along = t; a0 = a; b0 = b; }
        }
        if (best > 8f) return h;
        // The lane climbs steadily from the car park to the gate: its height comes from its own centre line.
        Vector2 c = a0 + (b0 - a0) * along;
        float laneHeight = LaneHeight(c);
        float w = 1f - Smooth((best - 3.5f) / 4.5f);
        return h + (laneHeight - h) * w;
    }

    /// <summary>The hills that close the world in: a rounded square of ridges rising from <see cref="EdgeStart"/>
    /// to the world's edge, higher in some directions than others.</summary>
    public static float EdgeRise(float x, float z)
    {
        float ax = MathF.Abs(x), az = MathF.Abs(z);
        float d = MathF.Sqrt(MathF.Sqrt(ax * ax * ax * ax + az * az * az * az));
        if (d <= EdgeStart) return 0f;
        float u = Smooth((d - EdgeStart) / (HalfSize + 5f - EdgeStart));
        float angle = MathF.Atan2(z, x);
        float crest = 17f + 5f * MathF.Sin(angle * 3f + 0.8f) + 3f * MathF.Sin(angle * 7f - 0.3f);
        return u * crest;
    }

    /// <summary>Height of the lane's surface at a point of its centre line: level with the car park at its
    /// start, then rising with the hills at the world's edge.</summary>
    public static float LaneHeight(Vector2 c)
    {
        return CarParkHeight + EdgeRise(c.X, c.Y);
    }
}
