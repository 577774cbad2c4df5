namespace Grocer.Engine;

/// <summary>
/// Applies layout top-down: an element's size fitter, then its group (after sizing the children's own fitters),
/// then its children; scroll views are clamped once their content is laid out.
/// </summary>
public static class LayoutRebuilder
{
    public static void Rebuild(RectTransform root)
    {
        if (!root.GameObject.ActiveInHierarchy)
        {
            return;
        }

        Fit(root);
        if (root.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true } group)
        {
            foreach (var child in LayoutUtility.GetLayoutChildren(root))
            {
                Fit(child);
            }

            group.SetLayout();
        }

        foreach (var child in root.Transform.Children.ToArray())
        {
            if (child.GameObject.GetComponent<RectTransform>() is { } rt)
            {
                Rebuild(rt);
            }
        }

        if (root.GetComponent<ScrollRect>() is { IsActiveAndEnabled: true } scroll)
        {
            scroll.ClampContent();
        }
    }

    private static void Fit(RectTransform rt)
    {
        if (rt.GetComponent<ContentSizeFitter>() is { IsActiveAndEnabled: true } fitter)
        {
            fitter.Fit();
        }
    }
}
