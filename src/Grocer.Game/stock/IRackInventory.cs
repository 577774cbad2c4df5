namespace Grocer.Stock;

/// <summary>The racks' share of the stock counts; registered by the rack registry once racks exist.</summary>
public interface IRackInventory
{
    /// <summary>Units in the rack slots listed under the product.</summary>
    int RackedProductCount(int productID);
}
