using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Computer;

/// <summary>The player's controller while sitting at the computer or moving it.</summary>
public sealed class ComputerInteraction : Interaction
{
    public Computer? m_Computer;
    public bool m_PlacingMode;

    /// <summary>Set while the storefront camera is in use; leaving waits for it.</summary>
    public bool isInDoorCamera;

    private PlayerInteraction? m_Subscribed;

    public ComputerInteraction() => Type = InteractactableType.COMPUTER;

    /// <summary>Raised whenever the player leaves the computer or finishes moving it.</summary>
    public event Action? onComputerInteractionStopped;

    /// <summary>The player's controller, also while it is off (it wakes only when first enabled).</summary>
    public static ComputerInteraction? Instance => World.CurrentOrNull?.Find<ComputerInteraction>() ?? World.CurrentOrNull?.FindObjectOfType<ComputerInteraction>(includeInactive: true);

    public override IInteractable? Interactable
    {
        get => m_Computer;
        set => m_Computer = value as Computer ?? m_Computer;
    }

    public bool PlacingMode
    {
        get => m_PlacingMode;
        set
        {
            if (m_PlacingMode == value)
            {
                return;
            }

            m_PlacingMode = value;
            var hints = InteractionHintsManager.Find();
            if (value)
            {
                hints?.Clear();
                hints?.AddHint(InputActionID.USE, "Use", "_place");
                hints?.AddHint(InputActionID.SCROLL, "Scroll", "_rotate");
            }
            else
            {
                hints?.Clear();
            }

            (GetComponent<PlayerInteraction>() ?? PlayerInteraction.Instance)?.RaiseStartedMovingFurniture(value);
        }
    }

    protected override void Awake() => World.RegisterSingleton(this);

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    protected override void OnEnable()
    {
        var player = GetComponent<PlayerInteraction>() ?? PlayerInteraction.Instance;
        if (player is null)
        {
            return;
        }

        player.onUse += OnUse;
        player.onCancel += OnCancel;
        player.onRotate += OnRotate;
        m_Subscribed = player;
        if (!m_PlacingMode)
        {
            InteractionHintsManager.Find()?.AddHint(InputActionID.CANCEL, "Cancel", "_leftComputer");
        }
    }

    protected override void OnDisable()
    {
        if (m_Subscribed is { } player)
        {
            player.onUse -= OnUse;
            player.onCancel -= OnCancel;
            player.onRotate -= OnRotate;
            m_Subscribed = null;
        }

        InteractionHintsManager.Find()?.Clear();
        onComputerInteractionStopped?.Invoke();
    }

    public void OnUse(bool down)
    {
        if (down && m_PlacingMode)
        {
            PlaceComputer();
        }
    }

    /// <summary>Leaves the computer; ignored while moving it or while the storefront camera is in use.</summary>
    public void OnCancel()
    {
        if (m_Computer is null || m_PlacingMode || isInDoorCamera || !m_Computer.OpenPC)
        {
            return;
        }

        m_Computer.Back();
        PlayerController.Find()?.EnableController(true, true);
        (m_Subscribed ?? PlayerInteraction.Instance)?.InteractionEnd(this);
    }

    public void OnRotate(bool clockwise)
    {
        if (m_PlacingMode)
        {
            World.Find<IFurniturePlacer>()?.Rotate(clockwise);
        }
    }

    /// <summary>Puts the moved computer down; a refused spot keeps it moving.</summary>
    public void PlaceComputer()
    {
        if (World.Find<IFurniturePlacer>() is not { } placer || !placer.PlaceFurniture())
        {
            return;
        }

        m_Computer?.PlaceComputer();
        PlacingMode = false;
        (m_Subscribed ?? PlayerInteraction.Instance)?.InteractionEnd(this);
        SFXManager.Find()?.PlayDroppingBoxSFX();
    }
}
