/*
 * Holds the game's definition lists and turns an ID, or a display type, into the matching
 * definition. SetDefinitions swaps in the lists of a loaded set; a lookup by ID then scans its own
 * list from the start, returns the first match and hands a failed search to Miss, which decides
 * whether to log and gives back null. Callers must therefore be ready for null from an ID lookup.
 * LocalizationManager builds its name caches from the same lists, so the catalogue has to be
 * registered and filled before those caches are built.
 */
using Grocer.Customization;
using Grocer.Engine;
using Grocer.Finance;
using Grocer.Staff;
using Grocer.Stock;

namespace Grocer.Core;

/// <summary>
/// The definition catalogue: every definition the game knows, per kind, found by the ID authored in it.
/// Saved records keep only IDs, so loads and shop lists all come through here. −1 asks for nothing
/// and stays silent; any other miss is logged.
/// </summary>
[ExecutionOrder(-900)]
public sealed class IDManager : Component
{
    public List<ProductSO> m_Products = new();
    public List<BankCreditSO> m_BankCredits = new();
    /// <summary>
    /// The one list declared nullable: ProductLicenseSO and LocalizationManager's AllLicences both
    /// handle null before reading it.
    /// </summary>
    public List<ProductLicenseSO>? m_ProductLicenses = new();
    public List<FurnitureSO> m_Furnitures = new();
    public List<BucketSo> m_Buckets = new();
    public List<FloorSo> m_Floors = new();
    public List<DisplaySO> m_Displays = new();
    public List<SectionSO> m_Sections = new();
    public List<StorageSO> m_StorageSections = new();
    public List<CashierSO> m_Cashiers = new();
    public List<RestockerSO> m_Restockers = new();
    public List<CustomerHelperSO> m_CustomerHelpers = new();
    public List<BoxSO> m_Boxes = new();

    public static IDManager Instance => World.Current.Get<IDManager>();

    /// <summary>
    /// Reads the field on each access, so after SetDefinitions it returns the new list, while a
    /// reference taken earlier still shows the old one.
    /// </summary>
    public IReadOnlyList<ProductSO> Products => m_Products;

    public IReadOnlyList<FurnitureSO> Furnitures => m_Furnitures;

    public IReadOnlyList<SectionSO> Sections => m_Sections;

    public IReadOnlyList<BankCreditSO> Loans => m_BankCredits;

    public IReadOnlyList<StorageSO> StorageSections => m_StorageSections;

    public IReadOnlyList<BoxSO> Boxes => m_Boxes;

    public IReadOnlyList<BucketSo> Buckets => m_Buckets;

    public IReadOnlyList<FloorSo> Floors => m_Floors;

    /// <summary>
    /// LocalizationManager.Awake fetches the catalogue from the world, so this registration has to
    /// happen before that Awake runs.
    /// </summary>
    protected override void Awake() => World.RegisterSingleton(this);

