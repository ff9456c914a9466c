using System.Numerics;

namespace Kavro.Engine;

/// <summary>
/// The transform of a UI object: a rectangle placed inside its parent's rectangle, in canvas units with y up.
/// <list type="bullet">
/// <item><see cref="anchorMin"/>/<see cref="anchorMax"/>: corners of the anchor box, as fractions of the parent
/// rectangle, (0, 0) its bottom-left.</item>
/// <item><see cref="pivot"/>: the point of this rectangle (fractions of its own size) that is placed, rotated and
/// scaled about.</item>
/// <item><see cref="anchoredPosition"/>: offset of the pivot from the anchor reference point (the point of the
/// anchor box at the pivot's fractions).</item>
/// <item><see cref="sizeDelta"/>: the size minus the size of the anchor box.</item>
/// </list>
/// The anchored position is the stored value: changing an anchor, the pivot or the parent's size moves the
/// rectangle and keeps the anchored position. <see cref="Transform.localPosition"/> is the pivot relative to the
/// parent rectangle's pivot; it follows the layout at once and writing it moves the anchored position by the same
/// amount, so <c>localPosition -= (0, 50, 0)</c> moves an element 50 canvas units down.
/// </summary>
public partial class RectTransform : Transform
{
    private Vector2 anchorMinValue = new(0.5f, 0.5f);
    private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    private Vector2 pivotValue = new(0.5f, 0.5f);
    private Vector2 anchoredPos;
    private Vector2 sizeDeltaValue = new(100f, 100f);

    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set { if (anchorMinValue == value) return; anchorMinValue = value; RefreshLayout(); }
    }

    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set { if (anchorMaxValue == value) return; anchorMaxValue = value; RefreshLayout(); }
    }

    public Vector2 pivot
    {
        get => pivotValue;
        set { if (pivotValue == value) return; pivotValue = value; RefreshLayout(); }
    }

    public Vector2 anchoredPosition
    {
        get => anchoredPos;
        set { if (anchoredPos == value) return; anchoredPos = value; RefreshLayout(); }
    }

    /// <summary>The anchored position with the local z.</summary>
    public Vector3 anchoredPosition3D
    {
        get => new(anchoredPos, localPosition.Z);
        set
        {
            anchoredPosition = new Vector2(value.X, value.Y);
            Vector3 lp = localPosition;
            if (lp.Z != value.Z) SetLocalPositionFromLayout(new Vector3(lp.X, lp.Y, value.Z));
        }
    }

    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set { if (sizeDeltaValue == value) return; sizeDeltaValue = value; RefreshLayout(); }
    }

    /// <summary>Bottom-left corner of the rectangle relative to the bottom-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPos - sizeDeltaValue * pivotValue;
        set
        {
            Vector2 offset = value - offsetMin;
            sizeDeltaValue -= offset;
            anchoredPos += offset * (Vector2.One - pivotValue);
            RefreshLayout();
        }
    }

    /// <summary>Top-right corner of the rectangle relative to the top-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPos + sizeDeltaValue * (Vector2.One - pivotValue);
        set
        {
            Vector2 offset = value - offsetMax;
            sizeDeltaValue += offset;
            anchoredPos += offset * pivotValue;
            RefreshLayout();
        }
    }

    /// <summary>The rectangle in its own local space, canvas units, y up: x and y are its bottom-left corner
    /// relative to the pivot.</summary>
    public RectF rect
    {
        get
        {
            EnsureLayout();
            return new RectF(rectMin.X, rectMin.Y, rectSize.X, rectSize.Y);
        }
    }

    /// <summary>Sets anchors, pivot, anchored position and size in one go (one layout pass).</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        anchorMinValue = anchorMin;
        anchorMaxValue = anchorMax;
        pivotValue = pivot;
        anchoredPos = anchoredPosition;
        sizeDeltaValue = sizeDelta;
        RefreshLayout();
    }

    /// <summary>Anchors both corners at one point of the parent and places the pivot there, offset by
    /// <paramref name="anchoredPosition"/>, at a fixed size. Returns this for chaining.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 pivot, Vector2 anchoredPosition, Vector2 size)
    {
        Set(anchor, anchor, pivot, anchoredPosition, size);
        return this;
    }

    /// <summary>Stretches over the parent with the given insets from its left, bottom, right and top edges.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMinValue = Vector2.Zero;
        anchorMaxValue = Vector2.One;
        sizeDeltaValue = new Vector2(-(left + right), -(bottom + top));
        // With stretched anchors the anchored position is the pivot's offset from the pivot point of the parent,
        // so the insets shift it by the weighted difference of opposite edges.
        anchoredPos = new Vector2(left * (1 - pivotValue.X) - right * pivotValue.X, bottom * (1 - pivotValue.Y) - top * pivotValue.Y);
        RefreshLayout();
    }

    /// <summary>Makes the size along one axis <paramref name="size"/> with the current anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        Vector2 parentSize = ParentRectSize();
        int i = (int)axis;
        Vector2 sd = sizeDeltaValue;
        float anchorSpan = i == 0 ? (anchorMaxValue.X - anchorMinValue.X) * parentSize.X : (anchorMaxValue.Y - anchorMinValue.Y) * parentSize.Y;
        if (i == 0) sd.X = size - anchorSpan; else sd.Y = size - anchorSpan;
        sizeDelta = sd;
    }

    public enum Axis { Horizontal = 0, Vertical = 1 }

    /// <summary>Rect data is not a plain field, so Instantiate copies it here.</summary>
    internal override void OnCloned(Component source, ObjectCloner.Map map)
    {
        if (source is not RectTransform s) return;
        anchorMinValue = s.anchorMinValue;
        anchorMaxValue = s.anchorMaxValue;
        pivotValue = s.pivotValue;
        anchoredPos = s.anchoredPos;
        sizeDeltaValue = s.sizeDeltaValue;
        RefreshLayout();
    }
}
