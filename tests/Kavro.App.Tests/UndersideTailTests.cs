/*
 * Checks the reordering that puts a mesh's downward faces last, and the count of triangles a frame
 * draws from a given eye. CarLike supplies a mesh with both nearly flat and leaning undersides,
 * and Order returns its reordered indices with the two tail starts. The tests compare those with
 * independent geometry: Tilt for the sorting, FacesEye for what may be left off. The last theory
 * covers EyeInFrame, which brings the eye into a mesh's own space and refuses frames where the
 * facing test would not hold.
 */
using System.Numerics;
using Kavro.Engine;
using Kavro.Engine.Raylib;

namespace Kavro.App.Tests;

/// <summary>A part's faces toward the ground go last in its indices, and a frame leaves them off only where every
/// one of them turns its back to the eye.</summary>
public sealed class UndersideTailTests
{
    /// <summary>A rounded box standing on the ground (a car's rounded underside and bumpers), with a wedge under its
    /// nose whose face leans 40° from straight down.</summary>
    private static Mesh CarLike()
    {
        var b = new MeshBuilder();
        // The box is 1.3 m high and centred at 0.8 m, so its flat underside is at y 0.15 and its
        // nose at z 2.1.
        b.AddMesh(MeshFactory.RoundedBox(new Vector3(1.8f, 1.3f, 4.2f), 0.35f, 3), 0, Matrix4x4.CreateTranslation(0f, 0.8f, 0f), Color.white);
        // Clockwise seen from below and ahead: the face looks down and forward.
        Vector3 n = Vector3.Normalize(new Vector3(0f, -MathF.Cos(0.7f), MathF.Sin(0.7f)));
        int i0 = b.AddVertex(new Vector3(-0.8f, 0.25f, 2.1f), n, Vector2.Zero);
        int i1 = b.AddVertex(new Vector3(0.8f, 0.25f, 2.1f), n, Vector2.Zero);
        // The far edge is 0.2 m higher and 0.2 / tan(0.7), about 0.24 m, further ahead, which
        // keeps the quad at right angles to n.
        int i2 = b.AddVertex(new Vector3(0.8f, 0.45f, 2.1f + 0.2f / MathF.Tan(0.7f)), n, Vector2.Zero);
        int i3 = b.AddVertex(new Vector3(-0.8f, 0.45f, 2.1f + 0.2f / MathF.Tan(0.7f)), n, Vector2.Zero);
        b.AddQuadFacing(i0, i1, i2, i3, n);
        return b.ToMesh("car-like");
    }

    /// <summary>
    /// UndersideTail.Order fills the array that is returned beside the tail, so both describe the
    /// same ordering. The tail's starts count triangles, not indices.
    /// </summary>
    private static (int[] ordered, UndersideTail tail) Order(Mesh mesh)
    {
        int[] tris = mesh.GetTriangles(0);
        var ordered = new int[tris.Length];
        return (ordered, UndersideTail.Order(mesh.vertices, tris, 0, tris.Length, ordered));
    }

    /// <summary>
    /// The winding gives the face its normal, and the face is seen when the eye lies on that side
    /// of its plane. An eye exactly in the plane counts as not seeing it.
    /// </summary>
    private static bool FacesEye(Mesh mesh, int[] tris, int t, Vector3 eye)
    {
        Vector3 a = mesh.vertices[tris[t * 3]], b = mesh.vertices[tris[t * 3 + 1]], c = mesh.vertices[tris[t * 3 + 2]];
        return Vector3.Dot(Vector3.Cross(b - a, c - a), eye - a) > 0f;
    }

    [Fact]
    public void Order_KeepsEveryTriangle_WithTheGroundFacingOnesLast()
    {
        Mesh mesh = CarLike();
        var (ordered, tail) = Order(mesh);
        int count = ordered.Length / 3;
        var before = new List<(int, int, int)>();
        var after = new List<(int, int, int)>();
        int[] tris = mesh.GetTriangles(0);
        for (int t = 0; t < count; t++)
        {
            before.Add((tris[t * 3], tris[t * 3 + 1], tris[t * 3 + 2]));
            after.Add((ordered[t * 3], ordered[t * 3 + 1], ordered[t * 3 + 2]));
        }
        // Sorting both lists compares them regardless of triangle order, while the corner order
        // inside each triple still counts, so a lost, doubled or flipped triangle fails.
        before.Sort();
        after.Sort();
        Assert.Equal(before, after);
        // These bounds require at least one triangle before the tails and at least one in the flat
        // tail, so the loop below cannot pass on an empty group.
        Assert.InRange(tail.steepStart, 1, tail.flatStart);
        Assert.InRange(tail.flatStart, tail.steepStart, count - 1);
        for (int t = 0; t < count; t++)
        {
            float tilt = Tilt(mesh, ordered, t);
            if (t < tail.steepStart) Assert.True(tilt > UndersideTail.SteepTilt, $"triangle {t} leans {tilt} but comes before the tails");
            else if (t < tail.flatStart) Assert.InRange(tilt, UndersideTail.FlatTilt, UndersideTail.SteepTilt);
            else Assert.InRange(tilt, 0f, UndersideTail.FlatTilt);
        }
    }