    /// <summary>Takes every list of a loaded definition set, in authored order.</summary>
    public void SetDefinitions(Content.DefinitionSet set)
    {
        // ToList builds new lists, so adding to or removing from a list here leaves the set's own
        // collections alone. The name caches in LocalizationManager are not touched and keep their
        // old content until UpdateLocalization runs.
        m_Products = set.Products.ToList();
        m_BankCredits = set.BankCredits.ToList();
        m_ProductLicenses = set.ProductLicenses.ToList();
        m_Furnitures = set.Furnitures.ToList();
        m_Buckets = set.Buckets.ToList();
        m_Floors = set.Floors.ToList();
        m_Displays = set.Displays.ToList();
        m_Sections = set.Sections.ToList();
        m_StorageSections = set.StorageSections.ToList();
        m_Cashiers = set.Cashiers.ToList();
        m_Restockers = set.Restockers.ToList();
        m_CustomerHelpers = set.CustomerHelpers.ToList();
        m_Boxes = set.Boxes.ToList();
    }

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    /// <summary>
    /// With IDs 3, 7, 7 in the list, asking for 7 gives the second entry, 9 gives null and an error
    /// ending in 9, and −1 gives null without a log line.
    /// </summary>
    public ProductSO? ProductSO(int id)
    {
        var list = m_Products;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].ID == id)
            {
                return list[i];
            }
        }

        return Miss<ProductSO>(id, "Couldn't find any ProductSO with id: ");
    }

    public ProductLicenseSO? ProductLicenseSO(int id)
    {
        var list = m_ProductLicenses;
        // Checked before the scan, so a null list logs its own error for any ID, −1 included, and
        // Miss is not reached.
        if (list is null)
        {
            World.Log.Error("m_ProductLicenses in IDManager is null");
            return null;
        }

        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].ID == id)
            {
                return list[i];
            }
        }

        return Miss<ProductLicenseSO>(id, "Couldn't find any ProductLicenseSO with id: ");
    }

    public FurnitureSO? FurnitureSO(int id)
    {
        var list = m_Furnitures;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].ID == id)
            {
                return list[i];
            }
        }

        return Miss<FurnitureSO>(id, "Couldn't find any FurnitureSO with id: ");
    }

    public BucketSo? BucketSo(int id)
    {
        var list = m_Buckets;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].ID == id)
            {
                return list[i];
            }
        }

        return Miss<BucketSo>(id, "Couldn't find any BucketSo with id: ");
    }

    public SectionSO? SectionSO(int id)
    {
        var list = m_Sections;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].ID == id)
            {
                return list[i];
            }
        }

        return Miss<SectionSO>(id, "Couldn't find any SectionSO with id: ");
    }

    /// <summary>
    /// Searches m_StorageSections, not m_Sections, so a storage definition and a section may carry
    /// the same ID without clashing.
    /// </summary>
    public StorageSO? StorageSO(int id)
    {
        var list = m_StorageSections;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].ID == id)
            {
                return list[i];
            }
        }

        return Miss<StorageSO>(id, "Couldn't find any StorageSO with id: ");
    }

    public BankCreditSO? BankCreditSO(int id)
    {
        var list = m_BankCredits;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].ID == id)
            {
                return list[i];
            }
        }

        return Miss<BankCreditSO>(id, "Couldn't find any Bank Credit with id: ");
    }

    public CashierSO? CashierSO(int id)
    {
        var list = m_Cashiers;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].ID == id)
            {
                return list[i];
            }
        }

        return Miss<CashierSO>(id, "Couldn't find any CashierSO with id: ");
    }

    public RestockerSO? RestockerSO(int id)
    {
        var list = m_Restockers;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].ID == id)
            {
                return list[i];
            }
        }

        return Miss<RestockerSO>(id, "Couldn't find any RestockerSO with id: ");
    }

    public CustomerHelperSO? CustomerHelperSO(int id)
    {
        var list = m_CustomerHelpers;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].ID == id)
            {
                return list[i];
            }
        }

        return Miss<CustomerHelperSO>(id, "Couldn't find any CustomerHelperSO with id: ");
    }

    public BoxSO? BoxSO(int id)
    {
        var list = m_Boxes;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].ID == id)
            {
                return list[i];
            }
        }

        return Miss<BoxSO>(id, "Couldn't find any BoxSO with id: ");
    }

    /// <summary>
    /// Matches on floorId, where the other ID lookups use ID. LocalizationManager keys its floor
    /// names by the same field, so one number serves both.
    /// </summary>
    public FloorSo? FloorSO(int floorId)
    {
        var list = m_Floors;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].floorId == floorId)
            {
                return list[i];
            }
        }

        return Miss<FloorSo>(floorId, "Couldn't find any FloorBoxSo with id: ");
    }

    /// <summary>ID of the first display definition of that storage kind, or −1.</summary>
    public int DisplayIDByType(DisplayType displayType)
    {
        var list = m_Displays;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].DisplayType == displayType)
            {
                return list[i].ID;
            }
        }

        World.Log.Error("A display reference with type of " + displayType.ToString() + " is missing from IDManager");
        // The ID lookups treat −1 as asking for nothing, so Miss adds no second error when this
        // result is passed on to one of them.
        return -1;
    }

    /// <summary>
    /// T only sets the type of the null, which lets a lookup return this call directly. The ID is
    /// appended straight to the message, so the text must end ready for a number.
    /// </summary>
    private T? Miss<T>(int id, string message) where T : class
    {
        // Only a failed search gets here, so a definition authored with ID −1 would still be found
        // by the scan.
        if (id != -1)
        {
            // The invariant culture keeps the logged number the same whatever culture the game
            // runs in.
            World.Log.Error(message + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        return null;
    }
}
