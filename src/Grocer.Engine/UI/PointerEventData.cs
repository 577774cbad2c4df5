using System.Numerics;

namespace Grocer.Engine;

/// <summary>The pointer's state handed to handlers; one instance lives through a whole press.</summary>
public sealed class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem eventSystem)
        : base(eventSystem)
    {
    }

    /// <summary>Screen position in pixels.</summary>
    public Vector2 Position { get; internal set; }

    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel notches this frame; positive Y is away from the user (scroll up).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The top-most graphic's object under the pointer.</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }

    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the press.</summary>
    public GameObject? PointerPress { get; internal set; }

    public GameObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    public bool EligibleForClick { get; internal set; }

    /// <summary>A press handler clears this to get drag events from the first movement (a slider).</summary>
    public bool UseDragThreshold { get; set; } = true;

    public bool IsPointerMoving => Delta.LengthSquared() > 0f;
}
