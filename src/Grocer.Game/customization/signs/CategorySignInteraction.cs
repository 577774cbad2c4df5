/*
 * Handles the player's input while a category sign is the current interactable, in one of two
 * modes told apart by PlacingMode. Assigning Interactable picks the mode: a pending move request
 * on the sign starts moving, otherwise the editor has the sign. Use, rotate and close act only
 * while moving, and cancel acts only while not moving. Placing, boxing up, closing the editor or
 * losing the sign all leave through End. Events are taken from one player in OnEnable and released
 * from that same player in OnDisable.
 */
using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Stock;

namespace Grocer.Customization;

/// <summary>
/// The player's controller while in a category sign: either its editor is open (Esc cancels), or the sign is
/// being moved (Use places, the wheel turns, Close boxes it up into a carton that goes into the hands).
/// </summary>
public sealed class CategorySignInteraction : Interaction
{
    public CategorySign? m_CategorySign;
    /// <summary>
    /// Change it through PlacingMode; a direct write would skip the event that fixtures listen for.
    /// </summary>
    public bool m_PlacingMode;

    /// <summary>
    /// The player whose events are attached, kept so that OnDisable detaches from the same one.
    /// Null when OnEnable found no player.
    /// </summary>
    private PlayerInteraction? m_Subscribed;

    public CategorySignInteraction() => Type = InteractactableType.CATEGORY_SIGN;

    public static CategorySignInteraction? Instance => World.CurrentOrNull?.Find<CategorySignInteraction>();

    public override IInteractable? Interactable
    {
        get => m_CategorySign;
        set
        {
            m_CategorySign = value as CategorySign;
            // TakeMoveRequest clears the request as it reads it, so one hold starts one move and
            // assigning the same sign again does not restart it.
            if (m_CategorySign is { } sign && sign.TakeMoveRequest())
            {
                StartMoving(sign);
            }
        }
    }

    /// <summary>Whether the sign is being moved; a change tells every fixture to show or hide its clearance zone.</summary>
    public bool PlacingMode
    {
        get => m_PlacingMode;
        set
        {
            if (value == m_PlacingMode)
            {
                return;
            }

            m_PlacingMode = value;
            (m_Subscribed ?? PlayerInteraction.Instance)?.RaiseStartedMovingFurniture(value);
        }
    }

    protected override void Awake()
    {
        // A second instance switches itself off and leaves the registered one in place.
        if (World.Find<CategorySignInteraction>() is { } first && !ReferenceEquals(first, this))
        {
            Enabled = false;
            return;
        }

        World.RegisterSingleton(this);
    }

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    protected override void OnEnable()
    {
        // The player on this same object comes before the shared instance.
        var player = GetComponent<PlayerInteraction>() ?? PlayerInteraction.Instance;
        if (player is null)
        {
            return;
        }

        player.onUse += OnUse;
        player.onRotate += OnRotate;
        player.onClose += OnClose;
        player.onCancel += OnCancel;
        m_Subscribed = player;
    }

    protected override void OnDisable()
    {
        if (m_Subscribed is not { } player)
        {
            return;
        }

        player.onUse -= OnUse;
        player.onRotate -= OnRotate;
        player.onClose -= OnClose;
        player.onCancel -= OnCancel;
        // Cleared while m_Subscribed is still set, so the end of the move is announced to the
        // player that was subscribed.
        PlacingMode = false;
        m_Subscribed = null;
    }

    protected override void Update()
    {
        // A sign can be destroyed or pooled while the reference remains, so being alive is tested
        // as well as null.
        if (m_CategorySign is null || !m_CategorySign.IsAlive)
        {
            m_CategorySign = null;
            End();
        }
    }

    public void OnUse(bool down)
    {
        if (!down || !m_PlacingMode || m_CategorySign is not { } sign || World.Find<IFurniturePlacer>() is not { } placer)
        {
            return;
        }

        // When the placer refuses the spot, nothing changes and the move goes on.
        if (!placer.PlaceFurniture())
        {
            return;
        }

        // Stores the final pose at once; otherwise the record would hold the old one until the
        // sign's next FixedUpdate.
        var record = sign.Data;
        record.Transform ??= new TransformData();
        record.Transform.Position = sign.Transform.Position;
        record.Transform.Rotation = sign.Transform.Rotation;
        PlacingMode = false;
        MovingHints(false);
        End();
        SFXManager.Find()?.PlayDroppingBoxSFX();
    }

    public void OnRotate(bool clockwise)
    {
        if (m_PlacingMode && m_CategorySign is not null)
        {
            World.Find<IFurniturePlacer>()?.Rotate(clockwise);
        }
    }

