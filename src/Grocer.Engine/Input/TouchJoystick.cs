using System.Numerics;

namespace Grocer.Engine;

/// <summary>
/// A virtual stick: it centres where the pointer lands in its area and writes the thumb's offset,
/// as a vector of length at most 1 (x right, y forward), to two named axes.
/// </summary>
public sealed class TouchJoystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public string m_HorizontalAxis = "Horizontal";
    public string m_VerticalAxis = "Vertical";

    /// <summary>Thumb travel for a full deflection, in reference pixels of the canvas.</summary>
    public float m_Radius = 120f;

    private Vector2 m_Centre;

    public bool IsHeld { get; private set; }

    public Vector2 Value { get; private set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        IsHeld = true;
        m_Centre = eventData.Position;
        Write(Vector2.Zero);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsHeld)
        {
            return;
        }

        Write(Deflection(eventData.Position - m_Centre, m_Radius * ScreenScale()));
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        IsHeld = false;
        Write(Vector2.Zero);
    }

    /// <summary>A screen offset (y down) as a stick value (y forward), clamped to the unit circle.</summary>
    public static Vector2 Deflection(Vector2 screenOffset, float radiusPixels)
    {
        if (radiusPixels <= 0f || !float.IsFinite(radiusPixels))
        {
            return Vector2.Zero;
        }

        var v = new Vector2(screenOffset.X, -screenOffset.Y) / radiusPixels;
        float length = v.Length();
        return length > 1f ? v / length : v;
    }

    protected override void OnDisable()
    {
        IsHeld = false;
        Write(Vector2.Zero);
    }

    private float ScreenScale()
    {
        var rect = GetComponent<RectTransform>();
        return rect is null ? 1f : rect.GetScreenScale(UiRegistry.Of(World).ScreenSize).Y;
    }

    private void Write(Vector2 value)
    {
        Value = value;
        var kit = TouchControls.Of(World);
        kit.SetPointerAxis(m_HorizontalAxis, value.X);
        kit.SetPointerAxis(m_VerticalAxis, value.Y);
    }
}
