using Grocer.Core;
using Grocer.Engine;
using Grocer.Finance;
using Grocer.Player;

namespace Grocer.Stock;

/// <summary>
/// The player's controller while a product carton is in the hands: opens and closes it, hands it to the
/// placer (drop with a hologram), rotates it while placing, cancels placing and throws it, keeping the
/// hint buttons in step.
/// </summary>
public sealed class BoxInteraction : Interaction
{
    /// <summary>The tutorial step that picking up a carton completes.</summary>
    public const int PickUpBoxesStep = 1;

    // Scene data.
    public float m_MaxRaycastDistance = 3f;
    public string[] m_BoxInteractionLayer = { "Interactable" };
    public float m_ProductInteractionInterval = 0.1f;
    public float m_MinTimeToStartPlacingAfterOpeningBox = 0.3f;

    // Run-time state.
    public Box? m_Box;
    public bool m_PlacingMode;
    public bool m_holdingUse;
    public bool m_holdingTake;
    public bool m_IsBoxOpen;

    private PlayerInteraction? m_Subscribed;
    private Tween m_OpenDelay;

    public BoxInteraction() => Type = InteractactableType.BOX;

    public override IInteractable? Interactable
    {
        get => m_Box;
        set
        {
            m_Box = value as Box;
            if (m_Box is null)
            {
                return;
            }

            m_IsBoxOpen = m_Box.IsOpen;
            m_PlacingMode = false;
            ShowDefaultHints();
            if (World.Find<ITutorialProgress>() is { } tutorial && tutorial.Step == PickUpBoxesStep)
            {
                tutorial.NextStep(0f, false);
            }
        }
    }

    public override bool Enable
    {
        get => Enabled;
        set => Enabled = value;
    }

    public bool PlacingModeOn => m_PlacingMode;

    protected override void OnEnable()
    {
        var player = GetComponent<PlayerInteraction>() ?? PlayerInteraction.Instance;
        if (player is not null)
        {
            player.onUse += OnUse;
            player.onTake += OnTake;
            player.onDrop += OnDrop;
            player.onCancel += OnBack;
            player.onThrow += OnThrow;
            player.onClose += OnClose;
            player.onRotate += OnRotate;
            m_Subscribed = player;
        }

        SFXManager.Find()?.PlayPickingUpBoxSFX();
    }

    protected override void OnDisable()
    {
        if (m_Subscribed is { } player)
        {
            player.onUse -= OnUse;
            player.onTake -= OnTake;
            player.onDrop -= OnDrop;
            player.onCancel -= OnBack;
            player.onThrow -= OnThrow;
            player.onClose -= OnClose;
            player.onRotate -= OnRotate;
            m_Subscribed = null;
        }

        m_holdingUse = false;
        m_holdingTake = false;
        if (PlayerAimCanvas.Find() is { } aim)
        {
            aim.Color = PlayerInteraction.AimOffTarget;
        }
    }

    public void OnUse(bool down)
    {
        if (m_Box is not { } box)
        {
            return;
        }

        if (!down)
        {
            m_holdingUse = false;
            return;
        }

        if (m_PlacingMode)
        {
            StorageStreet.Find()?.SubscribeBox(box);
            Drop(box);
        }
        else if (!box.IsOpen)
        {
            box.OpenBox();
            UpdateOpeningHints();
            if (m_OpenDelay.IsActive)
            {
                m_OpenDelay.Kill();
            }

            m_OpenDelay = World.Tweens().DelayedCall(m_MinTimeToStartPlacingAfterOpeningBox, () => m_IsBoxOpen = m_Box?.IsOpen == true).SetTarget(this).SetUpdate(true);
        }

        m_holdingUse = true;
    }

    public void OnTake(bool down) => m_holdingTake = down;

    public void OnDrop(bool _)
    {
        if (m_Box is not { } box || box.InAnimationTransition || m_PlacingMode)
        {
            return;
        }

        var holder = PlayerObjectHolder.Find();
        if (holder is null)
        {
            return;
        }

        holder.StartPlacingMode();
        if (!holder.IsPlacing)
        {
            return;
        }

        m_PlacingMode = true;
        var hints = InteractionHintsManager.Find();
        hints?.Clear();
        hints?.AddHint(InputActionID.SCROLL, "Scroll", "_rotate");
        hints?.AddHint(InputActionID.CANCEL, "Back", "_cancel");
    }

    public void OnBack()
    {
        if (m_Box is null || !m_PlacingMode)
        {
            return;
        }

        m_PlacingMode = false;
        PlayerObjectHolder.Find()?.CancelPlacingMode();
        ShowDefaultHints();
    }

    public void OnThrow()
    {
        if (m_Box is not { } box || m_PlacingMode)
        {
            return;
        }

        if (PlayerObjectHolder.Find()?.ThrowObject() != true)
        {
            return;
        }

        StorageStreet.Find()?.SubscribeBox(box);
        box.SetOccupy(false, null);
        End();
    }

    public void OnClose()
    {
        if (m_Box is not { IsOpen: true } box || m_PlacingMode)
        {
            return;
        }

        box.CloseBox();
        m_IsBoxOpen = false;
        UpdateOpeningHints();
    }

    public void OnRotate(bool clockwise)
    {
        if (m_Box is not null && m_PlacingMode)
        {
            PlayerObjectHolder.Find()?.Rotate(clockwise);
        }
    }

    private void Drop(Box box)
    {
        if (PlayerObjectHolder.Find()?.DropObject() != true)
        {
            return;
        }

        box.SetOccupy(false, null);
        m_PlacingMode = false;
        End();
        SFXManager.Find()?.PlayDroppingBoxSFX();
    }

    private void End()
    {
        m_Box = null;
        m_PlacingMode = false;
        if (m_OpenDelay.IsActive)
        {
            m_OpenDelay.Kill();
        }

        var player = m_Subscribed ?? PlayerInteraction.Instance;
        if (player is not null)
        {
            player.InteractionEnd(this);
        }
        else
        {
            Enable = false;
        }

        InteractionHintsManager.Find()?.Clear();
    }

    private void ShowDefaultHints()
    {
        var hints = InteractionHintsManager.Find();
        hints?.Clear();
        hints?.AddHint(InputActionID.DROP, "Drop", "_drop");
        hints?.AddHint(InputActionID.THROW, "Throw", "_throw");
        UpdateOpeningHints();
    }

    private void UpdateOpeningHints()
    {
        var hints = InteractionHintsManager.Find();
        if (hints is null || m_Box is not { } box)
        {
            return;
        }

        if (box.IsOpen)
        {
            hints.RemoveHint(InputActionID.USE);
            hints.AddHint(InputActionID.CLOSE, "Close", "_close");
        }
        else
        {
            hints.RemoveHint(InputActionID.USE);
            hints.RemoveHint(InputActionID.TAKE);
            hints.RemoveHint(InputActionID.CLOSE);
            hints.AddHint(InputActionID.USE, "Use", "_open");
        }
    }
}
