using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Stock;

/// <summary>The player's controller while a rack is being moved: place it, turn it, or box it up with its cartons.</summary>
public sealed class RackInteraction : FixtureMoveInteraction
{
    public Rack? m_Rack;

    public RackInteraction() => Type = InteractactableType.RACK;

    protected override IInteractable? Moved => m_Rack;

    /// <summary>The rack being moved; its own hold use (or the unpacking) has already started placing it.</summary>
    public override IInteractable? Interactable
    {
        get => m_Rack;
        set
        {
            m_Rack = value as Rack;
            if (m_Rack is null)
            {
                return;
            }

            if (m_Rack.PlacingMode is null && m_Rack.GetComponentInChildren<FurniturePlacingMode>(includeInactive: true) is null)
            {
                World.Log.Error(m_Rack.GameObject.Name + FurniturePlacingMode.MissingPlacingMode);
            }

            World.Find<IFurniturePlacer>()?.StartPlacingMode(m_Rack);
            DefaultHint(true);
        }
    }

    /// <summary>A rack just out of its carton goes straight into the player's hands; it is listed once, on placing.</summary>
    public void TakeOver(Rack rack)
    {
        if (Player is not { } player)
        {
            return;
        }

        rack.StartPlacingMode();
        HandOver(player, rack, InteractactableType.RACK);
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

    /// <summary>Puts the rack down where the placer shows it; an invalid spot keeps it in the hand.</summary>
    public override void PlaceFurniture()
    {
        if (m_Rack is not { } rack || World.Find<IFurniturePlacer>() is not { } placer || !placer.PlaceFurniture())
        {
            return;
        }

        EndInteraction();
        SFXManager.Find()?.PlayDroppingBoxSFX();
        RackManager.Find()?.AddRack(rack);
        rack.Place();
        m_Rack = null;
        DefaultHint(false);
        InventoryManager.Find()?.InventoryChanged();
    }

    /// <summary>
    /// Boxes the rack up: the carton, carrying the rack's record with its cartons' records, is made first; only
    /// then do the cartons go back to their pools and the rack shrink away. Without a carton the rack stays in the hand.
    /// </summary>
    public override void OnClose()
    {
        if (m_Rack is not { } rack)
        {
            return;
        }

        var definition = World.Find<IDManager>()?.FurnitureSO(rack.ID);
        var maker = World.Find<IFurnitureCartonMaker>();
        var player = m_Subscribed ?? PlayerInteraction.Instance;
        var facing = player is null ? System.Numerics.Quaternion.Identity : FurnitureGenerator.FacingAlong(-player.Transform.Forward);
        var record = rack.Data;
        record.Transform = new TransformData(rack.Transform.Position, rack.Transform.Rotation);
        var carton = definition is null || maker is null ? null : maker.SpawnRackCarton(definition, record, rack.Transform.Position, facing);
        if (carton is null)
        {
            World.Log.Warning(rack.GameObject.Name + " could not be boxed up: no furniture carton was made.");
            return;
        }

        World.Find<IFurniturePlacer>()?.BoxUp();
        rack.ResetRackData();
        rack.Despawn();
        EndInteraction();
        m_Rack = null;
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
}
