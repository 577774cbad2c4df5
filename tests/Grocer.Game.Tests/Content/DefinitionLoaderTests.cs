/*
 * Checks DefinitionLoader from both sides: a valid folder loads without messages and with its
 * references resolved, while broken, missing or contradictory files are reported as messages.
 * DefinitionFolder supplies the valid files, and each broken case replaces or deletes just one of
 * them before loading. The expected texts are part of the contract, since they tell whoever edits
 * the content which file and entry to correct. Changing a message in the loader means changing its
 * row here.
 */
using Grocer.Content;
using Grocer.Customization;
using Grocer.Stock;

namespace Grocer.Game.Tests.Content;

public class DefinitionLoaderTests
{
    [Fact]
    public void TheSmallFixtureLoadsCleanWithEveryField()
    {
        using var folder = new DefinitionFolder();

        var result = folder.Load();

        // Comes first because the broken cases rely on it: if the untouched fixture produced
        // messages, a message there could not be put down to the replaced file.
        Assert.Empty(result.Messages);
        var set = result.Definitions;
        var product = Assert.Single(set.Products);
        Assert.Equal(4, product.GridLayoutInBox.productCount);
        // The JSON gives the placement as the array [2, 2], which must arrive as a Vector2Int.
        Assert.Equal(new Grocer.Core.Vector2Int(2, 2), product.GridLayoutInBox.productPlacement);
        Assert.Equal("p1", product.LocalizedName.TableEntryReference);
        // References are written as IDs but loaded as objects. Same, rather than Equal, proves the
        // licence holds the very product from the set and not a second copy.
        Assert.Same(product, Assert.Single(Assert.Single(set.ProductLicenses).Products));
        // "Kind": "Display" in the JSON selects the DisplaySO type. The one shelf must then appear
        // as the same object among the furnitures, among the displays and as the colour group's
        // main display.
        var shelf = Assert.IsType<DisplaySO>(Assert.Single(set.Furnitures));
        Assert.Same(shelf, Assert.Single(set.Displays));
        Assert.Same(shelf, Assert.Single(set.DisplayColors).mainDisplaySO);
        Assert.Equal(FloorTextureType.TYPE2, Assert.Single(set.Floors).textureData.floorType);
        // The fixture's bucket entry has no colorIndex field; the values it does give, ProductID
        // and ID, are both 1.
        Assert.Equal(1, Assert.Single(set.Buckets).bucketData.colorIndex);
    }

