using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Content.Levels;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Content.Lakeside;

/// <summary>
/// The world's ground as a height field: a square grid of heights taken from <see cref="LakesideLayout"/>, cut
/// into two triangles per cell. It is drawn as a few square chunks (so the renderer can skip those out of view)
/// coloured grass, sand, mud and rock by height and slope, and it is solid through one triangle-mesh collider.
/// <see cref="HeightAt"/> answers from the same triangles, so whatever is laid on the ground sits on what is drawn.
/// </summary>
public sealed class TerrainField
{
    public readonly int cells;
    public readonly float cellSize;
    public readonly float origin;
    private readonly float[] heights;   // (cells + 1)² row-major, row = z

    /// <summary>Chunks across the drawn ground: 15.6 m squares, small enough that most of the ground seen far off
    /// lies wholly outside the shadow map's region and draws without shadow lookups (the shader answers "lit"
    /// there anyway, so nothing looks different), more of it is left out behind the camera, and little ground
    /// beyond <see cref="SoftShadowReach"/> takes the near ground's soft-edged shadows.</summary>
    public const int ChunksPerSide = 16;

    /// <summary>Metres from the camera within which a chunk's shadows take the quality level's soft-edged lookups
    /// (the ground round the character, whose own shadow lies there); past it one lookup a pixel. At the default
    /// quality a shadow texel there is about three pixels across, and side by side the one-lookup edges of the
    /// benches' and the trees' shadows on the grass look the same.</summary>
    public const float SoftShadowReach = 8f;

    public TerrainField(int cells = 80, float halfSize = LakesideLayout.HalfSize)
    {
        this.cells = cells;
        cellSize = halfSize * 2f / cells;
        origin = -halfSize;
        heights = new float[(cells + 1) * (cells + 1)];
        for (int j = 0; j <= cells; j++)
            for (int i = 0; i <= cells; i++)
                heights[j * (cells + 1) + i] = LakesideLayout.GroundHeight(origin + i * cellSize, origin + j * cellSize);
    }

    private float H(int i, int j) => heights[Math.Clamp(j, 0, cells) * (cells + 1) + Math.Clamp(i, 0, cells)];

    private Vector3 Corner(int i, int j) => new(origin + i * cellSize, H(i, j), origin + j * cellSize);

    /// <summary>The height of the drawn (and solid) ground at a point.</summary>
    public float HeightAt(float x, float z)
    {
        float gx = Math.Clamp((x - origin) / cellSize, 0f, cells - 1e-4f), gz = Math.Clamp((z - origin) / cellSize, 0f, cells - 1e-4f);
        int i = (int)gx, j = (int)gz;
        float fx = gx - i, fz = gz - j;
        float h00 = H(i, j), h10 = H(i + 1, j), h01 = H(i, j + 1), h11 = H(i + 1, j + 1);
        return fz >= fx ? h00 + fz * (h01 - h00) + fx * (h11 - h01) : h00 + fx * (h10 - h00) + fz * (h11 - h10);
    }

    /// <summary>Up-facing normal of the ground at a point.</summary>
    public Vector3 NormalAt(float x, float z)
    {
        float d = cellSize * 0.5f;
        float dx = HeightAt(x + d, z) - HeightAt(x - d, z), dz = HeightAt(x, z + d) - HeightAt(x, z - d);
        return Vector3.Normalize(new Vector3(-dx, 2f * d, -dz));
    }

