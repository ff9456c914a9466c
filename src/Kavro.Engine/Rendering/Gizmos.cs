/*
 * Breaks debug shapes into single segments and appends them to the GizmoLines list held by the
 * current EngineContext. Every shape ends in GizmoLines.Add, which stamps the segment with the
 * list's colour at that moment, so color must be set before the draw call it should affect.
 * Readers index the list up to Count, and Clear starts it over.
 */
using System.Numerics;

namespace Kavro.Engine;

/// <summary>Debug lines recorded during the gizmo pass and drawn over the 3D scene by the window backend.</summary>
public static class Gizmos
{
    public static Color color
    {
        get => EngineContext.Require().gizmoLines.color;
        set => EngineContext.Require().gizmoLines.color = value;
    }

    public static void DrawLine(Vector3 from, Vector3 to) => EngineContext.Require().gizmoLines.Add(from, to);

    public static void DrawRay(Vector3 from, Vector3 direction) => DrawLine(from, from + direction);

    public static void DrawWireSphere(Vector3 center, float radius)
    {
        const int segments = 24;
        var lines = EngineContext.Require().gizmoLines;
        // One circle around each axis, 3 × 24 = 72 lines in all; the last step reaches a full turn
        // and so closes the loop.
        for (int axis = 0; axis < 3; axis++)
        {
            Vector3 prev = Circle(center, radius, axis, 0);
            for (int i = 1; i <= segments; i++)
            {
                Vector3 p = Circle(center, radius, axis, i * MathF.Tau / segments);
                lines.Add(prev, p);
                prev = p;
            }
        }
    }

    private static Vector3 Circle(Vector3 c, float r, int axis, float a)
    {
        float s = MathF.Sin(a) * r, k = MathF.Cos(a) * r;
        return axis switch { 0 => c + new Vector3(0, s, k), 1 => c + new Vector3(s, 0, k), _ => c + new Vector3(s, k, 0) };
    }

    public static void DrawWireCube(Vector3 center, Vector3 size)
    {
        Vector3 h = size * 0.5f;
        var lines = EngineContext.Require().gizmoLines;
        Span<Vector3> c = stackalloc Vector3[8];
        // Bits 0, 1 and 2 of the index choose the positive side on X, Y and Z: corner 5 is +X, -Y,
        // +Z.
        for (int i = 0; i < 8; i++)
            c[i] = center + new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z);
        // Joined corners differ in one bit, and only the one with that bit clear draws, so each of
        // the 12 edges appears once.
        for (int i = 0; i < 8; i++)
        {
            if ((i & 1) == 0) lines.Add(c[i], c[i | 1]);
            if ((i & 2) == 0) lines.Add(c[i], c[i | 2]);
            if ((i & 4) == 0) lines.Add(c[i], c[i | 4]);
        }
    }
}

/// <summary>The gizmo lines of the current frame; the backend draws and clears them.</summary>
public sealed class GizmoLines
{
    public Color color = Color.white;
    private (Vector3 a, Vector3 b, Color c)[] lines = new (Vector3, Vector3, Color)[256];

    public int Count { get; private set; }

    public (Vector3 a, Vector3 b, Color c) this[int i] => lines[i];

    public void Add(Vector3 a, Vector3 b)
    {
        if (Count == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        lines[Count++] = (a, b, color);
    }

    /// <summary>
    /// Keeps the grown array and the current colour.
    /// </summary>
    public void Clear() => Count = 0;
}
