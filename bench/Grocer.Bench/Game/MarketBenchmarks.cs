using BenchmarkDotNet.Attributes;
using Grocer.Computer;
using Grocer.Engine;

namespace Grocer.Bench.Game;

/// <summary>
/// The computer's lists with every licence owned: a search, a dropdown filter and a pricing sort over all
/// products, building the catalogue cards, the pricing rows and the furniture tab, and the scanner's aim of one frame.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class MarketBenchmarks
{
    private string m_Folder = "";
    private World m_World = null!;
    private ProductViewer m_Catalogue = null!;
    private PricingProductViewer m_Pricing = null!;
    private ScannerInteraction m_Aim = null!;
    private FurnituresViewer m_Furniture = null!;
    private int m_Step;

    [GlobalSetup]
    public void Setup()
    {
        (m_World, var host, m_Folder) = StreetStackBenchmarks.StoreScene(24, 20);
        m_World.MakeCurrent();
        var licences = m_World.Get<Finance.ProductLicenseManager>();
        foreach (var licence in licences.Licenses)
        {
            if (!licences.IsLicenseUnlocked(licence.ID))
            {
                licences.PurchaseLicense(licence.ID);
            }
        }

        host.Frames(2);
        m_Catalogue = m_World.FindObjectOfType<ProductViewer>(includeInactive: true)!;
        m_Pricing = m_World.FindObjectOfType<PricingProductViewer>(includeInactive: true)!;
        m_Aim = m_World.FindObjectOfType<ScannerInteraction>(includeInactive: true)!;
        m_Furniture = m_World.FindObjectOfType<FurnituresViewer>(includeInactive: true)!;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(m_Folder, recursive: true);

    [Benchmark]
    public int SearchOneLetterMore()
    {
        m_World.MakeCurrent();
        m_Catalogue.Search((m_Step++ & 1) == 0 ? "c" : "co");
        return m_Catalogue.m_unfilteredItems.Count;
    }

    [Benchmark]
    public int FilterByStorage()
    {
        m_World.MakeCurrent();
        m_Catalogue.FilterByStorageType(1 + (m_Step++ % 4));
        return m_Catalogue.m_unfilteredItems.Count;
    }

    [Benchmark]
    public int SortPricingByProfit()
    {
        m_World.MakeCurrent();
        m_Pricing.SortPricingItems(PricingSortingType.PROFIT, (m_Step++ & 1) == 0 ? PricingSortingState.ASC : PricingSortingState.DESC);
        return m_Pricing.sortedPricingItems.Count;
    }

    [Benchmark]
    public int BuildPricingRows()
    {
        m_World.MakeCurrent();
        m_Pricing.SpawnUnlockedProducts();
        return m_Pricing.m_PricingItems.Count;
    }

    [Benchmark]
    public int BuildCatalogue()
    {
        m_World.MakeCurrent();
        m_Catalogue.SpawnUnlockedProducts();
        return m_Catalogue.SalesItems.Count;
    }

    /// <summary>The furniture tab's cards, one per main piece with its colour list, built anew as the computer does.</summary>
    [Benchmark]
    public int BuildFurnitureTab()
    {
        m_World.MakeCurrent();
        // Gone at once, so the cards do not pile up between frames the benchmark never steps.
        foreach (var card in m_Furniture.m_ShelvesSalesItems)
        {
            GameObject.DestroyImmediate(card.GameObject);
        }

        m_Furniture.m_ShelvesSalesItems.Clear();
        m_Furniture.SpawnFurnitures();
        return m_Furniture.m_ShelvesSalesItems.Count;
    }

    [Benchmark]
    public void ScannerAim()
    {
        m_World.MakeCurrent();
        m_Aim.CheckForInteraction();
    }
}