    /// <summary>
    /// Boxes the sign up. The carton is made first, carrying the sign's record; only then does the sign leave, so a
    /// failed box-up never loses it.
    /// </summary>
    public void OnClose()
    {
        if (!m_PlacingMode || m_CategorySign is not { } sign)
        {
            return;
        }

        var player = m_Subscribed ?? PlayerInteraction.Instance;
        // The carton is turned along the reverse of the player's forward direction, or left
        // unrotated without a player.
        var facing = player is null ? System.Numerics.Quaternion.Identity : FurnitureGenerator.FacingAlong(-player.Transform.Forward);
        var definition = World.Find<IDManager>()?.FurnitureSO(sign.ID);
        var position = sign.Transform.Position;
        var carton = definition is null ? null : BoxGenerator.Find()?.SpawnBox(definition, position, facing);
        // A missing definition, a missing generator and a failed spawn all end here, with the sign
        // still being moved.
        if (carton is null)
        {
            World.Log.Warning(sign.GameObject.Name + " could not be boxed up: no furniture carton was made.");
            return;
        }

        // Read before the sign is pooled: CategorySign.OnDisable drops the record, and Data would
        // then build a default one, losing the name, colours and icon.
        var record = sign.Data;
        carton.ResetBox();
        carton.Transform.SetPositionAndRotation(position, facing);
        carton.SetupCategorySign(record, newBox: true);

        PlacingMode = false;
        World.Find<IFurniturePlacer>()?.BoxUp();
        CategorySignManager.Find()?.RemoveCategorySign(sign);
        sign.GameObject.SetCollisions(false);
        FixtureRecords.ShrinkIntoPool(sign);
        // The sign is let go and the interaction ended before the carton becomes the player's
        // interactable, so the two interactions do not overlap.
        m_CategorySign = null;
        End();
        if (player is not null)
        {
            player.CurrentInteractable = carton;
            player.Interact(false, false);
        }
    }

    public void OnCancel()
    {
        // Cancel does nothing during a move; the sign has to be placed or boxed up.
        if (!m_PlacingMode)
        {
            CloseCategoryMenu();
        }
    }

    /// <summary>Closes the editor: the menu goes, the player moves and looks again, the interaction ends.</summary>
    public void CloseCategoryMenu()
    {
        SettingCategoryCanvas.Find()?.Enable(false);
        if (CategorySignManager.Find() is { } manager)
        {
            // CategoryNameOverlay.Cancel relies on the manager's sign, so it does its restoring
            // before it calls this method.
            manager.currentCategorySign = null;
        }

        // When this controller is already off there is no interaction left to end.
        if (Enabled)
        {
            End();
        }
    }

    /// <summary>A sign just out of its carton goes straight into placing.</summary>
    public void TakeOver(CategorySign sign)
    {
        var player = m_Subscribed ?? GetComponent<PlayerInteraction>() ?? PlayerInteraction.Instance;
        // HoldingInteract refuses a sign without a placing mode, so that case is logged here
        // before the player's interactable changes.
        if (player is null || sign.PlacingMode is null)
        {
            World.Log.Error(sign.GameObject.Name + FurniturePlacingMode.MissingPlacingMode);
            return;
        }

        player.CurrentInteractable = sign;
        // Passes true where a confirmed tap in CategorySign.Update passes false. The hold leaves
        // the move request that the Interactable setter then takes.
        player.Interact(true, false);
    }

    public void MovingHints(bool show)
    {
        if (InteractionHintsManager.Find() is not { } hints)
        {
            return;
        }

        // Clearing first keeps repeated calls from stacking hints, and is all that hiding needs.
        hints.Clear();
        if (!show)
        {
            return;
        }

        hints.AddHint(InputActionID.USE, "Use", "_place");
        hints.AddHint(InputActionID.SCROLL, "Scroll", "_rotate");
        hints.AddHint(InputActionID.CLOSE, "Close", "_boxUp");
    }

    /// <summary>
    /// Fixtures are told and the hints shown before the placer takes the sign.
    /// </summary>
    private void StartMoving(CategorySign sign)
    {
        PlacingMode = true;
        MovingHints(true);
        World.Find<IFurniturePlacer>()?.StartPlacingMode(sign);
    }

    /// <summary>
    /// The shared way out of both modes. It does not reset PlacingMode, so placing and boxing up do
    /// that first.
    /// </summary>
    private void End()
    {
        CarryAim.Leave(this, m_Subscribed);
    }
}
