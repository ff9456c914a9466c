using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Lakeside;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Content.Lakeside;

/// <summary>
/// The lake: a tinted, see-through surface that is clear over the shallows and deep green-blue over the middle,
/// with drifting glints of small waves on it, a band of foam where the water meets the beach, and the trigger volume on the
/// water layer that slows what goes in (the ground's terrain is the solid bed below).
/// </summary>
public static class LakeWater
{
    private const int Rings = 9, Segments = 48;
    /// <summary>The surface reaches a little past the outline, under the beach, so no gap shows at the shore.</summary>
    private const float SurfaceReach = 1.12f;

    /// <summary>Metres across a piece of the surface: a few dozen pieces over the lake, few enough draw calls.</summary>
    public const float PieceSize = 16f;

    public static GameObject Build(Transform parent, TerrainField terrain)
    {
        var lake = new GameObject("Lake");
        lake.transform.SetParent(parent, false);
        lake.transform.position = new Vector3(0f, LakesideLayout.WaterLevel, 0f);

        // One see-through surface: tinted by depth, with the drifting glints of small waves laid over it in the
        // same pass (a second layer would shade every water pixel twice).
        var water = new Material(Color.white, "Lake Water")
        {
            transparent = true, smoothness = 0.9f,
            detailTexture = RippleTexture(), detailColor = new Color(1f, 1f, 1f, 0.32f), detailSmoothness = 1f,
            oneShadowLookupBeyond = TerrainField.SoftShadowReach,
        };
        // In square pieces, each culled and shadowed on its own: out in the open water no shadow can fall, so
        // those pieces take no shadow lookups, and the far ones one lookup a pixel.
        List<Mesh> pieces = SurfacePieces(terrain, 0f, PieceSize);
        for (int i = 0; i < pieces.Count; i++)
        {
            var surface = new GameObject($"Water Surface {i}");
            surface.transform.SetParent(lake.transform, false);
            MeshRenderer.Attach(surface, pieces[i], water).castShadows = false;
        }

        var foam = new Material(new Color(0.95f, 0.97f, 0.96f, 0.55f), "Shore Foam") { transparent = true, unlit = true, doubleSided = true };
        var foamGo = new GameObject("Shore Foam");
        foamGo.transform.SetParent(lake.transform, false);
        MeshRenderer.Attach(foamGo, FoamMesh(terrain), foam).castShadows = false;

        var motion = lake.AddComponent<WaterSurface>();
        motion.water = water;
        motion.foam = foam;

        BuildVolume(lake.transform);
        return lake;
    }

    /// <summary>The water's volume: a trigger box from the surface down past the deepest bed, on the water layer.</summary>
    private static void BuildVolume(Transform lake)
    {
        var go = new GameObject("Water") { layer = GameLayers.Water };
        go.transform.SetParent(lake, false);
        float depth = LakesideLayout.LakeDepth + 1f;
        go.transform.position = new Vector3(LakesideLayout.LakeCentre.X, LakesideLayout.WaterLevel - depth * 0.5f, LakesideLayout.LakeCentre.Y);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(LakesideLayout.LakeHalfWidth * 2f * 1.02f, depth, LakesideLayout.LakeHalfLength * 2f * 1.02f);
        box.isTrigger = true;
        var volume = go.AddComponent<WaterVolume>();
        volume.surfaceHeight = LakesideLayout.WaterLevel;
    }

    /// <summary>A disc over the lake's outline: rings of vertices from the middle out, the colour and opacity
    /// following the depth of the bed below each vertex, the coordinates tiling the glints every 3.5 m.</summary>
    internal static Mesh SurfaceMesh(TerrainField terrain, float y)
    {
        var b = new MeshBuilder();
        Vector2 c = LakesideLayout.LakeCentre;
        var shallow = new Color(0.35f, 0.62f, 0.6f, 0.32f);
        var deep = new Color(0.07f, 0.25f, 0.3f, 0.88f);
        int centre = b.AddVertex(new Vector3(c.X, y, c.Y), Vector3.UnitY, c / 3.5f, Shade(terrain, c, shallow, deep));
        for (int ring = 1; ring <= Rings; ring++)
        {
            float r = SurfaceReach * ring / Rings;
            for (int s = 0; s < Segments; s++)
            {
                Vector2 p = LakesideLayout.OnLakeRing(s * MathF.Tau / Segments, r);
                b.AddVertex(new Vector3(p.X, y, p.Y), Vector3.UnitY, p / 3.5f, Shade(terrain, p, shallow, deep));
            }
        }
        for (int s = 0; s < Segments; s++)
        {
            int a = 1 + s, n = 1 + (s + 1) % Segments;
            b.AddTriangleFacing(centre, a, n, Vector3.UnitY);
        }
        for (int ring = 1; ring < Rings; ring++)
            for (int s = 0; s < Segments; s++)
            {
                int inner = 1 + (ring - 1) * Segments, outer = 1 + ring * Segments;
                int s1 = (s + 1) % Segments;
                b.AddQuadFacing(inner + s, outer + s, outer + s1, inner + s1, Vector3.UnitY);
            }
        return b.ToMesh("Lake Surface");
    }

