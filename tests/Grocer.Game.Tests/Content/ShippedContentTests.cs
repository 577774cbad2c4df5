/*
 * Checks the definition files that ship with the game, as loaded from the repository's content
 * folder, rather than hand-made samples. One load result is shared by the tests, which only read
 * it. They go from broad to fine: the load gives no messages, the lists have entries, and then the
 * links between definitions hold, such as atlas cells, licences, display kinds, box sizes and
 * localized names. A failure here usually points at a content file, not at the code that reads it.
 */
using System.Text.Json;
using Grocer.Content;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Stock;

namespace Grocer.Game.Tests.Content;

public class ShippedContentTests
{
    /// <summary>
    /// Loaded once for the class because xUnit makes a new instance per test; a test that changed
    /// these definitions would affect the others.
    /// </summary>
    private static readonly DefinitionLoadResult s_Loaded = DefinitionLoader.Load(RepoContent.Root);

    [Fact]
    public void TheShippedDefinitionsLoadWithoutAnyMessage()
    {
        Assert.Empty(s_Loaded.Messages);
    }

    [Fact]
    public void EveryCatalogueListHasEntries()
    {
        var set = s_Loaded.Definitions;
        // Assert.All goes through the whole list before failing, so one run names each empty
        // catalogue instead of only the first.
        Assert.All(
            new (string Kind, int Count)[]
            {
                ("products", set.Products.Count), ("bank credits", set.BankCredits.Count), ("licences", set.ProductLicenses.Count),
                ("furniture", set.Furnitures.Count), ("buckets", set.Buckets.Count), ("floors", set.Floors.Count),
                ("displays", set.Displays.Count), ("sections", set.Sections.Count), ("storage sections", set.StorageSections.Count),
                ("cashiers", set.Cashiers.Count), ("restockers", set.Restockers.Count), ("customer helpers", set.CustomerHelpers.Count),
                ("cartons", set.Boxes.Count),
            },
            list => Assert.True(list.Count > 0, list.Kind + " is empty"));
    }

    /// <summary>An icon painted over another's atlas cell replaces it (the unlocked self-checkout once showed on the wall speaker's card).</summary>
    [Fact]
    public void NoTwoIconsShareAnAtlasCell()
    {
        var set = s_Loaded.Definitions;
        var cells = set.Furnitures.Select(f => ("furniture " + f.ID, f.AtlasIndex, f.AtlasPosition))
            .Concat(set.Products.Select(p => ("product " + p.ID, p.AtlasIndex, p.AtlasPosition)))
            .Concat(set.Buckets.Select(b => ("bucket " + b.ID, b.AtlasIndex, b.AtlasPosition)))
            .Concat(set.Floors.Select((f, i) => ("floor " + i, f.AtlasIndex, f.AtlasPosition)))
            .Concat(ProductAtlasManager.ExtraCells.Select(e => ("unlocked icon " + e.Initials, e.Atlas, e.Cell)))
            .ToList();
        // The key is atlas index plus cell x and y, so the same cell in two different atlases is
        // no clash. If furniture 3 and product 8 both had atlas 0, cell (2, 1), the list would
        // hold "furniture 3 and product 8".
        var shared = cells.GroupBy(c => (c.Item2, c.Item3.x, c.Item3.y)).Where(g => g.Count() > 1).Select(g => string.Join(" and ", g.Select(c => c.Item1))).ToList();
        Assert.Empty(shared);
    }

    [Fact]
    public void ANewGameFindsItsShelfAndCheckoutAndEveryStorageKindHasProductsAndADisplay()
    {
        var set = s_Loaded.Definitions;
        // Ids 1 and 6 must exist with exactly these types, since First throws on a missing id and
        // IsType rejects derived types.
        var shelf = Assert.IsType<DisplaySO>(set.Furnitures.First(f => f.ID == 1));
        Assert.Equal(DisplayType.SHELF, shelf.DisplayType);
        Assert.IsType<CheckoutSO>(set.Furnitures.First(f => f.ID == 6));
        foreach (var type in Enum.GetValues<DisplayType>())
        {
            Assert.True(set.Products.Count(p => p.ProductDisplayType == type) >= 3, type + " has fewer than 3 products");
            Assert.Contains(set.Displays, d => d.DisplayType == type);
        }

        // Comparing the sorted lists demands exactly one carton per BoxSize: a missing size and a
        // repeated one both fail.
        Assert.Equal(Enum.GetValues<BoxSize>().Order(), set.Boxes.Select(b => b.BoxSize).Order());
    }

    [Fact]
    public void EveryLicensedProductIsSomeLicenceAndEveryProductSitsInOne()
    {
        var set = s_Loaded.Definitions;
        var licensed = set.ProductLicenses.SelectMany(l => l.Products).ToList();
        // The distinct count catches products without a licence; the next check catches a product
        // listed twice. With 10 products, 10 entries of which 9 are distinct fail both.
        Assert.Equal(set.Products.Count, licensed.Distinct().Count());
        Assert.Equal(licensed.Count, licensed.Distinct().Count());
    }

    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    [InlineData("es")]
    public void EveryLocalizedNameHasItsTextInTheLocale(string locale)
    {
        var set = s_Loaded.Definitions;
        IEnumerable<LocalizedString> names =
        [
            .. set.Products.Select(d => d.LocalizedName), .. set.Furnitures.Select(d => d.LocalizedName),
            .. set.BankCredits.Select(d => d.LocalizedName), .. set.ProductLicenses.Select(d => d.LocalizedName),
            .. set.Sections.Select(d => d.LocalizedName), .. set.StorageSections.Select(d => d.LocalizedName),
            .. set.Buckets.Select(d => d.LocalizedName), .. set.Floors.Select(d => d.LocalizedName),
        ];
        // Tables are read once per table name, as many names refer to the same file.
        var tables = new Dictionary<string, Dictionary<string, string>>();
        foreach (var name in names)
        {
            if (!tables.TryGetValue(name.TableReference, out var table))
            {
                var path = Path.Combine(RepoContent.Root, "localization", locale, name.TableReference + ".json");
                Assert.True(File.Exists(path), path + " is missing");
                table = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path))!;
                tables.Add(name.TableReference, table);
            }

            // An entry that is present but empty fails as well, because it would show as a blank
            // name.
            Assert.True(table.TryGetValue(name.TableEntryReference, out var text) && text.Length > 0, locale + ": no text for " + name);
        }
    }
}
