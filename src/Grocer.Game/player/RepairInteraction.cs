using Grocer.Engine;

namespace Grocer.Player;

/// <summary>
/// Tracks a repair hold on a broken object: the object is told when the hold starts and when it stops,
/// and does the repair work itself. Its per-frame work runs only while a hold is under way.
/// </summary>
public sealed class RepairInteraction : Component
{
    /// <summary>Length of a full repair hold, written by the object being repaired.</summary>
    public float HoldingInteractionTime;

    public bool m_Holding;
    public float m_HoldingTime;
    public float m_HoldingPercentage;

    private PlayerInteraction? m_Interaction;

    public event Action<bool>? onRepairStateChanged;

    public event Action<float>? onRepairing;

    public static RepairInteraction? Find() => World.CurrentOrNull?.Find<RepairInteraction>();

    public IInteractable? LastInteractable { get; set; }

    public bool Holding
    {
        get => m_Holding;
        private set
        {
            m_Holding = value;
            if (value)
            {
                m_HoldingTime = 0f;
                m_HoldingPercentage = 0f;
            }

            onRepairStateChanged?.Invoke(value);
            onRepairing?.Invoke(0f);
        }
    }

    public float HoldingTime => m_HoldingTime;

    public float HoldingPercentage
    {
        get => m_HoldingPercentage;
        set => m_HoldingPercentage = value;
    }

    /// <summary>Stops a running hold and tells the object, whatever the aim is on now.</summary>
    public void StopHold()
    {
        if (LastInteractable is not null || m_Holding)
        {
            SetRepairState(false);
        }
    }

    protected override void Awake()
    {
        World.RegisterSingleton(this);
        m_Interaction = GetComponent<PlayerInteraction>() ?? PlayerInteraction.Instance;
        if (m_Interaction is not null)
        {
            m_Interaction.onRepair += OnRepair;
        }

        Enabled = false;
    }

    protected override void OnDestroy()
    {
        if (m_Interaction is not null)
        {
            m_Interaction.onRepair -= OnRepair;
        }

        World.UnregisterSingleton(this);
    }

    protected override void Update()
    {
        var target = m_Interaction?.CurrentInteractable;
        if (target is null || (LastInteractable is not null && !ReferenceEquals(target, LastInteractable)))
        {
            // The aim left the object (or moved to another): it hears that the hold stopped.
            SetRepairState(false);
            return;
        }

        if (!m_Holding)
        {
            return;
        }

        m_HoldingTime += World.Time.DeltaTime;
        if (HoldingInteractionTime <= 0f)
        {
            return;
        }

        m_HoldingPercentage = m_HoldingTime / HoldingInteractionTime;
        onRepairing?.Invoke(m_HoldingPercentage);
        if (m_HoldingPercentage >= 1f)
        {
            Holding = false;
            InteractionHintsManager.Find()?.RemoveHint(InputActionID.REPAIR);
        }
    }

    private void OnRepair(bool isDown)
    {
        if (!isDown)
        {
            // A release always ends the hold, even when the object became whole meanwhile.
            StopHold();
            return;
        }

        var target = m_Interaction?.CurrentInteractable;
        if (m_Interaction is null || m_Interaction.Pause || target is null || !target.NeedRepair)
        {
            return;
        }

        if (LastInteractable is not null && !ReferenceEquals(LastInteractable, target))
        {
            StopHold();
        }

        LastInteractable = target;
        SetRepairState(true);
    }

    private void SetRepairState(bool value)
    {
        Holding = value;
        Enabled = value;
        var last = LastInteractable;
        if (!value)
        {
            LastInteractable = null;
        }

        last?.RepairInteract(value);
    }
}