    /// <summary>
    /// The tangent of the angle between the face and straight down: 0 for a flat underside,
    /// tan(0.7), about 0.84, for the wedge. Walls, upward faces and triangles without area have no
    /// downward normal and give infinity, which places them before the tails.
    /// </summary>
    private static float Tilt(Mesh mesh, int[] tris, int t)
    {
        Vector3 a = mesh.vertices[tris[t * 3]], b = mesh.vertices[tris[t * 3 + 1]], c = mesh.vertices[tris[t * 3 + 2]];
        Vector3 n = Vector3.Cross(b - a, c - a);
        return n.Y >= 0f ? float.PositiveInfinity : MathF.Sqrt(n.X * n.X + n.Z * n.Z) / -n.Y;
    }

    /// <summary>
    /// The wedge row separates the two tails: at y 0.35 the eye is above the flat underside at 0.15
    /// but still in front of the wedge's leaning face, so only the flat tail may go. At y 0.1 it is
    /// below the underside and everything must be drawn.
    /// </summary>
    public static TheoryData<string, Vector3, string> Eyes => new()
    {
        // Where the eye stands, and which tails it leaves off.
        { "straight over the part, high up (the top view)", new Vector3(0.5f, 14f, 1f), "both" },
        { "behind and above, as the chase camera is", new Vector3(0.3f, 2.5f, -6f), "flat" },
        { "far down the aisle at the chase camera's height", new Vector3(1f, 2.5f, -20f), "flat" },
        { "level with the wedge, ahead of the nose: above the flat underbody", new Vector3(0f, 0.35f, 8f), "flat" },
        { "under the part", new Vector3(0f, 0.1f, 0f), "none" },
    };

    /// <summary>
    /// The exact count catches a tail that is drawn needlessly, and the loop catches a face that is
    /// left off although it is seen.
    /// </summary>
    [Theory]
    [MemberData(nameof(Eyes))]
    public void TrianglesSeenFrom_LeavesOffOnlyFacesTurnedAway(string where, Vector3 eye, string leftOff)
    {
        Mesh mesh = CarLike();
        var (ordered, tail) = Order(mesh);
        int count = ordered.Length / 3;
        int drawn = tail.TrianglesSeenFrom(eye, mesh.bounds, count);
        int expected = leftOff switch { "both" => tail.steepStart, "flat" => tail.flatStart, _ => count };
        Assert.True(expected == drawn, $"{where}: {drawn} drawn, {expected} expected");
        for (int t = drawn; t < count; t++) Assert.False(FacesEye(mesh, ordered, t, eye), $"{where}: triangle {t} faces the eye but is left off");
    }

    /// <summary>
    /// Leaving off too little passes here; only a visible face among those left off fails. The
    /// fixed seed makes a failure repeat with the same eyes.
    /// </summary>
    [Fact]
    public void TrianglesSeenFrom_NeverLeavesOffAFaceTheEyeSees()
    {
        Mesh mesh = CarLike();
        var (ordered, tail) = Order(mesh);
        int count = ordered.Length / 3;
        var random = new Random(11);
        for (int k = 0; k < 2000; k++)
        {
            // Eyes range over 30 m to each side and from the ground to 20 m up, so some may fall
            // under or inside the body.
            var eye = new Vector3(random.NextSingle() * 60f - 30f, random.NextSingle() * 20f, random.NextSingle() * 60f - 30f);
            int drawn = tail.TrianglesSeenFrom(eye, mesh.bounds, count);
            for (int t = drawn; t < count; t++) Assert.False(FacesEye(mesh, ordered, t, eye), $"triangle {t} faces {eye} but is left off");
        }
    }

    /// <summary>
    /// The squashed frame has a positive determinant (0.3), so a check for mirroring alone would
    /// let it through; its uneven scale is what rules it out. The mirrored one keeps lengths but
    /// reverses the winding.
    /// </summary>
    public static TheoryData<string, Matrix4x4, bool> Frames => new()
    {
        // A renderer's frame, and whether faces turned from the eye can be told in it.
        { "the world itself", Matrix4x4.Identity, true },
        { "turned, moved and evenly scaled", Matrix4x4.CreateScale(2f) * Matrix4x4.CreateRotationY(0.8f) * Matrix4x4.CreateTranslation(5f, 0f, -3f), true },
        { "squashed flat", Matrix4x4.CreateScale(1f, 0.3f, 1f), false },
        { "mirrored", Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(2f, 0f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void EyeInFrame_TakesTheEyeIntoFramesThatKeepAnglesAndHandedness(string frame, Matrix4x4 toWorld, bool kept)
    {
        // The point goes out to the world and must come back. In the turned frame its height of 3
        // becomes 6, and the scale of 2 has to be undone to find it again. For a refused frame the
        // returned point is not checked.
        var local = new Vector3(0.5f, 3f, -2f);
        Vector3 eye = Vector3.Transform(local, toWorld);
        Assert.True(kept == RaylibRenderer.EyeInFrame(toWorld, eye, out Vector3 found), frame);
        if (kept) Assert.True(Vector3.Distance(local, found) < 1e-4f, $"{frame}: the eye came out at {found}");
    }
}
