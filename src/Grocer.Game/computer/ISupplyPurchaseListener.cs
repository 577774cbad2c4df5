namespace Grocer.Computer;

/// <summary>
/// Told of every paid order before its cartons are made: the price model updates its average costs and the
/// store levels add the points. Registered by those owners; none is fine.
/// </summary>
public interface ISupplyPurchaseListener
{
    void OnSupplyPurchased(CartData order, int storePoints);
}
