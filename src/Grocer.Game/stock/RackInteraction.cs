using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Stock;

/// <summary>The player's controller while a rack is being moved: place it, turn it, or box it up with its cartons.</summary>
public sealed class RackInteraction : FixtureMoveInteraction
{
    public Rack? m_Rack;

    public RackInteraction() => Type = InteractactableType.RACK;

    protected override Component? Moved => m_Rack;

    protected override int MovedID => m_Rack?.ID ?? -1;

    /// <summary>The rack being moved; its own hold use (or the unpacking) has already started placing it.</summary>
    public override IInteractable? Interactable
    {
        get => m_Rack;
        set
        {
            m_Rack = value as Rack;
            if (m_Rack is not null)
            {
                StartMoving(m_Rack, m_Rack.PlacingMode);
            }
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

    protected override void Placed()
    {
        var rack = m_Rack!;
        RackManager.Find()?.AddRack(rack);
        rack.Place();
        m_Rack = null;
        InventoryManager.Find()?.InventoryChanged();
    }

    /// <summary>The carton carries the rack's record, its cartons' records included, at the pose it was boxed up at.</summary>
    protected override IInteractable? SpawnCarton(IFurnitureCartonMaker maker, FurnitureSO definition, Vector3 position, Quaternion facing)
    {
        var rack = m_Rack!;
        var record = rack.Data;
        record.Transform = new TransformData(rack.Transform.Position, rack.Transform.Rotation);
        return maker.SpawnRackCarton(definition, record, position, facing);
    }

    /// <summary>Only now that the carton holds their records do the rack's cartons go back to their pools.</summary>
    protected override void Boxed()
    {
        var rack = m_Rack!;
        rack.ResetRackData();
        rack.Despawn();
        m_Rack = null;
    }
}
