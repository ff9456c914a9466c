using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Garage;

namespace Kavro.Game.Content.Garage;

/// <summary>
/// The showroom around the car: a polished stone floor with a soft reflection, graphite walls with light
/// strips, a neon sign, a ceiling of downlights over a softbox, and pools of light on the floor where they
/// shine. Static geometry is merged per material.
/// </summary>
internal static class Showroom
{
    public const float HalfSize = 11f;
    public const float Height = 6.5f;
    private const float WallThickness = 0.3f;

    private static readonly Color WarmLight = new(1f, 0.93f, 0.82f);
    private static readonly Color Neon = new(1f, 0.52f, 0.12f);

    /// <summary>Downlights in the ceiling: x, z. Each throws a pool of light on the floor below it.</summary>
    private static readonly Vector2[] Downlights = BuildDownlightGrid();

    public static GameObject Build()
    {
        var root = new GameObject("Showroom");
        Material wall = Material.Lit(new Color(0.27f, 0.28f, 0.3f), "Showroom Wall");
        wall.mainTexture = ShowroomTextures.WallPanel;
        wall.mainTextureScale = new Vector2(1f / 1.2f, 1f);
        wall.smoothness = 0.25f;
        Material skirting = Material.Lit(new Color(0.09f, 0.09f, 0.1f), "Showroom Skirting");
        skirting.smoothness = 0.6f;
        // The ceiling is unlit so that it and its mirror image under the floor look alike.
        Material ceiling = Material.Unlit(new Color(0.075f, 0.078f, 0.085f), "Showroom Ceiling");
        Material strip = Material.Unlit(new Color(0.86f, 0.92f, 1f), "Light Strip");
        Material warm = Material.Unlit(WarmLight, "Downlight");
        Material neon = Material.Unlit(Neon, "Neon");
        Material softbox = Material.Unlit(new Color(0.95f, 0.96f, 1f), "Softbox");

        Transform r = root.transform;
        Walls(r, wall, skirting);
        LightStrips(r, strip, neon);
        Ceiling(r, ceiling, warm, softbox);
        NeonSign.Build(r, neon, new Vector3(-3.2f, 3.05f, HalfSize - WallThickness * 0.5f - 0.04f), 0.95f);
        // The room takes no shadow lookups: the key light stands high over the car in the middle, so nothing in
        // the room ever falls into a shadow, and a lookup on every wall pixel would buy nothing visible.
        foreach (MeshRenderer part in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) part.receiveShadows = false;
        StaticBatching.Combine(root);

        Floor(r);
        return root;
    }

    private static void Walls(Transform root, Material wall, Material skirting)
    {
        float h = HalfSize, t = WallThickness;
        Box(root, "Wall North", new Vector3(0, Height * 0.5f, h), new Vector3(2 * h + 2 * t, Height, t), wall);
        Box(root, "Wall South", new Vector3(0, Height * 0.5f, -h), new Vector3(2 * h + 2 * t, Height, t), wall);
        Box(root, "Wall East", new Vector3(h, Height * 0.5f, 0), new Vector3(t, Height, 2 * h), wall);
        Box(root, "Wall West", new Vector3(-h, Height * 0.5f, 0), new Vector3(t, Height, 2 * h), wall);
        float s = h - t * 0.5f - 0.03f;
        Box(root, "Skirting North", new Vector3(0, 0.09f, s), new Vector3(2 * h, 0.18f, 0.06f), skirting);
        Box(root, "Skirting South", new Vector3(0, 0.09f, -s), new Vector3(2 * h, 0.18f, 0.06f), skirting);
        Box(root, "Skirting East", new Vector3(s, 0.09f, 0), new Vector3(0.06f, 0.18f, 2 * h), skirting);
        Box(root, "Skirting West", new Vector3(-s, 0.09f, 0), new Vector3(0.06f, 0.18f, 2 * h), skirting);
    }

