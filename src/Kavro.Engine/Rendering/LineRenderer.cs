/*
 * Turns a list of points into a flat triangle strip mesh, built lazily when CurrentMesh is read.
 * Setters only store values and raise the dirty flag, so many edits between two reads cost one
 * rebuild. Rebuild places a left and a right vertex at each point, using SideAt for the direction
 * and length of the offset, then joins neighbouring pairs with two triangles. Any new field that
 * affects the shape must also raise the flag, or the old mesh stays in use.
 */
using System.Numerics;

namespace Kavro.Engine;

/// <summary>
/// A ribbon through a list of points, lying flat with its face toward the up axis (world up with
/// <see cref="useWorldSpace"/>, else the object's up): parking-bay outlines, guide lines, skid marks. Corners are
/// mitred. Colours blend from <see cref="startColor"/> to <see cref="endColor"/> along the line. Unless given a
/// material it is drawn unlit. The mesh is rebuilt only when something changes, reusing its arrays.
/// </summary>
public sealed class LineRenderer : Renderer
{
    [SerializeField] private Vector3[] points = Array.Empty<Vector3>();
    /// <summary>
    /// Number of points in use; the points array can be longer, so loops must stop here and not at
    /// its length.
    /// </summary>
    [SerializeField] private int count;
    [SerializeField] private float widthStart = 0.1f, widthEnd = 0.1f, widthScale = 1f;
    [SerializeField] private Color colorStart = Color.white, colorEnd = Color.white;
    [SerializeField] private bool closed;
    [SerializeField] private bool worldSpace = true;

    private readonly Mesh mesh = new("Line");
    private bool dirty = true;
    private Vector3[] verts = Array.Empty<Vector3>();
    private Vector3[] norms = Array.Empty<Vector3>();
    private Vector2[] uvs = Array.Empty<Vector2>();
    private Color[] cols = Array.Empty<Color>();
    private int[] tris = Array.Empty<int>();

    public LineRenderer() { castShadows = false; receiveShadows = false; }

    public int positionCount
    {
        get => count;
        set
        {
            int n = Math.Max(0, value);
            // The array only grows, so lowering the count keeps the later points in storage, and
            // raising it again brings them back.
            if (n > points.Length) Array.Resize(ref points, n);
            count = n;
            dirty = true;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        // The unsigned cast turns a negative index into a huge one, so a single comparison rejects
        // both ends.
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        if (points[index] == position) return;
        points[index] = position;
        dirty = true;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)count ? points[index] : Vector3.Zero;

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        // Must come before the copy, since it makes the array large enough.
        positionCount = positions.Length;
        positions.CopyTo(points);
        dirty = true;
    }

    public float startWidth { get => widthStart; set { widthStart = value; dirty = true; } }
    public float endWidth { get => widthEnd; set { widthEnd = value; dirty = true; } }
    public float widthMultiplier { get => widthScale; set { widthScale = value; dirty = true; } }
    public Color startColor { get => colorStart; set { if (colorStart != value) { colorStart = value; dirty = true; } } }
    public Color endColor { get => colorEnd; set { if (colorEnd != value) { colorEnd = value; dirty = true; } } }
    /// <summary>Joins the last point back to the first.</summary>
    public bool loop { get => closed; set { closed = value; dirty = true; } }
    /// <summary>Points are world positions (true) or local to the object.</summary>
    public bool useWorldSpace { get => worldSpace; set { worldSpace = value; dirty = true; } }

    internal override bool MeshInWorldSpace => worldSpace;

    internal override Mesh? CurrentMesh
    {
        get
        {
            if (sharedMaterial == null) sharedMaterial = Material.DefaultLine;
            if (dirty) Rebuild();
            // A line needs two points to have a direction; with fewer there is nothing to draw,
            // and the mesh keeps its earlier contents.
            return count >= 2 ? mesh : null;
        }
    }

