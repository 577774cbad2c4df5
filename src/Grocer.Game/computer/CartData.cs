using Grocer.Stock;

namespace Grocer.Computer;

/// <summary>The supplier cart: one list per kind of goods, one entry per item ID.</summary>
public sealed class CartData
{
    /// <summary>Product ID → cartons.</summary>
    public List<ItemQuantity> ProductInCarts = new();

    /// <summary>Furniture ID → pieces.</summary>
    public List<ItemQuantity> FurnituresInCarts = new();

    public List<ItemQuantity> BucketsInCarts = new();

    public List<ItemQuantity> FloorBoxesInCarts = new();
}