    /// <summary>Upright light strips every few metres on each wall, and a warm cove line along the floor.</summary>
    private static void LightStrips(Transform root, Material strip, Material neon)
    {
        float inner = HalfSize - WallThickness * 0.5f - 0.02f;
        var glow = new MeshBuilder();
        for (int side = 0; side < 4; side++)
        {
            for (int i = -3; i <= 3; i++)
            {
                float along = i * 2.9f;
                var size = side < 2 ? new Vector3(0.09f, 3.0f, 0.04f) : new Vector3(0.04f, 3.0f, 0.09f);
                Vector3 at = side switch
                {
                    0 => new Vector3(along, 2.45f, inner),
                    1 => new Vector3(along, 2.45f, -inner),
                    2 => new Vector3(inner, 2.45f, along),
                    _ => new Vector3(-inner, 2.45f, along),
                };
                // Leave the wall behind the sign clear.
                if (side == 0 && at.X > -6.5f && at.X < 0.2f) continue;
                Box(root, $"Light Strip {side}.{i}", at, size, strip).castShadows = false;
                AddGlow(glow, at, side, new Vector2(0.7f, size.Y + 0.5f));
            }
            float c = inner - 0.05f;
            Vector3 cove = side switch
            {
                0 => new Vector3(0, 0.22f, c), 1 => new Vector3(0, 0.22f, -c), 2 => new Vector3(c, 0.22f, 0), _ => new Vector3(-c, 0.22f, 0),
            };
            Vector3 coveSize = side < 2 ? new Vector3(2 * HalfSize, 0.035f, 0.03f) : new Vector3(0.03f, 0.035f, 2 * HalfSize);
            Box(root, $"Cove Light {side}", cove, coveSize, neon).castShadows = false;
        }
        // One see-through mesh for every strip's halo: one draw, sorted once.
        var halo = new GameObject("Light Strip Glow");
        halo.transform.SetParent(root, false);
        Material haze = Material.Transparent(new Color(0.8f, 0.88f, 1f, 1f), "Light Strip Glow");
        haze.unlit = true;
        haze.mainTexture = ShowroomTextures.Glow;
        MeshRenderer.Attach(halo, glow.ToMesh("Light Strip Glow"), haze).castShadows = false;
    }

    /// <summary>A soft halo quad on the wall just in front of a strip, facing into the room.</summary>
    private static void AddGlow(MeshBuilder b, Vector3 at, int side, Vector2 size)
    {
        Vector3 inward = side switch { 0 => -Vector3.UnitZ, 1 => Vector3.UnitZ, 2 => -Vector3.UnitX, _ => Vector3.UnitX };
        Vector3 across = Vector3.Cross(Vector3.UnitY, inward);
        Vector3 c = at + inward * 0.03f;
        Vector3 u = across * (size.X * 0.5f), v = Vector3.UnitY * (size.Y * 0.5f);
        int i0 = b.AddVertex(c - u - v, inward, new Vector2(0, 1));
        int i1 = b.AddVertex(c + u - v, inward, new Vector2(1, 1));
        int i2 = b.AddVertex(c + u + v, inward, new Vector2(1, 0));
        int i3 = b.AddVertex(c - u + v, inward, new Vector2(0, 0));
        b.AddQuadFacing(i0, i1, i2, i3, inward);
    }

    /// <summary>The ceiling, its downlights and the softbox over the car all face down only, so the orbit
    /// camera's top view, which rises above the ceiling, looks straight through them.</summary>
    private static void Ceiling(Transform root, Material ceiling, Material warm, Material softbox)
    {
        Flat(root, "Ceiling", FacingDown(MeshFactory.Plane(2 * HalfSize, 2 * HalfSize, 1, 1, "Ceiling")), new Vector3(0, Height, 0), ceiling);
        Mesh can = Disc(0.24f, 24, "Downlight");
        for (int i = 0; i < Downlights.Length; i++)
            Flat(root, $"Downlight {i}", can, new Vector3(Downlights[i].X, Height - 0.01f, Downlights[i].Y), warm);
        Flat(root, "Softbox", FacingDown(MeshFactory.Plane(5.2f, 3.2f, 1, 1, "Softbox")), new Vector3(0, Height - 0.02f, 0), softbox);
    }

