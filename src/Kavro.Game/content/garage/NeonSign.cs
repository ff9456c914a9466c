using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.Content.Garage;

/// <summary>The "KAVRO" sign on the showroom wall, in neon tube strokes.</summary>
internal static class NeonSign
{
    private const float Tube = 0.1f;
    private const float LetterWidth = 0.9f;
    private const float Gap = 0.35f;

    // Strokes per letter on a cell 0.9 wide and 1.4 high, (0, 0) bottom-left.
    private static readonly (char letter, float[] strokes)[] Letters =
    {
        ('K', new[] { 0f, 0f, 0f, 1.4f, 0.05f, 0.65f, 0.85f, 1.4f, 0.3f, 0.85f, 0.88f, 0f }),
        ('A', new[] { 0f, 0f, 0.45f, 1.4f, 0.45f, 1.4f, 0.9f, 0f, 0.2f, 0.55f, 0.7f, 0.55f }),
        ('V', new[] { 0f, 1.4f, 0.45f, 0f, 0.45f, 0f, 0.9f, 1.4f }),
        ('R', new[] { 0f, 0f, 0f, 1.4f, 0f, 1.4f, 0.6f, 1.4f, 0.6f, 1.4f, 0.85f, 1.15f, 0.85f, 1.15f, 0.85f, 0.95f, 0.85f, 0.95f, 0.6f, 0.7f, 0.6f, 0.7f, 0f, 0.7f, 0.4f, 0.7f, 0.88f, 0f }),
        ('O', new[] { 0.25f, 0f, 0.65f, 0f, 0.65f, 0f, 0.9f, 0.25f, 0.9f, 0.25f, 0.9f, 1.15f, 0.9f, 1.15f, 0.65f, 1.4f, 0.65f, 1.4f, 0.25f, 1.4f, 0.25f, 1.4f, 0f, 1.15f, 0f, 1.15f, 0f, 0.25f, 0f, 0.25f, 0.25f, 0f }),
    };

    /// <summary>Adds the sign centred on <paramref name="center"/> on a wall facing -z, letters
    /// <paramref name="height"/> high (1.4 cell units).</summary>
    public static void Build(Transform parent, Material neon, Vector3 center, float height)
    {
        float scale = height / 1.4f;
        float width = (Letters.Length * LetterWidth + (Letters.Length - 1) * Gap) * scale;
        var b = new MeshBuilder();
        for (int li = 0; li < Letters.Length; li++)
        {
            float[] s = Letters[li].strokes;
            // Seen from inside the room, looking at the wall along +z, +x is to the viewer's right.
            float left = -width * 0.5f + li * (LetterWidth + Gap) * scale;
            for (int k = 0; k + 3 < s.Length; k += 4)
            {
                var a = new Vector2(left + s[k] * scale, s[k + 1] * scale - height * 0.5f);
                var e = new Vector2(left + s[k + 2] * scale, s[k + 3] * scale - height * 0.5f);
                AddStroke(b, a, e, Tube * scale);
            }
        }
        var go = new GameObject("Neon Sign");
        go.transform.SetParent(parent, false);
        go.transform.localPosition = center;
        MeshRenderer.Attach(go, b.ToMesh("Neon Sign"), neon).castShadows = false;
    }

    /// <summary>A flat tube from a to b on the wall plane (z = 0), facing -z, with rounded-enough square caps.</summary>
    private static void AddStroke(MeshBuilder b, Vector2 a, Vector2 e, float thickness)
    {
        Vector2 d = e - a;
        float len = d.Length();
        if (len < 1e-4f) return;
        Vector2 dir = d / len;
        Vector2 n = new Vector2(-dir.Y, dir.X) * (thickness * 0.5f);
        Vector2 cap = dir * (thickness * 0.5f);
        Vector2 p0 = a - cap - n, p1 = a - cap + n, p2 = e + cap + n, p3 = e + cap - n;
        int i0 = b.AddVertex(new Vector3(p0, 0), -Vector3.UnitZ, Vector2.Zero);
        int i1 = b.AddVertex(new Vector3(p1, 0), -Vector3.UnitZ, Vector2.Zero);
        int i2 = b.AddVertex(new Vector3(p2, 0), -Vector3.UnitZ, Vector2.Zero);
        int i3 = b.AddVertex(new Vector3(p3, 0), -Vector3.UnitZ, Vector2.Zero);
        b.AddQuadFacing(i0, i1, i2, i3, -Vector3.UnitZ);
    }
}
