using Grocer.Core;

namespace Grocer.Customers;

/// <summary>
/// What the shelves read of the price model. Registered as a singleton by the price model once it
/// exists; until then price tags show no price.
/// </summary>
public interface IPriceManager
{
    /// <summary>The player's price when one is set, else today's supplier cost.</summary>
    Money SellingPrice(int productID);

    /// <summary>The player has set a price for the product.</summary>
    bool HasPlayerPrice(int productID);

    /// <summary>Raised with the product ID after the player sets a price.</summary>
    event Action<int>? onPriceSet;
}
