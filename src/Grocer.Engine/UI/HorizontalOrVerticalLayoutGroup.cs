/*
 * Lays children out along a main axis, chosen by IsVertical, and fits each one separately on the
 * cross axis. ChildSizes gives a child's minimum, preferred and flexible size; the size getters
 * combine these into the group's own, and SetAlongAxis uses both to share out the current rect.
 * Totals add up along the main axis and take the largest child across it.
 */
namespace Grocer.Engine;

/// <summary>Children in one row or column, with spacing; optionally sized by their layout sizes.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    public bool ChildControlWidth { get; set; } = true;

    public bool ChildControlHeight { get; set; } = true;

    public bool ChildForceExpandWidth { get; set; } = true;

    public bool ChildForceExpandHeight { get; set; } = true;

    protected abstract bool IsVertical { get; }

    private int MainAxis => IsVertical ? 1 : 0;

    public override float GetMinSize(int axis) => Total(axis, static (g, c, a) => g.ChildSizes(c, a).Min);

    public override float GetPreferredSize(int axis) => Total(axis, static (g, c, a) => g.ChildSizes(c, a).Preferred);

    /// <summary>
    /// Flexible sizes are weights for sharing surplus, not lengths, so padding and spacing stay out
    /// of the sum.
    /// </summary>
    public override float GetFlexibleSize(int axis)
    {
        float total = 0f;
        foreach (var c in Children)
        {
            float f = ChildSizes(c, axis).Flexible;
            total = axis == MainAxis ? total + f : MathF.Max(total, f);
        }

        return total;
    }

    public override void SetLayout()
    {
        // Width goes first because a child's height can depend on it, as in GridLayoutGroup, which
        // counts its rows from its current width.
        SetAlongAxis(0);
        SetAlongAxis(1);
    }

    private float Total(int axis, Func<HorizontalOrVerticalLayoutGroup, RectTransform, int, float> size)
    {
        var children = Children;
        float total = 0f;
        foreach (var c in children)
        {
            float s = size(this, c, axis);
            total = axis == MainAxis ? total + s : MathF.Max(total, s);
        }

        if (axis == MainAxis && children.Count > 1)
        {
            total += Spacing * (children.Count - 1);
        }

        return total + Padding.Total(axis);
    }

    /// <summary>
    /// On an axis the group doesn't control, the child's SizeDelta serves as both minimum and
    /// preferred, so its slot can't shrink below that. Force expand raises the weight to at least
    /// 1, which widens the slot even there.
    /// </summary>
    private (float Min, float Preferred, float Flexible) ChildSizes(RectTransform child, int axis)
    {
        bool control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        bool expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        float min;
        float preferred;
        float flexible;
        if (control)
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        else
        {
            min = preferred = Get(child.SizeDelta, axis);
            flexible = 0f;
        }

        if (expand)
        {
            flexible = MathF.Max(flexible, 1f);
        }

        return (min, preferred, flexible);
    }

    private void SetAlongAxis(int axis)
    {
        var children = Children;
        float size = Get(RectTransform.Rect.Size, axis);
        bool control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        float alignment = AlignmentOn(axis);
        float inner = size - Padding.Total(axis);

        if (axis != MainAxis)
        {
            foreach (var child in children)
            {
                var (min, preferred, flexible) = ChildSizes(child, axis);
                // With 80 inside the padding, minimum 20 and preferred 50, a child gets 50, or 80
                // if flexible. Taking the larger of min and size keeps the upper bound from
                // falling below the lower one.
                float required = Math.Clamp(inner, min, flexible > 0f ? MathF.Max(min, size) : preferred);
                float start = Padding.Start(axis) + (inner - required) * alignment;
                if (control)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    float own = Get(child.SizeDelta, axis);
                    // The child keeps its own size and is only aligned within its slot.
                    SetChildAlongAxis(child, axis, start + (required - own) * alignment);
                }
            }

            return;
        }

        float totalMin = GetMinSize(axis);
        float totalPreferred = GetPreferredSize(axis);
        float totalFlexible = GetFlexibleSize(axis);
        float pos = Padding.Start(axis);
        float flexMultiplier = 0f;
        float minToPreferred = 1f;
        if (size < totalPreferred)
        {
            // Short of room, each child gets the same fraction of its way from minimum to
            // preferred: totals of 100 and 200 in a size of 150 give 0.5. Below the total minimum
            // the fraction is 0, so children keep their minimum and overflow.
            minToPreferred = totalPreferred > totalMin ? MathEx.Clamp01((size - totalMin) / (totalPreferred - totalMin)) : 0f;
        }

        float surplus = size - totalPreferred;
        if (surplus > 0f)
        {
            // With no weights to take the surplus, the whole run shifts by the alignment;
            // otherwise a surplus of 60 over weights 1 and 2 adds 20 and 40.
            if (totalFlexible <= 0f)
            {
                pos += surplus * alignment;
            }
            else
            {
                flexMultiplier = surplus / totalFlexible;
            }
        }

        foreach (var child in children)
        {
            var (min, preferred, flexible) = ChildSizes(child, axis);
            float childSize = min + (preferred - min) * minToPreferred + flexible * flexMultiplier;
            if (control)
            {
                SetChildAlongAxis(child, axis, pos, childSize);
            }
            else
            {
                float own = Get(child.SizeDelta, axis);
                SetChildAlongAxis(child, axis, pos + (childSize - own) * alignment);
            }

            // Advances by the slot rather than the child's own size, so uncontrolled children stay
            // evenly spread.
            pos += childSize + Spacing;
        }
    }
}