    private void Rebuild()
    {
        dirty = false;
        if (count < 2) return;
        int n = count;
        int segments = closed ? n : n - 1;
        // A closed line repeats its first point as an extra pair, so the end can carry its own
        // colour, width and distance. Four points closed give 4 segments, 10 vertices and 24
        // indices.
        int vCount = n * 2 + (closed ? 2 : 0);
        // Segments always equal vCount / 2 - 1, open or closed, so a matching vertex count means
        // the index array fits too.
        if (verts.Length != vCount)
        {
            verts = new Vector3[vCount]; norms = new Vector3[vCount]; uvs = new Vector2[vCount]; cols = new Color[vCount];
            tris = new int[segments * 6];
        }
        Vector3 up = Vector3.UnitY;
        float total = 0;
        for (int i = 0; i < segments; i++) total += Vector3.Distance(points[i], points[(i + 1) % n]);
        float along = 0;
        int stations = closed ? n + 1 : n;
        for (int s = 0; s < stations; s++)
        {
            int i = s % n;
            Vector3 p = points[i];
            Vector3 side = SideAt(i, up);
            // Fraction of the length covered, not of the point count, so uneven spacing still
            // blends evenly; when all points coincide it stays 0.
            float t = total > 0 ? along / total : 0;
            float w = (widthStart + (widthEnd - widthStart) * t) * widthScale * 0.5f;
            Color c = Color.Lerp(colorStart, colorEnd, t);
            verts[s * 2] = p - side * w; verts[s * 2 + 1] = p + side * w;
            norms[s * 2] = up; norms[s * 2 + 1] = up;
            // U is the distance in units rather than a 0 to 1 fraction, so a texture repeats at
            // the same scale on long and short lines.
            uvs[s * 2] = new Vector2(along, 0); uvs[s * 2 + 1] = new Vector2(along, 1);
            cols[s * 2] = c; cols[s * 2 + 1] = c;
            if (s + 1 < stations) along += Vector3.Distance(p, points[(s + 1) % n]);
        }
        for (int s = 0; s < segments; s++)
        {
            int a = s * 2, b = s * 2 + 1, c = s * 2 + 3, d = s * 2 + 2;
            // Clockwise seen from above: left edge, right edge, then forward.
            Vector3 cross = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
            // Swaps the order where needed so that the triangle's cross product points along up.
            bool flip = Vector3.Dot(cross, up) < 0;
            int k = s * 6;
            tris[k] = a; tris[k + 1] = flip ? c : b; tris[k + 2] = flip ? b : c;
            tris[k + 3] = a; tris[k + 4] = flip ? d : c; tris[k + 5] = flip ? c : d;
        }
        mesh.vertices = verts;
        mesh.normals = norms;
        mesh.uv = uvs;
        mesh.colors = cols;
        mesh.triangles = tris;
    }

    /// <summary>Half-width direction at point i, mitred between the segments that meet there.</summary>
    private Vector3 SideAt(int i, Vector3 up)
    {
        int n = count;
        bool hasPrev = closed || i > 0, hasNext = closed || i < n - 1;
        // The modulo wraps to the other end of a closed line; at an open end the missing direction
        // stays zero.
        Vector3 dIn = hasPrev ? Flat(points[i] - points[(i - 1 + n) % n], up) : Vector3.Zero;
        Vector3 dOut = hasNext ? Flat(points[(i + 1) % n] - points[i], up) : Vector3.Zero;
        Vector3 sIn = Vectors.NormalizedOrZero(Vector3.Cross(up, dIn));
        Vector3 sOut = Vectors.NormalizedOrZero(Vector3.Cross(up, dOut));
        // Zero means a missing, vertical or zero-length segment, so the other segment decides
        // alone; with neither, X is an arbitrary fallback.
        if (sIn == Vector3.Zero) return sOut == Vector3.Zero ? Vector3.UnitX : sOut;
        if (sOut == Vector3.Zero) return sIn;
        Vector3 mid = Vectors.NormalizedOrZero(sIn + sOut);
        // The line doubles straight back and the two sides cancel out.
        if (mid == Vector3.Zero) return sIn;
        // Dividing by this cosine keeps the ribbon's width constant through the corner: a right
        // angle gives 0.707, so the offset grows 1.414 times. The cap takes effect at turns beyond
        // about 151 degrees.
        float cos = Vector3.Dot(mid, sIn);
        return mid / MathF.Max(cos, 0.25f);   // sharp turns: cap the mitre at four widths
    }

    /// <summary>
    /// Drops the part along up, so slopes do not tilt the ribbon; a vertical step comes out as
    /// zero.
    /// </summary>
    private static Vector3 Flat(Vector3 d, Vector3 up) => Vectors.NormalizedOrZero(d - up * Vector3.Dot(d, up));
}
