/*
 * Turns player input into actions on a carried floor box. Setting Interactable hands over the box
 * and resets the targets, OnEnable adds the handlers to the player, and outside placing mode each
 * Update casts a ray that picks a bin or a floor area. OnUse reads that state to choose between
 * laying a tile, putting the box down, binning it and opening it. Drop, throw and bin all finish
 * in End, which clears the state and tells the player that the interaction is over.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Customization;

/// <summary>
/// The player's controller while a floor box is in the hands: E opens it or lays a tile on the aimed
/// area (or bins it at a bin), C closes it, G shows the hologram and E puts it down, T throws.
/// </summary>
public sealed class FloorBoxInteraction : Interaction
{
    public float m_MaxRaycastDistance = 4f;
    public string[] m_FloorBoxInteractionLayer = { "FloorLayer", "Interactable" };
    public float m_MinTimeToStartPlacingAfterOpeningBox = 0.5f;
    public FloorBox? m_CurrentFloorBox;
    public PaintableFloor? m_CurrentTargetFloor;
    public TrashBin? m_CurrentTrashBin;
    public bool m_PlacingMode;
    /// <summary>
    /// Read by AimCheck before it swaps the place hint. It is taken from the box on hand-over,
    /// cleared by OnClose and set again by the tween in OnUse once the opening delay has passed.
    /// </summary>
    public bool m_IsBoxOpen;
    public float m_LastPlaceTime = -1f;
    public Camera? m_MainCamera;
    public RaycastHit m_Hit;

    /// <summary>
    /// The player the handlers were added to, kept so that OnDisable removes them from that same
    /// object even if PlayerInteraction.Instance has changed since.
    /// </summary>
    private PlayerInteraction? m_Subscribed;

    public FloorBoxInteraction() => Type = InteractactableType.FLOOR;

    public override IInteractable? Interactable
    {
        get => m_CurrentFloorBox;
        set
        {
            // Only a box is handed over here; an area or anything else is ignored.
            m_CurrentFloorBox = value as FloorBox;
            m_PlacingMode = false;
            m_CurrentTargetFloor = null;
            m_CurrentTrashBin = null;
            if (m_CurrentFloorBox is { } box)
            {
                m_IsBoxOpen = box.IsOpen;
                // The ray runs first because ShowDefaultHints clears the hint list and rebuilds it
                // from the aimed floor.
                AimCheck();
                ShowDefaultHints();
            }
        }
    }

    protected override void OnEnable()
    {
        // A player on the same object is preferred over the global one. With neither, nothing is
        // subscribed and m_Subscribed stays null.
        if ((GetComponent<PlayerInteraction>() ?? PlayerInteraction.Instance) is { } player)
        {
            player.onUse += OnUse;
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
            player.onDrop -= OnDrop;
            player.onCancel -= OnBack;
            player.onThrow -= OnThrow;
            player.onClose -= OnClose;
            player.onRotate -= OnRotate;
            m_Subscribed = null;
        }

        AimOff();
    }

    protected override void Update()
    {
        // While placing, the targets stay as OnDrop left them; a fresh ray would bring back the
        // floor target and its hint.
        if (m_CurrentFloorBox is not null && !m_PlacingMode)
        {
            AimCheck();
        }
    }

    /// <summary>What the box points at; every hit that is not a bin clears the bin target.</summary>
    public void AimCheck()
    {
        // The cached camera is reused while it lives, otherwise the active one is taken. With no
        // camera nothing is hit and both targets become null.
        var camera = m_MainCamera is { IsAlive: true } c ? c : RenderRegistry.Of(World).ActiveCamera;
        m_MainCamera = camera;
        PaintableFloor? floor = null;
        TrashBin? bin = null;
        bool hit = false;
        if (camera is not null)
        {
            var origin = camera.Transform.Position;
            var direction = camera.Transform.Forward;
            // Normalising a zero vector gives NaN, so a forward that is too short becomes zero and
            // skips the ray.
            direction = direction.Length() > 1e-5f ? Vector3.Normalize(direction) : Vector3.Zero;
            if (direction != Vector3.Zero
                && PhysicsWorld.Of(World).Raycast(origin, direction, out m_Hit, m_MaxRaycastDistance, LayerMask.GetMask(m_FloorBoxInteractionLayer), QueryTriggerInteraction.Ignore)
                && m_Hit.Collider is { } collider)
            {
                hit = true;
                bin = collider.GameObject.GetComponent<TrashBin>();
                // The bin wins when one object carries both components, so at most one of the two
                // targets is set.
                floor = bin is null ? collider.GameObject.GetComponent<PaintableFloor>() : null;
            }
        }

        var hints = InteractionHintsManager.Find();
        // Hints change only when the target does, not on each frame. Going from a bin to a floor
        // with an open box, this branch swaps the bin hint for the close hint and the next one
        // adds the place hint.
        if (!ReferenceEquals(bin, m_CurrentTrashBin))
        {
            m_CurrentTrashBin = bin;
            if (bin is not null) hints?.AddHint(InputActionID.USE, "Use", "_trash"); else ShowOpeningHints();
        }

        if (!ReferenceEquals(floor, m_CurrentTargetFloor))
        {
            m_CurrentTargetFloor = floor;
            // Skipped while a bin is aimed at, as USE then stands for the bin hint added just
            // above.
            if (m_IsBoxOpen && bin is null)
            {
                if (floor is null) hints?.RemoveHint(InputActionID.USE); else hints?.AddHint(InputActionID.USE, "Use", "_place");
            }
        }

        HighlightManager.Find()?.SetHighlight(bin?.GetComponent<Highlightable>());
        if (PlayerAimCanvas.Find() is { } aim)
        {
            // A collider on the masked layers counts as a hit even when it is neither bin nor
            // floor.
            aim.Color = hit ? PlayerInteraction.AimOnTarget : PlayerInteraction.AimOffTarget;
        }
    }

    /// <summary>
    /// Acts on the press only, and the branch order is the priority. A closed box aimed at a floor
    /// fails the first test and falls through to opening; a closed box aimed at a bin is binned,
    /// not opened. A press during the box's animation does nothing in the last branch.
    /// </summary>
    public void OnUse(bool down)
    {
        if (!down || m_CurrentFloorBox is not { } box)
        {
            return;
        }

        if (m_CurrentTargetFloor is { } target && box.IsOpen && !m_PlacingMode)
        {
            LayTile(box, target);
        }
        else if (m_PlacingMode)
        {
            Drop(box);
        }
        else if (m_CurrentTrashBin is not null)
        {
            ThrowIntoBin(box);
        }
        else if (!box.IsOpen && !box.InAnimationTransition)
        {
            box.OpenBox();
            ShowOpeningHints();
            float t = 0f;
            // The tween serves as a timer and its value drives nothing. On completion the box is
            // checked again, because it may have been closed, dropped or binned during the delay.
            World.Tweens().To(() => t, v => t = v, 1f, m_MinTimeToStartPlacingAfterOpeningBox).SetUpdate(true).SetTarget(this).OnComplete(() =>
            {
                if (ReferenceEquals(m_CurrentFloorBox, box) && box.IsOpen)
                {
                    m_IsBoxOpen = true;
                }
            });
        }
    }

    public void LayTile(FloorBox box, PaintableFloor target)
    {
        m_LastPlaceTime = World.Time.Time;
        // A floor that already has this look is refused with a warning before PaintManager is
        // asked, so no tile is spent.
        if (box.TextureType == target.TextureType)
        {
            WarningSystem.Find()?.RaiseInteractionWarning(InteractionWarningType.FLOOR_SAME_COLOR_ALREADY);
            return;
        }

        int before = box.Data.floorCount;
        PaintManager.Find()?.ReplaceFloor(target);
        // Success is read from the tile count, compared with the one taken before the call. The
        // sound needs both a lower count and a box that still has floors.
        if (box.Data.floorCount < before && box.HasFloors)
        {
            SFXManager.Find()?.PlayPlacingProductSFX();
        }
    }

    /// <summary>
    /// Starts the hologram and does not put the box down; the next USE press does that through
    /// Drop.
    /// </summary>
    public void OnDrop(bool _)
    {
        if (m_CurrentFloorBox is not { } box || m_PlacingMode || box.InAnimationTransition || PlayerObjectHolder.Find() is not { } holder)
        {
            return;
        }

        holder.StartPlacingMode();
        // The holder may refuse, so m_PlacingMode is set only after IsPlacing confirms it, which
        // keeps the two in step.
        if (!holder.IsPlacing)
        {
            return;
        }

        m_PlacingMode = true;
        m_CurrentTargetFloor = null;
        HighlightManager.Find()?.SetHighlight(null);
        var hints = InteractionHintsManager.Find();
        hints?.Clear();
        hints?.AddHint(InputActionID.USE, "Use", "_drop");
        hints?.AddHint(InputActionID.SCROLL, "Scroll", "_rotate");
        hints?.AddHint(InputActionID.CANCEL, "Back", "_cancel");
    }

    public void OnBack()
    {
        if (m_CurrentFloorBox is null || !m_PlacingMode)
        {
            return;
        }

        m_PlacingMode = false;
        PlayerObjectHolder.Find()?.CancelPlacingMode();
        // OnDrop cleared the floor target, so the place hint returns only when a later AimCheck
        // finds a floor.
        ShowDefaultHints();
    }

    public void OnRotate(bool clockwise)
    {
        if (m_PlacingMode)
        {
            PlayerObjectHolder.Find()?.Rotate(clockwise);
        }
    }

    public void OnThrow()
    {
        // Comparing with true covers both a missing holder and a refused throw; in either case the
        // box stays in hand.
        if (m_CurrentFloorBox is not { } box || m_PlacingMode || PlayerObjectHolder.Find()?.ThrowObject() != true)
        {
            return;
        }

        Released(box);
    }

    public void OnClose()
    {
        if (m_CurrentFloorBox is not { } box || m_PlacingMode || !box.IsOpen)
        {
            return;
        }

        m_IsBoxOpen = false;
        box.CloseBox(false);
        // ShowOpeningHints reads box.IsOpen, so it has to follow CloseBox.
        ShowOpeningHints();
    }

    private void Drop(FloorBox box)
    {
        if (PlayerObjectHolder.Find()?.DropObject() != true)
        {
            return;
        }

        Released(box);
        SFXManager.Find()?.PlayDroppingBoxSFX();
    }

    /// <summary>
    /// Shared end of drop and throw. The box stays in the world, so it is handed to PaintManager,
    /// whereas binning removes it there. The selection is cleared only if it is this very box.
    /// </summary>
    private void Released(FloorBox box)
    {
        box.isCarrying = false;
        var paint = PaintManager.Find();
        if (paint is not null && ReferenceEquals(paint.selectedFloorBox, box))
        {
            paint.selectedFloorBox = null;
        }

        paint?.AddFloorBox(box);
        End();
    }

    private void ThrowIntoBin(FloorBox box)
    {
        PlayerObjectHolder.Find()?.ThrowObjectToBin();
        var paint = PaintManager.Find();
        paint?.RemoveFloorBox(box);
        box.ResetBox();
        box.Transform.SetParent(null, worldPositionStays: true);
        var pools = World.Pools();
        // A box that the pool does not count as spawned cannot be returned to it, so it is only
        // deactivated.
        if (pools.IsSpawned(box.GameObject))
        {
            pools.Despawn(box.GameObject);
        }
        else
        {
            box.GameObject.SetActive(false);
        }

        End();
        HighlightManager.Find()?.SetHighlight(null);
        SFXManager.Find()?.PlayDroppingBoxSFX();
        // Saving comes last, once the box has been taken off the manager.
        paint?.SetFloorBoxSaveData();
    }

    private void ShowDefaultHints()
    {
        var hints = InteractionHintsManager.Find();
        hints?.Clear();
        hints?.AddHint(InputActionID.DROP, "Drop", "_drop");
        hints?.AddHint(InputActionID.THROW, "Throw", "_throw");
        ShowOpeningHints();
    }

    private void ShowOpeningHints()
    {
        var hints = InteractionHintsManager.Find();
        if (hints is null || m_CurrentFloorBox is not { } box)
        {
            return;
        }

        // Both hints are removed first because the same method serves open and closed boxes, and
        // USE means a different thing in each.
        hints.RemoveHint(InputActionID.USE);
        hints.RemoveHint(InputActionID.CLOSE);
        if (box.IsOpen)
        {
            hints.AddHint(InputActionID.CLOSE, "Close", "_close");
            if (m_CurrentTargetFloor is not null)
            {
                hints.AddHint(InputActionID.USE, "Use", "_place");
            }
        }
        else
        {
            hints.AddHint(InputActionID.USE, "Use", "_open");
        }
    }

    private void End()
    {
        // Cleared before the player is told, so that input arriving from here on finds no box and
        // no placing mode.
        m_CurrentFloorBox = null;
        m_PlacingMode = false;
        m_CurrentTargetFloor = null;
        m_CurrentTrashBin = null;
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
}
