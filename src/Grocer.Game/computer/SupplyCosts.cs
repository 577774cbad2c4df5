using Grocer.Core;
using Grocer.Customers;
using Grocer.Stock;

namespace Grocer.Computer;

/// <summary>Today's supplier prices as the cart and the catalogue read them: the price model's, else the base price.</summary>
public static class SupplyCosts
{
    public static Money CurrentCost(ProductSO product) => PriceManager.Find() is { } prices ? prices.CurrentCost(product.ID) : Money.FromDollars(product.BasePrice);

    public static int UnitsPerCarton(ProductSO product) => Math.Max(0, product.GridLayoutInBox.productCount);

    /// <summary>One carton of the product at today's cost.</summary>
    public static Money CartonCost(ProductSO product) => CurrentCost(product) * UnitsPerCarton(product);
}
