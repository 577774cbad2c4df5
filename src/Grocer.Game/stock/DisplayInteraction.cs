using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Stock;

/// <summary>The player's controller while a display is being moved: place it, turn it, or box it up.</summary>
public sealed class DisplayInteraction : FixtureMoveInteraction
{
    public Display? m_Display;

    public DisplayInteraction() => Type = InteractactableType.DISPLAY;

    protected override IInteractable? Moved => m_Display;

    /// <summary>
    /// The display being moved. Its own hold use (or the unpacking) has already started placing and taken
    /// it out of the registry, so placing is only started here when it is not running for it yet.
    /// </summary>
    public override IInteractable? Interactable
    {
        get => m_Display;
        set
        {
            m_Display = value as Display;
            if (m_Display is null)
            {
                return;
            }

            if (m_Display.GetComponentInChildren<FurniturePlacingMode>(includeInactive: true) is null)
            {
                World.Log.Error(m_Display.GameObject.Name + FurniturePlacingMode.MissingPlacingMode);
            }

            World.Find<IFurniturePlacer>()?.StartPlacingMode(m_Display);
            DefaultHint(true);
        }
    }

    /// <summary>
    /// A display just out of its carton goes straight into the player's hands: placing starts here, not
    /// through the dispatcher's use (whose tutorial gate would refuse it), so it is listed once, on placing.
    /// </summary>
    public void TakeOver(Display display)
    {
        if (Player is not { } player)
        {
            return;
        }

        display.StartPlacingMode();
        HandOver(player, display, InteractactableType.DISPLAY);
    }

    public void DefaultHint(bool show)
    {
        var hints = InteractionHintsManager.Find();
        if (hints is null)
        {
            return;
        }

        if (!show)
        {
            hints.Clear();
            return;
        }

        hints.AddHint(InputActionID.USE, "Use", "_place");
        hints.AddHint(InputActionID.SCROLL, "Scroll", "_rotate");
        hints.AddHint(InputActionID.CLOSE, "Close", "_boxUp");
    }

    /// <summary>Puts the display down where the placer shows it; an invalid spot keeps it in the hand.</summary>
    public override void PlaceFurniture()
    {
        if (m_Display is not { } display || World.Find<IFurniturePlacer>() is not { } placer || !placer.PlaceFurniture())
        {
            return;
        }

        EndInteraction();
        SFXManager.Find()?.PlayDroppingBoxSFX();
        DisplayManager.Find()?.AddDisplay(display);
        display.Place();
        m_Display = null;
        DefaultHint(false);
        InventoryManager.Find()?.InventoryChanged();
    }

    /// <summary>
    /// Boxes the display up. The carton is made first; only when that worked does the display leave, so a
    /// failed box-up never loses the display or its stock.
    /// </summary>
    public override void OnClose()
    {
        if (m_Display is not { } display)
        {
            return;
        }

        var definition = World.Find<IDManager>()?.FurnitureSO(display.ID);
        var maker = World.Find<IFurnitureCartonMaker>();
        var player = m_Subscribed ?? PlayerInteraction.Instance;
        var facing = player is null ? Quaternion.Identity : LookAlong(-player.Transform.Forward);
        var carton = definition is null || maker is null ? null : maker.SpawnDisplayCarton(definition, display.Data, display.Transform.Position, facing);
        if (carton is null)
        {
            World.Log.Warning(display.GameObject.Name + " could not be boxed up: no furniture carton was made.");
            return;
        }

        World.Find<IFurniturePlacer>()?.BoxUp();
        display.Despawn();
        EndInteraction();
        display.ResetDisplayData();
        m_Display = null;
        if (player is not null)
        {
            player.CurrentInteractable = carton;
            player.Interact(false, false);
        }
    }

    private void EndInteraction()
    {
        var player = m_Subscribed ?? PlayerInteraction.Instance;
        if (player is not null)
        {
            player.InteractionEnd(this);
        }
        else
        {
            Enable = false;
        }
    }

    private static Quaternion LookAlong(Vector3 direction)
    {
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-8f)
        {
            return Quaternion.Identity;
        }

        float yaw = MathF.Atan2(direction.X, direction.Z) * MathEx.Rad2Deg;
        return MathEx.Euler(0f, yaw, 0f);
    }
}
