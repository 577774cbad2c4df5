/*
 * Turns the player's input events into actions on the carton held in m_Box and tracks what that
 * carton is aimed at. Setting Interactable starts a carry; OnEnable attaches the handlers to the
 * player and OnDisable detaches them. Holding Use or Take sets a flag, and Update then moves one
 * unit per interval through PlaceOneUnit or TakeOneUnit, using the slot AimCheck found last.
 * Placing mode suspends Update until the carton is dropped or placing is cancelled. Throwing,
 * dropping, racking and binning finish in End, which lets go of the carton and clears the hints.
 */
using Grocer.Core;
using Grocer.Engine;
using Grocer.Finance;
using Grocer.Player;

namespace Grocer.Stock;

/// <summary>
/// The player's controller while a product carton is in the hands: opens and closes it, moves units one
/// by one onto the aimed display slot (Use held) or back into the carton (Take held), bins or racks it,
/// hands it to the placer (drop with a hologram), rotates it while placing, cancels placing and throws
/// it, keeping the hint buttons in step.
/// </summary>
public sealed class BoxInteraction : Interaction
{
    /// <summary>The tutorial step that picking up a carton completes.</summary>
    public const int PickUpBoxesStep = 1;

    // Scene data.
    public float m_MaxRaycastDistance = 3f;
    public string[] m_BoxInteractionLayer = { "Interactable" };
    /// <summary>
    /// Shortest gap in seconds between two units while the button is held: after a unit at 12.0 the
    /// next can move at 12.1.
    /// </summary>
    public float m_ProductInteractionInterval = 0.1f;
    public float m_MinTimeToStartPlacingAfterOpeningBox = 0.3f;

    // Run-time state.
    public Box? m_Box;
    public bool m_PlacingMode;
    public bool m_holdingUse;
    public bool m_holdingTake;
    /// <summary>
    /// Lags behind the carton's own IsOpen: after opening it turns true only when the delay has
    /// run, and until then Update places nothing.
    /// </summary>
    public bool m_IsBoxOpen;
    /// <summary>
    /// Starting at −1 lets the first unit go without a wait, even at time 0, since 0 − (−1) is more
    /// than the interval.
    /// </summary>
    public float m_lastPlaceTime = -1f;
    public float m_lastTakeTime = -1f;
    public DisplaySlot? m_CurrentDisplaySlot;
    public IRackSlotTarget? m_CurrentRackSlot;
    public TrashBin? m_CurrentTrashBin;
    public Camera? m_MainCamera;
    public RaycastHit m_Hit;
    public Ray m_Ray;

    /// <summary>The tutorial steps that putting units on display and binning a carton complete.</summary>
    public const int PlaceProductsStep = 2;
    public const int TrashBinStep = 3;

    /// <summary>
    /// The player whose events are attached, kept so that OnDisable detaches from that same object.
    /// </summary>
    private PlayerInteraction? m_Subscribed;
    private Tween m_OpenDelay;

    public BoxInteraction() => Type = InteractactableType.BOX;

    public override IInteractable? Interactable
    {
        get => m_Box;
        set
        {
            // Null, or an interactable that is not a Box, leaves no carton, and every handler that
            // acts on one then returns early.
            m_Box = value as Box;
            if (m_Box is null)
            {
                return;
            }

            // A carton picked up already open can place units at once; the delay applies only to
            // opening it in the hand.
            m_IsBoxOpen = m_Box.IsOpen;
            m_PlacingMode = false;
            // Aim comes before the hints, because the hints and the product name are chosen from
            // m_CurrentDisplaySlot.
            AimCheck();
            ShowDefaultHints();
            if (World.Find<ITutorialProgress>() is { } tutorial && tutorial.Step == PickUpBoxesStep)
            {
                tutorial.NextStep(0f, false);
            }
        }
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

        // Once detached, a button release no longer reaches this component, so a flag left set
        // would keep moving units in the next carry.
        m_holdingUse = false;
        m_holdingTake = false;
        AimOff();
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

        // The first matching case wins: confirm placing, then rack, then bin, then open a closed
        // carton. With an open carton and none of those targets, the press just sets the held flag
        // and Update does the placing.
        if (m_PlacingMode)
        {
            StorageStreet.Find()?.SubscribeBox(box);
            Drop(box);
        }
        else if (m_CurrentRackSlot is { } rack)
        {
            PutIntoRack(box, rack);
        }
        else if (m_CurrentTrashBin is not null)
        {
            ThrowIntoBin(box);
        }
        else if (!box.IsOpen)
        {
            box.OpenBox();
            UpdateOpeningHints();
            if (m_OpenDelay.IsActive)
            {
                m_OpenDelay.Kill();
            }

            // The callback reads the carton again when it fires, so a carton that is gone or
            // closed by then gives false. The same holds when OpenBox ignored the press because
            // the flaps were still locked. It runs on real time, like the carton's own lock.
            m_OpenDelay = World.Tweens().DelayedCall(m_MinTimeToStartPlacingAfterOpeningBox, () => m_IsBoxOpen = m_Box?.IsOpen == true).SetTarget(this).SetUpdate(true);
        }

        m_holdingUse = true;
    }

