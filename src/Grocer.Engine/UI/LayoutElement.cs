namespace Grocer.Engine;

/// <summary>Sizes a layout group uses for this child; a negative value means "not set".</summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout { get; set; }

    public float MinWidth { get; set; } = -1f;

    public float MinHeight { get; set; } = -1f;

    public float PreferredWidth { get; set; } = -1f;

    public float PreferredHeight { get; set; } = -1f;

    public float FlexibleWidth { get; set; } = -1f;

    public float FlexibleHeight { get; set; } = -1f;

    public float Min(int axis) => axis == 0 ? MinWidth : MinHeight;

    public float Preferred(int axis) => axis == 0 ? PreferredWidth : PreferredHeight;

    public float Flexible(int axis) => axis == 0 ? FlexibleWidth : FlexibleHeight;
}
