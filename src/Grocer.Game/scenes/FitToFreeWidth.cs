using Grocer.Engine;

namespace Grocer.Scenes;

/// <summary>
/// Shrinks a decoration (about its pivot) so it stays clear of the space kept free on the left of
/// its canvas, and hides it when it would get too small; used by the title screen's illustration
/// on narrow windows.
/// </summary>
public sealed class FitToFreeWidth : Component
{
    /// <summary>Canvas units from the left edge that the decoration must not cover.</summary>
    public float m_ReservedLeft = 780f;

    public float m_RightMargin = 120f;
    public float m_MinScale = 0.5f;

    private Graphic[]? m_Graphics;

    protected override void LateUpdate()
    {
        var rect = GetComponent<RectTransform>();
        var canvas = rect?.Canvas;
        if (rect is null || canvas is null)
        {
            return;
        }

        var screen = UiRegistry.Of(World).ScreenSize;
        float factor = canvas.ScaleFactor;
        float canvasWidth = factor > 0f ? screen.X / factor : screen.X;
        float room = canvasWidth - m_ReservedLeft - m_RightMargin;
        float scale = Math.Clamp(room / rect.SizeDelta.X, 0f, 1f);
        bool show = scale >= m_MinScale;
        Transform.LocalScale = new System.Numerics.Vector3(show ? scale : 1f, show ? scale : 1f, 1f);
        rect.AnchoredPosition = new System.Numerics.Vector2(-m_RightMargin, rect.AnchoredPosition.Y);
        m_Graphics ??= GameObject.GetComponentsInChildren<Graphic>(includeInactive: true);
        foreach (var graphic in m_Graphics)
        {
            graphic.Enabled = show;
        }
    }
}