    /// <summary>The surface cut along a square grid of <paramref name="pieceSize"/>: each triangle goes to the piece
    /// its centre lies in, so the pieces together are exactly the whole surface.</summary>
    public static List<Mesh> SurfacePieces(TerrainField terrain, float y, float pieceSize)
    {
        Mesh whole = SurfaceMesh(terrain, y);
        Vector3[] v = whole.vertices;
        Vector3[] n = whole.normals!;
        Vector2[] uv = whole.uv!;
        Color[] colours = whole.colors!;
        int[] tris = whole.triangles;
        var builders = new Dictionary<(int, int), (MeshBuilder b, Dictionary<int, int> map)>();
        var order = new List<(int, int)>();
        var at = new int[3];
        for (int t = 0; t < tris.Length; t += 3)
        {
            Vector3 c = (v[tris[t]] + v[tris[t + 1]] + v[tris[t + 2]]) / 3f;
            var cell = ((int)MathF.Floor(c.X / pieceSize), (int)MathF.Floor(c.Z / pieceSize));
            if (!builders.TryGetValue(cell, out var piece))
            {
                piece = (new MeshBuilder(), new Dictionary<int, int>());
                builders.Add(cell, piece);
                order.Add(cell);
            }
            for (int k = 0; k < 3; k++)
            {
                int src = tris[t + k];
                if (!piece.map.TryGetValue(src, out int dst))
                {
                    dst = piece.b.AddVertex(v[src], n[src], uv[src], colours[src]);
                    piece.map.Add(src, dst);
                }
                at[k] = dst;
            }
            piece.b.AddTriangle(at[0], at[1], at[2]);
        }
        var meshes = new List<Mesh>(order.Count);
        foreach (var cell in order) meshes.Add(builders[cell].b.ToMesh($"Lake Surface {cell.Item1},{cell.Item2}"));
        return meshes;
    }

    private static Color Shade(TerrainField terrain, Vector2 p, Color shallow, Color deep)
    {
        float depth = LakesideLayout.WaterLevel - terrain.HeightAt(p.X, p.Y);
        return Color.Lerp(shallow, deep, Math.Clamp(depth / 1.8f, 0f, 1f));
    }

    /// <summary>A band along the waterline: for each direction from the lake's middle, the point where the
    /// drawn beach meets the surface, with the band faded out on both edges.</summary>
    private static Mesh FoamMesh(TerrainField terrain)
    {
        var b = new MeshBuilder();
        const int n = 160;
        const float halfWidth = 0.55f;
        for (int s = 0; s < n; s++)
        {
            float angle = s * MathF.Tau / n;
            float r = Shoreline(terrain, angle);
            Vector2 at = LakesideLayout.OnLakeRing(angle, r);
            Vector2 outward = Vector2.Normalize(LakesideLayout.OnLakeRing(angle, r + 0.01f) - at);
            float y = LakesideLayout.WaterLevel + 0.03f;
            for (int k = -1; k <= 1; k++)
            {
                Vector2 p = at + outward * (halfWidth * k);
                b.AddVertex(new Vector3(p.X, y, p.Y), Vector3.UnitY, Vector2.Zero, new Color(1f, 1f, 1f, k == 0 ? 1f : 0f));
            }
        }
        for (int s = 0; s < n; s++)
        {
            int a = s * 3, c = (s + 1) % n * 3;
            b.AddQuadFacing(a, c, c + 1, a + 1, Vector3.UnitY);
            b.AddQuadFacing(a + 1, c + 1, c + 2, a + 2, Vector3.UnitY);
        }
        return b.ToMesh("Shore Foam");
    }

    /// <summary>Lake radius (1 on the outline) where the ground rises through the water's surface along one direction.</summary>
    public static float Shoreline(TerrainField terrain, float angle)
    {
        float lo = 0.5f, hi = 1.6f;
        for (int i = 0; i < 24; i++)
        {
            float mid = (lo + hi) * 0.5f;
            Vector2 p = LakesideLayout.OnLakeRing(angle, mid);
            if (terrain.HeightAt(p.X, p.Y) < LakesideLayout.WaterLevel) lo = mid; else hi = mid;
        }
        return (lo + hi) * 0.5f;
    }

    /// <summary>Soft light streaks on a clear ground: the glints of small waves, tiling.</summary>
    private static Texture2D RippleTexture()
    {
        const int size = 128;
        var t = new Texture2D(size, size, "Ripples") { mipmaps = true };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = x * MathF.Tau / size, v = y * MathF.Tau / size;
                float w = MathF.Sin(u * 3f + MathF.Sin(v * 2f) * 1.5f) * MathF.Sin(v * 5f + MathF.Sin(u * 3f)) + 0.5f * MathF.Sin(u * 7f - v * 4f);
                float glint = Math.Clamp((w - 0.55f) * 1.6f, 0f, 1f);
                t.SetPixel(x, y, new Color(0.85f + 0.15f * glint, 0.92f + 0.08f * glint, 1f, glint * 0.7f));
            }
        t.Apply();
        return t;
    }
}
