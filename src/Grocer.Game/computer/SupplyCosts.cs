using Grocer.Core;
using Grocer.Stock;

namespace Grocer.Computer;

/// <summary>
/// Today's supplier prices as the cart and the catalogue read them. Until the price model is in the
/// scene a product costs its base price.
/// </summary>
public static class SupplyCosts
{
    public static Money CurrentCost(ProductSO product) => Money.FromDollars(product.BasePrice);

    public static int UnitsPerCarton(ProductSO product) => Math.Max(0, product.GridLayoutInBox.productCount);

    /// <summary>One carton of the product at today's cost.</summary>
    public static Money CartonCost(ProductSO product) => CurrentCost(product) * UnitsPerCarton(product);
}
