using System.Numerics;
using Kavro.Engine;
using Kavro.Game.CharacterBody;

namespace Kavro.Game.Content.Lakeside;

/// <summary>What the lakeside's terrain is made of underfoot: tarmac in the car park and on the lane, gravel on
/// the paths, grass everywhere else. Filled from the same outlines the surfaces are drawn from.</summary>
public sealed class LakesideGround : Component, IGroundSurface
{
    private readonly List<(Vector2 min, Vector2 max)> tarmacAreas = new();
    private readonly List<(List<Vector2> line, bool closed, float halfWidth, SurfaceKind kind)> strips = new();

    public void AddArea(Vector2 min, Vector2 max) => tarmacAreas.Add((min, max));

    public void AddStrip(List<Vector2> line, bool closed, float width, SurfaceKind kind) => strips.Add((line, closed, width * 0.5f, kind));

    public SurfaceKind SurfaceAt(Vector3 point)
    {
        var p = new Vector2(point.X, point.Z);
        for (int i = 0; i < tarmacAreas.Count; i++)
        {
            var (min, max) = tarmacAreas[i];
            if (p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y) return SurfaceKind.Tarmac;
        }
        for (int s = 0; s < strips.Count; s++)
        {
            var (line, closed, half, kind) = strips[s];
            int n = closed ? line.Count : line.Count - 1;
            for (int i = 0; i < n; i++)
                if (DistanceToSegment(p, line[i], line[(i + 1) % line.Count]) <= half) return kind;
        }
        return SurfaceKind.Grass;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-8f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
