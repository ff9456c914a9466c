using System.Numerics;

namespace Kavro.Engine;

public partial class RectTransform
{
    // The rectangle in local canvas units; valid once computed, recomputed when an input or the parent changes.
    private bool layoutValid;
    private Vector2 rectMin;
    private Vector2 rectSize;

    /// <summary>Bumped whenever the rectangle's size or its place on screen may have changed; graphics compare
    /// it to know when cached layout (wrapped text) must be redone.</summary>
    internal int layoutVersion;

    internal void EnsureLayout()
    {
        if (!layoutValid) RefreshLayout();
    }

    private Vector2 ParentRectSize()
    {
        if (parent is not RectTransform p) return Vector2.Zero;
        p.EnsureLayout();
        return p.rectSize;
    }

    /// <summary>The anchor reference point in the parent's local space (relative to the parent's pivot):
    /// where the pivot sits when the anchored position is zero.</summary>
    private Vector2 ReferencePoint()
    {
        if (parent is not RectTransform p) return Vector2.Zero;
        p.EnsureLayout();
        Vector2 aMin = p.rectMin + p.rectSize * anchorMinValue;
        Vector2 aMax = p.rectMin + p.rectSize * anchorMaxValue;
        return aMin + (aMax - aMin) * pivotValue;
    }

    /// <summary>Recomputes the rectangle and the local position from the stored values; children follow when
    /// the rectangle moved relative to the pivot or changed size.</summary>
    private void RefreshLayout()
    {
        Vector2 parentSize = ParentRectSize();
        Vector2 size = parentSize * (anchorMaxValue - anchorMinValue) + sizeDeltaValue;
        Vector2 min = -pivotValue * size;
        bool changed = !layoutValid || min != rectMin || size != rectSize;
        rectMin = min;
        rectSize = size;
        layoutValid = true;

        Vector2 local = ReferencePoint() + anchoredPos;
        Vector3 lp = localPosition;
        SetLocalPositionFromLayout(new Vector3(local.X, local.Y, lp.Z));

        if (!changed) return;
        MarkScreenDirty();
        List<Transform> kids = children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i] is RectTransform child) child.RefreshLayout();
    }

    /// <summary>Written local position (by game code or a re-parent that keeps the world pose): the anchored
    /// position takes the difference.</summary>
    internal override void OnLocalPositionAssigned()
    {
        if (!layoutValid) RefreshRectOnly();
        Vector3 lp = localPosition;
        anchoredPos = new Vector2(lp.X, lp.Y) - ReferencePoint();
    }

    private void RefreshRectOnly()
    {
        Vector2 size = ParentRectSize() * (anchorMaxValue - anchorMinValue) + sizeDeltaValue;
        rectSize = size;
        rectMin = -pivotValue * size;
        layoutValid = true;
    }

    /// <summary>A new parent: keep the rect data and place the rectangle in the new parent's rectangle.</summary>
    internal override void OnParentChanged()
    {
        layoutValid = false;
        RefreshLayout();
    }

    internal override void OnPoseChanged() => MarkScreenDirty();
}
