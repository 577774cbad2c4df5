using System.Text.Json.Serialization;
using Grocer.Core;

namespace Grocer.Customers;

/// <summary>One price entry of one product; what <see cref="Price"/> means depends on the list holding it.</summary>
public sealed class Pricing
{
    public int ProductID = -1;

    public Money Price;

    /// <summary>Day of the product's last supplier-cost change; −1 outside the pricing-data list.</summary>
    public int LastChangeDate = -1;

    public Pricing()
    {
    }

    public Pricing(int productID, Money price)
    {
        ProductID = productID;
        Price = price;
    }

    public Pricing(Pricing other)
    {
        ProductID = other.ProductID;
        Price = other.Price;
        LastChangeDate = other.LastChangeDate;
    }

    /// <summary>The previous price is accepted for the callers' convenience and not kept.</summary>
    public Pricing(int productID, Money price, Money previousPrice, int lastChangeDate)
    {
        _ = previousPrice;
        ProductID = productID;
        Price = price;
        LastChangeDate = lastChangeDate;
    }

    [JsonIgnore]
    public Money AvgCost => PriceManager.Instance.AverageCost(ProductID);

    [JsonIgnore]
    public Money PreviousCost => PriceManager.Instance.PreviousCost(ProductID);

    [JsonIgnore]
    public Money SellingPrice => PriceManager.Instance.SellingPrice(ProductID);

    [JsonIgnore]
    public Money MarketPrice => PriceManager.Instance.MarketPrice(ProductID);

    /// <summary>Selling price minus average cost; negative for a loss.</summary>
    [JsonIgnore]
    public Money Profit => SellingPrice - AvgCost;
}
