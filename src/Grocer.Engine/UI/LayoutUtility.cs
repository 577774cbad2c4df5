/*
 * Answers size queries by trying components in turn and keeps no state, so a call reads the
 * components as they are now. A disabled component counts as absent and the query falls to the
 * next source. Preferred size builds on the minimum, while GetLayoutChildren supplies the children
 * that LayoutRebuilder fits before LayoutGroup places them.
 */
namespace Grocer.Engine;

/// <summary>
/// The min, preferred and flexible sizes of an element on an axis (0 across, 1 down): from its layout element,
/// else its layout group, else its text, else its current size.
/// </summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rt, int axis)
    {
        // Zero counts as set: a MinWidth of 0 hides the group's minimum, while -1 falls through to
        // it.
        if (Element(rt) is { } e && e.Min(axis) >= 0f)
        {
            return e.Min(axis);
        }

        return Group(rt)?.GetMinSize(axis) ?? 0f;
    }

    public static float GetPreferredSize(RectTransform rt, int axis)
    {
        // The minimum is a floor under whichever source answers below: preferred 50 with minimum
        // 80 gives 80.
        float min = GetMinSize(rt, axis);
        if (Element(rt) is { } e && e.Preferred(axis) >= 0f)
        {
            return MathF.Max(min, e.Preferred(axis));
        }

        if (Group(rt) is { } g)
        {
            return MathF.Max(min, g.GetPreferredSize(axis));
        }

        if (rt.GetComponent<Text>() is { IsActiveAndEnabled: true } text)
        {
            // Text height is measured at the current width, so the width must be settled before
            // axis 1 is asked.
            var size = axis == 0 ? text.GetPreferredSize() : text.GetPreferredSize(rt.Rect.Width);
            return MathF.Max(min, axis == 0 ? size.X : size.Y);
        }

        return MathF.Max(min, axis == 0 ? rt.Rect.Width : rt.Rect.Height);
    }

    public static float GetFlexibleSize(RectTransform rt, int axis)
    {
        if (Element(rt) is { } e && e.Flexible(axis) >= 0f)
        {
            return e.Flexible(axis);
        }

        return Group(rt)?.GetFlexibleSize(axis) ?? 0f;
    }

    /// <summary>Active children that take part in the layout, in hierarchy order.</summary>
    public static List<RectTransform> GetLayoutChildren(RectTransform parent)
    {
        var list = new List<RectTransform>();
        foreach (var child in parent.Transform.Children)
        {
            var o = child.GameObject;
            if (!o.ActiveInHierarchy || o.GetComponent<RectTransform>() is not { } rt)
            {
                continue;
            }

            // IgnoreLayout on a disabled element has no effect, because Element returns null for
            // it.
            if (Element(rt) is { IgnoreLayout: true })
            {
                continue;
            }

            list.Add(rt);
        }

        return list;
    }

    private static LayoutElement? Element(RectTransform rt) => rt.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true } e ? e : null;

    private static LayoutGroup? Group(RectTransform rt) => rt.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true } g ? g : null;
}
