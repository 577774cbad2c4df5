using Grocer.Core;

namespace Grocer.Stock;

/// <summary>Saved storage rack with one record per slot, in slot order.</summary>
public sealed class RackData
{
    /// <summary>Null until the rack builds its record from its world pose.</summary>
    public TransformData? Transform;

    public List<RackSlotData> RackSlots = new();

    public int FurnitureID = -1;
}
