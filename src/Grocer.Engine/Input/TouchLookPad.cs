using System.Numerics;

namespace Grocer.Engine;

/// <summary>
/// A look pad: the drag of each frame becomes a look rate on two named axes (x right, y up), so a
/// swipe turns the view by the same angle at any frame rate.
/// </summary>
public sealed class TouchLookPad : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public string m_HorizontalAxis = "HorizontalR";
    public string m_VerticalAxis = "VerticalR";

    /// <summary>Axis value × seconds per screen pixel of drag.</summary>
    public float m_PixelScale = 0.0024f;

    private Vector2 m_Drag;
    private bool m_Held;

    public void OnPointerDown(PointerEventData eventData) => m_Held = true;

    public void OnDrag(PointerEventData eventData)
    {
        if (m_Held)
        {
            m_Drag += eventData.Delta;
        }
    }

    public void OnPointerUp(PointerEventData eventData) => m_Held = false;

    /// <summary>Look rate for a screen delta (y down) over a frame of <paramref name="dt"/> seconds.</summary>
    public static Vector2 LookRate(Vector2 screenDelta, float pixelScale, float dt) =>
        dt > 0f ? new Vector2(screenDelta.X, -screenDelta.Y) * (pixelScale / dt) : Vector2.Zero;

    protected override void OnEnable() => TouchControls.Of(World).Register(this);

    protected override void OnDisable()
    {
        m_Held = false;
        m_Drag = Vector2.Zero;
        var kit = TouchControls.Of(World);
        kit.Unregister(this);
        kit.SetPointerAxis(m_HorizontalAxis, 0f);
        kit.SetPointerAxis(m_VerticalAxis, 0f);
    }

    internal void Flush(TouchControls kit, float dt)
    {
        var rate = LookRate(m_Drag, m_PixelScale, dt);
        m_Drag = Vector2.Zero;
        kit.SetPointerAxis(m_HorizontalAxis, rate.X);
        kit.SetPointerAxis(m_VerticalAxis, rate.Y);
    }
}
