using Grocer.Engine;

namespace Grocer.Core;

/// <summary>An animated on/off switch: a slider from 0 to 1 whose fill shows the state, flipped by its handle.</summary>
public sealed class ToggleSwitch : Component
{
    public bool isOn;
    public Slider? m_toggleSlider;
    public Button? m_handle;
    public Color m_OnColor = new(0f, 1f, 0f, 1f);
    public Color m_OffColor = new(1f, 0f, 0f, 1f);
    public float m_SlideTime = 0.1f;

    public event Action<bool>? onValueChanged;

    protected override void OnEnable()
    {
        if (m_handle is not null)
        {
            m_handle.OnClick += Toggle;
        }
    }

    protected override void OnDisable() => m_handle?.RemoveAllClickListeners();

    /// <summary>Shows a stored state at once, without telling anyone.</summary>
    public void SetSlider(bool on)
    {
        isOn = on;
        if (m_toggleSlider is not null)
        {
            World.Tweens().KillTweensOf(m_toggleSlider);
            m_toggleSlider.SetValueWithoutNotify(on ? 1f : 0f);
        }

        ShowColor();
        if (m_handle is not null)
        {
            m_handle.Interactable = true;
        }
    }

    /// <summary>What a click on the handle does: flip, tell, and slide while the handle waits.</summary>
    public void Toggle()
    {
        isOn = !isOn;
        onValueChanged?.Invoke(isOn);
        if (m_handle is not null)
        {
            m_handle.Interactable = false;
        }

        ShowColor();
        if (m_toggleSlider is not { } slider)
        {
            ReleaseHandle();
            return;
        }

        World.Tweens().To(() => slider.Value, v => slider.SetValueWithoutNotify(v), isOn ? 1f : 0f, m_SlideTime)
            .SetEase(Ease.InOutQuint)
            .SetUpdate(true)
            .SetTarget(slider)
            .OnComplete(ReleaseHandle);
    }

    private void ReleaseHandle()
    {
        if (m_handle is not null)
        {
            m_handle.Interactable = true;
        }
    }

    private void ShowColor()
    {
        if (m_toggleSlider?.FillRect?.GetComponent<Image>() is { } fill)
        {
            fill.Color = isOn ? m_OnColor : m_OffColor;
        }
    }
}
