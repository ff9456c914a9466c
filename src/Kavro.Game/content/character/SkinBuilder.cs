using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.Content.Character;

/// <summary>Builds a skinned mesh out of tubes (limbs, torso) and ellipsoids (head, hands, shoes, face), each
/// vertex with its colour and bone weights. Triangles are turned to face away from each shape's own centre.</summary>
internal sealed class SkinBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Color> colors = new();
    private readonly List<BoneWeight> weights = new();
    private readonly List<int> triangles = new();

    private readonly float segmentShare;

    /// <param name="segmentShare">The share of every tube's segments and every ellipsoid's rings and segments
    /// built: 1 for a figure the camera comes up to, less for one only seen small.</param>
    public SkinBuilder(float segmentShare = 1f) => this.segmentShare = segmentShare;

    public readonly record struct Station(Vector3 centre, float radiusX, float radiusZ, BoneWeight weight, Color color);

    private int Share(int count, int least) => segmentShare >= 1f ? count : Math.Max(Math.Min(count, least), (int)MathF.Round(count * segmentShare));

    /// <summary>A closed tube through the stations (caps at both ends); its cross-sections lie across the
    /// path, with <paramref name="side"/> giving the direction of their X radius.</summary>
    public void Tube(IReadOnlyList<Station> stations, int segments, Vector3 side, bool capStart = true, bool capEnd = true)
    {
        segments = Share(segments, 5);
        int first = positions.Count;
        for (int i = 0; i < stations.Count; i++)
        {
            Station st = stations[i];
            Vector3 axis = Vector3.Normalize(stations[Math.Min(i + 1, stations.Count - 1)].centre - stations[Math.Max(i - 1, 0)].centre);
            Vector3 x = Vector3.Normalize(side - axis * Vector3.Dot(side, axis));
            Vector3 z = Vector3.Cross(axis, x);
            for (int j = 0; j < segments; j++)
            {
                float a = 2f * MathF.PI * j / segments;
                Add(st.centre + x * (MathF.Cos(a) * st.radiusX) + z * (MathF.Sin(a) * st.radiusZ), st.color, st.weight);
            }
        }
        for (int i = 0; i + 1 < stations.Count; i++)
        {
            Vector3 mid = (stations[i].centre + stations[i + 1].centre) * 0.5f;
            for (int j = 0; j < segments; j++)
            {
                int a = first + i * segments + j, b = first + i * segments + (j + 1) % segments;
                int c = a + segments, d = b + segments;
                Tri(a, b, d, mid);
                Tri(a, d, c, mid);
            }
        }
        if (capStart) Cap(first, segments, stations[0], stations[Math.Min(1, stations.Count - 1)].centre);
        if (capEnd) Cap(first + (stations.Count - 1) * segments, segments, stations[^1], stations[Math.Max(0, stations.Count - 2)].centre);
    }

    private void Cap(int ring, int segments, Station st, Vector3 inner)
    {
        Vector3 outward = st.centre - inner;
        outward = outward.LengthSquared() > 1e-10f ? Vector3.Normalize(outward) : Vector3.UnitY;
        int tip = Add(st.centre + outward * MathF.Min(st.radiusX, st.radiusZ) * 0.35f, st.color, st.weight);
        for (int j = 0; j < segments; j++) Tri(ring + j, ring + (j + 1) % segments, tip, inner);
    }

    /// <summary>An ellipsoid (or the part of it <paramref name="keep"/> allows) with weights per vertex.</summary>
    public void Ellipsoid(Vector3 centre, Vector3 radii, Quaternion rotation, int rings, int segments, Color color,
        Func<Vector3, BoneWeight> weightAt, Func<float, float, float>? latitudeLimit = null)
    {
        rings = Share(rings, 3);
        segments = Share(segments, 5);
        int first = positions.Count;
        for (int r = 0; r <= rings; r++)
        {
            for (int j = 0; j < segments; j++)
            {
                float lon = 2f * MathF.PI * j / segments;
                float limit = latitudeLimit?.Invoke(lon, 0f) ?? MathF.PI;
                float lat = limit * r / rings;   // 0 at the top
                var unit = new Vector3(MathF.Sin(lat) * MathF.Sin(lon), MathF.Cos(lat), MathF.Sin(lat) * MathF.Cos(lon));
                Vector3 p = centre + Vector3.Transform(unit * radii, rotation);
                Add(p, color, weightAt(p));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int j = 0; j < segments; j++)
            {
                int a = first + r * segments + j, b = first + r * segments + (j + 1) % segments;
                int c = a + segments, d = b + segments;
                if (r > 0) Tri(a, b, d, centre);
                Tri(a, d, c, centre);
            }
    }

    public void Ellipsoid(Vector3 centre, Vector3 radii, int rings, int segments, Color color, BoneWeight weight)
        => Ellipsoid(centre, radii, Quaternion.Identity, rings, segments, color, _ => weight);

    private int Add(Vector3 p, Color c, BoneWeight w)
    {
        positions.Add(p);
        colors.Add(c);
        weights.Add(w);
        return positions.Count - 1;
    }

    private void Tri(int a, int b, int c, Vector3 inside)
    {
        Vector3 pa = positions[a], pb = positions[b], pc = positions[c];
        Vector3 n = Vector3.Cross(pb - pa, pc - pa);
        if (n.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(n, (pa + pb + pc) / 3f - inside) < 0f) (b, c) = (c, b);
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    /// <summary>The shapes as a plain (unskinned) mesh, for props built the same way.</summary>
    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name) { vertices = positions.ToArray(), colors = colors.ToArray(), triangles = triangles.ToArray() };
        mesh.RecalculateNormals();
        return mesh;
    }

    public Mesh ToMesh(string name, Matrix4x4[] bindposes)
    {
        var mesh = new Mesh(name)
        {
            vertices = positions.ToArray(),
            colors = colors.ToArray(),
            triangles = triangles.ToArray(),
            boneWeights = weights.ToArray(),
            bindposes = bindposes,
        };
        mesh.RecalculateNormals();
        return mesh;
    }
}
