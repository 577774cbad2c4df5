using System.Numerics;

namespace Grocer.Engine;

/// <summary>One slice of a <see cref="RadialWheel"/>.</summary>
public sealed class RadialSlice
{
    public string Name = string.Empty;

    /// <summary>A slice that may not be highlighted cannot be chosen either.</summary>
    public bool CanHighlight = true;

    /// <summary>The slice's drawn face, tinted while highlighted; optional.</summary>
    public Image? Face;
}

/// <summary>What a <see cref="RadialWheel"/> reports to its listeners.</summary>
public enum RadialWheelEvent
{
    Dehighlight = 0,
    Highlight = 1,
    Select = 2,
    Visible = 3,
    Invisible = 4,
}

/// <summary>What drives a wheel each frame: the toggle, the pointer and the confirm press.</summary>
public interface IRadialWheelInput
{
    bool TogglePressed { get; }

    Vector2 PointerPosition { get; }

    bool ConfirmPressed { get; }
}

/// <summary>
/// A radial menu: slices laid out on a circle around the element's centre; while shown, the slice nearest the
/// pointer's direction is highlighted and a confirm selects it, which hides the wheel. Its canvas group
/// fades it in and out. Subclasses may refuse a change of visibility.
/// </summary>
public class RadialWheel : Component
{
    public List<RadialSlice> Slices = new();

    public float FadeSeconds = 0.12f;

    /// <summary>After a selection the wheel will not show again for this long (real seconds).</summary>
    public float ShowAgainCooldown = 0.4f;

    public Color SliceColor = new(0.13f, 0.17f, 0.23f, 0.92f);

    public Color HighlightColor = new(0.96f, 0.66f, 0.25f, 1f);

    public IRadialWheelInput? Input;

    private bool m_Visible;
    private int m_Highlighted = -1;
    private float m_Cooldown;

    public event Action<RadialWheelEvent, RadialSlice?>? OnWheelEvent;

    public bool IsVisible
    {
        get => m_Visible;
        set
        {
            if (value == m_Visible || !CanChangeVisibility(value))
            {
                return;
            }

            m_Visible = value;
            if (!value)
            {
                SetHighlight(-1);
            }

            OnWheelEvent?.Invoke(value ? RadialWheelEvent.Visible : RadialWheelEvent.Invisible, null);
        }
    }

    public RadialSlice? Highlighted => m_Highlighted >= 0 && m_Highlighted < Slices.Count ? Slices[m_Highlighted] : null;

    /// <summary>The rule of the game over showing and hiding; true lets the change happen.</summary>
    protected virtual bool CanChangeVisibility(bool visible) => true;

    /// <summary>The index of the slice a direction from the centre points at (slice 0 straight up, clockwise).</summary>
    public static int SliceAt(Vector2 fromCentre, int count)
    {
        if (count <= 0 || fromCentre.LengthSquared() < 1e-6f)
        {
            return -1;
        }

        // Screen Y grows downward: up is −Y.
        float angle = MathF.Atan2(fromCentre.X, -fromCentre.Y);
        if (angle < 0f)
        {
            angle += MathF.Tau;
        }

        float step = MathF.Tau / count;
        return (int)MathF.Floor((angle + step * 0.5f) / step) % count;
    }

    protected override void Update()
    {
        float dt = World.Time.UnscaledDeltaTime;
        m_Cooldown = MathF.Max(0f, m_Cooldown - dt);
        if (Input is { } input)
        {
            if (input.TogglePressed && (m_Visible || m_Cooldown <= 0f))
            {
                IsVisible = !m_Visible;
            }
            else if (m_Visible)
            {
                Step(input.PointerPosition, input.ConfirmPressed);
            }
        }

        if (GetComponent<CanvasGroup>() is { } group)
        {
            float target = m_Visible ? 1f : 0f;
            float rate = FadeSeconds > 0f ? dt / FadeSeconds : 1f;
            group.Alpha = group.Alpha < target ? MathF.Min(target, group.Alpha + rate) : MathF.Max(target, group.Alpha - rate);
            group.BlocksRaycasts = m_Visible;
            group.Interactable = m_Visible;
        }
    }

    /// <summary>Highlights the slice nearest the pointer and selects it on a confirm.</summary>
    public void Step(Vector2 pointer, bool confirm)
    {
        var rect = RectTransform.Of(GameObject).GetScreenRect(UiRegistry.Of(World).ScreenSize);
        int index = SliceAt(pointer - rect.Center, Slices.Count);
        SetHighlight(index >= 0 && Slices[index].CanHighlight ? index : -1);
        if (confirm && Highlighted is { } chosen)
        {
            OnWheelEvent?.Invoke(RadialWheelEvent.Select, chosen);
            IsVisible = false;
            m_Cooldown = ShowAgainCooldown;
        }
    }

    private void SetHighlight(int index)
    {
        if (index == m_Highlighted)
        {
            return;
        }

        if (Highlighted is { } old)
        {
            if (old.Face is not null)
            {
                old.Face.Color = SliceColor;
            }

            OnWheelEvent?.Invoke(RadialWheelEvent.Dehighlight, old);
        }

        m_Highlighted = index;
        if (Highlighted is { } now)
        {
            if (now.Face is not null)
            {
                now.Face.Color = HighlightColor;
            }

            OnWheelEvent?.Invoke(RadialWheelEvent.Highlight, now);
        }
    }
}
