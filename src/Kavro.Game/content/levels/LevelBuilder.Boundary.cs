using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.Content.Levels;

public static partial class LevelBuilder
{
    public const float FenceHeight = 1.6f;

    /// <summary>Closes all four sides of the ground, corners overlapping, with the inner faces on its edges.</summary>
    private static void BuildBoundary(Transform root, GroundData g)
    {
        GameObject boundary = Group(root, "Boundary");
        float hw = g.width * 0.5f, hl = g.length * 0.5f;
        for (int side = 0; side < 4; side++)
        {
            bool alongX = side < 2;
            float length = (alongX ? g.width : g.length) + 1f;
            PropShape shape = g.boundary switch
            {
                "fence" => Fence(length),
                "barrier" => Props.Barrier(length),
                _ => Props.Wall(length, Props.DefaultWallHeight, Props.DefaultWallThickness),
            };
            float offset = shape.colliderSize.X * 0.5f;
            Vector2 at = side switch
            {
                0 => new Vector2(0, hl + offset),
                1 => new Vector2(0, -hl - offset),
                2 => new Vector2(-hw - offset, 0),
                _ => new Vector2(hw + offset, 0),
            };
            Solid(boundary.transform, "Boundary " + side, at, alongX ? 90f : 0f, shape);
        }
    }

    /// <summary>A steel fence along z on a low concrete plinth: posts every 2.5 m and three rails.</summary>
    private static PropShape Fence(float length)
    {
        var p = new PropBuilder();
        p.Block(0, 0, 0, new Vector3(0.25f, 0.3f, length), ParkMaterials.Concrete);
        int posts = Math.Max(2, (int)MathF.Ceiling(length / 2.5f) + 1);
        for (int i = 0; i < posts; i++)
        {
            float z = -length * 0.5f + length * i / (posts - 1);
            p.Block(0, 0.3f, z, new Vector3(0.08f, FenceHeight - 0.3f, 0.08f), ParkMaterials.FenceGreen);
        }
        foreach (float y in new[] { 0.62f, 1.05f, 1.52f })
            p.Box(new Vector3(0, y, 0), new Vector3(0.05f, 0.06f, length), ParkMaterials.FenceGreen);
        for (float z = -length * 0.5f + 0.15f; z < length * 0.5f; z += 0.3f)
            p.Block(0, 0.3f, z, new Vector3(0.02f, FenceHeight - 0.35f, 0.02f), new Color(0.2f, 0.4f, 0.28f));
        return new PropShape(p.ToMesh("Fence"), new Vector3(0, FenceHeight * 0.5f, 0), new Vector3(0.25f, FenceHeight, length), ParkMaterials.Props);
    }
}
