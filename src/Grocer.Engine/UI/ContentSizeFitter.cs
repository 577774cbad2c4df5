namespace Grocer.Engine;

/// <summary>Sizes its own rect to its layout size (a list's content growing with its entries).</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; }

    public void Fit()
    {
        var rt = RectTransform.Of(GameObject);
        FitAxis(rt, 0, HorizontalFit);
        FitAxis(rt, 1, VerticalFit);
    }

    private static void FitAxis(RectTransform rt, int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained)
        {
            return;
        }

        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        // With stretched anchors the size delta is relative to the anchors' span.
        float span = axis == 0 ? (rt.AnchorMax.X - rt.AnchorMin.X) * (rt.Parent?.Rect.Width ?? 0f) : (rt.AnchorMax.Y - rt.AnchorMin.Y) * (rt.Parent?.Rect.Height ?? 0f);
        var delta = rt.SizeDelta;
        rt.SizeDelta = axis == 0 ? delta with { X = size - span } : delta with { Y = size - span };
    }
}