    public void OnTake(bool down) => m_holdingTake = down;

    public void OnDrop(bool _)
    {
        // Placing cannot start while an open or close is still locked, nor a second time while it
        // is already on.
        if (m_Box is not { } box || box.InAnimationTransition || m_PlacingMode)
        {
            return;
        }

        var holder = PlayerObjectHolder.Find();
        if (holder is null)
        {
            return;
        }

        // The mode is set only once the holder has agreed; otherwise the carton stays an ordinary
        // carried one and Update keeps running.
        if (!holder.BeginPlacing())
        {
            return;
        }

        m_PlacingMode = true;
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

        // A refused throw leaves the carton in the hand with its claim and hints intact.
        if (PlayerObjectHolder.Find()?.ThrowObject() != true)
        {
            return;
        }

        StorageStreet.Find()?.SubscribeBox(box);
        // Gives up the claim that PickUp made for the player.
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

    protected override void Update()
    {
        if (m_Box is null || m_PlacingMode)
        {
            return;
        }

        AimCheck();
        float now = World.Time.Time;
        // Holding both buttons moves nothing, as each branch requires the other flag to be off.
        // Placing also waits for m_IsBoxOpen, so the press that opens the carton does not
        // immediately start emptying it.
        if (m_holdingUse && !m_holdingTake && m_Box is { IsOpen: true } && m_IsBoxOpen && now - m_lastPlaceTime >= m_ProductInteractionInterval)
        {
            PlaceOneUnit(now);
        }

        if (m_holdingTake && !m_holdingUse && m_Box is { IsOpen: true } && now - m_lastTakeTime >= m_ProductInteractionInterval)
        {
            TakeOneUnit(now);
        }
    }

    /// <summary>What the held carton points at: a display slot, a trash bin or a rack slot, with highlight and crosshair.</summary>
    public void AimCheck()
    {
        // With a menu open the last targets, hints and highlight stay as they were.
        if (m_Box is null || PlayerInteraction.Instance is { InGameMenu: true })
        {
            return;
        }

        DisplaySlot? slot = null;
        TrashBin? bin = null;
        IRackSlotTarget? rack = null;
        Highlightable? highlight = null;
        var collider = CarryAim.Cast(World, ref m_MainCamera, m_MaxRaycastDistance, m_BoxInteractionLayer, ref m_Ray, ref m_Hit);
        bool hit = collider is not null;
        if (collider is not null)
        {
            slot = collider.GameObject.GetComponent<DisplaySlot>();
            bin = collider.GameObject.GetComponent<TrashBin>();
            rack = collider.GameObject.GetComponent<IRackSlotTarget>();
            highlight = collider.GameObject.GetComponent<Highlightable>();
            // A shown label or price tag sits in front of its slot and takes the ray; it stands for that slot.
            if (slot is null && (collider.GameObject.GetComponent<Label>()?.DisplaySlot ?? collider.GameObject.GetComponent<Customers.PriceTag>()?.DisplaySlot) is { } labelled)
            {
                slot = labelled;
                // A highlight on the label or tag itself takes precedence over the slot's.
                highlight ??= labelled.m_Highlightable;
            }
        }

        // Hints change only when the target does, not every frame. The slot goes first because the
        // bin and rack steps below restore hints from m_CurrentDisplaySlot: moving from a bin to a
        // slot, UpdateTargetHint removes Use and then adds it back for the new slot.
        if (!ReferenceEquals(slot, m_CurrentDisplaySlot))
        {
            m_CurrentDisplaySlot = slot;
            if (m_Box.IsOpen)
            {
                UpdatePlacingHints();
            }

            UpdateProductName();
        }

        if (!ReferenceEquals(bin, m_CurrentTrashBin))
        {
            m_CurrentTrashBin = bin;
            UpdateTargetHint(bin is not null, "_trash");
        }

        if (!ReferenceEquals(rack, m_CurrentRackSlot))
        {
            m_CurrentRackSlot = rack;
            UpdateTargetHint(rack is not null, "_place");
        }

        // Passed on every check, so aiming at nothing hands over null and drops the old highlight.
        HighlightManager.Find()?.SetHighlight(highlight);
        if (PlayerAimCanvas.Find() is { } aim)
        {
            // The colour follows any collider hit, also one that is no slot, bin or rack.
            aim.Color = hit ? PlayerInteraction.AimOnTarget : PlayerInteraction.AimOffTarget;
        }
    }

    /// <summary>One unit from the carton onto the aimed slot, or a warning saying why not.</summary>
    public void PlaceOneUnit(float now)
    {
        if (m_CurrentDisplaySlot is not { } slot || m_Box is not { } box || box.Product is not { } product)
        {
            return;
        }

        // Stamped before the checks, so a refused attempt also waits out the interval and a held
        // button does not raise its warning every frame.
        m_lastPlaceTime = now;
        var warnings = WarningSystem.Find();
        var needed = product.ProductDisplayType;
        // A slot without a display skips the type check.
        if (slot.Display is { } display && display.DisplayType != needed)
        {
            var entry = needed.LocalizationEntry();
            warnings?.RaiseInteractionWarning(InteractionWarningType.PRODUCT_PLACEMENT_DISPLAY_TYPE, entry is null ? needed.ToString() : entry.GetLocalizedString(World));
            return;
        }

        if (slot.HasProduct && slot.ProductID != product.ID)
        {
            warnings?.RaiseInteractionWarning(InteractionWarningType.PRODUCTS_MUSTBE_SAME);
            return;
        }

        // For a product with a storage layout of 12, a slot holding 11 takes one more and a slot
        // holding 12 refuses.
        if (slot.HasProduct && slot.ProductCount >= product.GridLayoutInStorage.productCount)
        {
            warnings?.RaiseInteractionWarning(InteractionWarningType.FULL_DISPLAY);
            return;
        }

        // Read before the unit is taken: handing out the last one makes the carton idle and sets
        // its ProductID to −1, which would then reach the slot and the inventory.
        int productID = box.ProductID;
        if (box.GetProductFromBox() is not { } unit)
        {
            return;
        }

        slot.AddProduct(productID, unit);
        InventoryManager.Find()?.AddProductToDisplay(new ItemQuantity { Products = { [productID] = 1 } });
        if (World.Find<ITutorialProgress>() is { } tutorial && tutorial.Step == PlaceProductsStep)
        {
            tutorial.NextStep(2f, false);
        }

        SFXManager.Find()?.PlayPlacingProductSFX();
    }

    /// <summary>One unit from the aimed slot back into the carton, or a warning saying why not.</summary>
    public void TakeOneUnit(float now)
    {
        if (m_CurrentDisplaySlot is not { HasProduct: true } slot || m_Box is not { } box)
        {
            return;
        }

        m_lastTakeTime = now;
        var warnings = WarningSystem.Find();
        // An empty carton (−1) accepts any product whose carton size matches; one with a product
        // accepts only more of the same.
        if (box.ProductID != -1 && box.ProductID != slot.ProductID)
        {
            warnings?.RaiseInteractionWarning(InteractionWarningType.PRODUCTS_MUSTBE_SAME);
            return;
        }

        if (box.Full)
        {
            warnings?.RaiseInteractionWarning(InteractionWarningType.FULL_BOX);
            return;
        }

        // Each product belongs in one carton size, so even an empty carton refuses units meant for
        // another size.
        var product = IDManager.Instance.ProductSO(slot.ProductID);
        if (product is null || product.GridLayoutInBox.boxSize != box.Size)
        {
            warnings?.RaiseInteractionWarning(InteractionWarningType.BOX_DOESNT_MATCH);
            return;
        }

        int productID = slot.ProductID;
        if (slot.TakeProductFromDisplay() is not { } unit)
        {
            return;
        }

        box.AddProduct(productID, unit);
        // Must follow AddProduct: an empty carton gets its ProductID there, and before that the
        // key would be −1.
        InventoryManager.Find()?.RemoveProductFromDisplay(new ItemQuantity { Products = { [box.ProductID] = 1 } });
        SFXManager.Find()?.PlayPlacingProductSFX();
    }

    private void PutIntoRack(Box box, IRackSlotTarget rack)
    {
        // If the rack refuses, the carton stays in the hand and nothing else changes.
        if (box.Racked || !rack.PutBox(box))
        {
            return;
        }

        box.SetOccupy(false, null);
        EndWithoutTarget();
        SFXManager.Find()?.PlayDroppingBoxSFX();
    }

    private void ThrowIntoBin(Box box)
    {
        PlayerObjectHolder.Find()?.ThrowObjectToBin();
        // The record is removed while it still names its product and count; ResetBox below clears
        // both in that same object.
        InventoryManager.Find()?.RemoveBox(box.Data);
        box.SetOccupy(false, null);
        box.ResetBox();
        var pools = World.Pools();
        if (pools.IsSpawned(box.GameObject))
        {
            pools.Despawn(box.GameObject);
        }

        EndWithoutTarget();
        SFXManager.Find()?.PlayDroppingBoxSFX();
        // EndWithoutTarget forgets the slot and rack but not the bin, so it is cleared here.
        m_CurrentTrashBin = null;
        if (World.Find<ITutorialProgress>() is { } tutorial && tutorial.Step == TrashBinStep)
        {
            tutorial.NextStep(0f, false);
        }

        InventoryManager.Find()?.InventoryChanged();
    }

    private void EndWithoutTarget()
    {
        End();
        HighlightManager.Find()?.SetHighlight(null);
        // With the slot and rack forgotten, the next carton's AimCheck sees even the same target
        // as new and adds its hints again.
        m_CurrentDisplaySlot = null;
        m_CurrentRackSlot = null;
    }

    private void UpdatePlacingHints()
    {
        var hints = InteractionHintsManager.Find();
        if (hints is null)
        {
            return;
        }

        // Both callers have checked that the carton is open; a closed one must keep its opening
        // hint.
        if (m_CurrentDisplaySlot is not null)
        {
            hints.AddHint(InputActionID.USE, "Use", "_place");
            hints.AddHint(InputActionID.TAKE, "Take", "_take");
        }
        else
        {
            hints.RemoveHint(InputActionID.USE);
            hints.RemoveHint(InputActionID.TAKE);
        }
    }

    private void UpdateTargetHint(bool shown, string key)
    {
        var hints = InteractionHintsManager.Find();
        if (hints is null)
        {
            return;
        }

        if (shown)
        {
            hints.AddHint(InputActionID.USE, "Use", key);
            return;
        }

        // Leaving a bin or rack brings back what Use does otherwise: open for a closed carton, or
        // place when an open one is aimed at a slot.
        hints.RemoveHint(InputActionID.USE);
        UpdateOpeningHints();
    }

    private void Drop(Box box)
    {
        // If the holder cannot drop here, placing mode stays on so the player can move and try
        // again.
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
        // A delay still running would otherwise fire during the next carry and overwrite
        // m_IsBoxOpen for that carton.
        if (m_OpenDelay.IsActive)
        {
            m_OpenDelay.Kill();
        }

        CarryAim.Leave(this, m_Subscribed);
        InteractionHintsManager.Find()?.Clear();
    }

    private void ShowDefaultHints()
    {
        var hints = InteractionHintsManager.Find();
        hints?.Clear();
        hints?.AddHint(InputActionID.DROP, "Drop", "_drop");
        hints?.AddHint(InputActionID.THROW, "Throw", "_throw");
        UpdateOpeningHints();
        UpdateProductName();
    }

    // Aimed at a slot, the hint line names the slot's product, or the carried one for an empty slot.
    private void UpdateProductName()
    {
        if (InteractionHintsManager.Find() is not { } hints)
        {
            return;
        }

        // No slot gives 0. A slot with product 7 gives 7 whatever is carried; an empty slot with
        // carton product 12 gives 12, and with an empty carton −1.
        int product = m_CurrentDisplaySlot is not { } slot ? 0 : slot.ProductID > 0 ? slot.ProductID : m_Box?.ProductID ?? 0;
        hints.ShowProductName(product);
    }

    private void UpdateOpeningHints()
    {
        var hints = InteractionHintsManager.Find();
        if (hints is null || m_Box is not { } box)
        {
            return;
        }

        // Goes by the carton's own state, which changes as soon as it opens, so the hints do not
        // wait for m_IsBoxOpen.
        if (box.IsOpen)
        {
            hints.RemoveHint(InputActionID.USE);
            hints.AddHint(InputActionID.CLOSE, "Close", "_close");
            UpdatePlacingHints();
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