    private static void Flat(Transform root, string name, Mesh mesh, Vector3 at, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root, false);
        go.transform.localPosition = at;
        MeshRenderer.Attach(go, mesh, material).castShadows = false;
    }

    /// <summary>A copy of an upward-facing flat mesh turned to face down (winding and normals flipped).</summary>
    private static Mesh FacingDown(Mesh up)
    {
        var b = new MeshBuilder();
        b.AddMesh(up, 0, Matrix4x4.CreateScale(1f, -1f, 1f), Color.white);
        return b.ToMesh(up.name);
    }

    private static Mesh Disc(float radius, int segments, string name)
    {
        var b = new MeshBuilder();
        int centre = b.AddVertex(Vector3.Zero, -Vector3.UnitY, new Vector2(0.5f, 0.5f));
        for (int i = 0; i <= segments; i++)
        {
            float a = i / (float)segments * MathF.PI * 2f;
            b.AddVertex(new Vector3(MathF.Sin(a) * radius, 0, MathF.Cos(a) * radius), -Vector3.UnitY, Vector2.Zero);
        }
        for (int i = 0; i < segments; i++) b.AddTriangleFacing(centre, centre + 1 + i, centre + 2 + i, -Vector3.UnitY);
        return b.ToMesh(name);
    }

    /// <summary>The floor: tiles tinted by pools of light (vertex colours), see-through enough to show the
    /// mirror image below it, more so near the car where a polished floor shows the most.</summary>
    private static void Floor(Transform root)
    {
        Mesh mesh = FloorGrid("Showroom Floor");
        Vector3[] v = mesh.vertices;
        var colors = new Color[v.Length];
        for (int i = 0; i < v.Length; i++) colors[i] = FloorLight(v[i].X, v[i].Z);
        mesh.colors = colors;
        Material floor = Material.Transparent(new Color(0.36f, 0.37f, 0.4f, 1f), "Showroom Floor");
        floor.mainTexture = ShowroomTextures.FloorTile;
        floor.mainTextureScale = new Vector2(1f / 1.5f, 1f / 1.5f);
        floor.smoothness = 0.8f;
        var go = new GameObject("Floor");
        go.transform.SetParent(root, false);
        MeshRenderer floorRenderer = MeshRenderer.Attach(go, mesh, floor);
        floorRenderer.castShadows = false;
        // The car's contact shadow is baked into the floor's colours, and the key light stands high enough for its
        // shadow to fall inside it; a shadow lookup on every floor pixel would buy nothing visible.
        floorRenderer.receiveShadows = false;
        TurntableRing(root);
    }

    /// <summary>Metres between the floor's grid lines round the car, where its contact shadow and the pool of light
    /// it stands in change quickly, and out to the walls, where the downlights' pools are wide and soft.</summary>
    private const float FloorNearStep = 1f / 3f, FloorNearHalf = 4f;
    private const int FloorFarSteps = 10;

    /// <summary>
    /// The floor as a grid whose lines are close together round the car and twice as far apart towards the walls:
    /// the light it carries in its vertex colours looks the same, for less than half the triangles of an even grid.
    /// Texture coordinates are metres from the corner, as the even plane's are.
    /// </summary>
    private static Mesh FloorGrid(string name)
    {
        float[] lines = FloorLines();
        var b = new MeshBuilder();
        for (int z = 0; z < lines.Length; z++)
            for (int x = 0; x < lines.Length; x++)
                b.AddVertex(new Vector3(lines[x], 0, lines[z]), Vector3.UnitY, new Vector2(lines[x] + HalfSize, lines[z] + HalfSize));
        int row = lines.Length;
        for (int z = 0; z < row - 1; z++)
            for (int x = 0; x < row - 1; x++)
            {
                int i = z * row + x;
                b.AddQuadFacing(i, i + 1, i + row + 1, i + row, Vector3.UnitY);
            }
        return b.ToMesh(name);
    }

    private static float[] FloorLines()
    {
        var lines = new List<float>();
        float farStep = (HalfSize - FloorNearHalf) / FloorFarSteps;
        for (int i = 0; i < FloorFarSteps; i++) lines.Add(-HalfSize + i * farStep);
        int near = (int)MathF.Round(2 * FloorNearHalf / FloorNearStep);
        for (int i = 0; i < near; i++) lines.Add(-FloorNearHalf + i * (2 * FloorNearHalf / near));
        for (int i = 0; i <= FloorFarSteps; i++) lines.Add(FloorNearHalf + i * farStep);
        return lines.ToArray();
    }

    private static Color FloorLight(float x, float z)
    {
        float r = MathF.Sqrt(x * x + z * z);
        float light = 0.62f + 0.55f * Falloff(r, 4.2f);
        for (int i = 0; i < Downlights.Length; i++)
        {
            float d = Vector2.Distance(new Vector2(x, z), Downlights[i]);
            light += 0.22f * Falloff(d, 1.5f);
        }
        float edge = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        light *= 1f - 0.25f * Mathf.InverseLerp(HalfSize - 3f, HalfSize, edge);
        float under = CarOcclusion(x, z);
        light *= 1f - 0.7f * under;
        // Less mirror under the car itself: the reflection of an underbody in the dark only looks wrong.
        float alpha = Mathf.Lerp(Mathf.Lerp(0.74f, 0.9f, Mathf.InverseLerp(2.5f, 9f, r)), 0.97f, under);
        return new Color(light * WarmLight.r, light * WarmLight.g, light * WarmLight.b, alpha);
    }

    /// <summary>
    /// How much of the room's light the car on show keeps off the floor at (x, z): 1 under the car, fading to 0
    /// half a metre outside its footprint. Every car stands at the centre at the same yaw, so the soft contact
    /// shadow is part of the floor.
    /// </summary>
    private static float CarOcclusion(float x, float z)
    {
        float yaw = Wexa_Menu.ShownCarYaw * Mathf.Deg2Rad;
        var forward = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
        var right = new Vector2(MathF.Cos(yaw), -MathF.Sin(yaw));
        var p = new Vector2(x, z);
        var local = new Vector2(Vector2.Dot(p, right), Vector2.Dot(p, forward));
        // Distance to a rounded rectangle a little smaller than a car's footprint (1.9 m by 4.6 m).
        const float radius = 0.45f;
        Vector2 q = Vector2.Abs(local) - new Vector2(0.95f - radius, 2.3f - radius);
        float d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        float t = Mathf.Clamp01((d + 0.35f) / 0.85f);
        return 1f - t * t * (3f - 2f * t);
    }

    private static float Falloff(float d, float radius)
    {
        float t = Mathf.Clamp01(d / radius);
        float s = 1f - t * t;
        return s * s;
    }

    /// <summary>A thin ring of light on the floor around the car, marking the turntable.</summary>
    private static void TurntableRing(Transform root)
    {
        var b = new MeshBuilder();
        const int n = 96;
        const float inner = 3.3f, outer = 3.34f, y = 0.004f;
        for (int i = 0; i <= n; i++)
        {
            float a = i / (float)n * MathF.PI * 2f;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            b.AddVertex(dir * inner + Vector3.UnitY * y, Vector3.UnitY, Vector2.Zero);
            b.AddVertex(dir * outer + Vector3.UnitY * y, Vector3.UnitY, Vector2.Zero);
        }
        for (int i = 0; i < n; i++)
        {
            int k = i * 2;
            b.AddQuadFacing(k, k + 1, k + 3, k + 2, Vector3.UnitY);
        }
        var go = new GameObject("Turntable Ring");
        go.transform.SetParent(root, false);
        MeshRenderer.Attach(go, b.ToMesh("Turntable Ring"), Material.Unlit(new Color(0.95f, 0.62f, 0.3f), "Turntable Light")).castShadows = false;
    }

    private static Vector2[] BuildDownlightGrid()
    {
        var list = new List<Vector2>();
        for (int i = -2; i <= 2; i++)
            for (int j = -2; j <= 2; j++)
            {
                if (Math.Abs(i) <= 1 && Math.Abs(j) <= 1) continue;   // the softbox hangs over the middle
                list.Add(new Vector2(i * 4f, j * 4f));
            }
        return list.ToArray();
    }

    internal static MeshRenderer Box(Transform parent, string name, Vector3 center, Vector3 size, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = center;
        return MeshRenderer.Attach(go, MeshFactory.Box(size, name), material);
    }
}
