/*
 * Turns the JSON files of the definitions folder into one DefinitionSet plus two lists of
 * problems. Load reads each file through Read, replaces the IDs in licences and colour groups with
 * the loaded objects, then passes the finished set to DefinitionLint. A single errors list travels
 * through the steps and each appends to it, so a bad file does not stop the others from being
 * read. A file that fails gives an empty list, never null, which lets the later steps run
 * unchanged.
 */
using System.Text.Json;
using Grocer.Customers;
using Grocer.Customization;
using Grocer.Finance;
using Grocer.Staff;
using Grocer.Stock;

namespace Grocer.Content;

/// <summary>
/// Reads the definition files (<c>definitions/&lt;kind&gt;.json</c> under the content folder, each an
/// array) and lints them. Bad data never throws: every problem becomes a message naming the file
/// and, for unreadable JSON, the line and position.
/// </summary>
public static class DefinitionLoader
{
    /// <summary>
    /// Shared with LightingPresetLoader, which looks for its own file in the same folder.
    /// </summary>
    public const string FolderName = "definitions";

    /// <summary>
    /// These names serve both as paths under the folder and as the prefixes of error and lint
    /// messages.
    /// </summary>
    public const string ProductsFile = "products.json";
    public const string BoxesFile = "boxes.json";
    public const string FurnituresFile = "furnitures.json";
    public const string DisplayColorsFile = "displayColors.json";
    public const string BankCreditsFile = "bankCredits.json";
    public const string ProductLicensesFile = "productLicenses.json";
    public const string SectionsFile = "sections.json";
    public const string StorageSectionsFile = "storageSections.json";
    public const string CashiersFile = "cashiers.json";
    public const string RestockersFile = "restockers.json";
    public const string CustomerHelpersFile = "customerHelpers.json";
    public const string BucketsFile = "buckets.json";
    public const string FloorsFile = "floors.json";
    public const string CustomerStrategiesFile = "customerStrategies.json";
    public const string CustomerSpawnSettingsFile = "customerSpawnSettings.json";

    /// <param name="contentRoot">The content folder; the files are in its <c>definitions</c> folder.</param>
    public static DefinitionLoadResult Load(string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(contentRoot);
        var folder = Path.Combine(contentRoot, FolderName);
        var errors = new List<string>();

        // Products and furniture are read before the set is built because licences and colour
        // groups must point to these same instances; the lint compares them by reference.
        var products = Read<ProductSO>(folder, ProductsFile, errors);
        var furnitures = Read<FurnitureSO>(folder, FurnituresFile, errors);
        var set = new DefinitionSet
        {
            Products = products,
            Boxes = Read<BoxSO>(folder, BoxesFile, errors),
            Furnitures = furnitures,
            DisplayColors = ResolveDisplayColors(Read<DisplayColorEntry>(folder, DisplayColorsFile, errors), furnitures, errors),
            BankCredits = Read<BankCreditSO>(folder, BankCreditsFile, errors),
            ProductLicenses = ResolveLicenses(Read<ProductLicenseEntry>(folder, ProductLicensesFile, errors), products, errors),
            Sections = Read<SectionSO>(folder, SectionsFile, errors),
            StorageSections = Read<StorageSO>(folder, StorageSectionsFile, errors),
            Cashiers = Read<CashierSO>(folder, CashiersFile, errors),
            Restockers = Read<RestockerSO>(folder, RestockersFile, errors),
            CustomerHelpers = Read<CustomerHelperSO>(folder, CustomerHelpersFile, errors),
            Buckets = Read<BucketSo>(folder, BucketsFile, errors),
            Floors = Read<FloorSo>(folder, FloorsFile, errors),
            CustomerStrategies = Read<CustomerStrategySO>(folder, CustomerStrategiesFile, errors),
            CustomerSpawnSettings = Read<CustomerSpawnSettingSO>(folder, CustomerSpawnSettingsFile, errors),
        };

        // The lint runs even after read errors, so one missing file can cause follow-up messages:
        // without bankCredits.json the rescue loan is also reported as absent.
        return new DefinitionLoadResult(set, errors, DefinitionLint.Check(set));
    }

