using Grocer.Core;

namespace Grocer.Stock;

/// <summary>Saved display fixture with the content of each slot, in slot order.</summary>
public sealed class DisplayData
{
    public TransformData Transform = new();

    public List<ItemQuantity> DisplaySlots = new();

    /// <summary>−1 in records of older saves; replaced when they are loaded.</summary>
    public int FurnitureID = -1;
}