    /// <summary>
    /// Each row holds the file to replace, its new content and text that a message must contain.
    /// Lines and positions count from 1: in the row with "BasePrice": 1,5 the stray 5 is the 19th
    /// character of the third line, after three spaces, the quoted name, the colon, a space, the 1
    /// and the comma. Rows that start with the file name pin the message from its beginning, while
    /// the others match a fragment. The rows cover bad JSON, unknown or duplicate fields,
    /// references to missing IDs and values out of range.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFixtures => new()
    {
        {
            DefinitionLoader.ProductsFile,
            "[{\"ID\": 1,\n  \"Colour\": 1}]",
            "products.json: line 2, position 12 ($[0].Colour): The JSON property 'Colour' could not be mapped to any .NET member contained in type 'Grocer.Stock.ProductSO'."
        },
        {
            DefinitionLoader.FurnituresFile,
            """[{"Kind": "Sofa", "ID": 1, "LocalizedName": {"Table": "Furniture", "Entry": "x"}}]""",
            "furnitures.json: line 1, position 24 ($[0]): Read unrecognized type discriminator id 'Sofa'."
        },
        {
            DefinitionLoader.ProductsFile,
            "[" + DefinitionFolder.Product(id: 1) + ",\n" + DefinitionFolder.Product(id: 1) + "]",
            "products.json: duplicate ID 1 at $[0] and $[1]; lookups find only the first."
        },
        {
            DefinitionLoader.ProductLicensesFile,
            """[{"ID": 1, "LocalizedName": {"Table": "Licenses", "Entry": "basics"}, "Products": [1, 9999]}]""",
            "productLicenses.json: licence 1 lists product 9999, which is not in products.json."
        },
        {
            DefinitionLoader.DisplayColorsFile,
            """[{"subType": "SHELF_STANDART", "mainDisplaySO": 42}]""",
            "displayColors.json: colour group SHELF_STANDART names mainDisplaySO 42, which is not in furnitures.json."
        },
        {
            DefinitionLoader.ProductsFile,
            "[" + DefinitionFolder.Product(boxSize: "_40x26x26") + "]",
            "products.json: product 1: its carton size _40x26x26 has no carton kind in boxes.json."
        },
        {
            DefinitionLoader.ProductsFile,
            "[" + DefinitionFolder.Product(optimum: "0") + "]",
            "products.json: product 1: OptimumProfitRate is 0, so its market price would equal its cost."
        },
        {
            DefinitionLoader.ProductsFile,
            "[" + DefinitionFolder.Product(basePrice: "0") + "]",
            "products.json: product 1: BasePrice is 0; a supplier cost must be above 0."
        },
        {
            DefinitionLoader.ProductsFile,
            "[" + DefinitionFolder.Product(minPrice: "-0.5") + "]",
            "products.json: product 1: MinDynamicPrice is -0.5; a supplier cost must be above 0."
        },
        {
            DefinitionLoader.ProductsFile,
            "[" + DefinitionFolder.Product(amount: "0") + "]",
            "products.json: product 1: ProductAmountOnPurchase is 0; a delivered carton would be empty."
        },
        {
            DefinitionLoader.ProductsFile,
            "[" + DefinitionFolder.Product(amount: "4", capacity: "0") + "]",
            "products.json: product 1: GridLayoutInBox.productCount is 0; its carton would hold nothing."
        },
        {
            DefinitionLoader.ProductsFile,
            "[" + DefinitionFolder.Product(amount: "6", capacity: "4") + "]",
            "products.json: product 1: ProductAmountOnPurchase 6 differs from its carton's capacity GridLayoutInBox.productCount 4."
        },
        {
            DefinitionLoader.ProductsFile,
            "[\n  {\"ID\": 1,\n   \"BasePrice\": 1,5}\n]",
            "products.json: line 3, position 19 ($[0]): '5' is an invalid start of a property name."
        },
        {
            DefinitionLoader.ProductsFile,
            """[{"ID": 1, "ProductPrefab": "p"}]""",
            "was missing required properties including: 'LocalizedName'"
        },
        {
            DefinitionLoader.ProductsFile,
            "[" + DefinitionFolder.Product(extra: ", \"ProductDisplayType\": 3") + "]",
            "($[0].ProductDisplayType): The JSON value could not be converted to Grocer.Stock.DisplayType."
        },
        {
            DefinitionLoader.ProductsFile,
            "[" + DefinitionFolder.Product(extra: ", \"ProductNameColor\": [1, 0, 0, 1]") + "]",
            "($[0].ProductNameColor): Expected a colour \"#RRGGBB\" or \"#RRGGBBAA\"."
        },
        {
            DefinitionLoader.SectionsFile,
            """[{"ID": 2, "LocalizedName": {"Table": "Sections", "Entry": "s"}}]""",
            "sections.json: $[0] has ID 2 but is bought as number 1; IDs must follow the list order."
        },
        {
            DefinitionLoader.CashiersFile,
            """[{"ID": 0, "CashierTemplate": "c"}]""",
            "cashiers.json: $[0] has ID 0; IDs are 1 or more."
        },
        {
            DefinitionLoader.CashiersFile,
            """[{"ID": 1, "ID": 2, "CashierTemplate": "c"}]""",
            "cashiers.json: line 1, position 19 ($[0].ID): Duplicate property 'ID' encountered during deserialization of type 'Grocer.Staff.CashierSO'."
        },
        {
            DefinitionLoader.FloorsFile,
            """[{"floorId": 1, "textureData": {}, "LocalizedName": {"Table": "Floors", "Entry": "a", "Key": "b"}}]""",
            "Unexpected field \"Key\" in a localized name."
        },
        {
            DefinitionLoader.CustomerSpawnSettingsFile,
            """[{"SpawnTimeRange": {"X": 0, "Y": 9}, "PlayerLevelRange": [1, 9]}]""",
            "customerSpawnSettings.json: $[0]: SpawnTimeRange must be above 0 with X at most Y."
        },
        {
            DefinitionLoader.CustomerSpawnSettingsFile,
            "[]",
            "customerSpawnSettings.json: holds no spawn setting."
        },
        {
            DefinitionLoader.BankCreditsFile,
            """[{"ID": 1, "LocalizedName": {"Table": "Loans", "Entry": "loan"}, "Amount": 100, "DailyInterestPercent": 0.02}]""",
            "bankCredits.json: no loan with ID 4, the rescue loan."
        },
        {
            DefinitionLoader.BankCreditsFile,
            """[{"ID": 4, "LocalizedName": {"Table": "Loans", "Entry": "rescue"}, "Amount": 0, "DailyInterestPercent": 0.02}]""",
            "bankCredits.json: loan 4 needs a positive Amount and a DailyInterestPercent of 0 or more."
        },
        {
            DefinitionLoader.CustomerStrategiesFile,
            """[{"MaxProductVariantsCountToBuy": 0, "MaxProductCountToBuy": 2, "LevelRange": [1, 9]}]""",
            "customerStrategies.json: $[0]: the most kinds and units to buy must be at least 1."
        },
    };

    /// <summary>
    /// Replaces one file in a valid folder, so the other fourteen stay as the fixture wrote them.
    /// References between files still apply: a row that replaces the products must keep product 1
    /// if it wants the licence to resolve, and a row for colour groups is checked against the
    /// fixture's furniture.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFixtures))]
    public void ABrokenFileGivesItsMessage(string file, string json, string expected)
    {
        using var folder = new DefinitionFolder();
        folder.Write(file, json);

        var result = folder.Load();

        // Looks for the text inside any message, so a row still passes when the same breakage
        // causes further messages. The comparison is ordinal, so case and punctuation must match
        // exactly.
        Assert.Contains(result.Messages, m => m.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingFileIsAnErrorAndTheRestStillLoads()
    {
        using var folder = new DefinitionFolder();
        // Cashiers are a good file to remove because the fixture's other files do not refer to
        // them by ID, so no second message follows.
        folder.Delete(DefinitionLoader.CashiersFile);

        var result = folder.Load();

        // Compares the whole list, so an extra message fails the test too; the products loaded
        // below show that one missing file does not stop the rest.
        Assert.Equal(["cashiers.json: the file is missing."], result.Messages);
        Assert.Single(result.Definitions.Products);
    }

    [Fact]
    public void AMissingContentFolderReportsEveryFileWithoutThrowing()
    {
        // The path has a fresh GUID and is never created, so neither the root nor the definitions
        // folder exists.
        var result = DefinitionLoader.Load(Path.Combine(Path.GetTempPath(), "grocer-none-" + Guid.NewGuid().ToString("N")));

        // One error for each of the 15 definition files, the same number DefinitionFolder writes.
        // Adding a definition file to the loader means raising this count and extending that
        // fixture.
        Assert.Equal(15, result.Errors.Count);
        // The set is still there with empty lists, so a caller can read it after a failed load.
        Assert.Empty(result.Definitions.Products);
    }
}
