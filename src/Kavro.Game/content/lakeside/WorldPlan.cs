using System.Numerics;

namespace Kavro.Game.Content.Lakeside;

/// <summary>What is already laid out on the ground (lane, paths, buildings, props), so that scattered things
/// (trees, rocks, reeds) find free spots and nothing stands in the way or inside something else.</summary>
public sealed class WorldPlan
{
    public readonly List<Vector2> lane = new();
    public readonly List<Vector2> paths = new();
    private readonly List<(Vector2 centre, float radius)> taken = new();
    private readonly List<(Vector2 min, Vector2 max)> areas = new();

    public void Take(Vector2 centre, float radius) => taken.Add((centre, radius));

    public void TakeArea(Vector2 min, Vector2 max) => areas.Add((min, max));

    /// <summary>Nothing laid out within <paramref name="radius"/> of the point, and the point on dry land.</summary>
    public bool IsFree(Vector2 p, float radius, float laneMargin = 4.5f, float pathMargin = 2.2f)
    {
        foreach (var (min, max) in areas)
            if (p.X > min.X - radius && p.X < max.X + radius && p.Y > min.Y - radius && p.Y < max.Y + radius) return false;
        foreach (var (c, r) in taken)
            if (Vector2.DistanceSquared(p, c) < (r + radius) * (r + radius)) return false;
        if (Near(lane, p, laneMargin + radius) || Near(paths, p, pathMargin + radius)) return false;
        return true;
    }

    private static bool Near(List<Vector2> line, Vector2 p, float distance)
    {
        float d2 = distance * distance;
        for (int i = 0; i < line.Count; i++)
            if (Vector2.DistanceSquared(line[i], p) < d2) return true;
        return false;
    }
}
