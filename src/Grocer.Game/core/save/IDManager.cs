/*
 * Holds one list per kind of definition and answers lookups by ID. SetDefinitions swaps in all
 * lists from a loaded set, and the typed lookup methods pass their list, a key selector and a
 * message to the shared First search, which hands failures to Miss for logging. Callers get null
 * for an unknown ID and must handle it. Displays work the other way round: a display type is
 * turned into an ID.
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
    /// The one list declared nullable; its lookup checks for null before searching.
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
    /// These properties expose the current list itself, not a copy. SetDefinitions assigns new
    /// lists, so a reference kept from before that call still shows the old definitions.
    /// </summary>
    public IReadOnlyList<ProductSO> Products => m_Products;

    public IReadOnlyList<FurnitureSO> Furnitures => m_Furnitures;

    public IReadOnlyList<SectionSO> Sections => m_Sections;

    public IReadOnlyList<BankCreditSO> Loans => m_BankCredits;

    public IReadOnlyList<StorageSO> StorageSections => m_StorageSections;

    public IReadOnlyList<BoxSO> Boxes => m_Boxes;

    public IReadOnlyList<BucketSo> Buckets => m_Buckets;

    public IReadOnlyList<FloorSo> Floors => m_Floors;

    protected override void Awake() => World.RegisterSingleton(this);

    /// <summary>Takes every list of a loaded definition set, in authored order.</summary>
    public void SetDefinitions(Content.DefinitionSet set)
    {
        // ToList makes a separate list over the same definition objects: later additions to the
        // set do not show up here, but changes to a definition do.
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

    public ProductSO? ProductSO(int id) => First(m_Products, id, static d => d.ID, "Couldn't find any ProductSO with id: ");

    public ProductLicenseSO? ProductLicenseSO(int id)
    {
        var list = m_ProductLicenses;
        // Checked ahead of the search, so a null list logs an error even when the ID is −1.
        if (list is null)
        {
            World.Log.Error("m_ProductLicenses in IDManager is null");
            return null;
        }

        return First(list, id, static d => d.ID, "Couldn't find any ProductLicenseSO with id: ");
    }

    public FurnitureSO? FurnitureSO(int id) => First(m_Furnitures, id, static d => d.ID, "Couldn't find any FurnitureSO with id: ");

    public BucketSo? BucketSo(int id) => First(m_Buckets, id, static d => d.ID, "Couldn't find any BucketSo with id: ");

    public SectionSO? SectionSO(int id) => First(m_Sections, id, static d => d.ID, "Couldn't find any SectionSO with id: ");

    public StorageSO? StorageSO(int id) => First(m_StorageSections, id, static d => d.ID, "Couldn't find any StorageSO with id: ");

    public BankCreditSO? BankCreditSO(int id) => First(m_BankCredits, id, static d => d.ID, "Couldn't find any Bank Credit with id: ");

    public CashierSO? CashierSO(int id) => First(m_Cashiers, id, static d => d.ID, "Couldn't find any CashierSO with id: ");

    public RestockerSO? RestockerSO(int id) => First(m_Restockers, id, static d => d.ID, "Couldn't find any RestockerSO with id: ");

    public CustomerHelperSO? CustomerHelperSO(int id) => First(m_CustomerHelpers, id, static d => d.ID, "Couldn't find any CustomerHelperSO with id: ");

    public BoxSO? BoxSO(int id) => First(m_Boxes, id, static d => d.ID, "Couldn't find any BoxSO with id: ");

    /// <summary>
    /// Floors are keyed by floorId, where the other kinds use ID.
    /// </summary>
    public FloorSo? FloorSO(int floorId) => First(m_Floors, floorId, static d => d.floorId, "Couldn't find any FloorBoxSo with id: ");

    /// <summary>ID of the first display definition of that storage kind, or −1.</summary>
    public int DisplayIDByType(DisplayType displayType)
    {
        // Several displays may share a type, and authored order decides which one is returned. A
        // miss is logged here; passing the resulting −1 on to an ID lookup then normally yields
        // null with no second log line.
        var list = m_Displays;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].DisplayType == displayType)
            {
                return list[i].ID;
            }
        }

        World.Log.Error("A display reference with type of " + displayType.ToString() + " is missing from IDManager");
        return -1;
    }

    /// <summary>Linear search in authored order: the first definition with the key wins; a miss other than −1 is logged.</summary>
    private T? First<T>(List<T> list, int id, Func<T, int> key, string missMessage) where T : class
    {
        // The search runs before −1 gets its special treatment, so a definition authored with ID
        // −1 would still be returned. When two definitions share an ID, the later one cannot be
        // reached by lookup, only through the list. Cost grows with the length of the list, which
        // matters for callers that look up often.
        for (int i = 0; i < list.Count; i++)
        {
            if (key(list[i]) == id)
            {
                return list[i];
            }
        }

        return Miss<T>(id, missMessage);
    }

    private T? Miss<T>(int id, string message) where T : class
    {
        // ProductSO(42) without a match logs "Couldn't find any ProductSO with id: 42" and returns
        // null; ProductSO(−1) returns null quietly, so records can use −1 for an empty slot.
        if (id != -1)
        {
            World.Log.Error(message + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        return null;
    }
}
