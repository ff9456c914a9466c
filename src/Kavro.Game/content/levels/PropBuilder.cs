/*
 * Collects simple shapes into one MeshBuilder and hands the result over as a single mesh. Each
 * shape method adds its vertices and triangles and returns the same builder, so calls chain and
 * ToMesh comes last. Boxes, cylinders and spheres are unit meshes stretched and moved by a matrix,
 * while cone bands, flats, faces and roofs write their vertices directly. The unit meshes are
 * static and shared by all builders, with a lock around the two caches; the MeshBuilder belongs to
 * one instance and has no lock, so a builder should stay on one thread.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.Content.Levels;

/// <summary>
/// Puts a prop together from coloured primitives in the prop's own frame (y up from the ground, z forward),
/// into one mesh with vertex colours for the shared props material.
/// </summary>
public sealed class PropBuilder
{
    private readonly MeshBuilder builder = new();
    /// <summary>
    /// Keyed by facet counts only, because radius and position come from the matrix at each use.
    /// One entry thus serves spheres of any size, and its mesh must stay unaltered since later
    /// shapes start from it.
    /// </summary>
    private static readonly Dictionary<(int segments, int rings), Mesh> spheres = new();
    private static readonly Dictionary<int, Mesh> cylinders = new();
    /// <summary>
    /// Edge length 1, so the scale passed to Place is the finished size in metres.
    /// </summary>
    private static readonly Mesh unitBox = MeshFactory.Box(Vector3.One, "Unit Box");

    public int VertexCount => builder.VertexCount;

    /// <summary>
    /// The centre is the middle of the box, not its foot; Block does the conversion for boxes that
    /// stand on something. Size is measured along the box's own axes, before the yaw turns it.
    /// </summary>
    public PropBuilder Box(Vector3 centre, Vector3 size, Color color, float yawDegrees = 0f)
    {
        builder.AddMesh(unitBox, 0, Place(centre, size, yawDegrees), color);
        return this;
    }

    /// <summary>A box standing on <paramref name="baseY"/>, centred on x and z.</summary>
    public PropBuilder Block(float x, float baseY, float z, Vector3 size, Color color, float yawDegrees = 0f)
        => Box(new Vector3(x, baseY + size.Y * 0.5f, z), size, color, yawDegrees);

    /// <summary>
    /// Built at its real size with a scale of one, unlike Box. Stretching a rounded unit box would
    /// stretch the corner radius too, by a different amount on each axis.
    /// </summary>
    public PropBuilder RoundedBox(Vector3 centre, Vector3 size, float radius, Color color, float yawDegrees = 0f)
    {
        builder.AddMesh(MeshFactory.RoundedBox(size, radius, 3), 0, Place(centre, Vector3.One, yawDegrees), color);
        return this;
    }

    /// <summary>An upright cylinder from <paramref name="baseY"/> up by <paramref name="height"/>.</summary>
    public PropBuilder Cylinder(float x, float baseY, float z, float radius, float height, Color color, int segments = 16)
    {
        // The unit cylinder is centred on its own middle, so it is lifted by half the height:
        // baseY 0.72 and height 0.1 put the centre at 0.77.
        builder.AddMesh(UnitCylinder(segments), 0, Place(new Vector3(x, baseY + height * 0.5f, z), new Vector3(radius, height, radius), 0f), color);
        return this;
    }

    /// <summary>A cylinder lying along x (a wheel, a rail).</summary>
    public PropBuilder CylinderAlongX(Vector3 centre, float radius, float length, Color color, int segments = 16)
    {
        // The order matters. The scale acts while the axis still points up y, so length goes in
        // the middle slot; the quarter turn about z then lays the axis along x, and the move comes
        // last so that the turn does not swing the centre round the origin.
        Matrix4x4 m = Matrix4x4.CreateScale(radius, length, radius) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(0, 0, 90)) * Matrix4x4.CreateTranslation(centre);
        builder.AddMesh(UnitCylinder(segments), 0, m, color);
        return this;
    }

    /// <summary>
    /// One radius per axis, so unequal values give an ellipsoid, such as the flat dome of a bollard
    /// or the stretched tuft of a hedge.
    /// </summary>
    public PropBuilder Sphere(Vector3 centre, Vector3 radii, Color color, int segments = 12, int rings = 8)
    {
        builder.AddMesh(UnitSphere(segments, rings), 0, Place(centre, radii, 0f), color);
        return this;
    }

    /// <summary>A truncated cone from radius <paramref name="r0"/> at <paramref name="y0"/> to <paramref name="r1"/>
    /// at <paramref name="y1"/>, sides only (the band of a cone); <paramref name="capTop"/> closes it above.</summary>
    public PropBuilder Frustum(float x, float z, float y0, float r0, float y1, float r1, Color color, int segments = 16, bool capTop = false)
    {
        // How far the side normal tilts up: the radius lost per metre of height. A band narrowing
        // from 0.5 to 0.3 over 0.4 m gives 0.5; equal radii give 0 and a level normal; a band that
        // widens upward gives a negative tilt. The floor under the height avoids dividing by zero
        // when y0 equals y1.
        float slope = (r0 - r1) / MathF.Max(y1 - y0, 1e-4f);
        // The builder may already hold other shapes, so the side indices below are counted from
        // here.
        int first = builder.VertexCount;
        // Runs one step past the last segment so the first column is repeated at the full turn.
        // The texture coordinate can then reach 1 there instead of jumping back to 0. With 16
        // segments this makes 17 columns, 34 vertices.
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            Vector3 n = Vector3.Normalize(dir + Vector3.UnitY * slope);
            builder.AddVertex(new Vector3(x, y0, z) + dir * r0, n, new Vector2(i / (float)segments, 0f), color);
            builder.AddVertex(new Vector3(x, y1, z) + dir * r1, n, new Vector2(i / (float)segments, 1f), color);
        }
        for (int i = 0; i < segments; i++)
        {
            // Vertices were added in bottom, top pairs, so column i starts at first + 2i and the
            // next column two later. The quad goes round as bottom, next bottom, next top, top.
            int b0 = first + i * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            float mid = (i + 0.5f) * MathF.Tau / segments;
            // The direction through the middle of the segment tells the builder which side of the
            // quad is the outside.
            var outward = new Vector3(MathF.Sin(mid), 0f, MathF.Cos(mid));
            builder.AddQuadFacing(b0, b1, t1, t0, outward);
        }
        if (capTop)
        {
            // The cap has its own centre and rim vertices, because its normals point straight up
            // while those of the side at the same positions point outward. Sharing them would blur
            // the edge in the lighting.
            int centre = builder.AddVertex(new Vector3(x, y1, z), Vector3.UnitY, new Vector2(0.5f, 0.5f), color);
            int ring = builder.VertexCount;
            for (int i = 0; i <= segments; i++)
            {
                float a = i * MathF.Tau / segments;
                builder.AddVertex(new Vector3(x + MathF.Sin(a) * r1, y1, z + MathF.Cos(a) * r1), Vector3.UnitY, Vector2.Zero, color);
            }
            for (int i = 0; i < segments; i++) builder.AddTriangleFacing(centre, ring + i, ring + i + 1, Vector3.UnitY);
        }
        return this;
    }

    /// <summary>A flat quad lying on the ground plane at height <paramref name="y"/>, facing up.</summary>
    public PropBuilder Flat(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float y, Color color)
    {
        // The plan position doubles as the texture coordinate, so a texture keeps the same scale
        // and lines up across neighbouring flats. The vector's Y is the prop's z.
        int i0 = builder.AddVertex(new Vector3(a.X, y, a.Y), Vector3.UnitY, a, color);
        int i1 = builder.AddVertex(new Vector3(b.X, y, b.Y), Vector3.UnitY, b, color);
        int i2 = builder.AddVertex(new Vector3(c.X, y, c.Y), Vector3.UnitY, c, color);
        int i3 = builder.AddVertex(new Vector3(d.X, y, d.Y), Vector3.UnitY, d, color);
        builder.AddQuadFacing(i0, i1, i2, i3, Vector3.UnitY);
        return this;
    }

    /// <summary>
    /// The three-cornered version, with the same plan-based texture coordinates.
    /// </summary>
    public PropBuilder Flat(Vector2 a, Vector2 b, Vector2 c, float y, Color color)
    {
        int i0 = builder.AddVertex(new Vector3(a.X, y, a.Y), Vector3.UnitY, a, color);
        int i1 = builder.AddVertex(new Vector3(b.X, y, b.Y), Vector3.UnitY, b, color);
        int i2 = builder.AddVertex(new Vector3(c.X, y, c.Y), Vector3.UnitY, c, color);
        builder.AddTriangleFacing(i0, i1, i2, Vector3.UnitY);
        return this;
    }

    /// <summary>A flat four-cornered face (corners in order round it) facing <paramref name="outward"/>.</summary>
    public PropBuilder Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color)
    {
        // One normal for all the corners gives an evenly lit flat face. Outward need not be of
        // unit length, but a zero vector has no direction and would normalize to NaN.
        Vector3 n = Vector3.Normalize(outward);
        int i0 = builder.AddVertex(a, n, Vector2.Zero, color);
        int i1 = builder.AddVertex(b, n, Vector2.UnitX, color);
        int i2 = builder.AddVertex(c, n, Vector2.One, color);
        int i3 = builder.AddVertex(d, n, Vector2.UnitY, color);
        builder.AddQuadFacing(i0, i1, i2, i3, n);
        return this;
    }

    /// <summary>A flat three-cornered face facing <paramref name="outward"/>.</summary>
    public PropBuilder Face(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color color)
    {
        Vector3 n = Vector3.Normalize(outward);
        int i0 = builder.AddVertex(a, n, Vector2.Zero, color);
        int i1 = builder.AddVertex(b, n, Vector2.UnitX, color);
        int i2 = builder.AddVertex(c, n, Vector2.One, color);
        builder.AddTriangleFacing(i0, i1, i2, n);
        return this;
    }

    /// <summary>
    /// A pitched roof with its ridge along x: eaves at <paramref name="eaves"/> over a plan <paramref name="width"/>
    /// by <paramref name="depth"/> (overhang included), ridge <paramref name="rise"/> higher, gable ends filled with
    /// <paramref name="gableColor"/>.
    /// </summary>
    public PropBuilder Gable(float width, float depth, float eaves, float rise, Color roof, Color gableColor, float gableInset = 0f)
    {
        float hx = width * 0.5f, hz = depth * 0.5f, top = eaves + rise;
        // At right angles to the slope, which falls by rise over a run of hz. The slope runs along
        // (0, rise, -hz), and its dot product with (0, hz, rise) is zero. The back slope is the
        // mirror image in z.
        var front = Vector3.Normalize(new Vector3(0, hz, rise));
        var back = Vector3.Normalize(new Vector3(0, hz, -rise));
        Face(new Vector3(-hx, eaves, hz), new Vector3(hx, eaves, hz), new Vector3(hx, top, 0), new Vector3(-hx, top, 0), front, roof);
        Face(new Vector3(-hx, eaves, -hz), new Vector3(hx, eaves, -hz), new Vector3(hx, top, 0), new Vector3(-hx, top, 0), back, roof);
        // The end triangles are drawn in under the roof and keep its pitch, so they stay below the
        // slopes. With depth 6, rise 1.5 and inset 0.2, hz is 3 and gz is 2.75, which puts the tip
        // 1.375 above the eaves, 0.125 under the ridge.
        float gx = hx - gableInset, gz = hz - gableInset - 0.05f, gTop = eaves + rise * (gz / hz);
        for (int side = -1; side <= 1; side += 2)
            Face(new Vector3(side * gx, eaves, -gz), new Vector3(side * gx, eaves, gz), new Vector3(side * gx, gTop, 0), new Vector3(side, 0, 0), gableColor);
        return this;
    }

    /// <summary>
    /// Takes in all shapes added so far, so call it after the last one.
    /// </summary>
    public Mesh ToMesh(string name) => builder.ToMesh(name);

    /// <summary>
    /// Scale, then yaw, then move: System.Numerics applies the left matrix first. Scaling after the
    /// yaw would skew a turned box, and moving before it would carry the shape round the origin.
    /// </summary>
    private static Matrix4x4 Place(Vector3 centre, Vector3 scale, float yawDegrees)
    {
        Matrix4x4 m = Matrix4x4.CreateScale(scale);
        if (yawDegrees != 0f) m *= Matrix4x4.CreateFromQuaternion(Rotation.Euler(0, yawDegrees, 0));
        return m * Matrix4x4.CreateTranslation(centre);
    }

    private static Mesh UnitCylinder(int segments)
    {
        // The lock is held while the mesh is made, so two threads asking for the same count get
        // one mesh, and the dictionary is not read during a write.
        lock (cylinders)
        {
            if (!cylinders.TryGetValue(segments, out Mesh? m)) cylinders[segments] = m = MeshFactory.Cylinder(1f, 1f, segments, "Unit Cylinder");
            return m;
        }
    }

    private static Mesh UnitSphere(int segments, int rings)
    {
        lock (spheres)
        {
            if (!spheres.TryGetValue((segments, rings), out Mesh? m)) spheres[(segments, rings)] = m = MeshFactory.Sphere(1f, segments, rings, "Unit Sphere");
            return m;
        }
    }
}
