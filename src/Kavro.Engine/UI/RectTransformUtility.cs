using System.Numerics;

namespace Kavro.Engine;

/// <summary>Screen-point helpers for UI rectangles. Screen points are pixels with the origin at the bottom-left,
/// as <see cref="Input.mousePosition"/> and <see cref="PointerEventData.position"/> give them.</summary>
public static class RectTransformUtility
{
    /// <summary>Whether the point lies inside the rectangle (edges included), rotation and scale considered.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform? rect, Vector2 screenPoint)
        => rect != null && rect.ContainsScreenPoint(screenPoint);

    /// <summary>The point in the rectangle's local space (canvas units, relative to its pivot, y up).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform? rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = default;
        return rect != null && rect.ScreenToLocal(screenPoint, out localPoint);
    }

    /// <summary>Converts between the two screen conventions: top-left origin (GUI, drawing) and bottom-left
    /// origin (screen points); the same formula serves both ways.</summary>
    public static Vector2 FlipScreenY(Vector2 point) => new(point.X, Screen.height - point.Y);
}
