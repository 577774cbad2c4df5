/*
 * Builds a temporary content folder in which the definition files agree with each other, so a test
 * can break one thing and see only what follows from it. The constructor writes the full set,
 * Write or Delete then changes a file, and Load runs the real DefinitionLoader on the result.
 * Changes must therefore come before Load, and the owner must dispose the folder to remove it from
 * disk.
 */
using Grocer.Content;

namespace Grocer.Game.Tests.Content;

/// <summary>A throw-away content folder holding a small, valid set of definition files.</summary>
internal sealed class DefinitionFolder : IDisposable
{
    public DefinitionFolder()
    {
        // The GUID gives each instance its own path, so tests running in parallel do not overwrite
        // each other's files.
        Root = Path.Combine(Path.GetTempPath(), "grocer-defs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, DefinitionLoader.FolderName));
        // The default product buys 4 units into a carton that holds 4; the loader reports a
        // message when these two differ.
        Write(DefinitionLoader.ProductsFile, "[" + Product() + "]");
        // The default product uses carton size _8x8x8, so this entry must exist or the product has
        // no carton kind.
        Write(DefinitionLoader.BoxesFile, """[{"ID": 1, "BoxPrefab": "box", "BoxSize": "_8x8x8", "GridLayout": {"boxSize": "_8x8x8", "boxCount": 8}}]""");
        Write(DefinitionLoader.FurnituresFile, """[{"Kind": "Display", "ID": 1, "LocalizedName": {"Table": "Furniture", "Entry": "shelf"}, "FurniturePrefab": "shelf", "DisplayType": "SHELF"}]""");
        // mainDisplaySO refers to the shelf with ID 1 in the furniture file above, so the two IDs
        // must change together.
        Write(DefinitionLoader.DisplayColorsFile, """[{"subType": "SHELF_STANDART", "mainDisplaySO": 1, "variants": []}]""");
        // Loan 4 is the rescue loan, which the loader requires; loan 1 is an ordinary one beside
        // it.
        Write(DefinitionLoader.BankCreditsFile, """[{"ID": 1, "LocalizedName": {"Table": "Loans", "Entry": "loan"}, "Amount": 100, "DailyInterestPercent": 0.02}, {"ID": 4, "LocalizedName": {"Table": "Loans", "Entry": "rescue"}, "Amount": 200, "DailyInterestPercent": 0.03}]""");
        // Lists product 1, the only ID the default products file defines.
        Write(DefinitionLoader.ProductLicensesFile, """[{"ID": 1, "LocalizedName": {"Table": "Licenses", "Entry": "basics"}, "Products": [1]}]""");
        Write(DefinitionLoader.SectionsFile, """[{"ID": 1, "Cost": 100, "LocalizedName": {"Table": "Sections", "Entry": "s1"}}]""");
        Write(DefinitionLoader.StorageSectionsFile, """[{"ID": 1, "Cost": 100, "LocalizedName": {"Table": "Sections", "Entry": "st1"}}]""");
        Write(DefinitionLoader.CashiersFile, """[{"ID": 1, "DailyWage": 10, "CashierTemplate": "cashier"}]""");
        Write(DefinitionLoader.RestockersFile, """[{"ID": 1, "DailyWage": 10, "RestockerTemplate": "restocker"}]""");
        Write(DefinitionLoader.CustomerHelpersFile, """[{"ID": 1, "DailyWage": 10, "CustomerHelperTemplate": "helper"}]""");
        Write(DefinitionLoader.BucketsFile, """[{"bucketData": {"ProductID": 1}, "ID": 1, "LocalizedName": {"Table": "Paint", "Entry": "white"}, "BucketTemplate": "bucket"}]""");
        Write(DefinitionLoader.FloorsFile, """[{"floorId": 1, "textureData": {"floorType": "TYPE2"}, "LocalizedName": {"Table": "Floors", "Entry": "tiles"}, "floorTemplate": "tile"}]""");
        Write(DefinitionLoader.CustomerStrategiesFile, """[{"DisplayedProductsRate": 70, "UnlockedProductsRate": 20, "ExpectedProductsRate": 10, "MaxProductVariantsCountToBuy": 2, "MaxProductCountToBuy": 2, "LevelRange": [1, 9]}]""");
        Write(DefinitionLoader.CustomerSpawnSettingsFile, """[{"SpawnTimeRange": {"X": 5, "Y": 9}, "PlayerLevelRange": [1, 9]}]""");
    }

    public string Root { get; }

    /// <summary>One valid product on a single line; the arguments are spliced in as raw JSON.</summary>
    public static string Product(int id = 1, string amount = "4", string capacity = "4", string optimum = "30", string boxSize = "_8x8x8", string extra = "", string basePrice = "1.5", string minPrice = "1.2") =>
        "{\"ID\": " + id + ", \"LocalizedName\": {\"Table\": \"Products\", \"Entry\": \"p" + id + "\"}, \"ProductPrefab\": \"product\", "
        + "\"ProductAmountOnPurchase\": " + amount + ", \"BasePrice\": " + basePrice + ", \"MinDynamicPrice\": " + minPrice + ", \"MaxDynamicPrice\": 1.8, "
        + "\"OptimumProfitRate\": " + optimum + ", \"MaxProfitRate\": 60, "
        + "\"GridLayoutInBox\": {\"boxSize\": \"" + boxSize + "\", \"productCount\": " + capacity + ", \"productPlacement\": [2, 2]}, "
        + "\"GridLayoutInStorage\": {\"boxSize\": \"" + boxSize + "\", \"productCount\": 6}" + extra + "}";

    /// <summary>
    /// Replaces the whole file if it exists, so a test that changes one entry must supply the
    /// complete array.
    /// </summary>
    public void Write(string file, string json) => File.WriteAllText(Path.Combine(Root, DefinitionLoader.FolderName, file), json);

    public void Delete(string file) => File.Delete(Path.Combine(Root, DefinitionLoader.FolderName, file));

    /// <summary>
    /// Takes the root, not the definitions subfolder, because the loader adds FolderName itself.
    /// </summary>
    public DefinitionLoadResult Load() => DefinitionLoader.Load(Root);

    public void Dispose()
    {
        // The check lets Dispose pass when the folder is already gone, where Directory.Delete
        // would throw.
        if (Directory.Exists(Root))
        {
            Directory.Delete(Root, recursive: true);
        }
    }
}
