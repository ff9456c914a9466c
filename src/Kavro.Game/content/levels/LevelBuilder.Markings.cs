/*
 * Paints a level's markings into a single RoadPaint, which becomes one mesh under a "Markings"
 * group. Each marking adds its strokes by type, and an unrecognised type adds none. Build runs
 * this before StaticBatching.Combine, so the mesh exists when merging starts.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.Content.Levels;

public static partial class LevelBuilder
{
    private static void BuildMarkings(Transform root, List<MarkingData> markings)
    {
        var paint = new RoadPaint();
        foreach (MarkingData m in markings)
        {
            var at = new Vector2(m.x, m.z);
            Color color = ParkMaterials.Parse(m.color, ParkMaterials.White);
            switch (m.type)
            {
                case "bay":
                    paint.Outline(at, m.yaw, Props.Clamp(m.width, 1f, 2.6f, 20f), Props.Clamp(m.length, 1f, 5.2f, 40f), RoadPaint.LineWidth, color);
                    break;
                case "line":
                    // The marking's position is one end of the line, not its middle.
                    paint.Segment(at, RoadPaint.At(at, m.yaw, 0f, Props.Clamp(m.length, 0.1f, 5f, 400f)), Props.Clamp(m.width, 0.05f, RoadPaint.LineWidth, 2f), color);
                    break;
                case "arrow":
                    paint.Arrow(at, m.yaw, color);
                    break;
                case "hatch":
                    // Parsed again because a hatch falls back to yellow, where the shared colour
                    // falls back to white.
                    paint.Hatch(at, m.yaw, Props.Clamp(m.width, 0.5f, 2f, 40f), Props.Clamp(m.length, 0.5f, 4f, 40f), ParkMaterials.Parse(m.color, ParkMaterials.Yellow));
                    break;
                case "text":
                    if (!string.IsNullOrEmpty(m.text)) paint.Word(at, m.yaw, m.text.Length > 12 ? m.text[..12] : m.text, color);
                    break;
            }
        }
        // With nothing painted, no empty group or mesh is left in the level.
        if (paint.VertexCount == 0) return;
        var go = Group(root, "Markings");
        MeshRenderer r = MeshRenderer.Attach(go, paint.ToMesh("Markings"), ParkMaterials.Paint);
        r.castShadows = false;
        r.receiveShadows = false;
    }
}
