using Grocer.Computer;
using Grocer.Core;
using Grocer.Customers;
using Grocer.Game.Tests.Day;

namespace Grocer.Game.Tests.Computer;

public class PricingAppTests : IDisposable
{
    private readonly StoreDay m_Store = new();

    public void Dispose() => m_Store.Dispose();

    private PricingProductViewer Viewer => m_Store.World.FindObjectOfType<PricingProductViewer>(includeInactive: true)!;

    private PricingSortingButton Header(PricingSortingType type) => Viewer.m_PricingSortingButtons.First(h => h.pricingSortingType == type);

    [Fact]
    public void Every_unlocked_product_has_a_row_and_a_missing_record_is_made_from_the_base_price()
    {
        var prices = PriceManager.Instance;
        int missing = Viewer.m_PricingItems[1].PricingData!.ProductID;
        prices.pricingDatas.RemoveAll(p => p.ProductID == missing);
        Viewer.SpawnUnlockedProducts();
        Assert.Equal(ProductViewer.UnlockedProducts(m_Store.World), Viewer.m_PricingItems.Select(r => r.PricingData!.ProductID));
        var made = prices.pricingDatas.Single(p => p.ProductID == missing);
        Assert.Equal(-1, made.LastChangeDate);
        Assert.Equal(Money.FromDollars(IDManager.Instance.ProductSO(missing)!.BasePrice), made.Price);
        Assert.True(m_Store.World.Log.Contains("had no pricing record"));
    }

    [Fact]
    public void A_header_cycles_ascending_descending_and_building_order_and_hidden_rows_stay_last()
    {
        var rows = Viewer.m_PricingItems;
        for (int i = 0; i < rows.Count; i++)
        {
            rows[i].PricingData!.LastChangeDate = i % 3 == 0 ? -1 : i % 3 == 1 ? 0 : 1 + i;
        }

        var building = rows.ToList();
        var date = Header(PricingSortingType.DATE);
        date.OnSortButton();
        var asc = Viewer.sortedPricingItems.Select(r => r.PricingData!.LastChangeDate).ToList();
        Assert.Equal(asc.OrderByDescending(d => d), asc);
        Assert.Equal(-1, asc[^1]);
        date.OnSortButton();
        var desc = Viewer.sortedPricingItems.Select(r => r.PricingData!.LastChangeDate).ToList();
        Assert.Equal(desc.OrderBy(d => d), desc);
        date.OnSortButton();
        Assert.Equal(building, Viewer.sortedPricingItems);

        var name = Header(PricingSortingType.NAME);
        name.OnSortButton();
        var brands = Viewer.sortedPricingItems.Select(r => r.ProductBrand).ToList();
        Assert.Equal(brands.OrderBy(b => b, StringComparer.OrdinalIgnoreCase), brands);
        // Rows of one brand keep their building order.
        foreach (var group in Viewer.sortedPricingItems.GroupBy(r => r.ProductBrand, StringComparer.OrdinalIgnoreCase))
        {
            Assert.Equal(group.OrderBy(r => building.IndexOf(r)), group);
        }

        Header(PricingSortingType.PROFIT).OnSortButton();
        Assert.Equal(PricingSortingState.DEFAULT, name.m_pricingSortingState);
        Viewer.m_SearchBar!.Text = rows[0].ProductBrand;
        var shown = Viewer.sortedPricingItems.TakeWhile(r => r.GameObject.ActiveSelf).Count();
        Assert.All(Viewer.sortedPricingItems.Skip(shown), r => Assert.False(r.GameObject.ActiveSelf));
        Assert.Equal(Viewer.m_unfilteredItems.Count, shown);
        var children = Viewer.m_PricingProductsContent!.Transform;
        Assert.Equal(Viewer.sortedPricingItems.Select(r => r.Transform), Enumerable.Range(0, children.ChildCount).Select(children.GetChild));
    }

    [Theory]
    [InlineData("12,5", 1250L)]
    [InlineData("7.999", 800L)]
    [InlineData("0.01", 1L)]
    [InlineData("9999.99", 999999L)]
    [InlineData("0", -1L)]
    [InlineData("-3", -1L)]
    [InlineData("1e39", -1L)]
    [InlineData("NaN", -1L)]
    [InlineData("Infinity", -1L)]
    [InlineData("abc", -1L)]
    [InlineData("", -1L)]
    [InlineData("1.234,5", -1L)]
    [InlineData("10000", -1L)]
    public void A_typed_price_is_stored_only_when_finite_and_within_the_range(string typed, long cents)
    {
        var row = Viewer.m_PricingItems[0];
        int id = row.PricingData!.ProductID;
        var before = PriceManager.Instance.SellingPrice(id);
        row.SetPrice(typed);
        var after = PriceManager.Instance.SellingPrice(id);
        Assert.Equal(cents < 0 ? before : Money.FromCents(cents), after);
        Assert.Equal(after.ToString(), row.m_PriceInput!.Text);
    }

    [Theory]
    [InlineData(5, 5, false, "Today")]
    [InlineData(5, 3, false, "2 days ago")]
    [InlineData(5, 7, false, "-")]
    [InlineData(5, -1, true, "-")]
    [InlineData(5, 0, false, "A while ago")]
    [InlineData(5, -1, false, "A while ago")]
    public void The_last_change_reads_today_days_ago_a_while_ago_or_never(int today, int changed, bool neverChanged, string expected)
    {
        m_Store.Save.Progression.CurrentDay = today;
        var row = Viewer.m_PricingItems[0];
        var data = row.PricingData!;
        var prices = PriceManager.Instance;
        prices.m_PreviousPrices.RemoveAll(p => p.ProductID == data.ProductID);
        if (!neverChanged)
        {
            prices.m_PreviousPrices.Add(new Pricing(data.ProductID, Money.FromDollars(1)));
        }

        data.LastChangeDate = changed;
        Assert.Equal(expected, row.LastChangeDate(data));
    }
}