    /// <summary>One file's entries; on any error the whole file counts as empty.</summary>
    private static List<T> Read<T>(string folder, string file, List<string> errors) where T : class
    {
        // Each failure below adds one message and returns an empty list. Other exception types are
        // not caught and reach the caller of Load.
        var path = Path.Combine(folder, file);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // This catch must stay before the IOException one: both missing-path exceptions derive
            // from IOException and would otherwise get the general message.
            errors.Add(file + ": the file is missing.");
            return [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add(file + ": cannot be read: " + e.Message);
            return [];
        }

        // The element type is nullable because a JSON array may hold null entries, which the loop
        // below has to sort out.
        List<T?>? entries;
        try
        {
            entries = JsonSerializer.Deserialize<List<T?>>(bytes, DefinitionJson.Options);
        }
        catch (JsonException e)
        {
            errors.Add(Describe(file, e));
            return [];
        }
        catch (NotSupportedException e)
        {
            errors.Add(file + ": " + e.Message);
            return [];
        }

        // A file whose whole content is the literal null deserializes to null without an
        // exception.
        if (entries is null)
        {
            errors.Add(file + ": expected an array of entries, found null.");
            return [];
        }

        var result = new List<T>(entries.Count);
        for (int i = 0; i < entries.Count; i++)
        {
            // A null entry is reported and left out while the rest are kept: [a, null, b] gives
            // two entries and one error about $[1].
            if (entries[i] is { } entry)
            {
                result.Add(entry);
            }
            else
            {
                errors.Add(file + ": $[" + Num(i) + "] is null.");
            }
        }

        return result;
    }

    /// <summary>
    /// Builds one line from the exception's separate position fields and its message text.
    /// </summary>
    private static string Describe(string file, JsonException e)
    {
        var message = e.Message;
        // The serializer may append path, line and byte position to the message. They are cut off
        // here because they are written in a friendlier form below.
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut >= 0)
        {
            message = message[..cut];
        }

        var where = e.LineNumber is { } line
            ? "line " + Num(line + 1) + ", position " + Num((e.BytePositionInLine ?? 0) + 1)
            : "unknown position";
        if (!string.IsNullOrEmpty(e.Path))
        {
            where += " (" + e.Path + ")";
        }

        return file + ": " + where + ": " + message;
    }

    private static List<ProductLicenseSO> ResolveLicenses(List<ProductLicenseEntry> entries, List<ProductSO> products, List<string> errors)
    {
        // If the products file failed, this map is empty and each product ID listed by a licence
        // is reported as an error.
        var byId = FirstById(products, p => p.ID);
        var result = new List<ProductLicenseSO>(entries.Count);
        foreach (var entry in entries)
        {
            var unlocked = new List<ProductSO>(entry.Products.Count);
            foreach (var id in entry.Products)
            {
                // An unknown ID is dropped but its licence is kept: products 1, 2 and 99, with 99
                // unknown, give a licence for 1 and 2 and one error.
                if (byId.TryGetValue(id, out var product))
                {
                    unlocked.Add(product);
                }
                else
                {
                    errors.Add(ProductLicensesFile + ": licence " + Num(entry.ID) + " lists product " + Num(id) + ", which is not in " + ProductsFile + ".");
                }
            }

            result.Add(new ProductLicenseSO
            {
                ID = entry.ID,
                LocalizedName = entry.LocalizedName,
                RequiredPlayerLevel = entry.RequiredPlayerLevel,
                PurchasingCost = entry.PurchasingCost,
                Products = unlocked,
            });
        }

        return result;
    }

    /// <summary>
    /// Like ResolveLicenses for the variants, but a group whose main display is unknown is dropped
    /// entirely.
    /// </summary>
    private static List<DisplayColorSO> ResolveDisplayColors(List<DisplayColorEntry> entries, List<FurnitureSO> furnitures, List<string> errors)
    {
        var byId = FirstById(furnitures, f => f.ID);
        var result = new List<DisplayColorSO>(entries.Count);
        foreach (var entry in entries)
        {
            var group = "colour group " + entry.subType.ToString();
            var variants = new List<FurnitureSO>(entry.variants.Count);
            foreach (var id in entry.variants)
            {
                if (byId.TryGetValue(id, out var variant))
                {
                    variants.Add(variant);
                }
                else
                {
                    errors.Add(DisplayColorsFile + ": " + group + " lists variant " + Num(id) + ", which is not in " + FurnituresFile + ".");
                }
            }

            // Checked after the variants so that one run reports all the unknown IDs of a group,
            // even when the group itself is then skipped.
            if (!byId.TryGetValue(entry.mainDisplaySO, out var main))
            {
                errors.Add(DisplayColorsFile + ": " + group + " names mainDisplaySO " + Num(entry.mainDisplaySO) + ", which is not in " + FurnituresFile + ".");
                continue;
            }

            result.Add(new DisplayColorSO { subType = entry.subType, mainDisplaySO = main, variants = variants });
        }

        return result;
    }

    /// <summary>The first definition of each ID, as the catalogue would find it.</summary>
    private static Dictionary<int, T> FirstById<T>(List<T> items, Func<T, int> id)
    {
        var map = new Dictionary<int, T>(items.Count);
        foreach (var item in items)
        {
            // TryAdd keeps the earlier entry and ignores repeats silently; the lint is what
            // reports them. An indexer assignment would let the last one win.
            map.TryAdd(id(item), item);
        }

        return map;
    }

    /// <summary>
    /// Takes a long because JsonException gives its positions as long; int IDs and indexes widen to
    /// it.
    /// </summary>
    private static string Num(long value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
