using System.Numerics;

namespace Grocer.Engine;

/// <summary>
/// A value between a minimum and a maximum, set by pressing and dragging along it or by navigation steps.
/// Its fill and handle rects are anchored to the value, so drawing them needs no knowledge of the slider.
/// </summary>
public class Slider : Selectable, IDragHandler
{
    private float m_MinValue;
    private float m_MaxValue = 1f;
    private float m_Value;
    private bool m_WholeNumbers;

    public event Action<float>? OnValueChanged;

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>Stretched from the start to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Placed at the value.</summary>
    public RectTransform? HandleRect { get; set; }

    /// <summary>The rect the pointer is measured against; the slider's own by default.</summary>
    public RectTransform? TrackRect { get; set; }

    /// <summary>Share of the range one navigation step moves (whole numbers move at least 1).</summary>
    public float StepSize { get; set; } = 0.1f;

    public float MinValue
    {
        get => m_MinValue;
        set
        {
            m_MinValue = value;
            Set(m_Value, notify: true);
        }
    }

    public float MaxValue
    {
        get => m_MaxValue;
        set
        {
            m_MaxValue = value;
            Set(m_Value, notify: true);
        }
    }

    public bool WholeNumbers
    {
        get => m_WholeNumbers;
        set
        {
            m_WholeNumbers = value;
            Set(m_Value, notify: true);
        }
    }

    public float Value
    {
        get => m_Value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        get => MathEx.InverseLerp(m_MinValue, m_MaxValue, m_Value);
        set => Value = m_MinValue + (m_MaxValue - m_MinValue) * MathEx.Clamp01(value);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private bool IsHorizontal => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    private bool IsReversed => Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable())
        {
            return;
        }

        eventData.UseDragThreshold = false;
        SetFromPointer(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            SetFromPointer(eventData.Position);
        }
    }

    public override void OnMove(AxisEventData eventData)
    {
        if (!IsInteractable())
        {
            base.OnMove(eventData);
            return;
        }

        // Steps in screen terms (right and down are positive), then turned into value steps.
        int sign = (eventData.MoveDir, IsHorizontal) switch
        {
            (MoveDirection.Right, true) or (MoveDirection.Down, false) => 1,
            (MoveDirection.Left, true) or (MoveDirection.Up, false) => -1,
            _ => 0,
        };
        if (sign == 0 || (Navigation.Mode == NavigationMode.Explicit && HasExplicitNeighbour(eventData.MoveDir)))
        {
            base.OnMove(eventData);
            return;
        }

        if (IsReversed)
        {
            sign = -sign;
        }

        float step = (m_MaxValue - m_MinValue) * StepSize;
        if (m_WholeNumbers)
        {
            step = MathF.Max(1f, MathF.Round(step));
        }

        Value = m_Value + sign * step;
        eventData.Use();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private bool HasExplicitNeighbour(MoveDirection d) => d switch
    {
        MoveDirection.Left => Navigation.SelectOnLeft is not null,
        MoveDirection.Right => Navigation.SelectOnRight is not null,
        MoveDirection.Up => Navigation.SelectOnUp is not null,
        _ => Navigation.SelectOnDown is not null,
    };

    private void SetFromPointer(Vector2 screenPoint)
    {
        var track = TrackRect ?? RectTransform;
        var rect = track.GetScreenRect();
        float t = IsHorizontal
            ? MathEx.InverseLerp(rect.X, rect.XMax, screenPoint.X)
            : MathEx.InverseLerp(rect.Y, rect.YMax, screenPoint.Y);
        NormalizedValue = IsReversed ? 1f - t : t;
    }

    private void Set(float value, bool notify)
    {
        float lo = MathF.Min(m_MinValue, m_MaxValue);
        float hi = MathF.Max(m_MinValue, m_MaxValue);
        float v = Math.Clamp(float.IsFinite(value) ? value : lo, lo, hi);
        if (m_WholeNumbers)
        {
            v = MathF.Round(v);
        }

        if (v == m_Value)
        {
            UpdateVisuals();
            return;
        }

        m_Value = v;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged?.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        // In screen terms the filled part runs from the start edge: left or top, or right or bottom when reversed.
        float n = NormalizedValue;
        float from = IsReversed ? 1f - n : 0f;
        float to = IsReversed ? 1f : n;
        float at = IsReversed ? 1f - n : n;
        if (FillRect is { } fill)
        {
            fill.AnchorMin = IsHorizontal ? new Vector2(from, 0f) : new Vector2(0f, from);
            fill.AnchorMax = IsHorizontal ? new Vector2(to, 1f) : new Vector2(1f, to);
        }

        if (HandleRect is { } handle)
        {
            handle.AnchorMin = IsHorizontal ? new Vector2(at, 0f) : new Vector2(0f, at);
            handle.AnchorMax = IsHorizontal ? new Vector2(at, 1f) : new Vector2(1f, at);
        }
    }
}