    /// <summary>The drawn ground: <paramref name="chunksPerSide"/>² objects under <paramref name="parent"/>.</summary>
    public void BuildChunks(Transform parent, int chunksPerSide)
    {
        var material = new Material(Color.white, "Terrain")
        {
            mainTexture = SurfaceTextures.GrassTexture,
            mainTextureScale = Vector2.One,
            smoothness = 0.05f,
            // Paths, the car park, the beach's boards and whatever stands on the grass cover much of it.
            drawLate = true,
            oneShadowLookupBeyond = SoftShadowReach,
            // The trees', rocks' and buildings' shadows are baked onto it from above; only the chunks a moving
            // caster's shadow reaches look the shadow map up.
            bakedGroundShadows = true,
        };
        int per = cells / chunksPerSide;
        for (int cz = 0; cz < chunksPerSide; cz++)
            for (int cx = 0; cx < chunksPerSide; cx++)
            {
                var go = new GameObject($"Terrain {cx}-{cz}") { layer = GameLayers.Ground };
                go.transform.SetParent(parent, false);
                MeshRenderer r = MeshRenderer.Attach(go, ChunkMesh(cx * per, cz * per, per), material);
                r.castShadows = false;
            }
    }

    private Mesh ChunkMesh(int i0, int j0, int n)
    {
        var b = new MeshBuilder();
        int stride = n + 1;
        int first = b.VertexCount;
        for (int j = 0; j <= n; j++)
            for (int i = 0; i <= n; i++)
            {
                Vector3 p = Corner(i0 + i, j0 + j);
                Vector3 normal = SmoothNormal(i0 + i, j0 + j);
                b.AddVertex(p, normal, new Vector2(p.X, p.Z) / 4f, Tint(p, normal));
            }
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                int a = first + j * stride + i;
                b.AddTriangle(a, a + stride, a + stride + 1);
                b.AddTriangle(a, a + stride + 1, a + 1);
            }
        return b.ToMesh("Terrain Chunk");
    }

    private Vector3 SmoothNormal(int i, int j)
    {
        float dx = H(i + 1, j) - H(i - 1, j), dz = H(i, j + 1) - H(i, j - 1);
        return Vector3.Normalize(new Vector3(-dx, 2f * cellSize, -dz));
    }

    /// <summary>Grass with patches of lighter and darker green, sand at the waterline, mud under the water,
    /// rock on the steep slopes of the hills.</summary>
    private static Color Tint(Vector3 p, Vector3 normal)
    {
        float patch = 0.5f + 0.25f * MathF.Sin(p.X * 0.11f + MathF.Cos(p.Z * 0.07f) * 2f) + 0.25f * MathF.Sin(p.Z * 0.13f - p.X * 0.05f);
        var grass = Color.Lerp(new Color(0.31f, 0.42f, 0.19f), new Color(0.45f, 0.51f, 0.27f), patch);
        var sand = new Color(0.66f, 0.6f, 0.45f);
        var mud = new Color(0.36f, 0.34f, 0.25f);
        var rock = new Color(0.47f, 0.46f, 0.43f);
        Color c = grass;
        float h = p.Y - LakesideLayout.WaterLevel;
        if (h < 0.55f) c = Color.Lerp(sand, grass, Math.Clamp((h - 0.2f) / 0.35f, 0f, 1f));
        if (h < 0f) c = Color.Lerp(sand, mud, Math.Clamp(-h / 1.2f, 0f, 1f));
        float steep = Math.Clamp((0.8f - normal.Y) / 0.15f, 0f, 1f);
        return Color.Lerp(c, rock, steep);
    }

    /// <summary>The solid ground, on the ground layer.</summary>
    public GameObject BuildCollider(Transform parent)
    {
        var go = new GameObject("Terrain Collider") { layer = GameLayers.Ground };
        go.transform.SetParent(parent, false);
        int stride = cells + 1;
        var vertices = new Vector3[stride * stride];
        for (int j = 0; j <= cells; j++)
            for (int i = 0; i <= cells; i++) vertices[j * stride + i] = Corner(i, j);
        var triangles = new int[cells * cells * 6];
        int t = 0;
        for (int j = 0; j < cells; j++)
            for (int i = 0; i < cells; i++)
            {
                int a = j * stride + i;
                triangles[t++] = a; triangles[t++] = a + stride; triangles[t++] = a + stride + 1;
                triangles[t++] = a; triangles[t++] = a + stride + 1; triangles[t++] = a + 1;
            }
        go.AddComponent<MeshCollider>().SetMesh(vertices, triangles);
        return go;
    }
}
