/*
 * Tests the catalogue that finds definitions by id or display type, and what it logs when it finds
 * nothing. Create makes an IDManager in the test's own world and lets the caller fill its lists
 * first; Lookup then lets one theory cover the lookups by kind name. The log is part of the
 * contract: id -1 means "none" and is silent, whereas other misses write one error with a fixed
 * text. Instance depends on which world is current, so tests that use it must choose the world
 * first.
 */
using Grocer.Core;
using Grocer.Engine;
using Grocer.Stock;

namespace Grocer.Game.Tests.Core;

public class IDManagerTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so the log starts without entries from
    /// other cases.
    /// </summary>
    private readonly World m_World = new(seed: 1);

    /// <summary>
    /// The setup runs inside the build scope, so the lists are in place before the scope closes;
    /// callers receive the catalogue after that.
    /// </summary>
    private IDManager Create(Action<IDManager>? setup = null)
    {
        using (m_World.Lifecycle.BeginBuild())
        {
            var ids = new GameObject(m_World, "Catalogue").AddComponent<IDManager>();
            setup?.Invoke(ids);
            return ids;
        }
    }

    /// <summary>
    /// A kind name missing from this switch throws, so a mistyped theory row cannot pass as a
    /// lookup that found nothing.
    /// </summary>
    private static object? Lookup(IDManager ids, string kind, int id) => kind switch
    {
        "ProductSO" => ids.ProductSO(id),
        "ProductLicenseSO" => ids.ProductLicenseSO(id),
        "FurnitureSO" => ids.FurnitureSO(id),
        "BucketSo" => ids.BucketSo(id),
        "SectionSO" => ids.SectionSO(id),
        "StorageSO" => ids.StorageSO(id),
        "BankCreditSO" => ids.BankCreditSO(id),
        "CashierSO" => ids.CashierSO(id),
        "RestockerSO" => ids.RestockerSO(id),
        "CustomerHelperSO" => ids.CustomerHelperSO(id),
        "BoxSO" => ids.BoxSO(id),
        "FloorSO" => ids.FloorSO(id),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// The texts are compared in full, including the wording for bank credits and floors, which
    /// differs from the pattern of the others.
    /// </summary>
    [Theory]
    [InlineData("ProductSO", "Couldn't find any ProductSO with id: 9999")]
    [InlineData("ProductLicenseSO", "Couldn't find any ProductLicenseSO with id: 9999")]
    [InlineData("FurnitureSO", "Couldn't find any FurnitureSO with id: 9999")]
    [InlineData("BucketSo", "Couldn't find any BucketSo with id: 9999")]
    [InlineData("SectionSO", "Couldn't find any SectionSO with id: 9999")]
    [InlineData("StorageSO", "Couldn't find any StorageSO with id: 9999")]
    [InlineData("BankCreditSO", "Couldn't find any Bank Credit with id: 9999")]
    [InlineData("CashierSO", "Couldn't find any CashierSO with id: 9999")]
    [InlineData("RestockerSO", "Couldn't find any RestockerSO with id: 9999")]
    [InlineData("CustomerHelperSO", "Couldn't find any CustomerHelperSO with id: 9999")]
    [InlineData("BoxSO", "Couldn't find any BoxSO with id: 9999")]
    [InlineData("FloorSO", "Couldn't find any FloorBoxSo with id: 9999")]
    public void AMissLogsItsMessageAndMinusOneStaysSilent(string kind, string message)
    {
        var ids = Create();

        // The silent -1 lookup has to come first: after the 9999 lookup the log holds an entry and
        // could no longer be checked for being empty.
        Assert.Null(Lookup(ids, kind, -1));
        Assert.Empty(m_World.Log.Entries);

        Assert.Null(Lookup(ids, kind, 9999));
        var entry = Assert.Single(m_World.Log.Entries);
        Assert.Equal(new LogEntry(LogLevel.Error, message), entry);
    }

    [Fact]
    public void AHitReturnsTheDefinitionWithoutLogging()
    {
        var product = Defs.Product(2);
        var ids = Create(i => i.m_Products = [Defs.Product(1), product, Defs.Product(3)]);

        Assert.Same(product, ids.ProductSO(2));
        // The public list is the very instance that was assigned, not a copy.
        Assert.Same(ids.m_Products, ids.Products);
        Assert.Empty(m_World.Log.Entries);
    }

    [Fact]
    public void ADuplicatedIdYieldsTheEarlierDefinition()
    {
        var first = Defs.Furniture(5, cost: 100);
        // Two entries carry id 5; the result must be the one that stands first in the list, here
        // the one costing 100.
        var ids = Create(i => i.m_Furnitures = [Defs.Furniture(4), first, Defs.Furniture(5, cost: 200)]);

        Assert.Same(first, ids.FurnitureSO(5));
    }

    [Fact]
    public void FloorsAreFoundByFloorId()
    {
        var floor = Defs.Floor(floorId: 3);
        var ids = Create(i => i.m_Floors = [Defs.Floor(floorId: 1), floor]);

        Assert.Same(floor, ids.FloorSO(3));
        Assert.Null(ids.FloorSO(2));
        Assert.True(m_World.Log.Contains("Couldn't find any FloorBoxSo with id: 2"));
    }

    [Fact]
    public void DisplayIdByTypeReturnsTheFirstDisplayOfThatKind()
    {
        // Shelves 1 and 7 both match. List order decides, and the fridge in front is passed over.
        var ids = Create(i => i.m_Displays = [Defs.Display(3, DisplayType.FRIDGE), Defs.Display(1, DisplayType.SHELF), Defs.Display(7, DisplayType.SHELF)]);

        Assert.Equal(1, ids.DisplayIDByType(DisplayType.SHELF));
        Assert.Empty(m_World.Log.Entries);
    }

    /// <summary>
    /// An empty list and a list without the wanted type must behave alike: -1 and one error.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DisplayIdByTypeWithoutSuchDisplayLogsAndReturnsMinusOne(bool emptyList)
    {
        var ids = Create(i => i.m_Displays = emptyList ? [] : [Defs.Display(3, DisplayType.FRIDGE)]);

        Assert.Equal(-1, ids.DisplayIDByType(DisplayType.SHELF));
        Assert.Equal(new LogEntry(LogLevel.Error, "A display reference with type of SHELF is missing from IDManager"), Assert.Single(m_World.Log.Entries));
    }

    [Fact]
    public void WithoutALicenceListTheLookupSaysSoAndFindsNothing()
    {
        // A null list has its own message in place of the usual "couldn't find" text, and the
        // lookup returns null without throwing.
        var ids = Create(i => i.m_ProductLicenses = null);

        Assert.Null(ids.ProductLicenseSO(1));
        Assert.Equal(new LogEntry(LogLevel.Error, "m_ProductLicenses in IDManager is null"), Assert.Single(m_World.Log.Entries));
    }

    [Fact]
    public void InstanceIsTheCatalogueOfTheCurrentWorld()
    {
        var ids = Create();
        var other = new World(seed: 2);
        var otherIds = new GameObject(other, "Catalogue").AddComponent<IDManager>();

        // The other world's catalogue was made last, yet the first one is returned here: the
        // current world decides, not the order of creation.
        m_World.MakeCurrent();
        Assert.Same(ids, IDManager.Instance);
        other.MakeCurrent();
        Assert.Same(otherIds, IDManager.Instance);
    }
}
