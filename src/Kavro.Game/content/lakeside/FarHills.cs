using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.Content.Lakeside;

/// <summary>Ranges of hills beyond the world's edge, in two rings that the fog softens into the sky: a world
/// that goes on past where one can drive.</summary>
public static class FarHills
{
    public static void Build(Transform world, LakesideMaterials m)
    {
        var go = new GameObject("Far Hills");
        go.transform.SetParent(world, false);
        var b = new MeshBuilder();
        Ring(b, 190f, 260f, 34f, 1.3f, 0.4f, new Color(0.38f, 0.48f, 0.36f));
        Ring(b, 280f, 380f, 70f, 0.7f, 2.1f, new Color(0.45f, 0.55f, 0.6f));
        MeshRenderer r = MeshRenderer.Attach(go, b.ToMesh("Far Hills"), m.Hills);
        r.castShadows = false;
        r.receiveShadows = false;
    }

    /// <summary>A band of ridges between two radii: low at the inner edge, peaks along the middle.</summary>
    private static void Ring(MeshBuilder b, float inner, float outer, float peak, float frequency, float phase, Color tint)
    {
        const int segments = 72, rows = 4;
        int first = b.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float a = s * MathF.Tau / segments;
            float ridge = peak * (0.55f + 0.25f * MathF.Sin(a * 5f * frequency + phase) + 0.2f * MathF.Sin(a * 13f * frequency - phase));
            for (int k = 0; k <= rows; k++)
            {
                float f = k / (float)rows;
                float radius = inner + (outer - inner) * f;
                float h = ridge * MathF.Sin(MathF.PI * MathF.Min(f * 1.2f, 1f)) - 4f;
                var p = new Vector3(MathF.Cos(a) * radius, h, MathF.Sin(a) * radius);
                b.AddVertex(p, Vector3.Normalize(new Vector3(-MathF.Cos(a) * 0.4f, 1f, -MathF.Sin(a) * 0.4f)), Vector2.Zero, tint);
            }
        }
        for (int s = 0; s < segments; s++)
            for (int k = 0; k < rows; k++)
            {
                int a = first + s * (rows + 1) + k, n = a + rows + 1;
                b.AddQuadFacing(a, a + 1, n + 1, n, Vector3.UnitY);
            }
    }
}
