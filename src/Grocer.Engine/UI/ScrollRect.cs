/*
 * Scrolls by changing the content's AnchoredPosition while taking its measurements from screen
 * rects in pixels, with Y growing downwards. Wheel and drag events go through MoveContent, which
 * moves first and then adds the correction from ClampShift. The normalized setters and
 * ScrollIntoView compute a pixel shift themselves, and ApplyScreenShift turns pixels into the
 * content's units. OnValueChanged is raised only when the anchored position ends up different from
 * where it started.
 */
using System.Numerics;

namespace Grocer.Engine;

/// <summary>
/// Shows a part of a larger content rect through a viewport, moved by the wheel or by dragging, and always
/// clamped so the content never leaves a gap. Normalized positions: horizontal 0 is the left end, vertical 1 the top.
/// </summary>
public class ScrollRect : Component, IScrollHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll rect's own rect by default.</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>
    /// Horizontal and Vertical govern the wheel, drags, clamping and ScrollIntoView; the normalized
    /// setters do not consult them.
    /// </summary>
    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    public event Action<Vector2>? OnValueChanged;

    private RectTransform ViewRect => Viewport ?? RectTransform.Of(GameObject);

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            // The axes are set one after the other, so a change in both raises OnValueChanged
            // twice, and the first call still reports the old vertical position.
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (Content is null || !IsActiveAndEnabled)
        {
            return;
        }

        var delta = eventData.ScrollDelta;
        // A notch of Y = 1 becomes X = -1 here, and the negation below turns that into a move of
        // 40 units to the right at the default sensitivity, towards the left end of the list.
        if (!Vertical && Horizontal && delta.X == 0f)
        {
            // A plain wheel scrolls a horizontal-only list sideways.
            delta = new Vector2(-delta.Y, 0f);
        }

        // Wheel up shows what is above: the content moves down.
        MoveContent(new Vector2(-delta.X, delta.Y) * ScrollSensitivity, inCanvasUnits: true);
    }

    /// <summary>
    /// Nothing is recorded at the start of a drag, because OnDrag works from each event's own
    /// delta.
    /// </summary>
    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Content is null || !IsActiveAndEnabled)
        {
            return;
        }

        // Drag deltas are treated as screen pixels, so they are divided by the canvas scale and
        // the content keeps pace with the pointer.
        MoveContent(eventData.Delta, inCanvasUnits: false);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
    }

    /// <summary>Moves the content the least that shows the element whole (its start edge when it is larger than the view).</summary>
    public void ScrollIntoView(RectTransform element)
    {
        if (Content is null)
        {
            return;
        }

        // The layout is rebuilt before measuring, so the rects below reflect the content's present
        // children.
        LayoutRebuilder.Rebuild(Content);
        var view = ViewRect.GetScreenRect();
        var target = element.GetScreenRect();
        var before = Content.AnchoredPosition;
        var shift = new Vector2(Horizontal ? IntoView(view.X, view.XMax, target.X, target.XMax) : 0f, Vertical ? IntoView(view.Y, view.YMax, target.Y, target.YMax) : 0f);
        ApplyScreenShift(shift);
        // Measured only after the first shift has been applied, since ClampShift reads the
        // content's current rect. Lining up an element near the end can pull the content too far,
        // and this takes the excess back.
        shift = new Vector2(Horizontal ? ClampShift(0) : 0f, Vertical ? ClampShift(1) : 0f);
        ApplyScreenShift(shift);
        if (Content.AnchoredPosition != before)
        {
            OnValueChanged?.Invoke(NormalizedPosition);
        }
    }

    /// <summary>
    /// Returns the pixels to move along one axis. With a view of 100 to 300, an element at 280 to
    /// 340 gives -40, one at 50 to 90 gives 50, and one already inside gives 0.
    /// </summary>
    private static float IntoView(float viewMin, float viewMax, float min, float max)
    {
        if (min < viewMin || max - min > viewMax - viewMin)
        {
            return viewMin - min;
        }

        return max > viewMax ? viewMax - max : 0f;
    }

    /// <summary>Pulls the content back inside the viewport's limits (after a layout change shrank it, say).</summary>
    public void ClampContent()
    {
        if (Content is null)
        {
            return;
        }

        var before = Content.AnchoredPosition;
        var shift = new Vector2(Horizontal ? ClampShift(0) : 0f, Vertical ? ClampShift(1) : 0f);
        ApplyScreenShift(shift);
        if (Content.AnchoredPosition != before)
        {
            OnValueChanged?.Invoke(NormalizedPosition);
        }
    }

    private void MoveContent(Vector2 delta, bool inCanvasUnits)
    {
        // Callers must have checked Content for null.
        var content = Content!;
        if (!Horizontal)
        {
            delta.X = 0f;
        }

        if (!Vertical)
        {
            delta.Y = 0f;
        }

        // Taken before both the move and the clamp, so a push past an end that the clamp fully
        // undoes raises no event.
        var before = content.AnchoredPosition;
        if (inCanvasUnits)
        {
            content.AnchoredPosition += delta;
        }
        else
        {
            ApplyScreenShift(delta);
        }

        var shift = new Vector2(Horizontal ? ClampShift(0) : 0f, Vertical ? ClampShift(1) : 0f);
        ApplyScreenShift(shift);
        if (content.AnchoredPosition != before)
        {
            OnValueChanged?.Invoke(NormalizedPosition);
        }
    }

    /// <summary>Screen pixels the content must move on an axis to sit within the viewport's limits.</summary>
    private float ClampShift(int axis)
    {
        var view = ViewRect.GetScreenRect();
        var content = Content!.GetScreenRect();
        float viewMin = axis == 0 ? view.X : view.Y;
        float viewMax = axis == 0 ? view.XMax : view.YMax;
        float min = axis == 0 ? content.X : content.Y;
        float max = axis == 0 ? content.XMax : content.YMax;
        // Content that fits has nothing to scroll, so its start edge is held at the view's start.
        if (max - min <= viewMax - viewMin)
        {
            return viewMin - min;
        }

        if (min > viewMin)
        {
            return viewMin - min;
        }

        // The end edge fell short of the view's end. With a view of 0 to 200 and content at -350
        // to 150, the shift is 50.
        return max < viewMax ? viewMax - max : 0f;
    }

    /// <summary>
    /// Divides the length scrolled past the start by the length that does not fit. Content 500 high
    /// in a view of 200, with 75 above the top edge, gives 75 / 300 = 0.25, reported as 0.75
    /// because vertical 1 is the top. Content that is missing or fits reads as the start: 0 across,
    /// 1 down. Reading the value also rebuilds the layout.
    /// </summary>
    private float GetNormalized(int axis)
    {
        if (Content is null)
        {
            return axis == 0 ? 0f : 1f;
        }

        LayoutRebuilder.Rebuild(Content);
        var view = ViewRect.GetScreenRect();
        var content = Content.GetScreenRect();
        float hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (hidden <= 0f)
        {
            return axis == 0 ? 0f : 1f;
        }

        float scrolled = axis == 0 ? view.X - content.X : view.Y - content.Y;
        float t = MathEx.Clamp01(scrolled / hidden);
        return axis == 0 ? t : 1f - t;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null)
        {
            return;
        }

        LayoutRebuilder.Rebuild(Content);
        var view = ViewRect.GetScreenRect();
        var content = Content.GetScreenRect();
        float hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (hidden <= 0f)
        {
            return;
        }

        float t = MathEx.Clamp01(axis == 0 ? value : 1f - value);
        // The inverse of GetNormalized: vertical 0.75 with 300 hidden puts the content's top 75
        // pixels above the view's. As t is held to 0..1, no clamp is needed afterwards.
        float desiredMin = (axis == 0 ? view.X : view.Y) - t * hidden;
        float shift = desiredMin - (axis == 0 ? content.X : content.Y);
        var before = Content.AnchoredPosition;
        ApplyScreenShift(axis == 0 ? new Vector2(shift, 0f) : new Vector2(0f, shift));
        if (Content.AnchoredPosition != before)
        {
            OnValueChanged?.Invoke(NormalizedPosition);
        }
    }

    private void ApplyScreenShift(Vector2 pixels)
    {
        if (pixels == Vector2.Zero)
        {
            return;
        }

        var content = Content!;
        // At a parent scale of 2, a shift of 30 pixels becomes 15 units. A scale of 0 on an axis
        // gives no move there instead of a division by zero.
        var scale = content.Parent?.GetScreenScale(UiRegistry.Of(World).ScreenSize) ?? Vector2.One;
        content.AnchoredPosition += new Vector2(scale.X == 0f ? 0f : pixels.X / scale.X, scale.Y == 0f ? 0f : pixels.Y / scale.Y);
    }
}
