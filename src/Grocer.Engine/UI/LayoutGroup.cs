using System.Numerics;

namespace Grocer.Engine;

/// <summary>Places the active children of its object; applied by the layout pass before drawing and hit tests.</summary>
public abstract class LayoutGroup : Component
{
    public RectOffset Padding { get; set; }

    public Alignment ChildAlignment { get; set; } = Alignment.UpperLeft;

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    public abstract float GetMinSize(int axis);

    public abstract float GetPreferredSize(int axis);

    public abstract float GetFlexibleSize(int axis);

    /// <summary>Places and sizes the children across, then down (heights may depend on the widths just set).</summary>
    public abstract void SetLayout();

    protected List<RectTransform> Children => LayoutUtility.GetLayoutChildren(RectTransform);

    protected float AlignmentOn(int axis) => axis == 0 ? ChildAlignment.Horizontal() : ChildAlignment.Vertical();

    /// <summary>Anchors a child to the top-left corner and puts its top-left edge at <paramref name="position"/>.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position, float? size = null)
    {
        var anchorMin = child.AnchorMin;
        var anchorMax = child.AnchorMax;
        var sizeDelta = child.SizeDelta;
        if (axis == 0)
        {
            anchorMin.X = 0f;
            anchorMax.X = 0f;
        }
        else
        {
            anchorMin.Y = 0f;
            anchorMax.Y = 0f;
        }

        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        if (size is { } s)
        {
            sizeDelta = axis == 0 ? sizeDelta with { X = s } : sizeDelta with { Y = s };
            child.SizeDelta = sizeDelta;
        }

        float length = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
        var pos = child.AnchoredPosition;
        float pivot = axis == 0 ? child.Pivot.X : child.Pivot.Y;
        child.AnchoredPosition = axis == 0 ? pos with { X = position + length * pivot } : pos with { Y = position + length * pivot };
    }

    protected static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
