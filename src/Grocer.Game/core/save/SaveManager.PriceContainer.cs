using Grocer.Customers;

namespace Grocer.Core;

public partial class SaveManager
{
    /// <summary>The price model's lists, saved under "Price".</summary>
    public sealed class PriceContainer
    {
        /// <summary>Today's supplier unit costs.</summary>
        public List<Pricing> Prices = new();

        /// <summary>The player's selling prices.</summary>
        public List<Pricing> PricesSetByPlayer = new();

        /// <summary>Average purchase costs.</summary>
        public List<Pricing> AverageCosts = new();

        public List<Pricing> DailyPriceChanges = new();

        public List<Pricing> PreviousPrices = new();

        /// <summary>The pricing app's entries.</summary>
        public List<Pricing> PricingDatas = new();
    }
}
