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
            PropShape? shape = g.boundary switch
            {
                "fence" => null,
                "barrier" => Props.Barrier(length),
                _ => Props.Wall(length, Props.DefaultWallHeight, Props.DefaultWallThickness),
            };
            float offset = (shape?.colliderSize.X ?? FenceThickness) * 0.5f;
            Vector2 at = side switch
            {
                0 => new Vector2(0, hl + offset),
                1 => new Vector2(0, -hl - offset),
                2 => new Vector2(-hw - offset, 0),
                _ => new Vector2(hw + offset, 0),
            };
            string name = "Boundary " + side;
            float yaw = alongX ? 90f : 0f;
            if (shape is { } s) Solid(boundary.transform, name, at, yaw, s);
            else
                FencePieces(boundary.transform, SolidBox(boundary.transform, name, at, yaw, new Vector3(0, FenceHeight * 0.5f, 0),
                    new Vector3(FenceThickness, FenceHeight, length)), length);
        }
    }

    private const float FenceThickness = 0.25f;

    /// <summary>A side's fence is a few thousand triangles of posts and bars: drawn in pieces no longer than a prop
    /// cell, beside its solid (not under it, where the batching would merge them back into one drawing at the
    /// solid's place), each piece merges into the cell it stands in, and the stretches out of view are culled.</summary>
    private static void FencePieces(Transform parent, GameObject solid, float length)
    {
        var drawing = new GameObject(solid.name + " Drawing");
        drawing.transform.SetParent(parent, false);
        drawing.transform.localPosition = solid.transform.localPosition;
        drawing.transform.localRotation = solid.transform.localRotation;
        // A metre short of a cell, so a piece never measures a hair over one.
        int pieces = Math.Max(1, (int)MathF.Ceiling(length / (PropCellSize - 1f)));
        float piece = length / pieces;
        for (int i = 0; i < pieces; i++)
        {
            float from = -length * 0.5f + piece * i, to = from + piece;
            var go = new GameObject($"{solid.name} Piece {i}");
            go.transform.SetParent(drawing.transform, false);
            go.transform.localPosition = new Vector3(0f, 0f, (from + to) * 0.5f);
            MeshRenderer.Attach(go, Fence(length, from, i == pieces - 1 ? float.PositiveInfinity : to), ParkMaterials.Props);
        }
    }

    /// <summary>The stretch from <paramref name="from"/> to <paramref name="to"/> (along z, about its own middle) of a
    /// steel fence <paramref name="length"/> long on a low concrete plinth: posts every 2.5 m and three rails. The
    /// posts and bars stand where they stand on the whole fence, each in the one stretch it starts in.</summary>
    private static Mesh Fence(float length, float from, float to)
    {
        float end = MathF.Min(to, length * 0.5f), span = end - from, mid = (from + end) * 0.5f;
        var p = new PropBuilder();
        p.Block(0, 0, 0, new Vector3(FenceThickness, 0.3f, span), ParkMaterials.Concrete);
        int posts = Math.Max(2, (int)MathF.Ceiling(length / 2.5f) + 1);
        for (int i = 0; i < posts; i++)
        {
            float z = -length * 0.5f + length * i / (posts - 1);
            if (z >= from && z < to) p.Block(0, 0.3f, z - mid, new Vector3(0.08f, FenceHeight - 0.3f, 0.08f), ParkMaterials.FenceGreen);
        }
        foreach (float y in new[] { 0.62f, 1.05f, 1.52f })
            p.Box(new Vector3(0, y, 0), new Vector3(0.05f, 0.06f, span), ParkMaterials.FenceGreen);
        for (float z = -length * 0.5f + 0.15f; z < length * 0.5f; z += 0.3f)
            if (z >= from && z < to) p.Block(0, 0.3f, z - mid, new Vector3(0.02f, FenceHeight - 0.35f, 0.02f), new Color(0.2f, 0.4f, 0.28f));
        return p.ToMesh("Fence");
    }
}
