using System.Numerics;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Stock;

/// <summary>The player's controller while a display is being moved: place it, turn it, or box it up.</summary>
public sealed class DisplayInteraction : FixtureMoveInteraction
{
    public Display? m_Display;

    public DisplayInteraction() => Type = InteractactableType.DISPLAY;

    protected override Component? Moved => m_Display;

    protected override int MovedID => m_Display?.ID ?? -1;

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
            if (m_Display is not null)
            {
                StartMoving(m_Display, null);
            }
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

    protected override void Placed()
    {
        var display = m_Display!;
        DisplayManager.Find()?.AddDisplay(display);
        display.Place();
        m_Display = null;
        InventoryManager.Find()?.InventoryChanged();
    }

    protected override IInteractable? SpawnCarton(IFurnitureCartonMaker maker, FurnitureSO definition, Vector3 position, Quaternion facing) =>
        maker.SpawnDisplayCarton(definition, m_Display!.Data, position, facing);

    protected override void Boxed()
    {
        var display = m_Display!;
        display.Despawn();
        display.ResetDisplayData();
        m_Display = null;
    }
}
