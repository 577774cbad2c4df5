/*
 * Holds an on/off state that clicks, submits, code and the group all change through Set, which
 * refuses or stores the value, then updates the graphic and, if asked, raises the event. A toggle
 * going on has its ToggleGroup switch the others off, and they pass through the same Set. Clicks
 * and submits do nothing while the control is not interactable, but writes to IsOn skip that
 * check.
 */
namespace Grocer.Engine;

/// <summary>An on/off control; in a group only one is on. The check graphic is shown while on.</summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool m_IsOn;
    private ToggleGroup? m_Group;

    public event Action<bool>? OnValueChanged;

    /// <summary>Shown while on, hidden while off.</summary>
    public Graphic? Graphic { get; set; }

    public ToggleGroup? Group
    {
        get => m_Group;
        set
        {
            m_Group?.Unregister(this);
            m_Group = value;
            if (value is not null)
            {
                value.Register(this);
                if (m_IsOn)
                {
                    // A toggle that joins while on wins: the others go off, without raising their
                    // events.
                    value.NotifyToggleOn(this, notify: false);
                }
            }
        }
    }

    public bool IsOn
    {
        get => m_IsOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public virtual void OnPointerClick(PointerEventData eventData) => InternalToggle();

    public virtual void OnSubmit(BaseEventData eventData) => InternalToggle();

    internal void SetIsOnFromGroup(bool value) => Set(value, notify: true);

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateGraphic();
    }

    protected override void OnDestroy() => m_Group?.Unregister(this);

    private void InternalToggle()
    {
        if (!IsInteractable())
        {
            return;
        }

        IsOn = !m_IsOn;
    }

    private void Set(bool value, bool notify)
    {
        if (m_IsOn == value)
        {
            return;
        }

        // The last toggle of a group that may not be empty stays on.
        if (!value && m_Group is { AllowSwitchOff: false } g && g.Toggles.Contains(this) && !g.Toggles.Any(t => t != this && t.IsOn))
        {
            return;
        }

        // Stored before the group is told: where AllowSwitchOff is false, the others can go off
        // because their own check already finds this one on. With A on and B set on, A's event
        // (false) comes before B's (true).
        m_IsOn = value;
        if (value)
        {
            m_Group?.NotifyToggleOn(this, notify);
        }

        UpdateGraphic();
        if (notify)
        {
            OnValueChanged?.Invoke(value);
        }
    }

    private void UpdateGraphic()
    {
        if (Graphic is { } g && g.IsAlive)
        {
            g.Enabled = m_IsOn;
        }
    }
}
