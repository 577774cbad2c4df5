/*
 * Changes product definitions and supplier costs in a running world for the price tests, by
 * writing straight into the managers' own lists.
 */
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Stock;

namespace Grocer.Game.Tests.Prices;

internal static class PriceFixture
{
    /// <summary>Replaces a product's definition in the running catalogue.</summary>
    public static void Define(World world, int productID, Func<ProductSO, ProductSO> change)
    {
        var catalogue = world.Get<IDManager>();
        int index = catalogue.m_Products.FindIndex(p => p.ID == productID);
        catalogue.m_Products[index] = change(catalogue.m_Products[index]);
    }

    /// <summary>Today's supplier cost of the product.</summary>
    public static void SetCost(PriceManager prices, int productID, long cents)
    {
        // The result is dropped: the call is there so that the cost list holds an entry, because
        // First below throws without one.
        prices.CurrentCost(productID);
        prices.m_CurrentCosts.First(p => p.ProductID == productID).Price = Money.FromCents(cents);
    }
}
