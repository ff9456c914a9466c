using System.Numerics;
using Kavro.Engine;
using Kavro.Engine.Raylib;

namespace Kavro.App.Tests;

/// <summary>The main pass leaves out a renderer whose box pokes into the view only where its shape has nothing:
/// the corners of the mesh's slab hull must hold every vertex and cut the box's empty corners.</summary>
public sealed class HullCullingTests
{
    public static TheoryData<string, Mesh> Shapes => new()
    {
        { "a sphere", MeshFactory.Sphere(1f) },
        { "a long capsule", MeshFactory.Capsule(0.4f, 3f) },
        { "a box", MeshFactory.Box(new Vector3(2f, 0.5f, 4f)) },
        { "a rounded box", MeshFactory.RoundedBox(new Vector3(1.8f, 1.4f, 4.2f), 0.3f) },
        { "a flat plane", MeshFactory.Plane(6f, 2f) },
        { "a tilted cylinder off the origin", Moved(MeshFactory.Cylinder(0.3f, 2f), Matrix4x4.CreateRotationX(0.7f) * Matrix4x4.CreateTranslation(40f, -3f, 12f)) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Hull_HoldsEveryVertex(string shape, Mesh mesh)
    {
        ReadOnlySpan<Vector3> corners = mesh.HullCorners;
        Assert.False(corners.IsEmpty, shape);
        // A convex solid holds a point set exactly when it reaches at least as far in every direction.
        var random = new Random(7);
        for (int k = 0; k < 400; k++)
        {
            var dir = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
            float hull = float.NegativeInfinity, shapeReach = float.NegativeInfinity;
            foreach (Vector3 c in corners) hull = MathF.Max(hull, Vector3.Dot(dir, c));
            foreach (Vector3 v in mesh.vertices) shapeReach = MathF.Max(shapeReach, Vector3.Dot(dir, v));
            Assert.True(hull >= shapeReach - 1e-5f, $"{shape}: the hull falls short along {dir} ({hull} < {shapeReach})");
        }
    }

    [Fact]
    public void Hull_CutsTheEmptyCornersOfARoundShapesBox()
    {
        Mesh sphere = MeshFactory.Sphere(1f);
        var diagonal = Vector3.Normalize(Vector3.One);
        float reach = float.NegativeInfinity;
        foreach (Vector3 c in sphere.HullCorners) reach = MathF.Max(reach, Vector3.Dot(diagonal, c));
        // The box reaches √3 along its diagonal; the sphere (a faceted one) about 1.
        Assert.InRange(reach, 0.95f, 1.05f);
    }

    [Fact]
    public void Hull_FollowsTheMeshWhenItChanges()
    {
        Mesh mesh = MeshFactory.Box(1f, 1f, 1f);
        Assert.True(MaxX(mesh.HullCorners) < 1f);
        Vector3[] moved = mesh.vertices;
        for (int i = 0; i < moved.Length; i++) moved[i].X += 10f;
        mesh.vertices = moved;
        Assert.InRange(MaxX(mesh.HullCorners), 10.49f, 10.51f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Hull_IsGivenUpForAMeshThatKeepsChanging(bool rewrittenInPlace)
    {
        Mesh mesh = MeshFactory.Box(1f, 1f, 1f);
        for (int frame = 0; frame < 10; frame++)
        {
            // A posed mesh's vertices are rewritten in place, each frame, without a new version.
            Vector3[] v = mesh.vertices;
            for (int i = 0; i < v.Length; i++) v[i].Y += 0.5f;
            if (rewrittenInPlace) mesh.MarkVerticesModified();
            else mesh.vertices = v;
            ReadOnlySpan<Vector3> corners = mesh.HullCorners;
            // While it has a hull, the hull is the mesh's of this frame.
            if (!corners.IsEmpty) Assert.InRange(MaxY(corners), 0.5f + 0.5f * (frame + 1) - 0.01f, 0.5f + 0.5f * (frame + 1) + 0.01f);
        }
        // The box alone then decides, as for a skinned mesh.
        Assert.True(mesh.HullCorners.IsEmpty);
    }

    /// <summary>A camera at the origin looking along +z, 60° high, 16:9.</summary>
    private static readonly Frustum view = Frustum.From(Camera.Perspective(60f, 16f / 9f, 0.1f, 300f));

    /// <summary>The right side plane's outward normal and a point on it 10 m ahead.</summary>
    private static (Vector3 normal, Vector3 onPlane) RightSide()
    {
        float t = MathF.Tan(30f * MathF.PI / 180f) * 16f / 9f;
        return (Vector3.Normalize(new Vector3(1f, 0f, -t)), new Vector3(10f * t, 0f, 10f));
    }

    public static TheoryData<string, float, float, bool, bool> Placements => new()
    {
        // A sphere of 1 m whose centre stands this far outside the right side plane, 10 m ahead, with or without
        // a turn of its mesh: whether its box passes the plane test, and whether it is drawn.
        { "well inside the view", -3f, 0f, true, true },
        { "peeking past the edge by a fifth of its radius", 0.8f, 0f, true, true },
        { "all but clear of the edge", 0.95f, 0f, true, true },
        { "clear of the edge, its box's corner in view", 1.3f, 0f, true, false },
        { "clear of the edge, turned, its box's corner in view", 1.3f, 0.6f, true, false },
        { "far outside", 4f, 0f, false, false },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Frustum_DrawsWhatTheHullPutsInView(string placement, float outside, float turn, bool boxPasses, bool drawn)
    {
        Mesh sphere = MeshFactory.Sphere(1f);
        var (normal, onPlane) = RightSide();
        Matrix4x4 toWorld = Matrix4x4.CreateRotationY(turn) * Matrix4x4.CreateTranslation(onPlane + normal * outside);
        Bounds box = sphere.bounds.Transformed(toWorld);
        Assert.True(boxPasses == view.Intersects(box), $"{placement}: the box test says {!boxPasses}");
        Assert.True(drawn == (boxPasses && view.HoldsAnyOf(sphere.HullCorners, toWorld)), $"{placement}: drawn should be {drawn}");
    }

    [Fact]
    public void Frustum_DropsAShapeBehindTheCameraWhateverItsHull()
    {
        Mesh sphere = MeshFactory.Sphere(1f);
        Assert.False(view.HoldsAnyOf(sphere.HullCorners, Matrix4x4.CreateTranslation(0f, 0f, -5f)));
        Assert.True(view.HoldsAnyOf(sphere.HullCorners, Matrix4x4.CreateTranslation(0f, 0f, 5f)));
    }

    [Fact]
    public void Frustum_AsTheCameraTurns_DrawsTheShapeFromTheFrameItsFirstVertexIsInView()
    {
        // A parked car's shape beside a camera that turns toward it, a degree a frame.
        Mesh car = MeshFactory.RoundedBox(new Vector3(1.8f, 1.4f, 4.4f), 0.35f, 3);
        Matrix4x4 toWorld = Matrix4x4.CreateTranslation(-4.5f, 0.7f, 0.5f);
        Matrix4x4 projection = Camera.Perspective(55f, 16f / 9f, 0.3f, 300f);
        int firstSeen = -1, firstHeld = -1, firstBoxed = -1;
        for (int frame = 0; frame <= 90; frame++)
        {
            // The camera at (0, 2.5, 0), pitched down 12°, turned left by the frame's degrees.
            Quaternion turn = Quaternion.CreateFromYawPitchRoll(-frame * MathF.PI / 180f, 12f * MathF.PI / 180f, 0f);
            Matrix4x4 view = Matrix4x4.CreateTranslation(0f, -2.5f, 0f) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(turn));
            Frustum frustum = Frustum.From(view * projection);
            bool seen = false;
            foreach (Vector3 v in car.vertices)
            {
                Vector4 clip = Vector4.Transform(new Vector4(Vector3.Transform(v, toWorld), 1f), view * projection);
                seen |= clip.W > 0f && MathF.Abs(clip.X) < clip.W && MathF.Abs(clip.Y) < clip.W && MathF.Abs(clip.Z) < clip.W;
            }
            bool boxed = frustum.Intersects(car.bounds.Transformed(toWorld));
            bool held = boxed && frustum.HoldsAnyOf(car.HullCorners, toWorld);
            Assert.False(seen && !held, $"frame {frame}: a vertex is in view but the shape is left out");
            if (seen && firstSeen < 0) firstSeen = frame;
            if (held && firstHeld < 0) firstHeld = frame;
            if (boxed && firstBoxed < 0) firstBoxed = frame;
        }
        // Turned away at first, in view by the end, and drawn no more than a few frames before it shows, later
        // than the box alone would have it drawn.
        Assert.InRange(firstSeen, 1, 89);
        Assert.InRange(firstHeld, firstSeen - 4, firstSeen);
        Assert.True(firstBoxed < firstHeld, $"the box first passes at frame {firstBoxed}, the hull at {firstHeld}");
    }

    private static float MaxY(ReadOnlySpan<Vector3> corners)
    {
        float y = float.NegativeInfinity;
        foreach (Vector3 c in corners) y = MathF.Max(y, c.Y);
        return y;
    }

    private static float MaxX(ReadOnlySpan<Vector3> corners)
    {
        float x = float.NegativeInfinity;
        foreach (Vector3 c in corners) x = MathF.Max(x, c.X);
        return x;
    }

    private static Mesh Moved(Mesh mesh, Matrix4x4 by)
    {
        Vector3[] v = mesh.vertices;
        for (int i = 0; i < v.Length; i++) v[i] = Vector3.Transform(v[i], by);
        mesh.vertices = v;
        return mesh;
    }
}
