using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.Content.Levels;

/// <summary>
/// Paint on the ground as flat quads a few millimetres above it (so they never flicker against the asphalt),
/// in the ground plane's coordinates: x right, z forward.
/// </summary>
public sealed class RoadPaint
{
    public const float Height = 0.012f;
    public const float LineWidth = 0.12f;

    private readonly PropBuilder builder = new();
    private readonly float height;

    public RoadPaint(float heightMetres = Height) { height = heightMetres; }

    public int VertexCount => builder.VertexCount;

    /// <summary>A stripe from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public RoadPaint Segment(Vector2 a, Vector2 b, float width, Color color)
    {
        Vector2 along = b - a;
        if (along.LengthSquared() < 1e-8f) return this;
        Vector2 side = Vector2.Normalize(new Vector2(along.Y, -along.X)) * (width * 0.5f);
        builder.Stroke(a, b, side, height, color);
        return this;
    }

    /// <summary>The outline of a rectangle centred on the pose; lines lie inside the rectangle's edge.</summary>
    public RoadPaint Outline(Vector2 centre, float yawDegrees, float width, float length, float lineWidth, Color color)
    {
        float hw = width * 0.5f - lineWidth * 0.5f, hl = length * 0.5f - lineWidth * 0.5f;
        Vector2 p0 = At(centre, yawDegrees, -hw, -hl), p1 = At(centre, yawDegrees, hw, -hl);
        Vector2 p2 = At(centre, yawDegrees, hw, hl), p3 = At(centre, yawDegrees, -hw, hl);
        Vector2 ext = Dir(yawDegrees, 1, 0) * (lineWidth * 0.5f), extZ = Dir(yawDegrees, 0, 1) * (lineWidth * 0.5f);
        Segment(p0 - ext, p1 + ext, lineWidth, color);
        Segment(p3 - ext, p2 + ext, lineWidth, color);
        Segment(p0 + extZ, p3 - extZ, lineWidth, color);
        Segment(p1 + extZ, p2 - extZ, lineWidth, color);
        return this;
    }

    /// <summary>An arrow pointing along the pose's forward, 2.4 m long.</summary>
    public RoadPaint Arrow(Vector2 centre, float yawDegrees, Color color)
    {
        const float shaftHalf = 0.18f, headHalf = 0.55f, tail = -1.2f, neck = 0.35f, tip = 1.2f;
        builder.Patch(stackalloc Vector2[] { At(centre, yawDegrees, -shaftHalf, tail), At(centre, yawDegrees, shaftHalf, tail),
            At(centre, yawDegrees, shaftHalf, neck), At(centre, yawDegrees, -shaftHalf, neck) }, height, color);
        builder.Patch(stackalloc Vector2[] { At(centre, yawDegrees, -headHalf, neck), At(centre, yawDegrees, headHalf, neck), At(centre, yawDegrees, 0, tip) }, height, color);
        return this;
    }

    /// <summary>A hatched box: its outline and diagonal stripes one metre apart, clipped to it.</summary>
    public RoadPaint Hatch(Vector2 centre, float yawDegrees, float width, float length, Color color)
    {
        Outline(centre, yawDegrees, width, length, LineWidth, color);
        float hw = width * 0.5f, hl = length * 0.5f;
        // Lines x − z = c, for c across the box, clipped to |x| ≤ hw and |z| ≤ hl.
        for (float c = -(hw + hl) + 1f; c < hw + hl; c += 1f)
        {
            float zStart = MathF.Max(-hl, -hw - c), zEnd = MathF.Min(hl, hw - c);
            if (zEnd - zStart < 0.2f) continue;
            Segment(At(centre, yawDegrees, zStart + c, zStart), At(centre, yawDegrees, zEnd + c, zEnd), 0.22f, color);
        }
        return this;
    }

    /// <summary>A short painted word in capitals, read from behind (from −z of the pose), 1.2 m tall letters.</summary>
    public RoadPaint Word(Vector2 centre, float yawDegrees, string text, Color color)
    {
        const float letterHeight = 1.2f, letterWidth = 0.72f, gap = 0.3f, stroke = 0.14f;
        text = text.ToUpperInvariant();
        float total = text.Length * letterWidth + (text.Length - 1) * gap;
        for (int i = 0; i < text.Length; i++)
        {
            float left = -total * 0.5f + i * (letterWidth + gap);
            foreach ((Vector2 a, Vector2 b) in StrokeFont.Strokes(text[i]))
            {
                Vector2 la = new(left + a.X * letterWidth, (a.Y - 0.5f) * letterHeight);
                Vector2 lb = new(left + b.X * letterWidth, (b.Y - 0.5f) * letterHeight);
                Vector2 ext = Vector2.Normalize(lb - la) * (stroke * 0.5f);
                Segment(At(centre, yawDegrees, la.X - ext.X, la.Y - ext.Y), At(centre, yawDegrees, lb.X + ext.X, lb.Y + ext.Y), stroke, color);
            }
        }
        return this;
    }

    public Mesh ToMesh(string name) => builder.ToMesh(name);

    /// <summary>The ground point at (<paramref name="x"/>, <paramref name="z"/>) in a frame turned by the yaw.</summary>
    public static Vector2 At(Vector2 centre, float yawDegrees, float x, float z) => centre + Dir(yawDegrees, x, z);

    private static Vector2 Dir(float yawDegrees, float x, float z)
    {
        float a = yawDegrees * MathF.PI / 180f;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        // Positive yaw turns +z toward +x.
        return new Vector2(x * c + z * s, -x * s + z * c);
    }
}
